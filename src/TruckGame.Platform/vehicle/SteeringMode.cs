namespace TruckGame.Platform.Vehicle;

/// <summary>How the on-screen driving controls steer: a steering wheel to turn, or left and right buttons.</summary>
public enum SteeringMode
{
    Wheel,
    Buttons,
}
