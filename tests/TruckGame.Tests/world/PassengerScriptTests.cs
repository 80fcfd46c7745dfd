/*
 * Plays one passenger group through its pickup and drop against a headless host, with a camera rig
 * and a truck whose child is the door point. The static mPassengerstate carries the control: a
 * test writes it and calls PassengerBehaviuor, which acts on it and moves it on at once, to Oncar
 * for a pickup and None for a drop, while the visible part runs on over the next four seconds. The
 * tests then step the clock to exact frames of that timeline and check position, pose, visibility
 * and camera view. Drop tests run a whole pickup first, so the passenger is already hidden.
 */
using System.Numerics;
using TruckGame.Cameras;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.State;
using TruckGame.Tests.State;
using TruckGame.World;

namespace TruckGame.Tests.World;

/// <summary>A passenger group played on its own: the pickup and drop timelines, the state machine and the idle poses.</summary>
public sealed class PassengerScriptTests : IDisposable
{
    /// <summary>
    /// 1/16 s is an exact binary fraction, so 1 s is 16 steps and 4 s is 64, with no rounding drift
    /// at the edges the tests check.
    /// </summary>
    private const float Frame = 0.0625f;
    private readonly HeadlessHost _host = new(frameTime: Frame);
    private readonly PassengerScript _group;
    private readonly SceneObject _passenger;
    private readonly SceneObject _door;

    /// <summary>
    /// Runs anew before each test. The rig, truck and door must exist before the step at the end,
    /// because the group's start finds them by tag then.
    /// </summary>
    public PassengerScriptTests()
    {
        GameStatics.Reset();
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        new SceneObject("CamaraParent") { Tag = PassengerScript.CameraRigTag }.AddComponent(new CamaraSettings());
        var truck = new SceneObject("Truck");
        truck.Transform.Position = new Vector3(3f, 0f, 2f);
        _door = new SceneObject("Getpoint", truck) { Tag = PassengerScript.GetpointTag };
        // With the truck unrotated at (3, 0, 2), the door stands at (5.5, 0, 3) in world space.
        _door.Transform.LocalPosition = new Vector3(2.5f, 0f, 1f);
        _group = PassengerPrefabs.Group(null, new PassengerRecord(new Vector3(3f, 0f, 0f), 0f, new Vector3(3f, 0f, 100f), 0f), 0);
        _passenger = _group._goPassenger!;
        _host.Step();
    }

