/*
 * Checks that a chase camera swings in behind its target without overshoot, alike at different
 * frame rates, and stays still against the target on a steady drive. Setup builds a driven target
 * and a camera with the rig, and the host steps both. Positions are judged against the rig's own
 * ChaseGoal or relative to the target, since the target itself keeps moving. The Driver here also
 * moves the target in AutoFollowRigTests, so a change to it affects both sets of tests.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.CameraRig;

/// <summary>Moves its object at a set speed along its forward axis each frame, and can turn on request.</summary>
internal sealed class Driver : Component
{
    public float Speed;
    public float TurnRate; // degrees per second
    protected internal override void OnFrame()
    {
        // Turning comes before moving, so the frame's move already follows the new heading. The
        // world axis keeps the turn level.
        if (TurnRate != 0f) Transform.Rotate(new Vector3(0f, TurnRate * GameTime.DeltaTime, 0f), worldSpace: true);
        Transform.Position += Transform.Forward * (Speed * GameTime.DeltaTime);
    }
}

public class FollowCameraRigTests
{
    private static (SceneObject target, FollowCameraRig rig, Driver driver) Setup(float speed)
    {
        var target = new SceneObject("Target");
        var driver = target.AddComponent(new Driver { Speed = speed });
        var cam = new SceneObject("Camera");
        cam.AddComponent(new Camera());
        // With these values the camera belongs sqrt(10² + 4²) = 10.77 m from the target, the
        // figure the distance checks use.
        var rig = cam.AddComponent(new FollowCameraRig { Target = target.Transform, Distance = 10f, Height = 4f, LookHeight = 1.5f });
        return (target, rig, driver);
    }

    /// <summary>How far the camera stands from where it should: behind the target at the set distance and height.</summary>
    private static float Error(FollowCameraRig rig) => Vector3.Distance(rig.Transform.Position, rig.ChaseGoal);

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(45f)]
    public void After_the_target_turns_the_view_swings_in_behind_it_without_overshoot(float speed)
    {
        using var host = new HeadlessHost();
        var (target, rig, _) = Setup(speed);
        host.Step(5);
        Assert.True(Error(rig) < 1e-3f, "a new rig starts where it belongs");

        // A sharp turn: the target now heads along +X.
        target.Transform.Rotation = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
        host.Step();
        float previous = Error(rig);
        // A quarter turn moves the goal about 14.1 m (10 * sqrt 2), so a rig that jumped there in
        // one frame would fail here.
        Assert.True(previous > 3f, "the view lags a sudden turn");
        float closestToTarget = float.MaxValue, farthest = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            float e = Error(rig);
            // An overshoot would show as an error that falls and then grows again, so each frame
            // may exceed the one before by no more than a millimetre.
            Assert.True(e <= previous + 1e-3f, $"frame {i}: error grew from {previous:F3} to {e:F3}");
            previous = e;
            float d = Vector3.Distance(rig.Transform.Position, target.Transform.Position);
            closestToTarget = MathF.Min(closestToTarget, d);
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(previous < 0.05f, $"still {previous:F3} m off after 3 s");
        // Swinging round keeps its distance: it neither cuts in nor falls back.
        float full = MathF.Sqrt(10f * 10f + 4f * 4f);
        // The camera must travel on an arc. A straight line between the two places would pass
        // about 8.1 m from the target half way, well under the 10.72 allowed.
        Assert.InRange(closestToTarget, full - 0.05f, full + 0.05f);
        Assert.InRange(farthest, full - 0.05f, full + 0.05f);

        // It looks at the target: the target's look point is in the middle of the view.
        var toFocus = Vector3.Normalize(target.Transform.Position + new Vector3(0, 1.5f, 0) - rig.Transform.Position);
        // A dot product of 0.999 allows the view to be off by about 2.6 degrees.
        Assert.True(Vector3.Dot(rig.Transform.Forward, toFocus) > 0.999f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void The_swing_follows_the_same_path_at_any_frame_rate(float fps)
    {
        // Each run has its own host, disposed before the next one starts, and returns the offset
        // from the target so that the distance driven drops out.
        Vector3 Run(float frameRate)
        {
            using var host = new HeadlessHost(frameTime: 1f / frameRate);
            var (target, rig, driver) = Setup(12f);
            host.Step(3);
            // The turn starts only after the rig has settled: 60 degrees a second for 1.5 s is a
            // quarter turn in every run.
            driver.TurnRate = 60f;
            host.StepSeconds(1.5f);
            return rig.Transform.Position - target.Transform.Position;
        }
        var reference = Run(60f);
        var other = Run(fps);
        Assert.True(Vector3.Distance(reference, other) < 0.25f, $"at {fps} fps the view stood {Vector3.Distance(reference, other):F3} m from the 60 fps one");
    }

    [Fact]
    public void A_steady_drive_leaves_the_view_fixed_behind_the_target_frame_after_frame()
    {
        using var host = new HeadlessHost();
        var (target, rig, _) = Setup(25f);
        host.Step(10);
        var rel = rig.Transform.Position - target.Transform.Position;
        var rot = rig.Transform.Rotation;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Each frame is compared with the same first offset, not with the frame before, so a
            // slow drift fails as well as a shake.
            Assert.True(Vector3.Distance(rel, rig.Transform.Position - target.Transform.Position) < 1e-3f, "the view shook against the target");
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(rot, rig.Transform.Rotation)) > 0.99999f);
        }
    }
}
