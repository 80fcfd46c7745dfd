
/*
 * Checks delayed and repeating calls that a component schedules by method name, along with delayed
 * destruction, against frames of 0.1 s. The constructor puts a Probe on a live object and steps
 * once; its Pings counter then tells whether and how often a call ran. Tests schedule a call, may
 * disable, cancel or destroy something, and step the host to let due calls run. Delays count
 * scaled time, so GameTime.TimeScale stretches or freezes them.
 */
namespace TruckGame.Tests.Platform.Core;

public sealed class SchedulerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Probe _probe;

    public SchedulerTests()
    {
        _probe = new SceneObject("target").AddComponent<Probe>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Frames (0.1 s each) stepped until the first Ping; -1 when it never came within the limit.</summary>
    private int FramesUntilPing(int limit = 40)
    {
        // Looks before stepping, so the result is the number of frames that had passed when the
        // call was first seen.
        for (int f = 0; f <= limit; f++)
        {
            if (_probe.Pings > 0) return f;
            _host.Step();
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 0f, 1)]       // delay 0: the next frame, never the same one
    [InlineData(0f, 0f, 1)]       // ... even with time frozen
    [InlineData(1f, 0.3f, 3)]
    [InlineData(1f, 1f, 10)]
    [InlineData(0.5f, 1f, 20)]    // scaled time: half speed, twice the frames
    [InlineData(0f, 1f, -1)]      // frozen time: a real delay never fires
    public void A_delayed_call_runs_after_its_scaled_delay(float timeScale, float delay, int expectedFrames)
    {
        GameTime.TimeScale = timeScale;
        _probe.Invoke(nameof(Probe.Ping), delay);
        Assert.Equal(0, _probe.Pings);
        int frames = FramesUntilPing();
        // The -1 row collapses the range to exactly -1; the others accept one extra frame for
        // float rounding, so a 1 s delay at full speed may take 10 or 11.
        Assert.InRange(frames, expectedFrames == -1 ? -1 : expectedFrames, expectedFrames == -1 ? -1 : expectedFrames + 1);
    }

    /// <summary>Schedules a delay-0 call on itself from its per-frame call once.</summary>
    private sealed class SelfInvoker : Component
    {
        public long ScheduledFrame = -1, RanFrame = -1;
        protected internal override void OnFrame()
        {
            // Without this guard a new call would be scheduled in each frame, and ScheduledFrame
            // would no longer belong to the call that ran.
            if (ScheduledFrame >= 0) return;
            ScheduledFrame = GameTime.FrameCount;
            Invoke(nameof(Run), 0f);
        }
        /// <summary>
        /// Private, and still found by Invoke through its name.
        /// </summary>
        private void Run() => RanFrame = GameTime.FrameCount;
    }

    [Fact]
    public void A_delay_0_call_made_during_a_frame_runs_on_the_following_frame()
    {
        var c = new SceneObject("self").AddComponent<SelfInvoker>();
        _host.Step(3);
        Assert.Equal(c.ScheduledFrame + 1, c.RanFrame);
    }

    [Fact]
    public void Cancelling_by_name_stops_only_that_call()
    {
        _probe.Invoke(nameof(Probe.Ping), 0.2f);
        _probe.Invoke(nameof(Probe.Pong), 0.2f);
        Assert.True(_probe.IsInvoking(nameof(Probe.Ping)));
        _probe.CancelInvoke(nameof(Probe.Ping));
        Assert.False(_probe.IsInvoking(nameof(Probe.Ping)));
        Assert.True(_probe.IsInvoking(nameof(Probe.Pong)));
        _host.Step(5);
        Assert.Equal(new[] { "p.Pong" }, _probe.Journal.Where(e => e is "p.Ping" or "p.Pong"));
    }

    [Fact]
    public void Cancelling_all_stops_every_call_of_the_component_only()
    {
        // Has the same method pending, which shows that CancelInvoke reaches just the component it
        // is called on.
        var other = new SceneObject("other").AddComponent<Probe>();
        _probe.Invoke(nameof(Probe.Ping), 0.1f);
        _probe.InvokeRepeating(nameof(Probe.Pong), 0.1f, 0.1f);
        other.Invoke(nameof(Probe.Ping), 0.1f);
        _probe.CancelInvoke();
        _host.Step(5);
        Assert.Equal(0, _probe.Pings);
        Assert.Equal(1, other.Pings);
    }

    /// <summary>
    /// The first row is the baseline: deactivating or disabling must give the same 3 frames.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Delayed_calls_keep_their_schedule_on_an_inactive_object_or_disabled_component(bool deactivate, bool disable)
    {
        _probe.Invoke(nameof(Probe.Ping), 0.3f);
        if (deactivate) _probe.SceneObject.SetActive(false);
        if (disable) _probe.Enabled = false;
        Assert.Equal(3, FramesUntilPing());
    }

    [Fact]
    public void A_repeating_call_runs_after_the_delay_and_then_at_each_period_until_cancelled()
    {
        _probe.InvokeRepeating(nameof(Probe.Ping), 0.5f, 0.2f);
        _host.Step(4);
        Assert.Equal(0, _probe.Pings);
        _host.Step(1);                 // t = 0.5
        Assert.Equal(1, _probe.Pings);
        _host.Step(10);                // t = 1.5: 0.7, 0.9, 1.1, 1.3, 1.5
        // One earlier call plus five in this stretch make 6; 5 is accepted in case rounding pushes
        // the one due at 1.5 into the next frame.
        Assert.InRange(_probe.Pings, 5, 6);
        _probe.CancelInvoke(nameof(Probe.Ping));
        int seen = _probe.Pings;
        _host.Step(10);
        Assert.Equal(seen, _probe.Pings);
    }

    [Fact]
    public void Destroying_the_component_drops_its_calls()
    {
        _probe.Invoke(nameof(Probe.Ping), 0.2f);
        SceneObject.Destroy(_probe.SceneObject);
        _host.Step(5);
        Assert.Equal(0, _probe.Pings);
        // Zero pending shows that the entry was removed from the scheduler rather than skipped
        // when due.
        Assert.Equal(0, _host.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void Invoking_a_method_that_does_not_exist_logs_an_error()
    {
        Log.ClearCaptured();
        _probe.Invoke("NoSuchOperation", 0f);
        _host.Step();
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchOperation"));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_its_scaled_delay()
    {
        var doomed = new SceneObject("doomed");
        SceneObject.Destroy(doomed, 0.5f);
        // 0.4 s have passed after this, short of the 0.5 s delay; two more frames reach 0.6 s and
        // leave room for rounding.
        _host.Step(4);
        Assert.True(doomed.IsAlive);
        _host.Step(2);
        Assert.False(doomed.IsAlive);
        Assert.DoesNotContain(doomed, _host.Engine.AllObjects);
    }
}
