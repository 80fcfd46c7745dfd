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

    public RoadNetwork Roads { get; } = roads;
    public IReadOnlyList<PlacedProp> Props => _props;
    /// <summary>The ground every prop with a collider stands on.</summary>
    public IReadOnlyList<Footprint> Solids => _solids;

    public void Add(PlacedProp p)
    {
        _props.Add(p);
        _solids.AddRange(FootprintsOf(p));
    }

    /// <summary>A solid the builder places by itself (the port's pieces), for the route check.</summary>
    public void AddSolid(Footprint f) => _solids.Add(f);

    /// <summary>The solid a point stands in (within <paramref name="margin"/> metres), or null.</summary>
    public Footprint? Hits(Vector3 p, float margin = 0f)
    {
        foreach (var f in _solids)
            if (f.Contains(p, margin)) return f;
        return null;
    }

    public bool Overlaps(Footprint f, float margin = 0f)
    {
        foreach (var s in _solids)
            if (s.Overlaps(f, margin)) return true;
        return false;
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
