/*
 * Runs the developer scene in a window for 24 frames, with a click scripted at frame 10 between
 * screenshots at frames 8 and 20, and judges the result by pixels alone. The points to click and
 * sample come from a headless pass over the scene, made before the windowed run.
 */
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Platform.Interface;

/// <summary>Opens the real window on the developer scene, clicks its button and reads the screenshots.</summary>
public class UiWindowTests
{
    [SkippableFact]
    public void Clicking_the_test_button_turns_its_light_green_and_changes_the_label()
    {
        using var run = new WindowRun("ui-window", UiTestScene.Name, UiTestScene.Build, frames: 24)
            .ShotAt(8, "before").ShotAt(20, "after");
        var (button, light, label) = run.Headless(host => (
            HeadlessHostUiExtensions.ScreenCentreOf(host.Find("ClickButton")!),
            HeadlessHostUiExtensions.ScreenCentreOf(host.Find("StatusLight")!),
            host.Find("ClickLabel")!.GetComponent<UiRect>()!.ScreenRect));
        run.ClickAt(10, button);
        run.Run();

        var b = run.Shot("before");
        var a = run.Shot("after");
        // The headless coordinates index the pictures unscaled, so the width has to agree with
        // that layout first.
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
            if (ShotSampling.Changed(p, a.Pixel(x, y))) changed++;
            // Ink is counted before the click only: a label blank at first and filled later would
            // pass the change count but fail this one.
            if (p.R < 120) inked++;
        }
        Assert.True(inked > 200, $"label is not drawn ({inked} dark pixels)");
        Assert.True(changed > 100, $"label did not change ({changed} pixels)");

        // Far from any change the two pictures match: the title bar.
        var t0 = b.Pixel(40, 30);
        var t1 = a.Pixel(40, 30);
        Assert.Equal((t0.R, t0.G, t0.B), (t1.R, t1.G, t1.B));
    }
}
