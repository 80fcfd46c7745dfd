using System.Numerics;

namespace TruckGame.Cameras;

/// <summary>
/// Keeps the drawing camera out of walls, tree crowns and the trailer: each late frame a thick probe (a fan of parallel
/// rays) runs from a point over the truck to where the pivot wants the camera, and the camera stands just short of the
/// nearest hit. Across the probe the rays stand closer than the thinnest pole or lamp post, so none slips between
/// them and fills the view from beside the camera; a short grid of rays through the view itself finds what stands just
/// in front of the camera off that line (a signal head, a sign) and brings the camera in past it. It comes in at once
/// and eases back out, so a passing obstacle never leaves it inside geometry and never makes it shake.
/// </summary>
public class CameraClearance : Component
{
    /// <summary>The rig that carries the views; its target is the truck looked past.</summary>
    public AutoFollowRig? Rig;
    /// <summary>Metres above the truck's origin the probe starts from.</summary>
    public float FocusHeight = 2.5f;
    /// <summary>Half the probe's thickness, metres: about the near plane's half size, so no wall slips into its corners.</summary>
    public float Radius = 0.4f;
    /// <summary>Half the probe's width across the view, metres: a pole this far beside the camera's line would stand in the view's side.</summary>
    public float HalfWidth = 0.6f;
    /// <summary>Metres between neighbouring rays across the probe; under the thinnest post's 0.1 m.</summary>
    public float Spacing = 0.08f;
    /// <summary>Metres in front of the camera within which anything solid would fill a large part of the view.</summary>
    public float NearReach = 2.5f;
    /// <summary>Metres kept between the camera and the surface it was pulled in front of.</summary>
    public float Margin = 0.3f;
    /// <summary>The camera comes no closer to the focus than this.</summary>
    public float MinDistance = 0.6f;
    /// <summary>How fast (per second) the camera goes back out once the way is clear again.</summary>
    public float ReturnRate = 2.5f;
    /// <summary>Layers that block the camera (the truck's own body never does).</summary>
    public int LayerMask = PhysicsLayers.All;

    private float _distance = -1f;

    /// <summary>Metres from the focus to the camera after the last frame; the pivot's own distance when nothing was in the way.</summary>
    public float Distance => _distance;
    /// <summary>True when the camera stands short of where its view wants it.</summary>
    public bool PulledIn { get; private set; }

    protected override void OnEnable() => _distance = -1f;

    protected override void OnLateFrame() => Place(GameTime.DeltaTime);

    /// <summary>Places the camera for its pivot's pose now; a negative <paramref name="dt"/> snaps.</summary>
    public void Place(float dt)
    {
        var pivot = Transform.Parent;
        var target = Rig?.Target;
        if (pivot == null || target == null || !target.SceneObject.IsAlive)
        {
            Transform.LocalPosition = Vector3.Zero;
            PulledIn = false;
            return;
        }
        var focus = target.Position + new Vector3(0f, FocusHeight, 0f);
        var wanted = pivot.Position;
        var toCamera = wanted - focus;
        float full = toCamera.Length();
        if (full < 1e-3f)
        {
            Transform.LocalPosition = Vector3.Zero;
            PulledIn = false;
            return;
        }
        var dir = toCamera / full;
        var ignore = target.SceneObject.GetComponent<Rigidbody>();
        float free = MathF.Min(FreeDistance(focus, dir, full, ignore), NearViewLimit(focus, dir, full, wanted, ignore));
        if (_distance < 0f || dt < 0f || free < _distance) _distance = free;
        else _distance += (free - _distance) * (1f - MathF.Exp(-ReturnRate * dt));
        if (_distance >= full - 1e-3f)
        {
            _distance = full;
            Transform.LocalPosition = Vector3.Zero;
            PulledIn = false;
            return;
        }
        Transform.Position = focus + dir * _distance;
        PulledIn = true;
    }

    /// <summary>How far along the way from the focus the camera may stand: the nearest of the fan's hits, less the margin.</summary>
    private float FreeDistance(Vector3 focus, Vector3 dir, float full, Rigidbody? ignore)
    {
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(dir, side);
        float reach = full + Margin;
        float free = full;
        void Probe(Vector3 offset)
        {
            if (PhysicsQuery.Raycast(focus + offset, dir, reach, out var hit, ignore, LayerMask))
                free = MathF.Min(free, hit.Distance - Margin);
        }
        Probe(up * Radius);
        Probe(-up * Radius);
        // A row across the view: poles stand upright, so one row meets any of them.
        int each = Math.Max(1, (int)MathF.Ceiling(HalfWidth / Spacing));
        for (int i = -each; i <= each; i++) Probe(side * (HalfWidth * i / each));
        return MathF.Max(free, MathF.Min(MinDistance, full));
    }

    /// <summary>
    /// How far out the camera may stand so that nothing seen within <see cref="NearReach"/> of where its view wants it
    /// stays in front of it: each such hit must end up behind the camera, short of it by the margin.
    /// </summary>
    private float NearViewLimit(Vector3 focus, Vector3 dir, float full, Vector3 wanted, Rigidbody? ignore)
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera == null) return full;
        const int Cols = 9, Rows = 5;
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = Camera.ScreenAspect;
        var rot = Transform.Rotation;
        float limit = full;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                float nx = 2f * c / (Cols - 1) - 1f, ny = 2f * r / (Rows - 1) - 1f;
                var ray = Vector3.Normalize(Vector3.Transform(new Vector3(nx * t * aspect, ny * t, 1f), rot));
                if (!PhysicsQuery.Raycast(wanted, ray, NearReach, out var hit, ignore, LayerMask)) continue;
                float along = Vector3.Dot(hit.Point - focus, dir);
                // Past the camera's own place along the line (in front of a cockpit view), pulling in would not help.
                if (along >= full) continue;
                limit = MathF.Min(limit, along - Margin);
            }
        return MathF.Max(limit, MathF.Min(MinDistance, full));
    }
}
