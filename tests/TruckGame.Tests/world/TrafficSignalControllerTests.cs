/*
 * Checks a traffic light controller by stepping a headless host to the frames around each switch
 * and reading the lamps, the stop line and Mypos. Mypos names the phase that comes next: a light
 * at 0 shows red and writes 1, and a light at 1 shows green and writes 0. Signals.Yellow instead
 * blinks and leaves Mypos alone. Most tests build the light from its prefab, then step once so
 * that it starts before anything is read.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.World;

namespace TruckGame.Tests.World;

/// <summary>A traffic light on its own: the red and green cycle, the blinking yellow, and lights authored badly.</summary>
public sealed class TrafficSignalControllerTests : IDisposable
{
    // A power of two under the longest frame the clock takes, so phase ends fall exactly on frames.
    private const float Frame = 0.0625f;
    private readonly HeadlessHost _host = new(frameTime: Frame);

    /// <summary>
    /// The time scale is static; a test that fails while it is 0 would otherwise freeze the clock
    /// for those after it.
    /// </summary>
    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        _host.Dispose();
    }

    private static TrafficSignalController Light(Signals kind, int mypos, float timer = 10f) =>
        SignalPrefabs.Light(null, new SignalRecord(Vector3.Zero, 0f, kind, mypos, timer), 0).GetComponent<TrafficSignalController>()!;

    /// <summary>
    /// Names the lit lamps in the fixed order R, Y, G, and gives an empty string when all are dark.
    /// Comparing with "R" therefore also proves that the other two are off.
    /// </summary>
    private static string Shown(TrafficSignalController l) =>
        (l._goRedLight!.ActiveSelf ? "R" : "") + (l._goYellowLight!.ActiveSelf ? "Y" : "") + (l._goGreenLight!.ActiveSelf ? "G" : "");

    public static TheoryData<Signals> CyclingKinds => new() { Signals.None, Signals.Red, Signals.Green };

    /// <summary>
    /// The expected Mypos is the opposite of the authored one: 0 shows red and becomes 1, and the
    /// switch to green turns it back to 0. The stop line shows only with red.
    /// </summary>
    [Theory]
    [MemberData(nameof(CyclingKinds))]
    public void A_light_authored_at_phase_0_is_red_at_once_green_after_its_timer_and_red_again_after_twice_it(Signals kind)
    {
        var light = Light(kind, mypos: 0, timer: 10f);
        _host.Step();
        (string lamps, int mypos, bool line)[] expected = [("R", 1, true), ("G", 0, false), ("R", 1, true)];
        float[] at = [0f, 10f, 20f];
        for (int i = 0; i < at.Length; i++)
        {
            if (i > 0)
            {
                // Still the old phase a frame before the switch.
                _host.StepSeconds(10f - Frame);
                Assert.Equal(expected[i - 1].lamps, Shown(light));
                _host.Step();
            }
            Assert.Equal(expected[i].lamps, Shown(light));
            Assert.Equal(expected[i].mypos, light.Mypos);
            Assert.Equal(expected[i].line, light._goCrossLIne!.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(CyclingKinds))]
    public void A_light_authored_at_phase_1_starts_green_with_its_stop_line_hidden(Signals kind)
    {
        var light = Light(kind, mypos: 1);
        _host.Step();
        Assert.Equal("G", Shown(light));
        Assert.Equal(0, light.Mypos);
        Assert.False(light._goCrossLIne!.ActiveSelf);
    }

    [Fact]
    public void The_phase_is_written_before_the_lamps_so_a_reader_in_the_same_frame_agrees_with_them()
    {
        var light = Light(Signals.None, mypos: 0, timer: 1f);
        _host.Step();
        // 40 frames are 2.5 s. With a 1 s timer that covers red, green and half of the next red,
        // so both switches, 16 and 32 frames in, are checked on their own frame.
        for (int f = 0; f < 40; f++)
        {
            Assert.Equal(light.Mypos == 1, light._goRedLight!.ActiveSelf);
            Assert.Equal(light.Mypos != 1, light._goGreenLight!.ActiveSelf);
            _host.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_blinking_light_shows_its_authored_lamps_for_half_a_second_then_dark_and_yellow_by_turns_and_keeps_its_phase(int mypos)
    {
        var light = Light(Signals.Yellow, mypos);
        // Read before the light starts, as blinking must leave the stop line just as the prefab
        // set it.
        bool line = light._goCrossLIne!.ActiveSelf;
        _host.Step();
        // The lamps at 0, 0.5, 1, 1.5 and 2 s after the start.
        string[] half = ["Y", "", "Y", "", "Y"];
        for (int i = 0; i < half.Length; i++)
        {
            Assert.Equal(half[i], Shown(light));
            Assert.Equal(mypos, light.Mypos);
            Assert.Equal(line, light._goCrossLIne.ActiveSelf);
            _host.StepSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData(Signals.None)]
    [InlineData(Signals.Yellow)]
    public void Nothing_changes_while_the_time_scale_is_0(Signals kind)
    {
        // Both kinds would switch half a second on.
        var light = Light(kind, mypos: 0, timer: 0.5f);
        _host.Step();
        GameTime.TimeScale = 0f;
        string lamps = Shown(light);
        int mypos = light.Mypos;
        _host.StepSeconds(5f);
        Assert.Equal(lamps, Shown(light));
        Assert.Equal(mypos, light.Mypos);
        GameTime.TimeScale = 1f;
        // The frozen seconds used up none of the first phase, so its full half second has to run
        // before the lamps change.
        _host.StepSeconds(0.5f);
        Assert.NotEqual(lamps, Shown(light));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_cycling_light_authored_at_another_phase_logs_once_starts_red_and_cycles_on_its_timer(int mypos)
    {
        // Only 0 and 1 are known phases. Any other is replaced by the red start, after which the 2
        // s timer gives green at 2 s and red at 4 s.
        var light = Light(Signals.None, mypos, timer: 2f);
        _host.Step();
        Assert.Equal(1, Log.Count($"TrafficSignalController on 'TrafficLight0': Mypos {mypos} is neither 0 nor 1; the light starts red"));
        Assert.Equal("R", Shown(light));
        _host.StepSeconds(2f);
        Assert.Equal("G", Shown(light));
        _host.StepSeconds(2f);
        Assert.Equal("R", Shown(light));
    }

    [Fact]
    public void A_phase_written_from_outside_to_an_unknown_value_holds_the_lamps_instead_of_spinning()
    {
        var light = Light(Signals.None, mypos: 0, timer: 2f);
        _host.Step();
        // Written while the red phase is still waiting. When its timer ends the controller finds
        // 5, keeps the lamps as they are and does not correct the value; 6 s is three timers long.
        light.Mypos = 5;
        _host.StepSeconds(6f);
        Assert.Equal(5, light.Mypos);
        Assert.Equal("R", Shown(light));
    }

    [Fact]
    public void A_light_without_lamps_logs_one_line_and_still_cycles_its_phase()
    {
        // Built without the prefab, so the lamp fields stay unset. The start makes Mypos 1, and
        // the 1 s timer then flips it to 0, 1, 0 and 1 at 1, 2, 3 and 4 s.
        var light = new SceneObject("BareLight").AddComponent(new TrafficSignalController { Mypos = 0, miLightTimer = 1f });
        _host.Step();
        _host.StepSeconds(3f);
        // Three switches have passed by now, so a single error shows that the missing lamps are
        // reported once and not at each switch.
        Assert.Single(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("BareLight"));
        Assert.True(Log.Contains("TrafficSignalController on 'BareLight': no red and green lamps; the light runs without showing it"));
        Assert.Equal(0, light.Mypos);
        _host.StepSeconds(1f);
        Assert.Equal(1, light.Mypos);
    }

    [Fact]
    public void The_light_prefab_carries_its_zone_tagged_SignalTrigger_under_it()
    {
        var light = Light(Signals.None, 0);
        var zone = light.SceneObject.Transform.Find("SignalZone")!.SceneObject;
        Assert.Equal("SignalTrigger", zone.Tag);
        // The search goes up from the zone, so code that holds only the zone's object can reach
        // the light it belongs to.
        Assert.Same(light, zone.GetComponentInParent<TrafficSignalController>());
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
    }
}
