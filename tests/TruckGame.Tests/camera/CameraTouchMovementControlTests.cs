/*
 * Drives the camera orbit through a headless host, frame by frame, and compares the pivot's angles
 * and position before and after. The nested Orbit builds a small scene of a rig, a pivot with the
 * control and a main camera below it, and has already stepped one frame when its constructor
 * returns. The tests then set pointer or stick input and step again, since input shows in the
 * angles only once a frame has run. Expected turns include the decay of the frame that made them,
 * so a drag worth 2 degrees reads as 1.9.
 */
using System.Numerics;
using TruckGame.Cameras;
using TruckGame.Menus;
using TruckGame.Tests.Platform.Core;

namespace TruckGame.Tests.Cameras;

/// <summary>The orbit on the camera pivot: the drag band, the turn and its decay, the pitch limits and the position easing.</summary>
public class CameraTouchMovementControlTests
{
    private sealed class Orbit : IDisposable
    {
        private readonly TestScenes _scenes = new();
        public HeadlessHost Host { get; }
        public CameraTouchMovementControl Control { get; private set; } = null!;
        public Transform Pivot => Control.Transform;

        public Orbit(int width = 1920, Vector3? pitchYaw = null, Vector3? at = null)
        {
            Host = new HeadlessHost(screenWidth: width, screenHeight: 1080);
            // The builder runs inside LoadScene, so Control stays null until that call.
            _scenes.Register("orbit_test", () =>
            {
                var parent = new SceneObject("Rig");
                var pivot = new SceneObject("Pivot", parent);
                pivot.Transform.LocalEulerAngles = pitchYaw ?? new Vector3(30f, 0f, 0f);
                pivot.Transform.LocalPosition = at ?? Vector3.Zero;
                new SceneObject("Cam", pivot) { Tag = "MainCamera" }.AddComponent(new Camera());
                // The target equals the starting position, so the easing has nothing to do until a
                // test changes targetPos.
                Control = pivot.AddComponent(new CameraTouchMovementControl { targetPos = at ?? Vector3.Zero });
            });
            Host.LoadScene("orbit_test");
            // One frame is run here so that tests read angles the pitch limits have already been
            // applied to.
            Host.Step();
        }

        public float Yaw => Pivot.EulerAngles.Y;
        public float Pitch => Pivot.EulerAngles.X;

        public void Dispose()
        {
            // The host goes before the scene registration it was loaded from, the reverse of the
            // order they were made in.
            Host.Dispose();
            _scenes.Dispose();
        }
    }

    /// <summary>
    /// The left limit is a whole-number quarter of the width and the right one is the width less
    /// that quarter: 1081 gives 270 and 1081 - 270 = 811, so an odd width puts the spare pixels
    /// inside the band.
    /// </summary>
    [Theory]
    [InlineData(1080, 270f, 810f)]
    [InlineData(1081, 270f, 811f)]
    [InlineData(1920, 480f, 1440f)]
    public void The_drag_band_is_the_middle_half_with_both_edges_outside(int width, float left, float right)
    {
        using var orbit = new Orbit(width);
        Assert.Equal(left, orbit.Control.touchLeftLimit);
        Assert.Equal(right, orbit.Control.touchRightLimit);
        Assert.False(orbit.Control.InBand(left));
        Assert.True(orbit.Control.InBand(left + 1f));
        Assert.True(orbit.Control.InBand(right - 1f));
        Assert.False(orbit.Control.InBand(right));
    }

