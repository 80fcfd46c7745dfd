using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic (pushed by gravity, forces and contacts) or kinematic
/// (follows its transform and pushes dynamic bodies). The colliders on it and its children give its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag = 0.1f;
    private float _angularDrag = 0.25f;
    private bool _freezeRotation;
    private AxisLock _locks;
    private Vector3 _centreOfMass;
    private Vector3 _pendingVelocity, _pendingAngularVelocity;

    [RunningState] internal JBody? Body;
    [RunningState] internal PhysicsWorld? World;
    [RunningState] internal List<Collider> Colliders = new();
    [RunningState] internal bool ShapesDirty;
    [RunningState] internal int SyncedVersion = -1;
    internal Vector3 PrevPos, CurrPos, TargetPos;
    internal Quaternion PrevRot = Quaternion.Identity, CurrRot = Quaternion.Identity, TargetRot = Quaternion.Identity;
    // A kinematic body under a parent is interpolated in its parent's space, so a moving parent carries it exactly.
    internal Vector3 PrevLocalPos, CurrLocalPos, TargetLocalPos;
    internal Quaternion PrevLocalRot = Quaternion.Identity, CurrLocalRot = Quaternion.Identity, TargetLocalRot = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal bool ActiveAtLastDispatch;

    /// <summary>Kilograms; the colliders' shapes spread it for the inertia.</summary>
    public float Mass
    {
        get => _mass;
        // At once, so a force applied right after (a hit that also lightens the body) acts on the new mass.
        set { _mass = MathF.Max(value, 1e-4f); World?.RebuildShapesNow(this); }
    }

    /// <summary>Kinematic bodies follow their transform (moved by game code) and are not pushed back. Switch any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            if (value)
            {
                TargetPos = Transform.Position;
                TargetRot = Transform.Rotation;
                TakeLocalTarget(resetHistory: true);
                SyncedVersion = Transform.Version;
            }
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Kilograms a kinematic body weighs when it meets a dynamic one (0: it never gives way). Just before such a touch the
    /// body turns dynamic at this mass, keeping its speed, so it hits as a car of that weight would rather than pushing
    /// with no limit; whatever drove it must then let go (<see cref="GaveWay"/>).
    /// </summary>
    public float ImpactMass { get; set; }

    /// <summary>True once a kinematic body has turned dynamic at its <see cref="ImpactMass"/> to meet another body.</summary>
    [field: RunningState] public bool GaveWay { get; internal set; }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Draw poses blended between the last two physics steps, for smooth motion at any frame rate.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Linear velocity loss per second (0 = none).</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Angular velocity loss per second (0 = none).</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Stops the body from turning (contacts and torques no longer rotate it).</summary>
    public bool FreezeRotation { get => _freezeRotation; set { _freezeRotation = value; ApplyAxes(); } }

    /// <summary>World axes along or about which the body may not move.</summary>
    public AxisLock Constraints { get => _locks; set { _locks = value; ApplyAxes(); } }

    /// <summary>Centre of mass in the object's local space (the object's origin unless set).</summary>
    public Vector3 CentreOfMass
    {
        get => _centreOfMass;
        set
        {
            if (Body != null)
            {
                // Keep the object where it is; only the body's reference point moves.
                var pos = Position; var rot = Rotation;
                _centreOfMass = value;
                Body.Position = (pos + Vector3.Transform(value, rot)).ToJ();
                ShapesDirty = true;
            }
            else _centreOfMass = value;
        }
    }

    public Vector3 WorldCentreOfMass => Body == null ? Transform.TransformPoint(_centreOfMass) : Body.Position.ToNumerics();

    /// <summary>The simulated position of the object's origin (not the interpolated draw pose).</summary>
    public Vector3 Position
    {
        get => Body == null ? Transform.Position : Body.Position.ToNumerics() - Vector3.Transform(_centreOfMass, Body.Orientation.ToNumerics());
        set => Teleport(value, Rotation);
    }

    /// <summary>The simulated rotation (not the interpolated draw pose).</summary>
    public Quaternion Rotation
    {
        get => Body == null ? Transform.Rotation : Body.Orientation.ToNumerics();
        set => Teleport(Position, value);
    }

    public Vector3 Velocity
    {
        get => Body == null ? _pendingVelocity : Body.Velocity.ToNumerics();
        set
        {
            if (Body == null) { _pendingVelocity = value; return; }
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? _pendingAngularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (Body == null) { _pendingAngularVelocity = value; return; }
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return Vector3.Zero;
        var r = worldPoint - Body.Position.ToNumerics();
        return Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), r);
    }

    /// <summary>
    /// The mass an impulse along the unit <paramref name="direction"/> at a world point meets: the body's mass at its
    /// centre, less off it, where the body also turns. Infinite for kinematic bodies and bodies not in the world.
    /// </summary>
    public float EffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        if (Body == null || _isKinematic) return float.PositiveInfinity;
        var r = worldPoint - Body.Position.ToNumerics();
        var rxn = Vector3.Cross(r, direction);
        float k = 1f / Body.Mass;
        if (!_freezeRotation) k += Vector3.Dot(rxn, JVector.Transform(rxn.ToJ(), Body.Data.InverseInertiaWorld).ToNumerics());
        return 1f / k;
    }

    // ---- forces: all turned into impulses at once, so they act in the coming step ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var j = ToImpulse(force, mode);
        Body!.ApplyImpulse(j.ToJ(), true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var j = ToImpulse(force, mode);
        Body!.ApplyImpulse(j.ToJ(), worldPoint.ToJ(), true);
    }

    /// <summary>An impulse in newton-seconds at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>
    /// An impulse from something that holds the body where it is (a wheel's spring and tyre in each substep): it acts on an
    /// awake body and neither wakes a sleeping one nor keeps one from falling asleep.
    /// </summary>
    internal void ApplySupportImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body == null || _isKinematic || !Body.IsActive) return;
        // Straight into the velocities: the library's impulse restarts the body's sleep timer, even one not asked to wake.
        ref var d = ref Body.Data;
        var j = impulse.ToJ();
        var r = worldPoint.ToJ() - d.Position;
        d.Velocity += JVector.Multiply(j, d.InverseMassVector);
        d.AngularVelocity += JVector.Transform(JVector.Cross(r, j), d.InverseInertiaWorld);
    }

    /// <summary>A torque about the world axes (Force and Impulse scale by inertia; the others set angular speed directly).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush() || _freezeRotation) return;
        float dt = GameTime.FixedDeltaTime;
        JVector dw = mode switch
        {
            ForceMode.Force => JVector.Transform((torque * dt).ToJ(), Body!.Data.InverseInertiaWorld),
            ForceMode.Impulse => JVector.Transform(torque.ToJ(), Body!.Data.InverseInertiaWorld),
            ForceMode.Acceleration => (torque * dt).ToJ(),
            _ => torque.ToJ(),
        };
        Body!.AngularVelocity += dw;
        Body.SetActivationState(true);
    }

    /// <summary>
    /// A push away from an explosion at <paramref name="centre"/>: full strength there, falling linearly to nothing at
    /// <paramref name="radius"/>. The push comes from a point <paramref name="upwardsModifier"/> metres below the centre, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var com = WorldCentreOfMass;
        float dist = Vector3.Distance(com, centre);
        if (radius > 0f && dist > radius) return;
        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var dir = com - (centre - Vector3.UnitY * upwardsModifier);
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>For a kinematic body: where it should be after the next step (the same as setting the transform).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    private bool CanPush()
    {
        if (Body == null || _isKinematic) return false;
        return true;
    }

    private Vector3 ToImpulse(Vector3 f, ForceMode mode) => mode switch
    {
        ForceMode.Force => f * GameTime.FixedDeltaTime,
        ForceMode.Acceleration => f * (GameTime.FixedDeltaTime * _mass),
        ForceMode.Impulse => f,
        _ => f * _mass,
    };

    private void Teleport(Vector3 pos, Quaternion rot)
    {
        Transform.SetPositionAndRotation(pos, rot);
        if (Body == null) return;
        Body.Position = (pos + Vector3.Transform(_centreOfMass, rot)).ToJ();
        Body.Orientation = rot.ToJ();
        PrevPos = CurrPos = TargetPos = pos;
        PrevRot = CurrRot = TargetRot = rot;
        TakeLocalTarget(resetHistory: true);
        SyncedVersion = Transform.Version;
    }

    /// <summary>The transform's local pose becomes the kinematic target in the parent's space; optionally the drawn history too.</summary>
    internal void TakeLocalTarget(bool resetHistory)
    {
        TargetLocalPos = Transform.LocalPosition;
        TargetLocalRot = Transform.LocalRotation;
        if (!resetHistory) return;
        PrevLocalPos = CurrLocalPos = TargetLocalPos;
        PrevLocalRot = CurrLocalRot = TargetLocalRot;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => SceneObject.Owner.Service<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    internal void ApplySettings()
    {
        if (Body == null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = _useGravity;
        Body.Velocity = _pendingVelocity.ToJ();
        Body.AngularVelocity = _pendingAngularVelocity.ToJ();
        _pendingVelocity = _pendingAngularVelocity = Vector3.Zero;
        ApplyDamping();
        ApplyAxes();
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        // The physics library damps in every substep, not once per step.
        float dt = GameTime.FixedDeltaTime / Math.Max(1, World?.Substeps ?? 1);
        Body.Damping = (1f - MathF.Exp(-_drag * dt), 1f - MathF.Exp(-_angularDrag * dt));
    }

    private void ApplyAxes()
    {
        if (Body == null) return;
        var allowed = MotionAxes.All;
        if (_freezeRotation) allowed &= ~MotionAxes.Angular;
        if ((_locks & AxisLock.PositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((_locks & AxisLock.PositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((_locks & AxisLock.PositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((_locks & AxisLock.RotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((_locks & AxisLock.RotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((_locks & AxisLock.RotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = allowed;
    }

    /// <summary>Body position (centre of mass) for an object pose.</summary>
    internal Vector3 BodyPoint(Vector3 objectPos, Quaternion rot) => objectPos + Vector3.Transform(_centreOfMass, rot);

    /// <summary>Object origin for the body's current pose.</summary>
    internal void ReadPose(out Vector3 pos, out Quaternion rot)
    {
        rot = Body!.Orientation.ToNumerics();
        pos = Body.Position.ToNumerics() - Vector3.Transform(_centreOfMass, rot);
    }
}
