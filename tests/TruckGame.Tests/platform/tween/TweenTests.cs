/*
 * Runs tweens through a headless engine and checks where objects stand, which callbacks fire and
 * when. Each test creates its HeadlessHost first, since the scene objects, the clock and the
 * static Tween calls work against the running engine, then requests tweens, steps frames and
 * inspects the result. Nothing moves between steps, so a test can change the object, its active
 * state or the time scale at a chosen frame. Callbacks sent by name land on a TweenProbe, which
 * records values and scaled times; those passed as actions write to locals.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Tweens;

public class TweenTests
{
    // A frame time that sums exactly in binary, so times in the tables are hit on the frame.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Compares by distance between the two points, so the tolerance bounds the combined error of
    /// the three axes rather than each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Countdown_value_tween_follows_exponential_ease_out_and_delivers_exactly_the_end_then_completes_once()
    {
        using var host = new HeadlessHost(1f / 60f);
        var fill = new SceneObject("Fill");
        var probe = fill.AddComponent<TweenProbe>();
        // Going from 1 to 0 with ExpoOut, the value at fraction p is 1 - (1 - 2^(-10p)), which is
        // simply 2^(-10p).
        Tween.ValueTo(fill, 1f, 0f, new TweenOptions
        {
            Time = 5f, Ease = Ease.ExpoOut, OnUpdate = nameof(TweenProbe.FillImage), OnComplete = nameof(TweenProbe.DropContainer),
        });
        // Nothing has been stepped since the request, so this is the time the tween counts from.
        float requestedAt = GameTime.Time;

        // Steps a second longer than the tween lasts, so a late extra value or a second completion
        // would show up in the counts below.
        host.StepSeconds(6f);

        // 5 s at 60 frames a second gives 300 updates: one per frame, the last on the finishing
        // frame, and none at the moment of the request.
        Assert.Equal(300, probe.Values.Count);
        // The last value is left out because the formula gives 2^-10, about 0.001, at p = 1, while
        // the tween must deliver exactly 0.
        for (int i = 0; i < probe.Values.Count - 1; i++)
        {
            float p = (probe.ValueTimes[i] - requestedAt) / 5f;
            Assert.Equal(MathF.Pow(2f, -10f * p), probe.Values[i], 5);
        }
        Assert.Equal(0f, probe.Values[^1]);
        Assert.Single(probe.Completions);
        Assert.Equal(requestedAt + 5f, probe.Completions[0], 3);
        Assert.False(Tween.IsRunning(fill));
    }

    [Fact]
    public void A_one_second_tween_at_sixty_frames_ends_on_the_sixtieth_frame()
    {
        // 1/60 has no exact binary form, so sixty of them may not add up to precisely 1. The tween
        // must still finish on frame 60, neither a frame early nor a frame late.
        using var host = new HeadlessHost(1f / 60f);
        var o = new SceneObject("Box");
        Tween.MoveTo(o, new Vector3(1, 0, 0), new TweenOptions { Time = 1f, Ease = Ease.Linear });
        host.Step(59);
        Assert.True(Tween.IsRunning(o));
        host.Step();
        Assert.False(Tween.IsRunning(o));
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_ends_on_the_target_in_the_space_asked_for_under_a_moved_turned_scaled_parent(bool local)
    {
        using var host = new HeadlessHost(Frame);
        var parent = new SceneObject("Parent");
        // Offset, quarter turn and doubled scale together make local and world coordinates differ,
        // so a move carried out in the wrong space cannot land on the target.
        parent.Transform.Position = new Vector3(10, 2, -4);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var target = new Vector3(3, 4, 5);

        Tween.MoveTo(child, target, new TweenOptions { Time = 0.5f, IsLocal = local, Ease = Ease.SineOut });
        host.StepSeconds(1f);

        Near(target, local ? child.Transform.LocalPosition : child.Transform.Position);
        // Guards the check above: if both spaces gave the same numbers, it would prove nothing
        // about IsLocal.
        Assert.NotEqual(target, local ? child.Transform.Position : child.Transform.LocalPosition);
    }

    [Fact]
    public void Per_axis_moves_on_different_axes_run_together_and_leave_the_other_axis_alone()
    {
        using var host = new HeadlessHost(Frame);
        var truck = new SceneObject("Truck");
        truck.Transform.LocalPosition = new Vector3(1, 9, 7);
        // An axis not named in Axes is left out of the tween. That is what lets this move and the
        // next one write to the same position without undoing each other.
        Tween.MoveTo(truck, new Axes(Y: -0.27f), new TweenOptions { Time = 1f, IsLocal = true });
        Tween.MoveTo(truck, new Axes(X: 4f), new TweenOptions { Time = 0.5f, IsLocal = true, Ease = Ease.Linear });

        host.StepSeconds(0.25f);
        var mid = truck.Transform.LocalPosition;
        // X is halfway through its 0.5 s: 1 + (4 - 1) * 0.5 = 2.5.
        Assert.Equal(2.5f, mid.X, 4);
        // Only the range is checked for Y, as this tween names no ease and the test does not
        // depend on which one it gets.
        Assert.InRange(mid.Y, -0.27f, 9f);
        Assert.Equal(7f, mid.Z);

        host.StepSeconds(1f);
        Near(new Vector3(4f, -0.27f, 7f), truck.Transform.LocalPosition);
    }

    [Fact]
    public void MoveBy_adds_to_where_the_object_stands_when_it_begins()
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Box");
        o.Transform.Position = new Vector3(1, 1, 1);
        Tween.MoveBy(o, new Axes(Z: 2f), new TweenOptions { Time = 0.5f, Delay = 0.25f });
        // One frame of 1/16 s stays well inside the 0.25 s delay, so the tween has not yet read
        // its starting position.
        host.Step();
        o.Transform.Position = new Vector3(5, 5, 5); // moved during the delay
        host.StepSeconds(1f);
        // The offset is added to the position at the end of the delay: Z is 5 + 2 = 7. Had the
        // start been read at the request, Z would be 3.
        Near(new Vector3(5, 5, 7), o.Transform.Position);
    }

    [Fact]
    public void MoveFrom_jumps_to_the_start_at_once_and_slides_back_after_its_delay_ignoring_time_scale()
    {
        using var host = new HeadlessHost(Frame);
        var panel = new SceneObject("Panel");
        panel.Transform.LocalPosition = new Vector3(0, 50, 0);
        // Set before the request and left at zero, so only a tween running on unscaled time can
        // get through its delay and its slide.
        GameTime.TimeScale = 0f;
        Tween.MoveFrom(panel, new Axes(Y: 1050f), new TweenOptions
        {
            Time = 0.5f, Delay = 0.25f, IsLocal = true, Ease = Ease.BackIn, IgnoreTimeScale = true,
        });
        // Checked before any step: the jump belongs to the call itself, so the panel is not seen
        // at its resting place during the delay.
        Assert.Equal(new Vector3(0, 1050, 0), panel.Transform.LocalPosition);

        host.StepSeconds(0.25f);
        // The four frames of delay are over, but the slide has made no progress yet, so the panel
        // still stands at its starting height.
        Assert.Equal(1050f, panel.Transform.LocalPosition.Y, 3);
        host.StepSeconds(0.5f);
        Near(new Vector3(0, 50, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void Local_x_rotation_reaches_its_angle_linearly_in_the_time_given()
    {
        using var host = new HeadlessHost(Frame);
        var crane = new SceneObject("Crane");
        // The parent's quarter turn separates local from world angles, so the last check can
        // confirm that the arm turned in its own space.
        crane.Transform.EulerAngles = new Vector3(0, 90, 0);
        var arm = new SceneObject("Hydrolics", crane);
        arm.Transform.LocalEulerAngles = new Vector3(9, 0, 0);
        var opts = new TweenOptions { Time = 0.25f, Ease = Ease.Linear, IsLocal = true };

        Tween.RotateTo(arm, new Axes(X: 2.5f), opts);
        host.StepSeconds(0.125f);
        // Halfway from 9 to 2.5 is 9 - 6.5 / 2 = 5.75.
        Assert.Equal(5.75f, arm.Transform.LocalEulerAngles.X, 3);
        host.StepSeconds(0.25f);
        Near(new Vector3(2.5f, 0, 0), arm.Transform.LocalEulerAngles, 1e-3f);
        Near(new Vector3(2.5f, 90, 0), arm.Transform.EulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(-180f, 270f)]
    [InlineData(180f, 90f)]
    [InlineData(270f, 315f)] // the short way: down through 315, not up through 135
    public void RotateTo_turns_each_axis_the_short_way_and_a_half_turn_keeps_its_sign(float goalY, float halfwayY)
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Truck");
        Tween.RotateTo(o, new Axes(Y: goalY), new TweenOptions { Time = 1f, Ease = Ease.Linear, IsLocal = true });
        host.StepSeconds(0.5f);
        Assert.Equal(halfwayY, o.Transform.LocalEulerAngles.Y, 2);
        host.StepSeconds(1f);
        var expected = Transform.FromEuler(new Vector3(0, goalY, 0));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of comparing components or angles.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void RotateBy_a_full_turn_goes_all_the_way_round()
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Wheel");
        Tween.RotateBy(o, new Axes(Y: 360f), new TweenOptions { Time = 1f, Ease = Ease.Linear });
        host.StepSeconds(0.5f);
        // The end looks the same as the start, so this halfway reading is what shows that the
        // wheel turned at all. A shortest-way rule like RotateTo's would reduce 360 to 0 and leave
        // it still.
        Assert.Equal(180f, o.Transform.EulerAngles.Y, 2);
        host.StepSeconds(1f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, o.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Button_press_bounce_scales_x_and_y_down_and_back_leaving_z_alone()
    {
        using var host = new HeadlessHost(Frame);
        var button = new SceneObject("Button");
        button.Transform.LocalScale = new Vector3(1, 1, 3);
        Tween.ScaleTo(button, new Axes(0.95f, 0.95f), new TweenOptions { Time = 0.125f, Ease = Ease.ExpoInOut });
        // Requested at the same moment as the shrink. The delay makes it wait until the shrink,
        // which takes 0.125 s, is over, and it then starts from the scale it finds.
        Tween.ScaleTo(button, new Axes(1f, 1f), new TweenOptions { Time = 0.125f, Delay = 0.25f, Ease = Ease.ExpoInOut });

        host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(0.95f, 0.95f, 3f), button.Transform.LocalScale);
        // The shrink has finished and is gone; the one left is the tween back to full size, which
        // counts as running while it waits.
        Assert.Equal(1, Tween.Count(button));
        host.StepSeconds(0.125f);
        Assert.Equal(new Vector3(1f, 1f, 3f), button.Transform.LocalScale);
        Assert.False(Tween.IsRunning(button));
    }

    [Fact]
    public void Punch_scale_swells_rings_and_settles_back_on_the_starting_scale()
    {
        using var host = new HeadlessHost(Frame);
        var button = new SceneObject("Button");
        button.Transform.LocalScale = new Vector3(2, 2, 2);
        Tween.PunchScale(button, new Vector3(0.5f, 0.5f, 0f), 1f);

        float maxX = 0f;
        // Fifteen frames stop one short of the 1 s end, so each reading is taken while the punch
        // is still ringing.
        for (int i = 0; i < 15; i++)
        {
            host.Step();
            maxX = MathF.Max(maxX, button.Transform.LocalScale.X);
            // The punch amount for Z is 0, so it must stay at exactly 2 throughout.
            Assert.Equal(2f, button.Transform.LocalScale.Z);
        }
        // The full swell would reach 2 + 0.5 = 2.5, but sampling every 1/16 s can step over the
        // peak, so a little less is accepted.
        Assert.InRange(maxX, 2.35f, 2.5f);
        host.StepSeconds(0.25f);
        // Compared exactly: the punch must put back the starting scale itself, without leftover
        // rounding from the ringing.
        Assert.Equal(new Vector3(2, 2, 2), button.Transform.LocalScale);
    }

    /// <summary>
    /// Each row holds the loop type, the seconds since the delay ended and the expected X for a 1 s
    /// move from 0 to 1. Loop keeps the fraction of the time, so 1.75 gives 0.75. PingPong runs odd
    /// cycles backwards, so 1.75 gives 1 - 0.75 = 0.25.
    /// </summary>
    public static TheoryData<LoopType, float, float> LoopPositions() => new()
    {
        { LoopType.Loop, 0.25f, 0.25f },
        { LoopType.Loop, 1.25f, 0.25f },
        { LoopType.Loop, 1.75f, 0.75f },
        { LoopType.Loop, 2.5f, 0.5f },
        { LoopType.PingPong, 0.25f, 0.25f },
        { LoopType.PingPong, 1.25f, 0.75f },
        { LoopType.PingPong, 1.75f, 0.25f },
        { LoopType.PingPong, 2.25f, 0.25f },
        { LoopType.PingPong, 3.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(LoopPositions))]
    public void Looping_tweens_are_where_the_cycle_puts_them_and_never_complete(LoopType loop, float seconds, float expectedX)
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Box");
        var probe = o.AddComponent<TweenProbe>();
        Tween.MoveTo(o, new Axes(X: 1f), new TweenOptions
        {
            Time = 1f, Delay = 0.5f, Ease = Ease.Linear, Loop = loop, OnComplete = nameof(TweenProbe.DropContainer),
        });
        // The delay is added once, whatever the number of cycles, so it must not be repeated
        // between them.
        host.StepSeconds(0.5f + seconds);
        Assert.Equal(expectedX, o.Transform.Position.X, 4);
        Assert.Empty(probe.Completions);
        Assert.True(Tween.IsRunning(o));
    }

    [Fact]
    public void Breathing_ping_pong_with_spring_ease_swings_between_the_start_and_the_target()
    {
        using var host = new HeadlessHost(Frame);
        var b = new SceneObject("Store");
        Tween.ScaleTo(b, new Axes(1.1f, 1.1f), new TweenOptions { Time = 0.25f, Ease = Ease.Spring, Loop = LoopType.PingPong });
        host.StepSeconds(0.5f);
        // Two legs of 0.25 s bring the scale back to its start, and the next leg ends on the
        // target. The spring overshoots within a leg, but its ends stay exact.
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
        host.StepSeconds(0.25f);
        Assert.Equal(1.1f, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void At_time_scale_zero_only_tweens_that_ignore_it_advance()
    {
        using var host = new HeadlessHost(Frame);
        var popup = new SceneObject("Popup");
        var world = new SceneObject("Crate");
        popup.Transform.LocalScale = Vector3.Zero;
        GameTime.TimeScale = 0f;
        Tween.ScaleTo(popup, Vector3.One, new TweenOptions { Time = 0.25f, Ease = Ease.Spring, IgnoreTimeScale = true });
        Tween.MoveTo(world, new Vector3(5, 0, 0), new TweenOptions { Time = 0.25f });

        host.StepSeconds(0.5f);

        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, world.Transform.Position);
        // With scaled time standing still the move is held, not dropped.
        Assert.True(Tween.IsRunning(world));
        GameTime.TimeScale = 1f;
        // Exactly the tween's full length, so the move needs all of it: no time was counted while
        // the scale was zero.
        host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(5, 0, 0), world.Transform.Position);
    }

    [Fact]
    public void Completion_is_called_once_by_name_on_the_target_object_not_on_the_tweened_one()
    {
        using var host = new HeadlessHost(Frame);
        var crane = new SceneObject("Crane");
        var craneProbe = crane.AddComponent<TweenProbe>();
        var rope = new SceneObject("Rope", crane);
        var ropeProbe = rope.AddComponent<TweenProbe>();
        var end = new Vector3(0, 3, 8);

        Tween.MoveTo(rope, end, new TweenOptions
        {
            Time = 1f, Ease = Ease.SineOut,
            OnComplete = nameof(TweenProbe.DropContainer), OnCompleteTarget = crane,
            OnStart = nameof(TweenProbe.Began),
        });
        host.StepSeconds(3f);

        Assert.Single(craneProbe.Completions);
        // The move was requested before the first step, so the completion time equals its
        // duration.
        Assert.Equal(1f, craneProbe.Completions[0], 4);
        Assert.Empty(ropeProbe.Completions);
        Assert.Equal(1, ropeProbe.Starts);
        Near(end, rope.Transform.Position);
    }

    [Fact]
    public void Update_callbacks_get_each_value_by_name_and_as_an_action_and_vector_values_by_name()
    {
        using var host = new HeadlessHost(Frame);
        var page = new SceneObject("Page");
        var probe = page.AddComponent<TweenProbe>();
        var fromAction = new List<float>();
        var vectors = new List<Vector3>();

        Tween.ValueTo(page, 0f, 10f, new TweenOptions
        {
            Time = 0.25f, Ease = Ease.Linear, OnUpdate = nameof(TweenProbe.FillImage), OnUpdateAction = fromAction.Add,
        });
        Tween.ValueTo(page, Vector3.Zero, new Vector3(4, 0, 0), vectors.Add, new TweenOptions
        {
            Time = 0.25f, Ease = Ease.Linear, OnUpdate = nameof(TweenProbe.OnVector),
        });
        host.StepSeconds(1f);

        // Four frames of 1/16 s fill 0.25 s, so the linear steps are 2.5 each. The starting value
        // 0 is not delivered, and the end value comes once.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, probe.Values);
        // Both routes must get the same values in the same order when the name and the action are
        // set together.
        Assert.Equal(probe.Values, fromAction);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0) }, probe.Vectors);
        Assert.Equal(probe.Vectors, vectors);
    }

    [Fact]
    public void An_update_callback_that_nobody_handles_is_ignored()
    {
        using var host = new HeadlessHost(Frame);
        var popup = new SceneObject("Popup");
        var done = 0;
        // The popup has no component, so nothing can receive this name. The tween must still run
        // to its end and complete.
        Tween.ValueTo(popup, 0f, 1f, new TweenOptions { Time = 0.125f, OnUpdate = "OnPanelFade", OnCompleteAction = () => done++ });
        host.StepSeconds(0.5f);
        Assert.Equal(1, done);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_completion_can_chain_a_new_tween_on_the_same_object()
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Box");
        Tween.MoveTo(o, new Vector3(1, 0, 0), new TweenOptions
        {
            Time = 0.25f, Ease = Ease.Linear,
            OnCompleteAction = () => Tween.MoveTo(o, new Vector3(1, 1, 0), new TweenOptions { Time = 0.25f, Ease = Ease.Linear }),
        });
        host.StepSeconds(0.375f);
        // 0.375 s is 0.25 s for the first move and 0.125 s for the second, which puts Y halfway at
        // 0.5. The chained tween therefore starts counting from the completion, without losing or
        // gaining a frame.
        Near(new Vector3(1, 0.5f, 0), o.Transform.Position);
        host.StepSeconds(0.25f);
        Near(new Vector3(1, 1, 0), o.Transform.Position);
        Assert.False(Tween.IsRunning(o));
    }

    [Fact]
    public void Stop_halts_where_it_stands_without_completion_by_object_by_kind_first_only_and_by_handle()
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Button");
        var probe = o.AddComponent<TweenProbe>();
        var other = new SceneObject("Other");
        // One options object serves all five tweens, so the completion name is set on each and any
        // stop that wrongly completed would reach the probe.
        var opts = new TweenOptions { Time = 1f, Ease = Ease.Linear, OnComplete = nameof(TweenProbe.DropContainer) };

        var move = Tween.MoveTo(o, new Vector3(4, 0, 0), opts);
        Tween.ScaleTo(o, new Vector3(2, 2, 2), opts);
        Tween.ValueTo(o, 0f, 1f, opts);
        Tween.ValueTo(o, 0f, 1f, opts);
        Tween.MoveTo(other, new Vector3(1, 0, 0), opts);
        host.StepSeconds(0.5f);
        Assert.Equal(4, Tween.Count(o));

        // The move was requested first, so it is the one to go, and its handle has to report that.
        Assert.True(Tween.StopFirst(o));
        Assert.False(move.IsRunning);
        Assert.Equal(3, Tween.Count(o));
        // Stop returns how many it ended: the two value tweens here, leaving the scale tween as
        // the single one for the next call.
        Assert.Equal(2, Tween.Stop(o, TweenKind.Value));
        Assert.True(Tween.IsRunning(o, TweenKind.Scale));
        Assert.False(Tween.IsRunning(o, TweenKind.Value));
        Assert.Equal(1, Tween.Stop(o));
        Assert.False(Tween.IsRunning(o));

        var stoodAt = o.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(stoodAt, o.Transform.Position);
        // Stopped at half of a 1 s move to 4, so X stays at 2 instead of jumping to the end or
        // back to the start.
        Assert.Equal(2f, stoodAt.X, 4);
        Assert.Empty(probe.Completions);
        // Tweens on another object are untouched by the stops and finish normally.
        Assert.Equal(new Vector3(1, 0, 0), other.Transform.Position);
    }

    [Fact]
    public void Handles_of_finished_tweens_stay_finished_when_their_record_is_reused()
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Box");
        // Lasts a single 1/16 s frame, so two steps are certain to finish it and free its record
        // before the next request.
        var first = Tween.MoveTo(o, Vector3.One, 0.0625f);
        host.Step(2);
        var second = Tween.MoveTo(o, Vector3.Zero, 1f);
        Assert.False(first.IsRunning);
        // Stopping through the old handle must do nothing, even if the second tween now occupies
        // the record that the handle once pointed to.
        first.Stop();
        Assert.True(second.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_does_not_advance_while_its_object_or_a_parent_is_inactive(bool deactivateParent)
    {
        using var host = new HeadlessHost(Frame);
        var page = new SceneObject("ContinuePage");
        var fill = new SceneObject("Fill", page);
        var probe = fill.AddComponent<TweenProbe>();
        Tween.ValueTo(fill, 1f, 0f, new TweenOptions
        {
            Time = 2f, Ease = Ease.Linear, OnUpdate = nameof(TweenProbe.FillImage), OnComplete = nameof(TweenProbe.DropContainer),
        });
        host.StepSeconds(1f);
        var off = deactivateParent ? page : fill;
        off.SetActive(false);
        int seen = probe.Values.Count;
        // Longer than the second that remains, so a tween that kept counting while hidden would
        // finish here.
        host.StepSeconds(3f);
        Assert.Equal(seen, probe.Values.Count);
        Assert.True(Tween.IsRunning(fill));

        off.SetActive(true);
        host.StepSeconds(0.5f);
        // One second ran before the pause and half a second after it: 1 - 1.5 / 2 = 0.25. The
        // hidden time counts for nothing.
        Assert.Equal(0.25f, probe.Values[^1], 4);
        Assert.Empty(probe.Completions);
        host.StepSeconds(0.5f);
        Assert.Single(probe.Completions);
    }

    [Fact]
    public void A_move_requested_on_a_hidden_object_counts_its_time_from_when_it_is_shown()
    {
        using var host = new HeadlessHost(Frame);
        var passenger = new SceneObject("Passenger");
        passenger.SetActive(false);
        Tween.MoveTo(passenger, new Vector3(3, 0, 0), new TweenOptions { Time = 1f, Ease = Ease.Linear });
        host.StepSeconds(1f);
        passenger.SetActive(true);
        host.StepSeconds(0.5f);
        // Half of the 1 s move to 3. Had the hidden second counted, X would already be 3.
        Assert.Equal(1.5f, passenger.Transform.Position.X, 4);
    }

    [Fact]
    public void Destroying_the_object_drops_its_tweens_without_completion()
    {
        using var host = new HeadlessHost(Frame);
        var o = new SceneObject("Box");
        var watcher = new SceneObject("Watcher");
        var probe = watcher.AddComponent<TweenProbe>();
        // The completion is aimed at a different object that stays alive, so silence from the
        // probe cannot be put down to its receiver being gone.
        Tween.MoveTo(o, Vector3.One, new TweenOptions { Time = 1f, OnComplete = nameof(TweenProbe.DropContainer), OnCompleteTarget = watcher });
        host.StepSeconds(0.25f);
        SceneObject.Destroy(o);
        host.Step();
        // Asks the runner itself, since the tween must be removed from its list and not merely
        // stop having an effect.
        Assert.Equal(0, host.Engine.Service<TweenRunner>().ActiveCount);
        host.StepSeconds(2f);
        Assert.Empty(probe.Completions);
        // A request on a destroyed object is accepted without throwing, but the handle it returns
        // is not running.
        Assert.False(Tween.MoveTo(o, Vector3.Zero, 1f).IsRunning);
    }

    [Fact]
    public void A_new_engine_starts_with_no_tweens()
    {
        // The inner block disposes the first host while its tween is still running, so the second
        // engine would show any tween carried over between them.
        using (var first = new HeadlessHost(Frame))
        {
            Tween.MoveTo(new SceneObject("Box"), Vector3.One, 1f);
            Assert.Equal(1, first.Engine.Service<TweenRunner>().ActiveCount);
        }
        using var second = new HeadlessHost(Frame);
        Assert.Equal(0, second.Engine.Service<TweenRunner>().ActiveCount);
    }
}
