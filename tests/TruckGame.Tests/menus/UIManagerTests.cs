/*
 * Checks the navigator by putting the pages into a known state, calling one of its operations and
 * comparing the names of the pages left open. Each test builds its own NavigatorFixture, loads the
 * scene and steps once so that the navigator's start has run before SetAllPages overrides what is
 * open. The default fixture plays a gameplay scene; standInForUi makes it play the interface
 * scene, where the start also opens a page. The isfromingame flag, the level result flags and the
 * time scale are static, so the order in which a test sets them matters.
 */
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Menus;

/// <summary>The navigator: which pages each Show leaves open, the result pages' exclusivity, the help popup's stop, the instructions and the start of "UI".</summary>
public sealed class UIManagerTests
{
    /// <summary>
    /// Each row pairs a method name with the pages expected open afterwards. The names must follow
    /// the order in which OpenPages reports them, since the arrays are compared element by element:
    /// "task" comes after "ingame" but before "loading".
    /// </summary>
    public static TheoryData<string, string[]> ShowCases => new()
    {
        // Every page starts open: each Show must close the rest, except the task page, which only closes itself.
        { nameof(UIManager.ShowSettings), ["settings", "task"] },
        { nameof(UIManager.ShowUpgrade), ["upgrade", "task"] },
        { nameof(UIManager.ShowLevelSelect), ["levelselect", "task"] },
        { nameof(UIManager.ShowLoading), ["task", "loading"] },
        { nameof(UIManager.ShowIngame), ["ingame", "task"] },
        { nameof(UIManager.ShowTask), ["task"] },
        { nameof(UIManager.ShowPause), ["pause", "task"] },
        { nameof(UIManager.ShowResume), ["resume", "ingame", "task"] },
        { nameof(UIManager.ShowLevelComplete), ["levelcomplete", "task"] },
        { nameof(UIManager.ShowLevelFail), ["levelfail", "task"] },
        { nameof(UIManager.hideAll), ["task"] },
        { nameof(UIManager.CloseTask), ["menu", "levelfail", "levelcomplete", "settings", "pause", "resume", "levelselect", "upgrade", "ingame", "loading"] },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void Each_show_leaves_only_its_pages_open_and_never_touches_the_help_popup(string operation, string[] open)
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        f.SetAllPages(true);
        // The lookup by name finds public methods only and throws if the name is overloaded, and
        // the null argument list fits only methods without parameters. A new row has to meet all
        // of that.
        typeof(UIManager).GetMethod(operation)!.Invoke(f.Navigator, null);
        Assert.Equal(open, f.OpenPages());
        // The popup needs its own check because OpenPages does not report it: it is open here, yet
        // no expected list names it.
        Assert.True(f.Object("help").ActiveSelf);
    }

