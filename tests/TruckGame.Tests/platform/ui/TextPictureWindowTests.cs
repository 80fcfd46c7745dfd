using System.Numerics;

namespace TruckGame.Tests.Platform.Interface;

/// <summary>
/// Labels with an outline or a shadow are drawn from a picture of their own once their look holds still: in the real
/// window the picture must show what drawing the passes showed, and a new text must replace the old one.
/// </summary>
public class TextPictureWindowTests
{
    private const string SceneName = "TextPictureTest";
    private const string Before = "Deliver on time", After = "Cargo shifting!";
    // At 1920x1080 the canvas scale is 1, so the labels stand a whole number of pixels apart.
    private const int Apart = 300;

    // The labels first show their text on frame 10, after a window kept from an earlier test has settled at its
    // new size (its first frames may still be black); the first label changes its text once the pictures are made.
    private const int Shown = 10, Retitled = Shown + UiText.StableFrames + 10;

    /// <summary>Gives the labels their texts on frame <see cref="Shown"/> and the first a new one on <see cref="Retitled"/>.</summary>
    private sealed class Script : Component
    {
        public readonly List<(UiText Label, string Text)> Texts = new();
        private int _frames;

        protected internal override void OnFrame()
        {
            ++_frames;
            if (_frames == Shown) foreach (var (label, text) in Texts) label.Text = text;
            if (_frames == Retitled) Texts[0].Label.Text = After + "\nline two";
        }
    }

    private static readonly (string Name, float Outline, Vector2 Shadow)[] Looks =
    [
        ("Outlined", 3f, Vector2.Zero),
        ("Shadowed", 0f, new Vector2(0, 4)),
        ("Both", 2.5f, new Vector2(3, 3)),
    ];

    private static void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas", 0);
        UiBuilder.Panel(canvas, "Back", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Rgba(0.2f, 0.45f, 0.7f));
        var script = canvas.SceneObject.AddComponent(new Script());
        for (int i = 0; i < Looks.Length; i++)
        {
            var (name, outline, shadow) = Looks[i];
            // Two lines each: a label and its twin that shows the later text from the start.
            foreach (var (suffix, text, dy) in new[] { ("", Before, 0), ("Twin", After, Apart) })
            {
                var t = UiBuilder.Text(canvas, name + suffix, "", 56, AnchorPreset.TopLeft, new Vector2(560, 160),
                    new Vector2(60 + i * 600, -60 - dy), Rgba.White, TextAlign.MiddleLeft, bold: true);
                t.OutlineWidth = outline;
                t.ShadowOffset = shadow;
                t.ShadowColor = new Rgba(0f, 0f, 0f, 0.6f);
                script.Texts.Add((t, text + "\nline two"));
            }
        }
    }

    [SkippableFact]
    public void A_label_drawn_from_its_picture_looks_as_drawn_directly_and_shows_a_new_text()
    {
        using var run = new WindowRun("text-picture", SceneName, Build, 1920, 1080, frames: Retitled + UiText.StableFrames + 10)
            // The frame the texts come is their first sight (drawn directly); once their look has held, each draws from its picture.
            .ShotAt(Shown - 1, "empty").ShotAt(Shown, "direct")
            .ShotAt(Shown + UiText.StableFrames + 5, "still").ShotAt(Retitled + UiText.StableFrames + 5, "changed");
        run.Run();

        Assert.True(Ink(run.Shot("empty"), (40, 40, 1800, 520)) == 0, "the labels show text before their frame: the frames are counted differently");
        var d = run.Shot("direct");
        var s = run.Shot("still");
        var c = run.Shot("changed");
        Assert.Equal(1920, d.Width);
        for (int i = 0; i < Looks.Length; i++)
        {
            int x0 = 60 + i * 600 - 20, y0 = 40;
            var area = (x0, y0, w: 600, h: 200);
            Assert.True(Ink(d, area) > 1500, $"{Looks[i].Name}: hardly any text drawn");
            // Colour blended once into the picture differs from blending on the screen by rounding only.
            Assert.True(Largest(d, s, area, 0) <= 2, $"{Looks[i].Name}: the picture differs from direct drawing by {Largest(d, s, area, 0)}");
            var twin = (x0, y0 + Apart, 600, 200);
            Assert.True(Largest(d, s, twin, 0) <= 2, $"{Looks[i].Name} twin: the picture differs from direct drawing");
        }
        var retitled = (x: 40, y: 40, w: 600, h: 200);
        Assert.True(Largest(s, c, retitled, 0) > 100, "the first label still shows its old text");
        Assert.True(Largest(c, c, retitled, Apart) <= 2, "the first label's new text does not look like its twin's");
    }

    private static int Ink(ScreenshotImage img, (int x, int y, int w, int h) a)
    {
        int n = 0;
        for (int y = a.y; y < a.y + a.h; y++)
        for (int x = a.x; x < a.x + a.w; x++)
        {
            var p = img.Pixel(x, y);
            if (p.R > 230 && p.G > 230 && p.B > 230) n++;
        }
        return n;
    }

    /// <summary>The largest channel difference between an area of one picture and the same area of another moved down by <paramref name="down"/>.</summary>
    private static int Largest(ScreenshotImage a, ScreenshotImage b, (int x, int y, int w, int h) area, int down)
    {
        int worst = 0;
        for (int y = area.y; y < area.y + area.h; y++)
        for (int x = area.x; x < area.x + area.w; x++)
        {
            worst = Math.Max(worst, ScreenPixel.Distance(a.Pixel(x, y), b.Pixel(x, y + down)));
        }
        return worst;
    }
}
