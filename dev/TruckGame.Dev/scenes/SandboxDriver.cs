using System.Numerics;
using TruckGame.Content.Prefabs;

namespace TruckGame.Dev.Scenes;

/// <summary>
/// The sandbox's keys beyond driving: R changes between the forward gears and reverse (the gear button's key), and 1-0
/// swap in the truck of that preset where the first one stood. The chase camera frames the truck as its chase view does.
/// </summary>
public sealed class SandboxDriver : Component
{
    public VehicleController? Truck;
    public int Preset;
    public int LooseCrates;
    /// <summary>Where a swapped-in truck stands.</summary>
    public Vector3 Start = SandboxScene.TruckStart;

    private FollowCameraRig? _rig;
    private readonly List<SceneObject> _found = new();

    protected override void OnStart()
    {
        _rig = GetComponent<FollowCameraRig>();
        Follow(Truck);
    }

    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        if (Truck != null && input.GetKeyDown(Key.R)) Truck.ChangeGear();
        for (int i = 0; i < 10; i++)
        {
            // 1 is the first preset and 0 the tenth, as on the keyboard's top row.
            if (input.GetKeyDown(Key.Digit0 + (i + 1) % 10)) { Rebuild(i); break; }
        }
    }

    /// <summary>Replaces the truck and its crates with the truck of another preset, standing at <see cref="Start"/>.</summary>
    public void Rebuild(int preset)
    {
        if (Truck != null) Destroy(Truck.SceneObject);
        SceneObject.FindAllWithTag(SandboxScene.CrateTag, _found);
        for (int i = 0; i < _found.Count; i++) Destroy(_found[i]);
        _found.Clear();
        Preset = preset;
        Follow(SandboxScene.BuildTruck(preset, LooseCrates, Start).GetComponent<VehicleController>());
    }

    private void Follow(VehicleController? truck)
    {
        Truck = truck;
        if (_rig == null || truck == null) return;
        _rig.Target = truck.Transform;
        var chase = truck.Transform.Find(TruckFactory.ChaseView);
        if (chase != null)
        {
            var at = chase.LocalPosition;
            var look = Vector3.Transform(Vector3.UnitZ, chase.LocalRotation);
            _rig.Distance = MathF.Max(-at.Z, 1f);
            _rig.Height = at.Y;
            // Aim the same way as the view, at the point straight above the truck's origin.
            _rig.LookHeight = MathF.Abs(look.Z) > 1e-3f ? at.Y + look.Y / look.Z * _rig.Distance : at.Y;
        }
        _rig.Cut();
    }
}
