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

    /// <summary>Seconds a car that gave way to a body (a wreck, fallen cargo) stands still before it may rejoin its path.</summary>
    public const float RejoinAfter = 3f;
    /// <summary>
    /// Metres from the camera past which a free car, and the point where it rejoins its path, are out of the player's
    /// sight; behind the camera, from <see cref="UnseenBehind"/> metres.
    /// </summary>
    public const float UnseenAhead = 150f, UnseenBehind = 30f;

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
    // The point the mover headed for before the car gave way (the mover forgets it), and how long the free car has stood.
    [RunningState] private int _heading;
    [RunningState] private float _standing;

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
        if (body == null) return;
        // A car that met a body before it could stop is a free car now; its mover has let go. Once it stands still out
        // of the player's sight it goes back onto its path, so a loop never ends up blocked for good.
        if (body.GaveWay)
        {
            if (!IsKnocked && mover != null) RejoinStep(body, mover);
            return;
        }
        if (IsKnocked || mover == null || !BrakesForBodies || !mover.Enabled) return;
        if (mover.IsMoving) _heading = mover.TargetIndex;
        if (_cruise < 0f)
        {
            _cruise = mover.Speed;
            // A car that waits to be set off (a lead car, one pulling out of a side road) pulls away from rest.
            _speed = mover.PlayOnStart ? _cruise : 0f;
            mover.Speed = _speed;
        }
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

    /// <summary>How many times the car, freed by a body it met, has been put back on its path.</summary>
    [field: RunningState] public int Rejoined { get; private set; }

    private void RejoinStep(Rigidbody body, PathMover mover)
    {
        _standing = body.Velocity.LengthSquared() < 0.3f * 0.3f && body.AngularVelocity.LengthSquared() < 0.3f * 0.3f ? _standing + GameTime.FixedDeltaTime : 0f;
        if (_standing < RejoinAfter || mover.PointCount == 0) return;
        // It rejoins at the point it was heading for, past what it met on the way there.
        var at = PointOf(mover, _heading);
        if (InSight(Transform.Position) || InSight(at)) return;
        _standing = 0f;
        body.IsKinematic = true;
        body.GaveWay = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var ahead = PointOf(mover, _heading + 1) - at;
        ahead.Y = 0f;
        var rotation = ahead.LengthSquared() > 1e-4f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z)) : Transform.Rotation;
        body.Position = at;
        body.Rotation = rotation;
        Transform.SetPositionAndRotation(at, rotation);
        // It pulls away from a standstill where it keeps its own pace (a blind car keeps its mover's).
        if (BrakesForBodies && _cruise >= 0f)
        {
            _speed = 0f;
            mover.Speed = 0f;
        }
        mover.RestartAt(_heading + 1);
        _heading = mover.TargetIndex;
        Rejoined++;
    }

    private static Vector3 PointOf(PathMover mover, int index)
    {
        int count = mover.PointCount;
        int i = ((index % count) + count) % count;
        return mover.Waypoints != null ? mover.Waypoints[i].Position : mover.Points![i];
    }

    private static bool InSight(Vector3 p)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var t = cam.Transform;
        var to = p - t.Position;
        float d = to.Length();
        return Vector3.Dot(to, t.Forward) >= 0f ? d < UnseenAhead : d < UnseenBehind;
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
