namespace TruckGame.Cameras;

/// <summary>The cockpit's rear-view mirror: its camera draws only while the mirror is shown.</summary>
public class RearMirror : Component
{
    public Camera? MirrorCamera;

    protected override void OnEnable()
    {
        if (MirrorCamera != null) MirrorCamera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (MirrorCamera != null) MirrorCamera.Enabled = false;
    }
}
