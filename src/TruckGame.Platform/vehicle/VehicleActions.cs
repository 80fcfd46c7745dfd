namespace TruckGame.Platform.Vehicle;

/// <summary>The input actions a driven vehicle reads, by name, with their default keys and gamepad controls.</summary>
public static class VehicleActions
{
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight", Handbrake = "Handbrake";

    public static readonly Binding AccelerateDefault = new(Key.Up, Key.W, PadControl.RightTrigger);
    public static readonly Binding BrakeDefault = new(Key.Down, Key.S, PadControl.LeftTrigger);
    public static readonly Binding SteerLeftDefault = new(Key.Left, Key.A, PadControl.StickLeft);
    public static readonly Binding SteerRightDefault = new(Key.Right, Key.D, PadControl.StickRight);
    public static readonly Binding HandbrakeDefault = new(Key.Space, PadControl.South);

    /// <summary>Indexes of the five actions in the engine's bindings, defining them on first use.</summary>
    public static (int accelerate, int brake, int left, int right, int handbrake) Define(InputBindings b) => (
        b.Define(Accelerate, AccelerateDefault),
        b.Define(Brake, BrakeDefault),
        b.Define(SteerLeft, SteerLeftDefault),
        b.Define(SteerRight, SteerRightDefault),
        b.Define(Handbrake, HandbrakeDefault));
}
