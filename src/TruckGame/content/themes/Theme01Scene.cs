using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Content.Themes;

/// <summary>
/// The gameplay scene "theme_01" (levels 1, 4, 7, 10 and 13): a town on a long main road with a parallel back road,
/// cross streets, a depot yard, a fuel station and traffic; one level root per level with its zones and goals.
/// </summary>
public static class Theme01Scene
{
    public const string Name = "theme_01";
    public const int BuildIndex = 2;
    public const int LevelCount = ThemeKit.LevelCount;

    /// <summary>Lane centre of the truck's way up the main road (+Z).</summary>
    public const float Lane = 3f;
    public static readonly Vector3 Level1Start = new(Lane, 0f, 0f);
    public static readonly Vector3 FuelInfoAt = new(Lane, 0f, 150f);
    public static readonly Vector3 FuelStationAt = new(Lane, 0f, 200f);
    public static readonly Vector3 TrafficStartAt = new(Lane, 0f, 100f);
    public static readonly Vector3 FinishAt = new(Lane, 0f, 360f);
    public static readonly Vector3 FailZoneAt = new(17f, 0f, 270f);
    public static readonly Vector3[] ParkingSlotsAt = [new(20f, 0f, 62f), new(32f, 0f, 62f)];
    public static readonly Vector3[] CheckpointsAt = [new(Lane, 0f, 80f), new(Lane, 0f, 180f), new(Lane, 0f, 280f)];
    public static readonly Vector3 StartGateAt = new(Lane, 0f, 60f);
    public static readonly Vector3 EndGateAt = new(Lane, 0f, 300f);
    public static readonly Vector3 Level13Start = new(Lane, 0f, 110f);
    /// <summary>Where the traffic-start zone's car waits, on the side road east at z = 130.</summary>
    public static readonly Vector3 ParkedCarAt = new(40f, 0f, 127f);

    /// <summary>Level 1 driven by route: through the fuel help, a stop at the pumps, on to the finish.</summary>
    public static readonly Vector3[] Level1Route = [FuelInfoAt, FuelStationAt, FinishAt];
    public static readonly float[] Level1Waits = [0f, 2.6f, 3f];

    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build()
    {
        ThemeKit.Light(new Rgba(0.46f, 0.5f, 0.58f), new Rgba(0.78f, 0.86f, 0.93f), 60f, 320f, new Vector3(50f, 35f, 0f), new Rgba(1f, 0.95f, 0.85f));
        var cam = ThemeKit.MainCamera(Level1Start, 0f, new Rgba(0.34f, 0.58f, 0.9f));

        BuildTown();
        var trucks = ThemeKit.Trucks();

        var roots = new SceneObject?[LevelCount];
        roots[0] = CargoLevel(1, Level1Start, cam);
        roots[3] = ParkingLevel();
        roots[6] = CheckpointLevel();
        roots[9] = GateLevel();
        roots[12] = CargoLevel(13, Level13Start, cam);
        ThemeKit.ManagersAndInterface(roots, trucks);

        if (Environment.GetEnvironmentVariable("TRUCKGAME_AUTODRIVE") == "1")
            new SceneObject("Autodrive").AddComponent(new DevAutodrive { Route = Level1Route, Waits = Level1Waits });
    }

    // ---- the town all levels share ----------------------------------------------------

