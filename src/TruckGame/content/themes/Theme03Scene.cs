using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Data;

namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_03" (the levels whose files name it): an industrial port on a quay road, with container
/// stacks, warehouses, gantry cranes along the water and a service road the traffic loops on; every level a cargo
/// run from the crane yard.
/// </summary>
public static class Theme03Scene
{
    public const string Name = "theme_03";
    public const int BuildIndex = 4;
    public const float Lane = 3f;
    public const float RoadEnd = 540f;
    public const float QuayEdgeX = -96f;
    public static readonly float[] DockRoadsZ = [140f, 360f];


    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build()
    {
        var map = MapCatalog.Require(Name);
        ThemeKit.Light(map);
        var cam = ThemeKit.MainCamera(map);
        BuildPort();
        var trucks = ThemeKit.Trucks();
        ThemeKit.ManagersAndInterface(ThemeKit.LevelRoots(map, cam), trucks);
    }

    /// <summary>The levels played here: props keep clear of their yards, stations and fail zones.</summary>
    private static IEnumerable<LevelFile> Runs => LevelCatalog.InScene(Name);

    // ---- the port all levels share ----------------------------------------------------

    private static readonly Material Concrete = new(new Rgba(0.58f, 0.58f, 0.56f));
    private static readonly Material ConcreteJoint = new(new Rgba(0.5f, 0.5f, 0.49f));
    private static readonly Material Sea = new(new Rgba(0.16f, 0.36f, 0.52f));
    private static readonly Material QuayEdge = new(new Rgba(0.85f, 0.68f, 0.12f));
    private static readonly Material GantryBlue = new(new Rgba(0.18f, 0.4f, 0.7f));
    private static readonly Material[] ContainerColours =
    [
        new(new Rgba(0.72f, 0.2f, 0.14f)), new(new Rgba(0.16f, 0.36f, 0.62f)), new(new Rgba(0.2f, 0.5f, 0.32f)),
        new(new Rgba(0.9f, 0.55f, 0.12f)), new(new Rgba(0.55f, 0.56f, 0.6f)), new(new Rgba(0.6f, 0.16f, 0.36f)),
    ];
    private static readonly Vector3 ContainerSize = new(2.44f, 2.6f, 6.06f);

    private static bool NearAStart(float z)
    {
        foreach (var run in Runs)
            if (z > run.StartAt.Z - 22f && z < run.StartAt.Z + 9f) return true;
        return false;
    }

    private static bool NearADockRoad(float z, float margin)
    {
        foreach (float d in DockRoadsZ) if (MathF.Abs(z - d) < margin) return true;
        return false;
    }

    private static bool NearEastZone(float z)
    {
        foreach (var run in Runs)
        {
            foreach (var f in run.FailZones) if (MathF.Abs(z - f.At.Z) < 22f) return true;
            foreach (var st in run.FuelStations) if (MathF.Abs(z - st.Z) < 12f) return true;
        }
        return false;
    }

