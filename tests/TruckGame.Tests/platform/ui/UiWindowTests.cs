using System.Numerics;
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Platform.Interface;

/// <summary>Opens the real window on the developer scene, clicks its button and reads the screenshots.</summary>
public class UiWindowTests
{
    [SkippableFact]
    public void Clicking_the_test_button_turns_its_light_green_and_changes_the_label()
    {
        Display.SkipIfMissing();

        SceneManager.Register(UiTestScene.Name, UiTestScene.Build);
        Vector2 button, light;
        PixelRect label;
        using (var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720))
        {
            host.LoadScene(UiTestScene.Name);
            host.Step();
            button = HeadlessHostUiExtensions.ScreenCentreOf(host.Find("ClickButton")!);
            light = HeadlessHostUiExtensions.ScreenCentreOf(host.Find("StatusLight")!);
            label = host.Find("ClickLabel")!.GetComponent<UiRect>()!.ScreenRect;
        }

        var dir = TestSetup.Scratch("ui-window");
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        var options = new WindowOptions { FirstScene = UiTestScene.Name, Width = 1280, Height = 720, Hidden = true, MaxFrames = 24 };
        options.ScriptedClicks.Add((10, button));
        options.ScreenshotsAt.Add((8, before));
        options.ScreenshotsAt.Add((20, after));
        Assert.Equal(0, new WindowHost().Run(options));

        var b = ScreenshotImage.Load(before);
        var a = ScreenshotImage.Load(after);
        try
        {
            Assert.Equal(1280, b.Width);
            var lightBefore = b.Pixel((int)light.X, (int)light.Y);
            var lightAfter = a.Pixel((int)light.X, (int)light.Y);
            Assert.True(lightBefore.R > 150 && lightBefore.G < 100, $"light before the click is {lightBefore}");
            Assert.True(lightAfter.G > 150 && lightAfter.R < 100, $"light after the click is {lightAfter}");

            int changed = 0, inked = 0;
            for (int y = (int)label.Y; y < (int)label.Bottom; y++)
            for (int x = (int)label.X; x < (int)label.Right; x++)
            {
                var p = b.Pixel(x, y);
                var q = a.Pixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
                if (p.R < 120) inked++;
            }
            Assert.True(inked > 200, $"label is not drawn ({inked} dark pixels)");
            Assert.True(changed > 100, $"label did not change ({changed} pixels)");

            // Far from any change the two pictures match: the title bar.
            var t0 = b.Pixel(40, 30);
            var t1 = a.Pixel(40, 30);
            Assert.Equal((t0.R, t0.G, t0.B), (t1.R, t1.G, t1.B));
        }
        finally
        {
            b.Dispose();
            a.Dispose();
        }
    }
}
