using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// One ray-cast wheel of a vehicle or trailer body: a spring and damper along the body's down axis and a tyre that
/// grips along and across its heading. Its object marks the top of the suspension; an optional visual child follows
/// the wheel's steer, spin and travel.
/// </summary>
public sealed class Wheel : Component
{
    // Below this share of the rest length the bump stop takes over: the spring alone would let the wheel bottom out.
    private const float BumpStopShare = 0.15f;
    private const float BumpStopStiffness = 8f;
    /// <summary>Tyre passes over all wheels of a body per step.</summary>
    internal const int GripPasses = 3;
    // A braked tyre slower than this holds its place on the ground.
    private const float HoldSpeed = 0.3f;
    private const float AnchorSlip = 0.1f;
    private const float AnchorStiffness = 0.1f;

    public float Radius = 0.5f;
    /// <summary>Spring length at no load, metres from this object down to the wheel's centre.</summary>
    public float SuspensionRestLength = 0.4f;
    /// <summary>Newtons per metre of compression.</summary>
    public float Spring = 60000f;
    /// <summary>Newton-seconds per metre of compression speed.</summary>
    public float Damper = 6000f;
    public bool Steerable;
    public bool Driven;
    public bool Braked = true;
    /// <summary>The handbrake locks this wheel (the rear wheels of a truck).</summary>
    public bool Handbrake;
    /// <summary>Friction coefficient along the heading (drive and brake).</summary>
    public float LongitudinalGrip = 1.0f;
    /// <summary>Friction coefficient across the heading (cornering).</summary>
    public float LateralGrip = 0.95f;
    /// <summary>Rolling resistance as a share of the wheel's load.</summary>
    public float RollingResistance = 0.012f;
    /// <summary>Optional child moved to the wheel's centre, turned by steer and spin; its own children hold the tyre's looks.</summary>
    public Transform? Visual;

    private Vector3 _mountLocal;
    [RunningState] private Transform? _boundTo;
    private float _spinDegrees;
    [RunningState] private Rigidbody? _body, _ground, _groundMover;
    private Vector3 _up, _fwd, _side, _pendingSuspension;
    private bool _tyreLive, _driveApplied, _anchored;
    private Vector3 _anchor;
    private float _holdBiasF, _holdBiasS;
    private float _accLong, _accLat, _accBrake;

    [field: RunningState] public bool IsGrounded { get; private set; }
    /// <summary>Metres from the mount to the wheel's centre now (rest length when in the air).</summary>
    public float SuspensionLength { get; private set; }
    public float Compression => SuspensionRestLength - SuspensionLength;
    /// <summary>Newtons the ground pushes up on the wheel in the last step.</summary>
    public float Load { get; private set; }
    public Vector3 ContactPoint { get; private set; }
    public Vector3 ContactNormal { get; private set; }
    /// <summary>What the tyre stood on in the last step.</summary>
    public Collider? GroundCollider { get; private set; }
    /// <summary>Degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }
    /// <summary>Rolling speed in radians per second, positive rolling forward.</summary>
    public float AngularSpeed { get; private set; }
    /// <summary>Metres per second the tyre slid across its heading in the last step, before grip.</summary>
    public float SideSlip { get; private set; }
    /// <summary>Tyre speed along its heading over the ground in the last step.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Mount position in the body object's local space.</summary>
    public Vector3 MountLocal => _mountLocal;

    /// <summary>Finds where the mount sits on the body object; the mount must not move on the body afterwards.</summary>
    internal void Bind(Transform body)
    {
        _boundTo = body;
        Matrix4x4.Invert(body.LocalToWorld, out var inv);
        _mountLocal = Vector3.Transform(Transform.Position, inv);
        SuspensionLength = SuspensionRestLength;
    }

    internal bool IsBoundTo(Transform body) => _boundTo == body;

    /// <summary>Marks the wheel airborne without touching the body (a vehicle lying on its side).</summary>
    internal void Lift(float dt)
    {
        IsGrounded = false;
        Load = 0f;
        SideSlip = 0f;
        GroundCollider = null;
        _ground = _groundMover = null;
        _anchored = false;
        SuspensionLength = SuspensionRestLength;
        AngularSpeed *= MathF.Max(0f, 1f - 0.5f * dt);
        _spinDegrees = WrapDegrees(_spinDegrees + AngularSpeed * dt * (180f / MathF.PI));
    }

