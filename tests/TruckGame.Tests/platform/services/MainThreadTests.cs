
/*
 * Checks the queue that carries actions from other threads to the main thread. Tests post actions,
 * step a headless host to run a frame, and look at what the actions recorded. They cover the
 * thread and moment of running, order within a posting thread, posts made while the queue runs, a
 * throwing action, and leftovers from an earlier host. The queue is reached through static calls,
 * so it outlives a single host unless it is emptied.
 */
namespace TruckGame.Tests.Platform.Services;

public class MainThreadTests
{
    /// <summary>Counts its frames so a posted action can say which frame it ran in.</summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void An_action_posted_from_a_worker_runs_once_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        // This first frame brings the counter to 1, so an action that sees 1 in the second frame
        // ran before that frame's increment; after it, the action would see 2.
        host.Step();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var framesBefore = new List<int>();

        var worker = new Thread(() => MainThread.Post(() => { ranOn.Add(Environment.CurrentManagedThreadId); framesBefore.Add(counter.Frames); }));
        worker.Start();
        // Joining the worker guarantees that the post has happened, so the empty list that follows
        // means "queued but not run" and not "not posted yet".
        worker.Join();
        Assert.Empty(ranOn);
        Assert.Equal(1, MainThread.PendingCount);

        host.Step();
        Assert.Equal(new[] { mainThread }, ranOn);
        Assert.Equal(new[] { 1 }, framesBefore); // before this frame's per-frame calls
        Assert.True(MainThread.IsMainThread);
        host.Step(5);
        Assert.Single(ranOn);
    }

    [Fact]
    public void Posts_from_many_threads_each_run_exactly_once_and_one_thread_keeps_its_order()
    {
        using var host = new HeadlessHost();
        var seen = new List<(int thread, int n)>();
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++)
        {
            // A for loop has one variable shared by its closures, so each thread needs its own
            // copy; otherwise the actions could record a later value of t.
            int id = t;
            threads[t] = new Thread(() =>
            {
                for (int n = 0; n < 500; n++)
                {
                    int k = n;
                    // The list has no lock. That works because the workers merely post, and the
                    // adds run one after another on the main thread during the step.
                    MainThread.Post(() => seen.Add((id, k)));
                }
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        host.Step();

        Assert.Equal(8 * 500, seen.Count);
        for (int t = 0; t < threads.Length; t++)
        {
            int expected = 0;
            // Threads may interleave freely in the list. Picking out one thread's entries must
            // give 0, 1, 2 up to 499, so a lost, repeated or swapped post breaks the count.
            foreach (var (thread, n) in seen)
                if (thread == t) Assert.Equal(expected++, n);
            Assert.Equal(500, expected);
        }
    }

    [Fact]
    public void An_action_posted_while_the_queue_runs_waits_for_the_next_frame_and_a_throwing_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        // The inner post happens while the queue is being run, so it must be missing after the
        // first step and arrive last after the second.
        MainThread.Post(() => { order.Add("first"); MainThread.Post(() => order.Add("posted by first")); });
        MainThread.Post(() => throw new InvalidOperationException("boom"));
        MainThread.Post(() => order.Add("third"));

        host.Step();
        Assert.Equal(new[] { "first", "third" }, order);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Main-thread action threw: System.InvalidOperationException: boom", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(new[] { "first", "third", "posted by first" }, order);
    }

    [Fact]
    public void A_fresh_engine_drops_what_was_posted_for_the_previous_run()
    {
        int runs = 0;
        using (var first = new HeadlessHost())
        {
            // No step follows, so the action is still waiting when the first host is disposed.
            MainThread.Post(() => runs++);
        }
        using var second = new HeadlessHost();
        second.Step();
        Assert.Equal(0, runs);
    }
}
