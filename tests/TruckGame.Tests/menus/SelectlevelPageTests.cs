/*
 * Drives the level page in the real interface scene on a headless 1920 by 1080 screen.
 * OpenLevelPage stores an unlock count, loads the scene, has the UIManager show the page and steps
 * a frame; the tests then read locks, highlights and button rectangles. Levels are started by a
 * click on a named button, by calling OnLevelClick and by Enter, and the outcome is read from the
 * static CurrentLevel, the loading page and the active scene.
 */
using System.Numerics;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Tests.Menus;

/// <summary>The level page: locks, highlights, number labels and the strip's scroll by unlock count; starting open and locked levels.</summary>
public sealed class SelectlevelPageTests : IDisposable
{
    private readonly MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Null leaves the unlock key unset, as on a first run. A given count must be stored before the
    /// page is shown, because the locks and the first scroll position are set from it on opening.
    /// </summary>
    private SelectlevelPage OpenLevelPage(int? unlock)
    {
        if (unlock.HasValue) Preferences.SetInt(StoreManager.LEVELS_UNLOCK, unlock.Value);
        _s.LoadUi();
        UIManager.Obj!.ShowLevelSelect();
        _s.Host.Step();
        return SelectlevelPage.Obj!;
    }

    // The level shown first, at the left: the strip's pages by unlock count, the last page ending on level 15.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(10, 5)]
    [InlineData(11, 9)]
    [InlineData(15, 9)]
    [InlineData(16, 1)]
    public void Locks_highlights_and_the_strip_follow_the_unlock_count(int unlock, int firstShown)
    {
        // The rows give three views: counts 1 to 4 start at level 1, 5 and 10 at level 5, 11 and
        // 15 at level 9. A count of 16 is past the last level: every button is open and the strip
        // starts at level 1.
        var page = OpenLevelPage(unlock);
        var strip = page.LevelsParent!;
        Assert.Equal(15, page.totallevels);
        Assert.Equal(0, page.unlokedlevelcount);
        // The scroll is readable from the transform and from the UI rectangle, and both must
        // agree.
        Assert.Equal(strip.Transform.LocalPosition.X, strip.GetComponent<UiRect>()!.AnchoredPosition.X);
        // Every button wholly on screen or wholly off it: the first view cuts none.
        for (int i = 0; i < 15; i++)
        {
            var r = strip.Transform.GetChild(i).SceneObject.GetComponent<UiRect>()!.ScreenRect;
            bool on = r.X >= 0f && r.Right <= 1920f, off = r.Right <= 0f || r.X >= 1920f;
            Assert.True(on || off, $"level {i + 1} is cut at {r.X:0}..{r.Right:0}");
            // Seven buttons fit on this screen. With 11 open the first shown is 9, so levels 9 to
            // 15 must be on screen and 1 to 8 off it.
            Assert.Equal(i + 1 >= firstShown && i + 1 < firstShown + 7, on);
        }
        for (int i = 0; i < 15; i++)
        {
            var button = strip.Transform.GetChild(i);
            Assert.Equal("L  " + (i + 1), button.Find("levelnumber")!.SceneObject.GetComponent<UiText>()!.Text);
            // The index is one less than the level: with 3 open, indexes 0 to 2 are highlighted
            // and 3 to 14, levels 4 to 15, carry a lock.
            Assert.Equal(i >= unlock, button.Find("lock")!.SceneObject.GetComponent<UiImage>()!.Enabled);
            Assert.Equal(i < unlock, page._gBtnSel[i]!.ActiveSelf);
        }
        Assert.Contains(_s.Host.LogLines, l => l.Text == "TOTAL LEVELS : 15");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    public void The_newest_open_level_is_on_screen_after_the_scroll(int unlock)
    {
        // With 10 open, for example, the view starts at level 5 and ends at 11, so level 10 is
        // inside it.
        var page = OpenLevelPage(unlock);
        var button = page.LevelsParent!.Transform.GetChild(unlock - 1).SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(button.X >= 0f && button.Right <= 1920f, $"level {unlock} is at {button.X}..{button.Right}");
    }

    [Fact]
    public void A_first_run_stores_one_open_level()
    {
        // The key must be absent beforehand, so that the value read below was written by opening
        // the page.
        Assert.False(Preferences.HasKey("LEVELSUNLOCK"));
        var page = OpenLevelPage(null);
        // The fallback of -1 tells a missing key apart from a stored 1.
        Assert.Equal(1, Preferences.GetInt("LEVELSUNLOCK", -1));
        Assert.Equal(0f, page.LevelsParent!.Transform.LocalPosition.X);
        Assert.False(page.LevelsParent.Transform.GetChild(0).Find("lock")!.SceneObject.GetComponent<UiImage>()!.Enabled);
        Assert.True(page.LevelsParent.Transform.GetChild(1).Find("lock")!.SceneObject.GetComponent<UiImage>()!.Enabled);
    }

    /// <summary>
    /// Scenes repeat every three levels: level 14 gives (14 - 1) % 3 = 1, the second theme, and
    /// level 15 gives 2, the third.
    /// </summary>
    [Theory]
    [InlineData(1, "theme_01")]
    [InlineData(4, "theme_01")]
    [InlineData(7, "theme_01")]
    [InlineData(13, "theme_01")]
    [InlineData(2, "theme_02")]
    [InlineData(8, "theme_02")]
    [InlineData(14, "theme_02")]
    [InlineData(3, "theme_03")]
    [InlineData(12, "theme_03")]
    [InlineData(15, "theme_03")]
    public void An_open_level_is_recorded_covered_by_the_loading_page_and_its_scene_loaded(int level, string scene)
    {
        var page = OpenLevelPage(15);
        // With 15 open the view starts at level 9, so levels 1 to 8 are clicked by name while off
        // screen.
        _s.Host.ClickButton("Level" + level);
        // The click lands on the pointer's release frame; the load follows at the end of that frame.
        Assert.Equal(level, SelectlevelPage.CurrentLevel);
        Assert.Contains(_s.Host.LogLines, l => l.Text == "CurrentLevel:=" + level);
        Assert.Equal(scene, _s.Host.ActiveScene);
        Assert.Equal(scene, SelectlevelPage.SceneForLevel(level));
    }

    [Fact]
    public void The_loading_page_is_what_shows_when_a_level_starts()
    {
        var page = OpenLevelPage(3);
        // No frame is stepped after this call, so the checks see the moment between the click and
        // the load: the loading page is up, the level page closed and the scene load still
        // pending.
        page.OnLevelClick(2);
        Assert.True(loadingpage.Obj!.SceneObject.ActiveSelf);
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.True(_s.Host.Engine.Scenes.LoadPending);
    }

    /// <summary>
    /// 0 and 16 lie just outside the valid range of 1 to 15, and -3 covers negative numbers.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-3)]
    public void Numbers_that_are_no_level_have_no_scene(int level) => Assert.Null(SelectlevelPage.SceneForLevel(level));

    [Fact]
    public void A_locked_level_does_nothing()
    {
        var page = OpenLevelPage(3);
        // A known value, different from the level clicked, so that any write by the locked click
        // would show.
        SelectlevelPage.CurrentLevel = 2;
        page.OnLevelClick(4);
        // Gives a wrongly requested load a frame to happen before the scene is checked.
        _s.Host.Step();
        Assert.Equal(2, SelectlevelPage.CurrentLevel);
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal("UI", _s.Host.ActiveScene);
    }

    [Theory]
    [InlineData("BackBtn", "UpgradePage")]
    [InlineData("HomeBtn", "MenuPage")]
    public void Back_and_home_leave_the_page(string button, string next)
    {
        var page = OpenLevelPage(1);
        Assert.True(_s.Host.ClickButton(button));
        Assert.False(page.SceneObject.ActiveSelf);
        // The menu's state tells the two buttons apart: Home must open it, Back must leave it
        // closed.
        if (next == "MenuPage") Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
        else Assert.False(MenuPage.Obj!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_walks_the_open_levels_and_enter_starts_the_chosen_one()
    {
        var page = OpenLevelPage(6);
        Assert.Equal(6, page.KeyboardLevel);
        Assert.True(page.KeyboardMarks[5]!.ActiveSelf);
        // Level 6 is the last open one, so Right leaves the choice there; the two Left taps then
        // go to 5 and 4.
        _s.Host.Tap(Key.Right);
        Assert.Equal(6, page.KeyboardLevel);
        _s.Host.Tap(Key.Left);
        _s.Host.Tap(Key.Left);
        Assert.Equal(4, page.KeyboardLevel);
        // Marks are indexed from zero, so level 4 is mark 3 and the old choice, level 6, is mark
        // 5.
        Assert.True(page.KeyboardMarks[3]!.ActiveSelf);
        Assert.False(page.KeyboardMarks[5]!.ActiveSelf);
        _s.Host.Press(Key.Enter);
        _s.Host.Step();
        Assert.Equal(4, SelectlevelPage.CurrentLevel);
        Assert.Equal("theme_01", _s.Host.ActiveScene);
    }

    [Fact]
    public void Escape_goes_back_to_the_truck_page()
    {
        var page = OpenLevelPage(1);
        _s.Host.Tap(Key.Escape);
        Assert.False(page.SceneObject.ActiveSelf);
        // A closed main menu shows that Escape acted as Back and not as Home.
        Assert.False(MenuPage.Obj!.SceneObject.ActiveSelf);
    }
}
