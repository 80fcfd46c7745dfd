/*
 * Sets up a small gameplay scene for display tests. The constructor clears static state and
 * preferences, registers the scene, loads it, which runs Build, and steps once, so Hud and Truck
 * are ready when it returns. Tests then drive Host, and Dispose has to run to undo the
 * registrations and the time scale.
 */
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Hud;

/// <summary>A gameplay scene with only the head-up display, a level manager without levels and a player truck carrying a vehicle controller.</summary>
internal sealed class UI_handlerScriptScene : IDisposable
{
    public const string SceneName = "HudOnlyLevel";
    private readonly TestScenes _scenes = new();

    public HeadlessHost Host { get; }
    public UI_handlerScript Hud => UI_handlerScript.Instance!;
    public VehicleController Truck { get; private set; } = null!;

    public UI_handlerScriptScene(bool tutorialDone = true)
    {
        GameStatics.Reset();
        Host = new HeadlessHost(1f / 64f);
        Preferences.DeleteAll();
        // Has to follow DeleteAll, which would wipe it. Passing false leaves the key absent, as on
        // a first run.
        if (tutorialDone) Preferences.SetInt("Tutorial", 1);
        _scenes.Register(SceneName, Build);
        // Registered as an empty scene only if the name is not taken, so a LoadingScene already
        // present is kept.
        if (SceneManager.IndexOf("LoadingScene") < 0) _scenes.Register("LoadingScene", static () => { });
        Host.LoadScene(SceneName);
        Host.Step();
    }

    private void Build()
    {
        var manager = new SceneObject("LevelManager").AddComponent<LevelManagerScript>();
        var car = new SceneObject("PlayerTruck");
        Truck = car.AddComponent<VehicleController>();
        // The level manager gets its truck before the display is built.
        manager._goPlayerCar = car;
        var canvas = UiBuilder.Canvas("Canvas", 0);
        HudBuilder.Build(canvas.SceneObject);
    }

    /// <summary>Runs until the instruction panel has popped in and answers its buttons.</summary>
    public void OpenInstructions() => Assert.True(Host.StepUntil(static () => TruckGame.State.StaticVAriables.mGameState == TruckGame.State.eGAME_STATE.Instruction, 2f));

    /// <summary>
    /// Tests the whole parent chain: an object that is active itself but sits under a hidden panel
    /// counts as not shown, and so does null.
    /// </summary>
    public bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        _scenes.Dispose();
        // The time scale is static, so a changed value would otherwise carry over into later
        // tests.
        GameTime.TimeScale = 1f;
    }
}
