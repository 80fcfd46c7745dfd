using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.World;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>Kerbs as a tyre meets them: a rig driven over a street's kerbs or a junction's rounded corner climbs them and drives on.</summary>
public class KerbDrivingTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, string> Crossings() => new()
    {
        // Straight across a street east to west, over both its kerbs.
        { "across a street", 0, "[{ \"points\": [[-100, 0, 20], [100, 0, 20]] }]" },
        { "across a street", 9, "[{ \"points\": [[-100, 0, 20], [100, 0, 20]] }]" },
        // Over the rounded kerbs of two corners of a crossing, as a driver cutting a turn would.
        { "over a crossing's corners", 0, "[{ \"points\": [[9, 0, -60], [9, 0, 120]] }, { \"points\": [[-100, 0, 40], [100, 0, 40]] }]" },
        { "over a crossing's corners", 9, "[{ \"points\": [[9, 0, -60], [9, 0, 120]] }, { \"points\": [[-100, 0, 40], [100, 0, 40]] }]" },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_rig_rides_over_kerbs_and_is_not_held_by_them(string name, int preset, string roads)
    {
        using var host = DriveKit.Host();
        DriveKit.Ground();
        var net = RoadNetwork.Read(DataNode.Parse(roads, "test.json"), null);
        RoadNetworkBuilder.Build(new SceneObject("World"), net);
        var truck = DriveKit.Truck(preset);
        host.StepSeconds(1.5f);
        float restY = truck.Body!.Position.Y;
        DriveKit.AccelerateTo(host, truck, 15f);
        float slowest = float.MaxValue, highest = 0f;
        var kerbsTouched = new HashSet<Wheel>();
        float seconds = 0f;
        while (truck.Body.Position.Z < 70f && seconds < 20f)
        {
            DriveKit.Cruise(host, truck, 15f, 0f);
            seconds += DriveKit.Step;
            slowest = MathF.Min(slowest, truck.SpeedKmh);
            highest = MathF.Max(highest, truck.Body.Position.Y - restY);
            foreach (var w in truck.Wheels)
                if (w.GroundCollider?.SceneObject.Name == "KerbBody") kerbsTouched.Add(w);
        }
        DriveKit.LetGo(host);
        output.WriteLine($"{name}, preset {preset}: {seconds:0.0} s, slowest {slowest:0.0} km/h, body rose {highest:0.000} m, {kerbsTouched.Count} wheels on kerbs");
        Assert.True(truck.Body.Position.Z >= 70f, $"{name}: the rig got no further than {truck.Body.Position.Z:0.0} m in {seconds:0.0} s");
        // Every wheel of the cab met the kerb and the body rose with it: the kerb is there to climb.
        Assert.True(kerbsTouched.Count >= 4, $"{name}: only {kerbsTouched.Count} wheels touched a kerb");
        Assert.True(highest > 0.03f, $"{name}: the body never rose ({highest:0.000} m)");
        // A bump, not a wall.
        Assert.True(slowest > 9f, $"{name}: the rig slowed to {slowest:0.0} km/h at the kerbs");
    }
}
