using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// A traffic car: a kinematic body that its path mover drives round a loop of waypoints, until a hit
/// knocks it away as a free, light body.
/// </summary>
public sealed class TrafficCar : Component
{
    public const string CarTag = "AICARS";

    /// <summary>Mass the car gets when a hit turns it into a free body.</summary>
    public const float KnockedMass = 50f;
    /// <summary>Explosion force per kilogram of the knock.</summary>
    public const float KnockForcePerKg = 800f;
    public const float KnockRadius = 30f;
    public const float KnockUpwards = 20f;

    /// <summary>When set, a collision with an object of this tag knocks the car away by itself (developer scenes).</summary>
    public string? KnockedByTag;

    [RunningState] private Rigidbody? _body;
    [RunningState] private PathMover? _mover;

    /// <summary>True once a hit has turned the car into a free body.</summary>
    [field: RunningState] public bool IsKnocked { get; private set; }

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();
    public PathMover? Mover => _mover ??= GetComponent<PathMover>();

    protected internal override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _mover = GetComponent<PathMover>();
    }

    /// <summary>
    /// What a hit does to a traffic car: its mover stops, its body turns dynamic at a light mass and an explosion
    /// at its own position throws it up and away.
    /// </summary>
    public void Knock()
    {
        if (IsKnocked) return;
        IsKnocked = true;
        Mover?.StopMoving();
        var rb = Body;
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.Mass = KnockedMass;
        rb.AddExplosionForce(rb.Mass * KnockForcePerKg, Transform.Position, KnockRadius, KnockUpwards);
    }

    protected internal override void OnCollisionEnter(Contact other)
    {
        if (KnockedByTag != null && other.Other.CompareTag(KnockedByTag)) Knock();
    }
}
