namespace TruckGame.World;

/// <summary>The kind of a traffic light: only <see cref="Yellow"/> blinks; every other value cycles red and green.</summary>
public enum Signals
{
    None = 0,
    Red = 1,
    Yellow = 2,
    Green = 3,
}
