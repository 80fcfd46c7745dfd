using System.Numerics;

namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// A picture the interface draws two ways that must look alike (the whole of it, or only what shows): the same scene
/// in the window once each way, at a screen size whose scale is not whole, over stripes of colour.
/// </summary>
internal static class TwoWayPicture
{
    /// <summary>Stripes of colour on a canvas under the rest: what is drawn over them, or left out, shows.</summary>
    public static void Stripes()
    {
        var back = UiBuilder.Canvas("Back", -1);
        for (int i = 0; i < 12; i++)
            UiBuilder.Panel(back, $"Stripe{i}", AnchorPreset.StretchLeft, new Vector2(160, 0), new Vector2(i * 160, 0),
                new Rgba(i % 3 == 0 ? 0.9f : 0.2f, i % 3 == 1 ? 0.8f : 0.3f, i % 3 == 2 ? 0.9f : 0.1f));
    }

    /// <summary>The window's pictures of the scene <paramref name="build"/> makes, given false and then true, saved under the names given.</summary>
    public static (ScreenshotImage Off, ScreenshotImage On) Draw(string folder, string scene, Action<bool> build, string off, string on)
    {
        return (Once(false, off), Once(true, on));

        ScreenshotImage Once(bool way, string name)
        {
            using var run = new WindowRun(folder, scene, () => build(way), 1366, 768).ShotAt(10, name);
            run.Options.SizeFixed = true;
            run.Run();
            return run.Shot(name);
        }
    }
}
