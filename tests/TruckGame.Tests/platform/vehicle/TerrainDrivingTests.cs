/*
 * Drives loaded rigs over generated terrain, first stopping them on a steady slope and then
 * running them at full throttle across rolling hills. Both tests build the terrain before the
 * truck, let the truck stand for a few steps, load the crates and let them settle before driving.
 * While the host steps, Clearance tracks how near the body boxes come to the ground, and the
 * wheels, speeds and positions are sampled alongside. The extremes gathered this way are judged at
 * the end, so a brief dip or hop during the run still counts.
 */
using System.Numerics;
using TruckGame.Tests.Platform.Physics;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>A loaded rig on heightfield hills: it parks on a slope, climbs and descends without sinking into the ground.</summary>
public class TerrainDrivingTests(ITestOutputHelper output)
{
    /// <summary>Flat to z = 40, easing over 30 m into a steady <paramref name="grade"/> (negative: downhill).</summary>
    private static Func<float, float, float> Slope(float grade) => (x, z) =>
        z < 40f ? 0f : z < 70f ? grade * (z - 40f) * (z - 40f) / 60f : grade * (z - 55f);

    /// <summary>Metres the lowest corner of the body's box stands above the terrain (negative: inside it).</summary>
    private static float Clearance(TerrainCollider terrain, Transform body, BoxCollider box)
    {
        float lowest = float.MaxValue;
        for (int c = 0; c < 8; c++)
        {
            // The three low bits of c choose the sign on x, y and z: c = 5, binary 101, gives +x,
            // -y, +z. Counting from 0 to 7 visits each corner once.
            var corner = box.Center + box.Size * 0.5f * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
            var p = body.TransformPoint(corner);
            // The height lookup takes coordinates relative to the terrain's own position. Only the
            // offset is removed, so this relies on a terrain that is neither turned nor scaled.
            var local = p - terrain.Transform.Position;
            // The gap is measured straight down from the corner, not at right angles to the slope.
            lowest = MathF.Min(lowest, p.Y - terrain.HeightAt(local.X, local.Z));
        }
        return lowest;
    }

    /// <summary>
    /// Distinct keeps a wheel from being counted twice when the trailer's objects are also found
    /// below the truck. The truck must have a trailer.
    /// </summary>
    private static Wheel[] Wheels(VehicleController truck) =>
        truck.SceneObject.GetComponentsInChildren<Wheel>().Concat(truck.Trailer!.SceneObject.GetComponentsInChildren<Wheel>()).Distinct().ToArray();

