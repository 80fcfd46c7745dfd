/*
 * Holds ten truck presets to one set of handling bounds. Each test builds its own host and rig
 * through DriveKit, drives it with held keys, or with the stick in the roll-over test, and records
 * times and extremes step by step. Most bounds are asserted after the run, once the figures are
 * written to the output, so a failing preset still reports its numbers. Ramp adds the hill for the
 * climbing test; the others drive on the flat track.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>
/// The handling every truck of the showroom must have, loaded with two 500 kg crates and driven by key presses only:
/// pull and top speed, engine braking, hills, solid scenery. Bounds, the same for all ten.
/// </summary>
public class DrivingTableTests(ITestOutputHelper output)
{
    public static readonly TheoryData<int> AllTrucks = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void Full_throttle_reaches_the_governed_top_speed_within_a_minute_through_honest_0_50_and_0_80_times(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset);
        using var _h = host;
        var model = TruckCatalog.Models[preset];
        // Whichever limit is lower is the one the truck can reach: a model good for 120 but
        // governed at 90 is tested against 90.
        float top = MathF.Min(model.TopSpeedKmh, model.GovernorKmh);
        // -1 stands for not reached yet. Each time is set once, at the first step that meets its
        // speed, and one never set fails its check below.
        float t = 0f, t50 = -1f, t80 = -1f, tTop = -1f, fastest = 0f;
        host.Press(Key.Up);
        while (t < 60f && tTop < 0f)
        {
            host.Step();
            t += DriveKit.Step;
            fastest = MathF.Max(fastest, truck.SpeedKmh);
            if (t50 < 0f && truck.SpeedKmh >= 50f) t50 = t;
            if (t80 < 0f && truck.SpeedKmh >= 80f) t80 = t;
            if (truck.SpeedKmh >= top - 0.5f) tTop = t;
        }
        // And it stays there: the governor, not a runaway.
        for (int i = 0; i < 100; i++) { host.Step(); fastest = MathF.Max(fastest, truck.SpeedKmh); }
        output.WriteLine($"preset {preset}: 0-50 {t50:F1} s, 0-80 {t80:F1} s, {top:F0} km/h after {tTop:F1} s, fastest {fastest:F1}");
        Assert.InRange(t50, 6f, 14f);
        Assert.InRange(t80, 25f, 45f);
        Assert.True(tTop > 0f, $"only {fastest:F1} of {top:F0} km/h within 60 s");
        // The throttle is still down during the two extra seconds, so any overshoot in them counts
        // here.
        Assert.True(fastest < top + 1.5f, $"the governor let it reach {fastest:F1} km/h");
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void Releasing_the_throttle_at_50_slows_the_rig_on_its_engine_at_a_twentieth_to_an_eighth_of_a_g(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset);
        using var _h = host;
        DriveKit.AccelerateTo(host, truck, 55f);
        // The run-up goes to 55 so that the throttle is already released for a while when the
        // speed falls through 50 and measuring starts.
        Assert.True(host.StepUntil(() => truck.SpeedKmh <= 50f, 20f));
        float v0 = truck.Body!.Velocity.Length();
        host.StepSeconds(1f);
        // The speed lost in exactly one second is the mean deceleration in m/s²: from 13.9 to 13.1
        // m/s is 0.8, or 0.08 g.
        float g = (v0 - truck.Body.Velocity.Length()) / 9.81f;
        output.WriteLine($"preset {preset}: coasting from 50 km/h at {g:F3} g in gear {truck.Gear}");
        Assert.InRange(g, 0.05f, 0.12f);
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void A_ten_percent_grade_holds_a_loaded_rig_below_40(int preset)
    {
        var host = DriveKit.Host();
        using var _h = host;
        DriveKit.Ground();
        const float foot = 20f;
        // 600 m of slope reach well past the 250 m mark and the 3 s driven after it.
        Ramp(foot, 0.1f, 600f);
        var truck = DriveKit.Truck(preset);
        // The truck settles first because LoadCrates places the crates from the trailer's pose at
        // that moment; the 1.5 s after it let them settle in turn.
        host.Step(5);
        DriveKit.LoadCrates(truck);
        host.StepSeconds(1.5f);
        host.Press(Key.Up);
        // Sustained: past 250 m of climbing the speed has settled.
        Assert.True(host.StepUntil(() => truck.Body!.Position.Z > foot + 250f, 120f), "the rig climbs the hill");
        float speed = truck.SpeedKmh;
        host.StepSeconds(3f);
        output.WriteLine($"preset {preset}: {speed:F1} km/h up 10 %, then {truck.SpeedKmh:F1}");
        // The lower bound catches a rig that has all but stalled; the second reading, 3 s later,
        // shows that the speed is held.
        Assert.InRange(speed, 10f, 40f);
        Assert.InRange(truck.SpeedKmh, 10f, 40f);
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void A_truck_driven_into_a_tree_stops_at_its_trunk(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset, crates: 0);
        using var _h = host;
        var tree = RoadPrefabs.Tree(null, new Vector3(0f, 0f, 40f), 1f, 0);
        var chassis = truck.Transform.Find("Chassis")!;
        // Half the chassis collider's length, used below as the distance from the chassis origin
        // to the front.
        float nose = chassis.SceneObject.GetComponent<BoxCollider>()!.Size.Z / 2f;
        host.Press(Key.Up);
        float furthest = 0f;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            // The furthest point is kept, so bouncing back off the trunk cannot hide how deep the
            // nose went.
            furthest = MathF.Max(furthest, chassis.TransformPoint(new Vector3(0f, 0f, nose)).Z);
        }
        float speed = truck.SpeedKmh;
        output.WriteLine($"preset {preset}: front reached z {furthest:F2} of the trunk's {tree.Transform.Position.Z:F2}, {speed:F1} km/h on full throttle");
        // The trunk is half a metre thick: the nose may dent its bark in the impact but never reaches its middle.
        Assert.True(furthest < tree.Transform.Position.Z, "the truck drove into the tree");
        // Read after 8 s with the throttle still down, so it shows the trunk holding the truck
        // against its own pull.
        Assert.True(speed < 3f, $"still doing {speed:F1} km/h");
        Assert.True(DriveKit.Finite(truck.Body!) && DriveKit.Finite(truck.Trailer!.Body!));
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void Reverse_is_capped_at_8_to_12_and_the_hitch_holds_its_limit_folding_either_way(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset);
        using var _h = host;
        // Read from the joint itself, so the bounds below follow each truck's own limit.
        float limit = truck.GetComponent<HitchJoint>()!.MaxAngle;
        truck.SetGear(false);
        host.Press(Key.Up); // in reverse the accelerator backs up
        float fastest = 0f;
        for (int i = 0; i < 400; i++) { host.Step(); fastest = MathF.Max(fastest, truck.SpeedKmh); }
        // The speed bound alone does not tell backing up from driving ahead, so the sign is
        // checked separately.
        Assert.True(truck.ForwardSpeed < 0f, "the truck backs up");
        float worst = 0f;
        // Full lock one way, then the other: the trailer folds as far as the hitch lets it, each way.
        foreach (var key in new[] { Key.Left, Key.Right })
        {
            host.Press(key);
            for (int i = 0; i < 500; i++)
            {
                host.Step();
                fastest = MathF.Max(fastest, truck.SpeedKmh);
                worst = MathF.Max(worst, MathF.Abs(truck.HitchAngle));
            }
            host.Release(key);
            // Straighten out forwards before folding the other way.
            truck.SetGear(true);
            // The accelerator is still held, so with the gear now forward it pulls the rig
            // straight. Neither maximum is sampled here; otherwise the forward speed would break
            // the reverse cap.
            host.StepSeconds(6f);
            host.Release(Key.Up);
            host.Press(Key.Down);
            host.StepUntil(() => truck.SpeedKmh < 1f, 10f);
            host.Release(Key.Down);
            // Reverse is chosen again only after braking below 1 km/h or after 10 s, ready for the
            // other lock.
            truck.SetGear(false);
            host.Press(Key.Up);
        }
        output.WriteLine($"preset {preset}: reverse {fastest:F1} km/h, worst hitch angle {worst:F1} of {limit:F0} degrees");
        Assert.InRange(fastest, 8f, 12f);
        Assert.True(worst > limit - 15f, $"the trailer folded only to {worst:F1} degrees");
        // For a limit of 70 degrees the worst angle must lie between 55 and 72: the trailer has to
        // fold nearly all the way, with 2 degrees of give at the stop.
        Assert.True(worst < limit + 2f, $"the hitch passed its limit: {worst:F1} degrees");
        Assert.True(DriveKit.Finite(truck.Body!) && DriveKit.Finite(truck.Trailer!.Body!));
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void At_walking_pace_full_lock_turns_the_rig_round_in_25_metres_or_less(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset);
        using var _h = host;
        DriveKit.AccelerateTo(host, truck, 5f);
        float last = DriveKit.Heading(truck.Transform), turned = 0f;
        // Starting from the opposite extremes makes the first sampled point replace both corners.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        // 380 degrees are the 20 skipped while the wheels turn in plus one full circle; 10000
        // steps allow 200 s.
        for (int i = 0; i < 10000 && turned < 380f; i++)
        {
            DriveKit.Cruise(host, truck, 5f, 1f);
            float h = DriveKit.Heading(truck.Transform);
            // Small differences are summed because a heading wraps at ±180: from 179 to -179 adds
            // 2, and the sum can grow past 360.
            turned += DriveKit.DeltaAngle(last, h);
            last = h;
            // Once the wheels are at full lock, the circle the cab's front axle draws.
            if (turned < 20f) continue;
            // A point on the truck's centre line, level with its first steerable wheel.
            var front = truck.Transform.TransformPoint(new Vector3(0f, 0f, truck.Wheels.First(w => w.Steerable).MountLocal.Z));
            lo = Vector2.Min(lo, new Vector2(front.X, front.Z));
            hi = Vector2.Max(hi, new Vector2(front.X, front.Z));
        }
        var size = hi - lo;
        output.WriteLine($"preset {preset}: turning circle {size.X:F1} x {size.Y:F1} m, lock {truck.SteerAngle:F1}, hitch {truck.HitchAngle:F1}");
        Assert.True(turned >= 380f, "the rig turns right round");
        // The box around a full circle is as wide as its diameter, so the longer side is the
        // figure to bound.
        Assert.True(MathF.Max(size.X, size.Y) <= 25f, $"a turning circle of {MathF.Max(size.X, size.Y):F1} m");
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void Keyboard_steering_ramps_in_and_out_in_under_half_a_second_and_a_one_second_tap_at_50_changes_lane(int preset)
    {
        var (host, truck, _) = DriveKit.Loaded(preset);
        using var _h = host;
        // Standing: the time the wheels take to full lock and back.
        host.Press(Key.Right);
        float t = 0f;
        // Stops within 0.1 degrees of the lock; the 2 s cap ends the loop for a wheel that never
        // gets there, and the range below then fails.
        while (truck.SteerAngle < truck.SteeringLock - 0.1f && t < 2f) { host.Step(); t += DriveKit.Step; }
        host.Release(Key.Right);
        float back = 0f;
        while (truck.SteerAngle > 0.1f && back < 2f) { host.Step(); back += DriveKit.Step; }
        output.WriteLine($"preset {preset}: full lock in {t:F2} s, centred again in {back:F2} s");
        Assert.InRange(t, 0.3f, 0.5f);
        Assert.InRange(back, 0.2f, 0.5f);

        DriveKit.AccelerateTo(host, truck, 50f);
        // Two seconds straight on, so that the start position, heading and side are taken from a
        // steady rig.
        for (int i = 0; i < 100; i++) DriveKit.Cruise(host, truck, 50f, 0f);
        var start = truck.Transform.Position;
        float heading0 = DriveKit.Heading(truck.Transform);
        // Fixed before the tap: the rig turns during it, and the shift must be measured across the
        // old lane.
        var side = truck.Transform.Right;
        float lock50 = 0f, worstTurn = 0f;
        bool lifted = false;
        // A lane change as a player makes it on the keys: a second right, a second left, then straight on.
        for (int i = 0; i < 150; i++)
        {
            DriveKit.Cruise(host, truck, 50f, i < 50 ? 1f : i < 100 ? -1f : 0f);
            lock50 = MathF.Max(lock50, MathF.Abs(truck.SteerAngle));
            worstTurn = MathF.Max(worstTurn, MathF.Abs(DriveKit.DeltaAngle(heading0, DriveKit.Heading(truck.Transform))));
            // One airborne wheel in a single step, on truck or trailer, is enough to set this for
            // good.
            lifted |= truck.Wheels.Any(w => !w.IsGrounded) || truck.Trailer!.Wheels.Any(w => !w.IsGrounded);
        }
        float across = Vector3.Dot(truck.Transform.Position - start, side);
        float heading = DriveKit.DeltaAngle(heading0, DriveKit.Heading(truck.Transform));
        output.WriteLine($"preset {preset}: lock at 50 km/h {lock50:F1}, {across:F1} m across, turned at most {worstTurn:F1}, ends {heading:F1} off");
        // The keys must give much less lock at speed than at rest: with a standing lock of 40
        // degrees, under 12.
        Assert.True(lock50 < truck.SteeringLock * 0.3f, $"{lock50:F1} degrees of lock at 50 km/h");
        // The distance is signed, positive to the right, so drifting left fails as surely as not
        // moving.
        Assert.InRange(across, 2f, 7f);
        Assert.True(worstTurn < 20f, $"the tap turned the rig {worstTurn:F1} degrees");
        Assert.True(MathF.Abs(heading) < 8f, $"the rig ends {heading:F1} degrees off its lane");
        Assert.False(lifted, "a lane change lifts no wheel");
    }

    [Theory]
    [MemberData(nameof(AllTrucks))]
    public void A_loaded_trailer_lifts_a_wheel_near_half_a_g_and_a_full_lock_turn_at_60_rolls_the_rig(int preset)
    {
        // Declared outside the blocks because each one has its own host, disposed at its closing
        // brace before the next rig is built.
        float lift;
        {
            var (host, truck, _) = DriveKit.Loaded(preset);
            using var _h = host;
            DriveKit.AccelerateTo(host, truck, 50f);
            lift = -1f;
            // At 50 km/h, the stick fed in slowly: the sideways pull grows until the trailer's wheels leave the road.
            for (int i = 0; i < 1500 && lift < 0f; i++)
            {
                // The stick starts at 0.15 and grows by 1/1500 a step: 0.65 after 750 steps, or 15
                // s.
                host.Input.SetAxis(GamepadAxis.LeftX, 0.15f + i / 1500f);
                DriveKit.Cruise(host, truck, 50f, 0f);
                // Two wheels must be off at once, so a single one hopping does not count. The
                // sideways pull is yaw rate times speed: 0.35 rad/s at 13.9 m/s is 4.9 m/s², or
                // 0.5 g.
                if (truck.Trailer!.Wheels.Count(w => !w.IsGrounded) >= 2)
                    lift = MathF.Abs(truck.Body!.AngularVelocity.Y) * truck.Body.Velocity.Length() / 9.81f;
            }
        }
        bool rolled = false;
        {
            var (host, truck, _) = DriveKit.Loaded(preset);
            using var _h = host;
            DriveKit.AccelerateTo(host, truck, 60f);
            host.Input.SetAxis(GamepadAxis.LeftX, 1f);
            for (int i = 0; i < 300 && !rolled; i++)
            {
                DriveKit.Cruise(host, truck, 60f, 0f);
                // The height of the up vector is the cosine of the lean, so below 0.5 means tipped
                // more than 60 degrees; either half of the rig will do.
                rolled = truck.Transform.Up.Y < 0.5f || truck.Trailer!.Transform.Up.Y < 0.5f;
            }
            Assert.True(DriveKit.Finite(truck.Body!) && DriveKit.Finite(truck.Trailer!.Body!));
        }
        output.WriteLine($"preset {preset}: trailer wheels lift at {lift:F2} g; full lock at 60 km/h rolls the rig: {rolled}");
        // If no wheels lifted, the value is still -1 and fails here.
        Assert.InRange(lift, 0.4f, 0.65f);
        Assert.True(rolled, "a full-lock turn at 60 km/h rolls the rig");
    }

    /// <summary>A slope rising along +Z from a foot at ground level.</summary>
    private static void Ramp(float footZ, float grade, float length)
    {
        // A grade is rise over run, so 0.1 gives about 5.7 degrees.
        float slope = MathF.Atan(grade);
        var along = new Vector3(0f, MathF.Sin(slope), MathF.Cos(slope));
        var normal = new Vector3(0f, MathF.Cos(slope), -MathF.Sin(slope));
        var ramp = new SceneObject("Ramp");
        // From the foot, half the length up the slope, then half the 1 m thickness down along the
        // normal, so the top face and not the box's middle starts at ground level.
        ramp.Transform.Position = new Vector3(0f, 0f, footZ) + along * (length / 2f) - normal * 0.5f;
        // A positive turn about X tips +Z downwards; the minus sign makes the far end rise.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        ramp.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, length) });
    }
}
