using System.Collections;

namespace TruckGame.Platform.Core;

/// <summary>Yield this to wait scaled seconds.</summary>
public sealed class WaitSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Yield this to wait real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Yield this to wait until a task ends (a download, say).</summary>
public sealed class WaitTask(Task task) { public Task Task { get; } = task; }

/// <summary>
/// A resumable routine: an iterator advanced once per frame. Yield null for one frame,
/// a wait object, or another iterator to run it to the end first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _waitUntilScaled = float.NegativeInfinity;
    private float _waitUntilReal = float.NegativeInfinity;
    private Task? _waitTask;
    private long _lastAdvancedFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool Finished { get; internal set; }

    internal void Advance(bool firstStep = false)
    {
        if (Finished) return;
        var clock = Engine.Current.Clock;
        if (!firstStep)
        {
            // A routine started during this frame's update waits for the next frame.
            if (_lastAdvancedFrame == clock.FrameCount) return;
            if (clock.Time < _waitUntilScaled || clock.UnscaledTime < _waitUntilReal) return;
            if (_waitTask != null && !_waitTask.IsCompleted) return;
        }
        _lastAdvancedFrame = clock.FrameCount;
        _waitTask = null;
        _waitUntilScaled = float.NegativeInfinity;
        _waitUntilReal = float.NegativeInfinity;

        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine on '{Owner.SceneObject.Name}' failed: {e}");
                Finish();
                return;
            }
            if (Finished) return;
            if (!more) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: _waitUntilScaled = clock.Time + w.Seconds; return;
                case WaitRealSeconds w: _waitUntilReal = clock.UnscaledTime + w.Seconds; return;
                case WaitTask w: _waitTask = w.Task; return;
                case Task t: _waitTask = t; return;
                case IEnumerator nested: _stack.Push(nested); continue;
                default: return;
            }
        }
        Finish();
    }

    private void Finish()
    {
        Finished = true;
        Owner.Routines.Remove(this);
    }
}
