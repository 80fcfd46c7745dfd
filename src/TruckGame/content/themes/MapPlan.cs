using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Content.Themes;

/// <summary>One prop the layout places: its kind, where it stands (ground point), size, heading in degrees and look.</summary>
public sealed record PlacedProp(string Kind, Vector3 At, Vector3 Size, float Heading, int Look, Material? Material = null, int High = 1);

/// <summary>The ground a solid stands on: a rectangle in XZ, its half sizes along its own axes, turned by the heading.</summary>
public readonly record struct Footprint(string Kind, Vector3 At, Vector2 Half, float Heading)
{
    private (float Cos, float Sin) Turn => (MathF.Cos(Heading * MathF.PI / 180f), MathF.Sin(Heading * MathF.PI / 180f));

    /// <summary>The point in the rectangle's own axes (X across, Z along its heading).</summary>
    public Vector2 Local(Vector3 p)
    {
        var (c, s) = Turn;
        float dx = p.X - At.X, dz = p.Z - At.Z;
        return new Vector2(dx * c - dz * s, dx * s + dz * c);
    }

    public bool Contains(Vector3 p, float margin = 0f)
    {
        var l = Local(p);
        return MathF.Abs(l.X) <= Half.X + margin && MathF.Abs(l.Y) <= Half.Y + margin;
    }

    public Vector3[] Corners()
    {
        var (c, s) = Turn;
        var x = new Vector3(c, 0f, -s) * Half.X;
        var z = new Vector3(s, 0f, c) * Half.Y;
        return [At + x + z, At - x + z, At - x - z, At + x - z];
    }

    /// <summary>True when the two rectangles overlap by more than <paramref name="margin"/> (separating axes).</summary>
    public bool Overlaps(Footprint o, float margin = 0f)
    {
        if (Vector2.Distance(new(At.X, At.Z), new(o.At.X, o.At.Z)) > Half.Length() + o.Half.Length() + margin) return false;
        foreach (var (a, b) in new[] { (this, o), (o, this) })
        {
            var corners = b.Corners();
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            foreach (var p in corners)
            {
                var l = a.Local(p);
                minX = MathF.Min(minX, l.X); maxX = MathF.Max(maxX, l.X);
                minZ = MathF.Min(minZ, l.Y); maxZ = MathF.Max(maxZ, l.Y);
            }
            if (minX > a.Half.X + margin || maxX < -a.Half.X - margin || minZ > a.Half.Y + margin || maxZ < -a.Half.Y - margin) return false;
        }
        return true;
    }
}

/// <summary>
/// Where a map's layout puts its props, before anything is built: the builder makes the world from it, the level
/// loader checks a route against its solids, and the minimap can draw them.
/// </summary>
public sealed class MapPlan(RoadNetwork roads, Random random)
{
    /// <summary>The layout's random numbers, where planning left them, for pieces built straight into the world.</summary>
    public Random Random { get; } = random;

    private readonly List<PlacedProp> _props = [];
    private readonly List<Footprint> _solids = [];
    private readonly SolidGrid _grid = new();

    public RoadNetwork Roads { get; } = roads;
    public IReadOnlyList<PlacedProp> Props => _props;
    /// <summary>The ground every prop with a collider stands on.</summary>
    public IReadOnlyList<Footprint> Solids => _solids;

    public void Add(PlacedProp p)
    {
        _props.Add(p);
        foreach (var f in FootprintsOf(p)) AddSolid(f);
    }

    /// <summary>A solid the builder places by itself (the port's pieces), for the route check.</summary>
    public void AddSolid(Footprint f)
    {
        _grid.Add(f, _solids.Count);
        _solids.Add(f);
    }

    /// <summary>The solid a point stands in (within <paramref name="margin"/> metres), or null; of several, the first placed.</summary>
    public Footprint? Hits(Vector3 p, float margin = 0f)
    {
        // A point within the margin of a rectangle lies within its half diagonal and the margin's diagonal of its centre.
        float reach = margin * 1.4143f;
        int first = int.MaxValue;
        foreach (var i in _grid.Near(p.X - reach, p.X + reach, p.Z - reach, p.Z + reach))
            if (i < first && _solids[i].Contains(p, margin)) first = i;
        return first == int.MaxValue ? null : _solids[first];
    }

    public bool Overlaps(Footprint f, float margin = 0f)
    {
        // Two rectangles overlap only where their centres lie within both half diagonals and the margin.
        float reach = f.Half.Length() + margin;
        foreach (var i in _grid.Near(f.At.X - reach, f.At.X + reach, f.At.Z - reach, f.At.Z + reach))
            if (_solids[i].Overlaps(f, margin)) return true;
        return false;
    }

    /// <summary>
    /// The solids by squares of ground, so a question about one spot reads only the solids near it (a town places
    /// over a thousand). Each solid is kept in every square its centre's circle through its corners touches.
    /// </summary>
    private sealed class SolidGrid
    {
        private const float Cell = 16f;
        // Rounding in the callers' reckoning must never keep a touching solid out.
        private const float Slack = 0.05f;
        private readonly Dictionary<long, List<int>> _cells = [];
        private readonly List<int> _found = [];

        public void Add(Footprint f, int index)
        {
            float r = f.Half.Length();
            var (x0, x1, z0, z1) = Span(f.At.X - r, f.At.X + r, f.At.Z - r, f.At.Z + r);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, z), out var list)) _cells[Key(x, z)] = list = [];
                    list.Add(index);
                }
        }

        /// <summary>Every solid kept in a square the box touches (one may come more than once).</summary>
        public List<int> Near(float minX, float maxX, float minZ, float maxZ)
        {
            _found.Clear();
            var (x0, x1, z0, z1) = Span(minX, maxX, minZ, maxZ);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(Key(x, z), out var list)) _found.AddRange(list);
            return _found;
        }

        private static (int, int, int, int) Span(float minX, float maxX, float minZ, float maxZ) =>
            (Square(minX - Slack), Square(maxX + Slack), Square(minZ - Slack), Square(maxZ + Slack));

        private static int Square(float v) => (int)MathF.Floor(v / Cell);

        private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
    }

    public static IEnumerable<Footprint> FootprintsOf(PlacedProp p)
    {
        Footprint At(Vector3 offset, Vector2 half) => new(p.Kind, p.At + Rotate(offset, p.Heading), half, p.Heading);
        switch (p.Kind)
        {
            case "building":
            case "shop":
            case "flats":
            case "house":
            case "hedge":
                yield return At(Vector3.Zero, new Vector2(p.Size.X, p.Size.Z) / 2f);
                break;
            case "stack":
                yield return At(Vector3.Zero, new Vector2(MapProps.ContainerSize.X, MapProps.ContainerSize.Z) / 2f);
                break;
            case "lamp": yield return At(Vector3.Zero, new Vector2(0.15f)); break;
            case "tree": yield return At(Vector3.Zero, new Vector2(0.25f * p.Size.X)); break;
            case "car": yield return At(Vector3.Zero, new Vector2(MapProps.ParkedCarSize.X, MapProps.ParkedCarSize.Z) / 2f); break;
            default:
                foreach (var (offset, half) in MapProps.SolidsOf(p.Kind)) yield return At(offset, half);
                break;
        }
    }

    /// <summary>A local offset turned by a heading in degrees about +Y (0 faces +Z, 90 faces +X).</summary>
    public static Vector3 Rotate(Vector3 v, float heading)
    {
        float r = heading * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }
}
