/*
 * Checks when routines started on a component resume, nest, fail and stop, using a headless host
 * whose frames advance through Step. The constructor prepares a live Probe as the owner, and the
 * routines append words to the shared _steps list as they pass their yields. A test starts a
 * routine, steps some frames, then compares that list or the routine's Finished flag with what the
 * elapsed time allows. Tests that read the log clear the captured messages first, so that earlier
 * entries cannot satisfy them.
 */
using System.Collections;

namespace TruckGame.Tests.Platform.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Probe _owner;
    private readonly List<string> _steps = new();

    public RoutineTests()
    {
        _owner = new SceneObject("owner").AddComponent<Probe>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private IEnumerator Waits(object wait)
    {
        _steps.Add("before");
        yield return wait;
        _steps.Add("after");
    }

    /// <summary>Frames stepped until the routine got past its wait; -1 when it never did within the limit.</summary>
    private int FramesUntilAfter(int limit = 40)
    {
        // The check comes before the step, so 0 means the wait was over without a frame; 40 frames
        // of 0.1 s allow a wait of 4 simulated seconds.
        for (int f = 0; f <= limit; f++)
        {
            if (_steps.Contains("after")) return f;
            _host.Step();
        }
        return -1;
    }

    /// <summary>
    /// Expected frames are the wait divided by the time a frame adds: at scale 0.5 that is 0.5 /
    /// 0.05 = 10. A scale of 0 adds no scaled time, hence -1, while the real wait takes 5 frames
    /// regardless.
    /// </summary>
    public static TheoryData<string, float, int> Waits_table => new()
    {
        { "one frame", 1f, 1 },
        { "one frame", 0f, 1 },
        { "scaled 0.5 s", 1f, 5 },
        { "scaled 0.5 s", 0.5f, 10 },
        { "scaled 0.5 s", 0f, -1 },
        { "real 0.5 s", 1f, 5 },
        { "real 0.5 s", 0f, 5 },
    };

    [Theory]
    [MemberData(nameof(Waits_table))]
    public void A_routine_resumes_after_its_wait(string wait, float timeScale, int expectedFrames)
    {
        GameTime.TimeScale = timeScale;
        object what = wait switch
        {
            "one frame" => null!,
            "scaled 0.5 s" => new WaitSeconds(0.5f),
            _ => new WaitRealSeconds(0.5f),
        };
        var r = _owner.StartRoutine(Waits(what));

        // The first step runs at once, inside StartRoutine.
        Assert.Equal(new[] { "before" }, _steps);
        int frames = FramesUntilAfter();
        // One frame of slack is accepted because sums of 0.1f can land just short of 0.5; the
        // never case is matched exactly.
        if (expectedFrames < 0) Assert.Equal(-1, frames);
        else Assert.InRange(frames, expectedFrames, expectedFrames + 1);
        Assert.Equal(expectedFrames >= 0, r.Finished);
    }

    [Fact]
    public void A_routine_waits_for_a_task_to_end()
    {
        var done = new TaskCompletionSource();
        _owner.StartRoutine(Waits(done.Task));
        _host.Step(5);
        Assert.Equal(new[] { "before" }, _steps);
        done.SetResult();
        _host.Step();
        Assert.Equal(new[] { "before", "after" }, _steps);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Outer()
        {
            _steps.Add("outer");
            // Yielding an enumerator makes it a nested routine; its 0.2 s wait takes about two
            // frames, so five steps cover both routines.
            yield return Waits(new WaitSeconds(0.2f));
            _steps.Add("outer done");
        }
        _owner.StartRoutine(Outer());
        _host.Step(5);
        Assert.Equal(new[] { "outer", "before", "after", "outer done" }, _steps);
    }

    private IEnumerator Ticks()
    {
        // Has no end of its own, so a Finished flag on this routine can come only from being
        // stopped.
        while (true)
        {
            _steps.Add("tick");
            yield return null;
        }
    }

    public enum Stopper { DestroyObject, DestroyComponent, DeactivateObject, DeactivateParent, StopRoutine, StopAll }

    [Theory]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.DestroyComponent)]
    [InlineData(Stopper.DeactivateObject)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.StopRoutine)]
    [InlineData(Stopper.StopAll)]
    public void A_routine_stops_for_good(Stopper how)
    {
        var parent = new SceneObject("parent");
        _owner.Transform.SetParent(parent.Transform);
        var r = _owner.StartRoutine(Ticks());
        _host.Step(2);
        // One tick inside StartRoutine and one in each of the two frames.
        Assert.Equal(3, _steps.Count);

        switch (how)
        {
            case Stopper.DestroyObject: SceneObject.Destroy(_owner.SceneObject); break;
            case Stopper.DestroyComponent: Component.Destroy(_owner); break;
            case Stopper.DeactivateObject: _owner.SceneObject.SetActive(false); break;
            case Stopper.DeactivateParent: parent.SetActive(false); break;
            case Stopper.StopRoutine: _owner.StopRoutine(r); break;
            case Stopper.StopAll: _owner.StopAllRoutines(); break;
        }
        _host.Step();
        // Counted after a further frame, so a tick in that frame would be tolerated, but none
        // after it.
        int seen = _steps.Count;
        if (how is Stopper.DeactivateObject or Stopper.DeactivateParent)
        {
            // Coming back does not bring the routine back.
            _owner.SceneObject.SetActive(true);
            parent.SetActive(true);
        }
        _host.Step(5);
        Assert.Equal(seen, _steps.Count);
        Assert.True(r.Finished);
        Assert.Empty(_host.Engine.Routines);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_and_runs_nothing()
    {
        Log.ClearCaptured();
        _owner.SceneObject.SetActive(false);
        var r = _owner.StartRoutine(Ticks());
        Assert.Empty(_steps);
        Assert.True(r.Finished);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended()
    {
        IEnumerator Fails()
        {
            // Moves the throw out of StartRoutine and into a host step, which must survive it for
            // the assertions to be reached.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        Log.ClearCaptured();
        var r = _owner.StartRoutine(Fails());
        _host.Step(2);
        Assert.True(r.Finished);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("routine broke"));
    }
}
