using TruckGame.Content.Data;
using TruckGame.World;
using TruckGame.Content;
using TruckGame.Dev.Scenes;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.Content.World;

namespace TruckGame.Tests.World;

/// <summary>
/// The crane yard beside a parked stand-in trailer, with an in-game manager, opened for a given level number.
/// Statics are reset first, as a fresh run has them.
/// </summary>
internal sealed class CraneYard : IDisposable
{
    public const string SceneName = "crane_yard_test";
    // 1/64 s frames keep delays on exact binary fractions.
    public const float Frame = 1f / 64f;

    private readonly TestScenes _scenes = new();

    public HeadlessHost Host { get; }
    public MoveCrane Crane => MoveCrane.Obj!;
    public StartCam Intro => StartCam.Obj!;
    public IngameManager Ingame { get; private set; } = null!;
    public SceneObject MainCam { get; private set; } = null!;
    public SceneObject Rope => SceneObject.Find(CraneYardBuilder.RopeName)!;

    public CraneYard(int level)
    {
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = level;
        Host = new HeadlessHost(Frame);
        _scenes.Register(SceneName, () =>
        {
            CraneYardScene.Build(autoStart: false);
            MainCam = SceneObject.Find("Main Camera")!;
            Ingame = new SceneObject("IngameManager").AddComponent(new IngameManager { LevelTimer = LevelCatalog.Clocks() });
        });
        Host.LoadScene(SceneName);
        Host.Step();
    }

    public int LogCount(string start)
    {
        int n = 0;
        foreach (var l in Host.LogLines) if (l.Text.StartsWith(start, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Seconds until the condition holds, stepping frame by frame; NaN when it does not within the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds)
        {
            if (condition()) return t;
            Host.Step();
            t += Frame;
        }
        return float.NaN;
    }

    public void Dispose()
    {
        Host.Dispose();
        _scenes.Dispose();
    }
}
