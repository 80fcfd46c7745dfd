using System.Numerics;
using TruckGame.World;
using TruckGame.Content.Prefabs;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Content.World;

namespace TruckGame.Content.Themes;

/// <summary>
/// What the three gameplay scenes share: light and sky, the driving camera, the truck templates, the level
/// manager, the in-game manager with the gameplay interface, level roots, and the cargo run with its crane yard.
/// </summary>
public static class ThemeKit
{
    public const string MainCameraName = "Main Camera";

    public static readonly Rgba[] CarColours =
    [
        new(0.85f, 0.15f, 0.12f), new(0.15f, 0.4f, 0.85f), new(0.92f, 0.92f, 0.9f), new(0.2f, 0.6f, 0.25f), new(0.95f, 0.7f, 0.1f),
    ];

    /// <summary>
    /// A gameplay scene from its map file: light, the driving camera, the world from the layout, the truck templates,
    /// one level root per level played here, the managers and the interface.
    /// </summary>
    public static void BuildScene(string mapName)
    {
        Menus.GameSettings.ApplyOnce();
        var map = MapCatalog.Require(mapName);
        Light(map);
        Ambience(map);
        var cam = MainCamera(map);
        MapLayoutBuilder.Build(map);
        MapSignals(map);
        MapEdgeBuilder.Build(map);
        var trucks = Trucks();
        ManagersAndInterface(LevelRoots(map, cam), trucks);
        GuidanceBuilder.Build(map);
    }

    /// <summary>The map's light, sun and fog; the prefab layers' collision rules.</summary>
    public static void Light(MapFile map)
    {
        PrefabLayers.Apply();
        SceneLighting.SunAndFog(map.Ambient, map.Fog, map.FogStart, map.FogEnd, map.SunAngles, map.SunColour);
    }

    /// <summary>The map's ambient bed: a quiet loop under the driving, from the scene's start, under the listener volume.</summary>
    public static AudioSource? Ambience(MapFile map) =>
        map.Ambience == null ? null : new SceneObject("Ambience").AddComponent(new AudioSource
        {
            Clip = Sounds.SoundBank.Get(map.Ambience),
            Loop = true,
            Volume = map.AmbienceVolume,
            PlayOnStart = true,
        });

    /// <summary>The driving camera behind the scene's first level's start.</summary>
    public static SceneObject MainCamera(MapFile map)
    {
        var first = FirstLevel(map.Name);
        return CameraRigPrefab.Build(first?.StartAt ?? Vector3.Zero, first?.StartHeading ?? 0f, map.Sky, map.FogEnd);
    }

    /// <summary>The lowest-numbered level played in a scene.</summary>
    public static LevelFile? FirstLevel(string scene)
    {
        foreach (var l in LevelCatalog.InScene(scene)) return l;
        return null;
    }

    /// <summary>The game manager and the inactive truck templates the level manager copies.</summary>
    public static SceneObject[] Trucks()
    {
        new SceneObject("GameManager").AddComponent(new GameManagerScript());
        var templates = new SceneObject("Templates");
        return TruckPrefabs.Templates(templates);
    }

    /// <summary>
    /// The level manager over the roots, then the in-game manager and the gameplay interface that authors its clock,
    /// task text, fine label, fuel gauge and goods badges: one canvas, one navigator, one set of labels; the level
    /// clocks and rewards come from the level files.
    /// </summary>
    public static void ManagersAndInterface(SceneObject?[] roots, SceneObject[] trucks)
    {
        new SceneObject("LevelManager").AddComponent(new LevelManagerScript
        {
            LevelReward = LevelCatalog.Rewards(),
            _goLevelData = roots,
            _goCars = trucks,
        });
        bool crane = LevelCatalog.Get(SelectlevelPage.CurrentLevel)?.Crane == true;
        var ingame = new SceneObject("IngameManager").AddComponent(new IngameManager { LevelTimer = LevelCatalog.Clocks(), CargoLevel = crane });
        GameplayUi.Build(ingame, craneLevel: crane, missionLevel: !crane);
        Sounds.SoundManagerBuilder.Build();
    }

