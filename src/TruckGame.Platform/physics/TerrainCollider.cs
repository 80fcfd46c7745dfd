using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TruckGame.Platform.Physics;

/// <summary>
/// Static ground of height samples on a square grid: hills that wheels, cargo and trailers ride on. The grid's corner
/// sits at the object's origin and runs along +X (columns) and +Z (rows); each cell is two triangles split from its
/// (x, z) corner to its (x+1, z+1) corner, and <see cref="HeightAt"/> reads the same triangles the bodies touch.
/// Only static: it never belongs to a rigidbody.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] _heights = [0f, 0f, 0f, 0f];
    private int _columns = 1, _rows = 1;
    private float _cellSize = 1f;

    public int Columns => _columns;
    public int Rows => _rows;
    public float CellSize => _cellSize;

    /// <summary>Width along X and depth along Z in metres.</summary>
    public Vector2 Size => new(_columns * _cellSize, _rows * _cellSize);

    /// <summary>
    /// Sets the grid: <paramref name="heights"/> holds (columns + 1) × (rows + 1) samples, x fastest. The array is kept.
    /// </summary>
    public void SetHeights(float[] heights, int columns, int rows, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 1 || rows < 1) throw new ArgumentException($"a terrain needs at least one cell, got {columns} × {rows}");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentException($"cell size {cellSize} is not a positive length");
        if (heights.Length != (columns + 1) * (rows + 1))
            throw new ArgumentException($"{columns} × {rows} cells need {(columns + 1) * (rows + 1)} heights, got {heights.Length}");
        foreach (var h in heights)
            if (!float.IsFinite(h)) throw new ArgumentException("every height must be a finite number");
        _heights = heights;
        _columns = columns;
        _rows = rows;
        _cellSize = cellSize;
        ShapeChanged();
    }

    /// <summary>The sample at grid corner (<paramref name="i"/>, <paramref name="j"/>).</summary>
    public float Sample(int i, int j) => _heights[Math.Clamp(j, 0, _rows) * (_columns + 1) + Math.Clamp(i, 0, _columns)];

    /// <summary>The surface's height over a point in the object's local space (clamped to the grid's edge).</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp(x / _cellSize, 0f, _columns), gz = Math.Clamp(z / _cellSize, 0f, _rows);
        int i = Math.Min((int)gx, _columns - 1), j = Math.Min((int)gz, _rows - 1);
        float fx = gx - i, fz = gz - j;
        float a = Sample(i, j), b = Sample(i + 1, j), c = Sample(i, j + 1), d = Sample(i + 1, j + 1);
        return fz >= fx ? a + (d - c) * fx + (c - a) * fz : a + (b - a) * fx + (d - b) * fz;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Log.Error($"TerrainCollider on '{Name}' belongs to a rigidbody; terrain is static only, using a small box");
        return new BoxShape(0.01f);
    }

    /// <summary>One triangle shape per half cell, in the object's frame with its scale applied.</summary>
    internal TriangleShape[] CreateShapes(Vector3 scale)
    {
        int across = _columns + 1;
        var vertices = new JVector[across * (_rows + 1)];
        for (int j = 0; j <= _rows; j++)
            for (int i = 0; i <= _columns; i++)
                vertices[j * across + i] = new JVector(i * _cellSize * scale.X, _heights[j * across + i] * scale.Y, j * _cellSize * scale.Z);
        var indices = new int[_columns * _rows * 6];
        int k = 0;
        for (int j = 0; j < _rows; j++)
            for (int i = 0; i < _columns; i++)
            {
                int a = j * across + i, b = a + 1, c = a + across, d = c + 1;
                // Wound so the physics library's front face, the only side its rays hit, looks up.
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
            }
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        var shapes = new TriangleShape[mesh.Indices.Length];
        for (int t = 0; t < shapes.Length; t++) shapes[t] = new TriangleShape(mesh, t);
        return shapes;
    }
}
