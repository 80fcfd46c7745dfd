/*
 * Drives the settings page through a headless host and checks that the stored IsPlayingSound
 * string, the icon sprite and the listener volume agree with one another. xUnit builds a new
 * instance of this class for each test case and disposes it afterwards, so no two cases share a
 * MenuScenes. Four of the tests come in through OpenSettings; the stored-value theory loads the
 * scene itself, because it must write the preference before the load and the volume after it.
 */
using TruckGame.Menus;

namespace TruckGame.Tests.Menus;

/// <summary>The settings page's saved sound switch: its first-run default, the toggle, the icon and the listener volume.</summary>
public sealed class SettingsPageTests : IDisposable
{
    private readonly MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// SettingsPage.Obj is read only after the click has succeeded, so a null there means the page
    /// never registered itself.
    /// </summary>
    private SettingsPage OpenSettings()
    {
        _s.LoadUi();
        Assert.True(_s.Host.ClickButton("SettingsBtn"));
        return SettingsPage.Obj!;
    }

    [Fact]
    public void A_first_run_stores_sound_on_and_opening_the_page_shows_it_at_full_volume()
    {
        Assert.False(Preferences.HasKey("IsPlayingSound"));
        // 0.3 is neither silence nor full volume, so reading 1 at the end shows that the volume
        // was really written.
        AudioListener.Volume = 0.3f;
        var page = OpenSettings();
        Assert.Equal("true", Preferences.GetString("IsPlayingSound"));
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Same(page.SoundOn, page.SoundImg!.Sprite);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Two_presses_turn_the_sound_off_then_on_again()
    {
        var page = OpenSettings();
        Assert.True(_s.Host.ClickButton("SoundBtn"));
        Assert.Equal("false", Preferences.GetString("IsPlayingSound"));
        Assert.Same(page.SOundOff, page.SoundImg!.Sprite);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("OFF", page.SoundLabel!.Text);
        Assert.True(_s.Host.ClickButton("SoundBtn"));
        Assert.Equal("true", Preferences.GetString("IsPlayingSound"));
        Assert.Same(page.SoundOn, page.SoundImg.Sprite);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(2, _s.Host.LogLines.Count(l => l.Text == SettingsPage.SoundClickLine));
    }

    /// <summary>
    /// Stored "false" takes the volume from 0.4 to 0 and toggles to "true"; stored "yes" keeps 0.4
    /// and is still "yes" after a toggle.
    /// </summary>
    [Theory]
    [InlineData("false", 0f, "false")]
    [InlineData("yes", 0.4f, "yes")]
    public void A_stored_value_is_applied_on_opening_and_an_unknown_one_is_left_alone(string stored, float volume, string afterToggle)
    {
        Preferences.SetString("IsPlayingSound", stored);
        _s.LoadUi();
        // After the main menu's own sound button has set the volume from this run's switch.
        AudioListener.Volume = 0.4f;
        Assert.True(_s.Host.ClickButton("SettingsBtn"));
        var page = SettingsPage.Obj!;
        Assert.Equal(volume, AudioListener.Volume);
        if (stored == "false") Assert.Same(page.SOundOff, page.SoundImg!.Sprite);
        page.OnSoundClick();
        Assert.Equal(stored == "false" ? "true" : afterToggle, Preferences.GetString("IsPlayingSound"));
    }

    [Theory]
    [InlineData("HomeBtn")]
    [InlineData("BackBtn")]
    public void Home_and_back_return_to_the_main_menu(string button)
    {
        var page = OpenSettings();
        Assert.True(_s.Host.ClickButton(button));
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_goes_back_once_and_the_menu_it_opens_does_not_take_the_same_key()
    {
        var page = OpenSettings();
        _s.Host.Tap(Key.Escape);
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
    }
}
