/*
 * Runs the developer sandbox scene in a headless host and checks its truck, trailer, crates,
 * traffic cars, zone and chase camera. Each test opens a fresh host, drives it with key presses
 * and stepped time, then reads positions, speeds and log lines. A key stays down from Press until
 * Release, so the order of those calls around the steps shapes each run. Most tests end by
 * requiring that no error was logged.
 */
using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Dev;
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// SceneObject.FindAllWithTag is static and takes no host, so each test keeps one host open in a
/// using declaration for as long as it reads the scene.
/// </summary>
public class SandboxSceneTests
{
    /// <summary>
    /// Resets the physics layers and registers the scenes before the host exists, because LoadScene
    /// finds the sandbox by its name. The caller owns the returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost Open()
    {
        PhysicsLayers.Reset();
        SceneCatalog.RegisterAll();
        DevScenes.Register();
        var host = new HeadlessHost();
        host.LoadScene(SandboxScene.Name);
        return host;
    }

    /// <summary>
    /// Looks the truck up by name on each call, so after a preset swap a new call gives the new
    /// truck while a reference taken earlier still points to the old one.
    /// </summary>
    private static VehicleController Truck(HeadlessHost host) => host.Find(SandboxScene.TruckName)!.GetComponent<VehicleController>()!;

    /// <summary>
    /// The rig is a component of the scene's main camera, and its Target tells which truck it
    /// follows.
    /// </summary>
    private static FollowCameraRig Rig(HeadlessHost host) => host.Find("Main Camera")!.GetComponent<FollowCameraRig>()!;

    /// <summary>True while the crate lies over the trailer's bed, no lower than resting on it.</summary>
    private static bool Aboard(VehicleController truck, SceneObject crate, TruckModel model)
    {
        // Working in the trailer's own space keeps the bounds valid wherever the trailer stands
        // and however it is turned. X and Z are measured from its centre, hence the halves of
        // width and length, and only the crate's centre is tested, not its corners.
        var local = truck.Trailer!.Transform.InverseTransformPoint(crate.Transform.Position);
        return MathF.Abs(local.X) < TruckFactory.BedWidth * 0.5f && MathF.Abs(local.Z) < model.TrailerLength * 0.5f
            && local.Y > TruckFactory.BedTopHeight(model) + 0.3f;
    }

