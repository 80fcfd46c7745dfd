/*
 * Keeps one list of timed entries, each either a method call by name on a component or the destroy
 * of an object. Scheduling appends an entry with its due time, cancelling only flags it, and
 * RunDue runs what is due, then sweeps out the flagged ones. Indexes therefore stay put while
 * called methods schedule or cancel during a pass.
 */
namespace TruckGame.Platform.Core;

/// <summary>Delayed calls by operation name, and delayed destroys. Runs on scaled time.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component? Target;
        public SceneObject? DestroyTarget;
        public string Method;
        public float Due;
        /// <summary>
        /// Scaled seconds between runs; zero or less makes the entry run once.
        /// </summary>
        public float Repeat;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Clock _clock;

    internal Scheduler(Clock clock) => _clock = clock;

    /// <summary>
    /// Includes cancelled entries until RunDue sweeps them.
    /// </summary>
    public int PendingCount => _entries.Count;

    internal void Schedule(Component target, string method, float delay, float repeat)
    {
        if (!MethodCache.Has(target.GetType(), method))
        {
            Log.Error($"Invoke: '{target.GetType().Name}' has no method '{method}'");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target, Method = method, Due = _clock.Time + MathF.Max(0f, delay),
            Repeat = repeat, ScheduledFrame = _clock.FrameCount,
        });
    }

    internal void ScheduleDestroy(SceneObject obj, float delay) =>
        _entries.Add(new Entry { DestroyTarget = obj, Method = "", Due = _clock.Time + delay, Repeat = -1f, ScheduledFrame = _clock.FrameCount });

    internal void Cancel(Component target, string? method)
    {
        // Entry is a struct, so the flag is set through a span over the list's own storage; the
        // indexer would return a copy.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target && (method == null || span[i].Method == method))
                span[i].Cancelled = true;
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.Method == method) return true;
        return false;
    }

    /// <summary>Runs the calls that are due. A call made this frame with delay 0 waits for the next frame.</summary>
    internal void RunDue()
    {
        long frame = _clock.FrameCount;
        float now = _clock.Time;
        // Entries appended by the methods called below lie past this count and wait for a later
        // pass.
        int count = _entries.Count;
        for (int i = 0; i < count && i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now || e.ScheduledFrame >= frame) continue;
            if (e.DestroyTarget != null)
            {
                e.Cancelled = true;
                _entries[i] = e;
                SceneObject.Destroy(e.DestroyTarget);
                continue;
            }
            var target = e.Target!;
            if (target.Destroyed || target.SceneObject.IsDestroyed) { e.Cancelled = true; _entries[i] = e; continue; }
            // Due advances from its planned time, not from now, so lateness does not add up. With
            // Due 1.0, Repeat 0.5 and now 2.2, it runs once, Due becomes 1.5, and the next frame
            // runs it again.
            if (e.Repeat > 0f) e.Due += e.Repeat; else e.Cancelled = true;
            // Stored before the call, so a method that cancels its own entry is not overwritten by
            // this copy.
            _entries[i] = e;
            try { target.RunInvokedMethod(e.Method); }
            catch (Exception ex) { Log.Error($"Invoke '{e.Method}' on '{target.SceneObject.Name}' failed: {ex}"); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void DropTargetsOf(Component c) => Cancel(c, null);
}
