/*
 * Turns a list of goals into a loaded level scene that gameplay tests can step and inspect. The
 * constructor writes the level and truck choice into statics, registers Build under a scene name
 * and has the host load that scene. Build then creates the level roots, the trucks, the level
 * manager and the in-game UI in that order, and publishes them through the properties. Those
 * choices live in process-wide statics, so two scenes alive at once would overwrite each other's;
 * a test opens one and disposes it.
 */
using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Levels;

/// <summary>
/// A small gameplay scene built in code: a level manager with a root per level (empty entries where a level
/// belongs to another scene), truck templates, and an in-game manager with its labels, gauge and goods choices.
/// Opening it resets the statics first, as a fresh run would have them.
/// </summary>
internal sealed class RulesScene : IDisposable
{
    public const string ThemeName = "theme_rules";
    public const string PlainName = "rules_plain";
    public const int TruckCount = 3;
    /// <summary>
    /// One reward per level for three levels. The field is readonly but its elements are not, so a
    /// test that wrote to one would change it for later tests in the same process.
    /// </summary>
    public static readonly int[] Rewards = [700, 900, 1100];

    private readonly TestScenes _scenes = new();

    public HeadlessHost Host { get; }
    public LevelManagerScript Manager { get; private set; } = null!;
    public IngameManager Ingame { get; private set; } = null!;
    public UiText TimerLabel { get; private set; } = null!;
    public UiText TaskLabel { get; private set; } = null!;
    public UiText FineLabel { get; private set; } = null!;
    public UiImage FuelBar { get; private set; } = null!;
    /// <summary>
    /// Indexed by level − 1 with null for an absent level, whereas Checkpoints and Traffic are
    /// keyed by the level number itself: level 2 is Roots[1] but Checkpoints[2].
    /// </summary>
    public SceneObject?[] Roots { get; private set; } = [];
    public SceneObject[] Trucks { get; private set; } = [];
    public SceneObject[] Goods { get; private set; } = [];
    /// <summary>Checkpoints of each present level, in driving order.</summary>
    public Dictionary<int, SceneObject[]> Checkpoints { get; } = new();
    /// <summary>The traffic car moving along a path under each present level's root.</summary>
    public Dictionary<int, PathMover> Traffic { get; } = new();

    /// <param name="goals">Goals per level number − 1; a null entry is a level of another scene.</param>
    public RulesScene(LevelObjects[]?[] goals, int level = 1, int truck = 0, int checkpoints = 0,
        string sceneName = ThemeName, float frameTime = 1f / 60f)
    {
        // The reset goes first so that the level and truck written next are the values in force
        // when the managers are built.
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = level;
        UpgradePage.CurrentTruck = truck;
        Host = new HeadlessHost(frameTime);
        _scenes.Register(sceneName, () => Build(goals, checkpoints));
        Host.LoadScene(sceneName);
    }

    /// <summary>
    /// Each level gets its own numbers, so a test can tell which level's point was used: level 2
    /// starts at (20, 0.5, -6), turned 0.6 radians, and saves at (-10, 1, 40).
    /// </summary>
    public static Vector3 StartPosition(int level) => new(10f * level, 0.5f, -3f * level);
    public static Quaternion StartRotation(int level) => Quaternion.CreateFromYawPitchRoll(0.3f * level, 0f, 0f);
    public static Vector3 SavePosition(int level) => new(-5f * level, 1f, 40f);

    public static LevelObjects Goal(eLEVEL_TYPE kind, int count = 1, float time = 90f) =>
        new() { _LevelType = kind, _iTargetCount = count, _iTimeforLevel = time };

    public SceneObject PlayerCar => Manager._goPlayerCar!;

