using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

/// <summary>
/// The engine's physics world: owns the simulation, steps it once per engine physics step, keeps bodies and
/// transforms in step, and turns overlaps and new contacts into trigger and collision messages.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Solver substeps per physics step: 2 keeps tall stacks and the hitch firm at 50 Hz for little cost.</summary>
    public const int DefaultSubsteps = 2;

    /// <summary>
    /// A body slower than this (m/s, and rad/s turning) for <see cref="SleepAfter"/> seconds falls asleep with everything
    /// touching it: it stands exactly still and costs the solver nothing until something wakes it. Well above the
    /// rounding jitter of a resting rig kilometres from the origin, well below a truck creeping into a bay.
    /// </summary>
    public const float SleepSpeed = 0.05f;
    public const float SleepAfter = 1f;

    private Engine _engine = null!;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _syncQueue = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<PhysicsJoint> _joints = new();
    // Static colliders whose transform changed since the last step; only these are re-placed.
    private readonly List<Transform> _movedStatics = new();
    private readonly Action<Transform> _onStaticMoved;
    private int _nextColliderId;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly TriggerFilter _filter;

    public PhysicsWorld()
    {
        // The library's regular solver takes contacts in the order of its pair tables, which hash with the runtime's
        // per-process seed: the same scene then rests a centimetre apart from one process to the next. The repeatable
        // order makes a scene's physics the same in every run.
        World = new World { AllowDeactivation = true, SubstepCount = DefaultSubsteps, SolveMode = SolveMode.Deterministic };
        World.Gravity = new JVector(0f, -9.81f, 0f);
        _onBeginCollide = OnBeginCollide;
        _onStaticMoved = NoteStaticMoved;
        _filter = new TriggerFilter(this);
        World.BroadPhaseFilter = _filter;
        // Boxes sliding over terrain would catch on the inner edges between its triangles.
        World.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        _rayPre = RayPre;
        _rayPost = static _ => true;
        World.PreSubStep += ts => BeforeSubstep?.Invoke(ts.SubstepDt);
        World.IslandDeactivated += StillIsland;
    }

    /// <summary>A body asleep stands still: the library keeps its last tiny velocity, which would read as motion.</summary>
    private static void StillIsland(Island island)
    {
        foreach (var body in island.Bodies)
        {
            if (body.MotionType != MotionType.Dynamic) continue;
            ref var d = ref body.Data;
            d.Velocity = JVector.Zero;
            d.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>
    /// Raised before each solver substep, on the stepping thread, with the substep's length in seconds. Pushes that must
    /// act inside the step go here (ray-cast wheels holding a body up meet gravity in every substep, so the body truly
    /// rests). Do not add or remove bodies, colliders or joints from it.
    /// </summary>
    public event Action<float>? BeforeSubstep;

    internal World World { get; }

    public int Substeps { get => World.SubstepCount; set => World.SubstepCount = Math.Max(1, value); }

    public Vector3 Gravity { get => World.Gravity.ToNumerics(); set => World.Gravity = value.ToJ(); }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    void IEngineSystem.Attach(Engine engine)
    {
        _engine = engine;
        engine.AddTicker(FramePhase.Input, RestorePoses, 1000);
        engine.AddTicker(FramePhase.PhysicsStep, Step);
        engine.AddTicker(FramePhase.AfterPhysics, WriteInterpolatedPoses);
        engine.OnShutdown(() => { if (!World.IsDisposed) World.Dispose(); });
    }

    // ---- bodies --------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.BeginCollide += _onBeginCollide;
        body.DeactivationThreshold = (SleepSpeed, SleepSpeed);
        body.DeactivationTime = TimeSpan.FromSeconds(SleepAfter);
        var t = rb.Transform;
        var pos = t.Position; var rot = t.Rotation;
        body.Position = rb.BodyPoint(pos, rot).ToJ();
        body.Orientation = rot.ToJ();
        rb.Body = body;
        rb.World = this;
        rb.ApplySettings();
        rb.PrevPos = rb.CurrPos = rb.TargetPos = pos;
        rb.PrevRot = rb.CurrRot = rb.TargetRot = rot;
        rb.TakeLocalTarget(resetHistory: true);
        rb.SyncedVersion = t.Version;
        rb.ShapesDirty = true;
        rb.ActiveAtLastDispatch = true;
        _bodies.Add(rb);
        // Colliders below may have settled as static pieces before this body existed: re-home them.
        _scratchColliders.Clear();
        rb.SceneObject.CollectInChildren(_scratchColliders, false);
        foreach (var c in _scratchColliders) QueueColliderSync(c);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            if (!rb.SceneObject.ActiveInHierarchy) EndPairsOf(c);
            TakeOutOfPlay(c);
            if (c.IsActiveAndEnabled) QueueColliderSync(c);
        }
        rb.Colliders.Clear();
        foreach (var j in _joints)
            if (j.Uses(rb)) j.Dropped();
        if (!World.IsDisposed) World.Remove(body);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
    }

    // ---- colliders -----------------------------------------------------------

    internal void QueueColliderSync(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        _syncQueue.Add(c);
    }

    /// <summary>Takes a disabled or deactivated collider out of play at once; anything inside its triggers gets an exit.</summary>
    internal void RemoveCollider(Collider c)
    {
        EndPairsOf(c);
        TakeOutOfPlay(c);
    }

    private void TakeOutOfPlay(Collider c)
    {
        if (c.Attached != null)
        {
            var rb = c.Attached;
            if (c.Shape != null && rb.Body != null && c.Shape.RigidBody == rb.Body)
            {
                rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            }
            rb.Colliders.Remove(c);
            rb.ShapesDirty = true;
            c.Attached = null;
        }
        if (c.StaticBody != null)
        {
            c.StaticShapes = null;
            if (!World.IsDisposed) World.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        c.Shape = null;
    }

    /// <summary>Brings queued colliders and changed bodies into the world (before each step and each ray cast).</summary>
    internal void SyncStructure()
    {
        if (_syncQueue.Count > 0)
        {
            for (int i = 0; i < _syncQueue.Count; i++)
            {
                var c = _syncQueue[i];
                c.QueuedForSync = false;
                TakeOutOfPlay(c);
                if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
                var rb = FindBodyFor(c);
                if (rb != null)
                {
                    c.Attached = rb;
                    rb.Colliders.Add(c);
                    rb.ShapesDirty = true;
                }
                else CreateStatic(c);
            }
            _syncQueue.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].ShapesDirty) RebuildShapes(_bodies[i]);
    }

    private static Rigidbody? FindBodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Transform;
        var pos = t.Position; var rot = t.Rotation;
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        body.Tag = c;
        body.BeginCollide += _onBeginCollide;
        RigidBodyShape shape;
        if (c is TerrainCollider terrain)
        {
            var shapes = terrain.CreateShapes(t.LossyScale);
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            c.StaticShapes = shapes;
            shape = shapes[0];
        }
        else
        {
            shape = BuildShape(c, pos, rot, Vector3.Zero);
            body.AddShape(shape);
        }
        var m = c.MaterialOrDefault;
        body.Friction = m.Friction;
        body.Restitution = m.Restitution;
        c.Shape = shape;
        c.StaticBody = body;
        c.StaticVersion = t.Version;
        c.StaticScale = t.LossyScale;
        _statics.Add(c);
        t.Moved = _onStaticMoved;
    }

    internal void RebuildShapesNow(Rigidbody rb)
    {
        if (rb.Body != null) RebuildShapes(rb);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        var body = rb.Body!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        rb.ReadPose(out var pos, out var rot);
        // Body frame: the object's origin moved to the centre of mass.
        var com = rb.CentreOfMass;
        int solids = 0;
        PhysicMaterial? material = null;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var shape = BuildShape(c, pos, rot, com);
            body.AddShape(shape, MassInertiaUpdateMode.Update);
            c.Shape = shape;
            material ??= c.MaterialOrDefault;
            solids++;
        }
        if (solids > 0) body.SetMassInertia(rb.Mass);
        else { float i = 0.1f * rb.Mass; body.SetMassInertia(new JSymmetricMatrix(i, 0f, 0f, i, 0f, i), rb.Mass); }
        foreach (var c in rb.Colliders)
        {
            if (!c.IsTrigger) continue;
            var shape = BuildShape(c, pos, rot, com);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
        }
        material ??= PhysicMaterial.Default;
        body.Friction = material.Friction;
        body.Restitution = material.Restitution;
    }

    /// <summary>The collider's shape placed in a body frame at (framePos, frameRot), less the centre-of-mass offset.</summary>
    private static RigidBodyShape BuildShape(Collider c, Vector3 framePos, Quaternion frameRot, Vector3 com)
    {
        var frame = Matrix4x4.CreateFromQuaternion(frameRot) * Matrix4x4.CreateTranslation(framePos);
        Matrix4x4.Invert(frame, out var inv);
        var rel = c.Transform.LocalToWorld * inv;
        if (!Matrix4x4.Decompose(rel, out var scale, out var rot, out _))
        {
            scale = c.Transform.LossyScale;
            rot = Quaternion.Identity;
        }
        var shape = c.CreateShape(scale);
        var centre = Vector3.Transform(c.Center, rel) - com;
        bool plain = centre.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rot.W) - 1f) < 1e-6f;
        return plain ? shape : new TransformedShape(shape, centre.ToJ(), rot.ToJMatrix());
    }

    /// <summary>
    /// The collider a shape was built for, from its body: a static body is one collider's, and a moving body's few
    /// colliders are searched by reference. No table to keep in step, and no hashing in the broad phase's hot loop.
    /// </summary>
    internal static Collider? ColliderOf(RigidBodyShape shape)
    {
        var tag = shape.RigidBody?.Tag;
        if (tag is Rigidbody rb)
        {
            var list = rb.Colliders;
            for (int i = 0; i < list.Count; i++)
                if (ReferenceEquals(list[i].Shape, shape)) return list[i];
            return null;
        }
        return tag is Collider c && (ReferenceEquals(c.Shape, shape) || c.StaticShapes != null) ? c : null;
    }

    /// <summary>The collider of the body's shape with this id (the keys of a contact name shapes by id).</summary>
    private static Collider? ColliderOf(JBody body, ulong shapeId)
    {
        var tag = body.Tag;
        if (tag is Rigidbody rb)
        {
            var list = rb.Colliders;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Shape?.ShapeId == shapeId) return list[i];
            return null;
        }
        return tag is Collider c && (c.Shape?.ShapeId == shapeId || c.StaticShapes != null) ? c : null;
    }

    private void NoteStaticMoved(Transform t)
    {
        if (t.PhysicsMoveNoted) return;
        t.PhysicsMoveNoted = true;
        _movedStatics.Add(t);
    }

    // ---- joints ----------------------------------------------------------------

    internal void AddJoint(PhysicsJoint j) { if (!_joints.Contains(j)) _joints.Add(j); }

    internal void RemoveJoint(PhysicsJoint j)
    {
        j.Destroy(World);
        _joints.Remove(j);
    }

    // ---- the step --------------------------------------------------------------

    private void Step()
    {
        float dt = GameTime.FixedDeltaTime;
        SyncStructure();
        for (int i = 0; i < _joints.Count; i++) _joints[i].BuildIfReady(World);

        for (int i = 0; i < _bodies.Count; i++) PreStep(_bodies[i], dt);
        FollowMovedStatics();

        BeginContactStep();
        // Always on one thread: worker threads solve contacts in a varying order, so the same input would not give the
        // same run (the reproducibility test plays a level twice and compares). A few dozen bodies need no more.
        World.Step(dt, multiThread: false);
        StepCount++;

        for (int i = 0; i < _bodies.Count; i++) PostStep(_bodies[i]);
        EndContactStep();
    }

    private static void PreStep(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        rb.PreStepVelocity = body.Velocity.ToNumerics();
        bool moved = t.Version != rb.SyncedVersion;
        if (rb.IsKinematic)
        {
            if (moved)
            {
                rb.TargetPos = t.Position;
                rb.TargetRot = t.Rotation;
                rb.TakeLocalTarget(resetHistory: false);
                rb.SyncedVersion = t.Version;
            }
            DriveKinematic(rb, body, dt);
        }
        else if (moved)
        {
            // Game code placed the object: the body jumps there, keeping its velocity.
            var pos = t.Position; var rot = t.Rotation;
            body.Position = rb.BodyPoint(pos, rot).ToJ();
            body.Orientation = rot.ToJ();
            rb.PrevPos = rb.CurrPos = pos;
            rb.PrevRot = rb.CurrRot = rot;
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>Velocities that carry a kinematic body to its target in one step, so its contacts push correctly.</summary>
    private static void DriveKinematic(Rigidbody rb, JBody body, float dt)
    {
        var targetPoint = rb.BodyPoint(rb.TargetPos, rb.TargetRot);
        var delta = targetPoint - body.Position.ToNumerics();
        if (delta.LengthSquared() > 25f)
        {
            // Too far for one step: a jump, not a drive.
            body.Position = targetPoint.ToJ();
            body.Orientation = rb.TargetRot.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.PrevPos = rb.CurrPos = rb.TargetPos;
            rb.PrevRot = rb.CurrRot = rb.TargetRot;
            rb.PrevLocalPos = rb.CurrLocalPos = rb.TargetLocalPos;
            rb.PrevLocalRot = rb.CurrLocalRot = rb.TargetLocalRot;
            return;
        }
        var v = delta / dt;
        var q = rb.TargetRot * Quaternion.Inverse(body.Orientation.ToNumerics());
        if (q.W < 0f) q = -q;
        var w = Vector3.Zero;
        float sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, q.W);
            w = new Vector3(q.X, q.Y, q.Z) * (angle / (sinHalf * dt));
        }
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        if (!body.IsActive && (v.LengthSquared() > 0f || w.LengthSquared() > 0f)) body.SetActivationState(true);
    }

    private void FollowMovedStatics()
    {
        if (_movedStatics.Count == 0) return;
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var t = _movedStatics[i];
            t.PhysicsMoveNoted = false;
            var list = t.SceneObject.ComponentList;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is Collider { StaticBody: not null } c) FollowStatic(c);
        }
        _movedStatics.Clear();
    }

    private void FollowStatic(Collider c)
    {
        var t = c.Transform;
        if (t.Version == c.StaticVersion) return;
        c.StaticVersion = t.Version;
        var body = c.StaticBody!;
        if (t.LossyScale != c.StaticScale) { QueueColliderSync(c); return; }
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        if (c.IsTrigger) WakeOverlapping(c);
    }

    private static void PostStep(Rigidbody rb)
    {
        rb.PrevPos = rb.CurrPos;
        rb.PrevRot = rb.CurrRot;
        rb.ReadPose(out rb.CurrPos, out rb.CurrRot);
        if (rb.IsKinematic)
        {
            rb.PrevLocalPos = rb.CurrLocalPos;
            rb.PrevLocalRot = rb.CurrLocalRot;
            rb.CurrLocalPos = rb.TargetLocalPos;
            rb.CurrLocalRot = rb.TargetLocalRot;
            return;
        }
        if (rb.PrevPos == rb.CurrPos && rb.PrevRot == rb.CurrRot && rb.SyncedVersion == rb.Transform.Version) return;
        var t = rb.Transform;
        t.SetPositionAndRotation(rb.CurrPos, rb.CurrRot);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Interpolated bodies: put the true pose back before this frame's physics steps read or move it.</summary>
    private void RestorePoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Interpolate) continue;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion) continue; // moved by game code: the next step takes it from there
            if (rb.IsKinematic && t.Parent != null) SetLocalPose(t, rb.TargetLocalPos, rb.TargetLocalRot);
            else if (rb.IsKinematic) t.SetPositionAndRotation(rb.TargetPos, rb.TargetRot);
            else t.SetPositionAndRotation(rb.CurrPos, rb.CurrRot);
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>Interpolated bodies are drawn between their last two steps, by how far time has run into the next one.</summary>
    private void WriteInterpolatedPoses()
    {
        float alpha = Math.Clamp(_engine.Clock.PhysicsAccumulator / GameTime.FixedDeltaTime, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Interpolate) continue;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion) continue;
            // A kinematic child is drawn between its last two local poses: the parent, wherever it is now, carries it.
            if (rb.IsKinematic && t.Parent != null)
                SetLocalPose(t, Vector3.Lerp(rb.PrevLocalPos, rb.CurrLocalPos, alpha), Quaternion.Slerp(rb.PrevLocalRot, rb.CurrLocalRot, alpha));
            else
                t.SetPositionAndRotation(Vector3.Lerp(rb.PrevPos, rb.CurrPos, alpha), Quaternion.Slerp(rb.PrevRot, rb.CurrRot, alpha));
            rb.SyncedVersion = t.Version;
        }
    }

    private static void SetLocalPose(Transform t, Vector3 position, Quaternion rotation)
    {
        t.LocalPosition = position;
        t.LocalRotation = rotation;
    }
}
