namespace TruckGame.World;

/// <summary>The kind of one traffic light, authored with the light.</summary>
public class SignalType
{
    public Signals eSignalType = Signals.None;
}
