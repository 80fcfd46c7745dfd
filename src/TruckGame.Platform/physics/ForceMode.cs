namespace TruckGame.Platform.Physics;

/// <summary>How a force passed to a body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared over one physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>Newton-seconds, at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second, at once (mass ignored).</summary>
    VelocityChange,
}
