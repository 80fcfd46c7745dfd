using System.Numerics;

namespace TruckGame.Tests.Platform.Interface;

/// <summary>
/// Sprites drawn from the shared atlas in the real window: each image must show its own picture (not a neighbour's
/// in the page, not the page's unused texels), also when cut by a horizontal or a radial fill or sliced as a panel.
/// </summary>
public class AtlasWindowTests
{
    private const string SceneName = "AtlasTest";
    private static readonly Rgba Back = new(0.2f, 0.2f, 0.2f);

    /// <summary>A 64-pixel picture of two colours: split left from right, or top from bottom.</summary>
    private static Sprite TwoColours(string name, Rgba first, Rgba second, bool sideBySide) => Sprites.Get(name, () =>
    {
        var px = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            var c = (sideBySide ? x < 32 : y < 32) ? first : second;
            int i = (y * 64 + x) * 4;
            px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
        }
        return new Sprite(name, 64, 64, px);
    });

    private static Sprite Halves => TwoColours("AtlasTestHalves", new Rgba(1, 0, 0), new Rgba(0, 0, 1), sideBySide: true);
    private static Sprite Bands => TwoColours("AtlasTestBands", new Rgba(0, 1, 0), new Rgba(1, 1, 0), sideBySide: false);

    private static void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas", 0);
        UiBuilder.Panel(canvas, "Back", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Back);
        var size = new Vector2(200, 200);
        UiBuilder.Image(canvas, "QuadHalves", Halves, AnchorPreset.TopLeft, size, new Vector2(200, -200));
        UiBuilder.Image(canvas, "QuadBands", Bands, AnchorPreset.TopLeft, size, new Vector2(500, -200));
        var fill = UiBuilder.Image(canvas, "FillHalves", Halves, AnchorPreset.TopLeft, size, new Vector2(800, -200));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        var radial = UiBuilder.Image(canvas, "RadialBands", Bands, AnchorPreset.TopLeft, size, new Vector2(1100, -200));
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.5f;
        UiBuilder.Panel(canvas, "Panel", AnchorPreset.TopLeft, new Vector2(400, 200), new Vector2(300, -600), new Rgba(1, 0, 1), Sprites.Panel);
    }

    [SkippableFact]
    public void Each_image_shows_its_own_picture_whole_cut_or_sliced()
    {
        using var run = new WindowRun("atlas-window", SceneName, Build, 1920, 1080).ShotAt(10, "atlas");
        var names = new[] { "QuadHalves", "QuadBands", "FillHalves", "RadialBands", "Panel" };
        var rects = run.Headless(host => names.ToDictionary(n => n, n => host.Find(n)!.GetComponent<UiRect>()!.ScreenRect));
        run.Run();

        var img = run.Shot("atlas");
        // A point a quarter in from a rectangle's left or top (0.25) to three quarters (0.75).
        (byte R, byte G, byte B) At(string name, float u, float v)
        {
            var r = rects[name];
            var p = img.Pixel((int)(r.X + r.Width * u), (int)(r.Y + r.Height * v));
            return (p.R, p.G, p.B);
        }
        var back = ((byte)51, (byte)51, (byte)51);
        var cases = new (string Image, float U, float V, (byte, byte, byte) Colour)[]
        {
            ("QuadHalves", 0.25f, 0.5f, (255, 0, 0)), ("QuadHalves", 0.75f, 0.5f, (0, 0, 255)),
            ("QuadBands", 0.5f, 0.25f, (0, 255, 0)), ("QuadBands", 0.5f, 0.75f, (255, 255, 0)),
            // Half a horizontal fill from the left: the red half only.
            ("FillHalves", 0.25f, 0.5f, (255, 0, 0)), ("FillHalves", 0.75f, 0.5f, back),
            // Half a turn clockwise from the top: the right half, green above and yellow below.
            ("RadialBands", 0.75f, 0.25f, (0, 255, 0)), ("RadialBands", 0.75f, 0.75f, (255, 255, 0)), ("RadialBands", 0.25f, 0.5f, back),
            // The panel's middle takes the tint whole; outside its rounded corner the back shows.
            ("Panel", 0.5f, 0.5f, (255, 0, 255)), ("Panel", 0.003f, 0.01f, back),
        };
        foreach (var (image, u, v, colour) in cases)
        {
            var got = At(image, u, v);
            Assert.True(Math.Abs(got.R - colour.Item1) <= 8 && Math.Abs(got.G - colour.Item2) <= 8 && Math.Abs(got.B - colour.Item3) <= 8,
                $"{image} at ({u}, {v}) shows {got}, expected {colour}");
        }
    }
}
