/*
 * Runs a Jitter2 world in fixed steps of StepSeconds. A caller fills it with AddBody first, ties
 * those bodies together with AddHitch, AddWheel, AddCar and Drive, then calls Step repeatedly.
 * Each Step sets the cars' velocities once and hands over to the library, which raises PreSubStep
 * before every substep; there Wheels turns ray hits into suspension, drive and grip impulses. Both
 * kinds of ray share one filter that reads _rayIgnore, so a cast has to set that field just before
 * and clear it after.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace BarePhysics;

/// <summary>
/// The physics library's world with only the calls a driving scene cannot do without: bodies and shapes, a hitch, ray-cast
/// wheels pushing in every substep, kinematic cars steered along their loops with a look-ahead ray, and a cruise control.
/// No scene objects, components, triggers, messages or pose copying: what is left is the floor for a game's physics step.
/// </summary>
public sealed class BareWorld : IDisposable
{
    public const float StepSeconds = 1f / 50f;
    private const int GripPasses = 3;
    private const int LookEvery = 4;

    private sealed class Wheel
    {
        public required RigidBody Body;
        public JVector Mount;
        public float Rest, Radius, Spring, Damper, Grip;
        public bool Driven, Steered;
        public bool Grounded;
        public JVector Point, Normal, Forward, Side;
        /// <summary>
        /// Load is a force in newtons, but AccLong and AccLat are impulses in newton-seconds,
        /// summed over the grip passes of one substep and zeroed at the start of the next.
        /// </summary>
        public float Load, AccLong, AccLat;
    }

    private sealed class Car
    {
        public required RigidBody Body;
        public required JVector[] Loop;
        public float Speed;
        public int Target;
    }

    private readonly List<Wheel> _wheels = new();
    private readonly List<Car> _cars = new();
    private RigidBody? _driven, _rayIgnore;
    private float _cruise, _steer, _maxDrive;
    private long _steps;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post = static _ => true;

    public World World { get; }

    public BareWorld(int substeps)
    {
        World = new World { SubstepCount = substeps, AllowDeactivation = true };
        World.Gravity = new JVector(0f, -9.81f, 0f);
        // Suspension is stiff, so it is solved per substep: with 4 substeps dt is 0.02 / 4 = 0.005
        // s.
        World.PreSubStep += ts => Wheels(ts.SubstepDt);
        _pre = proxy => proxy is RigidBodyShape s && s.RigidBody != _rayIgnore;
    }

    public RigidBody AddBody(MotionType motion, JVector position, JQuaternion orientation, IEnumerable<RigidBodyShape> shapes, float mass, float friction, float restitution)
    {
        var body = World.CreateRigidBody();
        body.MotionType = motion;
        body.Position = position;
        body.Orientation = orientation;
        foreach (var s in shapes) body.AddShape(s);
        // Has to follow the AddShape loop, because the inertia is worked out from the attached
        // shapes and scaled to this mass. For static and kinematic bodies the mass argument is
        // ignored.
        if (motion == MotionType.Dynamic) body.SetMassInertia(mass);
        body.Friction = friction;
        body.Restitution = restitution;
        return body;
    }

    /// <summary>
    /// The ball socket holds the two bodies together at one point and the cone limits how far they
    /// may bend there. Anchor and axis are in world space and are tied to the bodies' poses at this
    /// call, so place both bodies first.
    /// </summary>
    public void AddHitch(RigidBody a, RigidBody b, JVector anchor, JVector axis, float maxAngleDegrees)
    {
        var socket = World.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
        socket.Softness = 0f;
        var cone = World.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, maxAngleDegrees));
        cone.Softness = 0f;
    }

    /// <summary>A wheel whose mount sits at <paramref name="mount"/> in the body's frame (from its centre of mass).</summary>
    public void AddWheel(RigidBody body, JVector mount, float rest, float radius, float spring, float damper, float grip, bool driven, bool steered) =>
        _wheels.Add(new Wheel { Body = body, Mount = mount, Rest = rest, Radius = radius, Spring = spring, Damper = damper, Grip = grip, Driven = driven, Steered = steered });

    public void AddCar(RigidBody body, JVector[] loop, float speed, int target) =>
        _cars.Add(new Car { Body = body, Loop = loop, Speed = speed, Target = target });

    /// <summary>Holds <paramref name="body"/> at <paramref name="cruise"/> m/s on a fixed steer angle, pulling with up to <paramref name="maxDrive"/> newtons.</summary>
    public void Drive(RigidBody body, float cruise, float steerDegrees, float maxDrive)
    {
        // Only wheels flagged as driven on this very body pull, whereas the steer angle turns the
        // steered wheels of any body.
        _driven = body;
        _cruise = cruise;
        _steer = steerDegrees * (MathF.PI / 180f);
        _maxDrive = maxDrive;
    }

    public float DrivenSpeed => _driven == null ? 0f : _driven.Velocity.Length();

    /// <summary>Dynamic bodies standing higher than <paramref name="y"/> (cargo still on a bed) and whether the driven body is upright.</summary>
    public string Describe(float y)
    {
        int above = 0;
        foreach (var b in World.RigidBodies)
            if (b.MotionType == MotionType.Dynamic && b != _driven && b.Position.Y > y) above++;
        float up = _driven == null ? 0f : JVector.Transform(JVector.UnitY, _driven.Orientation).Y;
        return $"bare truck at {DrivenSpeed * 3.6f:F1} km/h, upright {up:F2}, {above} dynamic bodies above {y} m";
    }

    public void Step()
    {
        // Comes before World.Step so that the new velocities already count in this step.
        MoveCars();
        World.Step(StepSeconds, multiThread: false);
        _steps++;
    }

    private void MoveCars()
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            var body = car.Body;
            var to = car.Loop[car.Target] - body.Position;
            to.Y = 0f;
            float dist = to.Length();
            // Arrival means within one step's travel plus 5 cm: at 10 m/s that is 10 * 0.02 + 0.05
            // = 0.25 m. The car keeps its old velocity for this step and heads for the next point,
            // wrapping to 0, in the following one. Leaving here also keeps the division below away
            // from a zero distance.
            if (dist < car.Speed * StepSeconds + 0.05f) { car.Target = (car.Target + 1) % car.Loop.Length; continue; }
            var heading = to * (1f / dist);
            // One look ahead every few steps, cars taking turns, as a car watching the road would.
            if ((_steps + i) % LookEvery == 0)
            {
                _rayIgnore = body;
                World.DynamicTree.RayCast(body.Position + heading * 2.5f + new JVector(0f, 0.5f, 0f), heading, 20f, _pre, _post, out _, out _, out _);
                _rayIgnore = null;
            }
            body.Velocity = heading * car.Speed;
            var fwd = JVector.Transform(new JVector(0f, 0f, 1f), body.Orientation);
            float turn = MathF.Atan2(fwd.Z * heading.X - fwd.X * heading.Z, JVector.Dot(fwd, heading));
            body.AngularVelocity = new JVector(0f, -turn / StepSeconds * 0.2f, 0f);
        }
    }

    private void Wheels(float dt)
    {
        int driven = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            // Cleared ahead of the early exits, so a wheel on a sleeping body or in the air sits
            // out the grip passes instead of reusing its last contact.
            w.Grounded = false;
            w.AccLong = w.AccLat = 0f;
            var body = w.Body;
            if (!body.IsActive) continue;
            var up = JVector.Transform(JVector.UnitY, body.Orientation);
            var mount = body.Position + JVector.Transform(w.Mount, body.Orientation);
            _rayIgnore = body;
            // The direction has unit length, so lambda is the distance to the ground in metres; a
            // miss within rest plus radius means the wheel hangs free.
            bool hit = World.DynamicTree.RayCast(mount, -up, w.Rest + w.Radius, _pre, _post, out _, out var normal, out float lambda);
            _rayIgnore = null;
            if (!hit) continue;
            w.Grounded = true;
            w.Point = mount - up * lambda;
            w.Normal = JVector.NormalizeSafe(normal);
            float length = lambda - w.Radius;
            var v = body.Velocity + JVector.Cross(body.AngularVelocity, w.Point - body.Position);
            // With rest 0.5, radius 0.5 and lambda 0.9 the spring is 0.4 long, 0.1 short of rest,
            // and a rate of 100000 gives 10000 N. Rising lowers the force and sinking raises it;
            // the floor of zero stops the spring from pulling the body down.
            float force = MathF.Max(0f, w.Spring * (w.Rest - length) - w.Damper * JVector.Dot(v, up));
            w.Load = force;
            body.ApplyImpulse(w.Normal * (force * dt), w.Point);
            var heading = JVector.Transform(w.Steered ? new JVector(MathF.Sin(_steer), 0f, MathF.Cos(_steer)) : JVector.UnitZ, body.Orientation);
            // Removes the part of the heading along the normal, so drive and grip act in the
            // ground's plane. On flat ground with forward +Z, Side comes out as +X.
            w.Forward = JVector.NormalizeSafe(heading - w.Normal * JVector.Dot(heading, w.Normal));
            w.Side = JVector.Cross(w.Normal, w.Forward);
            if (w.Driven && body == _driven) driven++;
        }
        float drive = 0f;
        // The pull grows with the missing speed: 8000 kg at 0.5 m/s too slow asks for 8000 N, or
        // 2000 N on each of four grounded driven wheels if _maxDrive allows it. At or above the
        // cruise speed there is no pull and no braking, and the check on driven avoids dividing by
        // zero.
        if (_driven != null && driven > 0 && DrivenSpeed < _cruise)
            drive = MathF.Min(_maxDrive, (_cruise - DrivenSpeed) * _driven.Mass * 2f) / driven;
        // Each impulse changes the velocity the next wheel sees, so repeated passes let the wheels
        // settle against each other. Drive enters in pass 0 only, since AccLong carries it into
        // the later ones.
        for (int pass = 0; pass < GripPasses; pass++)
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                if (!w.Grounded) continue;
                var body = w.Body;
                var v = body.Velocity + JVector.Cross(body.AngularVelocity, w.Point - body.Position);
                float share = body.Mass / 4f;
                float wantLat = w.AccLat - JVector.Dot(v, w.Side) * share;
                float wantLong = w.AccLong + (pass == 0 && w.Driven && body == _driven ? drive * dt : 0f) - 0.012f * w.Load * dt * MathF.Sign(JVector.Dot(v, w.Forward));
                float max = w.Grip * w.Load * dt;
                // Side and forward impulses share one limit, compared as squares. With a limit of
                // 50 and wants of 60 and 80, e is 10000 / 2500 = 4, so both are halved to 30 and
                // 40. The tiny floor keeps an unloaded wheel from dividing by zero.
                float e = (wantLat * wantLat + wantLong * wantLong) / MathF.Max(max * max, 1e-9f);
                if (e > 1f) { float s = 1f / MathF.Sqrt(e); wantLat *= s; wantLong *= s; }
                // The earlier passes' share is already in the body's velocity, so only the change
                // in the totals is applied.
                body.ApplyImpulse(w.Side * (wantLat - w.AccLat) + w.Forward * (wantLong - w.AccLong), w.Point);
                w.AccLat = wantLat;
                w.AccLong = wantLong;
            }
    }

    public void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }
}
