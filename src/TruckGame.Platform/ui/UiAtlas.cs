using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>Where a picture lies: a texture and the rectangle of it in texture pixels.</summary>
internal readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source);

/// <summary>
/// The interface's shared textures: painted sprites and the pictures of outlined labels are placed
/// side by side in a few large pages, so a screen of panels, icons and text draws from one texture without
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
    public static bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out AtlasRegion region) =>
        TryAdd(width, height, rgba, out region, out _);

    /// <summary>A part's room in a page, kept to give back (<see cref="Release"/>) or to paint again in place (<see cref="Fits"/>).</summary>
    internal readonly record struct Slot(int Page, int X, int Y, int Width, int Height, int Generation);

    /// <summary>
    /// As <see cref="TryAdd(int, int, ReadOnlySpan{byte}, out AtlasRegion)"/>, with the room taken: rounded up to
    /// <paramref name="step"/> pixels each way, so a part painted again a little larger still fits it.
    /// </summary>
    internal static unsafe bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out AtlasRegion region, out Slot slot, int step = 1)
    {
        region = default;
        slot = default;
        if (width <= 0 || height <= 0 || width > MaxPart || height > MaxPart) return false;
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        int w = Math.Min(PageSize, RoundUp(width + 2 * Edge, step)), h = Math.Min(PageSize, RoundUp(height + 2 * Edge, step));
        int page = -1, x = 0, y = 0, tw = w, th = h;
        for (int i = 0; i < Pages.Count && page < 0; i++)
            if (Pages[i].Packer.TryPlace(w, h, out x, out y, out tw, out th)) page = i;
        if (page < 0)
        {
            // An empty texture: nothing is uploaded until parts arrive, and no texel outside a part is ever sampled.
            uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return false;
            var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            var packer = new AtlasPacker(PageSize);
            packer.TryPlace(w, h, out x, out y, out tw, out th);
            Pages.Add((tex, packer));
            page = Pages.Count - 1;
        }
        slot = new Slot(page, x, y, tw, th, Generation);
        Put(slot, width, height, rgba, out region);
        return true;
    }

    private static int RoundUp(int n, int step) => step <= 1 ? n : (n + step - 1) / step * step;

    /// <summary>Whether a part of this size can be painted again into a slot it already has.</summary>
    internal static bool Fits(in Slot slot, int width, int height) =>
        slot.Generation == Generation && width + 2 * Edge <= slot.Width && height + 2 * Edge <= slot.Height;

    /// <summary>Copies a part into its slot's top-left corner (a slot it <see cref="Fits"/>).</summary>
    internal static unsafe void Put(in Slot slot, int width, int height, ReadOnlySpan<byte> rgba, out AtlasRegion region)
    {
        int w = width + 2 * Edge, h = height + 2 * Edge;
        if (_bordered.Length < w * h * 4) _bordered = new byte[w * h * 4];
        var bordered = _bordered.AsSpan(0, w * h * 4);
        WithEdge(width, height, rgba, bordered);
        var tex = Pages[slot.Page].Texture;
        fixed (byte* p = bordered) Rlgl.UpdateTexture(tex.Id, slot.X, slot.Y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        region = new AtlasRegion(tex, new Rectangle(slot.X + Edge, slot.Y + Edge, width, height));
    }

    /// <summary>Gives a slot back for later parts; one from before the pages were freed is gone already.</summary>
    internal static void Release(in Slot slot)
    {
        if (slot.Generation != Generation || slot.Width == 0) return;
        Pages[slot.Page].Packer.Free(slot.X, slot.Y, slot.Width, slot.Height);
    }

    // Reused for every part: a label painted again while playing allocates nothing.
    private static byte[] _bordered = Array.Empty<byte>();

    /// <summary>The pixels with their outermost rows and columns repeated once around them.</summary>
    internal static byte[] WithEdge(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var o = new byte[(width + 2 * Edge) * (height + 2 * Edge) * 4];
        WithEdge(width, height, rgba, o);
        return o;
    }

    private static void WithEdge(int width, int height, ReadOnlySpan<byte> rgba, Span<byte> o)
    {
        int w = width + 2 * Edge, h = height + 2 * Edge;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Edge, 0, height - 1);
            var src = rgba.Slice(sy * width * 4, width * 4);
            var row = o.Slice(y * w * 4, w * 4);
            src.CopyTo(row[(Edge * 4)..]);
            for (int e = 0; e < Edge; e++)
            {
                src[..4].CopyTo(row[(e * 4)..]);
                src[^4..].CopyTo(row[((w - 1 - e) * 4)..]);
            }
        }
    }

    /// <summary>Frees the pages (the window is closing); parts are placed again when drawn later.</summary>
    internal static void UnloadAll()
    {
        foreach (var p in Pages) Rlgl.UnloadTexture(p.Texture.Id);
        Pages.Clear();
        Generation++;
    }
}
