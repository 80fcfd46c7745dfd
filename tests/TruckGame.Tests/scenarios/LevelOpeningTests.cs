using TruckGame.Content.Ingame;
using TruckGame.Content.Themes;
using TruckGame.Dev.Testing;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Scenarios;

/// <summary>What a level shows while it opens, frame by frame, before its task page or its instructions.</summary>
public sealed class LevelOpeningTests : IDisposable
{
    // A test ends with the pause page open: its hold must not reach the tests after it.
    public void Dispose() => GameStatics.Reset();

    private static HeadlessHost Open(int level, string scene)
    {
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = level;
        var host = new HeadlessHost();
        Theme01Scene.Register();
        Theme02Scene.Register();
        Theme03Scene.Register();
        host.Engine.Scenes.LoadScene(scene);
        return host;
    }

    private static bool Shown(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    // A cargo run opens on its cargo page and its crane's hand-over opens the in-game page; a level without a crane
    // has no cargo to choose, so its in-game page (fuel, pause, camera, steering) opens under the instructions at once.
    [Theory]
    [InlineData(1, Theme01Scene.Name, true)]
    [InlineData(4, Theme01Scene.Name, false)]
    [InlineData(5, Theme02Scene.Name, false)]
    [InlineData(9, Theme03Scene.Name, true)]
    [InlineData(12, Theme03Scene.Name, false)]
    public void Only_a_level_with_cargo_opens_on_the_cargo_page(int level, string scene, bool cargo)
    {
        using var host = Open(level, scene);
        host.StepSeconds(1.5f);
        var nav = UIManager.Obj!;
        var hud = UI_handlerScript.Instance!;
        Assert.Equal(cargo, Shown(nav._taskpage));
        Assert.Equal(!cargo, Shown(nav._ingameui));
        Assert.True(hud.go_instruction!.ActiveInHierarchy, "the instructions open");
        if (cargo) return;

        // One clock on screen, the goal's own, in the display's mission box; no goods badge for goods not carried.
        Assert.Null(host.Find(InGamePagesBuilder.IngameTimePanel));
        Assert.Null(host.Find("CargoPanel"));
        Assert.NotNull(host.Find("MissionInfo"));
        Assert.True(host.ClickButton("Close"));
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay || hud.go_tutorial!.ActiveInHierarchy, 2f), "closing the instructions starts play");
        if (hud.go_tutorial!.ActiveInHierarchy) hud.CloseTutorial();
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f), "play starts");
        Assert.True(host.Find("Pause") == null, "the display's own pause button stands under the in-game page's");
        host.StepSeconds(1f);
        host.Tap(Key.Escape);
        Assert.True(Shown(nav._pausepage), "Esc pauses the level");
    }

    [Theory]
    [InlineData(1, Theme01Scene.Name)]
    [InlineData(4, Theme01Scene.Name)]
    [InlineData(2, Theme02Scene.Name)]
    [InlineData(3, Theme03Scene.Name)]
    public void No_driving_controls_show_over_the_yard_before_the_task_page_opens(int level, string scene)
    {
        using var host = Open(level, scene);
        host.Step(); // the frame at whose end the level replaces the empty scene, and the first one drawn with it

        var hud = SceneObject.FindComponent<UI_handlerScript>()!;
        var nav = UIManager.Obj!;
        // A level without cargo opens on its instructions instead.
        for (int frame = 1; !nav._taskpage!.SceneObject.ActiveInHierarchy && !hud.go_instruction!.ActiveInHierarchy; frame++)
        {
            Assert.False(hud.go_CarControls!.ActiveInHierarchy, $"the driving controls show at frame {frame}");
            Assert.False(hud.go_HUDbuttons!.ActiveInHierarchy, $"the display's buttons show at frame {frame}");
            Assert.True(frame < 120, "the task page never opened");
            host.Step();
        }
    }
}
