using System.Buffers.Binary;
using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>
/// One size of a font rasterised: every glyph's coverage in one sheet, with each glyph's place, offsets and advance.
/// Rasterising is processor work only (no window needed); the sheet is kept in the <see cref="SpriteDiskCache"/>, so
/// later starts of the same build read it instead of rasterising again, and becomes a font drawn from the interface atlas.
/// </summary>
internal sealed class GlyphSheet
{
    /// <summary>Transparent pixels around each glyph in the sheet, which drawing reaches into.</summary>
    public const int Padding = 4;

    public required int Size { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>Coverage 0..255 per sheet pixel, rows from the top.</summary>
    public required byte[] Alpha { get; init; }
    public required Glyph[] Glyphs { get; init; }

    public readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float W, float H);

    /// <summary>The sheet of a font file at a size: read back from the cache, or rasterised and kept there; null when the file cannot be read as a font.</summary>
    public static GlyphSheet? Load(string path, int size, int[] codepoints)
    {
        string name = CacheName(path, size, codepoints);
        if (name.Length > 0 && SpriteDiskCache.ReadData(name) is { } kept && Decode(kept, size, codepoints.Length) is { } read) return read;
        var sheet = Rasterise(path, size, codepoints);
        if (sheet != null && name.Length > 0) SpriteDiskCache.WriteData(name, sheet.Encode());
        return sheet;
    }

    /// <summary>Names the font file by its path, length and time of change with the size and the characters; empty when the file cannot be looked at.</summary>
    internal static string CacheName(string path, int size, int[] codepoints)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "";
            long h = info.Length * 31 + info.LastWriteTimeUtc.Ticks;
            foreach (char c in path) h = h * 31 + c;
            foreach (int c in codepoints) h = h * 31 + c;
            return $"font-{Path.GetFileNameWithoutExtension(path)}-{size}-{(ulong)h:x16}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>What loading the font file at a size gives: the same glyph data and sheet the library's own font loading makes.</summary>
    internal static unsafe GlyphSheet? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* f = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(f, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        int count = codepoints.Length;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        try
        {
            if (image.Data == null || recs == null) return null;
            var result = new Glyph[count];
            for (int i = 0; i < count; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                result[i] = new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
            }
            int w = image.Width, h = image.Height;
            var alpha = new byte[w * h];
            var data = (byte*)image.Data;
            switch (image.Format)
            {
                case PixelFormat.UncompressedGrayAlpha:
                    for (int i = 0; i < alpha.Length; i++) alpha[i] = data[i * 2 + 1];
                    break;
                case PixelFormat.UncompressedGrayscale:
                    new ReadOnlySpan<byte>(data, alpha.Length).CopyTo(alpha);
                    break;
                default:
                    return null;
            }
            return new GlyphSheet { Size = size, Width = w, Height = h, Alpha = alpha, Glyphs = result };
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    private const int GlyphBytes = 32, HeadBytes = 16;

    internal byte[] Encode()
    {
        var bytes = new byte[HeadBytes + Glyphs.Length * GlyphBytes + Alpha.Length];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, Size);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], Glyphs.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], Height);
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            var o = s[(HeadBytes + i * GlyphBytes)..];
            BinaryPrimitives.WriteInt32LittleEndian(o, g.Value);
            BinaryPrimitives.WriteInt32LittleEndian(o[4..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(o[8..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(o[12..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(o[16..], g.X);
            BinaryPrimitives.WriteSingleLittleEndian(o[20..], g.Y);
            BinaryPrimitives.WriteSingleLittleEndian(o[24..], g.W);
            BinaryPrimitives.WriteSingleLittleEndian(o[28..], g.H);
        }
        Alpha.CopyTo(s[(HeadBytes + Glyphs.Length * GlyphBytes)..]);
        return bytes;
    }

    /// <summary>The sheet in kept bytes, or null when they do not hold one of this size and glyph count.</summary>
    internal static GlyphSheet? Decode(byte[] bytes, int size, int count)
    {
        var s = bytes.AsSpan();
        if (s.Length < HeadBytes) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(s[8..]), h = BinaryPrimitives.ReadInt32LittleEndian(s[12..]);
        if (BinaryPrimitives.ReadInt32LittleEndian(s) != size || BinaryPrimitives.ReadInt32LittleEndian(s[4..]) != count
            || w <= 0 || h <= 0 || w > 16384 || h > 16384 || s.Length != HeadBytes + (long)count * GlyphBytes + (long)w * h) return null;
        var glyphs = new Glyph[count];
        for (int i = 0; i < count; i++)
        {
            var o = s[(HeadBytes + i * GlyphBytes)..];
            glyphs[i] = new Glyph(BinaryPrimitives.ReadInt32LittleEndian(o), BinaryPrimitives.ReadInt32LittleEndian(o[4..]),
                BinaryPrimitives.ReadInt32LittleEndian(o[8..]), BinaryPrimitives.ReadInt32LittleEndian(o[12..]),
                BinaryPrimitives.ReadSingleLittleEndian(o[16..]), BinaryPrimitives.ReadSingleLittleEndian(o[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(o[24..]), BinaryPrimitives.ReadSingleLittleEndian(o[28..]));
        }
        return new GlyphSheet { Size = size, Width = w, Height = h, Alpha = s[(HeadBytes + count * GlyphBytes)..].ToArray(), Glyphs = glyphs };
    }

    /// <summary>
    /// A font drawing from this sheet: placed in the interface atlas when it fits there (<paramref name="shared"/>),
    /// else uploaded as a texture of its own like the library's fonts (window only).
    /// </summary>
    public unsafe Font ToFont(out bool shared)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < Alpha.Length; i++)
        {
            int k = i * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = Alpha[i];
        }
        Texture2D texture;
        float ox = 0, oy = 0;
        shared = UiAtlas.TryAdd(Width, Height, rgba, out var region);
        if (shared)
        {
            texture = region.Texture;
            ox = region.Source.X;
            oy = region.Source.Y;
        }
        else
        {
            fixed (byte* p = rgba)
            {
                var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * Glyphs.Length));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * Glyphs.Length));
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX, Image = default };
            recs[i] = new Rectangle(g.X + ox, g.Y + oy, g.W, g.H);
        }
        return new Font { BaseSize = Size, GlyphCount = Glyphs.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
