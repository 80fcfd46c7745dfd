/*
 * Tests an arrow that a component on its parent switches off and on by a delay. Marker builds the
 * pair and returns the arrow; the tests step game time and read whether the arrow is active.
 */
using TruckGame.World;

namespace TruckGame.Tests.World;

/// <summary>The blinking arrow: dark and lit by turns, each for its delay, on game time.</summary>
public sealed class ArrowMArkTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so eight frames add up to 0.5 s with no rounding
    /// to shift a phase change.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.0625f);

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// The component sits on the parent, so switching the arrow off does not stop the blinking.
    /// </summary>
    private static SceneObject Marker(bool lit, float delay)
    {
        var marker = new SceneObject("Marker");
        var arrow = new SceneObject("Arrow", marker);
        arrow.SetActive(lit);
        marker.AddComponent(new ArrowMArk { go_arrow = arrow, Delay = delay });
        return arrow;
    }

    /// <summary>
    /// The first change is to dark whatever the authored state, so an arrow that starts dark stays
    /// dark for two readings.
    /// </summary>
    public static TheoryData<bool, bool[]> Blinks => new()
    {
        // Each half second from the start.
        { true, [true, false, true, false, true] },
        { false, [false, false, true, false, true] },
    };

    [Theory]
    [MemberData(nameof(Blinks))]
    public void With_a_delay_of_half_a_second_the_arrow_keeps_its_authored_state_then_blinks_with_a_period_of_one_second(bool lit, bool[] shown)
    {
        var arrow = Marker(lit, 0.5f);
        _host.Step();
        for (int i = 0; i < shown.Length; i++)
        {
            Assert.Equal(shown[i], arrow.ActiveSelf);
            _host.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void A_new_delay_takes_effect_from_the_next_phase_and_time_scale_0_holds_the_blink()
    {
        var arrow = Marker(true, 0.5f);
        var mark = arrow.Transform.Parent!.SceneObject.GetComponent<ArrowMArk>()!;
        _host.Step();
        // Changed during the first phase, which still ends at 0.5 s. The dark phase then lasts the
        // new 1 s: dark at 0.5 and 1.0 s, lit at 1.5 s.
        mark.Delay = 1f;
        _host.StepSeconds(0.5f);
        Assert.False(arrow.ActiveSelf);
        _host.StepSeconds(0.5f);
        Assert.False(arrow.ActiveSelf);
        _host.StepSeconds(0.5f);
        Assert.True(arrow.ActiveSelf);

        GameTime.TimeScale = 0f;
        _host.StepSeconds(5f);
        Assert.True(arrow.ActiveSelf);
    }
}
