using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// A traffic car: a kinematic body that its path mover drives round a loop of waypoints, braking for any body in its
/// way, until a hit knocks it away as a free, light body. One that fails to stop gives way as a car of
/// <see cref="CarMass"/> at the touch (the body's impact mass), so it never pushes a truck with no limit.
/// </summary>
public sealed class TrafficCar : Component
{
    public const string CarTag = "AICARS";

    /// <summary>Mass the car gets when a hit turns it into a free body.</summary>
    public const float KnockedMass = 50f;
    /// <summary>What a car weighs when it meets a body it failed to stop for: it hits as a car, not as a wall on rails.</summary>
    public const float CarMass = 1200f;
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
    public float StopGap = 3f;

    /// <summary>
    /// Metres from the car's front to a line it must stop at (a red light's), set each step by the rules of the road;
    /// infinity when there is none.
    /// </summary>
    [field: RunningState] public float StopLineAhead { get; set; } = float.PositiveInfinity;
    /// <summary>Metres per second the rules of the road allow here (a blinking light's care); infinity for no limit.</summary>
    [field: RunningState] public float SpeedCap { get; set; } = float.PositiveInfinity;

    private const int LookEvery = 4;
    private const float LookHeight = 1.4f;
    [RunningState] private Rigidbody? _body;
    [RunningState] private PathMover? _mover;
    [RunningState] private BoxCollider? _box;
    // The mover's authored speed, read on the first step; -1 until then.
    [RunningState] private float _cruise = -1f;
    [RunningState] private float _speed;
    [RunningState] private int _lookPhase = -1, _steps, _looks;
    [RunningState] private float[] _gaps = [float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity];
    [RunningState] private float _holdFor;

    /// <summary>Brakes to a stop and waits for this many seconds (a horn sounded at it), then pulls away again.</summary>
    public void BrakeFor(float seconds) => _holdFor = MathF.Max(_holdFor, seconds);

    /// <summary>True while a <see cref="BrakeFor"/> holds the car.</summary>
    public bool IsHeldBack => _holdFor > 0f;

    /// <summary>True once a hit has turned the car into a free body.</summary>
    [field: RunningState] public bool IsKnocked { get; private set; }

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();
    public PathMover? Mover => _mover ??= GetComponent<PathMover>();

    protected internal override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _mover = GetComponent<PathMover>();
        if (_body != null && _body.ImpactMass <= 0f) _body.ImpactMass = CarMass;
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

    protected internal override void OnStart()
    {
        if (Body != null && Body.ImpactMass <= 0f) Body.ImpactMass = CarMass;
    }

    protected internal override void OnPhysicsStep()
    {
        var mover = Mover;
        var body = Body;
        // A car that met a body before it could stop is a free car now; its mover has let go.
        if (body == null || body.GaveWay) return;
        if (IsKnocked || mover == null || !BrakesForBodies || !mover.Enabled) return;
        if (_cruise < 0f) { _cruise = mover.Speed; _speed = _cruise; }
        if (!mover.IsMoving) return;
        float dt = GameTime.FixedDeltaTime;
        float stopping = _speed * _speed / (2f * MathF.Max(Braking, 0.1f));
        // One ray every few steps, cars taking turns, sweeping the car's front (middle, left, middle, right): quick enough
        // at traffic speeds and cheap on a busy road. Between looks each ray's gap shrinks by what the car drives.
        // The turn comes from where the car starts, so a scene's cars spread over the steps and a run repeats.
        if (_lookPhase < 0) _lookPhase = (int)MathF.Abs(MathF.Floor(Transform.Position.X * 0.37f + Transform.Position.Z * 0.61f)) % LookEvery;
        float driven = _speed * dt;
        for (int i = 0; i < _gaps.Length; i++) if (!float.IsPositiveInfinity(_gaps[i])) _gaps[i] -= driven;
        if ((_steps++ + _lookPhase) % LookEvery == 0)
        {
            int slot = _looks++ % 4;
            int ray = slot == 1 ? 0 : slot == 3 ? 2 : 1;
            _gaps[ray] = Look(body, ray, stopping + StopGap + 3f + _speed * 4f * LookEvery * dt);
        }
        ClearAhead = MathF.Min(_gaps[0], MathF.Min(_gaps[1], _gaps[2]));
        // The fastest speed from which the car still stops short of the body ahead.
        float safe = float.IsPositiveInfinity(ClearAhead) ? _cruise : MathF.Sqrt(2f * Braking * MathF.Max(0f, ClearAhead - StopGap));
        if (!float.IsPositiveInfinity(StopLineAhead)) safe = MathF.Min(safe, MathF.Sqrt(2f * Braking * MathF.Max(0f, StopLineAhead)));
        float want = MathF.Min(MathF.Min(_cruise, SpeedCap), safe);
        if (_holdFor > 0f)
        {
            _holdFor -= dt;
            want = 0f;
        }
        _speed = want < _speed ? MathF.Max(want, _speed - 2f * Braking * dt) : MathF.Min(want, _speed + PullAway * dt);
        mover.Speed = _speed;
    }

    /// <summary>Metres along one ray (0 left, 1 middle, 2 right) from the car's front to the nearest body, or infinity.</summary>
    private float Look(Rigidbody body, int ray, float reach)
    {
        _box ??= GetComponent<BoxCollider>();
        var size = _box?.Size ?? new Vector3(1.8f, 1.2f, 4.2f);
        var centre = _box?.Center ?? new Vector3(0f, 0.9f, 0f);
        var t = Transform;
        // At the height of a trailer's bed, which stands above a car's middle.
        float y = MathF.Min(centre.Y + 0.4f * size.Y, LookHeight);
        float x = (ray - 1) * (size.X - 0.2f) * 0.5f;
        var from = t.TransformPoint(new Vector3(centre.X + x, y, centre.Z + size.Z * 0.5f + 0.05f));
        // Only bodies: the car's own route is the road, and scenery beside it is not in its way.
        return PhysicsQuery.Raycast(from, t.Forward, reach, out var hit, body) && hit.Rigidbody != null ? hit.Distance : float.PositiveInfinity;
    }

    protected internal override void OnCollisionEnter(Contact other)
    {
        foreach (var tag in KnockedByTags)
            if (other.Other.CompareTag(tag)) { Knock(); return; }
    }
}
