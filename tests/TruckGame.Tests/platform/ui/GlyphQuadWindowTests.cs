using System.Numerics;
using System.Text;
using Raylib_cs;

namespace TruckGame.Tests.Platform.Interface;

/// <summary>
/// The interface draws a line of text glyph by glyph with quads cut down to each glyph's box: in the real window it
/// must show what the library's own text drawing shows, at a sheet's own size, shrunk and enlarged, with spacing and
/// with characters of two and three bytes.
/// </summary>
public class GlyphQuadWindowTests
{
    private const string SceneName = "GlyphQuadTest";
    private const string Line = "Wagon 42: €5 café — gQ|jy";
    private const int RowHeight = 120, Below = 540;

    // Wanted size on screen, sheet size asked for, spacing.
    private static readonly (float Size, float Sheet, float Spacing)[] Cases = [(36, 36, 0), (21.3f, 24, 0), (47, 36, 0), (30, 28, 2.5f)];

    /// <summary>Each case twice: the library's drawing above, the interface's the same distance below.</summary>
    private sealed class Both : UiGraphic
    {
        internal override unsafe void Draw(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
        {
            var utf8 = Encoding.UTF8.GetBytes(Line + "\0");
            for (int i = 0; i < Cases.Length; i++)
            {
                var (size, sheet, spacing) = Cases[i];
                var font = Fonts.Get(sheet, bold: false, out _);
                var pos = new Vector2(40, 40 + i * RowHeight);
                fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, Raylib_cs.Color.White);
                UiDraw.Text(font, utf8, pos + new Vector2(0, Below), size, spacing, Raylib_cs.Color.White);
            }
        }
    }

    private static void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas", 0);
        UiBuilder.Image(canvas, "Back", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Rgba(0.2f, 0.3f, 0.5f));
        UiBuilder.Rect(canvas, "Lines", AnchorPreset.StretchAll, Vector2.Zero).SceneObject.AddComponent(new Both());
    }

    [SkippableFact]
    public void A_line_drawn_with_cut_quads_looks_as_the_library_draws_it()
    {
        using var run = new WindowRun("glyph-quads", SceneName, Build, 1920, 1080).ShotAt(10, "lines");
        run.Run();

        var img = run.Shot("lines");
        for (int i = 0; i < Cases.Length; i++)
        {
            int y0 = 40 + i * RowHeight - 20, worst = 0, ink = 0;
            for (int y = y0; y < y0 + RowHeight; y++)
            for (int x = 0; x < 1400; x++)
            {
                var a = img.Pixel(x, y);
                if (a.R > 200) ink++;
                worst = Math.Max(worst, ScreenPixel.Distance(a, img.Pixel(x, y + Below)));
            }
            Assert.True(ink > 500, $"case {i}: hardly any text drawn");
            // Texture coordinates interpolated over a smaller quad can round a filtered texel the other way.
            Assert.True(worst <= 2, $"case {i} {Cases[i]}: the cut quads differ from the library's drawing by {worst}");
        }
    }
}
