using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Content.World;

namespace TruckGame.Content.Themes;

/// <summary>
/// Builds a map's world from the "layout" of its file: ground, plain shapes, the road network (see <see cref="RoadNetwork"/>), fields and farms, rows of
/// props along the roads and props scattered in bands, each kept out of the areas it is told to avoid. Besides the
/// file's own named areas, every map has four taken from its levels: "craneYards" (west of a crane level's start),
/// "introViews" (east of it, where the intro camera flies), "stations" and "failZones" (east of the road).
/// </summary>
public static class MapLayoutBuilder
{
    private readonly record struct Area(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public bool Overlaps(float minX, float maxX, float minZ, float maxZ) => minX < MaxX && maxX > MinX && minZ < MaxZ && maxZ > MinZ;
    }

    private static readonly string[] Fields =
        ["seed", "ground", "materials", "boxes", "repeats", "roads", "yards", "fields", "farms", "gantries", "landmarks", "rows", "scatter", "keepClear", "water", "paved", "port",
            .. CountryLayout.Fields];

    public static SceneObject Build(MapFile map) => Build(map, Plan(map, LevelCatalog.InScene(map.Name)));

    /// <summary>Where the layout puts every prop, for the levels given (their zones are kept clear); builds nothing.</summary>
    public static MapPlan Plan(MapFile map, IEnumerable<LevelFile> levels)
    {
        var n = map.Layout;
        n.OnlyFields(Fields);
        var rng = new Random(n.Has("seed") ? n.Field("seed").Int() : 1);
        var materials = Materials(n.Optional("materials"));
        var areas = Areas(levels, n.Optional("keepClear"));
        var plan = new MapPlan(map.Roads, rng);
        foreach (var at in n.Optional("farms")?.Points() ?? []) plan.Add(new PlacedProp("farm", at, Vector3.One, 0f, 0));
        foreach (var at in n.Optional("gantries")?.Points() ?? []) plan.Add(new PlacedProp("gantry", at, Vector3.One, 0f, 0));
        foreach (var l in List(n, "landmarks"))
        {
            l.OnlyFields("prop", "at", "heading");
            var kind = l.Field("prop").String();
            if (Array.IndexOf(MapProps.Landmarks, kind) < 0)
                throw l.Field("prop").Error($"\"{kind}\" is no landmark ({string.Join(", ", MapProps.Landmarks)})");
            plan.Add(new PlacedProp(kind, l.Field("at").Vec3(), Vector3.One, l.Has("heading") ? l.Field("heading").Float(-360f, 360f) : 0f, 0));
        }
        CountryLayout.Plan(plan, n);
        int look = 0;
        foreach (var row in List(n, "rows"))
        {
            if (row.Has("along")) AlongRow(plan, row, rng, materials, areas, ref look);
            else Row(plan, row, rng, materials, areas, ref look);
        }
        foreach (var sc in List(n, "scatter")) Scatter(plan, sc, rng, areas);
        if (n.Optional("port") is { } port) PortLayoutBuilder.PlanSolids(plan, port);
        return plan;
    }

