using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// Where a picture draws anything at all, in its own pixels: the box round everything not fully transparent, and
/// the ring (about the picture's middle) that holds it. A software renderer pays for every pixel a quad covers, the
/// transparent ones too, so an icon is drawn as its box and a round one (a rim, a disc) as that ring, leaving out
/// corners and an empty middle where it would not have changed a pixel.
/// </summary>
internal readonly struct SpriteShape
{
    /// <summary>Segments round a ring: at 300 pixels across, its polygon stays well inside the margin below.</summary>
    public const int Segments = 64;

    /// <summary>
    /// Picture pixels kept round the last visible one: filtering reads the 2x2 pixels round a sample, so a sample
    /// up to a pixel (diagonally 1.42) from a visible pixel may show something.
    /// </summary>
    internal const float Margin = 1.5f;

    /// <summary>The box, in picture pixels (empty for a wholly transparent picture).</summary>
    public readonly float X0, Y0, X1, Y1;
    /// <summary>Radii from the picture's middle, in picture pixels, between which everything visible lies.</summary>
    public readonly float Inner, Outer;

    public SpriteShape(float x0, float y0, float x1, float y1, float inner, float outer)
    {
        X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; Inner = inner; Outer = outer;
    }

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>
    /// Whether the ring is worth drawing instead of the box: it covers clearly less (a disc covers 0.79 of its
    /// square, so plain discs stay boxes; rims and rings do not).
    /// </summary>
    public bool DrawAsRing(int width, int height)
    {
        if (IsEmpty) return false;
        // Within the box only: where the ring pokes out of the picture, the box's edge bounds it.
        float ring = MathF.PI * (Outer * Outer - Inner * Inner);
        if (Inner <= 0f || ring >= 0.6f * (X1 - X0) * (Y1 - Y0)) return false;
        // The hole wholly inside the box, so only outer corners are ever held to it.
        float cx = width / 2f, cy = height / 2f;
        return Inner <= MathF.Min(MathF.Min(cx - X0, X1 - cx), MathF.Min(cy - Y0, Y1 - cy));
    }

    /// <summary>The shape of a picture, worked out once from its pixels.</summary>
    public static SpriteShape Of(Sprite sprite) => sprite.Shape ??= Measure(sprite.Pixels, sprite.Width, sprite.Height);

    internal static SpriteShape Measure(byte[] px, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        float cx = w / 2f, cy = h / 2f;
        float near = float.MaxValue, far = 0f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (px[(y * w + x) * 4 + 3] == 0) continue;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
            if (y < y0) y0 = y;
            if (y > y1) y1 = y;
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < near) near = d;
            if (d > far) far = d;
        }
        if (x1 < 0) return default;
        // The box on whole pixels one past the visible ones, inside the picture (the clamped edge repeats outward).
        return new SpriteShape(Math.Max(0, x0 - 1), Math.Max(0, y0 - 1), Math.Min(w, x1 + 2), Math.Min(h, y1 + 2),
            MathF.Max(0f, near - Margin), far + Margin);
    }

    /// <summary>
    /// Corner <paramref name="k"/> (0..3: inner, outer at the earlier angle; outer, inner at the later) of ring
    /// segment <paramref name="i"/>, in picture pixels. The outer corners sit far enough out that the straight edge
    /// between them clears the outer circle, the inner ones on the inner circle so the hole stays inside it, and
    /// both are held to the box.
    /// </summary>
    public Vector2 RingCorner(int i, int k, int width, int height)
    {
        int step = k == 0 || k == 1 ? i : i + 1;
        float a = step * MathF.Tau / Segments;
        float r = k == 1 || k == 2 ? Outer / MathF.Cos(MathF.PI / Segments) : Inner;
        var p = new Vector2(width / 2f + MathF.Cos(a) * r, height / 2f + MathF.Sin(a) * r);
        return new Vector2(Math.Clamp(p.X, X0, X1), Math.Clamp(p.Y, Y0, Y1));
    }
}
