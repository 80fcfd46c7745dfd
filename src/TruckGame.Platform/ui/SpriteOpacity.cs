using System.Runtime.CompilerServices;

namespace TruckGame.Platform.Ui;

/// <summary>Whether a picture is solid where it stretches, looked up once per sprite from its pixels.</summary>
internal static class SpriteOpacity
{
    // Weak keys: a downloaded picture that is let go is not held here.
    private static readonly ConditionalWeakTable<Sprite, object> Known = new();
    private static readonly object Solid = true, NotSolid = false;

    /// <summary>
    /// True when every pixel a draw stretches is fully opaque: the middle of a sliced sprite and one pixel round it
    /// (filtering reaches that far), or the whole of an unsliced one.
    /// </summary>
    public static bool SolidMiddle(Sprite sprite)
    {
        if (Known.TryGetValue(sprite, out var known)) return ReferenceEquals(known, Solid);
        bool solid = Measure(sprite);
        Known.AddOrUpdate(sprite, solid ? Solid : NotSolid);
        return solid;
    }

    private static bool Measure(Sprite sprite)
    {
        var (l, t, r, b) = sprite.Border;
        int x0 = Math.Max(0, l - 1), y0 = Math.Max(0, t - 1);
        int x1 = Math.Min(sprite.Width, sprite.Width - r + 1), y1 = Math.Min(sprite.Height, sprite.Height - b + 1);
        if (x1 <= x0 || y1 <= y0) return false;
        var px = sprite.Pixels;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (px[(y * sprite.Width + x) * 4 + 3] != 255) return false;
        return true;
    }
}