    /// <summary>The world of a plan: ground, plain shapes, roads, fields, then every planned prop.</summary>
    public static SceneObject Build(MapFile map, MapPlan plan)
    {
        var n = map.Layout;
        var world = new SceneObject("World");
        var materials = Materials(n.Optional("materials"));
        var water = Water(n.Optional("water"));
        var paved = new List<(Vector3, Vector2, Material)>();
        foreach (var a in List(n, "paved"))
        {
            a.OnlyFields("at", "size", "material");
            var size = a.Field("size").Vec3();
            paved.Add((a.Field("at").Vec3(), new Vector2(size.X, size.Z), MaterialOf(a.Field("material"), materials)));
        }
        // On hilly ground the fields are painted on the land and props stand on it; on a flat map fields are slabs of soil.
        var terrain = n.Has("terrain") ? CountryLayout.Ground(world, map, FieldPatches(n, materials)) : null;
        if (terrain == null && n.Optional("ground") is { } ground) RoadPrefabs.Ground(world, ground.Float(10f, 100000f), water, paved, Covered(map.Roads));
        foreach (var (at, size) in water) PortProps.Water(world, at, size);
        foreach (var b in List(n, "boxes"))
        {
            b.OnlyFields("name", "at", "size", "material");
            PrefabMaterials.Box(world, b.Field("name").String(), b.Field("at").Vec3(), b.Field("size").Vec3(), MaterialOf(b.Field("material"), materials));
        }
        foreach (var r in List(n, "repeats"))
        {
            r.OnlyFields("name", "from", "step", "count", "size", "material");
            var at = r.Field("from").Vec3();
            var step = r.Field("step").Vec3();
            var size = r.Field("size").Vec3();
            var material = MaterialOf(r.Field("material"), materials);
            string name = r.Field("name").String();
            int count = r.Field("count").Int(1, 10000);
            for (int i = 0; i < count; i++) PrefabMaterials.Box(world, name, at + step * i, size, material);
        }
        var roads = RoadNetworkBuilder.Build(world, map.Roads, map.Signals);
        if (terrain == null)
            foreach (var f in List(n, "fields"))
            {
                f.OnlyFields("at", "size", "soil", "rows");
                var size = f.Field("size").Vec3();
                MapProps.Field(world, f.Field("at").Vec3(), new Vector2(size.X, size.Z), MaterialOf(f.Field("soil"), materials), MaterialOf(f.Field("rows"), materials));
            }
        foreach (var p in plan.Props)
            Place(world, terrain == null ? p : p with { At = new Vector3(p.At.X, terrain.HeightAt(p.At.X, p.At.Z), p.At.Z) });
        // The port's own pieces, drawn on from the plan's random numbers so its looks stay as they were.
        if (n.Optional("port") is { } port) PortLayoutBuilder.Build(world, port, plan.Random);
        CountryLayout.Build(world, map, terrain, plan.Random);
        CellMerge.Merge(world, roads);
        return world;
    }

    /// <summary>How far inside a road's or a yard's edges the ground's cut stays, so no seam shows the clear colour through.</summary>
    internal const float CoverInset = 0.5f;

    /// <summary>
    /// What hides the flat ground from above: the straight stretches of the roads that lie square to the map (the
    /// town's grid) and the yards, each less <see cref="CoverInset"/> all round. Bends and slanting roads keep the
    /// ground under them, as a rectangle cannot follow them.
    /// </summary>
    internal static List<(Vector3 At, Vector2 Size)> Covered(RoadNetwork roads)
    {
        var covered = new List<(Vector3, Vector2)>();
        foreach (var piece in roads.Pieces)
        {
            float across = piece.Width - 2f * CoverInset;
            if (across <= 0f) continue;
            var path = piece.Path;
            for (int i = 0; i + 1 < path.Length; i++)
            {
                Vector3 a = path[i], b = path[i + 1];
                if (MathF.Abs(a.Y) > 0.01f || MathF.Abs(b.Y) > 0.01f) continue;
                float dx = MathF.Abs(b.X - a.X), dz = MathF.Abs(b.Z - a.Z);
                bool alongX = dz < 1e-3f, alongZ = dx < 1e-3f;
                float length = MathF.Max(dx, dz) - 2f * CoverInset;
                if (!(alongX || alongZ) || length <= 0f) continue;
                var centre = (a + b) / 2f;
                covered.Add((new Vector3(centre.X, 0f, centre.Z), alongX ? new Vector2(length, across) : new Vector2(across, length)));
            }
        }
        foreach (var yard in roads.Yards)
            if (yard.Size.X > 2f * CoverInset && yard.Size.Y > 2f * CoverInset)
                covered.Add((new Vector3(yard.At.X, 0f, yard.At.Z), yard.Size - new Vector2(2f * CoverInset)));
        return covered;
    }

