/*
 * Checks the driving camera by playing gameplay scenes headless: which anchor the pivot sits on,
 * what the cockpit view shows or hides, and how the camera avoids obstacles. Theme01Play loads a
 * scene, after which the tests switch views by key, by HUD button or by calling the rig, and
 * compare the pivot with the anchor of the expected view. The view lives in two places, the rig's
 * camCount and the static mCamaraState, and not every switch writes both. The later tests drive a
 * route or place obstacles, then cast rays to see what stands between truck and camera or fills
 * the picture.
 */
using System.Numerics;
using TruckGame.Cameras;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.Dev.Driving;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>The driving camera rig in level 1 of "theme_01": its views, the buttons that switch them and the passenger view.</summary>
public class CameraRigTests
{
    /// <summary>
    /// Read anew at each use, because the instance belongs to the loaded scene; it is valid only
    /// after a test has loaded one.
    /// </summary>
    private static CamaraSettings Rig => CamaraSettings.Instance!;

    /// <summary>
    /// Local poses are compared, so a match means the same place only while pivot and anchor share
    /// a parent. A null anchor gives false. The absolute value is needed because q and -q are the
    /// same rotation, and 0.9999 allows about 1.6° of difference.
    /// </summary>
    private static bool PivotOn(SceneObject? anchor)
    {
        var pivot = Rig.gPivot!.Transform;
        return anchor != null
            && Vector3.Distance(pivot.LocalPosition, anchor.Transform.LocalPosition) < 1e-4f
            && MathF.Abs(Quaternion.Dot(pivot.LocalRotation, anchor.Transform.LocalRotation)) > 0.9999f;
    }

    /// <summary>
    /// The tests expect 1 in the cockpit view, where the overlay is on, and -1 in the other views.
    /// </summary>
    private static int ControlsOrder => UI_handlerScript.Instance!.go_CarControls!.GetComponent<Canvas>()!.SortingOrder;
    private static bool MirrorShown => Rig.go_Mirror!.ActiveSelf;
    private static bool OverlayShown => Rig.CockpitView!.Enabled;

