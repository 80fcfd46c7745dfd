using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.World;

namespace TruckGame.Tests.World;

/// <summary>The gate house barrier: up for a truck coming near, down again once it has gone, and never without a truck.</summary>
public sealed class GateBarrierTests : IDisposable
{
    private const float Frame = 0.0625f;
    private readonly HeadlessHost _host = new(frameTime: Frame);

    public void Dispose() => _host.Dispose();

    private static (GateBarrier barrier, Transform arm) Gate()
    {
        var gate = PortProps.GateHouse(new SceneObject("World"), new Vector3(100f, 0f, 0f), 90f, 8f);
        var barrier = gate.GetComponent<GateBarrier>()!;
        return (barrier, barrier.Arm!);
    }

    // The arm's far end, in world space: down it lies across the lane at bumper height, up it points at the sky.
    private static float TipHeight(Transform arm) => arm.TransformPoint(new Vector3(-8f, 0f, 0f)).Y;

    [Fact]
    public void The_arm_lifts_for_a_truck_that_comes_near_and_drops_when_it_has_gone()
    {
        var (barrier, arm) = Gate();
        var truck = new SceneObject("Truck") { Tag = "Player" };
        truck.Transform.Position = new Vector3(300f, 0f, 0f);
        _host.StepSeconds(2f);
        Assert.Equal(0f, barrier.Angle);
        Assert.InRange(TipHeight(arm), 0.9f, 1.3f);

        truck.Transform.Position = new Vector3(100f - barrier.OpenWithin + 2f, 0f, 0f);
        _host.StepSeconds(0.5f);
        Assert.InRange(barrier.Angle, 1f, barrier.OpenAngle - 1f);
        _host.StepSeconds(barrier.OpenAngle / barrier.DegreesPerSecond);
        Assert.Equal(barrier.OpenAngle, barrier.Angle);
        Assert.True(TipHeight(arm) > 8f, $"the open arm's tip stands at {TipHeight(arm)} m");

        truck.Transform.Position = new Vector3(100f + barrier.OpenWithin + 5f, 0f, 0f);
        _host.StepSeconds(barrier.OpenAngle / barrier.DegreesPerSecond + 0.2f);
        Assert.Equal(0f, barrier.Angle);
    }

    [Fact]
    public void With_no_truck_in_the_scene_the_arm_stays_down()
    {
        var (barrier, _) = Gate();
        new SceneObject("Car") { Tag = "AICARS" }.Transform.Position = new Vector3(100f, 0f, 0f);
        _host.StepSeconds(3f);
        Assert.Equal(0f, barrier.Angle);
    }
}
