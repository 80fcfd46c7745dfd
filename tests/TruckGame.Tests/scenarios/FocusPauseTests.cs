/*
 * Takes the focus from the headless host's window and steps the engine, then reads which pages are
 * open, the pause flag, the audio output and the level's timer. One test loses focus while
 * driving, where the pause page must open and stay until Esc; the other loses it on the complete
 * page, where no pause may open. Sound follows the focus and not the pause, so it comes back while
 * the level is still paused.
 */
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>Losing the window's focus while driving pauses the level as Esc does and silences the sound; coming back does not resume.</summary>
public class FocusPauseTests
{
    /// <summary>
    /// A page that is null or has an inactive parent counts as closed, so a False check alone does
    /// not prove the page exists.
    /// </summary>
    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Focus_lost_while_driving_pauses_and_silences_and_focus_back_keeps_the_pause_until_esc()
    {
        using var play = new Theme01Play();
        var nav = UIManager.Obj!;
        var audio = play.Host.Engine.Service<AudioSystem>();
        Assert.True(IsOpen(nav._ingameui));
        Assert.False(IsOpen(nav._pausepage));
        play.Seconds(0.5f);

        play.Host.SetFocus(false);
        play.Host.Step();
        Assert.True(IsOpen(nav._pausepage));
        Assert.True(PausePage.isGamePaused);
        Assert.True(audio.Silenced);
        Assert.Equal(0f, audio.OutputVolume);
        var engineSound = play.Truck.GetComponentInChildren<AudioSource>(includeInactive: true);
        Assert.NotNull(engineSound);
        Assert.Equal(0f, engineSound.HeardVolume);
        // Read before focus is lost a second time, so the count of 1 checked below covers this
        // loss only.
        int losses = play.Host.Engine.Service<WindowSettings>().FocusLosses;
        float clock = IngameManager.Instance!.GamePlayTimer;
        play.Seconds(1f);
        Assert.Equal(clock, IngameManager.Instance!.GamePlayTimer);

        play.Host.SetFocus(true);
        play.Seconds(0.5f);
        Assert.True(IsOpen(nav._pausepage));
        Assert.False(audio.Silenced);
        Assert.Equal(AudioListener.Volume, audio.OutputVolume);
        Assert.Equal(1, losses);

        // Losing focus again on the pause page leaves it paused; Esc resumes as always.
        play.Host.SetFocus(false);
        play.Host.Step();
        play.Host.SetFocus(true);
        play.Host.Step();
        Assert.True(IsOpen(nav._pausepage));
        play.Host.Tap(Key.Escape);
        Assert.False(IsOpen(nav._pausepage));
        Assert.True(IsOpen(nav._ingameui));
        Assert.False(PausePage.isGamePaused);
        play.Seconds(1f);
        // The timer counts down, so a lower value than the one frozen at the pause shows the level
        // running again.
        Assert.True(IngameManager.Instance!.GamePlayTimer < clock);
    }

    [Fact]
    public void Focus_lost_over_the_complete_page_opens_no_pause()
    {
        using var play = new Theme01Play();
        var nav = UIManager.Obj!;
        play.Place(TruckGame.Content.Data.LevelCatalog.Get(1)!.Finish!.Value);
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 4f));
        play.Host.Step();
        play.Host.SetFocus(false);
        // Three steps give a pause the chance to open late.
        play.Host.Step(3);
        Assert.False(IsOpen(nav._pausepage));
        Assert.True(IsOpen(nav._levelcomplete));
        Assert.True(play.Host.Engine.Service<AudioSystem>().Silenced);
    }
}