    /// <summary>A level root with its start and save points (the truck faces <paramref name="heading"/>) and its goals.</summary>
    public static SceneObject LevelRoot(int level, Vector3 start, float heading, LevelObjects[] goals, out LevelData data)
    {
        var root = new SceneObject("Level" + level);
        var rotation = Transform.FromEuler(new Vector3(0f, heading, 0f));
        var startPoint = new SceneObject("StartPoint", root);
        startPoint.Transform.SetPositionAndRotation(start, rotation);
        var save = new SceneObject("SavePoint", root);
        save.Transform.SetPositionAndRotation(start, rotation);
        data = root.AddComponent(new LevelData
        {
            _LevelTargets = new LevelTargets { _levelObjects = goals, _StartPOS = startPoint },
            _gCurrentSavePoint = save,
        });
        return root;
    }

    /// <summary>Metres between a hanging load's bottom and the top of the trailer's landing trigger when the crane lets go.</summary>
    public const float DropGap = 0.15f;

    public static LevelObjects Goal(eLEVEL_TYPE kind, int count, float time) => new() { _LevelType = kind, _iTargetCount = count, _iTimeforLevel = time };

    /// <summary>
    /// The crane yard beside the truck's start: the crane lowers the chosen goods onto the trailer and the intro camera
    /// hands over to <paramref name="mainCam"/>. Its goods carry the cargo rules and sit on the cargo layer, so zones
    /// never hear them.
    /// </summary>
    public static MoveCrane Crane(SceneObject levelRoot, SceneObject mainCam, GoodsGroup goods)
    {
        var start = levelRoot.Transform.Find("StartPoint") ?? throw new InvalidOperationException($"{levelRoot.Name} has no StartPoint");
        var crane = CraneYardBuilder.BuildAtTruckStart(levelRoot, start, mainCam, goods);
        // The rope stops with the load's bottom a little over this truck's own bed and clear of its landing trigger,
        // so nothing lands while it still hangs on the hook.
        var model = TruckCatalog.At(UpgradePage.CurrentTruck);
        float lift = TruckFactory.BedTopHeight(model) + TruckPrefabs.LandingTriggerHeight + DropGap - CraneYardBuilder.BedHeight - CraneYardBuilder.DropClearance;
        if (crane.EndPoint != null) crane.EndPoint.Transform.Position += new Vector3(0f, lift, 0f);
        for (int i = 0; i < crane.Goods.Length; i++)
        {
            var load = crane.Goods[i];
            if (load == null) continue;
            if (load.GetComponent<Rigidbody>() != null) MakeCargo(load);
            var children = load.Transform.Children;
            for (int c = 0; c < children.Count; c++)
                if (children[c].SceneObject.GetComponent<Rigidbody>() != null) MakeCargo(children[c].SceneObject);
        }
        return crane;
    }

    private static void MakeCargo(SceneObject piece)
    {
        piece.Layer = PrefabLayers.Cargo;
        if (piece.GetComponent<CheckTrigger>() == null) piece.AddComponent(new CheckTrigger());
    }

    /// <summary>One root per level of the catalog, built for the levels this scene plays and empty for the others.</summary>
    public static SceneObject?[] LevelRoots(MapFile map, SceneObject mainCam)
    {
        var roots = new SceneObject?[LevelCatalog.Count];
        foreach (var level in LevelCatalog.InScene(map.Name)) roots[level.Number - 1] = Level(level, map, mainCam);
        return roots;
    }

