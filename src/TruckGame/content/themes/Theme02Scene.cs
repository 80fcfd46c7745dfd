using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Data;

namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_02" (the levels whose files name it): a country road between fields, hedges and farms, with a
/// back lane the traffic loops on and farm tracks that cars pull out of; every level a cargo run from the crane yard.
/// </summary>
public static class Theme02Scene
{
    public const string Name = "theme_02";
    public const int BuildIndex = 3;
    public const float Lane = 3f;
    public const float RoadEnd = 540f;
    public static readonly float[] FarmTracksZ = [150f, 330f];


    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build()
    {
        var map = MapCatalog.Require(Name);
        ThemeKit.Light(map);
        var cam = ThemeKit.MainCamera(map);
        BuildCountry();
        var trucks = ThemeKit.Trucks();
        ThemeKit.ManagersAndInterface(ThemeKit.LevelRoots(map, cam), trucks);
    }

    /// <summary>The levels played here: props keep clear of their yards, stations and fail zones.</summary>
    private static IEnumerable<LevelFile> Runs => LevelCatalog.InScene(Name);

    // ---- the countryside all levels share ----------------------------------------------

    private static readonly Material Wheat = new(new Rgba(0.86f, 0.74f, 0.36f));
    private static readonly Material WheatRow = new(new Rgba(0.74f, 0.6f, 0.26f));
    private static readonly Material Ploughed = new(new Rgba(0.46f, 0.33f, 0.22f));
    private static readonly Material PloughedRow = new(new Rgba(0.36f, 0.25f, 0.16f));
    private static readonly Material Meadow = new(new Rgba(0.48f, 0.7f, 0.32f));
    private static readonly Material MeadowRow = new(new Rgba(0.4f, 0.6f, 0.26f));
    private static readonly Material Hedge = new(new Rgba(0.2f, 0.42f, 0.18f));
    private static readonly Material BarnRed = new(new Rgba(0.66f, 0.18f, 0.14f));
    private static readonly Material BarnRoof = new(new Rgba(0.3f, 0.28f, 0.28f));
    private static readonly Material Silo = new(new Rgba(0.78f, 0.8f, 0.82f));
    private static readonly Mesh SiloMesh = Mesh.Cylinder(2.4f, 12f, 16);

    /// <summary>The crane yards stand west of the level starts.</summary>
    private static bool NearAStart(float z)
    {
        foreach (var run in Runs)
            if (z > run.StartAt.Z - 21f && z < run.StartAt.Z + 8f) return true;
        return false;
    }

    private static void BuildCountry()
    {
        var world = new SceneObject("World");
        RoadPrefabs.Ground(world, 1400f);
        RoadPrefabs.Road(world, new Vector3(0, 0, -40), new Vector3(0, 0, RoadEnd));
        RoadPrefabs.Road(world, new Vector3(-80, 0, 34), new Vector3(-80, 0, 506), 10f);
        RoadPrefabs.Road(world, new Vector3(-86, 0, 40), new Vector3(-6, 0, 40), 10f);
        RoadPrefabs.Road(world, new Vector3(-86, 0, 500), new Vector3(-6, 0, 500), 10f);
        foreach (float z in FarmTracksZ) RoadPrefabs.Road(world, new Vector3(6, 0, z), new Vector3(96, 0, z), 8f, centreLine: false);

        var rng = new Random(23);
        // Fields east of the road between the farm tracks, and between the road and the back lane.
        Field(world, new Vector3(70f, 0f, 60f), new Vector2(80f, 160f), 0);
        Field(world, new Vector3(70f, 0f, 240f), new Vector2(80f, 160f), 1);
        Field(world, new Vector3(70f, 0f, 430f), new Vector2(80f, 180f), 2);
        Field(world, new Vector3(-43f, 0f, 130f), new Vector2(50f, 150f), 1);
        Field(world, new Vector3(-43f, 0f, 300f), new Vector2(50f, 160f), 0);
        Field(world, new Vector3(-43f, 0f, 440f), new Vector2(50f, 100f), 2);
        Field(world, new Vector3(-130f, 0f, 260f), new Vector2(80f, 420f), 0);

        // Hedges along the fields' road side, broken at the tracks, the pond and the crane yards.
        for (float z = -30f; z < RoadEnd - 10f; z += 12f)
        {
            bool eastFree = FarmTracksNot(z) && !NearPond(z);
            if (eastFree) PrefabMaterials.Box(world, "Hedge", new Vector3(24f, 0.8f, z + 6f), new Vector3(1.4f, 1.6f, 11f), Hedge);
            if (!NearAStart(z) && !NearAStart(z + 12f) && MathF.Abs(z - 40f) > 14f && MathF.Abs(z - 500f) > 14f)
                PrefabMaterials.Box(world, "Hedge", new Vector3(-16f, 0.8f, z + 6f), new Vector3(1.4f, 1.6f, 11f), Hedge);
        }
        for (int i = 0; i < 60; i++)
        {
            float z = -30f + (float)rng.NextDouble() * (RoadEnd + 20f);
            bool east = rng.Next(2) == 0;
            float x = east ? 10f + (float)rng.NextDouble() * 3f : -10f - (float)rng.NextDouble() * 3f;
            if (east && (!FarmTracksNot(z) || NearPond(z) || NearAStation(z) || InIntroView(z))) continue;
            if (!east && (NearAStart(z) || MathF.Abs(z - 40f) < 10f || MathF.Abs(z - 500f) < 10f)) continue;
            RoadPrefabs.Tree(world, new Vector3(x, 0, z), 0.9f + (float)rng.NextDouble() * 0.5f, rng.Next(3));
        }
        for (int i = 0; i < 40; i++)
            RoadPrefabs.Tree(world, new Vector3(120f + (float)rng.NextDouble() * 90f, 0, -20f + (float)rng.NextDouble() * 560f), 1f + (float)rng.NextDouble() * 0.6f, rng.Next(3));

        // Two farms at the ends of the tracks.
        foreach (float z in FarmTracksZ) Farm(world, new Vector3(104f, 0f, z));
    }

