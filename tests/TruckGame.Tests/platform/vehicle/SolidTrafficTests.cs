using System.Numerics;
using TruckGame.Content.Prefabs;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>Traffic and a parked rig, every truck: cars stop for it, and a car that fails to stop cannot shove it away.</summary>
public class SolidTrafficTests(ITestOutputHelper output)
{
    public static readonly TheoryData<int> AllTrucks = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>A car 40 m to the west of the parked rig, driving east straight at the trailer's side.</summary>
    private static TrafficCar CarAtTheTrailer(VehicleController truck, float speed = 11f)
    {
        var at = truck.Trailer!.Body!.Position;
        var path = new[] { new Vector3(at.X - 40f, 0f, at.Z), new Vector3(at.X + 40f, 0f, at.Z) };
        var car = TrafficCarBuilder.Build("Car", path, speed, new Rgba(0.2f, 0.4f, 0.8f));
        car.GetComponent<PathMover>()!.Loop = false;
        return car.GetComponent<TrafficCar>()!;
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void A_car_brakes_for_a_parked_rig_in_its_path_and_never_touches_or_moves_it(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset, crates: 0);
        using var _h = host;
        var car = CarAtTheTrailer(truck);
        var truckAt = truck.Body!.Position;
        var trailerAt = truck.Trailer!.Body!.Position;
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            closest = MathF.Min(closest, car.ClearAhead);
        }
        float moved = MathF.Max(Vector3.Distance(truckAt, truck.Body.Position), Vector3.Distance(trailerAt, truck.Trailer.Body.Position));
        output.WriteLine($"preset {preset}: closest {closest:F2} m, car speed {car.Mover!.Speed:F2} m/s, rig moved {moved:E2} m");
        Assert.True(closest > 1f, $"the car came within {closest:F2} m");
        Assert.True(car.Mover.Speed < 0.05f, "the car waits");
        Assert.True(car.Body!.IsKinematic && !car.IsKnocked);
        Assert.True(moved < 0.01f, $"the rig moved {moved} m");
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void A_car_that_fails_to_stop_is_knocked_off_the_trailer_and_the_rig_stops_on_its_brakes(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset, crates: 0);
        using var _h = host;
        // Creeping at 20 km/h, knocked away by its own rule on the touch; faster blind cars are the table below.
        var car = CarAtTheTrailer(truck, 5.5f);
        car.BrakesForBodies = false;
        car.KnockedByTags = [TruckFactory.PlayerTag, TruckFactory.TrailerTag];
        var trailer = truck.Trailer!.Body!;
        var trailerAt = trailer.Position;
        Assert.True(host.StepUntil(() => car.IsKnocked, 10f), "the car reaches the trailer and is knocked away");
        // The touch shoves as a car of its weight would; the brakes then take the shove out.
        Assert.True(host.StepUntil(() => trailer.Velocity.Length() < 0.05f && truck.Body!.Velocity.Length() < 0.05f, 4f),
            "the rig stands again within seconds");
        float moved = Vector3.Distance(trailerAt, trailer.Position);
        output.WriteLine($"preset {preset}: trailer pushed {moved:F3} m, holding {truck.IsHolding}");
        Assert.True(moved < 5f, $"the trailer was shoved {moved:F2} m");
        Assert.True(truck.Transform.Up.Y > 0.9f && trailer.Transform.Up.Y > 0.9f, "the rig stays on its wheels");
        Assert.True(truck.IsHolding);
    }

    /// <summary>Blind cars at town speeds into the parked rig: into the trailer's side, and into the cab's.</summary>
    public static readonly TheoryData<int, float, bool> BlindHits = new()
    {
        { 0, 11f, true }, { 4, 11f, true }, { 9, 11f, true },
        { 4, 16.7f, true }, { 9, 16.7f, false }, { 0, 11f, false },
    };

    [Theory]
    [MemberData(nameof(BlindHits))]
    public void A_car_that_fails_to_stop_meets_the_rig_as_a_car_of_its_weight_not_as_an_unstoppable_push(int preset, float speed, bool atTrailer)
    {
        var (host, truck, _) = DriveKit.Loaded(preset, crates: 0);
        using var _h = host;
        var target = atTrailer ? truck.Trailer!.Body! : truck.Body!;
        var at = target.Position;
        var path = new[] { new Vector3(at.X - 40f, 0f, at.Z), new Vector3(at.X + 40f, 0f, at.Z) };
        var built = TrafficCarBuilder.Build("Car", path, speed, new Rgba(0.2f, 0.4f, 0.8f));
        built.GetComponent<PathMover>()!.Loop = false;
        var car = built.GetComponent<TrafficCar>()!;
        car.BrakesForBodies = false;
        var rig = new[] { truck.Body!, truck.Trailer!.Body! };
        var starts = Array.ConvertAll(rig, b => b.Position);
        float peak = 0f;
        Assert.True(host.StepUntil(() => car.Body!.GaveWay, 10f), "the car reaches the rig");
        Assert.False(car.Body!.IsKinematic);
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            peak = MathF.Max(peak, target.Velocity.Length());
        }
        // All the car's momentum into the body it hits, and no more: a kinematic push would give it the car's speed.
        float bound = TrafficCar.CarMass * speed / target.Mass;
        float moved = rig.Select((b, i) => Vector3.Distance(starts[i], b.Position)).Max();
        output.WriteLine($"preset {preset} at {speed} m/s into the {(atTrailer ? "trailer" : "cab")}: peak {peak:F2} m/s (momentum bound {bound:F2}), rig moved {moved:F2} m");
        Assert.True(peak < bound * 1.25f + 0.1f, $"the {target.Name} reached {peak:F2} m/s");
        Assert.True(moved < 1.5f, $"the rig was shoved {moved:F2} m");
        Assert.True(truck.Transform.Up.Y > 0.9f && truck.Trailer.Transform.Up.Y > 0.9f, "the rig stays on its wheels");
        Assert.False(car.Mover!.IsMoving, "the car has left its path");
    }

    [Fact]
    public void A_rig_knocked_while_rolling_with_no_pedal_pressed_holds_its_brakes_until_the_throttle()
    {
        var (host, truck, _) = DriveKit.Loaded(4, crates: 0);
        using var _h = host;
        DriveKit.AccelerateTo(host, truck, 15f);
        // Something fast from the side: a loose box thrown at the cab.
        var box = new SceneObject("Box");
        box.Transform.Position = truck.Body!.Position + new Vector3(-4f, 1.5f, 2f);
        box.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        var rb = box.AddComponent(new Rigidbody { Mass = 40f });
        host.Step();
        rb.Velocity = new Vector3(15f, 0f, truck.Body.Velocity.Z);
        Assert.True(host.StepUntil(() => truck.IsHolding, 1.5f), "the knock sets the brakes");
        Assert.True(host.StepUntil(() => truck.Body.Velocity.Length() < 0.05f, 4f), "and they stop the rig");
        host.Press(Key.Up);
        host.StepSeconds(1f);
        Assert.False(truck.IsHolding);
        Assert.True(truck.SpeedKmh > 3f, "the throttle drives off again");
    }
}
