/*
 * Checks the value rules of images and the line breaking of text without opening a window. The
 * image tests work on bare objects, while the label tests first start a headless host, whose fixed
 * character width makes line counts predictable. The last test calls TextLayout directly to look
 * at the bytes behind each line.
 */
using System.Numerics;
using TruckGame.Content.Art;

namespace TruckGame.Tests.Platform.Interface;

public class GraphicTests
{
    /// <summary>
    /// NaN needs its own case: it fails every comparison, so an ordinary clamp would let it
    /// through, yet the result must be 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new UiImage { FillMethod = FillMethod.Radial360 };
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Images_catch_the_pointer_and_texts_do_not_by_default()
    {
        Assert.True(new UiImage().RaycastTarget);
        Assert.False(new UiText().RaycastTarget);
    }

    [Theory]
    [InlineData(200, 100, 50, 0, 100, 100)]   // wide box, square sprite: centred horizontally
    [InlineData(100, 300, 0, 100, 100, 100)]  // tall box: centred vertically
    public void Preserve_aspect_fits_the_sprite_inside_its_rectangle(float w, float h, float x, float y, float fw, float fh)
    {
        // The star is square, so its side becomes the shorter side of the box and the spare length
        // is halved: in 200x100 the side is 100 and (200 - 100) / 2 = 50 is left on either side.
        var image = new UiImage { Sprite = Icons.Star, PreserveAspect = true };
        Assert.Equal(new PixelRect(x, y, fw, fh), image.FitInto(new PixelRect(0, 0, w, h)));
        image.PreserveAspect = false;
        Assert.Equal(new PixelRect(0, 0, w, h), image.FitInto(new PixelRect(0, 0, w, h)));
    }

    // Headless text measures 0.55 of the size per character: at 20 px that is 11 px, so 110 px holds 10 characters.
    [Theory]
    [InlineData("aaaa bbbb cccc dddd", 110f, 2)]
    [InlineData("aaaa bbbb cccc dddd", 1000f, 1)]
    [InlineData("one\ntwo", 1000f, 2)]
    [InlineData("abcdefghijklmnopqrstuvwxy", 110f, 3)]
    [InlineData("a b c d e f g h i j k l", 33f, 6)]
    public void Text_wraps_into_lines_that_fit_at_any_screen_size(string text, float width, int lines)
    {
        // "aaaa bbbb" takes 9 characters, or 99 px, and a third word would overflow 110, giving
        // two lines. The 25 unbroken letters split as 10 + 10 + 5, and 33 px holds "a b", so
        // twelve letters need six lines. The smaller screen must not alter the breaks, since
        // widths are in reference pixels.
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
        {
            using var host = new HeadlessHost(screenWidth: w, screenHeight: h);
            var canvas = UiBuilder.Canvas("C");
            var label = UiBuilder.Text(canvas, "T", text, 20, AnchorPreset.Center, new Vector2(width, 200));
            Assert.Equal(lines, label.LineCount);
            foreach (var line in label.Lines) Assert.True(line.Length * 11f <= width + 0.01f, $"'{line}' overflows {width}");
        }
    }

    [Fact]
    public void Text_without_wrapping_keeps_one_line_per_paragraph()
    {
        using var host = new HeadlessHost();
        var label = UiBuilder.Text(UiBuilder.Canvas("C"), "T", "aaaa bbbb cccc dddd\nnext", 20, AnchorPreset.Center, new Vector2(50, 50));
        // The first paragraph measures 19 x 11 = 209 px in a box of 50, so only the switched-off
        // wrapping keeps it whole.
        label.Wrap = false;
        Assert.Equal(new[] { "aaaa bbbb cccc dddd", "next" }, label.Lines);
    }

    // A label laid out again reuses its line buffer: each layout must read back as exactly its own text.
    [Fact]
    public void A_label_laid_out_again_reads_back_as_its_new_text_only()
    {
        // The same list goes into each call without being cleared here, and the texts shrink,
        // empty and grow, so leftovers from a longer text would show.
        var lines = new List<TextLine>();
        string[] texts = ["a longer first label", "02:59", "", "02:58 ü", "two\nlines", "x", "aaaa bbbb cccc dddd eeee"];
        foreach (var text in texts)
        {
            TextLayout.Wrap(text, 20f, 110f, bold: false, lines, 1f);
            var shown = new List<string>();
            foreach (var line in lines)
            {
                // The zero marks where the text ends, as the buffer may be longer; decoding past
                // it could pick up older bytes.
                int end = Array.IndexOf(line.Utf8, (byte)0);
                Assert.True(end >= 0, "no closing zero");
                Assert.Equal(line.Text, System.Text.Encoding.UTF8.GetString(line.Utf8, 0, end));
                // A single character cannot be split further, so it may exceed the width.
                Assert.True(line.Width <= 110.01f || line.Text.Length <= 1, $"'{line.Text}' overflows");
                shown.Add(line.Text);
            }
            // Joining with spaces restores the text because a break replaces one space or newline.
            // That holds only while no word exceeds 10 characters, since a split word would gain a
            // space.
            Assert.Equal(text.Replace("\n", " "), string.Join(" ", shown));
        }
    }
}