    [Theory]
    [InlineData(0, 0.06f)]
    [InlineData(0, -0.06f)]
    [InlineData(5, 0.06f)]
    [InlineData(9, -0.06f)]
    public void A_loaded_rig_stopped_on_a_six_percent_slope_holds_on_its_brakes_without_creep_or_jitter(int preset, float grade)
    {
        var host = DriveKit.Host();
        using var _h = host;
        // With a grade of 0.06 the easing part reaches 60 x 0.06 x 15 / 60 = 0.9 m at z = 70,
        // where the steady slope takes over at the same height; at z = 120 the ground is 3.9 m up.
        var terrain = TerrainTests.Terrain(Slope(grade), size: 1000f, cell: 10f);
        var truck = DriveKit.Truck(preset);
        host.Step(5);
        var crates = DriveKit.LoadCrates(truck);
        host.StepSeconds(1.5f);
        var chassis = truck.Transform.Find("Chassis")!;
        var box = chassis.SceneObject.GetComponent<BoxCollider>()!;
        float lowest = float.MaxValue;
        // The callback samples clearance on each step of the run-up and writes to the same
        // variable as the loop below, so the final limit covers driving as well as standing.
        DriveKit.AccelerateTo(host, truck, 30f, eachStep: () => lowest = MathF.Min(lowest, Clearance(terrain, chassis, box)));
        // Truck and trailer both well onto the slope, then a firm stop and hands off.
        host.Press(Key.Up);
        // The trailer is the one measured because it comes last: once it is past z = 120 the truck
        // ahead is on the steady grade too, well beyond the easing that ends at z = 70.
        Assert.True(host.StepUntil(() => truck.Trailer!.Body!.Position.Z > 120f, 60f), "the rig reaches the slope");
        host.Release(Key.Up);
        host.Press(Key.Down);
        // The absolute value matters on a slope, where a rig rolling backwards has a negative
        // speed and would otherwise pass as stopped.
        Assert.True(host.StepUntil(() => MathF.Abs(truck.ForwardSpeed) < 0.05f, 30f), "the rig stops");
        DriveKit.LetGo(host);
        // The rocking left from the stop gets two seconds to die away, so it does not count as
        // creep or jitter.
        host.StepSeconds(2f);

        var truckAt = truck.Body!.Position;
        var trailerAt = truck.Trailer!.Body!.Position;
        float fastest = 0f, spin = 0f;
        // These 500 steps make up 10 s with no key held, so the rig has to stay put by its own
        // brakes.
        for (int i = 0; i < 500; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, MathF.Max(truck.Body.Velocity.Length(), truck.Trailer.Body.Velocity.Length()));
            spin = MathF.Max(spin, MathF.Max(truck.Body.AngularVelocity.Length(), truck.Trailer.Body.AngularVelocity.Length()));
            lowest = MathF.Min(lowest, Clearance(terrain, chassis, box));
        }
        // Creep compares only the first and last positions; swaying that returns to its start
        // shows up in the peak speeds instead.
        float creep = MathF.Max(Vector3.Distance(truckAt, truck.Body.Position), Vector3.Distance(trailerAt, truck.Trailer.Body.Position));
        output.WriteLine($"preset {preset} on {grade * 100:F0} %: crept {creep * 100:F1} cm in 10 s, fastest {fastest * 100:F1} cm/s, spin {spin:F3} rad/s, lowest chassis corner {lowest:F2} m over the ground");
        Assert.True(truck.IsHolding, "the truck holds on its brakes");
        Assert.True(creep < 0.03f, $"crept {creep * 100:F1} cm");
        // Speed and spin are peaks over the whole wait, so a single twitch above 0.02 fails the
        // test even if the rig has not shifted.
        Assert.True(fastest < 0.02f && spin < 0.02f, $"jitters: {fastest:F3} m/s, {spin:F3} rad/s");
        Assert.True(lowest > 0.1f, $"the chassis sank to {lowest:F2} m over the ground");
        foreach (var w in Wheels(truck)) Assert.True(w.IsGrounded, $"{w.Name} is off the ground");
        foreach (var c in crates) Assert.True(DriveKit.CrateAboard(truck, c), $"{c.Name} left the trailer");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Full_throttle_over_rolling_ten_percent_hills_keeps_the_wheels_on_and_the_bodies_above_the_ground(int preset)
    {
        var host = DriveKit.Host();
        using var _h = host;
        // Crests and hollows 90 m apart, 10 % at their steepest, flat for the start.
        var terrain = TerrainTests.Terrain((x, z) => z < 30f ? 0f : 2.86f * (1f - MathF.Cos((z - 30f) * MathF.PI / 90f)), size: 1400f, cell: 10f);
        var truck = DriveKit.Truck(preset);
        host.Step(5);
        var crates = DriveKit.LoadCrates(truck);
        host.StepSeconds(1.5f);
        var chassis = truck.Transform.Find("Chassis")!;
        var box = chassis.SceneObject.GetComponent<BoxCollider>()!;
        var trailer = truck.Trailer!;
        var trailerBox = trailer.GetComponentInChildren<BoxCollider>()!;
        float lowest = float.MaxValue, lowestTrailer = float.MaxValue, fastest = 0f;
        var wheels = Wheels(truck);
        // Holds, for each wheel at the same index, how many steps in a row it has been off the
        // ground.
        var run = new int[wheels.Length];
        int longestHop = 0;
        host.Press(Key.Up);
        // Ends at 600 m or after 2000 steps, which is 40 s; the check on z after the loop tells a
        // finished crossing from one that ran out of time.
        for (int i = 0; i < 2000 && truck.Body!.Position.Z < 600f; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Clearance(terrain, chassis, box));
            // The trailer's box is found among its children, so its corners are turned into world
            // positions by the box's own transform and not the trailer's.
            lowestTrailer = MathF.Min(lowestTrailer, Clearance(terrain, trailerBox.Transform, trailerBox));
            fastest = MathF.Max(fastest, truck.SpeedKmh);
            for (int k = 0; k < wheels.Length; k++)
            {
                // Ground contact resets the count. Air, air, ground, air gives 1, 2, 0, 1, so the
                // longest hop is 2 and still passes, while three steps in a row would fail.
                run[k] = wheels[k].IsGrounded ? 0 : run[k] + 1;
                longestHop = Math.Max(longestHop, run[k]);
            }
        }
        output.WriteLine($"preset {preset}: reached z {truck.Body!.Position.Z:F0} at up to {fastest:F0} km/h; lowest chassis {lowest:F2} m, trailer {lowestTrailer:F2} m; longest time a wheel left the ground {longestHop} steps");
        Assert.True(truck.Body.Position.Z >= 600f, "the rig crosses the hills");
        Assert.True(DriveKit.Finite(truck.Body) && DriveKit.Finite(trailer.Body!));
        // The chassis must keep 5 cm of air, while the trailer's box may dip up to 5 cm into the
        // ground, as on a crest or in a hollow.
        Assert.True(lowest > 0.05f && lowestTrailer > -0.05f, $"bodies in the ground: chassis {lowest:F2} m, trailer {lowestTrailer:F2} m");
        // A tyre may unload for a step where the hill begins; leaving the ground for longer is a hop or a hole.
        Assert.True(longestHop <= 2, $"a wheel left the ground for {longestHop} steps");
        // Checked after the whole run, so a crate lost on any of the hills is caught here.
        foreach (var c in crates) Assert.True(DriveKit.CrateAboard(truck, c), $"{c.Name} left the trailer");
    }
}
