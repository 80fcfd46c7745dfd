using TruckGame.World;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer stand-in for the cargo landing rule: the first piece on the trailer hands over to the driving camera.</summary>
public sealed class YardLandingReporter : Component
{
    protected override void OnTriggerEnter(Contact other)
    {
        if (!other.OtherCollider.CompareTag("Trailer")) return;
        Transform.SetParent(other.OtherCollider.Transform, true);
        var sensor = other.OtherCollider.GetComponent<Collider>();
        if (sensor != null) sensor.Enabled = false;
        StartCam.Obj?.Invoke(nameof(StartCam.ActivateMainCam), 1f);
    }
}
