/*
 * Checks that a stopped rig with crates goes to sleep as a whole, stays exactly in place far from
 * the origin, and wakes on throttle, steering or a dropped crate. LoadedAt builds the ground,
 * truck and crates and hands the running host to the test, which must dispose it. DriveAndStop
 * brings the rig to rest on its brakes, and Bodies gathers the truck, trailer and crates so that
 * sleep is judged over the entire set. Sleep and waking are awaited by stepping the host, so the
 * time limits are simulated seconds.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>
/// A loaded rig that stops falls asleep, truck, trailer and crates together, and stands exactly still wherever it is on
/// the map; the player's controls, a knock or a load put on it wake it again.
/// </summary>
public class RestTests(ITestOutputHelper output)
{
    /// <summary>Where the rig stops, metres east and north of the origin (the maps reach about 1.5 km out), and the truck.</summary>
    public static readonly TheoryData<float, float, int> Places = new()
    {
        { 0f, 0f, 4 },
        { 1000f, 0f, 0 },
        { 1000f, 300f, 4 },
        { -1500f, 200f, 9 },
        { 2600f, -700f, 4 },
        { 2600f, 780f, 9 },
    };

    /// <summary>A flat ground under <paramref name="at"/> and the preset's truck standing on it there, heading north, with two crates aboard.</summary>
    private static (HeadlessHost host, VehicleController truck, Rigidbody[] crates) LoadedAt(Vector3 at, int preset)
    {
        var host = DriveKit.Host();
        var ground = DriveKit.Ground();
        // The ground moves along with the rig, so the far places have something to stand on too.
        ground.Transform.Position = at + new Vector3(0f, -0.5f, 0f);
        var built = TruckFactory.Build(TruckCatalog.Models[preset], "Truck", active: false);
        built.Transform.Position = at;
        // Activated only once it is in position, so the rig comes alive at its place instead of
        // being carried there from the origin.
        built.SetActive(true);
        var truck = built.GetComponent<VehicleController>()!;
        // The truck gets a few steps on the ground before crates are put on its trailer, and the
        // load then gets 1.5 s to settle.
        host.Step(5);
        var crates = DriveKit.LoadCrates(truck);
        host.StepSeconds(1.5f);
        return (host, truck, crates);
    }

    /// <summary>
    /// Needs a truck with a trailer. The list is built afresh on each call, so crates added later
    /// require a new one.
    /// </summary>
    private static List<Rigidbody> Bodies(VehicleController truck, Rigidbody[] crates)
    {
        var bodies = new List<Rigidbody> { truck.Body!, truck.Trailer!.Body! };
        bodies.AddRange(crates);
        return bodies;
    }

    /// <summary>Drives off at 15 km/h and brakes to a stop, so the rest follows a stop rather than a careful placement.</summary>
    private static void DriveAndStop(HeadlessHost host, VehicleController truck)
    {
        DriveKit.AccelerateTo(host, truck, 15f);
        host.Press(Key.Down);
        // A rig that fails to stop ends the test here; otherwise the brake key is let go, so the
        // sleep that follows happens with no control held.
        Assert.True(host.StepUntil(() => truck.Body!.Velocity.Length() < 0.05f, 10f), "the rig stops");
        host.Release(Key.Down);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_stopped_rig_sleeps_within_two_seconds_and_stands_exactly_still_wherever_it_is(float east, float north, int preset)
    {
        var at = new Vector3(east, 0f, north);
        var (host, truck, crates) = LoadedAt(at, preset);
        using var _ = host;
        DriveAndStop(host, truck);
        var bodies = Bodies(truck, crates);
        // The two seconds count from the release of the brake, and the bodies must be asleep at
        // the same moment, not one after another.
        Assert.True(host.StepUntil(() => bodies.TrueForAll(b => b.IsSleeping), 2f),
            $"asleep after two seconds: {string.Join(", ", bodies.Select(b => $"{b.Name} {b.IsSleeping} {b.Velocity.Length():E1} m/s"))}");
        var start = bodies.ConvertAll(b => b.Position);
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // Linear and angular speed share one maximum, in m/s and rad/s, as both must stay
            // under the same tiny limit.
            foreach (var b in bodies) fastest = MathF.Max(fastest, MathF.Max(b.Velocity.Length(), b.AngularVelocity.Length()));
        }
        // Start positions and bodies are paired by index, so the list must keep its order between
        // the two readings.
        float crept = bodies.Select((b, i) => Vector3.Distance(start[i], b.Position)).Max();
        output.WriteLine($"at {at}, truck {preset}: fastest {fastest:E2}, crept {crept:E2} m");
        Assert.True(fastest < 1e-4f, $"a body moved at {fastest} m/s");
        // At 2600 m neighbouring float values lie about 0.00024 m apart, so there a change of even
        // one rounding step in that coordinate would break this limit.
        Assert.True(crept < 1e-4f, $"a body crept {crept} m");
        Assert.True(bodies.TrueForAll(b => b.IsSleeping), "still asleep");
        Assert.True(crates.All(c => DriveKit.CrateAboard(truck, c)), "the crates stay aboard");
    }

    [Fact]
    public void The_throttle_wakes_a_sleeping_rig_which_drives_off_with_its_crates()
    {
        var (host, truck, crates) = LoadedAt(new Vector3(1500f, 0f, 300f), 4);
        using var _ = host;
        DriveAndStop(host, truck);
        var bodies = Bodies(truck, crates);
        Assert.True(host.StepUntil(() => bodies.TrueForAll(b => b.IsSleeping), 2f), "asleep");
        var start = truck.Body!.Position;
        DriveKit.AccelerateTo(host, truck, 20f, 15f);
        Assert.True(truck.SpeedKmh >= 20f, $"drives off, {truck.SpeedKmh:F1} km/h");
        // Waking has to spread from the driven truck to the trailer and crates; a body left asleep
        // would be dragged or left behind.
        Assert.True(bodies.TrueForAll(b => !b.IsSleeping), "every body of the rig is awake");
        Assert.True(crates.All(c => DriveKit.CrateAboard(truck, c)), "the crates ride along");
        Assert.True(Vector3.Distance(start, truck.Body.Position) > 5f);
    }

    [Fact]
    public void Steering_at_a_standstill_keeps_the_rig_awake_and_the_wheel_comes_back_while_it_sleeps()
    {
        var (host, truck, _) = LoadedAt(Vector3.Zero, 4);
        using var _h = host;
        // No drive comes first here: the rig falls asleep straight from its placement.
        host.StepSeconds(2f);
        Assert.True(truck.Body!.IsSleeping);
        host.Press(Key.Left);
        host.StepSeconds(2f);
        Assert.False(truck.Body.IsSleeping, "awake while the key is held");
        // Steering left counts as negative, and two seconds are enough to reach the full lock.
        Assert.Equal(-truck.SteeringLock, truck.SteerAngle, 1);
        host.Release(Key.Left);
        // This time has to cover both the wheel's return to centre and the rig falling asleep
        // again.
        host.StepSeconds(2.5f);
        Assert.True(truck.Body.IsSleeping, "asleep again once let go");
        Assert.Equal(0f, truck.SteerAngle, 2);
        // The controller's angle and the wheel's own angle are checked separately, so sleep may
        // not leave a wheel standing turned.
        Assert.Equal(0f, truck.Wheels.First(w => w.Steerable).SteerAngle, 2);
    }

    [Fact]
    public void A_crate_dropped_on_a_sleeping_trailer_wakes_it_and_settles_with_it_to_sleep_again()
    {
        var (host, truck, crates) = LoadedAt(new Vector3(2600f, 0f, 780f), 4);
        using var _ = host;
        host.StepSeconds(2f);
        var trailer = truck.Trailer!.Body!;
        Assert.True(trailer.IsSleeping && crates.All(c => c.IsSleeping));
        var extra = DriveKit.LoadCrates(truck, 1, 300f)[0];
        // Lifted half a metre and moved 5 m towards the rear, as the rig faces +z, so the crate
        // falls onto the bed and lands with a knock.
        extra.Position += new Vector3(0f, 0.5f, -5f);
        Assert.True(host.StepUntil(() => !trailer.IsSleeping, 1f), "the landing wakes the trailer");
        // The set is gathered again to include the new crate, which must come to rest together
        // with the others.
        var bodies = Bodies(truck, [.. crates, extra]);
        Assert.True(host.StepUntil(() => bodies.TrueForAll(b => b.IsSleeping), 4f), "the rig sleeps again");
        Assert.True(DriveKit.CrateAboard(truck, extra), $"the new crate lies on the bed, at {DriveKit.OnTrailer(truck, extra)}");
    }
}