    /// <summary>
    /// The time scale and the passenger state are static and outlive the test, so a pickup left at
    /// Oncar or a clock left at 0 would leak into the next one.
    /// </summary>
    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        _host.Dispose();
        PassengerScript.mPassengerstate = ePassengerState.None;
    }

    private Animator Poses => _passenger.GetComponent<Animator>()!;

    /// <summary>
    /// The state has to be written before the call, since PassengerBehaviuor picks its timeline
    /// from it.
    /// </summary>
    private void Start(ePassengerState state)
    {
        PassengerScript.mPassengerstate = state;
        _group.PassengerBehaviuor();
    }

    /// <summary>
    /// Runs one frame past the 4 s mark at which the passenger is hidden and the view ends, so a
    /// drop that follows starts from a finished pickup.
    /// </summary>
    private void PickUp()
    {
        Start(ePassengerState.Pickup);
        _host.StepSeconds(4f + Frame);
    }

    [Fact]
    public void The_start_finds_the_camera_rig_and_the_door_point_by_their_tags()
    {
        Assert.Equal("CamaraParent", _group._goCamarParent!.Name);
        Assert.Same(_door, _group._goGetpoint);
    }

    [Fact]
    public void A_pickup_cuts_to_the_passenger_walking_to_the_door_for_three_seconds_then_hides_them_at_four()
    {
        var kerb = _passenger.Transform.Position;
        Start(ePassengerState.Pickup);
        Assert.Equal(ePassengerState.Oncar, PassengerScript.mPassengerstate);
        Assert.True(_group.ShowsPassengerView);
        _host.Step();
        Assert.Equal(PassengerPrefabs.WalkState, Poses.CurrentState);

        // One frame has already run, so this lands on 1.5 s exactly, the middle of the
        // three-second walk.
        _host.StepSeconds(1.5f - Frame);
        var halfway = Vector3.Lerp(kerb, _door.Transform.Position, 0.5f);
        Assert.True(Vector3.Distance(halfway, _passenger.Transform.Position) < 0.15f, $"at {_passenger.Transform.Position}, halfway is {halfway}");
        Assert.False(Log.Contains(PassengerScript.ArrivedLine));

        _host.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(_door.Transform.Position, _passenger.Transform.Position) < 0.01f);
        Assert.True(Log.Contains(PassengerScript.ArrivedLine));
        _host.Step();
        Assert.StartsWith("Idle", Poses.CurrentState);

        // The clock stands at 3 s plus one frame. Taking two frames off the last second stops at 4
        // s less a frame, where everything is still shown; the next step reaches 4 s.
        _host.StepSeconds(1f - 2 * Frame);
        Assert.True(_passenger.ActiveSelf);
        Assert.True(_group.ShowsPassengerView);
        _host.Step();
        Assert.False(_passenger.ActiveSelf);
        Assert.False(_group.ShowsPassengerView);
        Assert.Equal(ePassengerState.Oncar, PassengerScript.mPassengerstate);
    }

    [Fact]
    public void A_drop_shows_the_passenger_at_the_door_after_one_second_who_walks_to_the_kerb_and_the_drive_goes_on_when_they_arrive()
    {
        // Moving the parent takes the door along, to (5.5, 0, 101), so the drop has to read the
        // door's place anew, not reuse the one from the pickup.
        PickUp();
        // The truck stands in the drop area.
        _door.Transform.Parent!.Position = new Vector3(3f, 0f, 100f);
        Start(ePassengerState.Drop);
        Assert.Equal(ePassengerState.None, PassengerScript.mPassengerstate);
        Assert.Equal(_door.Transform.Position, _passenger.Transform.Position);
        Assert.False(_passenger.ActiveSelf);
        Assert.True(_group.ShowsPassengerView);

        // 15 frames still hide the passenger; the 16th completes the second and shows them.
        _host.StepSeconds(1f - Frame);
        Assert.False(_passenger.ActiveSelf);
        _host.Step();
        Assert.True(_passenger.ActiveSelf);
        _host.Step();
        Assert.Equal(PassengerPrefabs.WalkState, Poses.CurrentState);
        Assert.True(Vector3.Distance(_door.Transform.Position, _passenger.Transform.Position) < 0.2f, "seen leaving the door");

        // Two frames have passed since the first second ended its wait, counting the one that
        // showed the passenger, so this stops a frame short of 4 s and the next step ends the
        // view.
        _host.StepSeconds(3f - 2 * Frame);
        Assert.True(_group.ShowsPassengerView);
        _host.Step();
        Assert.False(_group.ShowsPassengerView);
        // The walk's tween begins on the frame after its delay ends, so it arrives within a frame of the hand-back.
        _host.Step();
        Assert.True(Vector3.Distance(_group.DropPOint!.Transform.Position, _passenger.Transform.Position) < 0.01f, $"at {_passenger.Transform.Position}, kerb {_group.DropPOint!.Transform.Position}");
        Assert.True(_passenger.ActiveSelf);
    }

    [Fact]
    public void With_the_time_scale_at_0_a_pickup_waits_and_goes_on_when_time_runs_again()
    {
        var kerb = _passenger.Transform.Position;
        Start(ePassengerState.Pickup);
        GameTime.TimeScale = 0f;
        // Longer than the whole four-second pickup, so any part of it running on unscaled time
        // would show. None of the timeline is used up, which is why the full 4 s is still needed
        // afterwards.
        _host.StepSeconds(6f);
        Assert.Equal(kerb, _passenger.Transform.Position);
        Assert.True(_passenger.ActiveSelf);
        Assert.True(_group.ShowsPassengerView);

        GameTime.TimeScale = 1f;
        _host.StepSeconds(4f + Frame);
        Assert.False(_passenger.ActiveSelf);
        Assert.False(_group.ShowsPassengerView);
    }

    [Theory]
    [InlineData(ePassengerState.Oncar)]
    [InlineData(ePassengerState.None)]
    public void A_call_while_on_board_or_with_nobody_to_carry_does_nothing(ePassengerState state)
    {
        var at = _passenger.Transform.Position;
        Start(state);
        // Outlasts both the pickup and the drop, so a timeline started by mistake would have shown
        // its effect by now.
        _host.StepSeconds(5f);
        Assert.Equal(state, PassengerScript.mPassengerstate);
        Assert.Equal(at, _passenger.Transform.Position);
        Assert.True(_passenger.ActiveSelf);
        Assert.False(_group.ShowsPassengerView);
    }

    [Fact]
    public void After_a_completed_drop_the_state_is_None_and_a_new_pickup_starts()
    {
        PickUp();
        Start(ePassengerState.Drop);
        // The drop's view ends at 4 s; the extra half second also lets the walk arrive before the
        // next pickup begins.
        _host.StepSeconds(4.5f);
        Assert.Equal(ePassengerState.None, PassengerScript.mPassengerstate);
        Start(ePassengerState.Pickup);
        Assert.Equal(ePassengerState.Oncar, PassengerScript.mPassengerstate);
        _host.StepSeconds(4f + Frame);
        Assert.False(_passenger.ActiveSelf);
    }

    [Fact]
    public void RandomIdle_gives_each_of_the_three_poses_and_no_other()
    {
        var handler = _passenger.GetComponent<AnimationHandler>()!;
        var seen = new HashSet<int>();
        // With three equally likely poses, the chance that 300 draws miss one is about 3 ×
        // (2/3)^300, which is practically zero.
        for (int i = 0; i < 300; i++)
        {
            handler.RandomIdle();
            seen.Add(Poses.GetInteger(AnimationHandler.IdleTypeParameter));
        }
        Assert.Equal([0, 1, 2], seen.Order());
        // No frame has run since the last call, so the animator has not yet used up the trigger.
        Assert.True(Poses.IsTriggerSet(AnimationHandler.IdleTrigger));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_idle_pose_is_a_state_of_the_character_and_the_walk_leaves_it(int pose)
    {
        // Both are set before the step: the trigger starts the change and the integer decides
        // which idle state it leads to, so 2 gives Idle2.
        Poses.SetInteger(AnimationHandler.IdleTypeParameter, pose);
        Poses.SetTrigger(AnimationHandler.IdleTrigger);
        _host.Step();
        Assert.Equal("Idle" + pose, Poses.CurrentState);
        _passenger.GetComponent<AnimationHandler>()!.WalkToCar();
        _host.Step();
        Assert.Equal(PassengerPrefabs.WalkState, Poses.CurrentState);
    }

    [Fact]
    public void A_group_without_its_character_logs_one_line_and_leaves_the_state_as_the_caller_wrote_it()
    {
        var bare = new SceneObject("BareGroup").AddComponent(new PassengerScript());
        _host.Step();
        Assert.Equal(1, Log.Count("PassengerScript on 'BareGroup': no passenger character; pickups here play nothing"));
        // A complete group would turn this into Oncar at once; without a character the call must
        // leave it at Pickup.
        PassengerScript.mPassengerstate = ePassengerState.Pickup;
        bare.PassengerBehaviuor();
        _host.StepSeconds(5f);
        Assert.Equal(ePassengerState.Pickup, PassengerScript.mPassengerstate);
    }
}
