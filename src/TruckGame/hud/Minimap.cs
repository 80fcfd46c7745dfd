using System.Numerics;
using TruckGame.Levels;

namespace TruckGame.Hud;

/// <summary>
/// The round map in the corner of the driving view: the roads around the truck, turned so the truck always points up
/// (left on the map is left at the wheel), the way by road to the goal as a line, the truck and its trailer as
/// markers, the goal as a pin (towards the rim when it lies beyond the view) and a north mark on the rim.
/// </summary>
public class Minimap : Component
{
    public UiMapView? View;
    public UiRect? TruckMarker;
    public UiRect? TrailerMarker;
    public UiRect? GoalMarker;
    public UiRect? NorthMarker;
    /// <summary>The world point (X, Z) at the picture's top-left pixel: north is up on the picture.</summary>
    public Vector2 PictureOrigin;
    public float MetresPerPixel = 1f;
    /// <summary>Metres from the truck to the rim.</summary>
    public float ViewMetres = 110f;
    /// <summary>Reference pixels from the map's middle to its rim.</summary>
    public float RimPixels = 150f;

    /// <summary>How far out (a share of the radius) a goal beyond the view is pinned: inside the north mark's ring.</summary>
    public const float GoalRim = 0.66f;

    [RunningState] private int _routeVersion = -1;
    [RunningState] private SceneObject? _car;
    [RunningState] private VehicleController? _vehicle;

    /// <summary>Where a world point lands on the map, as a share of its radius (x right, y up).</summary>
    public Vector2 ToView(Vector3 world) => View?.ToView(ToPicture(world)) ?? Vector2.Zero;

    public Vector2 ToPicture(Vector3 world) => new((world.X - PictureOrigin.X) / MetresPerPixel, (PictureOrigin.Y - world.Z) / MetresPerPixel);

    protected override void OnLateFrame()
    {
        var view = View;
        var car = LevelManagerScript.Instance?._goPlayerCar;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _vehicle = car?.GetComponent<VehicleController>();
        }
        if (view == null) return;
        if (car is not { IsAlive: true })
        {
            view.LineCount = 0;
            return;
        }
        var truck = car.Transform;
        var nose = truck.Forward;
        view.Centre = ToPicture(truck.Position);
        view.Radius = ViewMetres / MetresPerPixel;
        // Turned so the nose points up: the picture's north (up) goes round by the truck's heading, the other way.
        float heading = MathF.Atan2(nose.X, nose.Z);
        view.Turn = -heading;

        if (TruckMarker != null) TruckMarker.AnchoredPosition = Vector2.Zero;
        var trailer = _vehicle?.Trailer;
        if (TrailerMarker != null)
        {
            bool shown = trailer is { IsDestroyed: false };
            if (TrailerMarker.SceneObject.ActiveSelf != shown) TrailerMarker.SceneObject.SetActive(shown);
            if (shown)
            {
                var t = trailer!.Transform;
                TrailerMarker.AnchoredPosition = ToView(t.Position) * RimPixels;
                var back = t.Forward;
                // The trailer's heading against the cab's: straight behind reads upright.
                float turn = MathF.Atan2(back.X, back.Z) - heading;
                TrailerMarker.Transform.LocalEulerAngles = new Vector3(0f, 0f, -turn * (180f / MathF.PI));
            }
        }
        var way = RouteGuide.Instance;
        if (way != null && way.RouteVersion != _routeVersion)
        {
            _routeVersion = way.RouteVersion;
            var path = way.Roads != null ? way.Roads.Path : default;
            if (view.Line.Length < RoadRouter.MaxPoints) view.Line = new Vector2[RoadRouter.MaxPoints];
            int n = Math.Min(path.Length, view.Line.Length);
            for (int i = 0; i < n; i++) view.Line[i] = ToPicture(path[i]);
            view.LineCount = n;
        }
        if (way == null || way.Goal == GuideGoal.None) view.LineCount = 0;
        if (GoalMarker != null)
        {
            var guide = RouteGuide.Instance;
            bool shown = guide != null && guide.Goal != GuideGoal.None;
            if (GoalMarker.SceneObject.ActiveSelf != shown) GoalMarker.SceneObject.SetActive(shown);
            if (shown) GoalMarker.AnchoredPosition = OnRim(ToView(guide!.GoalPosition), GoalRim) * RimPixels;
        }
        if (NorthMarker != null)
            NorthMarker.AnchoredPosition = OnRim(ToView(truck.Position + new Vector3(0f, 0f, ViewMetres * 4f)), 0.9f) * RimPixels;
    }

    /// <summary>A view point kept inside a circle of <paramref name="limit"/> of the radius.</summary>
    private static Vector2 OnRim(Vector2 p, float limit)
    {
        float len = p.Length();
        return len > limit ? p * (limit / len) : p;
    }
}