    /// <summary>
    /// A level's root as its file describes it: start and save points and goals, its traffic, the crane yard beside
    /// the start, then its zones.
    /// </summary>
    public static SceneObject Level(LevelFile level, MapFile map, SceneObject mainCam)
    {
        var goals = new LevelObjects[level.Goals.Length];
        for (int i = 0; i < goals.Length; i++) goals[i] = Goal(level.Goals[i].Kind, level.Goals[i].Count, level.Goals[i].Time);
        var root = LevelRoot(level.Number, level.StartAt, level.StartHeading, goals, out var data);
        if (level.Traffic is { } traffic)
            Traffic(root, map.TrafficLoops[traffic.Loop], traffic.Cars, traffic.Speed, traffic.ColourOffset);
        if (level.Crane) Crane(root, mainCam, GoodsCatalog.Groups[level.GoodsGroup - 1]);
        for (int i = 0; i < level.FuelInfo.Length; i++) ZonePrefabs.FuelInfoZone(root, level.FuelInfo[i], level.FuelInfoHeadings[i]);
        for (int i = 0; i < level.FuelStations.Length; i++) ZonePrefabs.FuelStation(root, level.FuelStations[i], level.FuelStationHeadings[i]);
        if (level.Finish is { } finish) ZonePrefabs.FinishZone(root, finish);
        foreach (var area in level.FailZones) ZonePrefabs.FailZone(root, area.At, area.Size);
        if (level.TrafficStart is { } start)
        {
            var parked = TrafficPrefabs.Car(root, "SideRoadCar", start.CarPath, 8f, CarColours[start.CarColour % CarColours.Length], drive: false, loops: false);
            ZonePrefabs.TrafficStartZone(root, start.At, parked);
        }
        foreach (var at in level.ParkingSlots) ZonePrefabs.ParkingSlot(root, at);
        foreach (var at in level.Checkpoints) data._LevelTargets._TargetsOnMap.Add(ZonePrefabs.Checkpoint(root, at));
        if (level.StartGate is { } startGate) ZonePrefabs.Gate(root, startGate, start: true);
        if (level.EndGate is { } endGate) ZonePrefabs.Gate(root, endGate, start: false, level.EndGateHeading);
        for (int i = 0; i < level.Signals.Length; i++) SignalPrefabs.Light(root, level.Signals[i], i);
        WorldActors(root, level);
        return root;
    }

    /// <summary>The traffic lights at the map's crossings, standing whichever level is played.</summary>
    public static void MapSignals(MapFile map)
    {
        if (map.Signals.Length == 0) return;
        var lights = new SceneObject("TrafficSignals");
        for (int i = 0; i < map.Signals.Length; i++) SignalPrefabs.Light(lights, map.Signals[i], i, RoadNetworkBuilder.LaneSpan(map.Roads, map.Signals[i]));
    }

    /// <summary>A level's lead car with the zone that sets it off, its passengers and drop areas, and its blinking arrows.</summary>
    public static void WorldActors(SceneObject root, LevelFile level)
    {
        if (level.LeadCar is { } lead)
        {
            // Found by the gauge as "FollowAI/AiCar"; under the level root, so it pauses and resumes with the traffic.
            var follow = new SceneObject("FollowAI", root);
            var car = LeadCarPrefabs.Car(follow, lead.Path, lead.Speed, CarColours[lead.Colour % CarColours.Length]);
            ZonePrefabs.TrafficStartZone(root, lead.StartTrigger, car);
        }
        for (int i = 0; i < level.Passengers.Length; i++) PassengerPrefabs.Group(root, level.Passengers[i], i);
        for (int i = 0; i < level.Arrows.Length; i++) ArrowPrefabs.Arrow(root, level.Arrows[i], i);
    }

    /// <summary>The loop re-started at a distance along it, so cars spread round it.</summary>
    public static Vector3[] SpreadOn(Vector3[] loop, float distance)
    {
        int n = loop.Length;
        for (int i = 0; i < n; i++)
        {
            var a = loop[i]; var b = loop[(i + 1) % n];
            float leg = Vector3.Distance(a, b);
            if (distance > leg) { distance -= leg; continue; }
            var start = Vector3.Lerp(a, b, distance / leg);
            var points = new Vector3[n + 1];
            points[0] = start;
            for (int k = 1; k <= n; k++) points[k] = loop[(i + k) % n];
            return points;
        }
        return loop;
    }

    public static float LoopLength(Vector3[] loop)
    {
        float total = 0f;
        for (int i = 0; i < loop.Length; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        return total;
    }

    /// <summary><paramref name="count"/> cars spread evenly round a closed loop.</summary>
    public static void Traffic(SceneObject root, Vector3[] loop, int count, float speed, int colourOffset = 0)
    {
        var traffic = new SceneObject("Traffic", root);
        float total = LoopLength(loop);
        for (int i = 0; i < count; i++)
        {
            var points = SpreadOn(loop, total * i / count);
            TrafficPrefabs.Car(traffic, "TrafficCar" + i, points, speed + i, CarColours[(i + colourOffset) % CarColours.Length]);
        }
    }
}
