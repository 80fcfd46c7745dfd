using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Content.World;

namespace TruckGame.Content.Themes;

/// <summary>
/// The parts of a layout that stand on hilly ground: the terrain shaped to the roads, a bridge wherever a road
/// crosses the river, and houses, fences, signs and groves of trees set on the ground's height.
/// </summary>
public static class CountryLayout
{
    public static readonly string[] Fields = ["terrain", "river", "houses", "fences", "signs", "groves"];

    /// <summary>Metres of bank either side of the water that a bridge spans.</summary>
    private const float BridgeOverhang = 14f;

    /// <summary>The shaped ground, or null for a flat map (no "terrain").</summary>
    public static TerrainBuilder? Ground(SceneObject world, MapFile map, IReadOnlyList<TerrainBuilder.Patch> fields)
    {
        var terrain = TerrainBuilder.For(map.Layout);
        if (terrain == null) return null;
        terrain.Shape(Corridors(map.Roads));
        terrain.Build(world, fields);
        return terrain;
    }

    /// <summary>Every road, junction and yard as the ground must meet it (kerbs included).</summary>
    public static List<GroundCorridor> Corridors(RoadNetwork roads)
    {
        var list = new List<GroundCorridor>();
        foreach (var p in roads.Pieces) list.Add(new GroundCorridor(p.Path, p.HalfWidth + 1f));
        foreach (var j in roads.Junctions) list.Add(new GroundCorridor([j.At, j.At], j.Radius + 1f));
        foreach (var y in roads.Yards)
        {
            var half = y.Size / 2f;
            var a = y.At; var b = y.At;
            if (half.X >= half.Y) { a.X -= half.X - half.Y; b.X += half.X - half.Y; }
            else { a.Z -= half.Y - half.X; b.Z += half.Y - half.X; }
            list.Add(new GroundCorridor([a, b], MathF.Min(half.X, half.Y) * 1.42f + 1f));
        }
        return list;
    }