    [Fact]
    public void The_sandbox_runs_for_300_frames_with_its_traffic_moving_the_truck_at_rest_and_no_errors()
    {
        using var host = Open();
        var cars = SceneObject.FindAllWithTag(TrafficCar.CarTag);
        Assert.Equal(2, cars.Length);
        // Start positions are taken before any step, in the same order as the cars, so index i
        // pairs each car with its own start.
        var starts = Array.ConvertAll(cars, c => c.Transform.Position);
        host.Step(300);

        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i].GetComponent<TrafficCar>()!;
            // A car that follows its loop is kinematic; a knock would hand it over to the physics,
            // as the collision test below shows.
            Assert.True(car.Body!.IsKinematic && !car.IsKnocked);
            // 5 s at traffic speed, less the corners' short cuts.
            Assert.True(Vector3.Distance(starts[i], car.Body.Position) > 20f, $"{cars[i].Name} hardly moved");
            // The car's origin must stay within a centimetre of the road's surface, so it neither
            // sinks nor floats.
            Assert.InRange(car.Body.Position.Y, SandboxScene.RoadThickness - 0.01f, SandboxScene.RoadThickness + 0.01f);
        }

        // The truck stands where it started, on all its wheels, with the trailer on the hitch behind it.
        var truck = Truck(host);
        var model = TruckCatalog.Models[SandboxScene.DefaultPreset];
        Assert.True(Vector3.Distance(truck.Body!.Position, SandboxScene.TruckStart) < 0.05f, $"the truck crept to {truck.Body.Position}");
        Assert.NotNull(truck.Trailer);
        foreach (var w in truck.Wheels) Assert.True(w.IsGrounded, $"{w.Name} is in the air");
        foreach (var w in truck.Trailer!.Wheels) Assert.True(w.IsGrounded, $"trailer {w.Name} is in the air");
        Assert.InRange(MathF.Abs(truck.HitchAngle), 0f, 0.5f);
        var crates = SceneObject.FindAllWithTag(SandboxScene.CrateTag);
        Assert.Equal(2, crates.Length);
        foreach (var c in crates) Assert.True(Aboard(truck, c, model), $"{c.Name} is not on the trailer's bed at {c.Transform.Position}");

        // The camera chases from the truck's own chase view, behind the trailer.
        var rig = Rig(host);
        Assert.Same(truck.Transform, rig.Target);
        Assert.True(rig.Distance > model.TrailerLength, $"the chase view stands {rig.Distance} m back, over the trailer");
        // After the 300 frames the camera must have settled to within 0.1 m of the place it is
        // heading for.
        Assert.True(Vector3.Distance(rig.Transform.Position, rig.ChaseGoal) < 0.1f);
    }

    [Fact]
    public void Driving_the_truck_through_the_zone_logs_one_enter_and_one_exit_for_the_truck_and_its_trailer()
    {
        using var host = Open();
        var truck = Truck(host);
        var trailer = truck.Trailer!;
        // The trailer's position is its centre, so half its length is taken off to find its rear
        // end.
        float trailerHalf = TruckCatalog.Models[SandboxScene.DefaultPreset].TrailerLength * 0.5f;
        host.Step(30);
        host.Press(Key.Up);
        // Waits until the trailer's rear is a whole zone length past the zone's centre, so that
        // the trailer has left as well as the truck. Stopping on the truck's position alone could
        // leave the trailer's exit line unwritten.
        Assert.True(host.StepUntil(() => trailer.Transform.Position.Z - trailerHalf > SandboxScene.ZoneCentre.Z + SandboxScene.ZoneSize.Z, 15f),
            $"the trailer stopped at {trailer.Transform.Position}");
        host.Release(Key.Up);
        host.Press(Key.Down);
        Assert.True(host.StepUntil(() => truck.SpeedKmh < 0.5f, 10f), $"still at {truck.SpeedKmh} km/h");
        host.Release(Key.Down);
        host.StepSeconds(0.5f);

        foreach (var name in new[] { SandboxScene.TruckName, trailer.Name })
        {
            Assert.Equal(1, Log.Count(SandboxZone.EnterLine + name));
            Assert.Equal(1, Log.Count(SandboxZone.ExitLine + name));
            // The counts above must come first: IndexOf gives -1 for a missing line, and a missing
            // enter line would pass this comparison.
            Assert.True(IndexOf(host, SandboxZone.EnterLine + name) < IndexOf(host, SandboxZone.ExitLine + name));
        }
        // Straight up the lane: it stopped short of the far kerb, still on its wheels and in its lane.
        Assert.InRange(truck.Body!.Position.X, SandboxScene.TruckStart.X - 1f, SandboxScene.TruckStart.X + 1f);
        Assert.True(truck.Body.Position.Z < SandboxScene.HalfZ - SandboxScene.RoadWidth / 2f, $"ran on to {truck.Body.Position}");
        // The Y part of the turned up axis is the cosine of the tilt, so 0.99 allows about 8
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, truck.Body.Rotation).Y > 0.99f);
        // The traffic keeps to the outer lane, clear of the zone.
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith(SandboxZone.EnterLine + "Traffic"));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Driving_into_a_traffic_car_knocks_it_away_and_the_truck_drives_on()
    {
        using var host = Open();
        var truck = Truck(host);
        host.Step(10);
        // Park a car across the truck's lane ahead of it.
        var car = SceneObject.FindAllWithTag(TrafficCar.CarTag)[0].GetComponent<TrafficCar>()!;
        // The mover is stopped before the body is placed, so that it does not carry the car on
        // along its loop.
        car.Mover!.StopMoving();
        var parked = SandboxScene.TruckStart + new Vector3(0f, 0f, 18f);
        car.Body!.Position = parked;
        // A quarter turn about the vertical sets the car side-on to the truck, which drives along
        // +Z.
        car.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step();
        // One step with the car in place shows that moving it by hand does not count as a knock,
        // so the later knock comes from the truck.
        Assert.False(car.IsKnocked);

        host.Press(Key.Up);
        Assert.True(host.StepUntil(() => car.IsKnocked, 8f), $"the truck at {truck.Body!.Position} never hit the car");
        // Read on the step where the knock is first seen. The accelerator stays down for the next
        // second, so the later speed includes the truck's own pull as well as the loss from the
        // hit.
        float hitSpeed = truck.SpeedKmh;
        host.StepSeconds(1f);
        host.Release(Key.Up);

        // A knocked car is no longer kinematic, which lets the physics throw it.
        Assert.False(car.Body.IsKinematic);
        Assert.True(Vector3.Distance(car.Body.Position, parked) > 4f, $"the car only moved to {car.Body.Position}");
        // A light car thrown aside hardly slows a loaded truck.
        Assert.True(truck.SpeedKmh > hitSpeed * 0.8f, $"{hitSpeed} km/h at the hit, {truck.SpeedKmh} after");
        Assert.True(Vector3.Transform(Vector3.UnitY, truck.Body!.Rotation).Y > 0.98f);
        var other = SceneObject.FindAllWithTag(TrafficCar.CarTag)[1].GetComponent<TrafficCar>()!;
        Assert.False(other.IsKnocked);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void R_puts_the_truck_in_reverse_so_the_accelerator_backs_it_up_and_R_again_drives_forward()
    {
        using var host = Open();
        var truck = Truck(host);
        host.Step(30);
        host.Press(Key.Down);
        host.StepSeconds(1.5f);
        // In a forward gear the down key is only the brake.
        Assert.InRange(truck.ForwardSpeed, -0.1f, 0.1f);
        host.Release(Key.Down);

        host.Tap(Key.R);
        Assert.True(truck.IsReverse);
        // Taken after the gear change and before the accelerator, so the distance covers only the
        // reversing; the truck faces +Z, so backing lowers Z.
        float z = truck.Body!.Position.Z;
        host.Press(Key.Up);
        host.StepSeconds(3f);
        host.Release(Key.Up);
        Assert.True(truck.ForwardSpeed < -1.5f, $"backing at {truck.ForwardSpeed} m/s");
        Assert.True(truck.Body.Position.Z < z - 2f, $"from {z} to {truck.Body.Position.Z}");
        // Straight back: the trailer stays in line over a short reverse.
        Assert.InRange(MathF.Abs(truck.HitchAngle), 0f, 5f);

        host.Tap(Key.R);
        Assert.False(truck.IsReverse);
        host.Press(Key.Up);
        Assert.True(host.StepUntil(() => truck.ForwardSpeed > 1f, 6f), $"still at {truck.ForwardSpeed} m/s");
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The keys run as they lie on the keyboard: 1 is preset 0, and 0 comes after 9 as the tenth,
    /// preset 9.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit0, 9)]
    public void A_number_key_swaps_in_the_truck_of_that_preset_with_its_crates(Key key, int preset)
    {
        using var host = Open();
        // The old truck, trailer and crates are held from before the swap, since a lookup by name
        // or tag afterwards finds their successors.
        var old = Truck(host);
        var oldTrailer = old.Trailer!.SceneObject;
        var oldCrates = SceneObject.FindAllWithTag(SandboxScene.CrateTag);
        host.Step(20);
        host.Tap(key);
        host.StepSeconds(2f);

        Assert.False(old.SceneObject.IsAlive);
        Assert.False(oldTrailer.IsAlive);
        foreach (var c in oldCrates) Assert.False(c.IsAlive);
        var truck = Truck(host);
        var model = TruckCatalog.Models[preset];
        // The mass is compared exactly to show that the new truck was built from the chosen model.
        Assert.Equal(model.Mass, truck.Body!.Mass);
        Assert.True(Vector3.Distance(truck.Body.Position, SandboxScene.TruckStart) < 0.1f);
        var crates = SceneObject.FindAllWithTag(SandboxScene.CrateTag);
        Assert.Equal(oldCrates.Length, crates.Length);
        foreach (var c in crates) Assert.True(Aboard(truck, c, model), $"{c.Name} is not on the new trailer at {c.Transform.Position}");
        Assert.Same(truck.Transform, Rig(host).Target);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_traffic_car_stays_clear_of_the_truck_lane_all_the_way_round()
    {
        using var host = Open();
        var car = SceneObject.FindAllWithTag(TrafficCar.CarTag)[0].GetComponent<TrafficCar>()!;
        float lap = 0f;
        var loop = SandboxScene.TrafficLoop();
        // The modulo joins the last corner back to the first, so the sum is the closed loop.
        // Divided by the traffic speed it gives the seconds that one lap takes.
        for (int i = 0; i < loop.Length; i++) lap += Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        float closest = float.MaxValue;
        for (float t = 0; t < lap / SandboxScene.TrafficSpeed; t += 0.1f)
        {
            host.StepSeconds(0.1f);
            var p = car.Body!.Position;
            // Signed distance outside the rectangle of the road's centre line: the outer lane is positive.
            float qx = MathF.Abs(p.X) - SandboxScene.HalfX, qz = MathF.Abs(p.Z) - SandboxScene.HalfZ;
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length() + MathF.Min(MathF.Max(qx, qz), 0f);
            closest = MathF.Min(closest, outside);
        }
        Assert.True(closest > 0.5f, $"came within {closest:F2} m of the centre line");
        Assert.False(car.IsKnocked);
    }

    /// <summary>
    /// Gives the index of the first log line whose whole text matches, or -1 if there is none.
    /// </summary>
    private static int IndexOf(HeadlessHost host, string text)
    {
        for (int i = 0; i < host.LogLines.Count; i++)
            if (host.LogLines[i].Text == text) return i;
        return -1;
    }
}
