namespace TruckGame.Platform.Services;

/// <summary>
/// Hands work from any thread to the engine's main thread. Posted actions run once each, in posting order,
/// at the start of the next frame (after input is read); an action posted while the queue runs waits for the frame after.
/// </summary>
public static class MainThread
{
    private static readonly object Gate = new();
    private static List<Action> _pending = new();
    private static List<Action> _running = new();
    private static int _mainThreadId = -1;

    /// <summary>Queues an action for the main thread. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) _pending.Add(action);
    }

    /// <summary>True on the thread that runs the engine's frames (false until the first frame ran).</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>Actions waiting for the next frame.</summary>
    public static int PendingCount
    {
        get { lock (Gate) return _pending.Count; }
    }

    /// <summary>Runs what was posted before this call; the engine calls it once per frame on its own thread.</summary>
    internal static void RunPending()
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        lock (Gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
        }
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { Log.Error($"Main-thread action threw: {e}"); }
        }
        _running.Clear();
    }

    /// <summary>Drops posts meant for a run that has ended (a fresh engine starts with an empty queue).</summary>
    internal static void Discard()
    {
        lock (Gate) _pending.Clear();
    }
}
