namespace TruckGame.Content.Data;

/// <summary>
/// The parameters of one truck: how heavy and strong it is, how it grips, steers and stops, and hints for its looks.
/// The truck factory builds a truck from one; the shipped ten are read from the trucks file (<see cref="TruckCatalog"/>).
/// </summary>
public sealed record TruckModel
{
    public string Name { get; init; } = "Truck";
    /// <summary>Coins the showroom asks for it.</summary>
    public int Price { get; init; }
    /// <summary>Kilograms of the tractor unit alone.</summary>
    public float Mass { get; init; } = 6000f;
    /// <summary>Peak engine power, kilowatts.</summary>
    public float EnginePowerKw { get; init; } = 180f;
    /// <summary>Peak engine torque, newton-metres.</summary>
    public float MaxTorque { get; init; } = 1400f;
    public float TopSpeedKmh { get; init; } = 95f;
    /// <summary>The speed limiter, km/h: the truck goes no faster, whatever its top speed.</summary>
    public float GovernorKmh { get; init; } = 90f;
    /// <summary>Engine braking with the throttle released, as a share of peak torque at the red line (less at lower rpm).</summary>
    public float EngineBraking { get; init; } = 0.3f;
    /// <summary>Sideways pull (g) a held steering key asks for at speed; the lock falls with speed to keep to it.</summary>
    public float KeyLateralG { get; init; } = 0.3f;
    /// <summary>The same for the stick, the wheel and the on-screen controls.</summary>
    public float StickLateralG { get; init; } = 0.8f;
    /// <summary>0..1: how far up towards the centre of mass the tyres push, on truck and trailer; higher rolls less.</summary>
    public float RollStability { get; init; } = 0.55f;
    /// <summary>The reverse gear's limiter, km/h.</summary>
    public float ReverseKmh { get; init; } = 10f;
    /// <summary>Degrees the trailer may swing from straight behind before the hitch stops it.</summary>
    public float HitchLimit { get; init; } = 80f;
    /// <summary>Air drag in newtons per (metre per second)².</summary>
    public float AeroDrag { get; init; } = 3.5f;
    /// <summary>Tyre friction coefficient (1 = good dry road).</summary>
    public float Grip { get; init; } = 1.0f;
    /// <summary>Metres from the front axle to the (first) rear axle.</summary>
    public float WheelBase { get; init; } = 3.8f;
    /// <summary>Metres between the left and right tyres.</summary>
    public float TrackWidth { get; init; } = 2.0f;
    /// <summary>Height of the centre of mass above the ground, metres.</summary>
    public float CentreOfMassHeight { get; init; } = 1.0f;
    /// <summary>Largest steer angle of the front wheels at walking pace, degrees.</summary>
    public float SteeringLock { get; init; } = 34f;
    /// <summary>Total brake force of the truck's wheels, newtons.</summary>
    public float BrakeForce { get; init; } = 30000f;
    public float WheelRadius { get; init; } = 0.5f;
    /// <summary>1 or 2 rear axles.</summary>
    public int RearAxles { get; init; } = 1;

    public bool HasTrailer { get; init; } = true;
    public float TrailerMass { get; init; } = 3000f;
    public float TrailerLength { get; init; } = 10f;
    /// <summary>Cargo the trailer's springs and brakes are laid out for, kilograms.</summary>
    public float TrailerPayload { get; init; } = 1000f;

    // PrefabMaterials.
    public Rgba CabColour { get; init; } = new(0.85f, 0.2f, 0.15f);
    public Rgba ChassisColour { get; init; } = new(0.18f, 0.18f, 0.2f);
    public Rgba TrailerColour { get; init; } = new(0.75f, 0.75f, 0.72f);
    public float CabHeight { get; init; } = 1.9f;
    public float CabLength { get; init; } = 2.2f;
}
