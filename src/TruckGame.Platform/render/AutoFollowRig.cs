using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>
/// Carries a camera rig along with its target: each late frame the rig stands on the target's position and turns to
/// its heading on the ground. The turn and the height are eased, so the views hung on the rig swing round smoothly in a
/// bend and do not bob with the suspension; tilt is left out, so the horizon stays level.
/// </summary>
public sealed class AutoFollowRig : Component
{
    public Transform? Target;
    /// <summary>How fast (per second) the rig turns to the target's heading; 0 or less turns with it at once.</summary>
    public float TurnRate = 3.5f;
    /// <summary>How fast (per second) the rig's height follows the target's; 0 or less follows at once.</summary>
    public float HeightRate = 6f;

    private float _yaw;
    private float _height;
    [RunningState] private bool _placed;

    /// <summary>The rig's heading on the ground, degrees about +Y (0 faces +Z).</summary>
    public float Yaw => _yaw;

    /// <summary>Stands on the target at once at the next placement (after the target was teleported or replaced).</summary>
    public void Cut()
    {
        _placed = false;
        Place(0f);
    }

    protected internal override void OnEnable() => _placed = false;

    protected internal override void OnStart() => Place(0f);

    protected internal override void OnLateFrame() => Place(GameTime.DeltaTime);

    private void Place(float dt)
    {
        var target = Target;
        if (target == null || !target.SceneObject.IsAlive) return;
        var pos = target.Position;
        var fwd = target.Forward;
        bool level = fwd.X * fwd.X + fwd.Z * fwd.Z > 0.0025f;
        float heading = level ? MathF.Atan2(fwd.X, fwd.Z) * (180f / MathF.PI) : _yaw;
        if (!_placed)
        {
            _yaw = heading;
            _height = pos.Y;
            _placed = true;
        }
        else
        {
            // 1 - e^(-k dt) keeps the same swing at any frame rate.
            _yaw += DeltaAngle(_yaw, heading) * Ease(TurnRate, dt);
            _height += (pos.Y - _height) * Ease(HeightRate, dt);
            if (_yaw >= 360f) _yaw -= 360f;
            else if (_yaw < 0f) _yaw += 360f;
        }
        Transform.SetPositionAndRotation(new Vector3(pos.X, _height, pos.Z), Transform.FromEuler(new Vector3(0f, _yaw, 0f)));
    }

    private static float Ease(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    /// <summary>The shortest turn from one angle to another, degrees in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
