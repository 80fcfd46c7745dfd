/*
 * Drops, pushes and blasts boxes in a stepped physics world, then checks which contacts were
 * reported and where the bodies ended up. A test builds its objects with PhysicsKit, hangs a
 * ContactRecorder on those whose collisions matter, advances the host by seconds or frames, and
 * then reads the recorders and poses. Recorders and movers such as Drive have to be added before
 * the stepping they take part in. The tests share no state, since each makes its own host and
 * disposes it at the end.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_landing_on_the_ground_tells_both_objects_once_with_name_tag_impulse_and_normal()
    {
        using var host = PhysicsKit.Host();
        var ground = PhysicsKit.Ground();
        ground.Tag = "Road";
        var groundEars = ground.AddComponent<ContactRecorder>();
        var crate = PhysicsKit.Box("Crate", new Vector3(0, 3, 0), mass: 10f);
        crate.Tag = "Cargo";
        var crateEars = crate.AddComponent<ContactRecorder>();

        host.StepSeconds(2f);

        // The crate lies on the ground for the rest of the two seconds, so a count of one also
        // proves that a lasting contact is not reported again.
        Assert.Equal(1, crateEars.Count("collision"));
        Assert.Equal(1, groundEars.Count("collision"));
        var onCrate = crateEars.Heard.Find(h => h.kind == "collision");
        var onGround = groundEars.Heard.Find(h => h.kind == "collision");
        Assert.Equal(("Ground", "Road"), (onCrate.name, onCrate.tag));
        Assert.Equal(("Crate", "Cargo"), (onGround.name, onGround.tag));
        Assert.Same(ground, onCrate.contact.Other);

        // Fell about 2.5 m: ~7 m/s, so the stopping impulse on 10 kg is tens of N·s.
        Assert.InRange(onCrate.contact.Impulse, 10f, 150f);
        // Relative velocity is the receiver's own minus the other's: the crate falls at about -7
        // m/s, so it hears -7 and the still ground hears +7.
        Assert.InRange(onCrate.contact.RelativeVelocity.Y, -9f, -5f);
        Assert.InRange(onGround.contact.RelativeVelocity.Y, 5f, 9f);
        // The normal points towards the object that receives the report, so it is up for the crate
        // and down for the ground.
        Assert.True(onCrate.contact.Normal.Y > 0.9f, $"normal on the crate {onCrate.contact.Normal}");
        Assert.True(onGround.contact.Normal.Y < -0.9f, $"normal on the ground {onGround.contact.Normal}");
        Assert.InRange(onCrate.contact.Point.Y, -0.1f, 0.1f);
    }

    /// <summary>
    /// The collider sits on the child and the Rigidbody on its parent, so one hit has two
    /// listeners, and neither may hear it twice.
    /// </summary>
    [Fact]
    public void Collisions_with_a_child_collider_reach_the_child_and_the_body_object_without_duplicates()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var truck = new SceneObject("Truck") { Tag = "Player" };
        truck.Transform.Position = new Vector3(0, 2, 0);
        var body = new SceneObject("Body", truck);
        body.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        truck.AddComponent(new Rigidbody { Mass = 1000f });
        var truckEars = truck.AddComponent<ContactRecorder>();
        var bodyEars = body.AddComponent<ContactRecorder>();

        host.StepSeconds(2f);

        Assert.Equal(1, truckEars.Count("collision"));
        Assert.Equal(1, bodyEars.Count("collision"));
        Assert.Equal("Ground", truckEars.Heard[0].name);
        // The child's box is 1 m high and centred on the truck's origin, so at rest the origin is
        // 0.5 m up.
        Assert.InRange(truck.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_box()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        // The pusher's front face starts at x = -2.5 and the crate's near face at -0.5, so contact
        // comes after 2 m, about 0.67 s into the drive.
        var pusher = PhysicsKit.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 2), kinematic: true);
        var crate = PhysicsKit.Box("Crate", new Vector3(0, 0.5f, 0), mass: 5f);
        var crateEars = crate.AddComponent<ContactRecorder>();
        host.StepSeconds(0.5f);

        // Drive the pusher 6 m along +X at 3 m/s by moving its transform in physics steps.
        var drive = pusher.AddComponent(new Drive { Velocity = new Vector3(3, 0, 0), Seconds = 2f });
        host.StepSeconds(2.5f);

        // From -3 the 6 m drive ends near x = 3. Two 1 m boxes that touch have centres 1 m apart,
        // so 0.9 allows slight overlap but not passing through.
        Assert.True(pusher.Transform.Position.X > 2.9f);
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position.X}, pusher at {pusher.Transform.Position.X}");
        Assert.Contains(crateEars.Heard, h => h.kind == "collision" && h.name == "Pusher");
        // The pusher was not pushed back.
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        _ = drive;
    }

    [Fact]
    public void A_kinematic_car_turned_dynamic_and_hit_by_an_explosion_flies_up_and_away()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var car = PhysicsKit.Box("Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), mass: 1000f, kinematic: true);
        var rb = car.GetComponent<Rigidbody>()!;
        host.StepSeconds(0.5f);
        // The blast is level with the car and 2 m to its -X side, so once the car can move, the
        // push is towards +X.
        rb.AddExplosionForce(20000f, new Vector3(-2, 0.5f, 0), 10f, 1f, ForceMode.Impulse);
        host.Step(3);
        Assert.Equal(new Vector3(0, 0.5f, 0), car.Transform.Position); // kinematic: not pushed

        rb.IsKinematic = false;
        // An impulse of 20000 on 1000 kg gives at most 20 m/s before any falloff with distance,
        // enough to pass 1 m within 0.4 s.
        rb.AddExplosionForce(20000f, new Vector3(-2, 0.5f, 0), 10f, 1f, ForceMode.Impulse);
        host.StepSeconds(0.4f);

        Assert.True(car.Transform.Position.X > 1f, $"x {car.Transform.Position.X}");
        Assert.True(car.Transform.Position.Y > 1f, $"y {car.Transform.Position.Y}");
        Assert.True(rb.Velocity.X > 3f);
    }

    [Fact]
    public void A_stack_of_boxes_comes_to_rest()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var bodies = new List<Rigidbody>();
        // Boxes start with 1 cm gaps and lean 2 cm per level. The top one starts at 0.5 + 4.04 =
        // 4.54 m and should settle near 4.5 m.
        for (int i = 0; i < 5; i++)
            bodies.Add(PhysicsKit.Box("Crate" + i, new Vector3(0.02f * i, 0.5f + 1.01f * i, 0), mass: 20f).GetComponent<Rigidbody>()!);

        host.StepSeconds(2f);

        foreach (var rb in bodies)
            Assert.True(rb.Velocity.Length() < 0.01f, $"{rb.Name} still moving at {rb.Velocity.Length()} m/s");
        Assert.InRange(bodies[4].Position.Y, 4.4f, 4.6f);
    }

    [Fact]
    public void Bodies_at_rest_fall_asleep_and_wake_when_pushed()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var rb = PhysicsKit.Box("Crate", new Vector3(0, 1, 0)).GetComponent<Rigidbody>()!;
        host.StepSeconds(3f);
        Assert.True(rb.IsSleeping);

        rb.AddForce(new Vector3(0, 0, 400f));
        // Two frames last about 0.033 s and so hold at least one 0.02 s physics step; a single
        // frame might hold none, leaving the force unapplied.
        host.Step(2);
        Assert.False(rb.IsSleeping);
        host.StepSeconds(0.3f);
        Assert.True(rb.Position.Z > 0.05f, $"z {rb.Position.Z}");
    }

    /// <summary>Moves its object by a fixed velocity in physics steps for a while, as a path mover does.</summary>
    private sealed class Drive : Component
    {
        public Vector3 Velocity;
        public float Seconds;
        protected internal override void OnPhysicsStep()
        {
            // Time is counted down in physics steps, so the travel is Velocity times Seconds, give
            // or take one step from rounding.
            if (Seconds <= 0f) return;
            Seconds -= GameTime.DeltaTime;
            Transform.Position += Velocity * GameTime.DeltaTime;
        }
    }
}
