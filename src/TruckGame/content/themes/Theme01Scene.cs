using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Data;

namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_01" (levels 1, 4, 7, 10 and 13): a town on a long main road with a parallel back road,
/// cross streets, a depot yard, a fuel station and traffic; one level root per level with its zones and goals.
/// </summary>
public static class Theme01Scene
{
    public const string Name = "theme_01";
    public const int BuildIndex = 2;

    /// <summary>Lane centre of the truck's way up the main road (+Z).</summary>
    public const float Lane = 3f;

    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build()
    {
        var map = MapCatalog.Require(Name);
        ThemeKit.Light(map);
        var cam = ThemeKit.MainCamera(map);
        BuildTown(CraneStartsZ());
        var trucks = ThemeKit.Trucks();
        ThemeKit.ManagersAndInterface(ThemeKit.LevelRoots(map, cam), trucks);
    }

    /// <summary>Where along the main road the crane levels start: their yards and intro flights need room.</summary>
    private static float[] CraneStartsZ()
    {
        var starts = new List<float>();
        foreach (var l in LevelCatalog.InScene(Name))
            if (l.Crane) starts.Add(l.StartAt.Z);
        return starts.ToArray();
    }

    // ---- the town all levels share ----------------------------------------------------

    private static void BuildTown(float[] craneStartsZ)
    {
        var world = new SceneObject("World");
        RoadPrefabs.Ground(world, 1200f);
        RoadPrefabs.Road(world, new Vector3(0, 0, -40), new Vector3(0, 0, 420));
        RoadPrefabs.Road(world, new Vector3(-60, 0, 34), new Vector3(-60, 0, 386));
        RoadPrefabs.Road(world, new Vector3(-66, 0, 40), new Vector3(-6, 0, 40));
        RoadPrefabs.Road(world, new Vector3(-66, 0, 380), new Vector3(-6, 0, 380));
        RoadPrefabs.Road(world, new Vector3(6, 0, 130), new Vector3(90, 0, 130), 10f);
        RoadPrefabs.Yard(world, new Vector3(26f, 0f, 62f), new Vector2(36f, 30f));

        var rng = new Random(11);
        int look = 0;
        for (float z = -30f; z < 410f; z += 22f)
        {
            // Keep clear of the cross streets, the yard, the side road, the station and the ditch.
            bool westFree = MathF.Abs(z - 40f) > 16f && MathF.Abs(z - 380f) > 16f;
            bool eastFree = (z < 40f || z > 82f) && MathF.Abs(z - 130f) > 14f && MathF.Abs(z - 200f) > 16f && (z < 248f || z > 292f) && !InIntroView(craneStartsZ, z);
            if (westFree)
            {
                var size = new Vector3(14f + (float)rng.NextDouble() * 8f, 8f + (float)rng.NextDouble() * 14f, 14f + (float)rng.NextDouble() * 4f);
                RoadPrefabs.Building(world, new Vector3(-16f - size.X / 2f, 0, z), size, look++);
                RoadPrefabs.Building(world, new Vector3(-44f + size.X / 2f - 12f, 0, z), new Vector3(10f, 6f + (float)rng.NextDouble() * 8f, 12f), look++);
            }
            if (eastFree)
            {
                var size = new Vector3(12f + (float)rng.NextDouble() * 10f, 7f + (float)rng.NextDouble() * 16f, 14f + (float)rng.NextDouble() * 4f);
                RoadPrefabs.Building(world, new Vector3(18f + size.X / 2f, 0, z), size, look++);
            }
            for (int side = -1; side <= 1; side += 2)
                if (side > 0 || !InCraneYard(craneStartsZ, z + 11f)) RoadPrefabs.StreetLamp(world, new Vector3(side * 7.2f, 0, z + 11f));
        }
        for (int i = 0; i < 70; i++)
        {
            float z = -30f + (float)rng.NextDouble() * 440f;
            float x = rng.Next(2) == 0 ? -9.5f - (float)rng.NextDouble() * 2f : 9.5f + (float)rng.NextDouble() * 2f;
            if (x > 0 && InIntroView(craneStartsZ, z)) continue;
            if (x > 0 && (MathF.Abs(z - 200f) < 14f || MathF.Abs(z - 130f) < 8f || (z > 44f && z < 80f) || (z > 250f && z < 290f))) continue;
            if (x < 0 && (MathF.Abs(z - 40f) < 9f || MathF.Abs(z - 380f) < 9f || InCraneYard(craneStartsZ, z))) continue;
            RoadPrefabs.Tree(world, new Vector3(x, 0, z), 0.8f + (float)rng.NextDouble() * 0.5f, rng.Next(3));
        }
        for (int i = 0; i < 60; i++)
            RoadPrefabs.Tree(world, new Vector3(60f + (float)rng.NextDouble() * 80f, 0, -20f + (float)rng.NextDouble() * 440f), 0.9f + (float)rng.NextDouble() * 0.6f, rng.Next(3));
    }

    /// <summary>The cargo levels' crane yards stand west of the truck's start, over the far lane and the verge.</summary>
    private static bool InCraneYard(float[] startsZ, float z)
    {
        foreach (float s in startsZ) if (z > s - 20f && z < s + 7f) return true;
        return false;
    }

    /// <summary>The intro camera flies in east of the road behind each cargo start; nothing tall stands in its way.</summary>
    private static bool InIntroView(float[] startsZ, float z)
    {
        foreach (float s in startsZ) if (z > s - 45f && z < s + 12f) return true;
        return false;
    }
}
