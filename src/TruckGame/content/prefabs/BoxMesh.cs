using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// Gathers coloured boxes and panels into one mesh, so a prop made of many parts is one draw that repeats of it share.
/// </summary>
internal sealed class BoxMesh
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Rgba> _c = [];
    private readonly List<int> _i = [];

    private static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// A box by its centre and size; <paramref name="skipBottom"/> leaves out the face nobody sees, <paramref name="skipTop"/>
    /// the top when something closes it from above.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, bool skipBottom = true, bool skipTop = false)
    {
        var h = size / 2f;
        foreach (var n in Axes)
        {
            if (skipBottom && n.Y < 0f) continue;
            if (skipTop && n.Y > 0f) continue;
            Panel(centre + n * Vector3.Dot(h, Vector3.Abs(n)), n, size, colour);
        }
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/> (an axis), sized by the other two parts of <paramref name="size"/>.</summary>
    public void Panel(Vector3 centre, Vector3 normal, Vector3 size, Rgba colour)
    {
        // Two axes across the face, chosen so the winding faces out.
        Vector3 u, w;
        if (MathF.Abs(normal.X) > 0.5f) { u = Vector3.UnitZ * size.Z / 2f; w = Vector3.UnitY * size.Y / 2f; }
        else if (MathF.Abs(normal.Y) > 0.5f) { u = Vector3.UnitX * size.X / 2f; w = Vector3.UnitZ * size.Z / 2f; }
        else { u = Vector3.UnitX * size.X / 2f; w = Vector3.UnitY * size.Y / 2f; }
        if (Vector3.Dot(Vector3.Cross(u, w), normal) < 0f) u = -u;
        int s = _v.Count;
        _v.Add(centre - u - w); _v.Add(centre + u - w); _v.Add(centre + u + w); _v.Add(centre - u + w);
        for (int k = 0; k < 4; k++) { _n.Add(normal); _c.Add(colour); }
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        _i.Add(s); _i.Add(s + 2); _i.Add(s + 3);
    }

    public Mesh ToMesh() => new(_v.ToArray(), _n.ToArray(), _i.ToArray(), _c.ToArray());
}
