namespace TruckGame.Effects;

/// <summary>The side a sliding interface element comes in from.</summary>
public enum eMOVE_MODE
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
