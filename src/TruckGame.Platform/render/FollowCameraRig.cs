using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>
/// Moves its object (the one with the drawing camera) as a chase view: a set distance behind and above its target,
/// looking at it, with damped position and turn. Runs in the late frame, after bodies have been placed at their drawn poses.
/// </summary>
public sealed class FollowCameraRig : Component
{
    public Transform? Target;
    /// <summary>Metres behind the target, along its heading on the ground.</summary>
    public float Distance = 11f;
    /// <summary>Metres above the target's origin.</summary>
    public float Height = 4.5f;
    /// <summary>The point looked at, this far above the target's origin.</summary>
    public float LookHeight = 1.6f;
    /// <summary>How fast (per second) the view catches up with where it should stand; higher is stiffer.</summary>
    public float PositionDamping = 4f;
    /// <summary>How fast (per second) the view turns to look at the target.</summary>
    public float RotationDamping = 10f;

    private Vector3 _offset;
    private Vector3 _lastHeading = Vector3.UnitZ;
    [RunningState] private bool _placed;

    /// <summary>Where the chase view would stand with no lag, for the target's pose now.</summary>
    public Vector3 ChaseGoal => Target == null ? Transform.Position : Target.Position + GoalOffset(Heading(Target));

    /// <summary>Puts the chase view where it belongs at once (after the target was teleported).</summary>
    public void Cut()
    {
        _placed = false;
        Place(0f);
    }

    protected internal override void OnStart() => Place(0f);

    protected internal override void OnLateFrame() => Place(GameTime.DeltaTime);

    private void Place(float dt)
    {
        var target = Target;
        if (target == null || !target.SceneObject.IsAlive) return;

        var focus = target.Position + new Vector3(0f, LookHeight, 0f);
        var goalOffset = GoalOffset(Heading(target));
        if (!_placed)
        {
            _offset = goalOffset;
            _placed = true;
            Transform.SetPositionAndRotation(target.Position + _offset, Transform.LookRotation(focus - (target.Position + _offset), Vector3.UnitY));
            return;
        }

        // Damped relative to the target, so a steady drive leaves no lag and a turn swings round smoothly.
        // 1 - e^(-k dt) gives the same path at any frame rate.
        var blended = Vector3.Lerp(_offset, goalOffset, 1f - MathF.Exp(-PositionDamping * dt));
        // Swing round at the set distance rather than cutting across, which would pull the view in during a turn.
        var flat = new Vector3(blended.X, 0f, blended.Z);
        float flatLen = flat.Length();
        _offset = flatLen > 1e-3f ? flat * (Distance / flatLen) + new Vector3(0f, blended.Y, 0f) : new Vector3(_offset.X, blended.Y, _offset.Z);
        var pos = target.Position + _offset;
        var look = focus - pos;
        var rot = Transform.Rotation;
        if (look.LengthSquared() > 1e-6f)
        {
            var want = Transform.LookRotation(look, Vector3.UnitY);
            if (Quaternion.Dot(rot, want) < 0f) want = -want;
            rot = Quaternion.Normalize(Quaternion.Slerp(rot, want, 1f - MathF.Exp(-RotationDamping * dt)));
        }
        Transform.SetPositionAndRotation(pos, rot);
    }

    private Vector3 GoalOffset(Vector3 heading) => -heading * Distance + new Vector3(0f, Height, 0f);

    /// <summary>The target's forward flattened onto the ground; kept from before while it points straight up or down.</summary>
    private Vector3 Heading(Transform target)
    {
        var f = target.Forward;
        f.Y = 0f;
        float len = f.Length();
        if (len > 0.05f) _lastHeading = f / len;
        return _lastHeading;
    }
}
