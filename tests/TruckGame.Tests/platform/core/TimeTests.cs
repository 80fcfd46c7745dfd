
/*
 * Checks how a headless host moves the static GameTime clock and how that clock paces physics. A
 * test makes its own HeadlessHost with a fixed frame time, steps it, then reads GameTime and,
 * where steps matter, a StepCounter on a scene object. TimeScale is set only after the host
 * exists, because a new host puts it back to 1.
 */
namespace TruckGame.Tests.Platform.Core;

public sealed class TimeTests
{
    /// <summary>Counts physics-step calls and remembers the delta each call saw.</summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastStepDelta;
        /// <summary>
        /// Sum of the scaled deltas, so it must stand still while the time scale is 0.
        /// </summary>
        public float FrameDeltaSum;
        protected internal override void OnPhysicsStep() { Steps++; LastStepDelta = GameTime.DeltaTime; }
        protected internal override void OnFrame() => FrameDeltaSum += GameTime.DeltaTime;
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 50)]
    [InlineData(1f / 30f, 1f, 50)]
    [InlineData(1f / 144f, 1f, 50)]
    [InlineData(1f / 50f, 1f, 50)]
    [InlineData(1f / 60f, 0.5f, 25)]
    [InlineData(1f / 60f, 2f, 100)]
    [InlineData(1f / 60f, 0f, 0)]
    public void Physics_steps_at_a_fixed_50_per_simulated_second(float frameTime, float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        GameTime.TimeScale = timeScale;
        // Ten real seconds, so rounding at the ends stays within one step.
        host.StepSeconds(10f);
        // At scale 0.5, ten real seconds are five simulated ones: 25 * 10 = 250 steps, so 249 to
        // 251 pass.
        Assert.InRange(counter.Steps, expectedSteps * 10 - 1, expectedSteps * 10 + 1);
        // At scale 0 no step is expected, so there is no step delta to compare.
        if (expectedSteps > 0) Assert.Equal(GameTime.FixedDeltaTime, counter.LastStepDelta);
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_time_while_real_time_runs()
    {
        using var host = new HeadlessHost(0.1f);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        host.Step(10);
        float scaled = GameTime.Time;
        Assert.Equal(1f, scaled, 3);

        GameTime.TimeScale = 0f;
        int steps = counter.Steps;
        float frameSum = counter.FrameDeltaSum;
        host.Step(10);

        // Compared without a tolerance: a frozen frame must add exactly nothing.
        Assert.Equal(scaled, GameTime.Time);
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(0.1f, GameTime.UnscaledDeltaTime, 5);
        // Real time counts all 20 frames of 0.1 s, the frozen ten included.
        Assert.Equal(2f, GameTime.UnscaledTime, 3);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(frameSum, counter.FrameDeltaSum);

        GameTime.TimeScale = 1f;
        host.Step(5);
        // Ten frames before the freeze and five after it give 1.5 s; the frozen ten are not caught
        // up.
        Assert.Equal(1.5f, GameTime.Time, 3);
        Assert.True(counter.Steps > steps);
    }

    [Fact]
    public void Scaled_delta_follows_the_time_scale_and_negative_scales_clamp_to_0()
    {
        using var host = new HeadlessHost(0.1f);
        GameTime.TimeScale = 0.25f;
        host.Step();
        Assert.Equal(0.025f, GameTime.DeltaTime, 5);
        Assert.Equal(0.1f, GameTime.UnscaledDeltaTime, 5);
        GameTime.TimeScale = -3f;
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void A_stalled_frame_is_clipped_so_physics_does_not_burst()
    {
        using var host = new HeadlessHost(frameTime: 5f);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        host.Step();
        Assert.Equal(Clock.MaxFrameDelta, GameTime.UnscaledDeltaTime, 5);
        // Unclipped, a 5 s frame would owe 250 steps at 50 per second.
        Assert.InRange(counter.Steps, 4, 5);
    }

    [Fact]
    public void A_new_host_starts_the_clock_and_time_scale_afresh()
    {
        // The block disposes the first host, with its scale left at 0, before the second is made.
        using (var first = new HeadlessHost(0.1f))
        {
            GameTime.TimeScale = 0f;
            first.Step(3);
        }
        using var second = new HeadlessHost(0.1f);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0f, GameTime.Time);
        Assert.Equal(0, GameTime.FrameCount);
    }
}