    /// <summary>
    /// The houses into the plan as props (built with the rest, on the ground's height), and the fences and signs as
    /// solids, so a route through any of them is refused. A house standing on a road or yard is a slip of the layout.
    /// </summary>
    public static void Plan(MapPlan plan, DataNode n)
    {
        var houses = n.Optional("houses")?.Items() ?? [];
        for (int i = 0; i < houses.Count; i++)
        {
            var h = houses[i];
            h.OnlyFields("at", "size", "heading");
            var size = h.Field("size").Vec3();
            if (size.X < 2f || size.Y < 2f || size.Z < 2f) throw h.Field("size").Error("a house is at least 2 m wide, high and deep");
            var house = new PlacedProp("house", h.Field("at").Vec3(), size, h.Has("heading") ? h.Field("heading").Float(-360f, 360f) : 0f, i);
            foreach (var f in MapPlan.FootprintsOf(house))
                foreach (var p in f.Corners().Append(f.At))
                    if (plan.Roads.NearRoad(p, 0f))
                        throw h.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stands on the road at [{p.X:0.#}, {p.Z:0.#}]"));
            plan.Add(house);
        }
        foreach (var f in n.Optional("fences")?.Items() ?? [])
        {
            var points = f.Points(2);
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var along = points[i + 1] - points[i];
                along.Y = 0f;
                plan.AddSolid(new Footprint("fence", (points[i] + points[i + 1]) / 2f, new Vector2(0.15f, along.Length() / 2f), MathF.Atan2(along.X, along.Z) * 180f / MathF.PI));
            }
        }
        foreach (var s in n.Optional("signs")?.Items() ?? [])
        {
            s.OnlyFields("at", "heading");
            plan.AddSolid(new Footprint("sign", s.Field("at").Vec3(), new Vector2(1.25f, 0.15f), s.Field("heading").Float(-360f, 360f)));
        }
    }

    public static void Build(SceneObject world, MapFile map, TerrainBuilder? terrain, Random rng)
    {
        var n = map.Layout;
        Vector3 OnGround(Vector3 p) => terrain == null ? p : new Vector3(p.X, terrain.HeightAt(p.X, p.Z), p.Z);
        if (terrain != null) Bridges(world, map.Roads, terrain);

        foreach (var f in n.Optional("fences")?.Items() ?? [])
        {
            var points = f.Points(2);
            for (int i = 0; i + 1 < points.Length; i++)
            {
                // In short lengths, so each follows the ground it stands on.
                var a = points[i]; var b = points[i + 1];
                float length = new Vector2(b.X - a.X, b.Z - a.Z).Length();
                int parts = Math.Max(1, (int)MathF.Ceiling(length / 12f));
                for (int k = 0; k < parts; k++)
                    CountryProps.Fence(world, OnGround(Vector3.Lerp(a, b, (float)k / parts)), OnGround(Vector3.Lerp(a, b, (float)(k + 1) / parts)));
            }
        }
        foreach (var s in n.Optional("signs")?.Items() ?? [])
        {
            s.OnlyFields("at", "heading");
            CountryProps.Sign(world, OnGround(s.Field("at").Vec3()), s.Field("heading").Float(-360f, 360f));
        }
        foreach (var g in n.Optional("groves")?.Items() ?? [])
        {
            g.OnlyFields("at", "radius", "count");
            var centre = g.Field("at").Vec3();
            float radius = g.Field("radius").Float(1f, 1000f);
            int count = g.Field("count").Int(0, 1000);
            for (int i = 0; i < count; i++)
            {
                float r = radius * MathF.Sqrt((float)rng.NextDouble()), a = (float)rng.NextDouble() * MathF.Tau;
                var at = centre + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
                float scale = 0.9f + (float)rng.NextDouble() * 0.7f;
                int kind = rng.Next(3);
                // Trees keep off the roads and out of the river.
                if (map.Roads.OnRoad(at, 5f)) continue;
                if (terrain != null && terrain.HeightAt(at.X, at.Z) < terrain.WaterLevel + 0.5f && terrain.RiverPath.Count > 0) continue;
                RoadPrefabs.Tree(world, OnGround(at), scale, kind);
            }
        }
    }

    /// <summary>A bridge wherever a road's centreline crosses the river: the deck spans the water and its banks.</summary>
    private static void Bridges(SceneObject world, RoadNetwork roads, TerrainBuilder terrain)
    {
        var river = terrain.RiverPath;
        if (river.Count < 2) return;
        foreach (var piece in roads.Pieces)
            for (int s = 0; s + 1 < piece.Path.Length; s++)
                for (int r = 0; r + 1 < river.Count; r++)
                {
                    if (!Crossing(piece.Path[s], piece.Path[s + 1], river[r], river[r + 1], out float t)) continue;
                    float along = piece.Along[s] + t * (piece.Along[s + 1] - piece.Along[s]);
                    var roadDir = RoadPiece.Flat(piece.Path[s + 1] - piece.Path[s]);
                    var riverDir = RoadPiece.Flat(river[r + 1] - river[r]);
                    float sin = MathF.Max(0.3f, MathF.Abs(roadDir.X * riverDir.Z - roadDir.Z * riverDir.X));
                    float span = terrain.RiverWidth / sin + 2f * BridgeOverhang;
                    var a = piece.PointAt(MathF.Max(0f, along - span / 2f), out _);
                    var b = piece.PointAt(MathF.Min(piece.Length, along + span / 2f), out _);
                    CountryProps.Bridge(world, a, b, piece.Width, terrain.WaterLevel - 1.5f);
                }
    }

    private static bool Crossing(Vector3 p, Vector3 q, Vector3 a, Vector3 b, out float t)
    {
        float d = (p.X - q.X) * (a.Z - b.Z) - (p.Z - q.Z) * (a.X - b.X);
        t = 0f;
        if (MathF.Abs(d) < 1e-9f) return false;
        t = ((p.X - a.X) * (a.Z - b.Z) - (p.Z - a.Z) * (a.X - b.X)) / d;
        float u = -((p.X - q.X) * (p.Z - a.Z) - (p.Z - q.Z) * (p.X - a.X)) / d;
        return t >= 0f && t < 1f && u >= 0f && u <= 1f;
    }
}
