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
        var dir = Path.Combine(Path.GetTempPath(), "truckgame-camera-window-" + Environment.ProcessId);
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
}
