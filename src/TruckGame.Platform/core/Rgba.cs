/*
 * Holds an immutable colour with straight alpha; the operations return a new value and clamp
 * nothing, so channels outside 0..1 pass through.
 */
namespace TruckGame.Platform.Core;

/// <summary>A colour with float channels 0..1, used by materials, images and texts.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(0.9f, 0.15f, 0.12f);
    public static readonly Rgba Green = new(0.2f, 0.75f, 0.25f);
    public static readonly Rgba Yellow = new(1f, 0.85f, 0.1f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        // The '#' is optional. Fewer than six digits throw, and a lone seventh digit is ignored,
        // leaving alpha at 255.
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);
    /// <summary>
    /// t is not clamped: 1.5 goes half the distance past b.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Rgba Multiply(Rgba o) => new(R * o.R, G * o.G, B * o.B, A * o.A);
    /// <summary>One colour that, blended once, gives what <paramref name="top"/> blended over <paramref name="bottom"/> gives.</summary>
    public static Rgba Over(Rgba top, Rgba bottom)
    {
        float a = top.A + bottom.A * (1f - top.A);
        // With both alphas at 0 the divisions below would give NaN.
        if (a <= 0f) return Clear;
        // Bottom's share, seen through top. White at alpha 0.5 over black at 0.5 gives k 0.25, a
        // 0.75 and channels of 0.5 / 0.75 = 0.67.
        float k = bottom.A * (1f - top.A);
        return new Rgba((top.R * top.A + bottom.R * k) / a, (top.G * top.A + bottom.G * k) / a, (top.B * top.A + bottom.B * k) / a, a);
    }
}
