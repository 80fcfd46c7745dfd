using System.Runtime.InteropServices;

namespace TruckGame.Platform.Hosts;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the run like the close button: the frame under way finishes, the engine shuts down
/// (saving what changed) and the host returns. A second signal while that is under way ends the process at once.
/// A signal that comes while the start is still under way is kept until <see cref="EngineReady"/>: the new engine
/// begins with an empty queue of main-thread work, which would drop a request posted before it.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private int _received;
    private bool _engineReady, _passedOn;

    /// <summary>The signal that asked the run to end, or null.</summary>
    public PosixSignal? Received { get; private set; }

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        // Runs on a thread of its own: only hand the request to the main thread.
        if (Interlocked.Exchange(ref _received, 1) == 1) return;
        context.Cancel = true;
        lock (_gate)
        {
            Received = context.Signal;
            if (_engineReady) PassOn();
        }
    }

    /// <summary>The run's engine is up and its frames are about to run: a signal that came during the start goes to it now.</summary>
    public void EngineReady()
    {
        lock (_gate)
        {
            _engineReady = true;
            if (Received != null) PassOn();
        }
    }

    private void PassOn()
    {
        if (_passedOn) return;
        _passedOn = true;
        var name = Received.ToString();
        MainThread.Post(() =>
        {
            Log.Notice($"{name}: saving and closing");
            Engine.Current.RequestQuit();
        });
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
