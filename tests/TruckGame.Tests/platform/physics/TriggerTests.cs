/*
 * Checks when trigger contacts begin, continue and end, as heard by ContactRecorder components on
 * the objects involved. Each test places a zone or sensor, steps the host for a set time and
 * compares the recorded kinds and step numbers. The cases cover moving, sleeping, deactivated and
 * layer-separated bodies. AssertOnePassage holds the rule for a full crossing, and Mover drives a
 * body by its transform instead of its velocity.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Physics;

public class TriggerTests
{
    /// <summary>Checks one enter, one exit, and a stay on every step strictly between them.</summary>
    private static void AssertOnePassage(ContactRecorder r, string otherName)
    {
        Assert.Equal(1, r.Count("enter"));
        Assert.Equal(1, r.Count("exit"));
        long enter = r.Heard.Find(h => h.kind == "enter").step;
        long exit = r.Heard.Find(h => h.kind == "exit").step;
        var stays = r.Heard.FindAll(h => h.kind == "stay");
        // A gap of at least two steps leaves room for a stay; without this the checks below could
        // pass on an empty list.
        Assert.True(exit - enter >= 2, $"passage too short: {enter}..{exit}");
        // Neither the enter step nor the exit step carries a stay: an enter at 10 and an exit at
        // 14 leave stays at 11, 12 and 13.
        Assert.Equal(exit - enter - 1, stays.Count);
        // Matching each step in turn catches a gap or a doubled message that the total alone could
        // hide.
        for (int i = 0; i < stays.Count; i++) Assert.Equal(enter + 1 + i, stays[i].step);
        Assert.All(r.Heard, h => Assert.Equal(otherName, h.name));
    }

    [Theory]
    [InlineData(false)] // a dynamic body sliding through a static trigger zone
    [InlineData(true)]  // a kinematic body driven through it by its transform
    public void A_body_passing_through_a_static_trigger_enters_once_stays_and_exits_once(bool kinematic)
    {
        using var host = PhysicsKit.Host();
        var zone = PhysicsKit.Trigger("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Finish");
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var car = PhysicsKit.Box("Car", new Vector3(-5, 1, 0), gravity: false, kinematic: kinematic);
        var carEars = car.AddComponent<ContactRecorder>();
        var rb = car.GetComponent<Rigidbody>()!;
        // Without drag the car keeps exactly 5 m/s, so any change in velocity at the end would
        // come from the trigger.
        rb.Drag = 0f;
        if (!kinematic) rb.Velocity = new Vector3(5, 0, 0);
        // Only the kinematic case moves through the mover; at speed 0 it leaves the transform
        // alone, so the dynamic body is driven by velocity only.
        var mover = car.AddComponent(new Mover { Speed = kinematic ? 5f : 0f });

        // At 5 m/s the car covers about 12.5 m, from x = -5 to about 7.5. It overlaps the zone
        // between x = -1.5 and 1.5, counting its own half width, and is well clear by the end.
        host.StepSeconds(2.5f);

        Assert.True(car.Transform.Position.X > 5f, $"car stopped at {car.Transform.Position}");
        AssertOnePassage(zoneEars, "Car");
        AssertOnePassage(carEars, "Zone");
        // The first message is the enter, and it carries the tag of the other object, not the
        // listener's own.
        Assert.Equal("Finish", carEars.Heard[0].tag);
        // Triggers never push.
        if (!kinematic) Assert.Equal(5f, rb.Velocity.X, 3);
        _ = mover;
    }

    [Fact]
    public void A_trigger_on_a_moving_body_passes_through_a_static_solid_and_reports_it()
    {
        using var host = PhysicsKit.Host();
        var wall = new SceneObject("Wall") { Tag = "Wall" };
        wall.Transform.Position = new Vector3(0, 1, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 4) });
        var wallEars = wall.AddComponent<ContactRecorder>();

        var truck = PhysicsKit.Box("Truck", new Vector3(-6, 1, 0), gravity: false);
        // The sensor is a child without a body, so it travels with the truck and reports through
        // the truck's body.
        var sensor = new SceneObject("Sensor", truck);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 0);
        var sensorCollider = sensor.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
        // The solid part sits above the wall, so only the sensor meets it.
        truck.GetComponent<BoxCollider>()!.Center = new Vector3(0, 3, 0);
        var truckEars = truck.AddComponent<ContactRecorder>();
        var sensorEars = sensor.AddComponent<ContactRecorder>();
        var rb = truck.GetComponent<Rigidbody>()!;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(5, 0, 0);

        // In 2.6 s the truck goes from x = -6 to about 7. Its solid box, raised to y 3.5..4.5,
        // clears the wall's top at y = 2, while the sensor at y 0.5..1.5 goes through the wall.
        host.StepSeconds(2.6f);

        Assert.True(truck.Transform.Position.X > 5f);
        // An unchanged speed shows that the solid wall did not push back on the sensor.
        Assert.Equal(5f, rb.Velocity.X, 3);
        AssertOnePassage(wallEars, "Sensor");
        // The body's object hears its child's trigger once, not twice.
        AssertOnePassage(truckEars, "Wall");
        AssertOnePassage(sensorEars, "Wall");
        Assert.Equal("Wall", sensorEars.Heard[0].tag);
        Assert.Same(rb, sensorCollider.AttachedRigidbody);
    }

    [Fact]
    public void A_body_resting_asleep_inside_a_trigger_gives_no_false_exit_and_exits_when_driven_out()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var zone = PhysicsKit.Trigger("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var ears = zone.AddComponent<ContactRecorder>();
        // The crate starts 0.1 above the ground and already inside the zone, so it enters at once
        // and has time to settle.
        var crate = PhysicsKit.Box("Crate", new Vector3(0, 0.6f, 0));
        var rb = crate.GetComponent<Rigidbody>()!;

        host.StepSeconds(3f);

        Assert.True(rb.IsSleeping, "the crate should have fallen asleep");
        Assert.Equal(1, ears.Count("enter"));
        Assert.Equal(0, ears.Count("exit"));
        // The last message heard must belong to the current step, which shows that stays go on
        // while the crate sleeps.
        long last = ears.Heard[^1].step;
        Assert.Equal(host.Engine.Service<PhysicsWorld>().StepCount, last); // still staying every step

        // Setting a velocity has to wake the body. The crate's centre must travel 2.5 m to clear
        // the zone: 2 for the zone's half width and 0.5 for its own.
        rb.Velocity = new Vector3(8, 0, 0);
        host.StepSeconds(1.5f);
        Assert.Equal(1, ears.Count("enter"));
        Assert.Equal(1, ears.Count("exit"));
    }

    [Fact]
    public void A_trigger_zone_moved_away_from_a_sleeping_body_gives_it_an_exit()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var zone = PhysicsKit.Trigger("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var ears = zone.AddComponent<ContactRecorder>();
        var rb = PhysicsKit.Box("Crate", new Vector3(0, 0.6f, 0)).GetComponent<Rigidbody>()!;
        host.StepSeconds(3f);
        Assert.True(rb.IsSleeping);

        // Only the zone moves, so the exit must be found even though the body in the contact is
        // asleep and has not moved.
        zone.Transform.Position = new Vector3(30, 1, 0);
        host.StepSeconds(0.5f);
        Assert.Equal(1, ears.Count("exit"));
    }

    [Fact]
    public void Deactivating_a_body_inside_a_trigger_gives_an_exit_and_activating_it_enters_again()
    {
        using var host = PhysicsKit.Host();
        // Zone and crate share the origin and gravity is off, so the overlap can only end through
        // the deactivation below.
        var zone = PhysicsKit.Trigger("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var ears = zone.AddComponent<ContactRecorder>();
        var crate = PhysicsKit.Box("Crate", Vector3.Zero, gravity: false);
        host.Step(5);
        Assert.Equal(1, ears.Count("enter"));

        crate.SetActive(false);
        host.Step(3);
        Assert.Equal(1, ears.Count("exit"));
        // The zone is still there, but rays skip triggers by default, so a miss shows that the
        // crate's collider is gone from queries too.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _));

        crate.SetActive(true);
        host.Step(3);
        // The count is cumulative: one enter from the start and one from the reactivation.
        Assert.Equal(2, ears.Count("enter"));
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Crate", hit.SceneObject.Name);
    }

    [Fact]
    public void Layers_switched_apart_neither_collide_nor_overlap()
    {
        using var host = PhysicsKit.Host();
        // Zone and ground both go on layer 3 and the ghost on layer 4, so this one switch covers
        // the trigger overlap and the solid collision.
        PhysicsLayers.SetCollision(3, 4, false);
        var zone = PhysicsKit.Trigger("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.Layer = 3;
        var ears = zone.AddComponent<ContactRecorder>();
        var ground = PhysicsKit.Ground();
        ground.Layer = 3;
        var ghost = PhysicsKit.Box("Ghost", new Vector3(0, 1, 0));
        ghost.Layer = 4;
        host.StepSeconds(1f);
        Assert.Empty(ears.Heard);
        // Had it landed, the ghost's centre would rest near y = 0.5; a second of free fall from y
        // = 1 takes it far below -1.
        Assert.True(ghost.Transform.Position.Y < -1f, "the ghost should fall through the ground it does not collide with");
    }

    /// <summary>Moves its object along +X in physics steps, as a path mover would.</summary>
    private sealed class Mover : Component
    {
        public float Speed;
        protected internal override void OnPhysicsStep()
        {
            // Moving by the step's own time in each physics step gives Speed in metres per second,
            // and the body overlaps the zone over many steps instead of jumping across it.
            if (Speed != 0f) Transform.Position += new Vector3(Speed * GameTime.DeltaTime, 0, 0);
        }
    }
}
