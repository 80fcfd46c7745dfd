/*
 * Checks the help popup in the in-game scene: the title and text of its two fuel messages, and
 * that closing it by its button, Escape or Enter sets the time scale back to 1. The tests stop
 * time themselves before showing the popup, so a scale of 1 afterwards can only come from the
 * closing.
 */
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Hud;

public class HelpTests
{
    [Theory]
    [InlineData(true, "LOW FUEL", "Stop a while at Fuel Station. \n Fillup your fuel tank \n to resume drive!")]
    [InlineData(false, "FULL TANK", "Fuel tank full! \n Resume journey now.")]
    public void A_help_message_shows_its_title_and_text_and_the_game_stays_stopped_until_it_is_closed(bool start, string title, string text)
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        GameTime.TimeScale = 0f;
        if (start) scene.HelpPopup.ShowFuelStartHElp();
        else scene.HelpPopup.ShowFuelEndHElp();

        Assert.True(PagesScene.IsOpen(scene.HelpPopup));
        Assert.Same(scene.HelpPopup, Help.Obj);
        Assert.Equal(title, scene.HelpPopup.Tittel!.Text);
        Assert.Equal(text, scene.HelpPopup.HelpText!.Text);
        // Two seconds of frames pass with the popup open, to show that it neither restarts time
        // nor waits out a delay.
        scene.Host.StepSeconds(2f);
        Assert.Equal(0f, GameTime.TimeScale);

        Assert.True(scene.Click(InGamePagesBuilder.HelpOk));
        scene.Host.Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(PagesScene.IsOpen(scene.HelpPopup));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Esc_or_enter_closes_the_help_and_restarts_the_game(Key key)
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        GameTime.TimeScale = 0f;
        scene.HelpPopup.ShowFuelStartHElp();
        // The key goes down before the step so that this one frame sees it, and closing must take
        // effect within that frame.
        scene.Host.Press(key);
        scene.Host.Step();
        scene.Host.Release(key);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(PagesScene.IsOpen(scene.HelpPopup));
    }
}
