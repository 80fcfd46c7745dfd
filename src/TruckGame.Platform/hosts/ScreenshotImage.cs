using Raylib_cs;

namespace TruckGame.Platform.Hosts;

/// <summary>One pixel of a saved picture, 0 to 255 a channel.</summary>
public readonly record struct ScreenPixel(byte R, byte G, byte B, byte A)
{
    public override string ToString() => $"({R}, {G}, {B}, {A})";

    /// <summary>The largest difference of one colour channel between two pixels, 0 to 255.</summary>
    public static int Distance(ScreenPixel p, ScreenPixel q) =>
        Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
}

/// <summary>A saved screenshot (a PNG the window host wrote) read back, so checks can look at its pixels.</summary>
public sealed class ScreenshotImage : IDisposable
{
    private ScreenPixel[] _pixels;

    private ScreenshotImage(int width, int height, ScreenPixel[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads a PNG; a missing or unreadable file gives an empty picture (0 by 0).</summary>
    public static unsafe ScreenshotImage Load(string path)
    {
        // Without a window nothing has quietened the library's log, which would print two lines for every picture read.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Raylib.LoadImage(path);
        try
        {
            if (img.Width <= 0 || img.Height <= 0) return new ScreenshotImage(0, 0, []);
            var colours = Raylib.LoadImageColors(img);
            try
            {
                var pixels = new ScreenPixel[img.Width * img.Height];
                for (int i = 0; i < pixels.Length; i++) pixels[i] = new ScreenPixel(colours[i].R, colours[i].G, colours[i].B, colours[i].A);
                return new ScreenshotImage(img.Width, img.Height, pixels);
            }
            finally { Raylib.UnloadImageColors(colours); }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top; outside the picture, clear black.</summary>
    public ScreenPixel Pixel(int x, int y) =>
        x >= 0 && y >= 0 && x < Width && y < Height ? _pixels[y * Width + x] : default;

    /// <summary>How two pictures differ over the first one's area: the largest channel difference and the pixels with any.</summary>
    public static (int Largest, long Pixels) Difference(ScreenshotImage a, ScreenshotImage b)
    {
        int largest = 0;
        long differing = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            int d = ScreenPixel.Distance(a.Pixel(x, y), b.Pixel(x, y));
            if (d == 0) continue;
            differing++;
            largest = Math.Max(largest, d);
        }
        return (largest, differing);
    }

    public void Dispose() => _pixels = [];
}
