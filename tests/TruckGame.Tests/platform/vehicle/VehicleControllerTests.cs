/*
 * Steps a truck in a simulated host and checks how its controller answers throttle, brake, gears,
 * steering and engine hooks. The driving tests take a host and truck from DriveKit, set keys, pad
 * axes or touch values, let the host step, and only then read the truck, because the physics moves
 * on only with a step. FuelProbe plugs into the engine step, where it counts calls and can cut the
 * drive. The touch values are static on VehicleController, so the tests that set them put them
 * back to zero. The closing tests cover copied trucks, the preset table and the memory a step
 * allocates.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>Counts engine steps and, when told, takes the drive away (an empty tank).</summary>
internal sealed class FuelProbe : Component, IEngineStepHook
{
    /// <summary>
    /// Set by the test in mid-drive; from then on each engine step raises NoDrive. The probe itself
    /// never sets NoDrive back to false.
    /// </summary>
    public bool Empty;
    public int Steps;
    /// <summary>
    /// Counts the subset of Steps with the pedal pressed, so it can never exceed Steps.
    /// </summary>
    public int ThrottleSteps;

    /// <summary>
    /// Counting does not depend on Empty, so the counts stay comparable with the physics step count
    /// whether or not the drive is cut.
    /// </summary>
    public void OnEngineStep(VehicleController vehicle)
    {
        Steps++;
        if (vehicle.ThrottleInput > 0f) ThrottleSteps++;
        if (Empty) vehicle.NoDrive = true;
    }
}

public class VehicleControllerTests
{
    /// <summary>
    /// Names looked up with Transform.Find, both on a built truck and on an instantiated copy, to
    /// show that copying keeps the markers as direct children.
    /// </summary>
    private static readonly string[] ViewMarkers =
    [
        TruckFactory.ChaseView, TruckFactory.CabView, TruckFactory.TopView, TruckFactory.ReverseView, TruckFactory.PassengerView, TruckFactory.MirrorView,
    ];

    /// <summary>
    /// Up is pressed once and never released, so the later change from standing to driving can come
    /// only from ControlEnabled.
    /// </summary>
    [Fact]
    public void With_the_control_switch_off_the_truck_ignores_the_throttle_and_brakes_to_a_stop()
    {
        var (host, truck, _) = DriveKit.Loaded(3, crates: 0);
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host at the end of the test.
        using var _h = host;
        DriveKit.AccelerateTo(host, truck, 30f);
        truck.ControlEnabled = false;
        host.Press(Key.Up);
        host.Step();
        Assert.Equal(0f, truck.ThrottleInput);
        Assert.True(host.StepUntil(() => truck.SpeedKmh < 0.5f, 6f), "the switch off brings the truck to a stop");
        // Position is compared because a slow creep would pass a speed check: 0.02 m in 2 s is
        // 0.01 m/s, or 0.036 km/h, far below the 0.5 km/h used above.
        var held = truck.Body!.Position;
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(held, truck.Body.Position) < 0.02f, "throttle held with the switch off does not move it");
        Assert.Equal(0f, truck.ThrottleInput);

        truck.ControlEnabled = true;
        host.StepSeconds(2f);
        Assert.True(truck.SpeedKmh > 5f, "switched back on, it drives again");
    }

    /// <summary>
    /// The cut must act on the engine alone: the pedal reading, the steering and the brakes are
    /// each checked while Empty stays true.
    /// </summary>
    [Fact]
    public void A_hook_that_sets_no_drive_leaves_the_truck_unpowered_but_still_braking_and_steering()
    {
        var (host, truck, _) = DriveKit.Loaded(5, crates: 0);
        using var _h = host;
        var fuel = truck.SceneObject.AddComponent(new FuelProbe());
        // Hooks are gathered when the truck starts: register one added later by hand.
        truck.AddEngineStepHook(fuel);
        var world = host.Engine.Service<PhysicsWorld>();
        // The world may already have stepped while the truck was set up, so the hook's count is
        // compared with the difference from here, not with the total.
        long stepsBefore = world.StepCount;

        DriveKit.AccelerateTo(host, truck, 20f);
        Assert.True(fuel.ThrottleSteps > 10 && fuel.ThrottleSteps <= fuel.Steps);
        // Equality means one hook call per physics step: a skipped or doubled call would break
        // fuel use that is counted per step.
        Assert.Equal(world.StepCount - stepsBefore, fuel.Steps);

        // The tank empties only once the truck is rolling, so there is speed to lose and enough
        // motion for the steering to turn it.
        fuel.Empty = true;
        host.Press(Key.Up);
        host.Press(Key.Right);
        float before = truck.SpeedKmh;
        float heading = DriveKit.Heading(truck.Transform);
        host.StepSeconds(2f);
        Assert.True(truck.ThrottleInput > 0f, "the pedal still reads pressed for the fuel logic");
        Assert.True(truck.SpeedKmh < before, $"no drive: {before:F1} -> {truck.SpeedKmh:F1} km/h");
        Assert.True(DriveKit.DeltaAngle(heading, DriveKit.Heading(truck.Transform)) > 5f, "steering still works");
        // The throttle is let go before braking, so the stop is not measured with both pedals
        // pressed.
        host.Release(Key.Up);
        host.Press(Key.Down);
        Assert.True(host.StepUntil(() => truck.SpeedKmh < 0.5f, 5f), "brakes still work");
    }

    /// <summary>
    /// Each row reaches the throttle through a different input, and all of them must give the same
    /// motion in reverse gear.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("W key")]
    [InlineData("touch")]
    [InlineData("pad")]
    public void Reverse_gear_drives_backwards_and_forward_gear_comes_back(string control)
    {
        var (host, truck, _) = DriveKit.Loaded(2, crates: 0);
        using var _h = host;
        truck.SetGear(forward: false);
        Assert.True(truck.IsReverse);
        Assert.Equal(-1, truck.Gear);
        var start = truck.Body!.Position;
        // Taken before moving, so the dot product below measures travel along the starting
        // heading; a negative result means backwards.
        var forward = truck.Transform.Forward;
        // The default branch serves "pad", so a misspelled control name would also run as the pad.
        void Throttle(bool on)
        {
            switch (control)
            {
                case "keys": if (on) host.Press(Key.Up); else host.Release(Key.Up); break;
                case "W key": if (on) host.Press(Key.W); else host.Release(Key.W); break;
                case "touch": VehicleController.TouchInput.Throttle = on ? 1f : 0f; break;
                default: host.Input.SetAxis(GamepadAxis.RightTrigger, on ? 1f : 0f); break;
            }
        }
        Throttle(true);
        host.StepSeconds(4f);
        float moved = Vector3.Dot(truck.Body.Position - start, forward);
        Assert.True(moved < -3f, $"moved {moved:F2} m along its heading");
        // ForwardSpeed keeps its sign while SpeedKmh does not: -1 m/s backwards reads as 3.6 km/h.
        Assert.True(truck.ForwardSpeed < -1f && truck.SpeedKmh > 3.6f);
        Assert.True(truck.SpeedKmh < 25f, "reverse is slow");
        Throttle(false);

        truck.ChangeGear();
        Assert.False(truck.IsReverse);
        // The way back uses the Up key whatever the row's control was, so the earlier control has
        // to be released first. The 6 s also cover losing the backward speed.
        host.Press(Key.Up);
        host.StepSeconds(6f);
        Assert.True(truck.ForwardSpeed > 2f, "forward again");
    }

    /// <summary>
    /// The flag is the reverse parameter: four controls are tried in reverse gear and two of them
    /// again in forward gear.
    /// </summary>
    public static TheoryData<string, bool> BrakeControls => new()
    {
        // the brake, in reverse gear or not
        { "down key", true }, { "S key", true }, { "brake pedal", true }, { "left trigger", true },
        { "down key", false }, { "brake pedal", false },
    };

    [Theory]
    [MemberData(nameof(BrakeControls))]
    public void The_brake_brakes_in_either_gear_and_never_drives(string control, bool reverse)
    {
        var (host, truck, _) = DriveKit.Loaded(2, crates: 0);
        using var _h = host;
        truck.SetGear(forward: !reverse);
        host.Press(Key.Up);
        host.StepSeconds(3f);
        host.Release(Key.Up);
        // The sign is checked as well as the size, so the later stop starts from real motion in
        // the chosen direction.
        Assert.True(reverse ? truck.ForwardSpeed < -1f : truck.ForwardSpeed > 1f, $"under way at {truck.ForwardSpeed} m/s");
        void Brake(bool on)
        {
            switch (control)
            {
                case "down key": host.Input.SetKey(Key.Down, on); break;
                case "S key": host.Input.SetKey(Key.S, on); break;
                case "brake pedal": VehicleController.TouchInput.Brake = on ? 1f : 0f; break;
                default: host.Input.SetAxis(GamepadAxis.LeftTrigger, on ? 1f : 0f); break;
            }
        }
        Brake(true);
        host.Step();
        // One step is enough for the input to be read. Zero throttle here shows that the brake
        // control is not taken as a request to drive the other way.
        Assert.Equal(1f, truck.BrakeInput);
        Assert.Equal(0f, truck.ThrottleInput);
        Assert.True(host.StepUntil(() => truck.SpeedKmh < 0.3f, 3f), $"still at {truck.ForwardSpeed} m/s");
        var stood = truck.Body!.Position;
        host.StepSeconds(2f);
        // The brake stays held through these 2 s, so a brake that turned into drive at standstill
        // would carry the truck past 0.2 m.
        Assert.True(Vector3.Distance(stood, truck.Body.Position) < 0.2f, "the brake moved the truck");
        // Needed above all for the touch row, whose static value would otherwise stay at 1 for
        // whatever runs next.
        Brake(false);
    }

    /// <summary>
    /// The limits are checked in the callback during the run, because a brief overshoot in a gear
    /// change would not show at the end.
    /// </summary>
    [Fact]
    public void The_gearbox_shifts_up_with_speed_and_the_engine_speed_stays_between_idle_and_red_line()
    {
        var (host, truck, _) = DriveKit.Loaded(6, crates: 0);
        using var _h = host;
        Assert.Equal(1, truck.Gear);
        // Idle maps to 0 on the normalized scale, compared to two decimals.
        Assert.Equal(0f, truck.EngineRpmNormalized, 2);
        int highest = 1;
        DriveKit.AccelerateTo(host, truck, 80f, 40f, () =>
        {
            highest = Math.Max(highest, truck.Gear);
            Assert.InRange(truck.EngineRpm, truck.IdleRpm - 1f, truck.MaxRpm + 1f);
            Assert.InRange(truck.EngineRpmNormalized, 0f, 1f);
        });
        // AccelerateTo is given a limit of 40 here, so the speed is checked to tell a run that got
        // there from one that ran out.
        Assert.True(truck.SpeedKmh >= 80f, $"reached {truck.SpeedKmh:F0} km/h");
        Assert.True(highest >= 4, $"highest gear {highest}");
        host.Press(Key.Down);
        host.StepUntil(() => truck.SpeedKmh < 3f, 10f);
        host.Release(Key.Down);
        // The extra half second gives the gearbox time to finish changing down.
        host.StepSeconds(0.5f);
        Assert.True(truck.Gear <= 2, "it changes down as it slows");
    }

    [Fact]
    public void Steering_lock_falls_with_speed_and_the_wheels_turn_at_a_limited_rate()
    {
        var (host, truck, _) = DriveKit.Loaded(4, crates: 0);
        using var _h = host;
        host.Press(Key.Right);
        host.Step();
        float first = truck.SteerAngle;
        // The angle after a single step must be above zero but at most half the lock, which an
        // instant jump to full lock would fail.
        Assert.InRange(first, 0.1f, truck.SteeringLock * 0.5f);
        host.StepSeconds(1f);
        float parked = truck.SteerAngle;
        Assert.Equal(truck.SteeringLock, parked, 1);
        var front = truck.Wheels.First(w => w.Steerable);
        Assert.Equal(parked, front.SteerAngle, 3);
        Assert.Equal(0f, truck.Wheels.First(w => !w.Steerable).SteerAngle);
        host.Release(Key.Right);
        host.StepSeconds(1f);
        Assert.Equal(0f, truck.SteerAngle, 2);

        DriveKit.AccelerateTo(host, truck, 60f);
        host.Press(Key.Left);
        host.StepSeconds(0.6f);
        // Left is negative, hence the sign flip. If the parked angle were 30°, the angle at 60
        // km/h would have to stay under 9°.
        Assert.True(truck.SteerAngle < 0f && -truck.SteerAngle < parked * 0.3f, $"lock at 60 km/h {truck.SteerAngle:F1}°");
    }

    [Fact]
    public void The_truck_offers_its_camera_view_poses_and_the_steering_mode_toggles()
    {
        var (host, truck, _) = DriveKit.Loaded(1, crates: 0);
        using var _h = host;
        var poses = new List<Vector3>();
        foreach (var name in ViewMarkers)
        {
            var marker = truck.Transform.Find(name);
            Assert.True(marker != null, $"no view marker {name}");
            // A marker must be a direct child of the truck, otherwise the local positions gathered
            // here would not share one space and could not be compared.
            Assert.Same(truck.Transform, marker!.Parent);
            poses.Add(marker.LocalPosition);
        }
        Assert.Equal(poses.Count, poses.Distinct().Count());

        int changes = 0;
        truck.SteeringModeChanged += _ => changes++;
        var mode = truck.SteeringMode;
        truck.ChangeSteeringMode();
        Assert.NotEqual(mode, truck.SteeringMode);
        truck.ChangeSteeringMode();
        Assert.Equal(mode, truck.SteeringMode);
        // One event per call, and the second call returns to the first mode, so the toggle has a
        // cycle of two.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Wheel_visuals_follow_steer_spin_and_suspension()
    {
        var (host, truck, _) = DriveKit.Loaded(4, crates: 0);
        using var _h = host;
        var front = truck.Wheels.First(w => w.Steerable);
        var rear = truck.Wheels.First(w => w.Driven);
        Assert.NotNull(front.Visual);
        // The visual hangs below its mount, so its local Y is negative and the sign is turned to
        // compare it with the suspension length.
        float restDrop = -front.Visual!.LocalPosition.Y;
        Assert.Equal(front.SuspensionLength, restDrop, 3);
        Assert.True(front.IsGrounded && front.Compression > 0.05f);

        host.Press(Key.Up);
        host.Press(Key.Right);
        host.StepSeconds(1f);
        float spin = rear.SpinAngle;
        host.Step();
        Assert.NotEqual(spin, rear.SpinAngle);
        Assert.True(rear.AngularSpeed > 0f, "rolling forward spins forward");
        // The front visual is turned about its up axis by the steer angle.
        var axle = Vector3.Transform(Vector3.UnitY, front.Visual.LocalRotation);
        Assert.True(Vector3.Dot(axle, Vector3.UnitY) > 0.0f);
        // Steer and spin angles are in degrees, so both are converted to radians for the
        // quaternions.
        var heading = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, front.SteerAngle * MathF.PI / 180f));
        // The visual's rotation is steer times spin, with the spin applied first. Multiplying by
        // the inverse spin on the right cancels it and leaves the steer alone.
        var spinFree = front.Visual.LocalRotation * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitX, front.SpinAngle * MathF.PI / 180f));
        var visualHeading = Vector3.Transform(Vector3.UnitZ, spinFree);
        // A dot product above 0.999 allows about 2.6° between the two headings.
        Assert.True(Vector3.Dot(heading, visualHeading) > 0.999f);
        Assert.True(front.SteerAngle > 1f);
    }

    [Fact]
    public void A_truck_lying_on_its_side_gives_no_wheel_forces_and_no_nan()
    {
        using var host = DriveKit.Host();
        DriveKit.Ground();
        var truck = DriveKit.Truck(0, trailer: false);
        host.StepSeconds(1f);
        var body = truck.Body!;
        // A quarter turn about Z brings the truck's up axis level, so Up.Y is 0. The lift on the
        // next line keeps the turned body from starting inside the ground.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        body.Position += new Vector3(0, 2f, 0);
        host.Press(Key.Up);
        host.Press(Key.Left);
        int onSide = 0;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            Assert.True(DriveKit.Finite(body));
            // Up.Y of 0.5 is a 60° tilt; steps where the truck stands more upright than that are
            // left out of the wheel check but still get the finite check.
            if (truck.Transform.Up.Y >= 0.5f) continue;
            onSide++;
            Assert.All(truck.Wheels, w => Assert.False(w.IsGrounded));
        }
        // At least 101 of the 200 steps must count, or a truck that rolled back upright early
        // would pass with hardly any check.
        Assert.True(onSide > 100, $"on its side for {onSide} steps");
    }

    [Fact]
    public void Copies_of_a_truck_template_drive_on_their_own_with_their_own_trailers()
    {
        using var host = DriveKit.Host();
        DriveKit.Ground();
        var template = TruckFactory.Build(TruckCatalog.Models[4], "TruckTemplate", active: false);
        var a = SceneObject.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity).GetComponent<VehicleController>()!;
        var b = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<VehicleController>()!;
        // Copies of an inactive template start inactive, as the template is.
        Assert.False(a.SceneObject.ActiveSelf);
        a.SceneObject.SetActive(true);
        b.SceneObject.SetActive(true);
        host.StepSeconds(1f);
        // Once running, a copy's trailer has no parent, while the template, never activated, still
        // holds its trailer as a child.
        Assert.NotSame(a.Trailer, b.Trailer);
        Assert.Null(a.Trailer!.Transform.Parent);
        Assert.NotNull(template.Transform.Find("Trailer"));
        Assert.Same(a, a.Trailer.Tractor);
        Assert.Equal(a.Wheels.Count, b.Wheels.Count);
        Assert.Empty(a.Wheels.Intersect(b.Wheels));
        Assert.All(ViewMarkers, name => Assert.Same(a.Transform, a.Transform.Find(name)!.Parent));
        Assert.True(a.Trailer.Wheels.Count == 4 && a.Trailer.Wheels.All(w => w.IsGrounded));
        Assert.Equal(-10f, a.Trailer.Transform.Position.X, 1);

        var aProbe = a.SceneObject.AddComponent(new FuelProbe());
        a.AddEngineStepHook(aProbe);
        // Both copies share the host's input, so the switch is what keeps this one standing while
        // the other drives.
        b.ControlEnabled = false;
        DriveKit.AccelerateTo(host, a, 20f);
        Assert.True(a.SpeedKmh >= 20f);
        Assert.True(b.SpeedKmh < 0.1f, "the other copy is switched off and stands");
        Assert.True(aProbe.Steps > 0);
        var hitch = a.GetComponent<HitchJoint>()!;
        // The anchor is held in the trailer's own space, where it stays put however far the rig
        // travels; any drift means the joint is pulling apart.
        var onTrailer = a.Trailer.Transform.InverseTransformPoint(hitch.WorldAnchor);
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(onTrailer, a.Trailer.Transform.InverseTransformPoint(hitch.WorldAnchor)) < 0.01f, "the hitch holds");

        SceneObject.Destroy(a.SceneObject);
        // The trailer is no longer a child of its truck, so its end depends on the truck's
        // teardown; a step passes before it is checked.
        host.Step();
        Assert.True(a.Trailer.IsDestroyed, "the trailer goes with its truck");
        Assert.False(b.Trailer!.IsDestroyed);
    }

    [Fact]
    public void Colliders_are_tagged_for_the_game_and_the_ten_presets_differ()
    {
        using var host = DriveKit.Host();
        var root = TruckFactory.Build(TruckCatalog.Models[7], "Truck");
        var colliders = root.GetComponentsInChildren<Collider>();
        Assert.NotEmpty(colliders);
        var trailer = root.GetComponent<VehicleController>()!.Trailer!;
        foreach (var c in colliders)
        {
            bool onTrailer = c.GetComponentInParent<Trailer>() != null;
            Assert.Equal(onTrailer ? TruckFactory.TrailerTag : TruckFactory.PlayerTag, c.Tag);
        }
        Assert.NotNull(trailer.Transform.Find("Bed")!.SceneObject.GetComponent<BoxCollider>());

        Assert.Equal(10, TruckCatalog.Models.Count);
        Assert.Equal(10, TruckCatalog.Models.Select(p => p.Name).Distinct().Count());
        // Mass and power must both rise strictly with the index, which the comparison of presets 0
        // and 9 in the next test builds on.
        for (int i = 1; i < 10; i++)
        {
            Assert.True(TruckCatalog.Models[i].Mass > TruckCatalog.Models[i - 1].Mass);
            Assert.True(TruckCatalog.Models[i].EnginePowerKw > TruckCatalog.Models[i - 1].EnginePowerKw);
        }
    }

    [Fact]
    public void Unloaded_the_light_truck_is_quicker_than_the_heavy_one()
    {
        // Each run has its own host, disposed on return, so the second truck starts in a fresh
        // world.
        float Time(int preset)
        {
            var (host, truck, _) = DriveKit.Loaded(preset, crates: 0);
            using var _h = host;
            return DriveKit.AccelerateTo(host, truck, 50f);
        }
        // The light truck must win by more than one second: if it took 6, the heavy one would have
        // to take over 7.
        Assert.True(Time(0) + 1f < Time(9));
    }

    [Fact]
    public void Driving_allocates_next_to_nothing_per_step()
    {
        // No loose cargo: a crate sliding onto new ground makes new contact records, which is not the steady state.
        var (host, truck, _) = DriveKit.Loaded(4, crates: 0);
        using var _h = host;
        host.Press(Key.Up);
        host.Press(Key.Left);
        // These steps come before the baseline, so start-up allocations are not counted.
        host.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            if (i == 250) { host.Release(Key.Left); host.Press(Key.Right); }
            host.Step();
        }
        // Whole-number division rounds down, so the check below passes for up to 7,999 bytes over
        // the 500 steps.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 500;
        Assert.True(perStep < 16, $"{perStep} bytes per step");
    }
}