    [Fact]
    public void The_level_opens_in_the_third_person_view_behind_the_truck_with_the_cockpit_put_away()
    {
        using var play = new Theme01Play();
        Assert.Equal(eCAMARA_TYPE.ThirdPerson, StaticVAriables.mCamaraState);
        Assert.True(PivotOn(Rig.gTPS));
        Assert.False(MirrorShown);
        Assert.False(OverlayShown);
        Assert.Equal(-1, ControlsOrder);
        Assert.False(Rig.gPivot!.GetComponent<CameraTouchMovementControl>()!.Enabled);
        // The rig stands on the truck: its chase view is behind the trailer's tail, looking ahead.
        var truck = play.Truck.Transform;
        var camera = Camera.Main!;
        // The camera is the pivot's first child, which is why moving the pivot onto an anchor is
        // enough to change the view.
        Assert.Same(Rig.gPivot.Transform.GetChild(0).SceneObject, camera.SceneObject);
        var local = truck.InverseTransformPoint(camera.Transform.Position);
        var tail = truck.InverseTransformPoint(play.Vehicle.Trailer!.Transform.Position).Z;
        // Z runs forward in the truck's space, so a Z smaller than the trailer's puts the camera
        // further back than the trailer's position.
        Assert.True(local.Z < tail && local.Y > 4f, $"camera at {local} in the truck's space");
        // Above 0.8 means the camera looks within about 37° of the truck's heading, which leaves
        // room for the downward tilt.
        Assert.True(Vector3.Dot(camera.Transform.Forward, truck.Forward) > 0.8f);
        Assert.DoesNotContain(play.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The count runs 1, 2, 0, 1: it starts at third person, goes to the cockpit, wraps to the top
    /// view and comes back.
    /// </summary>
    [Fact]
    public void Three_presses_of_C_go_cockpit_top_and_back_to_third_person_with_the_count_at_one()
    {
        using var play = new Theme01Play();
        Assert.Equal(1, Rig.camCount);
        // Kept to show at the end that the key, unlike ChangeCamaraFunction, leaves the static
        // view state alone.
        var state = StaticVAriables.mCamaraState;

        play.Host.Tap(Key.C);
        Assert.Equal(2, Rig.camCount);
        Assert.True(PivotOn(Rig.gFPS));
        Assert.True(MirrorShown && OverlayShown);
        Assert.Equal(1, ControlsOrder);
        Assert.Contains(play.Host.LogLines, l => l.Text == "CamCount::2");

        play.Host.Tap(Key.C);
        Assert.Equal(0, Rig.camCount);
        Assert.True(PivotOn(Rig.gTopViewCamera));
        Assert.False(MirrorShown || OverlayShown);
        Assert.Equal(-1, ControlsOrder);

        play.Host.Tap(Key.C);
        Assert.Equal(1, Rig.camCount);
        Assert.True(PivotOn(Rig.gTPS));
        Assert.False(MirrorShown || OverlayShown);
        // The cycle never writes the view state.
        Assert.Equal(state, StaticVAriables.mCamaraState);
    }

    [Fact]
    public void The_cockpit_view_shows_the_drivers_eye_over_the_cab_with_the_mirror_drawing_behind()
    {
        using var play = new Theme01Play();
        play.Host.Tap(Key.C);
        var camera = Camera.Main!;
        var truck = play.Truck.Transform;
        var eye = truck.InverseTransformPoint(camera.Transform.Position);
        // X points right and Z forward, so the eye must be left of centre, over 2 m up and ahead
        // of the truck's origin.
        Assert.True(eye.X < 0f && eye.Y > 2f && eye.Z > 0f, $"eye at {eye}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, truck.Forward) > 0.95f);
        var mirror = Rig.go_Mirror!.GetComponent<RearMirror>()!.MirrorCamera!;
        Assert.True(mirror.Enabled);
        Assert.NotSame(mirror, camera);
        Assert.True(Vector3.Dot(mirror.Transform.Forward, truck.Forward) < -0.9f, "the mirror looks back");

        play.Host.Tap(Key.C);
        // The mirror's camera must stop with the view, or it would go on drawing a picture that is
        // not shown.
        Assert.False(mirror.Enabled);
    }

    /// <summary>
    /// Drive and Reverse act on the view according to the current state: from the cockpit, Reverse
    /// changes the gear but not the camera.
    /// </summary>
    [Fact]
    public void Reverse_from_the_cockpit_keeps_the_cockpit_and_drive_in_third_person_changes_nothing()
    {
        using var play = new Theme01Play();
        var hud = UI_handlerScript.Instance!;
        hud.OnButtonclick("Drive");
        Assert.Equal(eCAMARA_TYPE.ThirdPerson, StaticVAriables.mCamaraState);
        Assert.True(PivotOn(Rig.gTPS));

        // This call moves the state from third person to cockpit, which the C key does not do; the
        // Reverse button below depends on that state.
        Rig.ChangeCamaraFunction();
        Assert.Equal(eCAMARA_TYPE.Cockpit, StaticVAriables.mCamaraState);
        hud.OnButtonclick("Reverse");
        Assert.True(play.Vehicle.IsReverse);
        Assert.Equal(eCAMARA_TYPE.Cockpit, StaticVAriables.mCamaraState);
        Assert.True(PivotOn(Rig.gFPS));
        Assert.True(MirrorShown && OverlayShown);
    }

    [Fact]
    public void Reverse_in_third_person_looks_back_along_the_trailer_and_drive_comes_back()
    {
        using var play = new Theme01Play();
        var hud = UI_handlerScript.Instance!;
        play.Host.Tap(Key.R);
        Assert.Equal(eCAMARA_TYPE.Reverse, StaticVAriables.mCamaraState);
        Assert.True(PivotOn(Rig.gReverce));
        // The pivot is already on its anchor; a step passes before the camera's own pose is read.
        play.Host.Step();
        var truck = play.Truck.Transform;
        Assert.True(Vector3.Dot(Camera.Main!.Transform.Forward, truck.Forward) < -0.8f, "the reverse view looks back");
        // Z is the depth in front of the camera, so a positive value means the trailer is not
        // behind it; the screen edges are not tested.
        Assert.True(Camera.Main.WorldToScreenPoint(play.Vehicle.Trailer!.Transform.Position).Z > 0f, "the trailer is in view");

        hud.OnButtonclick("Drive");
        Assert.Equal(eCAMARA_TYPE.ThirdPerson, StaticVAriables.mCamaraState);
        Assert.True(PivotOn(Rig.gTPS));
    }

    [Fact]
    public void The_passenger_view_outside_play_does_nothing_and_leaving_it_still_gives_the_truck_back()
    {
        using var play = new Theme01Play();
        var pivot = Rig.gPivot!.Transform.LocalPosition;
        // Entering the passenger view works only in play, so this state must make the next call
        // leave view, pivot and truck untouched.
        StaticVAriables.mGameState = eGAME_STATE.None;
        Rig.PAssengerEntryCamara();
        Assert.Equal(eCAMARA_TYPE.ThirdPerson, StaticVAriables.mCamaraState);
        Assert.Equal(pivot, Rig.gPivot.Transform.LocalPosition);
        Assert.True(play.Vehicle.ControlEnabled);

        // The refused entry changed nothing, so the test itself switches off the truck and the
        // controls; otherwise the restoring done by ResetCAmarapos would not show.
        play.Vehicle.ControlEnabled = false;
        UI_handlerScript.Instance!.DisableControl();
        Rig.ResetCAmarapos();
        Assert.True(play.Vehicle.ControlEnabled);
        Assert.True(UI_handlerScript.Instance.go_CarControls!.ActiveSelf);
        // Nothing was recorded (the opening switch to third person records nothing), and out of play the toggle does
        // nothing, so the state stays as the leaving step set it.
        Assert.Equal(eCAMARA_TYPE.Cockpit, StaticVAriables.mCamaraState);
        Assert.Contains(play.Host.LogLines, l => l.Text == "Current State:None");
    }

    /// <summary>
    /// Entry and exit must mirror each other: what entry switches off (truck control, HUD controls)
    /// exit switches on, and the parking anchor goes the other way.
    /// </summary>
    [Fact]
    public void A_passenger_view_left_from_the_cockpit_brings_back_the_cockpit_with_its_mirror_and_overlay()
    {
        using var play = new Theme01Play();
        Rig.ChangeCamaraFunction();
        // Going to the cockpit records it as the previous view, and that record is what
        // ResetCAmarapos returns to.
        Assert.Equal(eCAMARA_TYPE.Cockpit, Rig.PreviousCamarastate);

        Rig.PAssengerEntryCamara();
        Assert.Equal(eCAMARA_TYPE.Parking, StaticVAriables.mCamaraState);
        Assert.True(Rig.gParkPos!.ActiveSelf);
        Assert.True(PivotOn(Rig.gParkPos));
        Assert.False(play.Vehicle.ControlEnabled);
        Assert.False(UI_handlerScript.Instance!.go_CarControls!.ActiveSelf);

        Rig.ResetCAmarapos();
        Assert.Equal(eCAMARA_TYPE.Cockpit, StaticVAriables.mCamaraState);
        Assert.True(PivotOn(Rig.gFPS));
        Assert.True(MirrorShown && OverlayShown);
        Assert.False(Rig.gParkPos.ActiveSelf);
        Assert.True(play.Vehicle.ControlEnabled);
        Assert.True(UI_handlerScript.Instance.go_CarControls.ActiveSelf);
    }

    [Fact]
    public void A_passenger_view_left_after_cockpit_then_third_person_comes_back_to_the_cockpit()
    {
        using var play = new Theme01Play();
        // The first call goes from third person to the cockpit, the second back again, so the
        // truck is in third person when the passenger view opens.
        Rig.ChangeCamaraFunction();
        Rig.ChangeCamaraFunction();
        Assert.Equal(eCAMARA_TYPE.ThirdPerson, StaticVAriables.mCamaraState);
        Rig.PAssengerEntryCamara();
        Rig.ResetCAmarapos();
        // The switch to third person does not record the view, so the cockpit it came from is what comes back.
        Assert.Equal(eCAMARA_TYPE.Cockpit, StaticVAriables.mCamaraState);
    }

    [Fact]
    public void The_top_view_state_logs_its_line_and_hides_the_parking_anchor()
    {
        using var play = new Theme01Play();
        // Switched on by hand, so that finding it off afterwards proves the top view case hid it.
        Rig.gParkPos!.SetActive(true);
        // The state is set directly because the next call chooses its branch from it; from third
        // person it would go to the cockpit instead.
        StaticVAriables.mCamaraState = eCAMARA_TYPE.TopViewCamera;
        Rig.ChangeCamaraFunction();
        Assert.Contains(play.Host.LogLines, l => l.Text == CamaraSettings.TopViewLine);
        Assert.Equal(eCAMARA_TYPE.TopViewCamera, Rig.PreviousCamarastate);
        Assert.False(Rig.gParkPos.ActiveSelf);
    }

    /// <summary>
    /// Each anchor's local position in the rig must match its marker's local position in the truck
    /// to a tenth of a millimetre. Rotations are not compared, and the mirror marker has no pair
    /// here.
    /// </summary>
    [Fact]
    public void The_rig_lays_its_anchors_on_the_poses_the_truck_offers()
    {
        using var play = new Theme01Play();
        var truck = play.Truck.Transform;
        (SceneObject? anchor, string marker)[] pairs =
        [
            (Rig.gTPS, TruckFactory.ChaseView), (Rig.gFPS, TruckFactory.CabView), (Rig.gTopViewCamera, TruckFactory.TopView),
            (Rig.gReverce, TruckFactory.ReverseView), (Rig.gParkPos, TruckFactory.PassengerView),
        ];
        foreach (var (anchor, marker) in pairs)
            Assert.True(Vector3.Distance(anchor!.Transform.LocalPosition, truck.Find(marker)!.LocalPosition) < 1e-4f, marker);
    }

    [Fact]
    public void A_rig_missing_an_anchor_names_it_in_one_error_line_and_keeps_its_other_views()
    {
        // Declared before the host, so it is disposed after it, and the registered scene outlives
        // the host that loaded it.
        using var scenes = new TestScenes();
        GameStatics.Reset();
        scenes.Register("rig_without_reverse", () =>
        {
            new SceneObject("GameManager").AddComponent(new GameManagerScript());
            var rig = CameraRigPrefab.Build(Vector3.Zero, 0f, Rgba.White, 450f);
            // The rig finds its anchors by tag, so changing the tag hides this one from it while
            // the object stays in the scene.
            rig.Transform.Find("Reverse")!.SceneObject.Tag = "Untagged";
        });
        using var host = new HeadlessHost();
        host.LoadScene("rig_without_reverse");
        // A few steps let the start-up code run, which is where the missing anchor gets reported.
        host.Step(3);
        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("\"RVC\"", errors[0].Text);
        Assert.Null(Rig.gReverce);

        var pivot = Rig.gPivot!.Transform.LocalPosition;
        // With no reverse anchor the call must leave the pivot where it is instead of failing.
        Rig.ReverseCamara();
        Assert.Equal(pivot, Rig.gPivot.Transform.LocalPosition);
        Rig.ChangeCameraAngle();
        Assert.True(PivotOn(Rig.gFPS));
        // Still a single error: using the missing view does not report it a second time.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("theme_01", 1)]
    [InlineData("theme_02", 2)]
    [InlineData("theme_03", 3)]
    public void Every_gameplay_scene_drives_with_the_rig(string scene, int level)
    {
        using var play = new Theme01Play(level, scene: scene);
        Assert.NotNull(CamaraSettings.Instance);
        // Exactly one parent must carry the tag, since a second rig in the scene would make a
        // lookup by tag ambiguous.
        Assert.Single(SceneObject.FindAllWithTag(CamaraSettings.ParentTag));
        Assert.Equal(eCAMARA_TYPE.ThirdPerson, StaticVAriables.mCamaraState);
        // The rig follows the very truck the level put in play, not just some object with the same
        // tag.
        Assert.Same(play.Truck.Transform, Rig.gParentCAm!.GetComponent<AutoFollowRig>()!.Target);
        play.Host.Tap(Key.C);
        Assert.True(PivotOn(Rig.gFPS));
    }

    [Fact]
    public void The_camera_stays_out_of_every_building_and_tree_along_the_level_one_route()
    {
        using var play = new Theme01Play();
        var file = LevelCatalog.Get(1)!.Route!;
        play.Truck.AddComponent(new RouteDriver { Route = file.Points, Waits = file.Waits });
        var camera = Camera.Main!.Transform;
        var clearance = camera.SceneObject.GetComponent<CameraClearance>()!;
        var body = play.Truck.GetComponent<Rigidbody>();
        int frames = 0, pulled = 0;
        // All layers but cargo: the shift makes a mask with only the cargo bit set and the
        // complement clears just that bit. Were the layer 3, the shift would give 8 and its
        // complement every bit but that one.
        int mask = ~(1 << PrefabLayers.Cargo);
        // The condition runs at each step, so it doubles as the per-frame check; returning true at
        // the level's end stops the stepping.
        bool done = play.Host.StepUntil(() =>
        {
            // The help page stops time, and with time stopped the route driver could never reach
            // the end.
            if (GameTime.TimeScale == 0f) TruckGame.Menus.UIManager.Obj!.HideHelp();
            var focus = play.Truck.Transform.Position + new Vector3(0f, clearance.FocusHeight, 0f);
            var to = camera.Position - focus;
            float d = to.Length();
            // Anything between the truck and the camera would mean the camera stands in it or behind it.
            if (PhysicsQuery.Raycast(focus, to / d, d, out var hit, body, mask))
                Assert.Fail($"the camera is in or behind {hit.SceneObject.Name} at frame {frames}, {d - hit.Distance:F2} m past it");
            frames++;
            if (clearance.PulledIn) pulled++;
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail;
        }, 150f);
        Assert.True(done && IngameManager.IsLevelComplete);
        // Guards against a drive that ended too soon to have checked much of the route.
        Assert.True(frames > 1000);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Something_between_the_truck_and_the_chase_view_pulls_the_camera_in_front_of_it_and_it_eases_back_out(bool treeCrown)
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        var camera = Camera.Main!.Transform;
        var clearance = camera.SceneObject.GetComponent<CameraClearance>()!;
        // The pivot marks where the camera would stand with nothing in the way, so it serves as
        // the reference even while the camera is pulled in.
        var wanted = Rig.gPivot!.Transform.Position;
        var truckAt = play.Truck.Transform.Position;
        // The starting place must be free, or the pull-in below could not be credited to the
        // obstacle.
        Assert.False(clearance.PulledIn);

        // An obstacle halfway along: a wall, or a crown that only the camera meets.
        var between = Vector3.Lerp(truckAt + new Vector3(0f, clearance.FocusHeight, 0f), wanted, 0.75f);
        // The crown sits on the camera blockers' layer and the wall on layer 0, so both kinds of
        // obstacle must be noticed.
        var obstacle = new SceneObject("Obstacle") { Layer = treeCrown ? PrefabLayers.CameraBlockers : 0 };
        obstacle.Transform.Position = between;
        if (treeCrown) obstacle.AddComponent(new SphereCollider { Radius = 1.6f });
        else obstacle.AddComponent(new BoxCollider { Size = new Vector3(12f, 12f, 1f) });
        play.Host.Step(2);
        Assert.True(clearance.PulledIn);
        float full = Vector3.Distance(truckAt + new Vector3(0f, clearance.FocusHeight, 0f), wanted);
        // The obstacle's centre lies three quarters of the way out, and the camera must stop at
        // least 0.2 m short of it: with 12 m in full, nearer than 8.8 m.
        Assert.True(clearance.Distance < full * 0.75f - 0.2f, $"camera {clearance.Distance:F2} m out of {full:F2}");
        var truck = play.Truck.GetComponent<Rigidbody>();
        var focus = play.Truck.Transform.Position + new Vector3(0f, clearance.FocusHeight, 0f);
        var to = camera.Position - focus;
        // Being closer is not enough: the line from the truck to the camera must be free of the
        // obstacle as well.
        Assert.False(PhysicsQuery.Raycast(focus, Vector3.Normalize(to), to.Length(), out _, truck));

        SceneObject.Destroy(obstacle);
        play.Host.Step(2);
        float first = clearance.Distance;
        // Two steps after the obstacle is gone the camera must still be over 0.5 m short of its
        // full distance, which a jump back would fail.
        Assert.True(first < full - 0.5f, "the camera eases back out rather than jumping");
        Assert.True(play.Host.StepUntil(() => !clearance.PulledIn, 5f));
    }

    /// <summary>
    /// Share of the view (a 32 by 18 grid of screen rays) that meets something solid closer than
    /// <paramref name="near"/> metres: a pole or lamp post right beside the camera fills it.
    /// </summary>
    private static float NearCover(Camera camera, Rigidbody? truck, float near, out string what)
    {
        int hits = 0;
        what = "";
        const int Cols = 32, Rows = 18;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                // Rays go through the centres of the grid cells, so the first column lies at 1/64
                // of the width and the last at 63/64, never on the edge.
                var pixel = new Vector2((c + 0.5f) / Cols * Input.ScreenWidth, (r + 0.5f) / Rows * Input.ScreenHeight);
                var ray = camera.ScreenPointToRay(pixel);
                if (!PhysicsQuery.Raycast(ray.Origin, ray.Direction, near, out var hit, truck, ~(1 << PrefabLayers.Cargo))) continue;
                hits++;
                // Overwritten at each hit, so the caller gets the name of the last thing met, not
                // of the largest; it stays empty when no ray hits.
                what = hit.SceneObject.Name;
            }
        // There are 576 rays, so a limit of 0.1 allows 57 hits (0.099) and fails at 58 (0.101).
        return hits / (float)(Cols * Rows);
    }

    [Fact]
    public void No_pole_or_light_beside_the_camera_fills_the_view_along_the_level_seven_route()
    {
        using var play = new Theme01Play(level: 7);
        var file = LevelCatalog.Get(7)!.Route!;
        play.Truck.AddComponent(new RouteDriver { Route = file.Points, Waits = file.Waits });
        var camera = Camera.Main!;
        var body = play.Truck.GetComponent<Rigidbody>();
        float worst = 0f;
        string worstAt = "";
        int frames = 0;
        bool done = play.Host.StepUntil(() =>
        {
            if (GameTime.TimeScale == 0f) TruckGame.Menus.UIManager.Obj!.HideHelp();
            float cover = NearCover(camera, body, 2f, out var what);
            // Only the worst frame is kept, with its object and frame number, so that a failure
            // can be found again on the route.
            if (cover > worst) { worst = cover; worstAt = $"{what} at frame {frames}"; }
            frames++;
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail;
        }, 240f);
        Assert.True(done && IngameManager.IsLevelComplete);
        Assert.True(worst < 0.1f, $"{worst:P0} of the view is within 2 m of the camera: {worstAt}");
    }

    // How far in front of the chase camera (metres toward the truck) and how far beside its line a pole stands:
    // a thin pole slipped between a sparse probe's rays and filled the view in a town turn.
    [Theory]
    [InlineData(0.9f, -0.2f)]
    [InlineData(0.6f, 0.2f)]
    [InlineData(1.2f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.35f, -0.1f)]
    [InlineData(2.5f, 0.15f)]
    public void A_thin_pole_beside_the_camera_never_fills_the_view(float ahead, float beside)
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        var camera = Camera.Main!;
        var clearance = camera.SceneObject.GetComponent<CameraClearance>()!;
        var focus = play.Truck.Transform.Position + new Vector3(0f, clearance.FocusHeight, 0f);
        var wanted = Rig.gPivot!.Transform.Position;
        // Points from the truck out to the camera, so subtracting a multiple of it moves a point
        // from the camera back toward the truck.
        var dir = Vector3.Normalize(wanted - focus);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var foot = wanted - dir * ahead + side * beside;
        var pole = new SceneObject("Pole");
        // Only X and Z come from the computed point. The 8 m pole has its centre 4 m above the
        // truck's origin, so it stands upright with its foot at the truck's level.
        pole.Transform.Position = new Vector3(foot.X, play.Truck.Transform.Position.Y + 4f, foot.Z);
        pole.AddComponent(new BoxCollider { Size = new Vector3(0.22f, 8f, 0.22f) });
        play.Host.Step(2);
        float cover = NearCover(camera, play.Truck.GetComponent<Rigidbody>(), 2f, out _);
        Assert.True(cover < 0.1f, $"the pole fills {cover:P0} of the view, camera {clearance.Distance:F2} m out");
    }

    [Fact]
    public void A_pole_passing_across_the_view_pulls_the_camera_in_once_without_a_shake()
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        var clearance = Camera.Main!.SceneObject.GetComponent<CameraClearance>()!;
        var focus = play.Truck.Transform.Position + new Vector3(0f, clearance.FocusHeight, 0f);
        var wanted = Rig.gPivot!.Transform.Position;
        var dir = Vector3.Normalize(wanted - focus);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        // As a turn sweeps the view past a pole: 1.5 m to one side to 1.5 m to the other, 0.8 m in front of the camera.
        SceneObject? pole = null;
        float last = clearance.Distance;
        int snaps = 0;
        // Steps of 2 cm over 3 m give about 150 pole positions, with one simulation step each, so
        // the camera has to react as it would in motion.
        for (float beside = 1.5f; beside >= -1.5f; beside -= 0.02f)
        {
            // The old pole goes before the new one is made, so the probe does not see a growing
            // row of them.
            if (pole != null) SceneObject.Destroy(pole);
            var foot = wanted - dir * 0.8f + side * beside;
            pole = new SceneObject("Pole");
            pole.Transform.Position = new Vector3(foot.X, play.Truck.Transform.Position.Y + 4f, foot.Z);
            pole.AddComponent(new BoxCollider { Size = new Vector3(0.22f, 8f, 0.22f) });
            play.Host.Step(1);
            // A drop of more than 0.2 m within one step counts as a snap inward; easing outward
            // makes the distance grow and is not counted.
            if (clearance.Distance < last - 0.2f) snaps++;
            last = clearance.Distance;
        }
        // Zero would mean the pole never pulled the camera in, and two or more would mean it went
        // in and out while the pole passed.
        Assert.Equal(1, snaps);
    }

    // A traffic light's kerb head just in front of the chase camera and off its line to the truck, its pole further
    // out (metres ahead, right and up in the camera's own view): the head filled the view in a town turn.
    [Theory]
    [InlineData(1.3f, 1.1f, -0.5f)]
    [InlineData(1.5f, -1.2f, 0.3f)]
    [InlineData(1.1f, 1.0f, 0.9f)]
    public void A_signal_head_just_in_front_of_the_camera_never_fills_the_view(float ahead, float right, float up)
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        var camera = Camera.Main!;
        var clearance = camera.SceneObject.GetComponent<CameraClearance>()!;
        // The head is placed relative to the camera's present pose, so the camera must be standing
        // at its full distance here.
        Assert.False(clearance.PulledIn);
        var view = camera.Transform.Rotation;
        var at = camera.Transform.Position + Vector3.Transform(new Vector3(right, up, ahead), view);
        // Turn the light so that its pole stands on the far side of the head from the camera's line.
        var outward = Vector3.Transform(Vector3.UnitX * MathF.Sign(right), view);
        // Turning the X axis by an angle about Y gives (cos, 0, -sin), so this is the heading that
        // points the light's X axis along outward. For outward (0, 0, -1) it is atan2(1, 0), which
        // is 90°.
        float heading = MathF.Atan2(-outward.Z, outward.X) * 180f / MathF.PI;
        var kerbHead = Vector3.Transform(new Vector3(3.45f, 2.9f, 0.3f), Transform.FromEuler(new Vector3(0f, heading, 0f)));
        // The light is placed by its origin, so the turned head offset is subtracted to bring the
        // head itself to the chosen point.
        SignalPrefabs.Light(null, new SignalRecord(at - kerbHead, heading, Signals.Red, 0, 10f), 0);
        play.Host.Step(2);
        float cover = NearCover(camera, play.Truck.GetComponent<Rigidbody>(), 2f, out var what);
        Assert.True(cover < 0.1f, $"{what} fills {cover:P0} of the view, camera {clearance.Distance:F2} m out");
    }
}
