using System.Numerics;

namespace TruckGame.Content;

/// <summary>
/// The sandbox's keys beyond driving: C moves the chase camera on to the truck's next view, R changes between the
/// forward gears and reverse (the gear button's key), and 1-0 swap in the truck of that preset where the first one stood.
/// </summary>
public sealed class SandboxDriver : Component
{
    public VehicleController? Truck;
    public int Preset;
    public int LooseCrates;
    /// <summary>Where a swapped-in truck stands.</summary>
    public Vector3 Start = SandboxScene.TruckStart;

    private FollowCameraRig? _rig;
    private Action<VehicleController>? _onViewChanged;
    private readonly List<SceneObject> _found = new();

    protected override void OnStart()
    {
        _rig = GetComponent<FollowCameraRig>();
        _onViewChanged = ShowTruckView;
        Follow(Truck);
    }

    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        if (Truck != null && input.GetKeyDown(Key.C)) Truck.NextView();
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
        if (Truck != null && _onViewChanged != null) Truck.ViewChanged -= _onViewChanged;
        Truck = truck;
        if (_rig == null || truck == null) return;
        truck.ViewChanged += _onViewChanged;
        var views = truck.CameraViews;
        _rig.Target = truck.Transform;
        // The first view is the chase view: the rig chases from where it stands, damped, and holds the others fast.
        _rig.Views = views.Count > 1 ? views.GetRange(1, views.Count - 1).ToArray() : Array.Empty<Transform>();
        if (views.Count > 0)
        {
            var chase = views[0];
            var at = chase.LocalPosition;
            var look = Vector3.Transform(Vector3.UnitZ, chase.LocalRotation);
            _rig.Distance = MathF.Max(-at.Z, 1f);
            _rig.Height = at.Y;
            // Aim the same way as the view, at the point straight above the truck's origin.
            _rig.LookHeight = MathF.Abs(look.Z) > 1e-3f ? at.Y + look.Y / look.Z * _rig.Distance : at.Y;
        }
        ShowTruckView(truck);
        _rig.Cut();
    }

    private void ShowTruckView(VehicleController truck)
    {
        if (_rig == null || truck != Truck) return;
        int index = truck.CurrentViewIndex;
        if (index <= 0) _rig.Chase();
        else _rig.ShowView(index);
    }

    protected override void OnDestroyed()
    {
        if (Truck != null && _onViewChanged != null) Truck.ViewChanged -= _onViewChanged;
    }
}
