using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>Where a picture lies: a texture and the rectangle of it in texture pixels.</summary>
internal readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source);

/// <summary>
/// The interface's shared textures: painted sprites are placed
/// side by side in a few large pages, so a screen of panels and icons draws from one texture without
/// ending the batch at every change. Each part gets a one-pixel border copied from its own edge, so filtering at a
/// part's edge reads what clamping its own texture would (window only).
/// </summary>
internal static class UiAtlas
{
    public const int PageSize = 1024;
    /// <summary>Parts larger than this keep a texture of their own: they would crowd a page out.</summary>
    public const int MaxPart = 512;
    private const int Edge = 1;

    private static readonly List<(Texture2D Texture, AtlasPacker Packer)> Pages = new();

    /// <summary>Counts the times the pages were freed: a region taken before then is gone.</summary>
    public static int Generation { get; private set; }

    /// <summary>Copies straight-alpha RGBA pixels (rows from the top) into a page; false when the part is too large to share one.</summary>
    public static unsafe bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out AtlasRegion region)
    {
        region = default;
        if (width <= 0 || height <= 0 || width > MaxPart || height > MaxPart) return false;
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        int w = width + 2 * Edge, h = height + 2 * Edge;
        int page = -1, x = 0, y = 0;
        for (int i = 0; i < Pages.Count && page < 0; i++)
            if (Pages[i].Packer.TryPlace(w, h, out x, out y)) page = i;
        if (page < 0)
        {
            // An empty texture: nothing is uploaded until parts arrive, and no texel outside a part is ever sampled.
            uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return false;
            var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            var packer = new AtlasPacker(PageSize);
            packer.TryPlace(w, h, out x, out y);
            Pages.Add((tex, packer));
            page = Pages.Count - 1;
        }
        var bordered = WithEdge(width, height, rgba);
        fixed (byte* p = bordered) Rlgl.UpdateTexture(Pages[page].Texture.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        region = new AtlasRegion(Pages[page].Texture, new Rectangle(x + Edge, y + Edge, width, height));
        return true;
    }

    /// <summary>The pixels with their outermost rows and columns repeated once around them.</summary>
    internal static byte[] WithEdge(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int w = width + 2 * Edge, h = height + 2 * Edge;
        var o = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Edge, 0, height - 1);
            var src = rgba.Slice(sy * width * 4, width * 4);
            var row = o.AsSpan(y * w * 4, w * 4);
            src.CopyTo(row[(Edge * 4)..]);
            for (int e = 0; e < Edge; e++)
            {
                src[..4].CopyTo(row[(e * 4)..]);
                src[^4..].CopyTo(row[((w - 1 - e) * 4)..]);
            }
        }
        return o;
    }

    /// <summary>Frees the pages (the window is closing); parts are placed again when drawn later.</summary>
    internal static void UnloadAll()
    {
        foreach (var p in Pages) Rlgl.UnloadTexture(p.Texture.Id);
        Pages.Clear();
        Generation++;
    }
}
