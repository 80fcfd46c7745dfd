/*
 * Checks a rig that stands on its target and turns after it with a delay. A Driver moves the
 * target each frame, the host steps the frames, and the rig's yaw is compared with the target's
 * heading through DeltaAngle, so that a wrap past 180 degrees does no harm. Cut and DeltaAngle are
 * also tested on their own.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.CameraRig;

public class AutoFollowRigTests
{
    private static (SceneObject target, AutoFollowRig rig, Driver driver) Setup(float speed, float turn)
    {
        var target = new SceneObject("Target");
        var driver = target.AddComponent(new Driver { Speed = speed, TurnRate = turn });
        var rig = new SceneObject("Rig").AddComponent(new AutoFollowRig { Target = target.Transform });
        return (target, rig, driver);
    }

    /// <summary>
    /// Degrees from +Z towards +X, in -180 to 180: facing +Z gives 0 and facing +X gives 90.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * (180f / MathF.PI);

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void In_a_steady_bend_the_rig_trails_the_heading_by_the_same_angle_at_any_frame_rate_and_never_wobbles(float frame)
    {
        const float turn = 25f;
        using var host = new HeadlessHost(frame);
        var (target, rig, _) = Setup(12f, turn);
        // Four seconds let the lag settle before it is measured.
        host.StepSeconds(4f);
        float lag = AutoFollowRig.DeltaAngle(rig.Yaw, Heading(target.Transform));
        // A first-order follow trails by turn rate over its rate, whatever the frame time.
        Assert.Equal(turn / rig.TurnRate, lag, 0.6f);

        float last = rig.Yaw;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float step = AutoFollowRig.DeltaAngle(last, rig.Yaw);
            // At 60 fps the target turns 25 / 60 = 0.417 degrees a frame, so each rig step must
            // lie between 0.375 and 0.458. A stall or a step backwards falls outside.
            Assert.InRange(step, turn * frame * 0.9f, turn * frame * 1.1f);
            last = rig.Yaw;
            // Stood on the target, level: no lag along the road, no bobbing, no tilt.
            var p = rig.Transform.Position;
            var t = target.Transform.Position;
            Assert.True(MathF.Abs(p.X - t.X) < 1e-4f && MathF.Abs(p.Z - t.Z) < 1e-4f);
            Assert.True(Vector3.Dot(rig.Transform.Up, Vector3.UnitY) > 0.99999f);
        }
    }

    [Fact]
    public void Cut_stands_on_the_target_at_once_after_a_teleport()
    {
        using var host = new HeadlessHost();
        var (target, rig, _) = Setup(0f, 0f);
        host.Step(3);
        target.Transform.SetPositionAndRotation(new Vector3(50f, 2f, -30f), Transform.FromEuler(new Vector3(0f, 120f, 0f)));
        rig.Cut();
        // No frame is stepped after the cut, so Cut itself must place the rig.
        Assert.Equal(120f, rig.Yaw, 3);
        Assert.True(Vector3.Distance(target.Transform.Position, rig.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The result is to minus from, brought into the half circle: 10 - 350 = -340 becomes 20. An
    /// exact half turn comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Turns_take_the_short_way_round(float from, float to, float delta) =>
        Assert.Equal(delta, AutoFollowRig.DeltaAngle(from, to), 3);
}
