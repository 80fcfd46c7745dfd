using System.Numerics;
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Hud;

/// <summary>
/// A gameplay scene as the levels have it, built in code: ground, a level root per level, one truck template,
/// the level manager, the in-game manager, and the real gameplay interface (canvas, navigator, HUD and pages).
/// Opening it resets the statics first, as a fresh run has them.
/// </summary>
internal sealed class PagesScene : IDisposable
{
    // "theme_" in the name makes the in-game manager open the task page as the gameplay scenes do.
    public const string SceneName = "theme_pages";
    public static readonly int[] Rewards = [1000, 1100, 1200, 1300, 1400, 1500, 1600, 1700, 1800, 1900, 2000, 2100, 2200, 2300, 2400];

    private readonly TestScenes _scenes = new();

    public HeadlessHost Host { get; }
    public UIManager Navigator { get; private set; } = null!;
    public IngameManager Ingame { get; private set; } = null!;
    public LevelManagerScript Manager { get; private set; } = null!;

    /// <param name="settle">Lets the level's opening (the task page at 0.2 s) pass and closes the task page again,
    /// so a test starts from a quiet scene.</param>
    public PagesScene(int level = 1, float frameTime = 1f / 64f, bool registerGame = false, bool settle = true, int screenWidth = 1920, int screenHeight = 1080)
    {
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = level;
        Host = new HeadlessHost(frameTime, screenWidth, screenHeight);
        if (registerGame) SceneCatalog.RegisterAll();
        _scenes.Register(SceneName, Build);
        Host.LoadScene(SceneName);
        if (!settle) return;
        Host.StepSeconds(0.25f);
        Navigator._taskpage?.ClosePage();
    }

    public TaskPage Task => Navigator._taskpage!;
    public IngameUI IngamePage => Navigator._ingameui!;
    public PausePage Pause => Navigator._pausepage!;
    public ResumePage Resume => Navigator._resumepage!;
    public LevelCompletePage Complete => Navigator._levelcomplete!;
    public LevelFailPage Fail => Navigator._levelfail!;
    public Help HelpPopup => Navigator._helppage!;

    public static bool IsOpen(Component page) => page.SceneObject.ActiveInHierarchy;

    private void Build()
    {
        CameraRigPrefab.Build(Vector3.Zero, 0f, Rgba.White, 450f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(3000, 1, 3000) });

        var roots = new SceneObject?[Rewards.Length];
        for (int i = 0; i < roots.Length; i++)
        {
            var root = new SceneObject("Level" + (i + 1));
            var start = new SceneObject("StartPoint", root);
            start.Transform.Position = new Vector3(0, 0.2f, 0);
            root.AddComponent(new LevelData
            {
                _LevelTargets = new LevelTargets
                {
                    _levelObjects = [new LevelObjects { _LevelType = eLEVEL_TYPE.Score, _iTargetCount = 1, _iTimeforLevel = 180f }],
                    _StartPOS = start,
                },
            });
            roots[i] = root;
        }
        var truck = TruckFactory.Build(TruckCatalog.Models[0] with { HasTrailer = false }, "Truck0", active: false);
        Manager = new SceneObject("LevelManager").AddComponent(new LevelManagerScript
        {
            LevelReward = Rewards,
            _goLevelData = roots,
            _goCars = [truck],
        });
        Ingame = new SceneObject("IngameManager").AddComponent(new IngameManager { LevelTimer = LevelCatalog.Clocks() });
        Navigator = GameplayUi.Build(Ingame);
    }

    public bool Click(string button) => Host.ClickButton(button);

    /// <summary>Into play as a player gets there: the instructions closed (the tutorial already seen); the clock waits for it.</summary>
    public void StartDriving()
    {
        Preferences.SetInt("Tutorial", 1);
        var hud = UI_handlerScript.Instance!;
        if (!Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 2f)) throw new InvalidOperationException("the instructions never opened");
        hud.OnButtonclick("Close");
        if (!Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay && !hud.ShowsDrivingHelp, 2f)) throw new InvalidOperationException("play never began");
    }

    public void Dispose()
    {
        Host.Dispose();
        _scenes.Dispose();
        // A page left open (the pause page's hold) must not reach the tests after this one.
        GameStatics.Reset();
        GameTime.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }
}
