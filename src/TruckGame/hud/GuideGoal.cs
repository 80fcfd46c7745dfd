namespace TruckGame.Hud;

/// <summary>What the route arrow and the minimap point the driver to.</summary>
public enum GuideGoal
{
    None = 0,
    Finish,
    Fuel,
    Parking,
    Checkpoint,
    Passenger,
    DropOff,
    StartGate,
    EndGate,
    LeadCar,
}
