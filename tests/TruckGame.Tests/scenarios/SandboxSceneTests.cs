using System.Numerics;
using TruckGame.Content;
using TruckGame.Platform;

namespace TruckGame.Tests.Scenarios;

public class SandboxSceneTests
{
    private static HeadlessHost Open()
    {
        PhysicsLayers.Reset();
        SceneCatalog.RegisterAll();
        var host = new HeadlessHost();
        host.LoadScene(SandboxScene.Name);
        return host;
    }

    [Fact]
    public void The_sandbox_runs_for_300_frames_with_its_traffic_moving_and_no_errors()
    {
        using var host = Open();
        var cars = SceneObject.FindAllWithTag(TrafficCar.CarTag);
        Assert.Equal(2, cars.Length);
        var starts = Array.ConvertAll(cars, c => c.Transform.Position);
        host.Step(300);

        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i].GetComponent<TrafficCar>()!;
            Assert.True(car.Body!.IsKinematic && !car.IsKnocked);
            // 5 s at traffic speed, less the corners' short cuts.
            Assert.True(Vector3.Distance(starts[i], car.Body.Position) > 20f, $"{cars[i].Name} hardly moved");
            Assert.InRange(car.Body.Position.Y, SandboxScene.RoadThickness - 0.01f, SandboxScene.RoadThickness + 0.01f);
        }
        // The loose crates settled on the standing truck.
        var truck = host.Find("Truck")!;
        foreach (var o in SceneObject.FindAllWithTag("goods"))
            Assert.True(o.Transform.Position.Y > truck.Transform.Position.Y + 1.5f, $"{o.Name} fell off");
        var rig = host.Find("Main Camera")!.GetComponent<FollowCameraRig>()!;
        Assert.Same(truck.Transform, rig.Target);
        Assert.True(Vector3.Distance(rig.Transform.Position, rig.ChaseGoal) < 0.1f);
    }

    [Fact]
    public void Driving_the_truck_through_the_zone_logs_one_enter_and_one_exit_for_it()
    {
        using var host = Open();
        var truck = host.Find("Truck")!;
        host.Step(30);
        host.Press(Key.Up);
        Assert.True(host.StepUntil(() => truck.Transform.Position.Z > SandboxScene.ZoneCentre.Z + 14f, 12f), $"the truck stopped at {truck.Transform.Position}");
        host.Release(Key.Up);
        host.StepSeconds(1f);

        Assert.Equal(1, Log.Count(SandboxZone.EnterLine + "Truck"));
        Assert.Equal(1, Log.Count(SandboxZone.ExitLine + "Truck"));
        int enter = IndexOf(host, SandboxZone.EnterLine + "Truck"), exit = IndexOf(host, SandboxZone.ExitLine + "Truck");
        Assert.True(enter < exit);
        // The traffic keeps to the outer lane, clear of the zone.
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith(SandboxZone.EnterLine + "Traffic"));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_traffic_car_stays_clear_of_the_truck_lane_all_the_way_round()
    {
        using var host = Open();
        var car = SceneObject.FindAllWithTag(TrafficCar.CarTag)[0].GetComponent<TrafficCar>()!;
        float lap = 0f;
        var loop = SandboxScene.TrafficLoop();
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

    private static int IndexOf(HeadlessHost host, string text)
    {
        for (int i = 0; i < host.LogLines.Count; i++)
            if (host.LogLines[i].Text == text) return i;
        return -1;
    }
}