    private static void BuildPort()
    {
        var world = new SceneObject("World");
        RoadPrefabs.Ground(world, 1400f);
        // Paved port land from the quay edge to the warehouses; open water beyond the quay.
        PrefabMaterials.Box(world, "PortApron", new Vector3(-22f, 0.004f, 250f), new Vector3(2f * 74f + 48f, 0.01f, 640f), Concrete);
        for (float z = -60f; z < 570f; z += 20f)
            PrefabMaterials.Box(world, "Joint", new Vector3(-22f, 0.012f, z), new Vector3(196f, 0.01f, 0.25f), ConcreteJoint);
        PrefabMaterials.Box(world, "Sea", new Vector3(QuayEdgeX - 160f, -0.6f, 250f), new Vector3(320f, 0.02f, 900f), Sea);
        PrefabMaterials.Box(world, "QuayWall", new Vector3(QuayEdgeX, -0.3f, 250f), new Vector3(1f, 0.6f, 640f), ConcreteJoint);
        PrefabMaterials.Box(world, "QuayStripe", new Vector3(QuayEdgeX + 0.8f, 0.02f, 250f), new Vector3(0.4f, 0.02f, 640f), QuayEdge);

        RoadPrefabs.Road(world, new Vector3(0, 0, -40), new Vector3(0, 0, RoadEnd));
        RoadPrefabs.Road(world, new Vector3(-70, 0, 34), new Vector3(-70, 0, 486), 10f);
        RoadPrefabs.Road(world, new Vector3(-76, 0, 40), new Vector3(-6, 0, 40), 10f);
        RoadPrefabs.Road(world, new Vector3(-76, 0, 480), new Vector3(-6, 0, 480), 10f);
        foreach (float z in DockRoadsZ) RoadPrefabs.Road(world, new Vector3(6, 0, z), new Vector3(96, 0, z), 9f, centreLine: false);

        var rng = new Random(31);
        // Container stacks between the quay road and the service road, clear of the crane yards and cross roads.
        for (float z = 56f; z < 466f; z += 15f)
        {
            if (NearAStart(z) || NearAStart(z + 7f)) continue;
            for (float x = -24f; x > -58f; x -= 8f) Stack(world, rng, new Vector3(x, 0f, z), rng.Next(1, 4));
        }
        // Stacks on the quay beyond the service road, and gantry cranes over the water's edge.
        for (float z = 20f; z < 520f; z += 14f) Stack(world, rng, new Vector3(-84f, 0f, z), rng.Next(1, 3));
        for (float z = 60f; z < 500f; z += 110f) Gantry(world, new Vector3(QuayEdgeX + 2f, 0f, z));

        // Warehouses east of the quay road between the dock roads, the stations and the fail zones.
        int look = 0;
        for (float z = -30f; z < RoadEnd; z += 34f)
        {
            if (NearADockRoad(z, 24f) || NearEastZone(z)) continue;
            var size = new Vector3(22f + (float)rng.NextDouble() * 10f, 9f + (float)rng.NextDouble() * 6f, 26f);
            RoadPrefabs.Building(world, new Vector3(24f + size.X / 2f, 0f, z), size, look++);
        }
        for (float z = -30f; z < RoadEnd; z += 24f)
            for (int side = -1; side <= 1; side += 2)
                if (side > 0 || !NearAStart(z)) RoadPrefabs.StreetLamp(world, new Vector3(side * 7.2f, 0, z));
        // Stacks at the far ends of the dock roads.
        foreach (float d in DockRoadsZ)
            for (int i = 0; i < 4; i++) Stack(world, rng, new Vector3(104f, 0f, d - 9f + i * 6f), rng.Next(1, 4), 90f);
    }

    /// <summary>A stack of <paramref name="high"/> containers, one solid block for the truck.</summary>
    private static void Stack(SceneObject world, Random rng, Vector3 at, int high, float heading = 0f)
    {
        var stack = new SceneObject("ContainerStack", world);
        stack.Transform.LocalPosition = at;
        stack.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        for (int i = 0; i < high; i++)
            PrefabMaterials.Box(stack, "Container", new Vector3(0f, ContainerSize.Y * (i + 0.5f), 0f), ContainerSize, ContainerColours[rng.Next(ContainerColours.Length)]);
        stack.AddComponent(new BoxCollider { Size = new Vector3(ContainerSize.X, ContainerSize.Y * high, ContainerSize.Z), Center = new Vector3(0f, ContainerSize.Y * high / 2f, 0f) });
    }

    private static void Gantry(SceneObject world, Vector3 at)
    {
        var g = new SceneObject("Gantry", world);
        g.Transform.LocalPosition = at;
        for (int sz = -1; sz <= 1; sz += 2)
        {
            PrefabMaterials.Box(g, "Leg", new Vector3(4f, 11f, sz * 6f), new Vector3(1f, 22f, 1f), GantryBlue);
            PrefabMaterials.Box(g, "Leg", new Vector3(-8f, 11f, sz * 6f), new Vector3(1f, 22f, 1f), GantryBlue);
        }
        PrefabMaterials.Box(g, "Boom", new Vector3(-14f, 22.5f, 0f), new Vector3(44f, 1.4f, 2f), GantryBlue);
        PrefabMaterials.Box(g, "Cabin", new Vector3(-4f, 20.8f, 0f), new Vector3(3f, 2f, 2.4f), PrefabMaterials.Kerb);
        PrefabMaterials.Box(g, "Beam", new Vector3(-2f, 21.5f, 0f), new Vector3(1f, 1f, 13f), GantryBlue);
    }
}