    /// <summary>The layout's fields as patches painted on hilly ground.</summary>
    private static List<TerrainBuilder.Patch> FieldPatches(DataNode n, Dictionary<string, Material> materials)
    {
        var patches = new List<TerrainBuilder.Patch>();
        foreach (var f in List(n, "fields"))
        {
            f.OnlyFields("at", "size", "soil", "rows");
            var size = f.Field("size").Vec3();
            var at = f.Field("at").Vec3();
            patches.Add(new TerrainBuilder.Patch(new Vector2(at.X - size.X / 2f, at.Z - size.Z / 2f), new Vector2(at.X + size.X / 2f, at.Z + size.Z / 2f),
                MaterialOf(f.Field("soil"), materials).Color, MaterialOf(f.Field("rows"), materials).Color));
        }
        return patches;
    }

    private static void Place(SceneObject world, PlacedProp p)
    {
        switch (p.Kind)
        {
            case "building": RoadPrefabs.Building(world, p.At, p.Size, p.Look, p.Heading); break;
            case "shop": RoadPrefabs.Building(world, p.At, p.Size, p.Look, p.Heading, RoadPrefabs.BuildingStyle.Shop); break;
            case "flats": RoadPrefabs.Building(world, p.At, p.Size, p.Look, p.Heading, RoadPrefabs.BuildingStyle.Flats); break;
            case "hedge":
                var hedge = PrefabMaterials.Box(world, "Hedge", p.At + new Vector3(0f, p.Size.Y / 2f, 0f), p.Size, p.Material!);
                hedge.Transform.LocalEulerAngles = new Vector3(0f, p.Heading, 0f);
                hedge.AddComponent(new BoxCollider { Size = Vector3.One });
                break;
            case "lamp": RoadPrefabs.StreetLamp(world, p.At); break;
            case "stack": MapProps.Stack(world, new Random(p.Look), p.At, p.High, p.Heading); break;
            case "tree": RoadPrefabs.Tree(world, p.At, p.Size.X, p.Look); break;
            case "car": MapProps.ParkedCar(world, p.At, p.Heading, p.Look); break;
            case "house": CountryProps.House(world, p.At, p.Size, p.Heading, p.Look); break;
            case "farm": MapProps.Farm(world, p.At); break;
            case "gantry": MapProps.Gantry(world, p.At); break;
            default: MapProps.Landmark(world, p.Kind, p.At, p.Heading); break;
        }
    }

    private static IReadOnlyList<DataNode> List(DataNode n, string name) => n.Optional(name)?.Items() ?? [];

    /// <summary>Open water: rectangles [centre, size] where the ground is not drawn and the sea lies below the land.</summary>
    private static List<(Vector3 At, Vector2 Size)> Water(DataNode? n)
    {
        var list = new List<(Vector3, Vector2)>();
        foreach (var w in n?.Items() ?? [])
        {
            w.OnlyFields("at", "size");
            var size = w.Field("size").Vec3();
            if (size.X <= 0f || size.Z <= 0f) throw w.Field("size").Error("water needs a size across x and z");
            list.Add((w.Field("at").Vec3(), new Vector2(size.X, size.Z)));
        }
        return list;
    }

