namespace TruckGame.Platform.Core;

/// <summary>
/// The devices a host hands its engine: a window gives real graphics and sound; the headless host gives
/// null devices that draw nothing, measure text roughly and play silently while still keeping time.
/// </summary>
public sealed class HostDevices
{
    public IGraphicsDevice Graphics { get; init; } = NullGraphicsDevice.Instance;
    public IAudioDevice Audio { get; init; } = NullAudioDevice.Instance;

    /// <summary>No window and no sound card.</summary>
    public static HostDevices Null => new();
}