    private static void BuildTown()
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
            bool eastFree = (z < 40f || z > 82f) && MathF.Abs(z - 130f) > 14f && MathF.Abs(z - 200f) > 16f && (z < 248f || z > 292f) && !InIntroView(z);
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
                if (side > 0 || !InCraneYard(z + 11f)) RoadPrefabs.StreetLamp(world, new Vector3(side * 7.2f, 0, z + 11f));
        }
        for (int i = 0; i < 70; i++)
        {
            float z = -30f + (float)rng.NextDouble() * 440f;
            float x = rng.Next(2) == 0 ? -9.5f - (float)rng.NextDouble() * 2f : 9.5f + (float)rng.NextDouble() * 2f;
            if (x > 0 && InIntroView(z)) continue;
            if (x > 0 && (MathF.Abs(z - 200f) < 14f || MathF.Abs(z - 130f) < 8f || (z > 44f && z < 80f) || (z > 250f && z < 290f))) continue;
            if (x < 0 && (MathF.Abs(z - 40f) < 9f || MathF.Abs(z - 380f) < 9f || InCraneYard(z))) continue;
            RoadPrefabs.Tree(world, new Vector3(x, 0, z), 0.8f + (float)rng.NextDouble() * 0.5f, rng.Next(3));
        }
        for (int i = 0; i < 60; i++)
            RoadPrefabs.Tree(world, new Vector3(60f + (float)rng.NextDouble() * 80f, 0, -20f + (float)rng.NextDouble() * 440f), 0.9f + (float)rng.NextDouble() * 0.6f, rng.Next(3));
    }

    /// <summary>The cargo levels' crane yards stand west of the truck's start, over the far lane and the verge.</summary>
    private static bool InCraneYard(float z) => (z > Level1Start.Z - 20f && z < Level1Start.Z + 7f) || (z > Level13Start.Z - 20f && z < Level13Start.Z + 7f);

    /// <summary>The intro camera flies in east of the road behind each cargo start; nothing tall stands in its way.</summary>
    private static bool InIntroView(float z) => (z > Level1Start.Z - 45f && z < Level1Start.Z + 12f) || (z > Level13Start.Z - 45f && z < Level13Start.Z + 12f);

    /// <summary>Cars round the western block, on the far lane of the main road: they never cross the truck's lane.</summary>
    private static readonly Vector3[] TrafficLoop = [new(-Lane, 0, 383), new(-Lane, 0, 37), new(-57, 0, 37), new(-57, 0, 383)];

    private static SceneObject LevelRoot(int level, Vector3 start, LevelObjects[] goals, out LevelData data)
    {
        var root = ThemeKit.LevelRoot(level, start, 0f, goals, out data);
        ThemeKit.Traffic(root, TrafficLoop, 5, 9f);
        return root;
    }

    private static LevelObjects Goal(eLEVEL_TYPE kind, int count, float time) => ThemeKit.Goal(kind, count, time);

    /// <summary>A cargo run up the main road: fuel help, a station, a car that pulls out of the side road, the finish.</summary>
    private static SceneObject CargoLevel(int level, Vector3 start, SceneObject mainCam)
    {
        var root = LevelRoot(level, start, [ThemeKit.CargoGoal()], out _);
        ThemeKit.Crane(root, mainCam);
        ZonePrefabs.FuelInfoZone(root, FuelInfoAt);
        ZonePrefabs.FuelStation(root, FuelStationAt);
        ZonePrefabs.FinishZone(root, FinishAt);
        ZonePrefabs.FailZone(root, FailZoneAt, new Vector3(9f, 0f, 36f));
        var parked = TrafficPrefabs.Car(root, "SideRoadCar", [ParkedCarAt, new Vector3(88f, 0f, 127f)], 8f, ThemeKit.CarColours[4], drive: false, loops: false);
        ZonePrefabs.TrafficStartZone(root, TrafficStartAt, parked);
        return root;
    }

    /// <summary>Level 4: park in both bays of the depot yard.</summary>
    private static SceneObject ParkingLevel()
    {
        var root = LevelRoot(4, Level1Start, [Goal(eLEVEL_TYPE.Parking, 2, 240f)], out _);
        foreach (var at in ParkingSlotsAt) ZonePrefabs.ParkingSlot(root, at);
        return root;
    }

    /// <summary>Level 7: three checkpoints up the main road, shown one at a time.</summary>
    private static SceneObject CheckpointLevel()
    {
        var root = LevelRoot(7, Level1Start, [Goal(eLEVEL_TYPE.CheckPoint, CheckpointsAt.Length, 240f)], out var data);
        foreach (var at in CheckpointsAt) data._LevelTargets._TargetsOnMap.Add(ZonePrefabs.Checkpoint(root, at));
        return root;
    }

    /// <summary>Level 10: a timed run from the start gate to the end gate.</summary>
    private static SceneObject GateLevel()
    {
        var root = LevelRoot(10, Level1Start, [Goal(eLEVEL_TYPE.Time_Based, 1, 150f)], out _);
        ZonePrefabs.Gate(root, StartGateAt, start: true);
        ZonePrefabs.Gate(root, EndGateAt, start: false);
        ZonePrefabs.SignalZone(root, new Vector3(Lane, 0f, 225f));
        return root;
    }
}
