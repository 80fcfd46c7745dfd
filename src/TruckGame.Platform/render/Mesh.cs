using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>
/// Triangle mesh held on the CPU: positions, normals, optional per-vertex colours and indices.
/// Winding: for a triangle (a, b, c), Cross(b - a, c - a) points out of the solid.
/// Nothing here touches the graphics device; the renderer uploads a mesh the first time a window draws it.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Largest vertex count: the graphics side stores 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Builds a mesh from arrays; the arrays are kept, not copied.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Rgba[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length == 0) throw new ArgumentException("A mesh needs at least one vertex", nameof(vertices));
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {vertices.Length}", nameof(vertices));
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices", nameof(indices));

        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    /// <summary>Per-vertex colours multiplied with the material colour, or null for plain white.</summary>
    public Rgba[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public Vector3 BoundsCenter { get; }
    /// <summary>Radius of a sphere around <see cref="BoundsCenter"/> holding every vertex (for culling).</summary>
    public float BoundsRadius { get; }

    /// <summary>
    /// The mesh the graphics side draws instead, scaled by <see cref="DrawScale"/>: generated shapes of any size
    /// share one unit-sized mesh, so many boxes make one batch.
    /// </summary>
    internal Mesh GpuSource => _unit ?? this;
    internal Vector3 DrawScale { get; private set; } = Vector3.One;
    internal bool HasDrawScale { get; private set; }

    private Mesh? _unit;

    /// <summary>Marks this mesh as a scaled copy of a shared unit mesh.</summary>
    private Mesh SharedFrom(Mesh unit, Vector3 scale)
    {
        _unit = unit;
        DrawScale = scale;
        HasDrawScale = scale != Vector3.One;
        return this;
    }
}
