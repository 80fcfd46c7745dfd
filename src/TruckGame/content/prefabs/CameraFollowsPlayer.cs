using TruckGame.Levels;

namespace TruckGame.Content.Prefabs;

/// <summary>Points the driving camera's follow rig at the player's truck once the level manager has made it.</summary>
public sealed class CameraFollowsPlayer : Component
{
    private FollowCameraRig? _rig;

    protected override void OnCreate() => _rig = GetComponent<FollowCameraRig>();

    protected override void OnLateFrame()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (_rig == null || truck == null || !truck.IsAlive || _rig.Target == truck.Transform) return;
        _rig.Target = truck.Transform;
        _rig.Chase();
    }
}
