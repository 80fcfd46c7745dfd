using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// A traffic car: a kinematic body that its path mover drives round a loop of waypoints, braking for any body in its
/// way (a kinematic body pushes with no limit, so it must never drive into a truck), until a hit knocks it away as a
/// free, light body.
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

    /// <summary>A collision with an object of one of these tags knocks the car away by itself (developer scenes).</summary>
    public string[] KnockedByTags = [];

    /// <summary>Look ahead and brake for bodies in the car's path; off, it drives blind (a car that fails to stop).</summary>
    public bool BrakesForBodies = true;
    /// <summary>Metres per second² the car brakes and pulls away at.</summary>
    public float Braking = 6f;
    public float PullAway = 2.5f;
    /// <summary>Metres the car stops short of a body ahead.</summary>
    public float StopGap = 2.5f;

    private const int Rays = 3;
    private const int LookEvery = 4;
    private const float LookHeight = 1.4f;
    [RunningState] private Rigidbody? _body;
    [RunningState] private PathMover? _mover;
    [RunningState] private BoxCollider? _box;
    // The mover's authored speed, read on the first step; -1 until then.
    [RunningState] private float _cruise = -1f;
    [RunningState] private float _speed;
    [RunningState] private int _lookPhase = -1, _steps;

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

    /// <summary>Metres clear ahead of the car's front before the nearest body, or infinity within the look-ahead.</summary>
    [field: RunningState] public float ClearAhead { get; private set; } = float.PositiveInfinity;

    protected internal override void OnPhysicsStep()
    {
        var mover = Mover;
        var body = Body;
        if (IsKnocked || mover == null || body == null || !BrakesForBodies || !mover.Enabled) return;
        if (_cruise < 0f) { _cruise = mover.Speed; _speed = _cruise; }
        if (!mover.IsMoving) return;
        float dt = GameTime.FixedDeltaTime;
        float stopping = _speed * _speed / (2f * MathF.Max(Braking, 0.1f));
        // A look every few steps, cars taking turns, is quick enough at traffic speeds (0.1 s is a metre at 40 km/h)
        // and keeps a busy road cheap; in between, the gap shrinks by what the car drives.
        // The turn from where the car starts, so a scene's cars spread over the steps and a run repeats.
        if (_lookPhase < 0) _lookPhase = (int)MathF.Abs(MathF.Floor(Transform.Position.X * 0.37f + Transform.Position.Z * 0.61f)) % LookEvery;
        if ((_steps++ + _lookPhase) % LookEvery == 0) ClearAhead = Look(body, stopping + StopGap + 3f + _speed * LookEvery * dt);
        else if (!float.IsPositiveInfinity(ClearAhead)) ClearAhead -= _speed * dt;
        // The fastest speed from which the car still stops short of the body ahead.
        float safe = float.IsPositiveInfinity(ClearAhead) ? _cruise : MathF.Sqrt(2f * Braking * MathF.Max(0f, ClearAhead - StopGap));
        float want = MathF.Min(_cruise, safe);
        _speed = want < _speed ? MathF.Max(want, _speed - 2f * Braking * dt) : MathF.Min(want, _speed + PullAway * dt);
        mover.Speed = _speed;
    }

    private float Look(Rigidbody body, float reach)
    {
        _box ??= GetComponent<BoxCollider>();
        var size = _box?.Size ?? new Vector3(1.8f, 1.2f, 4.2f);
        var centre = _box?.Center ?? new Vector3(0f, 0.9f, 0f);
        var t = Transform;
        var fwd = t.Forward;
        float nearest = float.PositiveInfinity;
        // Across the car's front at the height of a trailer's bed, which stands above a car's middle.
        float y = MathF.Min(centre.Y + 0.4f * size.Y, LookHeight);
        for (int i = 0; i < Rays; i++)
        {
            float x = (i - (Rays - 1) * 0.5f) * (size.X - 0.2f) / (Rays - 1);
            var from = t.TransformPoint(new Vector3(centre.X + x, y, centre.Z + size.Z * 0.5f + 0.05f));
            // Only bodies: the car's own route is the road, and scenery beside it is not in its way.
            if (PhysicsQuery.Raycast(from, fwd, reach, out var hit, body) && hit.Rigidbody != null)
                nearest = MathF.Min(nearest, hit.Distance);
        }
        return nearest;
    }

    protected internal override void OnCollisionEnter(Contact other)
    {
        foreach (var tag in KnockedByTags)
            if (other.Other.CompareTag(tag)) { Knock(); return; }
    }
}
