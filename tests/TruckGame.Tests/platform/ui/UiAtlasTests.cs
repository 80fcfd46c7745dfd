using Raylib_cs;

namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// The interface atlas: parts are placed without overlap inside the page; each part's edge is repeated around it
/// so filtering at the edge reads the part itself; the fonts' glyph sheets hold what the library's own font loading
/// makes (so text lays out as before), and a damaged kept sheet is rasterised again and rewritten.
/// </summary>
public sealed class UiAtlasTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "truckgame-atlas-" + Guid.NewGuid().ToString("N"));

    public UiAtlasTests() => SpriteDiskCache.Root = _root;

    public void Dispose()
    {
        SpriteDiskCache.Root = null;
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, int[]> Mixes => new()
    {
        // Icons and panels of the interface (with their one-pixel frames) between glyph sheets.
        { "icons, panels and sheets", [130, 130, 102, 102, 514, 258, 130, 130, 166, 166, 514, 514, 78, 78, 130, 130, 214, 214, 126, 126] },
        { "many small", Enumerable.Repeat(37, 400).ToArray() },
        { "tall and flat", [10, 600, 600, 10, 300, 20, 20, 300, 1000, 8, 8, 1000] },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Placed_parts_stay_inside_the_page_and_never_overlap(string mix, int[] sizes)
    {
        var packer = new AtlasPacker(1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i + 1 < sizes.Length; i += 2)
            if (packer.TryPlace(sizes[i], sizes[i + 1], out int x, out int y)) placed.Add((x, y, sizes[i], sizes[i + 1]));
        Assert.True(placed.Count > 0, mix);
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= 1024 && a.Y + a.H <= 1024, $"{mix}: {a} leaves the page");
            for (int j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{mix}: {a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void A_full_page_refuses_what_does_not_fit_and_still_takes_what_does()
    {
        var packer = new AtlasPacker(256);
        Assert.False(packer.TryPlace(257, 10, out _, out _));
        Assert.False(packer.TryPlace(0, 10, out _, out _));
        Assert.True(packer.TryPlace(128, 128, out _, out _));
        Assert.True(packer.TryPlace(128, 128, out _, out _));
        Assert.True(packer.TryPlace(256, 128, out _, out _));
        // The page's height is used up; a part only goes where a shelf still has room.
        Assert.False(packer.TryPlace(1, 1, out _, out _));
        var small = new AtlasPacker(256);
        Assert.True(small.TryPlace(200, 200, out _, out _));
        Assert.True(small.TryPlace(56, 100, out int x, out int y));
        Assert.Equal((200, 0), (x, y));
    }

    [Fact]
    public void A_part_is_framed_by_copies_of_its_own_edge()
    {
        // 2x2: red, green / blue, half-clear white.
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        var framed = UiAtlas.WithEdge(2, 2, px);
        Assert.Equal(4 * 4 * 4, framed.Length);
        byte[] At(int x, int y) => framed.AsSpan((y * 4 + x) * 4, 4).ToArray();
        byte[] Src(int x, int y) => px.AsSpan((y * 2 + x) * 4, 4).ToArray();
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            Assert.Equal(Src(Math.Clamp(x - 1, 0, 1), Math.Clamp(y - 1, 0, 1)), At(x, y));
    }

    private static string FontOrSkip()
    {
        var path = Fonts.RegularPath;
        Skip.If(path == null, "no system font on this machine");
        return path!;
    }

    [SkippableFact]
    public unsafe void A_glyph_sheet_holds_what_the_library_loads_for_the_font()
    {
        var path = FontOrSkip();
        var cps = Fonts.Codepoints();
        foreach (int size in new[] { 14, 36 })
        {
            var sheet = GlyphSheet.Rasterise(path, size, cps);
            Assert.NotNull(sheet);
            var lib = Raylib.LoadFontEx(path, size, cps, cps.Length);
            try
            {
                Assert.Equal(cps.Length, lib.GlyphCount);
                Assert.Equal(GlyphSheet.Padding, lib.GlyphPadding);
                for (int i = 0; i < cps.Length; i++)
                {
                    var g = lib.Glyphs[i];
                    var r = lib.Recs[i];
                    Assert.Equal(new GlyphSheet.Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height), sheet!.Glyphs[i]);
                }
            }
            finally
            {
                // Without a window the library uploads no texture: only its glyph data is freed.
                Raylib.UnloadFontData(lib.Glyphs, lib.GlyphCount);
                Raylib.MemFree(lib.Recs);
            }
        }
    }

    public static TheoryData<string> Damage => ["cut short", "a glyph changed", "another size", "empty"];

    [SkippableTheory]
    [MemberData(nameof(Damage))]
    public void A_kept_sheet_is_read_back_and_a_damaged_one_rasterised_again_and_rewritten(string damage)
    {
        var path = FontOrSkip();
        var cps = Fonts.Codepoints();
        var first = GlyphSheet.Load(path, 18, cps)!;
        var file = Assert.Single(Directory.GetFiles(Assert.Single(Directory.GetDirectories(_root, "sprites-*")), "font-*"));
        var whole = File.ReadAllBytes(file);
        Assert.Equal(first.Encode(), GlyphSheet.Load(path, 18, cps)!.Encode());

        var bytes = (byte[])whole.Clone();
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length - 100)]; break;
            case "a glyph changed": bytes[16 + 16 + 40 * 32 + 12] ^= 0x04; break;
            case "another size": bytes[16] = 19; break;
            default: bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);
        Assert.Equal(first.Encode(), GlyphSheet.Load(path, 18, cps)!.Encode());
        Assert.Equal(whole, File.ReadAllBytes(file));
    }

    [Fact]
    public void Kept_sheet_bytes_of_another_size_or_glyph_count_are_not_taken()
    {
        var sheet = new GlyphSheet { Size = 12, Width = 2, Height = 1, Alpha = [0, 255], Glyphs = [new GlyphSheet.Glyph(65, 1, 2, 7, 4, 4, 5, 9)] };
        var bytes = sheet.Encode();
        Assert.Equal(bytes, GlyphSheet.Decode(bytes, 12, 1)!.Encode());
        Assert.Null(GlyphSheet.Decode(bytes, 14, 1));
        Assert.Null(GlyphSheet.Decode(bytes, 12, 2));
        Assert.Null(GlyphSheet.Decode(bytes[..^1], 12, 1));
    }
}