    /// <summary>The intro camera flies in east of the road behind each start.</summary>
    private static bool InIntroView(float z)
    {
        foreach (var run in Runs)
            if (z > run.StartAt.Z - 45f && z < run.StartAt.Z + 12f) return true;
        return false;
    }

    private static bool FarmTracksNot(float z)
    {
        foreach (float t in FarmTracksZ) if (MathF.Abs(z - t) < 10f || MathF.Abs(z + 12f - t) < 6f) return false;
        return true;
    }

    private static bool NearPond(float z)
    {
        foreach (var run in Runs) foreach (var f in run.FailZones) if (MathF.Abs(z - f.At.Z) < 22f) return true;
        return false;
    }

    private static bool NearAStation(float z)
    {
        foreach (var run in Runs) foreach (var st in run.FuelStations) if (MathF.Abs(z - st.Z) < 12f) return true;
        return false;
    }

    /// <summary>A flat field with crop rows: 0 wheat, 1 ploughed, 2 meadow.</summary>
    private static void Field(SceneObject world, Vector3 centre, Vector2 size, int kind)
    {
        var (ground, row) = kind switch { 0 => (Wheat, WheatRow), 1 => (Ploughed, PloughedRow), _ => (Meadow, MeadowRow) };
        var field = new SceneObject("Field", world);
        field.Transform.LocalPosition = centre;
        PrefabMaterials.Box(field, "Soil", new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), ground);
        for (float x = -size.X / 2f + 3f; x < size.X / 2f; x += 6f)
            PrefabMaterials.Box(field, "Row", new Vector3(x, 0.03f, 0f), new Vector3(1.2f, 0.04f, size.Y - 2f), row);
    }

    private static void Farm(SceneObject world, Vector3 at)
    {
        var farm = new SceneObject("Farm", world);
        farm.Transform.LocalPosition = at;
        var barn = PrefabMaterials.Box(farm, "Barn", new Vector3(0f, 4f, 12f), new Vector3(14f, 8f, 18f), BarnRed);
        barn.AddComponent(new BoxCollider { Size = Vector3.One });
        PrefabMaterials.Box(farm, "BarnRoof", new Vector3(0f, 8.6f, 12f), new Vector3(15f, 1.2f, 19f), BarnRoof);
        PrefabMaterials.Box(farm, "BarnDoor", new Vector3(-7.05f, 2.6f, 12f), new Vector3(0.1f, 5f, 5f), PrefabMaterials.Kerb);
        PrefabMaterials.Shape(farm, "Silo", SiloMesh, new Vector3(10f, 0f, 4f), Silo);
        PrefabMaterials.Shape(farm, "Silo", SiloMesh, new Vector3(10f, 0f, -2f), Silo);
        RoadPrefabs.Building(farm, new Vector3(2f, 0f, -16f), new Vector3(10f, 7f, 10f), 3);
    }
}
