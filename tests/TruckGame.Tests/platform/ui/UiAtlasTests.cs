namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// The interface atlas: parts are placed without overlap inside the page, and each part's edge is repeated around it
/// so filtering at the edge reads the part itself.
/// </summary>
public sealed class UiAtlasTests
{
    public static TheoryData<string, int[]> Mixes => new()
    {
        // Icons and panels of the interface with their one-pixel frames, and a few larger parts.
        { "icons and panels", [130, 130, 102, 102, 514, 258, 130, 130, 166, 166, 514, 514, 78, 78, 130, 130, 214, 214, 126, 126] },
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
}
