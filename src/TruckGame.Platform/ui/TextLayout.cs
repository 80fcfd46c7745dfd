using System.Text;

namespace TruckGame.Platform.Ui;

/// <summary>One laid-out line of text: the string, its bytes for drawing, and its width in reference pixels.</summary>
internal readonly record struct TextLine(string Text, byte[] Utf8, float Width);

/// <summary>Breaks text into lines that fit a width: at spaces, at explicit line breaks, and inside words too long for a line.</summary>
public static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="into"/> with the lines of <paramref name="text"/> at a font size (reference pixels) within
    /// <paramref name="maxWidth"/> (reference pixels; wrapping off when not positive). <paramref name="pixelsPerUnit"/>
    /// is the canvas scale, so measurement uses the font that will draw the text.
    /// </summary>
    public static int Wrap(string text, float fontSize, float maxWidth, bool bold, List<string> into, float pixelsPerUnit = 1f)
    {
        var lines = new List<TextLine>();
        Wrap(text, fontSize, maxWidth, bold, lines, pixelsPerUnit);
        foreach (var l in lines) into.Add(l.Text);
        return lines.Count;
    }

    internal static void Wrap(string text, float fontSize, float maxWidth, bool bold, List<TextLine> into, float pixelsPerUnit)
    {
        float px = fontSize * pixelsPerUnit;
        // One line that fits is most labels, and the ones that change in play (clocks, counters): it is laid out
        // without allocating, into the line buffer of the last layout when that is long enough.
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            float width = Fonts.MeasureWidth(text, px, bold) / pixelsPerUnit;
            if (maxWidth <= 0f || width <= maxWidth + 0.01f)
            {
                var reuse = into.Count > 0 ? into[0].Utf8 : null;
                into.Clear();
                into.Add(new TextLine(text, Utf8Z(text, reuse), width));
                return;
            }
        }
        into.Clear();
        float Measure(string s) => Fonts.MeasureWidth(s, px, bold) / pixelsPerUnit;
        void Add(string s) => into.Add(new TextLine(s, Utf8Z(s), Measure(s)));

        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        var line = new StringBuilder();
        foreach (var para in paragraphs)
        {
            if (maxWidth <= 0f) { Add(para); continue; }
            line.Clear();
            var words = para.Split(' ');
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(candidate) <= maxWidth + 0.01f) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { Add(line.ToString()); line.Clear(); }
                // A word wider than the line is split where it must be.
                var rest = word;
                while (rest.Length > 1 && Measure(rest) > maxWidth + 0.01f)
                {
                    int n = rest.Length - 1;
                    while (n > 1 && Measure(rest[..n]) > maxWidth + 0.01f) n--;
                    Add(rest[..n]);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            Add(line.ToString());
        }
    }

    /// <summary>The text's UTF-8 bytes with a closing zero, in <paramref name="reuse"/> when it has room.</summary>
    private static byte[] Utf8Z(string s, byte[]? reuse = null)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        var bytes = reuse != null && reuse.Length > n ? reuse : new byte[n + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        bytes[n] = 0;
        return bytes;
    }
}
