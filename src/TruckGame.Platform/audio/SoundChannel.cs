namespace TruckGame.Platform.Audio;

/// <summary>The mix a source plays in: each channel has its own volume under the listener's.</summary>
public enum SoundChannel
{
    Effects,
    Music,
}
