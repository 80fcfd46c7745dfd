using System.Numerics;
using TruckGame.Content;
using TruckGame.Dev;
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Platform.Render;

/// <summary>Draws the test scene in a real (hidden) window and reads the screenshot back. Needs a display.</summary>
public class RenderWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>The render test scene in the window, 12 frames.</summary>
    private static WindowRun Open()
    {
        SceneCatalog.RegisterAll();
        DevScenes.Register();
        return new WindowRun("render", RenderTestScene.Name, width: Width, height: Height);
    }

    [SkippableFact]
    public void The_test_scene_shows_sky_above_the_red_crate_ahead_with_x_to_the_right()
    {
        using var run = Open().ShotAtEnd("shot");
        run.Run();

        // Where the scene's landmarks should land, from the same camera worked out headless.
        var (yellowAt, blueAt) = run.Headless(_ => (
            Camera.Main!.WorldToScreenPoint(RenderTestScene.YellowBallPosition), Camera.Main!.WorldToScreenPoint(RenderTestScene.BlueDrumPosition)));
        Assert.True(yellowAt.X > Width / 2 && blueAt.X < Width / 2);

        var img = run.Shot("shot");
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

    /// <summary>
    /// Flat faces under the sun, an unlit lamp and a stretch of road deep in the fog, each against the light model
    /// worked out here: colour times (ambient, a quarter dimmer on faces that look sideways or down, plus the sun's
    /// diffuse light), then blended towards the fog colour by distance; once more with the fog turned off, which
    /// the renderer draws with a shader of its own.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lit_unlit_and_fogged_surfaces_show_the_light_models_colours(bool fog)
    {
        using var run = Open().ShotAtEnd("model");
        run.Options.Started = engine => engine.Service<RenderSettings>().FogEnabled = fog;
        run.Run();

        var crate = RenderTestScene.RedCratePosition;
        (string What, Vector3 Point, Vector3 Normal, Rgba Colour, bool Unlit)[] probes =
        [
            ("the crate's front", crate + new Vector3(0f, 0f, -1f), -Vector3.UnitZ, Rgba.Red, false),
            ("the crate's top", crate + new Vector3(0f, 1f, 0f), Vector3.UnitY, Rgba.Red, false),
            ("the crate's side", crate + new Vector3(1f, 0f, 0f), Vector3.UnitX, Rgba.Red, false),
            ("a lamp", new Vector3(4.6f, 5.2f, 15f), Vector3.UnitY, new Rgba(1f, 0.93f, 0.7f), true),
            ("the road far ahead", new Vector3(2.5f, 0.04f, 100f), Vector3.UnitY, new Rgba(0.27f, 0.28f, 0.3f), false),
        ];
        var expected = new List<(string What, Vector3 At, Rgba Colour)>();
        using (var host = new HeadlessHost(screenWidth: Width, screenHeight: Height))
        {
            host.LoadScene(RenderTestScene.Name);
            var settings = RenderSettings.Current;
            settings.FogEnabled = fog;
            host.Step();
            var sun = SceneObject.Find("Sun")!.GetComponent<Light>()!;
            var eye = Camera.Main!.Transform.Position;
            foreach (var p in probes)
            {
                var light = new Vector3(1f);
                if (!p.Unlit)
                {
                    float diffuse = MathF.Max(Vector3.Dot(p.Normal, -Vector3.Normalize(sun.Direction)), 0f);
                    var ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B) * (0.75f + 0.25f * p.Normal.Y);
                    light = ambient + new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity * diffuse;
                }
                var lit = new Rgba(p.Colour.R * light.X, p.Colour.G * light.Y, p.Colour.B * light.Z);
                float fogged = settings.FogAt(Vector3.Distance(p.Point, eye));
                expected.Add((p.What, Camera.Main.WorldToScreenPoint(p.Point), Rgba.Lerp(lit, settings.FogColor, fogged)));
            }
        }

        var img = run.Shot("model");
        foreach (var (what, at, colour) in expected)
        {
            var got = img.Pixel((int)at.X, (int)at.Y);
            Assert.True(Close(got.R, colour.R) && Close(got.G, colour.G) && Close(got.B, colour.B),
                $"{what} at {at.X:F0},{at.Y:F0} is {got}, expected {colour.R * 255f:F0} {colour.G * 255f:F0} {colour.B * 255f:F0}");
        }
    }

    /// <summary>
    /// The test scene standing still under a shade and a solid card: from the third frame on the view shows the
    /// picture it kept, which must be the picture it drew, pixel for pixel, around the card and through the shade;
    /// and once the red crate goes (frame 25) the view is drawn again and the crate is gone from the screen.
    /// </summary>
    [SkippableFact]
    public void A_view_standing_still_under_a_page_shows_its_kept_picture_until_something_changes()
    {
        SceneCatalog.RegisterAll();
        DevScenes.Register();
        using var run = new WindowRun("render-kept", RenderTestScene.Name, width: Width, height: Height, frames: 40)
            .ShotAt(2, "drawn").ShotAt(20, "kept").ShotAt(40, "gone");
        RenderSystem? view = null;
        run.Options.FrameStep = 1000f / 60f;
        run.Options.SizeFixed = true;
        run.Options.Started = engine =>
        {
            view = engine.Service<RenderSystem>();
            var canvas = UiBuilder.Canvas("Page", 5);
            UiBuilder.Image(canvas, "Shade", null, AnchorPreset.StretchAll, Vector2.Zero, color: new Rgba(0.02f, 0.04f, 0.09f, 0.62f));
            UiBuilder.Panel(canvas, "Card", AnchorPreset.MiddleLeft, new Vector2(560, 700), new Vector2(40, 0), new Rgba(0.12f, 0.16f, 0.27f), Sprites.RoundedPanel(28, 3));
            var crate = SceneObject.Find("Red Crate")!;
            new SceneObject("Remover").AddComponent(new HideAtFrame { Target = crate, Frame = 25 });
        };
        run.Run();
        Assert.True(view!.KeptFramesShown > 0, "the view never showed a kept picture: nothing here tests it");

        using var a = run.Shot("drawn");
        using var b = run.Shot("kept");
        using var c = run.Shot("gone");
        var (worst, differ) = ScreenshotImage.Difference(a, b);
        // The renderer rounds a few shaded pixels of its own picture one level off the screen's; a flipped, shifted or
        // wrongly cut picture would differ by far more, and in far more pixels.
        Assert.True(worst <= 1 && differ <= Width * Height / 1000, $"the kept picture differs from the drawn one by up to {worst} in {differ} pixels");
        // Through the shade the crate is a dark red; the card keeps its own colour; once gone, the crate's place shows what lay behind it.
        var centre = b.Pixel(Width / 2, Height / 2);
        Assert.True(centre.R > centre.G + 30 && centre.R > centre.B + 30, $"centre is {centre}, expected the red crate through the shade");
        var cardPixel = b.Pixel(200, Height / 2);
        Assert.True(Math.Abs(cardPixel.R - 31) <= 2 && Math.Abs(cardPixel.B - 69) <= 2, $"the card shows {cardPixel}");
        var after = c.Pixel(Width / 2, Height / 2);
        Assert.False(after.R > after.G + 30 && after.R > after.B + 30, $"centre is still red ({after}) after the crate went: the view kept an old picture");
    }

    private sealed class HideAtFrame : Component
    {
        public SceneObject? Target;
        public long Frame;

        protected internal override void OnFrame()
        {
            if (GameTime.FrameCount >= Frame) Target?.SetActive(false);
        }
    }

    private static bool Close(byte actual, float expected) => Math.Abs(actual - Math.Clamp(expected, 0f, 1f) * 255f) <= 4f;

    private static bool Near(byte actual, float expected) => Math.Abs(actual - expected * 255f) <= 10f;
}
