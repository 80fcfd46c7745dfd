using TruckGame.Levels;

namespace TruckGame.Cameras;

/// <summary>
/// Hangs the driving camera rig on the player's truck: the rig follows it, and each view anchor takes the pose the
/// truck itself offers for that view (a marker child of the truck, by name), so a long rig is framed as well as a short
/// one. Fits again when the level manager puts another truck in play.
/// </summary>
public class RigFitsTruck : Component
{
    public AutoFollowRig? Follow;
    public Transform? Pivot;
    /// <summary>Rig parts (anchors, the mirror's camera) and the names of the truck's markers whose poses they take.</summary>
    public List<Transform> Anchors = new();
    public List<string> Markers = new();

    private SceneObject? _fitted;

    protected override void OnLateFrame()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null || !truck.IsAlive || truck == _fitted) return;
        _fitted = truck;
        Fit(truck.Transform);
    }

    private void Fit(Transform truck)
    {
        int n = Math.Min(Anchors.Count, Markers.Count);
        for (int i = 0; i < n; i++)
        {
            var anchor = Anchors[i];
            var marker = truck.Find(Markers[i]);
            if (anchor == null || marker == null) continue;
            // A pivot standing on this anchor's old pose moves with it.
            bool onIt = Pivot != null && Pivot != anchor
                && (Pivot.LocalPosition - anchor.LocalPosition).LengthSquared() < 1e-6f
                && MathF.Abs(System.Numerics.Quaternion.Dot(Pivot.LocalRotation, anchor.LocalRotation)) > 0.99999f;
            anchor.LocalPosition = marker.LocalPosition;
            anchor.LocalRotation = marker.LocalRotation;
            if (onIt)
            {
                Pivot!.LocalPosition = anchor.LocalPosition;
                Pivot.LocalRotation = anchor.LocalRotation;
            }
        }
        if (Follow != null)
        {
            Follow.Target = truck;
            Follow.Cut();
        }
    }
}