    private void Build(LevelObjects[]?[] goals, int checkpoints)
    {
        new SceneObject("GameManager").AddComponent<GameManagerScript>();

        var roots = new SceneObject?[goals.Length];
        for (int i = 0; i < goals.Length; i++)
        {
            // A skipped level keeps its null slot and gets no dictionary entry, so later levels
            // keep their numbers: with goals [null, x] the one root built is "Level2" at index 1.
            if (goals[i] == null) continue;
            int level = i + 1;
            var root = new SceneObject("Level" + level);
            var start = new SceneObject("StartPoint", root);
            start.Transform.Position = StartPosition(level);
            start.Transform.Rotation = StartRotation(level);
            var save = new SceneObject("SavePoint", root);
            save.Transform.Position = SavePosition(level);
            var targets = new List<SceneObject>();
            for (int c = 0; c < checkpoints; c++)
            {
                var cp = new SceneObject("Checkpoint" + c, root);
                new SceneObject("Trigger", cp) { Tag = "Checkpoint" };
                targets.Add(cp);
            }
            // An array copy: the list itself goes to the level data below, and changes made to
            // that list during play do not reach what the test compares against.
            Checkpoints[level] = targets.ToArray();
            var traffic = new SceneObject("Traffic", root);
            var car = new SceneObject("AiCar", traffic) { Tag = "AICARS" };
            Traffic[level] = car.AddComponent(new PathMover { Points = [new Vector3(0, 0, 100)], Speed = 10f, PlayOnStart = true });
            root.AddComponent(new LevelData
            {
                _LevelTargets = new LevelTargets { _levelObjects = goals[i]!, _StartPOS = start, _TargetsOnMap = targets },
                _gCurrentSavePoint = save,
            });
            roots[i] = root;
        }
        Roots = roots;

        var trucks = new SceneObject[TruckCount];
        for (int t = 0; t < TruckCount; t++)
        {
            var truck = new SceneObject("Truck" + t) { Tag = "Player" };
            // Parked at z = 500, 501 and 502 and inactive, far from any start point, so a truck
            // that has been chosen and placed is easy to tell from one left alone.
            truck.Transform.Position = new Vector3(0, 0, 500 + t);
            new SceneObject("Trailer", truck) { Tag = "Trailer" };
            truck.SetActive(false);
            trucks[t] = truck;
        }
        Trucks = trucks;

        Manager = new SceneObject("LevelManager").AddComponent(new LevelManagerScript
        {
            LevelReward = Rewards,
            _goLevelData = roots,
            _goCars = trucks,
        });

        var canvas = UiBuilder.Canvas("IngameCanvas", 1);
        TimerLabel = UiBuilder.Text(canvas, "GameplayTimer", "", 40, AnchorPreset.TopCenter, new Vector2(200, 60));
        TaskLabel = UiBuilder.Text(canvas, "Gametask", "", 32, AnchorPreset.Center, new Vector2(800, 200));
        // Unlike the other two labels this one starts with text, which lets a test notice when the
        // game clears or replaces it.
        FineLabel = UiBuilder.Text(canvas, "DeductAmount", "placeholder", 32, AnchorPreset.MiddleRight, new Vector2(300, 120));
        FuelBar = UiBuilder.Image(canvas, "FuelBar", null, AnchorPreset.TopLeft, new Vector2(220, 30), raycastTarget: false);
        FuelBar.FillMethod = FillMethod.Horizontal;
        var goods = new SceneObject[3];
        for (int g = 0; g < goods.Length; g++) goods[g] = new SceneObject("Goods" + g, canvas.SceneObject);
        Goods = goods;
        Ingame = canvas.SceneObject.AddComponent(new IngameManager
        {
            GameplayTimer = TimerLabel,
            Gametask = TaskLabel,
            DeductAmount = FineLabel,
            FuelBar = FuelBar,
            SlectGoods = goods,
            LevelTimer = LevelCatalog.Clocks(),
        });
    }

    public void Dispose()
    {
        // The host goes before the scene registrations it was loaded from. The time scale is
        // static and outlives both, so a test that paused the game would otherwise leave the next
        // one paused.
        Host.Dispose();
        _scenes.Dispose();
        GameTime.TimeScale = 1f;
    }
}