    [Fact]
    public void A_twenty_pixel_drag_right_turns_two_degrees_a_frame_decaying_by_five_percent()
    {
        using var orbit = new Orbit();
        orbit.Host.PointerDown(new Vector2(900, 500));
        orbit.Host.Step();
        float yaw0 = orbit.Yaw;
        orbit.Host.PointerMove(new Vector2(920, 500));
        orbit.Host.Step();
        // 20 pixels make 2 degrees, and the 5 percent decay is taken before the turn is applied: 2
        // * 0.95 = 1.9.
        Assert.Equal(1.9f, orbit.Yaw - yaw0, 3);
        orbit.Host.PointerUp(new Vector2(920, 500));
        float yaw1 = orbit.Yaw;
        orbit.Host.Step();
        // With the pointer up no new drag is added and the last turn only decays: 1.9 * 0.95 =
        // 1.805.
        Assert.Equal(1.805f, orbit.Yaw - yaw1, 3);
        Assert.False(orbit.Control.isSingleTouchEnabled);
        float yaw2 = orbit.Yaw;
        orbit.Host.Step();
        Assert.Equal(1.805f * 0.95f, orbit.Yaw - yaw2, 3);
    }

    [Fact]
    public void Dragging_up_lifts_the_view_and_the_pitch_decays_faster()
    {
        // The default pitch of 30 leaves room for this drag: it goes to 25.5 and then 21.45, clear
        // of the lower limit of 10 that would cut the turn short.
        using var orbit = new Orbit();
        orbit.Host.PointerDown(new Vector2(900, 500));
        orbit.Host.Step();
        float pitch0 = orbit.Pitch;
        orbit.Host.PointerMove(new Vector2(900, 450));
        orbit.Host.Step();
        // 50 pixels up make -5 degrees, and pitch keeps 90 percent a frame: -4.5 here, then -4.05
        // after release.
        Assert.Equal(-4.5f, orbit.Pitch - pitch0, 3);
        orbit.Host.PointerUp(new Vector2(900, 450));
        float pitch1 = orbit.Pitch;
        orbit.Host.Step();
        Assert.Equal(-4.05f, orbit.Pitch - pitch1, 3);
    }

    [Fact]
    public void A_touch_that_begins_in_the_outer_quarter_never_drags_even_when_it_moves_into_the_band()
    {
        using var orbit = new Orbit();
        float yaw0 = orbit.Yaw;
        orbit.Host.PointerDown(new Vector2(200, 500));
        orbit.Host.Step();
        // The pointer goes from 260 to 800 and is past the left limit of 480 from the fifth move
        // on, so only the place where the touch began can be what keeps it from dragging.
        for (int i = 1; i <= 10; i++)
        {
            orbit.Host.PointerMove(new Vector2(200 + i * 60, 500));
            orbit.Host.Step();
        }
        Assert.False(orbit.Control.isSingleTouchEnabled);
        Assert.Equal(yaw0, orbit.Yaw, 3);
    }

    /// <summary>
    /// The limits are 10 and 80, applied to the angle as a number from 0 to 360. That is why 350
    /// ends at 80: it is not read as -10, which would have ended at 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 80f)]
    [InlineData(85f, 80f)]
    [InlineData(5f, 10f)]
    [InlineData(45f, 45f)]
    public void The_pitch_is_held_between_the_limits_from_the_first_frame(float authored, float expected)
    {
        using var orbit = new Orbit(pitchYaw: new Vector3(authored, 20f, 0f));
        Assert.Equal(expected, orbit.Pitch, 2);
        Assert.Equal(20f, orbit.Yaw, 2);
        Assert.Equal(0f, orbit.Pivot.EulerAngles.Z, 2);
    }

    [Fact]
    public void With_a_zero_target_the_pivot_drifts_toward_its_parents_origin_at_the_easing_rate()
    {
        using var orbit = new Orbit(at: new Vector3(0f, 6f, -20f));
        orbit.Control.targetPos = Vector3.Zero;
        var before = orbit.Pivot.LocalPosition;
        orbit.Host.Step();
        // One frame of easing toward zero leaves the share 1 - factor of the old position.
        // DeltaTime is read after the step so that it belongs to the frame just run.
        float factor = GameTime.DeltaTime * orbit.Control.f_PosLerpSpeed;
        Assert.True(Vector3.Distance(before * (1f - factor), orbit.Pivot.LocalPosition) < 1e-4f);
        orbit.Host.StepSeconds(5f);
        Assert.True(orbit.Pivot.LocalPosition.Length() < 1f);
    }

