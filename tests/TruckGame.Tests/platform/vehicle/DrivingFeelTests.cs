/*
 * Drives loaded rigs over flat ground without a window and checks the motion against bounds. Each
 * test takes a settled rig from DriveKit, holds keys or the stick while the host steps 1/50 s at a
 * time, and compares positions, angles and speeds. A pressed key stays down until released, so the
 * order of presses, steps and releases is part of each script.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>How the loaded trucks drive on flat ground: pull, stopping, turning with a trailer, cargo, rest.</summary>
public class DrivingFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Indexes into TruckCatalog.Models, handed on to DriveKit.Truck.
    /// </summary>
    public static readonly TheoryData<int> LightMiddleHeavy = new() { 0, 4, 9 };

    [Theory]
    [MemberData(nameof(LightMiddleHeavy))]
    public void A_loaded_truck_reaches_50_in_6_to_12_seconds_and_stops_within_25_metres_keeping_its_crates(int preset)
    {
        var (host, truck, crates) = DriveKit.Loaded(preset);
        using var _ = host;
        // Taken in the trailer's space, so the later difference is sliding on the bed and not the
        // rig's travel.
        var start = crates.Select(c => DriveKit.OnTrailer(truck, c)).ToArray();

        float t = DriveKit.AccelerateTo(host, truck, 50f);
        output.WriteLine($"preset {preset}: 0-50 km/h in {t:F2} s, gear {truck.Gear}");
        // AccelerateTo gives up after 30 s and returns about that time, so a truck that never
        // reaches 50 fails here too.
        Assert.InRange(t, 6.5f, 11.5f);

        var from = truck.Body!.Position;
        host.Press(Key.Down);
        Assert.True(host.StepUntil(() => truck.Body.Velocity.Length() < 0.05f, 10f), "the truck stops");
        host.Release(Key.Down);
        float distance = Vector3.Distance(from, truck.Body.Position);
        output.WriteLine($"preset {preset}: stopped in {distance:F2} m");
        Assert.InRange(distance, 10f, 23f);

        for (int i = 0; i < crates.Length; i++)
        {
            float slid = Vector3.Distance(start[i], DriveKit.OnTrailer(truck, crates[i]));
            output.WriteLine($"crate {i} slid {slid:F3} m");
            Assert.True(slid < 0.1f, $"crate {i} slid {slid:F3} m on the bed");
            Assert.True(DriveKit.Finite(crates[i]));
        }
        Assert.True(DriveKit.Finite(truck.Body) && DriveKit.Finite(truck.Trailer!.Body!));
    }

    [Theory]
    [MemberData(nameof(LightMiddleHeavy))]
    public void The_trailer_follows_a_right_angle_turn_at_30_without_jackknifing_and_settles_without_swaying(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset);
        using var __ = host;
        DriveKit.AccelerateTo(host, truck, 30f);
        float heading0 = DriveKit.Heading(truck.Transform);
        float worst = 0f;
        int steps = 0;
        // Steering right makes the difference grow from 0. DeltaAngle wraps it, so a turn across
        // the ±180 seam still counts: from 170 to -100 is -270, which becomes 90. The 1500 steps
        // allow 30 s.
        while (DriveKit.DeltaAngle(heading0, DriveKit.Heading(truck.Transform)) < 90f && steps < 1500)
        {
            DriveKit.Cruise(host, truck, 30f, 1f);
            worst = MathF.Max(worst, MathF.Abs(truck.HitchAngle));
            steps++;
        }
        Assert.True(steps < 1500, "the truck turns through 90 degrees");
        float turnSeconds = steps * DriveKit.Step;

        // Straight on: the trailer lines up and stays lined up.
        var late = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            DriveKit.Cruise(host, truck, 30f, 0f);
            worst = MathF.Max(worst, MathF.Abs(truck.HitchAngle));
            // The first 250 steps (5 s) are left for the trailer to straighten; only the last 3 s
            // are judged for sway.
            if (i >= 250) late.Add(truck.HitchAngle);
            Assert.True(DriveKit.Finite(truck.Body!) && DriveKit.Finite(truck.Trailer!.Body!));
        }
        output.WriteLine($"preset {preset}: turn {turnSeconds:F1} s, worst hitch angle {worst:F1}°, late {late.Min():F2}..{late.Max():F2}°");
        Assert.True(worst < 45f, $"hitch angle reached {worst:F1}°");
        Assert.True(late.Max() - late.Min() < 1f, "no hitch-angle sway after the turn");
        // The spread alone is not enough: a trailer held steadily at 5 degrees shows no sway but
        // is not lined up.
        Assert.True(MathF.Abs(late[^1]) < 2f, "the trailer ends lined up");
        // Cruise pulls below 29 and brakes above 33 km/h, so these bounds leave a little room
        // around its band.
        Assert.InRange(truck.SpeedKmh, 26f, 34f);
    }

    [Fact]
    public void A_crate_stays_aboard_through_pulling_away_a_turn_at_20_and_a_full_stop()
    {
        var (host, truck, crates) = DriveKit.Loaded(4, crates: 1);
        using var _ = host;
        var crate = crates[0];

        DriveKit.AccelerateTo(host, truck, 50f);
        Assert.True(DriveKit.CrateAboard(truck, crate));
        host.Press(Key.Down);
        host.StepUntil(() => truck.SpeedKmh < 20f, 10f);
        host.Release(Key.Down);
        float heading0 = DriveKit.Heading(truck.Transform);
        int steps = 0;
        // A left turn counts down from 0, so the loop runs until the difference reaches -90 or 40
        // s have passed.
        while (DriveKit.DeltaAngle(heading0, DriveKit.Heading(truck.Transform)) > -90f && steps < 2000)
        {
            DriveKit.Cruise(host, truck, 20f, -1f);
            steps++;
        }
        Assert.True(steps < 2000, "the truck turns left through 90 degrees");
        Assert.True(DriveKit.CrateAboard(truck, crate), $"crate at {DriveKit.OnTrailer(truck, crate)} after the turn");
        // Cruise leaves its last keys pressed; without this the left key would still steer during
        // the next pull.
        DriveKit.LetGo(host);
        DriveKit.AccelerateTo(host, truck, 45f);
        host.Press(Key.Down);
        host.StepSeconds(5f);
        var local = DriveKit.OnTrailer(truck, crate);
        output.WriteLine($"crate ends at {local}");
        Assert.True(DriveKit.CrateAboard(truck, crate));
        Assert.True(MathF.Abs(local.X) < 0.3f, "the crate barely moved across the bed");
    }

    [Fact]
    public void A_hard_swerve_at_60_throws_the_crate_off_without_breaking_the_truck()
    {
        var (host, truck, crates) = DriveKit.Loaded(4, crates: 1);
        using var _ = host;
        var crate = crates[0];
        DriveKit.AccelerateTo(host, truck, 60f);
        bool lost = false;
        // Right for a second and a half, then hard left: the kind of swerve that dodges a car. On the stick, which
        // gives the whole lock at speed; the keys keep to a lane change.
        for (int i = 0; i < 300 && !lost; i++)
        {
            // 75 steps right are 1.5 s, the next 175 hard left are 3.5 s, and the last 50 run
            // straight. The loop ends early once the crate is off.
            float steer = i < 75 ? 1f : i < 250 ? -1f : 0f;
            host.Input.SetAxis(GamepadAxis.LeftX, steer);
            // A steer of 0 releases both arrow keys, leaving the stick alone to steer while Cruise
            // holds the speed and steps the host.
            DriveKit.Cruise(host, truck, 60f, 0f);
            // A resting crate's centre is about 0.5 m above the bed; dropping to 0.3 m or crossing
            // the bed's side counts as lost.
            lost = !DriveKit.CrateAboard(truck, crate);
        }
        host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        output.WriteLine($"crate at {DriveKit.OnTrailer(truck, crate)}, truck up {truck.Transform.Up}, worst hitch {truck.HitchAngle:F1}");
        Assert.True(lost, "the crate leaves the bed");
        DriveKit.LetGo(host);
        host.StepSeconds(3f);
        // The ground's top is at height 0, so a crate lying flat on it has its centre at 0.5 or
        // 0.6 m.
        Assert.True(crate.Position.Y < 1f, $"the crate ends on the road, at {crate.Position}");
        Assert.True(DriveKit.Finite(truck.Body!) && DriveKit.Finite(crate));
    }

    [Theory]
    [MemberData(nameof(LightMiddleHeavy))]
    public void Standing_still_for_two_seconds_leaves_every_body_at_rest(int preset)
    {
        var (host, truck, crates) = DriveKit.Loaded(preset);
        using var _ = host;
        // Drive a little first so the rest follows a stop, not a careful placement.
        DriveKit.AccelerateTo(host, truck, 15f);
        host.Press(Key.Down);
        host.StepUntil(() => truck.Body!.Velocity.Length() < 0.05f, 10f);
        host.Release(Key.Down);
        host.StepSeconds(2f);
        var start = truck.Body!.Position;
        var bodies = new List<Rigidbody> { truck.Body, truck.Trailer!.Body! };
        bodies.AddRange(crates);
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // The peak over 100 steps is kept, so a twitch in any body fails even if it is still
            // again at the end.
            foreach (var b in bodies) worst = MathF.Max(worst, b.Velocity.Length());
        }
        output.WriteLine($"preset {preset}: fastest body {worst:E2} m/s, crept {Vector3.Distance(start, truck.Body.Position):E2} m");
        Assert.True(worst < 0.01f, $"a body moved at {worst} m/s");
        // Catches slow creep the speed bound lets by: 0.009 m/s passes above, yet over these 2 s
        // it adds up to 18 mm.
        Assert.True(Vector3.Distance(start, truck.Body.Position) < 0.005f);
    }
}
