using System.Numerics;
using TruckGame.Tests.Platform.Physics;
using TruckGame.Content.Prefabs;

namespace TruckGame.Tests.Platform.Traffic;

public class TrafficCarTests
{
    private static readonly Vector3[] Square =
    {
        new(0, 0, 0), new(0, 0, 30), new(30, 0, 30), new(30, 0, 0),
    };

    private static TrafficCar Car(float speed = 10f, float authoredMass = 1200f)
    {
        var o = TrafficCarBuilder.Build("Car", Square, speed, new Rgba(0.8f, 0.2f, 0.2f));
        o.GetComponent<Rigidbody>()!.Mass = authoredMass;
        return o.GetComponent<TrafficCar>()!;
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(1200f)]
    public void A_knocked_car_turns_dynamic_and_flies_more_than_five_metres_within_a_second(float authoredMass)
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var car = Car(authoredMass: authoredMass);
        host.StepSeconds(1f);
        var before = car.Transform.Position;

        car.Knock();
        Assert.False(car.Body!.IsKinematic);
        Assert.Equal(TrafficCar.KnockedMass, car.Body.Mass);
        // The blast sits on the car and lifts from 20 m below: 800 N s on 50 kg throws it up at 16 m/s, whatever it weighed before.
        Assert.True(car.Body.Velocity.Y > 14f, $"thrown up at only {car.Body.Velocity.Y:F1} m/s");
        host.StepSeconds(1f);

        var moved = Vector3.Distance(before, car.Body.Position);
        Assert.True(moved > 5f, $"moved only {moved:F2} m");
        Assert.False(car.Mover!.IsMoving);
    }

    /// <summary>Metres from a point to the nearest side of the square loop, on the ground.</summary>
    private static float OffTheLoop(Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < Square.Length; i++)
        {
            var a = Square[i];
            var ab = Square[(i + 1) % Square.Length] - a;
            float t = Math.Clamp(Vector3.Dot(new Vector3(p.X, 0f, p.Z) - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(new Vector3(p.X, 0f, p.Z), a + ab * t));
        }
        return best;
    }

    // A car that meets something other than the truck (a wreck, a fallen crate) before it can stop gives way as a free
    // car: in the player's sight it stays where it came to rest; out of it, it goes back onto its loop and drives on.
    [Fact]
    public void A_car_freed_by_a_crate_in_its_way_rejoins_its_loop_once_it_stands_out_of_sight()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var eye = new SceneObject("Main Camera");
        eye.AddComponent(new Camera());
        eye.Transform.Position = new Vector3(15f, 8f, -15f);
        eye.Transform.LookAt(new Vector3(5f, 0f, 12f));
        var car = Car();
        car.BrakesForBodies = false;
        PhysicsKit.Box("Crate", new Vector3(0f, 0.6f, 14f), new Vector3(1.2f, 1.2f, 1.2f), mass: 300f);
        Assert.True(host.StepUntil(() => car.Body!.GaveWay, 5f), "the car meets the crate");

        host.StepSeconds(3f * TrafficCar.RejoinAfter);
        Assert.Equal(0, car.Rejoined);
        Assert.True(car.Body!.GaveWay && !car.Body.IsKinematic, "a free car in sight is left where it lies");

        eye.Transform.Position = new Vector3(400f, 8f, 400f);
        Assert.True(host.StepUntil(() => car.Rejoined == 1, TrafficCar.RejoinAfter + 1f), "out of sight the car rejoins its loop");
        Assert.True(car.Body.IsKinematic && !car.Body.GaveWay && car.Mover!.IsMoving);
        var from = car.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 5f, "it drives on");
        Assert.True(OffTheLoop(car.Transform.Position) < 0.3f, $"at {car.Transform.Position}, off its loop");
        Assert.Equal(1, car.Rejoined);
    }

    [Fact]
    public void A_stopped_mover_no_longer_steers_the_knocked_car()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var car = Car();
        host.StepSeconds(0.5f);
        car.Knock();
        // Long enough to land and settle: the mover would have carried it round half the loop.
        host.StepSeconds(4f);
        var a = car.Body!.Position;
        host.StepSeconds(2f);
        var b = car.Body.Position;
        Assert.True(Vector3.Distance(a, b) < 0.5f, $"still carried from {a} to {b}");
        Assert.Equal(0, car.Mover!.TargetIndex);
    }

    [Fact]
    public void The_truck_hitting_a_car_that_listens_for_it_knocks_it_away()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var car = Car(speed: 0f);
        car.KnockedByTags = ["Player"];
        var truck = PhysicsKit.Box("Truck", new Vector3(0, 1.2f, -8f), new Vector3(2.4f, 2f, 6f), mass: 5000f);
        truck.Tag = "Player";
        host.Step();
        truck.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 12f);
        Assert.True(host.StepUntil(() => car.IsKnocked, 2f), "the hit was not heard");
        Assert.False(car.Body!.IsKinematic);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void The_mover_drives_the_kinematic_car_round_the_loop_and_back_to_its_start(float speed)
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var car = Car(speed);
        var start = car.Transform.Position;
        float lap = 120f / speed;
        var seen = new HashSet<int>();
        float maxOff = 0f;
        int frames = (int)MathF.Round(lap * 60f);
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            seen.Add(car.Mover!.TargetIndex);
            var p = car.Body!.Position;
            // On the square's edges at all times, at ride height.
            float off = MathF.Min(MathF.Min(MathF.Abs(p.X), MathF.Abs(p.X - 30f)), MathF.Min(MathF.Abs(p.Z), MathF.Abs(p.Z - 30f)));
            maxOff = MathF.Max(maxOff, off);
            Assert.True(MathF.Abs(p.Y - start.Y) < 0.01f, $"left ride height: {p}");
        }
        Assert.True(car.Body!.IsKinematic);
        Assert.Equal(4, seen.Count);
        Assert.True(maxOff < 0.05f, $"strayed {maxOff:F3} m off the path");
        // One lap later it is back where it began, within the frame and step rounding.
        Assert.True(Vector3.Distance(start, car.Body.Position) < speed * 0.05f, $"ended at {car.Body.Position}, not back at {start}");
    }
}
