namespace TruckGame.Content.Data;

/// <summary>
/// The parameters of one truck: how heavy and strong it is, how it grips, steers and stops, and hints for its looks.
/// <see cref="TruckFactory"/> builds a truck from one; <see cref="Presets"/> holds ten that drive differently.
/// </summary>
public sealed record TruckModel
{
    public string Name { get; init; } = "Truck";
    /// <summary>Kilograms of the tractor unit alone.</summary>
    public float Mass { get; init; } = 6000f;
    /// <summary>Peak engine power, kilowatts.</summary>
    public float EnginePowerKw { get; init; } = 180f;
    /// <summary>Peak engine torque, newton-metres.</summary>
    public float MaxTorque { get; init; } = 1400f;
    public float TopSpeedKmh { get; init; } = 95f;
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

    // Looks.
    public Rgba CabColour { get; init; } = new(0.85f, 0.2f, 0.15f);
    public Rgba ChassisColour { get; init; } = new(0.18f, 0.18f, 0.2f);
    public Rgba TrailerColour { get; init; } = new(0.75f, 0.75f, 0.72f);
    public float CabHeight { get; init; } = 1.9f;
    public float CabLength { get; init; } = 2.2f;

    /// <summary>Ten trucks, from light and nimble (0) to heavy and powerful (9).</summary>
    public static readonly IReadOnlyList<TruckModel> Presets = new TruckModel[]
    {
        new() { Name = "Scout", Mass = 4200f, EnginePowerKw = 163f, MaxTorque = 950f, TopSpeedKmh = 110f, Grip = 1.05f,
            WheelBase = 3.2f, TrackWidth = 1.9f, CentreOfMassHeight = 0.9f, SteeringLock = 38f, BrakeForce = 22000f,
            WheelRadius = 0.45f, TrailerMass = 2200f, TrailerLength = 8f, CabColour = new(0.95f, 0.75f, 0.1f), CabHeight = 1.7f, CabLength = 2.0f },
        new() { Name = "Courier", Mass = 4700f, EnginePowerKw = 173f, MaxTorque = 1050f, TopSpeedKmh = 105f, Grip = 1.03f,
            WheelBase = 3.4f, TrackWidth = 1.95f, CentreOfMassHeight = 0.95f, SteeringLock = 36f, BrakeForce = 24500f,
            WheelRadius = 0.46f, TrailerMass = 2400f, TrailerLength = 8.5f, CabColour = new(0.2f, 0.55f, 0.9f), CabHeight = 1.75f },
        new() { Name = "Ranger", Mass = 5200f, EnginePowerKw = 183f, MaxTorque = 1150f, TopSpeedKmh = 100f, Grip = 1.02f,
            WheelBase = 3.5f, TrackWidth = 2.0f, CentreOfMassHeight = 0.95f, SteeringLock = 35f, BrakeForce = 27000f,
            WheelRadius = 0.48f, TrailerMass = 2600f, TrailerLength = 9f, CabColour = new(0.2f, 0.7f, 0.3f), CabHeight = 1.8f },
        new() { Name = "Hauler", Mass = 5800f, EnginePowerKw = 194f, MaxTorque = 1300f, TopSpeedKmh = 98f, Grip = 1.0f,
            WheelBase = 3.7f, TrackWidth = 2.0f, CentreOfMassHeight = 1.0f, SteeringLock = 34f, BrakeForce = 29500f,
            WheelRadius = 0.5f, TrailerMass = 2800f, TrailerLength = 9.5f, CabColour = new(0.85f, 0.2f, 0.15f) },
        new() { Name = "Trekker", Mass = 6300f, EnginePowerKw = 202f, MaxTorque = 1450f, TopSpeedKmh = 96f, Grip = 1.0f,
            WheelBase = 3.8f, TrackWidth = 2.05f, CentreOfMassHeight = 1.0f, SteeringLock = 33f, BrakeForce = 32000f,
            WheelRadius = 0.5f, TrailerMass = 3000f, TrailerLength = 10f, CabColour = new(0.95f, 0.95f, 0.95f), CabHeight = 2.0f },
        new() { Name = "Workhorse", Mass = 6900f, EnginePowerKw = 211f, MaxTorque = 1600f, TopSpeedKmh = 94f, Grip = 0.98f,
            WheelBase = 4.0f, TrackWidth = 2.1f, CentreOfMassHeight = 1.05f, SteeringLock = 32f, BrakeForce = 35000f,
            WheelRadius = 0.52f, TrailerMass = 3200f, TrailerLength = 10.5f, CabColour = new(0.55f, 0.25f, 0.7f), CabHeight = 2.0f, CabLength = 2.4f },
        new() { Name = "Titan", Mass = 7600f, EnginePowerKw = 221f, MaxTorque = 1800f, TopSpeedKmh = 92f, Grip = 0.98f,
            WheelBase = 4.1f, TrackWidth = 2.1f, CentreOfMassHeight = 1.1f, SteeringLock = 31f, BrakeForce = 38500f,
            WheelRadius = 0.53f, RearAxles = 2, TrailerMass = 3400f, TrailerLength = 11f, CabColour = new(0.1f, 0.3f, 0.55f), CabHeight = 2.1f, CabLength = 2.4f },
        new() { Name = "Mammoth", Mass = 8300f, EnginePowerKw = 230f, MaxTorque = 2000f, TopSpeedKmh = 90f, Grip = 0.97f,
            WheelBase = 4.2f, TrackWidth = 2.15f, CentreOfMassHeight = 1.1f, SteeringLock = 30f, BrakeForce = 42000f,
            WheelRadius = 0.54f, RearAxles = 2, TrailerMass = 3600f, TrailerLength = 11.5f, CabColour = new(0.9f, 0.45f, 0.1f), CabHeight = 2.2f, CabLength = 2.5f },
        new() { Name = "Goliath", Mass = 9000f, EnginePowerKw = 237f, MaxTorque = 2200f, TopSpeedKmh = 88f, Grip = 0.96f,
            WheelBase = 4.4f, TrackWidth = 2.2f, CentreOfMassHeight = 1.15f, SteeringLock = 29f, BrakeForce = 45500f,
            WheelRadius = 0.55f, RearAxles = 2, TrailerMass = 3800f, TrailerLength = 12f, CabColour = new(0.15f, 0.15f, 0.15f), CabHeight = 2.3f, CabLength = 2.5f },
        new() { Name = "Colossus", Mass = 9800f, EnginePowerKw = 246f, MaxTorque = 2400f, TopSpeedKmh = 86f, Grip = 0.95f,
            WheelBase = 4.6f, TrackWidth = 2.25f, CentreOfMassHeight = 1.2f, SteeringLock = 28f, BrakeForce = 49000f,
            WheelRadius = 0.56f, RearAxles = 2, TrailerMass = 4000f, TrailerLength = 12f, CabColour = new(0.7f, 0.1f, 0.1f), CabHeight = 2.4f, CabLength = 2.6f },
    };
}
