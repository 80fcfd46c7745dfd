namespace TruckGame.Platform.Audio;

/// <summary>The listener: one global volume over every source (the game's sound switch sets it to 0 or 1).</summary>
public static class AudioListener
{
    /// <summary>Global volume 0..1 of the running engine; kept even when no sound device is open.</summary>
    public static float Volume
    {
        get => Engine.Current.Service<AudioSystem>().ListenerVolume;
        set => Engine.Current.Service<AudioSystem>().ListenerVolume = value;
    }
}
