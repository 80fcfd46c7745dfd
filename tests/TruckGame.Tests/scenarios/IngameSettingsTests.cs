/*
 * Opens the settings from a paused level, changes the music volume and fullscreen by key, and goes
 * back page by page to driving. The level clock is read at the pause and compared later, to show
 * that it stands still until the last page closes. Settings are saved in Preferences, which are
 * wiped before and after the test.
 */
using TruckGame.Content.Ingame;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The settings rows reached from the pause page during a level, by keys alone: the level stays paused throughout.</summary>
public sealed class IngameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs first and the volume and focus
    /// checks start from the defaults.
    /// </summary>
    public IngameSettingsTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

    /// <summary>
    /// A page that does not exist counts as closed, and a page under an inactive parent does too.
    /// </summary>
    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Settings_from_the_pause_page_keep_the_level_paused_apply_at_once_and_lead_back_to_the_pause_page()
    {
        using var play = new Theme01Play();
        var nav = UIManager.Obj!;
        play.Host.Tap(Key.Escape);
        Assert.True(IsOpen(nav._pausepage));
        float clock = IngameManager.Instance!.GamePlayTimer;

        Assert.True(play.Host.ClickButton(InGamePagesBuilder.PauseSettings));
        play.Host.Step();
        var page = play.Host.Find("IngameSettingsPage")!.GetComponent<IngameSettingsPage>()!;
        Assert.True(IsOpen(page));
        Assert.False(IsOpen(nav._pausepage));
        Assert.True(PausePage.isGamePaused);
        Assert.Equal(SettingsRows.MusicRow, page.Rows!.FocusedRow);

        // Up stops at the first row; Left lowers the music at once; Down, Down, Enter turns fullscreen on.
        play.Host.Tap(Key.Up);
        Assert.Equal(SettingsRows.MusicRow, page.Rows.FocusedRow);
        play.Host.Tap(Key.Left);
        // One press takes 5 off, and the channel gets the setting as a fraction: 95 becomes 0.95.
        Assert.Equal(95, GameSettings.MusicVolume);
        Assert.Equal(0.95f, play.Host.Engine.Service<AudioSystem>().ChannelVolume(SoundChannel.Music));
        play.Host.Tap(Key.Down);
        play.Host.Tap(Key.Down);
        play.Host.Tap(Key.Enter);
        Assert.True(play.Host.Engine.Service<WindowSettings>().Fullscreen);
        Assert.Equal(1, Preferences.GetInt(GameSettings.FullscreenKey));
        play.Seconds(1f);
        Assert.Equal(clock, IngameManager.Instance!.GamePlayTimer);

        // Escape goes back one page at a time: from settings to the pause page, then from there to
        // driving.
        play.Host.Tap(Key.Escape);
        Assert.False(IsOpen(page));
        Assert.True(IsOpen(nav._pausepage));
        Assert.True(PausePage.isGamePaused);
        play.Host.Tap(Key.Escape);
        Assert.False(IsOpen(nav._pausepage));
        Assert.False(PausePage.isGamePaused);
        play.Seconds(1f);
        Assert.True(IngameManager.Instance!.GamePlayTimer < clock);
    }
}
