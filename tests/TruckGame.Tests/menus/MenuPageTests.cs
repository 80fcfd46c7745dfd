/*
 * Exercises the main menu through the full interface scene on a headless host. Each test puts its
 * preferences, coins or save file in place before LoadUi, since the page takes them up as it
 * opens, then checks labels, active flags, log lines or the engine's quit flag. Tests that replace
 * process-wide settings, namely the data folder and the store settings, put the earlier value back
 * in a finally block, so a failed assertion can't leak it into later tests.
 */
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Tests.Menus;

/// <summary>The main menu: the coin label, the rate button's "rated" key, its buttons and the keyboard.</summary>
public sealed class MenuPageTests : IDisposable
{
    private readonly MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Only the exact lower-case "true" hides the button; a missing key, "false" and "TRUE" leave
    /// it shown.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("true", false)]
    [InlineData("false", true)]
    [InlineData("TRUE", true)]
    public void The_rate_button_hides_only_when_the_game_is_rated(string? rated, bool shown)
    {
        // The null row leaves the key absent, which holds because MenuScenes has already emptied
        // the store.
        if (rated != null) Preferences.SetString("rated", rated);
        _s.LoadUi();
        Assert.Equal(shown, MenuPage.Obj!.RateBtn!.ActiveSelf);
        // It stays hidden each time the menu opens again.
        UIManager.Obj!.ShowSettings();
        UIManager.Obj.ShowMenu();
        Assert.Equal(shown, MenuPage.Obj.RateBtn.ActiveSelf);
    }

    [Fact]
    public void The_player_is_told_once_in_the_main_menu_that_a_damaged_save_was_restored()
    {
        var previous = DataPaths.DataFolder;
        var folder = Path.Combine(Path.GetTempPath(), "truckgame-menu-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            DataPaths.Override(folder);
            // 99999999999 is above the int maximum of 2147483647, so LEVELSUNLOCK is the damaged
            // entry, while the 1600 coins are valid and must survive into the label. The folder is
            // switched before the write and the store reloaded after it; otherwise the test would
            // read another save.
            File.WriteAllText(Path.Combine(folder, Preferences.FileName), """{"version":1,"values":{"STORECOINS":{"int":1600},"LEVELSUNLOCK":{"int":99999999999}}}""");
            Preferences.ReloadFromDisk();

            _s.LoadUi();
            Assert.Equal(Preferences.RestoredNotice, Notices.Showing);
            Assert.Equal("1600", MenuPage.Obj!.TotalCoins!.Text);

            // Half a second past the display time the notice must be gone, and reopening the menu
            // must not bring it back.
            _s.Host.StepSeconds(Notices.ShowSeconds + 0.5f);
            Assert.Null(Notices.Showing);
            UIManager.Obj!.ShowSettings();
            UIManager.Obj.ShowMenu();
            _s.Host.Step();
            Assert.Null(Notices.Showing);
        }
        finally
        {
            // The path goes back before the reload, so the store reads the earlier folder again
            // and no longer depends on the one about to be deleted.
            DataPaths.Override(previous);
            Preferences.ReloadFromDisk();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_coin_label_shows_the_balance_when_the_page_opens_and_not_later()
    {
        StoreManager.SET_COINS(12345);
        _s.LoadUi();
        Assert.Equal("12345", MenuPage.Obj!.TotalCoins!.Text);
        // The page is already open here. Three frames would be enough for a per-frame refresh to
        // show, so an unchanged label means it is filled on opening.
        StoreManager.ADDCOINS(5);
        _s.Host.Step(3);
        Assert.Equal("12345", MenuPage.Obj.TotalCoins.Text);
    }

    [Theory]
    [InlineData("AchivementsBtn", "code for Achivement", LogLevel.Normal)]
    [InlineData("LeaderboardBtn", "code for leader board ", LogLevel.Normal)]
    [InlineData("MoreGamesBtn", "pls write more games code here", LogLevel.Error)]
    public void Buttons_without_a_feature_write_their_line_and_leave_the_menu_open(string button, string line, LogLevel level)
    {
        _s.LoadUi();
        Assert.True(_s.Host.ClickButton(button));
        // Text and severity must both match exactly, including the trailing space in the leader
        // board line.
        Assert.Contains(_s.Host.LogLines, l => l.Text == line && l.Level == level);
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("PlayBtn")]
    [InlineData(null)]
    public void Play_by_button_or_enter_leaves_the_main_menu_for_the_truck_page(string? button)
    {
        _s.LoadUi();
        _s.Host.Step();
        // The null row takes the keyboard path instead of the button.
        if (button != null) Assert.True(_s.Host.ClickButton(button));
        else _s.Host.Tap(Key.Enter);
        Assert.False(MenuPage.Obj!.SceneObject.ActiveSelf);
        Assert.False(SettingsPage.Obj!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Exit_asks_the_host_to_close_after_the_frame()
    {
        _s.LoadUi();
        Assert.False(_s.Host.Engine.QuitRequested);
        Assert.True(_s.Host.ClickButton("ExitBtn"));
        Assert.True(_s.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Rate_opens_the_store_page_from_the_store_settings()
    {
        var saved = StoreSettings.Current;
        StoreSettings.Current = new StoreSettings { StoreHost = "store.example.com", PackageName = "com.example.trucks" };
        try
        {
            // Emptied first, so the link found below can only come from this click.
            LinkOpener.ClearRecord();
            _s.LoadUi();
            Assert.True(_s.Host.ClickButton("RateBtn"));
            Assert.Equal("https://store.example.com/store/apps/details?id=com.example.trucks", LinkOpener.LastOpened);
        }
        finally { StoreSettings.Current = saved; }
    }
}
