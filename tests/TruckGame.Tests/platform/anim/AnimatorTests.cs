/*
 * Checks the animator by running real frames in a headless host and reading back poses, states,
 * events and log lines. Tests build a controller from states, clips and transitions, hand it to
 * Rig, then alternate between setting parameters and stepping the host. The first step enters the
 * first state at clip time 0 and later steps move time on, so n frames after entry the clip stands
 * at n/16 s. Expected positions follow from that: Slide covers 10 units in 1 s, or 0.625 a frame.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Anim;

public class AnimatorTests
{
    // Sums exactly in binary, so key times fall on frames.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Compares by the distance between the two points, so the tolerance bounds the combined error
    /// of all three axes, not each axis alone.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A 1 s slide along X from 0 to 10, one-shot.</summary>
    private static AnimationClip Slide(Interpolation interpolation = Interpolation.Linear, string path = "") =>
        new AnimationClip("Slide", 1f).Position(path, interpolation, (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using block
    /// so that a failed assertion still ends it. No frame has run when this returns, so children,
    /// probes and parameters can still be added before the entry frame.
    /// </summary>
    private static (HeadlessHost host, SceneObject obj, Animator animator) Rig(AnimatorController controller)
    {
        var host = new HeadlessHost(Frame);
        var obj = new SceneObject("Rig");
        var animator = obj.AddComponent(new Animator { Controller = controller });
        return (host, obj, animator);
    }

    /// <summary>
    /// Smooth follows t * t * (3 - 2t). Four frames give t = 0.25, so 0.0625 * 2.5 = 0.15625 and X
    /// is 1.5625, behind the linear 2.5; twelve frames give 8.4375, ahead of the linear 7.5.
    /// Constant holds the first key through frame 15 and jumps exactly on frame 16, which works
    /// only because the frame length adds up without rounding.
    /// </summary>
    public static TheoryData<Interpolation, int, float> PoseTable => new()
    {
        // interpolation, frames after entry, expected X
        { Interpolation.Linear, 0, 0f },
        { Interpolation.Linear, 4, 2.5f },
        { Interpolation.Linear, 8, 5f },
        { Interpolation.Linear, 16, 10f },
        { Interpolation.Linear, 40, 10f }, // a one-shot clip holds its last key
        { Interpolation.Smooth, 4, 10f * (0.25f * 0.25f * (3f - 0.5f)) },
        { Interpolation.Smooth, 8, 5f },
        { Interpolation.Smooth, 12, 10f * (0.75f * 0.75f * (3f - 1.5f)) },
        { Interpolation.Constant, 15, 0f },
        { Interpolation.Constant, 16, 10f },
    };

    [Theory]
    [MemberData(nameof(PoseTable))]
    public void Entry_clip_pose_follows_the_keys_at_the_clip_time(Interpolation interpolation, int frames, float expectedX)
    {
        var (host, obj, _) = Rig(new AnimatorController().State("Slide", Slide(interpolation)));
        using (host)
        {
            host.Step(); // entry at clip time 0
            // The entry frame is stepped separately, so the frame counts in the table exclude it;
            // a count of 0 checks the pose written on entry.
            host.Step(frames);
            Near(new Vector3(expectedX, 0f, 0f), obj.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Tracks_address_children_by_path_and_drive_rotation_and_scale()
    {
        // Paths are relative to the animator's object, with a slash between levels. Rotation keys
        // are Euler angles in degrees.
        var clip = new AnimationClip("Swing", 1f)
            .Rotation("Arm/Hook", Interpolation.Linear, (0f, new Vector3(0f, 0f, 0f)), (1f, new Vector3(0f, 90f, 0f)))
            .Scale("Arm", Interpolation.Linear, (0f, Vector3.One), (1f, new Vector3(3f)));
        var (host, obj, _) = Rig(new AnimatorController().State("Swing", clip));
        using (host)
        {
            // The children are made after the animator was added but before the first frame, so
            // the paths have to be resolved no earlier than when the clip starts to play.
            var arm = new SceneObject("Arm", obj);
            var hook = new SceneObject("Hook", arm);
            host.Step();
            host.Step(8);
            // Eight frames are half the clip: scale is midway from 1 to 3 and the angle midway
            // from 0 to 90. The root keeps scale 1, which shows that the Arm track does not reach
            // its parent.
            Near(new Vector3(2f), arm.Transform.LocalScale);
            Assert.Equal(45f, hook.Transform.LocalEulerAngles.Y, 2);
            Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_track_to_a_missing_child_is_reported_once_and_the_others_still_play()
    {
        // The bad track is added to the same clip as the good one, so this covers a partly broken
        // clip and not a wholly missing target.
        var clip = Slide().Position("Nowhere", Interpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One));
        var (host, obj, _) = Rig(new AnimatorController().State("Slide", clip));
        using (host)
        {
            // One entry frame plus eight more reach 0.5 s, hence X = 5. The broken track is met
            // over nine frames, yet the message must be logged a single time.
            host.Step(9);
            Near(new Vector3(5f, 0f, 0f), obj.Transform.LocalPosition);
            Assert.Equal(1, Log.Count("Animator on 'Rig': clip 'Slide' has no object at 'Nowhere'"));
        }
    }

    [Fact]
    public void A_trigger_starts_the_clip_in_the_frame_it_is_set_and_is_used_up()
    {
        // Parked comes first and is therefore the entry state. Both triggers lead out of Parked
        // only, which the later CamTrigger2 check depends on.
        var controller = new AnimatorController()
            .State("Parked")
            .State("FlyIn", Slide())
            .OnTrigger("Parked", "FlyIn", "CamAnim")
            .OnTrigger("Parked", "FlyIn", "CamTrigger2");
        var (host, obj, animator) = Rig(controller);
        using (host)
        {
            obj.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            host.Step(10);
            Assert.Equal("Parked", animator.CurrentState);
            Assert.Equal(new Vector3(0f, 5f, 0f), obj.Transform.LocalPosition); // a state without a clip writes nothing

            animator.SetTrigger("CamAnim");
            // The same step takes the transition, clears the trigger and writes the first key, so
            // the Y of 5 placed by hand is replaced by zero.
            host.Step();
            Assert.Equal("FlyIn", animator.CurrentState);
            Assert.False(animator.IsTriggerSet("CamAnim"));
            Near(Vector3.Zero, obj.Transform.LocalPosition);
            host.Step(4);
            Near(new Vector3(2.5f, 0f, 0f), obj.Transform.LocalPosition);

            // No transition leaves FlyIn on this trigger: it waits, set, and changes nothing.
            animator.SetTrigger("CamTrigger2");
            host.Step(2);
            Assert.Equal("FlyIn", animator.CurrentState);
            Assert.True(animator.IsTriggerSet("CamTrigger2"));
            // Six frames after entry give 6/16 * 10 = 3.75. Had the waiting trigger restarted the
            // clip, X would have dropped back towards 0.
            Near(new Vector3(3.75f, 0f, 0f), obj.Transform.LocalPosition);
        }
    }

    /// <summary>Three idle poses picked by an integer, entered by one trigger from walking or from another idle.</summary>
    private static AnimatorController Character()
    {
        // Walk is added first, so it is the entry state. It has no tracks and leaves the object
        // wherever the last idle put it.
        var c = new AnimatorController().State("Walk", new AnimationClip("Walk", 1f, loop: true));
        for (int i = 0; i < 3; i++)
        {
            // Each idle holds its own index as X, so the position alone tells which pose was
            // written.
            var pose = new AnimationClip("Idle" + i, 1f, loop: true).Position("", Interpolation.Constant, (0f, new Vector3(i, 0f, 0f)));
            c.State("Idle" + i, pose);
            // A null source state lets the transition leave from any state. All three share one
            // trigger, and the integer condition decides between them, so the values must stay
            // distinct.
            c.OnTrigger(null, "Idle" + i, "Idle", AnimatorCondition.IntEquals("IdleType", i));
        }
        return c.OnTrigger(null, "Walk", "WalkState");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_integer_parameter_picks_which_idle_the_trigger_enters(int idleType)
    {
        var (host, obj, animator) = Rig(Character());
        using (host)
        {
            host.Step();
            animator.SetInteger("IdleType", idleType);
            animator.SetTrigger("Idle");
            host.Step();
            Assert.Equal("Idle" + idleType, animator.CurrentState);
            Near(new Vector3(idleType, 0f, 0f), obj.Transform.LocalPosition);

            animator.SetTrigger("WalkState");
            host.Step();
            Assert.Equal("Walk", animator.CurrentState);

            // A value with no idle of its own: the trigger stays unused.
            animator.SetInteger("IdleType", 7);
            // The trigger is used up only by a transition that is taken. With 7, all three integer
            // conditions fail, so it stays set and would fire later if IdleType became 0, 1 or 2.
            animator.SetTrigger("Idle");
            host.Step();
            Assert.Equal("Walk", animator.CurrentState);
            Assert.True(animator.IsTriggerSet("Idle"));
        }
    }

    [Fact]
    public void Condition_transitions_follow_a_bool_both_ways_without_restarting_the_state()
    {
        // The transition into Open may start from any state, and its condition stays true while
        // Open is playing. The machine must not enter the state it is already in, or the clip
        // would begin again on each frame.
        var controller = new AnimatorController()
            .State("Closed")
            .State("Open", new AnimationClip("Open", 1f, loop: true))
            .OnCondition(null, "Open", AnimatorCondition.IsTrue("DoorOpen"))
            .OnCondition("Open", "Closed", AnimatorCondition.IsFalse("DoorOpen"));
        var (host, _, animator) = Rig(controller);
        using (host)
        {
            host.Step();
            Assert.Equal("Closed", animator.CurrentState);
            animator.SetBool("DoorOpen", true);
            // The first of the five frames enters Open at time 0 and the other four advance it to
            // 0.25 s. Re-entering each frame would leave StateTime at 0.
            host.Step(5);
            Assert.Equal("Open", animator.CurrentState);
            Assert.Equal(4 * Frame, animator.StateTime, 5); // entered once, then ran on
            animator.SetBool("DoorOpen", false);
            host.Step();
            Assert.Equal("Closed", animator.CurrentState);
        }
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_time_and_carries_on_when_enabled()
    {
        var controller = new AnimatorController().State("Idle").State("Slide", Slide()).OnTrigger("Idle", "Slide", "Go");
        var (host, obj, animator) = Rig(controller);
        using (host)
        {
            host.Step();
            animator.SetTrigger("Go");
            // One frame enters Slide and four advance it, giving 0.25 s and X = 2.5.
            host.Step(5);
            Near(new Vector3(2.5f, 0f, 0f), obj.Transform.LocalPosition);

            animator.Enabled = false;
            // Twenty frames are longer than the whole clip, so any time leaking in while disabled
            // would show as a changed pose.
            host.Step(20);
            Near(new Vector3(2.5f, 0f, 0f), obj.Transform.LocalPosition);
            Assert.Equal(0.25f, animator.StateTime, 5);

            // Code may place the object while the animator is off; the pose is rewritten only once it runs again.
            obj.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
            host.Step();
            Assert.Equal(new Vector3(0f, 9f, 0f), obj.Transform.LocalPosition);

            animator.Enabled = true;
            host.Step(4);
            // Four more frames take the time from 0.25 s to 0.5 s. The track writes the whole
            // vector, so the Y of 9 set by hand returns to 0.
            Near(new Vector3(5f, 0f, 0f), obj.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_trigger_set_while_disabled_is_taken_once_enabled()
    {
        var controller = new AnimatorController().State("Idle").State("Slide", Slide()).OnTrigger("Idle", "Slide", "Go");
        var (host, _, animator) = Rig(controller);
        using (host)
        {
            host.Step();
            animator.Enabled = false;
            animator.SetTrigger("Go");
            // Setting a trigger works on a disabled animator, but transitions are not evaluated
            // until it is enabled; the trigger has to survive these frames.
            host.Step(3);
            Assert.Equal("Idle", animator.CurrentState);
            animator.Enabled = true;
            host.Step();
            Assert.Equal("Slide", animator.CurrentState);
        }
    }

    [Fact]
    public void At_clip_end_the_machine_moves_on_carrying_the_time_past_the_end_and_the_end_event_runs_once()
    {
        // OnEnd on a clip names a method to call, while OnEnd on the controller below names the
        // state to move to. Both act at the end of Down.
        var down = Slide().OnEnd(nameof(AnimEventProbe.Arrived)).Event(0.5f, nameof(AnimEventProbe.Halfway));
        var back = new AnimationClip("Back", 1f).Position("", Interpolation.Linear, (0f, new Vector3(10f, 0f, 0f)), (1f, Vector3.Zero));
        var controller = new AnimatorController().State("Down", down).State("Back", back).OnEnd("Down", "Back");
        var (host, obj, animator) = Rig(controller);
        using (host)
        {
            // The probe sits on the animator's own object, where clip events find its methods by
            // name; renaming them is covered by nameof.
            var probe = obj.AddComponent<AnimEventProbe>();
            host.Step();
            host.Step(8);
            Assert.Equal(new[] { "Halfway" }, probe.Calls);
            // Sixteen frames land exactly on the 1 s end, so the time carried over is 0 and Back
            // starts on its first key at X = 10.
            host.Step(8);
            Assert.Equal("Back", animator.CurrentState);
            Assert.Equal(0f, animator.StateTime);
            Near(new Vector3(10f, 0f, 0f), obj.Transform.LocalPosition);
            host.Step(4);
            Near(new Vector3(7.5f, 0f, 0f), obj.Transform.LocalPosition);
            // Back is one-shot and has no way out, so it holds its last key. Forty more frames
            // also show that Down's events do not run again.
            host.Step(40);
            Assert.Equal(new[] { "Halfway", "Arrived" }, probe.Calls);
            Near(Vector3.Zero, obj.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_looping_clip_wraps_and_its_end_event_runs_every_cycle()
    {
        var spin = new AnimationClip("Spin", 0.5f, loop: true)
            .Position("", Interpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(1f, 0f, 0f)))
            .OnEnd(nameof(AnimEventProbe.Arrived));
        var (host, obj, animator) = Rig(new AnimatorController().State("Spin", spin));
        using (host)
        {
            var probe = obj.AddComponent<AnimEventProbe>();
            host.Step();
            // A cycle lasts 8 frames, so 34 frames are four cycles and 2 over. That leaves 0.125 s
            // of the 0.5 s clip, a quarter of the way, so X = 0.25.
            host.Step(16 * 2 + 2); // 2 s and two frames: four cycles
            Assert.Equal(4, probe.Calls.Count);
            Assert.Equal(2 * Frame, animator.StateTime, 5);
            Near(new Vector3(0.25f, 0f, 0f), obj.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Scaled_time_zero_stops_an_animator_unless_it_runs_on_unscaled_time()
    {
        var (host, obj, _) = Rig(new AnimatorController().State("Slide", Slide()));
        using (host)
        {
            var other = new SceneObject("Menu");
            other.AddComponent(new Animator { Controller = new AnimatorController().State("Slide", Slide()), UnscaledTime = true });
            // Both animators enter their clips before time is frozen, so the checks below compare
            // running time only, not entry.
            host.Step();
            GameTime.TimeScale = 0f;
            host.Step(8);
            Near(Vector3.Zero, obj.Transform.LocalPosition);
            Near(new Vector3(5f, 0f, 0f), other.Transform.LocalPosition);
            GameTime.TimeScale = 0.5f;
            // Eight frames at half speed add 0.25 s to a clip that was still at 0, so X = 2.5.
            host.Step(8);
            Near(new Vector3(2.5f, 0f, 0f), obj.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_time_and_unknown_names_are_reported()
    {
        var controller = new AnimatorController().State("Idle").State("Slide", Slide());
        var (host, obj, animator) = Rig(controller);
        using (host)
        {
            host.Step();
            animator.Play("Slide", 0.5f);
            // The first frame after Play shows the requested time itself without adding a frame to
            // it: X is 5, not 5.625.
            host.Step();
            Near(new Vector3(5f, 0f, 0f), obj.Transform.LocalPosition);
            animator.Play("Nope");
            // No step follows the bad call, so the error must be logged by Play itself.
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text == "Animator on 'Rig': no state 'Nope'");
        }
    }

    [Fact]
    public void A_copy_of_an_animated_template_keeps_its_own_parameters_and_state()
    {
        var (host, template, animator) = Rig(Character());
        using (host)
        {
            animator.SetInteger("IdleType", 2);
            host.Step();
            // The copy is taken after IdleType was set and a frame has run, so it must bring the
            // value 2 along. Later changes to the copy must not reach the template, whose state
            // and trigger are checked last.
            var copy = SceneObject.Instantiate(template);
            var copied = copy.GetComponent<Animator>()!;
            Assert.Equal(2, copied.GetInteger("IdleType"));
            copied.SetInteger("IdleType", 1);
            copied.SetTrigger("Idle");
            host.Step();
            Assert.Equal("Idle1", copied.CurrentState);
            Assert.Equal("Walk", animator.CurrentState);
            Assert.Equal(2, animator.GetInteger("IdleType"));
            Assert.False(animator.IsTriggerSet("Idle"));
        }
    }

    [Fact]
    public void A_controller_with_a_broken_name_is_reported_and_nothing_plays()
    {
        // Building the controller accepts the unknown target; the fault surfaces only when the
        // animator runs it. Then even the valid Idle state is not entered, and three frames log
        // one message.
        var controller = new AnimatorController().State("Idle").OnTrigger("Idle", "Missing", "Go");
        var (host, _, animator) = Rig(controller);
        using (host)
        {
            host.Step(3);
            Assert.Null(animator.CurrentState);
            Assert.Equal(1, Log.Count("Animator on 'Rig': the controller has a transition to unknown state 'Missing'"));
        }
    }
}
