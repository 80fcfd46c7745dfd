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

    public bool Open()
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
