using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>In the sandbox, the C key moves the chase camera on to its next view (chase, cockpit, top, reverse).</summary>
public sealed class SandboxViewKey : Component
{
    private FollowCameraRig? _rig;

    protected internal override void OnStart() => _rig = GetComponent<FollowCameraRig>();

    protected internal override void OnFrame()
    {
        if (_rig != null && Engine.Current.Input.GetKeyDown(Key.C)) _rig.NextView();
    }
}
