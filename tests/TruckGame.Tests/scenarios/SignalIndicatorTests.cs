/*
 * Places the truck before the lights of a theme_01 level and reads which lamps of the head-up
 * display are lit. Theme01Play supplies the running level and moves the truck without driving it,
 * so the timing depends on the lights and the display alone. A last test checks the map data for
 * the kinds of light that each map holds.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>The head-up display's signal indicator as the truck waits at the lights of theme_01's crossings.</summary>
public class SignalIndicatorTests
{
    private const int Level = 4;

    private static TrafficSignalController Light(int index) =>
        SceneObject.Find("TrafficSignals/TrafficLight" + index)!.GetComponent<TrafficSignalController>()!;

    /// <summary>A spot in the zone before a light's stop line.</summary>
    private static Vector3 BeforeLine(int index) => MapCatalog.Require(Theme01Scene.Name).Signals[index].At - new Vector3(0f, 0f, 7f);

    /// <summary>
    /// Both lamps lit would read "redgreen" and neither reads as empty, so an equality check on one
    /// colour also proves the other lamp dark.
    /// </summary>
    private static string Indicator()
    {
        var hud = UI_handlerScript.Instance!;
        return (hud.RedSignal!.ActiveSelf ? "red" : "") + (hud.Greensignal!.ActiveSelf ? "green" : "");
    }

    [Fact]
    public void The_indicator_follows_the_light_while_the_truck_waits_and_goes_out_a_tenth_of_a_second_after_it_leaves()
    {
        using var play = new Theme01Play(Level);
        var light = Light(0);
        Assert.Equal("", Indicator());
        // The light starts at phase 1, shown as red; phase 0 shows as green.
        Assert.Equal(1, light.Mypos);

        play.Place(BeforeLine(0));
        play.Seconds(0.2f);
        Assert.Equal("red", Indicator());

        Assert.True(play.Host.StepUntil(() => light.Mypos == 0, 12f));
        play.Seconds(0.1f);
        Assert.Equal("green", Indicator());

        play.Place(Theme01Play.Clear + new Vector3(0f, 0f, 40f));
        // Three steps of 0.02 s are inside the tenth of a second for which the indicator lingers;
        // the 0.2 s after them go well past it.
        play.Seconds(0.06f);
        Assert.Equal("green", Indicator());
        play.Seconds(0.2f);
        Assert.Equal("", Indicator());
    }

    [Fact]
    public void A_blinking_light_authored_at_phase_0_shows_green_for_as_long_as_the_truck_stays()
    {
        using var play = new Theme01Play(Level);
        var light = Light(2);
        Assert.Equal(Signals.Yellow, light.eSignalTypeState.eSignalType);
        play.Place(BeforeLine(2));
        // Six looks half a second apart cover three seconds, so a lamp that went out with the
        // blinking would be likely to show.
        for (int i = 0; i < 6; i++)
        {
            play.Seconds(0.5f);
            Assert.Equal("green", Indicator());
        }
    }

    [Fact]
    public void Every_map_has_cycling_lights_at_its_crossings_and_a_blinking_one()
    {
        foreach (var name in MapCatalog.Names)
        {
            var lights = MapCatalog.Require(name).Signals;
            Assert.Contains(lights, l => l.Kind != Signals.Yellow);
            Assert.Contains(lights, l => l.Kind == Signals.Yellow);
        }
    }
}