    [Fact]
    public void A_right_button_drag_and_the_right_stick_turn_the_view_too()
    {
        using var orbit = new Orbit();
        float yaw0 = orbit.Yaw;
        // 100 lies outside the touch band, which shows that the right button is not bound to it.
        // The first held frame only sets where the drag starts; the 40 pixels that follow give 4 *
        // 0.95 = 3.8.
        orbit.Host.PointerMove(new Vector2(100, 500));
        orbit.Host.Input.SecondaryPointerHeld = true;
        orbit.Host.Step();
        orbit.Host.PointerMove(new Vector2(140, 500));
        orbit.Host.Step();
        orbit.Host.Input.SecondaryPointerHeld = false;
        Assert.Equal(3.8f, orbit.Yaw - yaw0, 3);

        // The turn left over from the drag has to die away first, or it would be added to what the
        // stick does.
        orbit.Host.StepSeconds(2f);
        float yaw1 = orbit.Yaw;
        orbit.Host.Input.SetAxis(GamepadAxis.RightX, -1f);
        orbit.Host.Step(10);
        orbit.Host.Input.SetAxis(GamepadAxis.RightX, 0f);
        // Yaw wraps at 360, so a turn to the left that passes zero shows up as a large positive
        // difference: from 5 to 345 reads as +340.
        Assert.True(orbit.Yaw - yaw1 < -15f || orbit.Yaw - yaw1 > 300f, $"turned {orbit.Yaw - yaw1}");
    }

    [Theory]
    [InlineData(100, 1.9f)]
    [InlineData(200, 3.8f)]
    [InlineData(50, 0.95f)]
    public void The_mouse_look_setting_scales_the_turn_of_a_left_and_a_right_button_drag_and_not_the_stick(int percent, float degrees)
    {
        using var orbit = new Orbit();
        try
        {
            GameSettings.SetMouseLook(percent);
            orbit.Host.PointerDown(new Vector2(900, 500));
            orbit.Host.Step();
            float yaw0 = orbit.Yaw;
            orbit.Host.PointerMove(new Vector2(920, 500));
            orbit.Host.Step();
            orbit.Host.PointerUp(new Vector2(920, 500));
            Assert.Equal(degrees, orbit.Yaw - yaw0, 3);

            // The wait lets the previous turn decay to nothing, so the next difference holds only
            // the new drag.
            orbit.Host.StepSeconds(3f);
            float yaw1 = orbit.Yaw;
            orbit.Host.PointerMove(new Vector2(100, 500));
            orbit.Host.Input.SecondaryPointerHeld = true;
            orbit.Host.Step();
            orbit.Host.PointerMove(new Vector2(120, 500));
            orbit.Host.Step();
            orbit.Host.Input.SecondaryPointerHeld = false;
            Assert.Equal(degrees, orbit.Yaw - yaw1, 3);

            orbit.Host.StepSeconds(3f);
            float yaw2 = orbit.Yaw;
            orbit.Host.Input.SetAxis(GamepadAxis.RightX, 1f);
            orbit.Host.Step();
            orbit.Host.Input.SetAxis(GamepadAxis.RightX, 0f);
            // The percentage is absent from this product, so the three cases expect the same turn
            // from the stick.
            Assert.Equal(CameraTouchMovementControl.StickResponse * 0.95f, orbit.Yaw - yaw2, 3);
        }
        finally
        {
            // Settings outlive the test, so the key is removed even when an assertion fails;
            // otherwise later tests would start with this percentage.
            Preferences.DeleteKey(GameSettings.MouseLookKey);
        }
    }

    [Fact]
    public void Created_it_gives_the_main_camera_its_culling_table()
    {
        using var orbit = new Orbit();
        var table = SceneObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!.LayerCullDistances;
        Assert.Equal(CameraTouchMovementControl.CullDistances, table);
        // Equal values in a different array: the camera must not share the static table, or a
        // change made through one camera would reach the others.
        Assert.NotSame(CameraTouchMovementControl.CullDistances, table);
    }
}
