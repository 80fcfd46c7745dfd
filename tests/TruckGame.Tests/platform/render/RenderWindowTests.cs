using System.Numerics;
using TruckGame.Content;
using TruckGame.Dev;
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Platform.Render;

/// <summary>Draws the test scene in a real (hidden) window and reads the screenshot back. Needs a display.</summary>
public class RenderWindowTests
{
    private const int Width = 1280, Height = 720;
    [SkippableFact]
    public void The_test_scene_shows_sky_above_the_red_crate_ahead_with_x_to_the_right()
    {
        Display.SkipIfMissing();
        SceneCatalog.RegisterAll();
        DevScenes.Register();
        var shot = Path.Combine(TestSetup.Scratch("render"), "shot.png");
        File.Delete(shot);

        int code = new WindowHost().Run(new WindowOptions
        {
            FirstScene = RenderTestScene.Name, Width = Width, Height = Height,
            Hidden = true, MaxFrames = 12, ScreenshotPath = shot,
        });
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot was written");

        // Where the scene's landmarks should land, from the same camera worked out headless.
        Vector3 yellowAt, blueAt;
        using (var host = new HeadlessHost(screenWidth: Width, screenHeight: Height))
        {
            host.LoadScene(RenderTestScene.Name);
            host.Step();
            yellowAt = Camera.Main!.WorldToScreenPoint(RenderTestScene.YellowBallPosition);
            blueAt = Camera.Main!.WorldToScreenPoint(RenderTestScene.BlueDrumPosition);
        }
        Assert.True(yellowAt.X > Width / 2 && blueAt.X < Width / 2);

        var img = ScreenshotImage.Load(shot);
        try
        {
            Assert.Equal(Width, img.Width);
            ScreenPixel At(float x, float y) => img.Pixel((int)x, (int)y);

            var centre = At(Width / 2, Height / 2);
            Assert.True(centre.R > 150 && centre.G < 90 && centre.B < 90, $"centre is {centre}, expected the red crate");

            // The top of the view lies on the sky's fade from overhead blue down to the haze, nearer the blue.
            var sky = At(Width / 2, 4);
            Rgba overhead = RenderTestScene.Sky, haze = RenderTestScene.Haze;
            float t = (sky.G / 255f - overhead.G) / (haze.G - overhead.G);
            var want = Rgba.Lerp(overhead, haze, t);
            Assert.True(t is >= -0.05f and < 0.6f && Near(sky.R, want.R) && Near(sky.B, want.B), $"top is {sky}, expected the sky (fade {t:F2})");

            var yellow = At(yellowAt.X, yellowAt.Y);
            Assert.True(yellow.R > 170 && yellow.G > 140 && yellow.B < 100, $"right of the crate is {yellow}, expected the yellow ball");

            var blue = At(blueAt.X, blueAt.Y);
            Assert.True(blue.B > 120 && blue.B > blue.R + 50, $"left of the crate is {blue}, expected the blue drum");

            // Shading: the sunlit left face of the ball is brighter than its shaded right edge.
            var lit = At(yellowAt.X - 25, yellowAt.Y - 15);
            var shade = At(yellowAt.X + 40, yellowAt.Y + 30);
            Assert.True(lit.R + lit.G > shade.R + shade.G + 40, $"ball lit {lit}, shaded {shade}");
        }
        finally
        {
            img.Dispose();
            File.Delete(shot);
        }
    }

    private static bool Near(byte actual, float expected) => Math.Abs(actual - expected * 255f) <= 10f;
}
