using Raylib_cs;

namespace TruckGame.Platform.Audio;

/// <summary>The sound output a host has. Opened the first time something plays.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device; false when there is none (sources then keep time silently).</summary>
    bool Open();

    void SetMasterVolume(float volume);

    void Close();
}

/// <summary>No sound card: nothing opens, everything keeps time.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public bool Open() => false;
    public void SetMasterVolume(float volume) { }
    public void Close() { }
}

/// <summary>The machine's sound card through the native audio layer; needs no window.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Keeps the native layer's start-up chatter off the console (a window sets this itself).</summary>
    public bool QuietLog { get; init; }

    private Thread? _opening;
    private bool _openedAhead, _claimed;

    /// <summary>
    /// Starts opening the device on a thread of its own, beside other start-up work: a sound system can take tens
    /// of milliseconds to answer. <see cref="Open"/> then waits for it.
    /// </summary>
    public void OpenAhead()
    {
        if (_opening != null) return;
        _opening = new Thread(() => _openedAhead = OpenNow()) { IsBackground = true, Name = "audio device" };
        _opening.Start();
    }

    public bool Open()
    {
        if (_opening == null) return OpenNow();
        _opening.Join();
        _claimed = true;
        return _openedAhead;
    }

    /// <summary>Closes a device opened ahead that nothing asked for (nothing played before the run ended).</summary>
    public void CloseUnclaimed()
    {
        if (_opening == null || _claimed) return;
        _opening.Join();
        _claimed = true;
        if (_openedAhead) Close();
    }

    private bool OpenNow()
    {
        try
        {
            if (QuietLog) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Close() => Raylib.CloseAudioDevice();
}
