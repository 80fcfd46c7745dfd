using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// Paints anti-aliased shapes from signed distances (pixels, negative inside): coverage of a pixel is how much
/// of it lies inside the edge. Coordinates are pixels with a top-left origin, pixel centres at +0.5.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _px; // premultiplied RGBA
    public int Width { get; }
    public int Height { get; }

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public static float Coverage(float sd) => Math.Clamp(0.5f - sd, 0f, 1f);

    /// <summary>Composites a shape of one colour over what is painted.</summary>
    public void Fill(Func<Vector2, float> sdf, Rgba c) => Fill(sdf, c, 0, 0, Width, Height);

    /// <summary>
    /// Composites a shape that lies within a box of pixels (min inclusive, max exclusive, clipped to the picture):
    /// for many small shapes on a large picture, such as the roads of a map.
    /// </summary>
    public void Fill(Func<Vector2, float> sdf, Rgba c, int minX, int minY, int maxX, int maxY)
    {
        minX = Math.Max(minX, 0); minY = Math.Max(minY, 0);
        maxX = Math.Min(maxX, Width); maxY = Math.Min(maxY, Height);
        for (int y = minY; y < maxY; y++)
        for (int x = minX; x < maxX; x++)
        {
            float cov = Coverage(sdf(new Vector2(x + 0.5f, y + 0.5f))) * c.A;
            if (cov <= 0f) continue;
            int i = (y * Width + x) * 4;
            float k = 1f - cov;
            _px[i] = c.R * cov + _px[i] * k;
            _px[i + 1] = c.G * cov + _px[i + 1] * k;
            _px[i + 2] = c.B * cov + _px[i + 2] * k;
            _px[i + 3] = cov + _px[i + 3] * k;
        }
    }

    /// <summary>Erases a shape (holes such as a keyhole or a lens).</summary>
    public void Cut(Func<Vector2, float> sdf)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cov = Coverage(sdf(new Vector2(x + 0.5f, y + 0.5f)));
            if (cov <= 0f) continue;
            int i = (y * Width + x) * 4;
            float k = 1f - cov;
            _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k; _px[i + 3] *= k;
        }
    }

    /// <summary>Straight-alpha bytes. Clear pixels take their neighbours' colour so filtering leaves no dark fringe.</summary>
    public byte[] ToBytes()
    {
        int n = Width * Height;
        var rgb = new float[n * 3];
        var known = new bool[n];
        for (int p = 0; p < n; p++)
        {
            float a = _px[p * 4 + 3];
            if (a > 1e-4f)
            {
                rgb[p * 3] = _px[p * 4] / a; rgb[p * 3 + 1] = _px[p * 4 + 1] / a; rgb[p * 3 + 2] = _px[p * 4 + 2] / a;
                known[p] = true;
            }
        }
        for (int pass = 0; pass < 3; pass++) Bleed(rgb, known);
        var bytes = new byte[n * 4];
        for (int p = 0; p < n; p++)
        {
            bool k = known[p];
            bytes[p * 4] = ToByte(k ? rgb[p * 3] : 1f);
            bytes[p * 4 + 1] = ToByte(k ? rgb[p * 3 + 1] : 1f);
            bytes[p * 4 + 2] = ToByte(k ? rgb[p * 3 + 2] : 1f);
            bytes[p * 4 + 3] = ToByte(_px[p * 4 + 3]);
        }
        return bytes;
    }

    private void Bleed(float[] rgb, bool[] known)
    {
        var next = (bool[])known.Clone();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int p = y * Width + x;
            if (known[p]) continue;
            float r = 0, g = 0, b = 0; int count = 0;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                int q = ny * Width + nx;
                if (!known[q]) continue;
                r += rgb[q * 3]; g += rgb[q * 3 + 1]; b += rgb[q * 3 + 2]; count++;
            }
            if (count == 0) continue;
            rgb[p * 3] = r / count; rgb[p * 3 + 1] = g / count; rgb[p * 3 + 2] = b / count;
            next[p] = true;
        }
        Array.Copy(next, known, known.Length);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Sprite ToSprite(string name) => new(name, Width, Height, ToBytes());
}

/// <summary>Signed distance functions for painting, in pixels (negative inside).</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>Box centred at c with half sizes h and corner radius r.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 h, float r = 0f)
    {
        var d = Vector2.Abs(p - c) - h + new Vector2(r);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
    }

    /// <summary>A segment from a to b thickened by r (round ends).</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    public static float Ring(Vector2 p, Vector2 c, float radius, float halfThickness) => MathF.Abs(Vector2.Distance(p, c) - radius) - halfThickness;

    /// <summary>Exact distance to a closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
