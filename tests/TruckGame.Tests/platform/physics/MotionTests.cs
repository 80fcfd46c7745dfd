/*
 * Checks how bodies move and how their drawn poses relate to their simulated ones: interpolation,
 * teleports, joints, copies, centre of mass and parents that move. Two poses matter throughout:
 * Transform.Position is what a frame draws, while Rigidbody.Position is where the simulation has
 * the body, and with interpolation the two may differ by up to a step. A test sets up its scene
 * through PhysicsKit, advances the host and compares these poses, often after every frame so that
 * a brief jump or gap is caught. PathStepper and Carry stand in for game scripts that move objects
 * by writing their transforms.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Physics;

/// <summary>
/// Frames come at 60 a second and physics steps at 50, so some frames contain no step. Many of the
/// tolerances below follow from that mismatch.
/// </summary>
public class MotionTests
{
    [Fact]
    public void Interpolated_bodies_are_drawn_between_steps_at_60_fps_and_keep_their_true_pose()
    {
        using var host = PhysicsKit.Host();
        var o = PhysicsKit.Box("Puck", Vector3.Zero, gravity: false);
        var rb = o.GetComponent<Rigidbody>()!;
        // Without drag the speed stays at 6 m/s, which makes the travel per frame (0.1 m) and per
        // step (0.12 m) exact enough to test.
        rb.Drag = 0f;
        rb.Interpolate = true;
        rb.Velocity = new Vector3(6, 0, 0);
        // The same motion without interpolation, 5 m to the side so that the two never touch. It
        // shows that the smoothness comes from interpolation.
        var plain = PhysicsKit.Box("Plain", new Vector3(0, 0, 5), gravity: false).GetComponent<Rigidbody>()!;
        plain.Drag = 0f;
        plain.Velocity = new Vector3(6, 0, 0);
        host.Step(10);

        var drawn = new List<float>();
        var plainDrawn = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Drawn pose sits between the previous and the current step's pose, one step behind at most.
            float x = o.Transform.Position.X;
            // The lower bound is one step's travel, 6 × 0.02 = 0.12 m, behind the simulated
            // position; the upper bound forbids drawing ahead of it.
            Assert.InRange(x, rb.Position.X - 6f * GameTime.FixedDeltaTime - 1e-3f, rb.Position.X + 1e-4f);
            drawn.Add(x);
            plainDrawn.Add(plain.Transform.Position.X);
        }
        // Every frame moves it on by about a 60th of a second's travel; uninterpolated poses move in 50 Hz jumps.
        for (int i = 1; i < drawn.Count; i++) Assert.InRange(drawn[i] - drawn[i - 1], 0.09f, 0.11f);
        // Thirty frames hold only about 25 steps, so the plain body must stand still in some
        // frames. If it never did, the test would not be exercising the mismatch.
        bool plainStalls = false;
        for (int i = 1; i < plainDrawn.Count; i++) plainStalls |= plainDrawn[i] - plainDrawn[i - 1] < 1e-5f;
        Assert.True(plainStalls);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var o = PhysicsKit.Box("Crate", new Vector3(0, 0.5f, 0));
        var rb = o.GetComponent<Rigidbody>()!;
        rb.Interpolate = true;
        host.StepSeconds(1f);

        // With interpolation on, the next frames also write the transform. The new position has to
        // reach the body first, or the crate would be drawn back at its old place.
        o.Transform.Position = new Vector3(20, 0.5f, 3);
        host.Step(3);
        Assert.True(Vector3.Distance(new Vector3(20, 0.5f, 3), rb.Position) < 0.05f, $"body at {rb.Position}");
        Assert.True(Vector3.Distance(new Vector3(20, 0.5f, 3), o.Transform.Position) < 0.05f);
        // The ray checks that the collider moved too, not just the poses.
        Assert.True(PhysicsQuery.Raycast(new Vector3(20, 5, 3), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(o, hit.SceneObject);
    }

    [Fact]
    public void A_hitch_keeps_two_heavy_bodies_together_within_a_centimetre_while_the_front_one_is_pushed_around()
    {
        using var host = PhysicsKit.Host();
        var truck = PhysicsKit.Box("Truck", new Vector3(0, 1, 0), new Vector3(2.4f, 1, 6), mass: 5000f);
        var trailer = PhysicsKit.Box("Trailer", new Vector3(0, 1, -7.5f), new Vector3(2.4f, 1, 8), mass: 10000f);
        // The truck's rear face is at z = -3 and the trailer's front at -3.5, so the anchor lies
        // on the trailer's front face, across a 0.5 m gap.
        var hitch = truck.AddComponent(new HitchJoint { Anchor = new Vector3(0, 0, -3.5f), ConnectedBody = trailer.GetComponent<Rigidbody>(), MaxAngle = 80f });
        var truckBody = truck.GetComponent<Rigidbody>()!;
        var trailerBody = trailer.GetComponent<Rigidbody>()!;
        // Sliding boxes stand in for wheels: take the friction out.
        var ice = new PhysicMaterial { Friction = 0f };
        PhysicsKit.Ground().GetComponent<BoxCollider>()!.Material = ice;
        truck.GetComponent<BoxCollider>()!.Material = ice;
        trailer.GetComponent<BoxCollider>()!.Material = ice;
        host.StepSeconds(0.5f);
        Assert.True(hitch.IsConnected);

        // The joint point is noted in the trailer's own space once both have settled. From then on
        // each body carries its copy of the point, and the distance between the copies is how far
        // the hitch has opened.
        var localOnTrailer = trailer.Transform.InverseTransformPoint(hitch.WorldAnchor);
        float worst = 0f;
        for (int frame = 0; frame < 360; frame++)
        {
            // Forward, then a swerve, then hard braking.
            var push = frame < 120 ? truck.Transform.Forward * 60000f
                : frame < 240 ? truck.Transform.Forward * 40000f + truck.Transform.Right * 30000f
                : -truckBody.Velocity * 20000f;
            // Force is added once per frame but acts over a step. The factor is (1/60) / 0.02 =
            // 0.83, and 60 calls × 0.83 × 0.02 s gives one second's worth of push per second.
            truckBody.AddForce(push * (1f / 60f / GameTime.FixedDeltaTime));
            host.Step();
            var onTruck = truck.Transform.TransformPoint(hitch.Anchor);
            var onTrailer = trailer.Transform.TransformPoint(localOnTrailer);
            // The worst gap over all 360 frames is kept, since a hitch that springs open and
            // closes again would look fine at the end.
            worst = MathF.Max(worst, Vector3.Distance(onTruck, onTrailer));
        }
        Assert.True(truck.Transform.Position.Length() > 5f, "the truck should have moved");
        Assert.True(worst < 0.01f, $"hitch opened by {worst * 100f:0.00} cm");
        // A joint that gains energy would fling the trailer away, which this speed limit catches.
        Assert.True(trailerBody.Velocity.Length() < 50f);
    }

    [Fact]
    public void A_hinge_lets_a_door_swing_about_its_axis_within_its_limits()
    {
        using var host = PhysicsKit.Host();
        var door = PhysicsKit.Box("Door", new Vector3(1.1f, 0, 0), new Vector3(2, 2, 0.1f), mass: 20f, gravity: false);
        // The door's near edge is at x = 0.1 and the anchor at 1.1 - 1.05 = 0.05, so the pin
        // stands 5 cm outside the door. No ConnectedBody is given, and the pin is expected to stay
        // fixed in the world.
        var hinge = door.AddComponent(new HingeJoint { Anchor = new Vector3(-1.05f, 0, 0), Axis = Vector3.UnitY, UseLimits = true, MinAngle = -45f, MaxAngle = 45f });
        var rb = door.GetComponent<Rigidbody>()!;
        rb.AngularDrag = 0f;
        host.Step(3);
        Assert.True(hinge.IsConnected);
        var anchor = hinge.WorldAnchor;

        // The push lands on the far edge, about 2 m from the pin, and is strong enough to reach
        // the stop well within the two seconds that follow.
        rb.AddForceAtPosition(new Vector3(0, 0, 100f), door.Transform.TransformPoint(new Vector3(1, 0, 0)), ForceMode.Impulse);
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The door's angle is read from where its X axis points in the XZ plane. The absolute
            // value makes the side it swings to irrelevant.
            var across = Vector3.Transform(Vector3.UnitX, rb.Rotation);
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(across.Z, across.X)) * 180f / MathF.PI);
            Assert.True(Vector3.Distance(anchor, hinge.WorldAnchor) < 0.02f, "the hinge pin moved");
            Assert.True(MathF.Abs(door.Transform.Up.Y - 1f) < 0.01f, "the door tipped off its axis");
        }
        // It swings out to the 45° stop and no further.
        Assert.InRange(widest, 40f, 50f);
    }

    [Fact]
    public void Freezing_rotation_stops_a_pushed_box_from_turning()
    {
        using var host = PhysicsKit.Host();
        var free = PhysicsKit.Box("Free", Vector3.Zero, gravity: false).GetComponent<Rigidbody>()!;
        var frozen = PhysicsKit.Box("Frozen", new Vector3(5, 0, 0), gravity: false).GetComponent<Rigidbody>()!;
        frozen.FreezeRotation = true;
        host.Step(2);
        // The second argument is a world point: 0.5 m off the centre for both boxes, which is why
        // the frozen one at x = 5 uses 5.5.
        free.ApplyImpulse(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0));
        frozen.ApplyImpulse(new Vector3(0, 0, 1), new Vector3(5.5f, 0, 0));
        host.Step(6);
        Assert.True(free.AngularVelocity.Length() > 1f);
        Assert.True(frozen.AngularVelocity.Length() < 1e-4f);
        // Freezing rotation must not swallow the push itself, so the box still has to move along
        // Z.
        Assert.True(frozen.Velocity.Z > 0.9f);
        // At the centre of mass the spin adds nothing, so the point's velocity equals the body's
        // even while the box turns.
        Assert.Equal(free.PointVelocity(free.Position), free.Velocity);
    }

    [Fact]
    public void A_copied_template_gets_its_own_body()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var template = PhysicsKit.Box("Crate", new Vector3(0, 3, 0));
        // The template is switched off before copying, so its copies need switching on. It must
        // also stay at exactly 3 m while they fall.
        template.SetActive(false);
        var a = SceneObject.Instantiate(template, new Vector3(-2, 3, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(2, 3, 0), Quaternion.Identity);
        a.SetActive(true); b.SetActive(true);
        host.StepSeconds(2f);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(3f, template.Transform.Position.Y);
        Assert.NotSame(a.GetComponent<Rigidbody>()!.Body, b.GetComponent<Rigidbody>()!.Body);
    }

    [Fact]
    public void Copying_an_active_body_gives_the_copy_its_own_colliders()
    {
        using var host = PhysicsKit.Host();
        var original = PhysicsKit.Box("Crate", new Vector3(0, 3, 0), gravity: false);
        // Stepping first puts the original into the simulation, so the copy is made from a live
        // body. Its collider list must hold only its own collider, and the original's must not
        // grow.
        host.Step(3);
        var copy = SceneObject.Instantiate(original, new Vector3(5, 3, 0), Quaternion.Identity);
        host.Step(3);
        Assert.Single(original.GetComponent<Rigidbody>()!.Colliders);
        Assert.Single(copy.GetComponent<Rigidbody>()!.Colliders);
        Assert.True(PhysicsQuery.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(copy, hit.SceneObject);
    }

    [Fact]
    public void A_body_spins_about_its_centre_of_mass()
    {
        using var host = PhysicsKit.Host();
        var o = PhysicsKit.Box("Hammer", Vector3.Zero, gravity: false);
        var rb = o.GetComponent<Rigidbody>()!;
        // The centre of mass is moved 1 m away from the origin, so spinning about the wrong point
        // would show up as a large displacement.
        rb.CentreOfMass = new Vector3(1, 0, 0);
        rb.AngularDrag = 0f;
        host.Step(2);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), rb.WorldCentreOfMass) < 1e-4f);
        // π rad/s for one second is half a turn. The origin, 1 m from the centre at x = 1, goes
        // from x = 0 to x = 2; the 0.15 m tolerance covers an error of about two steps of turning.
        rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        host.StepSeconds(1f);
        // Half a turn about the centre of mass carries the origin to the far side of it.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), rb.WorldCentreOfMass) < 1e-3f, $"com {rb.WorldCentreOfMass}");
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), o.Transform.Position) < 0.15f, $"origin {o.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_a_static_collider_moves_it_in_the_world_and_drops_what_rested_on_it(bool byItsParent)
    {
        using var host = PhysicsKit.Host();
        // Moved itself, or carried by a parent (a platform under a crane's arm) long after it settled.
        var carrier = new SceneObject("Carrier");
        var lift = PhysicsKit.Ground(0f, "Lift");
        if (byItsParent) lift.Transform.SetParent(carrier.Transform, true);
        var crate = PhysicsKit.Box("Crate", new Vector3(0, 0.5f, 0));
        host.StepSeconds(2.5f);
        // The crate has to be asleep here, because the point is that moving its support wakes it.
        // A sleeping body left alone would hang in the air.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);

        (byItsParent ? carrier : lift).Transform.Position += new Vector3(0, -3, 0);
        // Falling 3 m takes about 0.8 s, which leaves time to settle at -3 + 0.5 = -2.5 m.
        host.StepSeconds(1.5f);
        // The ray goes down 50 m to the side on both axes, so it meets the lift's surface and not
        // the crate.
        Assert.True(PhysicsQuery.Raycast(new Vector3(50, 10, 50), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(-3f, hit.Point.Y, 3);
        Assert.InRange(crate.Transform.Position.Y, -2.6f, -2.4f);
    }

    [Fact]
    public void An_interpolated_kinematic_body_driven_in_steps_draws_smoothly_and_reaches_its_target()
    {
        using var host = PhysicsKit.Host();
        var car = PhysicsKit.Box("Car", Vector3.Zero, kinematic: true);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Interpolate = true;
        var path = car.AddComponent(new PathStepper { Speed = 6f });
        host.Step(10);
        float last = car.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            float x = car.Transform.Position.X;
            // The path moves in steps of 0.12 m, but the drawn pose should advance by 6 / 60 = 0.1
            // m in every frame.
            Assert.InRange(x - last, 0.09f, 0.11f);
            last = x;
        }
        // The path's own distance stays the authority: no drift from the drawn poses.
        Assert.InRange(rb.Position.X, path.Distance - 0.01f, path.Distance + 0.01f);
    }

    /// <summary>Places its object along +X by distance travelled, in physics steps, as a path mover does.</summary>
    private sealed class PathStepper : Component
    {
        public float Speed;
        public float Distance;
        protected internal override void OnPhysicsStep()
        {
            Distance += Speed * GameTime.DeltaTime;
            Transform.Position = new Vector3(Distance, 0, 0);
        }
    }

    /// <summary>
    /// The ways the parent can move: by a script every frame, by a script every physics step, or by
    /// the simulation itself.
    /// </summary>
    public enum Carrier { MovedEachFrame, MovedEachStep, DynamicBody }

    /// <summary>A load hanging from a hook: a kinematic, interpolated body parented under something that moves.</summary>
    [Theory]
    [InlineData(Carrier.MovedEachFrame)]
    [InlineData(Carrier.MovedEachStep)]
    [InlineData(Carrier.DynamicBody)]
    public void A_kinematic_interpolated_child_rides_exactly_with_its_moving_parent(Carrier carrier)
    {
        using var host = PhysicsKit.Host();
        var parent = carrier == Carrier.DynamicBody
            ? PhysicsKit.Box("Hook", new Vector3(0, 20, 0), gravity: false)
            : new SceneObject("Hook");
        if (carrier == Carrier.DynamicBody)
        {
            // No gravity or drag, so the hook keeps the same constant velocity that Carry gives it
            // in the other two cases.
            var hookBody = parent.GetComponent<Rigidbody>()!;
            hookBody.Drag = 0f;
            hookBody.Interpolate = true;
            hookBody.Velocity = new Vector3(5, 0, 3);
        }
        else parent.AddComponent(new Carry { Velocity = new Vector3(5, 0, 3), InSteps = carrier == Carrier.MovedEachStep });
        var offset = new Vector3(0, -5, 0);
        var load = new SceneObject("Load", parent);
        load.Transform.LocalPosition = offset;
        load.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = load.AddComponent(new Rigidbody { IsKinematic = true, Interpolate = true });

        for (int i = 0; i < 90; i++)
        {
            host.Step();
            // Adding the offset directly works because the parent does not turn. Both poses are
            // read after the same frame, so a load that lagged by even one frame would be about
            // 0.1 m off.
            Assert.True(Vector3.Distance(parent.Transform.Position + offset, load.Transform.Position) < 1e-3f,
                $"frame {i}: the load at {load.Transform.Position} lags its hook at {parent.Transform.Position}");
        }
        // The load must not gather a drift in its local position from having its world pose
        // written frame after frame.
        Assert.True(Vector3.Distance(offset, load.Transform.LocalPosition) < 1e-3f);
        // The body itself keeps up, a step behind at most.
        Assert.True(Vector3.Distance(load.Transform.Position, body.Position) < 0.25f, $"body at {body.Position}");
    }

    private sealed class Carry : Component
    {
        public Vector3 Velocity;
        public bool InSteps;
        /// <summary>
        /// InSteps picks just one of the two callbacks, so the velocity is never applied twice;
        /// both scale it by GameTime.DeltaTime.
        /// </summary>
        protected internal override void OnFrame() { if (!InSteps) Transform.Position += Velocity * GameTime.DeltaTime; }
        protected internal override void OnPhysicsStep() { if (InSteps) Transform.Position += Velocity * GameTime.DeltaTime; }
    }
}
