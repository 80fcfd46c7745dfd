using System.Numerics;

namespace TruckGame.Platform;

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
    private Transform? _boundTo;
    private float _spinDegrees;

    public bool IsGrounded { get; private set; }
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
        SuspensionLength = SuspensionRestLength;
        AngularSpeed *= MathF.Max(0f, 1f - 0.5f * dt);
        _spinDegrees = WrapDegrees(_spinDegrees + AngularSpeed * dt * (180f / MathF.PI));
    }

    /// <summary>
    /// One physics step of this wheel on <paramref name="body"/> at pose (<paramref name="pos"/>, <paramref name="rot"/>):
    /// suspension, then drive (newtons along the heading, may be negative), brake (largest newtons the brake may hold)
    /// and tyre grip, applied as impulses at once. <paramref name="lift"/> raises where tyre forces act, towards the centre
    /// of mass (<paramref name="liftShare"/> of the way to <paramref name="com"/>), to tame roll. Returns whether the
    /// wheel touched ground.
    /// </summary>
    internal bool Step(PhysicsWorld world, Rigidbody body, Vector3 pos, Quaternion rot, float drive, float brake,
        float lateralScale, float liftShare, Vector3 com, int groundMask, float dt)
    {
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var mount = pos + Vector3.Transform(_mountLocal, rot);
        float reach = SuspensionRestLength + Radius;
        if (!world.Raycast(mount, -up, reach, out var hit, body, groundMask, false))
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
        var ground = hit.Rigidbody != null && !hit.Rigidbody.IsKinematic ? hit.Rigidbody : null;
        var groundVel = hit.Rigidbody?.PointVelocity(contact) ?? Vector3.Zero;

        // Suspension: spring and damper along the body's up axis, never pulling the body down.
        var v = body.PointVelocity(contact) - groundVel;
        float closing = -Vector3.Dot(v, up);
        float force = Spring * compression + Damper * closing;
        float bump = SuspensionRestLength * BumpStopShare;
        if (length < bump)
        {
            force += Spring * BumpStopStiffness * (bump - length);
            // A hard stop: the mount may not keep closing on the ground.
            if (closing > 0f) force += closing * body.EffectiveMass(contact, up) / dt;
        }
        force = MathF.Max(force, 0f);
        float upShare = MathF.Max(Vector3.Dot(n, up), 0f);
        float load = force * upShare;
        Load = load;
        var suspension = up * (force * dt);
        body.ApplyImpulse(suspension, contact);
        ground?.ApplyImpulse(-suspension, contact);

        // Tyre frame on the ground plane.
        var heading = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f)));
        var fwd = heading - n * Vector3.Dot(heading, n);
        float fl = fwd.Length();
        if (fl < 1e-4f) return true;
        fwd /= fl;
        var side = Vector3.Cross(n, fwd);

        var at = contact + up * (liftShare * MathF.Max(0f, Vector3.Dot(com - contact, up)));
        v = body.PointVelocity(at) - groundVel;
        float vf = Vector3.Dot(v, fwd);
        float vs = Vector3.Dot(v, side);
        ForwardSpeed = vf;
        SideSlip = vs;
        float massF = body.EffectiveMass(at, fwd);
        float massS = body.EffectiveMass(at, side);

        // Along the heading: drive, or brake and rolling resistance that stop the tyre without pushing it back.
        float jLong = drive * dt;
        float hold = brake * dt + RollingResistance * load * dt;
        if (hold > 0f)
        {
            float stop = -vf * massF;
            // Braking against a driven tyre adds to what the brake must absorb.
            float want = stop - jLong;
            jLong += Math.Clamp(want, -hold, hold);
        }

        // Across the heading: cancel the side slip (a stiff tyre), scaled for handbrake slides.
        float jLat = -vs * massS * lateralScale;

        // Friction ellipse: the tyre cannot give more than grip × load in any mix of the two.
        float maxLong = LongitudinalGrip * load * dt;
        float maxLat = LateralGrip * lateralScale * load * dt;
        float e = Sq(maxLong > 1e-6f ? jLong / maxLong : 0f) + Sq(maxLat > 1e-6f ? jLat / maxLat : 0f);
        if (maxLong <= 1e-6f || maxLat <= 1e-6f) { jLong = 0f; jLat = 0f; }
        else if (e > 1f)
        {
            float s = 1f / MathF.Sqrt(e);
            jLong *= s;
            jLat *= s;
        }

        var tyre = fwd * jLong + side * jLat;
        if (float.IsFinite(tyre.X) && float.IsFinite(tyre.Y) && float.IsFinite(tyre.Z))
        {
            body.ApplyImpulse(tyre, at);
            ground?.ApplyImpulse(-tyre, contact);
        }

        // Spin follows the ground when gripping; a locked brake stops it.
        bool locked = brake > 0f && MathF.Abs(Vector3.Dot(body.PointVelocity(at) - groundVel, fwd)) < 0.05f;
        AngularSpeed = locked ? 0f : vf / MathF.Max(Radius, 0.05f);
        _spinDegrees = WrapDegrees(_spinDegrees + AngularSpeed * dt * (180f / MathF.PI));
        return true;
    }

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

    protected internal override void OnCopied()
    {
        _boundTo = null;
        IsGrounded = false;
    }

    private static float Sq(float x) => x * x;

    private static float WrapDegrees(float d)
    {
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }
}
