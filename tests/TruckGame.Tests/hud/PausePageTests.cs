/*
 * Checks the pause page through a PagesScene: the saved sound switch, and the hold on the level
 * clock. The sound tests settle the "IsPlayingSound" preference before the scene is built, open
 * the page, then compare the stored text, the speaker icon and the volume, which have to agree.
 * Preferences and AudioListener are static, so a starting value set here reaches the page without
 * being passed to it.
 */
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.State;
using TruckGame.Content.Art;
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Hud;

public class PausePageTests
{
    private const string Key = "IsPlayingSound";

    [Fact]
    public void The_first_pause_of_a_fresh_install_saves_sound_on_and_shows_it()
    {
        Preferences.DeleteKey(Key);
        using var scene = new PagesScene();
        // Neither 0 nor 1, so the full volume asserted below can only have been set by opening the
        // page.
        AudioListener.Volume = 0.3f;
        Assert.False(Preferences.HasKey(Key));

        scene.Pause.OpenPage();

        Assert.Equal("true", Preferences.GetString(Key));
        Assert.Same(Icons.SpeakerOn, scene.Pause.SoundImg!.Sprite);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(scene.Pause, PausePage.Obj);
    }

    [Theory]
    [InlineData("true", "false", 0f)]
    [InlineData("false", "true", 1f)]
    public void The_sound_button_flips_the_saved_switch_icon_and_volume_and_a_second_press_restores_them(string before, string after, float volume)
    {
        Preferences.SetString(Key, before);
        using var scene = new PagesScene();
        scene.Pause.OpenPage();
        float firstVolume = AudioListener.Volume;
        var firstIcon = scene.Pause.SoundImg!.Sprite;

        Assert.True(scene.Click(InGamePagesBuilder.PauseSound));
        scene.Host.Step();
        Assert.Equal(after, Preferences.GetString(Key));
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Same(after == "true" ? Icons.SpeakerOn : Icons.SpeakerOff, scene.Pause.SoundImg.Sprite);
        Assert.Contains(scene.Host.LogLines, l => l.Text == "Code for OnSoundClick :::");

        Assert.True(scene.Click(InGamePagesBuilder.PauseSound));
        scene.Host.Step();
        Assert.Equal(before, Preferences.GetString(Key));
        Assert.Equal(firstVolume, AudioListener.Volume);
        Assert.Same(firstIcon, scene.Pause.SoundImg.Sprite);
    }

    [Fact]
    public void A_saved_switch_that_is_neither_true_nor_false_is_left_alone_with_icon_and_volume()
    {
        // The switch is matched by exact case: "TRUE" is neither "true" nor "false", so a press
        // has nothing to flip.
        Preferences.SetString(Key, "TRUE");
        using var scene = new PagesScene();
        // Set before the page opens, so 0.4 at the end shows that neither opening nor pressing
        // wrote a volume.
        AudioListener.Volume = 0.4f;
        scene.Pause.OpenPage();
        var icon = scene.Pause.SoundImg!.Sprite;

        scene.Pause.OnSoundClick();

        Assert.Equal("TRUE", Preferences.GetString(Key));
        Assert.Equal(0.4f, AudioListener.Volume);
        Assert.Same(icon, scene.Pause.SoundImg.Sprite);
    }

    [Fact]
    public void While_the_pause_page_is_open_the_level_clock_stands_still_and_time_runs_on()
    {
        using var scene = new PagesScene();
        scene.StartDriving();
        scene.Ingame.SetTimer();
        scene.Host.StepSeconds(1f);
        float before = scene.Ingame.GamePlayTimer;
        // The clock starts this level at 180 s and has run for one.
        Assert.Equal(179f, before, 3);

        scene.Pause.OpenPage();
        Assert.True(PausePage.isGamePaused);
        float worldTime = GameTime.Time;
        scene.Host.StepSeconds(3f);
        Assert.Equal(before, scene.Ingame.GamePlayTimer);
        // The hold comes from the isGamePaused flag, not from the time scale: world time gains the
        // full 3 s while the level clock stays exactly where it was.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(worldTime + 3f, GameTime.Time, 3);

        scene.Pause.ClosePage();
        Assert.False(PausePage.isGamePaused);
        scene.Host.StepSeconds(1f);
        Assert.Equal(before - 1f, scene.Ingame.GamePlayTimer, 3);
    }
}
