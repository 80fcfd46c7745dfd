using TruckGame.Cameras;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.Tests.Platform.Core;
using TruckGame.Tests.State;
using TruckGame.World;
using TruckGame.Dev.Driving;

namespace TruckGame.Tests.Cameras;

/// <summary>Level 1 of "theme_01" in a real (hidden) window: C changes what the player sees. Needs a display.</summary>
public class CameraWindowTests
{
    private const int Width = 1280, Height = 720;
    private const string SceneName = "theme_01_in_play";

    /// <summary>Takes the level straight to driving once its task page is up, as starting it and the crane's hand-over would.</summary>
    private sealed class StraightIntoPlay : Component
    {
        private bool _done;

        protected internal override void OnLateFrame()
        {
            var task = TaskPage.Obj;
            if (_done || task == null || !task.SceneObject.ActiveInHierarchy) return;
            _done = true;
            DevAutodrive.StartLoading();
            StartCam.Obj?.ActivateMainCam();
            DevAutodrive.StartPlayNow();
        }
    }

    [SkippableFact]
    public void Pressing_C_while_driving_level_one_switches_the_picture_to_the_cockpit()
    {
        Display.SkipIfMissing();
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = 1;
        StartCam.showInfoOnce = true;
        using var scenes = new TestScenes();
        scenes.Register(SceneName, () =>
        {
            Theme01Scene.Build();
            new SceneObject("StraightIntoPlay").AddComponent(new StraightIntoPlay());
        });
        var dir = TestSetup.Scratch("camera-window");
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "chase.png"), after = Path.Combine(dir, "cockpit.png");
        var options = new WindowOptions { FirstScene = SceneName, Width = Width, Height = Height, Hidden = true, MaxFrames = 95 };
        options.ScreenshotsAt.Add((60, before));
        options.ScreenshotsAt.Add((90, after));
        options.ScriptedKeys.Add((Key.C, 70, 72));
        Assert.Equal(0, new WindowHost().Run(options));

        var a = ScreenshotImage.Load(before);
        var b = ScreenshotImage.Load(after);
        try
        {
            int changed = 0, samples = 0;
            for (int y = 8; y < Height; y += 16)
            for (int x = 8; x < Width; x += 16)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                samples++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
            Assert.True(changed > samples / 4, $"only {changed} of {samples} samples changed");
            // The cockpit's dashboard spans the bottom middle, between the driving controls.
            var dash = b.Pixel(Width / 2, Height - 8);
            Assert.True(dash.R < 50 && dash.G < 50 && dash.B < 60, $"dashboard is {dash}");
        }
        finally
        {
            a.Dispose();
            b.Dispose();
        }
    }

    /// <summary>Puts a bright pole just in front of the chase camera, a little beside its line, once driving has begun.</summary>
    private sealed class PoleBesideTheCamera : Component
    {
        public int AtFrame = 50;
        private int _frame;

        protected internal override void OnLateFrame()
        {
            if (++_frame != AtFrame) return;
            var rig = CamaraSettings.Instance!;
            var clearance = Camera.Main!.SceneObject.GetComponent<CameraClearance>()!;
            var truck = rig.gParentCAm!.GetComponent<AutoFollowRig>()!.Target!;
            var focus = truck.Position + new System.Numerics.Vector3(0f, clearance.FocusHeight, 0f);
            var wanted = rig.gPivot!.Transform.Position;
            var dir = System.Numerics.Vector3.Normalize(wanted - focus);
            var side = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, dir));
            var foot = wanted - dir * 0.6f + side * 0.2f;
            var holder = new SceneObject("PoleHolder");
            PrefabMaterials.Box(holder, "Pole", new System.Numerics.Vector3(foot.X, truck.Position.Y + 4f, foot.Z),
                new System.Numerics.Vector3(0.22f, 8f, 0.22f), new Material(new Rgba(1f, 0f, 1f), unlit: true))
                .AddComponent(new BoxCollider { Size = System.Numerics.Vector3.One });
        }
    }

    [SkippableFact]
    public void A_pole_just_beside_the_chase_camera_does_not_fill_the_picture()
    {
        Display.SkipIfMissing();
        GameStatics.Reset();
        SelectlevelPage.CurrentLevel = 1;
        StartCam.showInfoOnce = true;
        using var scenes = new TestScenes();
        scenes.Register(SceneName, () =>
        {
            Theme01Scene.Build();
            new SceneObject("StraightIntoPlay").AddComponent(new StraightIntoPlay());
            new SceneObject("PoleBesideTheCamera").AddComponent(new PoleBesideTheCamera());
        });
        var dir = TestSetup.Scratch("camera-window");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "pole.png");
        var options = new WindowOptions { FirstScene = SceneName, Width = Width, Height = Height, Hidden = true, MaxFrames = 60 };
        options.ScreenshotsAt.Add((55, shot));
        Assert.Equal(0, new WindowHost().Run(options));

        using var image = ScreenshotImage.Load(shot);
        int pole = 0, samples = 0;
        for (int y = 4; y < Height; y += 8)
        for (int x = 4; x < Width; x += 8)
        {
            var p = image.Pixel(x, y);
            samples++;
            if (p.R > 200 && p.G < 60 && p.B > 200) pole++;
        }
        Assert.True(pole < samples / 10, $"the pole fills {pole} of {samples} samples");
    }
}