    private static Dictionary<string, Material> Materials(DataNode? n)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            ["kerb"] = PrefabMaterials.Kerb,
            ["grass"] = PrefabMaterials.Grass,
        };
        if (n is not { } m) return materials;
        foreach (var name in m.FieldNames()) materials[name] = new Material(m.Field(name).Colour());
        return materials;
    }

    private static Material MaterialOf(DataNode n, Dictionary<string, Material> materials)
    {
        var name = n.String();
        return materials.TryGetValue(name, out var m) ? m : throw n.Error($"\"{name}\" is no material of this map (materials: {string.Join(", ", materials.Keys)})");
    }

    /// <summary>The map's named areas and the four its levels make.</summary>
    private static Dictionary<string, List<Area>> Areas(IEnumerable<LevelFile> levels, DataNode? keepClear)
    {
        var areas = new Dictionary<string, List<Area>>(StringComparer.Ordinal)
        {
            ["craneYards"] = [], ["introViews"] = [], ["stations"] = [], ["failZones"] = [],
        };
        foreach (var level in levels)
        {
            float z = level.StartAt.Z, x = level.StartAt.X;
            if (level.Crane)
            {
                areas["craneYards"].Add(new Area(x - 20f, x - 3f, z - 21f, z + 9f));
                areas["introViews"].Add(new Area(x - 3f, x + 40f, z - 45f, z + 12f));
            }
            foreach (var s in level.FuelStations) areas["stations"].Add(new Area(s.X - 3f, s.X + 40f, s.Z - 16f, s.Z + 16f));
            foreach (var f in level.FailZones) areas["failZones"].Add(new Area(f.At.X - 14f, f.At.X + 20f, f.At.Z - 22f, f.At.Z + 22f));
        }
        if (keepClear is not { } k) return areas;
        foreach (var name in k.FieldNames())
        {
            var list = new List<Area>();
            foreach (var a in k.Field(name).Items())
            {
                a.OnlyFields("x", "z");
                var (x0, x1) = Range(a.Field("x"));
                var (z0, z1) = Range(a.Field("z"));
                list.Add(new Area(x0, x1, z0, z1));
            }
            areas[name] = list;
        }
        return areas;
    }

    /// <summary>A row's "size": the smallest and largest its props may be, each 1 m a side where it has none.</summary>
    private static (Vector3 Min, Vector3 Max) SizeRange(DataNode row)
    {
        if (row.Optional("size") is not { } size) return (Vector3.One, Vector3.One);
        size.OnlyFields("min", "max");
        var min = size.Field("min").Vec3();
        return (min, size.Has("max") ? size.Field("max").Vec3() : min);
    }

    private static (float, float) Range(DataNode n)
    {
        var items = n.Items();
        if (items.Count != 2) throw n.Error("expected a range [from, to]");
        float a = items[0].Float(), b = items[1].Float();
        return a <= b ? (a, b) : (b, a);
    }

    private static List<Area>[] Avoid(DataNode parent, Dictionary<string, List<Area>> areas)
    {
        if (parent.Optional("avoid") is not { } avoid) return [];
        var items = avoid.Items();
        var lists = new List<Area>[items.Count];
        for (int i = 0; i < lists.Length; i++)
        {
            var name = items[i].String();
            lists[i] = areas.TryGetValue(name, out var l) ? l : throw items[i].Error($"\"{name}\" is no area (areas: {string.Join(", ", areas.Keys)})");
        }
        return lists;
    }

    private static bool Blocked(List<Area>[] avoid, float minX, float maxX, float minZ, float maxZ)
    {
        foreach (var list in avoid)
            foreach (var a in list)
                if (a.Overlaps(minX, maxX, minZ, maxZ)) return true;
        return false;
    }

    private static readonly string[] RowFields = ["prop", "x", "z", "every", "side", "size", "high", "heading", "material", "avoid"];

    /// <summary>
    /// Props one every "every" metres along z at each of the x positions. A building's or hedge's x is its side
    /// nearest the road ("side" says which way it grows); a random size between "size"'s "min" and "max".
    /// </summary>
    private static void Row(MapPlan plan, DataNode row, Random rng, Dictionary<string, Material> materials, Dictionary<string, List<Area>> areas, ref int look)
    {
        row.OnlyFields(RowFields);
        var prop = row.Field("prop").String();
        var xs = row.Field("x").Items().Select(i => i.Float()).ToArray();
        var (z0, z1) = Range(row.Field("z"));
        float every = row.Field("every").Float(0.5f, 10000f);
        float sign = row.Has("side") ? row.Field("side").String() switch
        {
            "east" => 1f,
            "west" => -1f,
            var s => throw row.Field("side").Error($"\"{s}\" is not east or west"),
        } : 1f;
        var avoid = Avoid(row, areas);
        var (min, max) = SizeRange(row);
        int highMin = 1, highMax = 1;
        if (row.Optional("high") is { } high) { var (a, b) = Range(high); highMin = (int)a; highMax = (int)b; }
        float heading = row.Has("heading") ? row.Field("heading").Float(-360f, 360f) : 0f;
        Material? material = row.Has("material") ? MaterialOf(row.Field("material"), materials) : null;

        for (float z = z0; z < z1; z += every)
        {
            foreach (float x in xs)
            {
                switch (prop)
                {
                    case "building":
                    {
                        var s = Whole(Vector3.Lerp(min, max, (float)rng.NextDouble()));
                        float cx = x + sign * s.X / 2f;
                        if (!Blocked(avoid, cx - s.X / 2f, cx + s.X / 2f, z - s.Z / 2f, z + s.Z / 2f))
                            plan.Add(new PlacedProp("building", new Vector3(cx, 0f, z), s, 0f, look++));
                        break;
                    }
                    case "hedge":
                    {
                        float cx = x + sign * min.X / 2f;
                        if (!Blocked(avoid, cx - min.X / 2f, cx + min.X / 2f, z, z + min.Z))
                            plan.Add(new PlacedProp("hedge", new Vector3(cx, 0f, z + min.Z / 2f), min, 0f, 0,
                                material ?? throw row.Error("a hedge row needs a material")));
                        break;
                    }
                    case "lamp":
                        if (!Blocked(avoid, x, x, z, z)) plan.Add(new PlacedProp("lamp", new Vector3(x, 0f, z), Vector3.One, 0f, 0));
                        break;
                    case "stack":
                    {
                        int h = rng.Next(highMin, highMax + 1);
                        var c = MapProps.ContainerSize;
                        bool across = MathF.Abs(heading % 180f) > 45f;
                        float hx = (across ? c.Z : c.X) / 2f, hz = (across ? c.X : c.Z) / 2f;
                        if (!Blocked(avoid, x - hx, x + hx, z - hz, z + hz))
                            plan.Add(new PlacedProp("stack", new Vector3(x, 0f, z), c, heading, rng.Next(), High: h));
                        break;
                    }
                    case "car":
                        if (!Blocked(avoid, x - 1f, x + 1f, z - 1f, z + 1f)) plan.Add(new PlacedProp("car", new Vector3(x, 0f, z), Vector3.One, heading, rng.Next(5)));
                        break;
                    default:
                        throw row.Field("prop").Error($"\"{prop}\" is no row prop (building, hedge, lamp, stack, car)");
                }
            }
        }
    }

    private static readonly string[] AlongFields = ["prop", "along", "offset", "side", "every", "range", "size", "scale", "clear", "avoid"];

    /// <summary>
    /// Props every "every" metres along a road piece ("along" names it), "offset" metres out from its centreline on
    /// the "left", the "right" or "both" sides: a building's near side stands there, facing the road; a lamp, tree or
    /// car stands on the line. Anything that would come within "clear" metres of any road or yard (default 1.5), or
    /// overlap a solid already placed, is left out, so corners and crossings sort themselves out.
    /// </summary>
    private static void AlongRow(MapPlan plan, DataNode row, Random rng, Dictionary<string, Material> materials, Dictionary<string, List<Area>> areas, ref int look)
    {
        row.OnlyFields(AlongFields);
        var prop = row.Field("prop").String();
        if (prop is not ("building" or "shop" or "flats" or "lamp" or "tree" or "car"))
            throw row.Field("prop").Error($"\"{prop}\" is no prop to stand along a road (building, shop, flats, lamp, tree, car)");
        var name = row.Field("along").String();
        var piece = plan.Roads.Pieces.FirstOrDefault(p => p.Name == name) ?? throw row.Field("along").Error($"\"{name}\" is no road of this map");
        float offset = row.Field("offset").Float(0f, 1000f);
        float every = row.Field("every").Float(0.5f, 10000f);
        float clear = row.Has("clear") ? row.Field("clear").Float(0f, 1000f) : 1.5f;
        float[] sides = (row.Has("side") ? row.Field("side").String() : "both") switch
        {
            "left" => [-1f],
            "right" => [1f],
            "both" => [-1f, 1f],
            var sd => throw row.Field("side").Error($"\"{sd}\" is not left, right or both"),
        };
        var (from, to) = row.Has("range") ? Range(row.Field("range")) : (0f, piece.Length);
        var avoid = Avoid(row, areas);
        var (min, max) = SizeRange(row);
        var (s0, s1) = row.Has("scale") ? Range(row.Field("scale")) : (1f, 1f);
        for (float at = from + every / 2f; at < MathF.Min(to, piece.Length); at += every)
        {
            var centre = piece.PointAt(at, out var dir);
            float heading = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var right = new Vector3(dir.Z, 0f, -dir.X);
            foreach (float side in sides)
            {
                // Drawn whether or not the prop is kept, so one prop's fate never changes the next one's looks.
                var sz = Whole(Vector3.Lerp(min, max, (float)rng.NextDouble()));
                float scale = s0 + (float)rng.NextDouble() * (s1 - s0);
                int variant = rng.Next(1 << 20);
                PlacedProp p = prop switch
                {
                    // Turned so the front (its −X side) faces the road.
                    "building" or "shop" or "flats" => new PlacedProp(prop, Ground(centre + right * side * (offset + sz.X / 2f)), sz, heading + (side < 0 ? 180f : 0f), look),
                    "tree" => new PlacedProp(prop, Ground(centre + right * side * offset), new Vector3(scale), 0f, variant % 3),
                    "car" => new PlacedProp(prop, Ground(centre + right * side * offset), Vector3.One, heading + (side < 0 ? 180f : 0f), variant % 5),
                    _ => new PlacedProp(prop, Ground(centre + right * side * offset), Vector3.One, 0f, 0),
                };
                if (Fits(plan, p, clear, avoid))
                {
                    plan.Add(p);
                    if (p.Kind is "building" or "shop" or "flats") look++;
                }
            }
        }
    }

    /// <summary>Sizes in whole metres, so blocks of one size share their mesh.</summary>
    private static Vector3 Whole(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>Props stand on the ground, whatever height the road has there.</summary>
    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    private static bool Fits(MapPlan plan, PlacedProp p, float clear, List<Area>[] avoid)
    {
        foreach (var f in MapPlan.FootprintsOf(p))
        {
            var corners = f.Corners();
            float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minZ = corners.Min(c => c.Z), maxZ = corners.Max(c => c.Z);
            if (Blocked(avoid, minX, maxX, minZ, maxZ)) return false;
            // The solids first: the nearest few are found at once, the roads are measured at many points.
            if (plan.Overlaps(f, 0.5f)) return false;
            // The outline, every few metres, and the centre keep clear of the roads.
            for (int i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 4f));
                for (int k = 0; k < steps; k++)
                    if (plan.Roads.NearRoad(Vector3.Lerp(a, b, k / (float)steps), clear)) return false;
            }
            if (plan.Roads.NearRoad(f.At, clear)) return false;
        }
        return true;
    }

    /// <summary>Trees dropped at random in bands across x and along z; scale between "scale"'s two numbers.</summary>
    private static void Scatter(MapPlan plan, DataNode s, Random rng, Dictionary<string, List<Area>> areas)
    {
        s.OnlyFields("prop", "count", "x", "z", "scale", "avoid", "clear");
        float clear = s.Has("clear") ? s.Field("clear").Float(0f, 1000f) : 0f;
        if (s.Field("prop").String() != "tree") throw s.Field("prop").Error("only trees are scattered");
        int count = s.Field("count").Int(0, 100000);
        var bands = s.Field("x").Items().Select(Range).ToArray();
        if (bands.Length == 0) throw s.Field("x").Error("expected at least one band [from, to]");
        var (z0, z1) = Range(s.Field("z"));
        var (s0, s1) = s.Has("scale") ? Range(s.Field("scale")) : (1f, 1f);
        var avoid = Avoid(s, areas);
        for (int i = 0; i < count; i++)
        {
            var (x0, x1) = bands[rng.Next(bands.Length)];
            float x = x0 + (float)rng.NextDouble() * (x1 - x0);
            float z = z0 + (float)rng.NextDouble() * (z1 - z0);
            float scale = s0 + (float)rng.NextDouble() * (s1 - s0);
            int kind = rng.Next(3);
            var at = new Vector3(x, 0f, z);
            if (!Blocked(avoid, x, x, z, z) && (!s.Has("clear") || plan.Roads.DistanceToRoad(at) > clear) && plan.Hits(at, 1.5f) == null)
                plan.Add(new PlacedProp("tree", at, new Vector3(scale), 0f, kind));
        }
    }
}
