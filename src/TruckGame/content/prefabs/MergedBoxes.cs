using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>Faces of a box, in the order <see cref="MergedBoxes"/> builds them.</summary>
[Flags]
public enum BoxFaces
{
    East = 1, West = 2, Top = 4, Bottom = 8, North = 16, South = 32,
    All = 63,
}

/// <summary>
/// Many coloured boxes gathered into one mesh with per-vertex colours, drawn with one white material: a block of
/// containers or a whole fence is one renderer instead of hundreds, so long rows of small parts stay cheap to draw.
/// </summary>
public sealed class MergedBoxes
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Rgba> _c = new();
    private readonly List<int> _i = new();

    public static readonly Material White = new(new Rgba(1f, 1f, 1f));

    public int VertexCount => _v.Count;

    // The six faces of a unit box: normal, then two edge directions whose cross product is the normal.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned <paramref name="heading"/> degrees about Y.</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, float heading = 0f) => Box(centre, size, colour, colour, heading);

    /// <summary>A box whose top face has its own colour (container roofs, capped walls).</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, Rgba top, float heading = 0f) =>
        Box(centre, size, colour, top, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));

    /// <summary>A box turned any way (the slanted stays of a crane).</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, Rgba top, Quaternion turn) => Box(centre, size, colour, top, colour, turn, BoxFaces.All);

    /// <summary>
    /// A box with only the given <paramref name="faces"/> (the ones that can be seen: a container under another has no
    /// roof to draw, none has a floor), its ends (±Z) in their own colour.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, Rgba top, Rgba ends, Quaternion turn, BoxFaces faces)
    {
        var half = size / 2f;
        for (int f = 0; f < Faces.Length; f++)
        {
            if (((int)faces & (1 << f)) == 0) continue;
            var (n, u, v) = Faces[f];
            int at = _v.Count;
            var face = n * half;
            var du = u * half;
            var dv = v * half;
            var normal = Vector3.Transform(n, turn);
            var c = n.Y > 0.5f ? top : MathF.Abs(n.Z) > 0.5f ? ends : colour;
            foreach (var corner in (ReadOnlySpan<Vector3>)[face - du - dv, face + du - dv, face + du + dv, face - du + dv])
            {
                _v.Add(centre + Vector3.Transform(corner, turn));
                _n.Add(normal);
                _c.Add(c);
            }
            _i.Add(at); _i.Add(at + 1); _i.Add(at + 2);
            _i.Add(at); _i.Add(at + 2); _i.Add(at + 3);
        }
    }

    /// <summary>The boxes so far as one drawn child of <paramref name="parent"/>, or null when none were added.</summary>
    public SceneObject? Build(SceneObject parent, string name)
    {
        if (_v.Count == 0) return null;
        if (_v.Count > Mesh.MaxVertices) throw new InvalidOperationException($"{name}: {_v.Count} vertices is more than one mesh holds");
        var mesh = new Mesh(_v.ToArray(), _n.ToArray(), _i.ToArray(), _c.ToArray());
        var o = new SceneObject(name, parent);
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = White });
        return o;
    }
}
