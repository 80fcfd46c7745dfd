/*
 * Reads the physics state of the scene in Engine.Current and rebuilds it in a new BareWorld. Of
 * copies the bodies first and records each pair in a map from game body to copy; hitches, wheels,
 * cruise and cars then find their bodies through that map, so the order matters. The result starts
 * from the scene's present poses and speeds, and the caller steps it.
 */
using BarePhysics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Bench;

/// <summary>
/// Builds a bare physics world matched body for body on a running game scene: every solid shape of every body as the
/// game's world holds it, the hitch, the wheels of the truck and trailer, the traffic cars on their loops and the truck's
/// cruise on its steer angle. Triggers are left out: the bare world has no use for them.
/// </summary>
internal static class BareCopy
{
    /// <summary>
    /// Bodies are counted only if they were copied, so the tallies can be lower than the game
    /// world's own.
    /// </summary>
    public sealed record Counts(int Static, int Kinematic, int Dynamic, int Hitches, int Wheels, int Cars);

    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in Engine.Current.RootObjects) found.AddRange(root.GetComponentsInChildren<T>());
        return found;
    }

    public static (BareWorld bare, Counts counts) Of(SandboxRun run)
    {
        var game = Engine.Current.Service<PhysicsWorld>();
        var bare = new BareWorld(game.Substeps);
        var map = new Dictionary<JBody, JBody>();
        int st = 0, kin = 0, dyn = 0;
        foreach (var body in game.World.RigidBodies)
        {
            // The null body is the library's own fixed anchor, and the new world brings its own.
            if (body == game.World.NullBody) continue;
            var shapes = new List<RigidBodyShape>();
            foreach (var s in body.Shapes)
            {
                // A shape with no collider does not match this pattern and is kept as solid.
                if (PhysicsWorld.ColliderOf(s) is { IsTrigger: true }) continue;
                shapes.Add(Clone(s));
            }
            // A body made only of triggers never enters the map. A hitch or wheel on such a body
            // would throw at its lookup, while a traffic car is passed over.
            if (shapes.Count == 0) continue;
            var copy = bare.AddBody(body.MotionType, body.Position, body.Orientation, shapes, body.Mass, body.Friction, body.Restitution);
            // Carries over motion, so the copy continues from the game's current state rather than
            // from rest.
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
                copy.Damping = body.Damping;
            }
            map[body] = copy;
            if (body.MotionType == MotionType.Static) st++;
            else if (body.MotionType == MotionType.Kinematic) kin++;
            else dyn++;
        }

        int hitches = 0;
        foreach (var o in All<HitchJoint>())
        {
            var own = o.GetComponent<Rigidbody>()?.Body;
            var other = o.ConnectedBody?.Body;
            if (own == null || other == null) continue;
            // AddHitch takes world-space values, so the local axis is rotated by the joint's
            // transform and brought back to unit length.
            bare.AddHitch(map[own], map[other], o.WorldAnchor.ToJ(), System.Numerics.Vector3.Normalize(o.Transform.TransformDirection(o.Axis)).ToJ(), o.MaxAngle);
            hitches++;
        }

        int wheels = 0;
        var truck = run.Truck;
        wheels += AddWheels(bare, map, truck.Body!, truck.Wheels);
        // The run must have a truck with a trailer, both with bodies; there is no fallback for a
        // missing one.
        wheels += AddWheels(bare, map, truck.Trailer!.Body!, truck.Trailer.Wheels);
        // Torque times gearing over a length gives newtons: 1000 N·m with ratios 6 and 4 yields
        // 24000 / 0.5 = 48000 N. The cruise passed below is 10 km/h, about 2.78 m/s.
        float maxDrive = truck.MaxTorque * truck.GearRatios[0] * truck.FinalDrive / 0.5f;
        bare.Drive(map[truck.Body!.Body!], 10f / 3.6f, truck.SteerAngle, maxDrive);

        int cars = 0;
        foreach (var o in All<TrafficCar>())
        {
            var mover = o.Mover;
            var body = o.Body?.Body;
            if (mover?.Points == null || body == null || !map.TryGetValue(body, out var copy)) continue;
            // The points keep their order, so TargetIndex still names the point the car was
            // heading for.
            bare.AddCar(copy, Array.ConvertAll(mover.Points, p => p.ToJ()), mover.Speed, mover.TargetIndex);
            cars++;
        }
        return (bare, new Counts(st, kin, dyn, hitches, wheels, cars));
    }

    private static int AddWheels(BareWorld bare, Dictionary<JBody, JBody> map, Rigidbody rb, IReadOnlyList<Wheel> wheels)
    {
        foreach (var w in wheels)
        {
            // The mount from the body's centre of mass, in the body's frame.
            var mount = w.MountLocal - rb.CentreOfMass;
            // LateralGrip becomes the wheel's only grip value, which BareWorld applies to side and
            // forward impulses together.
            bare.AddWheel(map[rb.Body!], mount.ToJ(), w.SuspensionRestLength, w.Radius, w.Spring, w.Damper, w.LateralGrip, w.Driven, w.Steerable);
        }
        return wheels.Count;
    }

    /// <summary>
    /// New shapes are needed because a shape belongs to a single body. A transformed shape is
    /// rebuilt from the inside out by recursion, and an unknown kind throws, so the copy cannot
    /// silently lack a shape.
    /// </summary>
    private static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        PointCloudShape p => p.Clone(),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no bare copy of a {s.GetType().Name}"),
    };
}