    /// <summary>
    /// First part of a physics step on <paramref name="body"/> at pose (<paramref name="pos"/>, <paramref name="rot"/>):
    /// finds the ground and works out the spring and damper's push. Call for every wheel of the body, then
    /// <see cref="ApplySuspension"/> for every wheel, so each damper reads the body as the step found it, and then
    /// <see cref="Grip"/>, so the tyres see the body after all its springs have acted. Returns whether the wheel touched ground.
    /// </summary>
    internal bool Suspend(PhysicsWorld world, Rigidbody body, Vector3 pos, Quaternion rot, int groundMask, float dt)
    {
        _body = body;
        _up = Vector3.Transform(Vector3.UnitY, rot);
        var mount = pos + Vector3.Transform(_mountLocal, rot);
        float reach = SuspensionRestLength + Radius;
        if (!world.Raycast(mount, -_up, reach, out var hit, body, groundMask, false))
        {
            Lift(dt);
            return false;
        }

        IsGrounded = true;
        GroundCollider = hit.Collider;
        var n = hit.Normal;
        var contact = hit.Point;
        ContactPoint = contact;
        ContactNormal = n;
        float length = hit.Distance - Radius;
        SuspensionLength = MathF.Max(length, 0f);
        float compression = SuspensionRestLength - length;
        _ground = hit.Rigidbody != null && !hit.Rigidbody.IsKinematic ? hit.Rigidbody : null;
        _groundMover = hit.Rigidbody;

        var v = body.PointVelocity(contact) - GroundVelocity(contact);
        float closing = -Vector3.Dot(v, _up);
        float force = Spring * compression + Damper * closing;
        float bump = SuspensionRestLength * BumpStopShare;
        if (length < bump)
        {
            force += Spring * BumpStopStiffness * (bump - length);
            // A hard stop: the mount may not keep closing on the ground.
            if (closing > 0f) force += closing * body.EffectiveMass(contact, _up) / dt;
        }
        force = MathF.Max(force, 0f);
        float load = force * MathF.Max(Vector3.Dot(n, _up), 0f);
        Load = load;
        // The ground pushes along its normal; a push along the tilted body axis would shove the body sideways.
        _pendingSuspension = n * (load * dt);

        var heading = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f)));
        var fwd = heading - n * Vector3.Dot(heading, n);
        float fl = fwd.Length();
        if (fl < 1e-4f) { _tyreLive = false; return true; }
        _fwd = fwd / fl;
        _side = Vector3.Cross(n, _fwd);
        _tyreLive = true;
        _accLong = _accLat = _accBrake = 0f;
        _driveApplied = false;
        return true;
    }

    internal void ApplySuspension()
    {
        if (!IsGrounded || _body == null) return;
        _body.ApplySupportImpulse(_pendingSuspension, ContactPoint);
        _ground?.ApplySupportImpulse(-_pendingSuspension, ContactPoint);
    }

    /// <summary>
    /// One pass of the tyre on the ground found by <see cref="Suspend"/>: drive (newtons along the heading, may be
    /// negative), brake (largest newtons the brake may hold) and side grip (scaled by <paramref name="lateralScale"/>), as
    /// impulses at once. Several passes over all wheels let the wheels settle together. Tyre forces act
    /// <paramref name="liftShare"/> of the way up towards the centre of mass <paramref name="com"/>, to tame roll.
    /// </summary>
    internal void Grip(float drive, float brake, float lateralScale, float liftShare, Vector3 com, float dt)
    {
        if (!IsGrounded || !_tyreLive || _body == null) return;
        var body = _body;
        var contact = ContactPoint;
        var at = contact + _up * (liftShare * MathF.Max(0f, Vector3.Dot(com - contact, _up)));
        var v = body.PointVelocity(at) - GroundVelocity(contact);
        float vf = Vector3.Dot(v, _fwd);
        float vs = Vector3.Dot(v, _side);
        if (!_driveApplied)
        {
            ForwardSpeed = vf;
            SideSlip = vs;
            UpdateAnchor(brake > 0f && _ground == null && _groundMover == null && MathF.Abs(vf) < HoldSpeed && MathF.Abs(vs) < HoldSpeed, dt);
        }
        // A held tyre also works back any creep from where it stopped (static friction has memory; impulses alone let
        // a parked truck and trailer drift on their hitch).
        vf -= _holdBiasF;
        vs -= _holdBiasS;
        float massF = body.EffectiveMass(at, _fwd);
        float massS = body.EffectiveMass(at, _side);

        // Along the heading: drive once, then brake and rolling resistance that stop the tyre without pushing it back.
        float driveJ = drive * dt;
        float hold = brake * dt + RollingResistance * Load * dt;
        float stop = -vf * massF - (_driveApplied ? 0f : driveJ);
        _driveApplied = true;
        _accBrake = Math.Clamp(_accBrake + stop, -hold, hold);
        float wantLong = driveJ + _accBrake;

        // Across the heading: cancel the side slip (a stiff tyre), scaled for handbrake slides.
        float wantLat = _accLat - vs * massS * lateralScale;

        // Friction ellipse: the tyre cannot give more than grip × load in any mix of the two.
        float maxLong = LongitudinalGrip * Load * dt;
        float maxLat = LateralGrip * lateralScale * Load * dt;
        if (maxLong <= 1e-6f || maxLat <= 1e-6f) { wantLong = 0f; wantLat = 0f; }
        else
        {
            float e = Sq(wantLong / maxLong) + Sq(wantLat / maxLat);
            if (e > 1f)
            {
                float s = 1f / MathF.Sqrt(e);
                wantLong *= s;
                wantLat *= s;
            }
        }

        float dLong = wantLong - _accLong;
        float dLat = wantLat - _accLat;
        var tyre = _fwd * dLong + _side * dLat;
        if (!(float.IsFinite(tyre.X) && float.IsFinite(tyre.Y) && float.IsFinite(tyre.Z))) return;
        _accLong = wantLong;
        _accLat = wantLat;
        body.ApplySupportImpulse(tyre, at);
        _ground?.ApplySupportImpulse(-tyre, contact);
    }

    /// <summary>Ends the step: the wheel's spin follows the ground when gripping; a locked brake stops it.</summary>
    internal void EndStep(float brake, float dt)
    {
        if (!IsGrounded || _body == null) return;
        var at = ContactPoint;
        float vf = Vector3.Dot(_body.PointVelocity(at) - GroundVelocity(at), _fwd);
        bool locked = brake > 0f && MathF.Abs(vf) < 0.05f;
        AngularSpeed = locked ? 0f : vf / MathF.Max(Radius, 0.05f);
        _spinDegrees = WrapDegrees(_spinDegrees + AngularSpeed * dt * (180f / MathF.PI));
    }

    private void UpdateAnchor(bool holding, float dt)
    {
        _holdBiasF = _holdBiasS = 0f;
        if (!holding) { _anchored = false; return; }
        if (!_anchored)
        {
            _anchored = true;
            _anchor = ContactPoint;
            return;
        }
        var drift = ContactPoint - _anchor;
        if (drift.LengthSquared() > AnchorSlip * AnchorSlip) { _anchor = ContactPoint; return; }
        _holdBiasF = -Vector3.Dot(drift, _fwd) * AnchorStiffness / dt;
        _holdBiasS = -Vector3.Dot(drift, _side) * AnchorStiffness / dt;
    }

    private Vector3 GroundVelocity(Vector3 at) => _groundMover?.PointVelocity(at) ?? Vector3.Zero;

    /// <summary>Puts the visual at the wheel's centre with its steer and spin.</summary>
    internal void UpdateVisual()
    {
        if (Visual == null) return;
        // The visual hangs below the mount along the mount's own down axis.
        Visual.LocalPosition = new Vector3(0f, -SuspensionLength, 0f);
        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * (MathF.PI / 180f));
    }

    /// <summary>Degrees the wheel has turned about its axle, 0-360.</summary>
    public float SpinAngle => _spinDegrees;

    private static float Sq(float x) => x * x;

    private static float WrapDegrees(float d)
    {
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }
}
