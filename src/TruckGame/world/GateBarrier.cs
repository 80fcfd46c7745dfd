using System.Numerics;

namespace TruckGame.World;

/// <summary>
/// The barrier arm of a gate house: it swings up while the player's truck is within <see cref="OpenWithin"/> metres
/// and down again once it has gone, at <see cref="DegreesPerSecond"/>.
/// </summary>
public class GateBarrier : Component
{
    /// <summary>The pivot the arm hangs from; turning it about its Z axis lifts the arm.</summary>
    public Transform? Arm;
    public float OpenWithin = 35f;
    public float OpenAngle = 82f;
    public float DegreesPerSecond = 70f;

    [RunningState] private float _angle;

    public float Angle => _angle;

    protected override void OnFrame()
    {
        if (Arm == null) return;
        var truck = SceneObject.FindWithTag("Player");
        bool near = truck != null && Vector3.DistanceSquared(truck.Transform.Position, Transform.Position) < OpenWithin * OpenWithin;
        float target = near ? OpenAngle : 0f;
        float step = DegreesPerSecond * GameTime.DeltaTime;
        float next = _angle < target ? MathF.Min(target, _angle + step) : MathF.Max(target, _angle - step);
        if (next == _angle) return;
        _angle = next;
        Arm.LocalEulerAngles = new Vector3(0f, 0f, -_angle);
    }
}