    [Fact]
    public void The_task_page_stays_over_the_head_up_page_until_it_closes_itself()
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        f.SetAllPages(false);
        f.Navigator.ShowTask();
        f.Navigator.ShowIngame();
        Assert.Equal(["ingame", "task"], f.OpenPages());
        f.Navigator.CloseTask();
        Assert.Equal(["ingame"], f.OpenPages());
    }

    /// <summary>
    /// In the first row the level is complete, so ShowLevelComplete opens its page and the late
    /// ShowLevelFail must change nothing. The second row is the mirror image.
    /// </summary>
    [Theory]
    [InlineData(true, false, nameof(UIManager.ShowLevelFail), "levelcomplete")]
    [InlineData(false, true, nameof(UIManager.ShowLevelComplete), "levelfail")]
    public void A_level_that_has_ended_one_way_keeps_its_result_page_when_the_other_ending_arrives(bool complete, bool fail, string lateCall, string kept)
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        f.SetAllPages(false);
        IngameManager.IsLevelComplete = complete;
        IngameManager.IsLevelFail = fail;
        if (complete) f.Navigator.ShowLevelComplete(); else f.Navigator.ShowLevelFail();
        typeof(UIManager).GetMethod(lateCall)!.Invoke(f.Navigator, null);
        Assert.Equal([kept], f.OpenPages());
    }

    [Fact]
    public void Show_menu_in_a_gameplay_scene_still_runs_there_then_loads_the_interface_scene_after_the_frame()
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        f.SetAllPages(true);
        f.Navigator.ShowMenu();
        // Before the next step the gameplay scene is still active, its own menu page is already
        // open and the load is only pending.
        Assert.Equal(NavigatorFixture.SceneName, f.Host.ActiveScene);
        Assert.Equal(["menu", "task"], f.OpenPages());
        Assert.True(f.Host.Engine.Scenes.LoadPending);
        // Two steps are needed: the first carries out the pending load, the second lets the new
        // scene's navigator start and open its menu.
        f.Host.Step();
        Assert.Equal(UiScene.Name, f.Host.ActiveScene);
        f.Host.Step();
        // The new scene's navigator opens its main menu.
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
        Assert.NotNull(UIManager.Obj);
        Assert.Equal(UiScene.Name, Scenes.ActiveName);
    }

    [Fact]
    public void Starting_the_interface_scene_after_a_level_opens_the_truck_page_once_and_the_main_menu_the_next_time()
    {
        using var f = new NavigatorFixture(standInForUi: true);
        // Set before the load because the navigator's start reads it. The start also clears it,
        // which is why the second load further down opens the main menu instead.
        UIManager.isfromingame = true;
        f.Load();
        f.Host.Step();
        // The stand-in authors a task page too, which no Show closes.
        Assert.Equal(["upgrade", "task"], f.OpenPages());
        Assert.False(UIManager.isfromingame);

        f.Host.Engine.Scenes.LoadScene(UiScene.Name);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(["menu", "task"], f.OpenPages());
    }

    [Fact]
    public void A_gameplay_scene_start_only_registers_the_navigator_and_hides_the_instructions()
    {
        using var f = new NavigatorFixture();
        // Raised on purpose: if a gameplay start used up the flag or opened the truck page for it,
        // the last two checks would fail.
        UIManager.isfromingame = true;
        f.Load();
        f.Host.Step();
        Assert.Same(f.Object("UIManager").GetComponent<UIManager>(), UIManager.Obj);
        Assert.False(f.Object("Instructions").ActiveSelf);
        Assert.Equal(NavigatorFixture.PageNames, f.OpenPages());
        Assert.True(UIManager.isfromingame);
    }

    /// <summary>
    /// The calls come at 0 s and 2 s, so the panel is due to hide at 4 s and again at 6 s. It is
    /// still open at 3.9 s and hidden at 4.1 s, which shows that the second call does not extend
    /// the first wait.
    /// </summary>
    [Fact]
    public void Instructions_asked_for_twice_hide_four_seconds_after_each_call()
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        var panel = f.Object("Instructions");
        f.Navigator.ShowInstructions();
        Assert.True(panel.ActiveSelf);
        f.Host.StepSeconds(2f);
        f.Navigator.ShowInstructions();
        f.Host.StepSeconds(1.9f);
        Assert.True(panel.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.False(panel.ActiveSelf);
        // Reopened by hand at 4.1 s so that the second hide can be seen: still open at 5.9 s,
        // hidden at 6.1 s.
        panel.SetActive(true);
        f.Host.StepSeconds(1.8f);
        Assert.True(panel.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_fuel_help_stops_the_game_and_hiding_help_without_a_popup_starts_it_again()
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        f.Navigator.ShowFuleStartHelp();
        Assert.Equal(0f, GameTime.TimeScale);
        // Time is set running again so that the next zero can only come from ShowFuleEndHelp.
        GameTime.TimeScale = 1f;
        f.Navigator.ShowFuleEndHelp();
        Assert.Equal(0f, GameTime.TimeScale);

        // Both routes to a popup are cleared, the navigator's field and the static Help.Obj, so
        // HideHelp has to restore the time scale with nothing to close.
        f.Navigator._helppage = null;
        Help.Obj = null;
        f.Navigator.HideHelp();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void More_games_writes_its_error_line_and_nothing_else()
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        f.SetAllPages(false);
        f.Navigator.ShowMoreGames();
        Assert.Contains(f.Host.LogLines, l => l.Text == UIManager.MoreGamesLine && l.Level == LogLevel.Error);
        Assert.Empty(f.OpenPages());
    }

    [Fact]
    public void A_navigator_that_is_gone_is_no_longer_reachable()
    {
        using var f = new NavigatorFixture();
        f.Load();
        f.Host.Step();
        SceneObject.Destroy(f.Object("UIManager"));
        // Obj is checked only after a full step, so the test says nothing about its value in the
        // frame of the Destroy call.
        f.Host.Step();
        Assert.Null(UIManager.Obj);
    }
}
