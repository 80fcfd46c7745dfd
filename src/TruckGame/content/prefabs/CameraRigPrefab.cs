using System.Numerics;
using TruckGame.Cameras;
using TruckGame.Content.Art;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// The driving camera rig of a gameplay scene: a parent that follows the player's truck and carries the view switch,
/// a pivot holding the drawing camera, one anchor per view, the mirror's camera, and the cockpit canvas with the
/// overlay and the mirror picture. Authored as the third-person view, the look the rig opens on.
/// </summary>
public static class CameraRigPrefab
{
    public const string RigName = "CameraRig";
    public const string PivotName = "CameraPivot";
    public const string CameraName = "Main Camera";
    public const string CockpitCanvasName = "CockpitCanvas";
    public const string OverlayName = "CockpitView";
    public const string MirrorName = "Mirror";
    public const string MirrorCameraName = "MirrorCamera";
    /// <summary>Under the gameplay canvas: its panels and pages draw over the cockpit, and so do the driving controls there (order 1).</summary>
    public const int CockpitSortingOrder = 0;
    /// <summary>The mirror's picture: wide and low, as a door mirror seen through the side window.</summary>
    public static readonly Vector2 MirrorSize = new(330f, 200f);

    /// <summary>
    /// Builds the rig standing on <paramref name="start"/> facing <paramref name="heading"/> (degrees); anchors take
    /// generic poses until the rig fits itself to the truck in play. Its views draw out to <paramref name="farClip"/>,
    /// the map's fog end: a view that stopped short of it would show far hills popping out of thin haze.
    /// </summary>
    public static SceneObject Build(Vector3 start, float heading, Rgba sky, float farClip)
    {
        var rig = new SceneObject(RigName) { Tag = CamaraSettings.ParentTag };
        rig.Transform.SetPositionAndRotation(start, Transform.FromEuler(new Vector3(0f, heading, 0f)));
        var settings = new CamaraSettings();
        var fits = new RigFitsTruck();
        rig.AddComponent(settings);
        // The fit runs before the follow in the late frame, and the follow before the camera's clearance.
        rig.AddComponent(fits);
        var follow = rig.AddComponent(new AutoFollowRig());
        fits.Follow = follow;

        var chase = Anchor(rig, "ThirdPerson", CamaraSettings.ThirdPersonTag, new Vector3(0f, 7f, -22f), new Vector3(0f, 1.8f, 0f));
        var pivot = new SceneObject(PivotName, rig);
        pivot.Transform.LocalPosition = chase.LocalPosition;
        pivot.Transform.LocalRotation = chase.LocalRotation;
        // Off as authored: the views turn it off anyway, and on it would hold the pivot's world heading while the truck turns.
        var orbit = pivot.AddComponent(new CameraTouchMovementControl { targetPos = chase.LocalPosition });
        orbit.Enabled = false;

        var cam = new SceneObject(CameraName, pivot) { Tag = "MainCamera" };
        var camera = cam.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = farClip, BackgroundColor = sky });
        cam.AddComponent(new CameraClearance { Rig = follow, LayerMask = ~(1 << PrefabLayers.Cargo) });

        var cab = Anchor(rig, "Cockpit", CamaraSettings.CockpitTag, new Vector3(-0.5f, 2.8f, 4.4f), new Vector3(-0.5f, 1.6f, 30f));
        var top = Anchor(rig, "TopView", CamaraSettings.TopViewTag, new Vector3(0f, 30f, -12f), new Vector3(0f, 0f, -6f));
        var park = Anchor(rig, "Parking", CamaraSettings.ParkingTag, new Vector3(7f, 4f, 9f), new Vector3(1.4f, 1.2f, 2.5f));
        var back = Anchor(rig, "Reverse", CamaraSettings.ReverseTag, new Vector3(0f, 6f, 2f), new Vector3(0f, 0.6f, -24f));

        // The mirror's camera looks back from the driver's door; it draws only while the mirror shows.
        var mirrorCam = new SceneObject(MirrorCameraName, rig);
        mirrorCam.Transform.LocalPosition = new Vector3(-1.6f, 2.2f, 4f);
        mirrorCam.Transform.LocalRotation = Transform.LookRotation(new Vector3(-0.04f, -0.03f, -1f), Vector3.UnitY);
        var picture = new RenderTarget(330, 200);
        var mirrorCamera = mirrorCam.AddComponent(new Camera
        {
            FieldOfView = 34f, NearClip = 0.3f, FarClip = farClip, BackgroundColor = sky, TargetTexture = picture,
        });
        mirrorCamera.Enabled = false;

        fits.Pivot = pivot.Transform;
        Fit(fits, chase, TruckFactory.ChaseView);
        Fit(fits, cab, TruckFactory.CabView);
        Fit(fits, top, TruckFactory.TopView);
        Fit(fits, park, TruckFactory.PassengerView);
        Fit(fits, back, TruckFactory.ReverseView);
        Fit(fits, mirrorCam.Transform, TruckFactory.MirrorView);

        // The cockpit: the overlay over the whole view and the mirror at the driver's side.
        var canvas = UiBuilder.Canvas(CockpitCanvasName, CockpitSortingOrder);
        var overlay = UiBuilder.Image(canvas, OverlayName, CockpitPicture.Sprite, AnchorPreset.StretchAll, Vector2.Zero, raycastTarget: false);
        overlay.PreserveAspect = false;
        overlay.Enabled = false;
        var frame = UiBuilder.Panel(canvas, MirrorName, AnchorPreset.MiddleLeft, MirrorSize + new Vector2(16f), new Vector2(34f, 40f), Rgba.FromBytes(20, 21, 24));
        frame.RaycastTarget = false;
        var mirror = frame.SceneObject;
        mirror.Tag = CamaraSettings.MirrorTag;
        var glass = UiBuilder.Rect(mirror, "Glass", AnchorPreset.Center, MirrorSize).SceneObject;
        glass.AddComponent(new UiRenderImage { Source = picture, FlipHorizontal = true });
        mirror.AddComponent(new RearMirror { MirrorCamera = mirrorCamera });

        settings.gPivot = pivot;
        settings.gParentCAm = rig;
        settings.CockpitView = overlay;
        settings.MyCam = camera;
        // The mirror stays up until the rig has found it by its tag; the rig's first switch to third person puts it away.
        return rig;
    }

    private static Transform Anchor(SceneObject rig, string name, string tag, Vector3 at, Vector3 lookAt)
    {
        var o = new SceneObject(name, rig) { Tag = tag };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Transform.LookRotation(lookAt - at, Vector3.UnitY);
        return o.Transform;
    }

    private static void Fit(RigFitsTruck fits, Transform part, string marker)
    {
        fits.Anchors.Add(part);
        fits.Markers.Add(marker);
    }
}
