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

    [Fact]
    public void Rooms_given_back_are_reused_whole_by_parts_that_fit_them_and_never_overlap_the_parts_still_placed()
    {
        // Labels painted again at new sizes: each gives its room back and takes one for the new size (the sizes of
        // the texts a screen's labels show, rounded up as the pictures ask for them).
        var packer = new AtlasPacker(512);
        var live = new List<(int X, int Y, int W, int H)>();
        var rng = new Random(7);
        var sizes = Enumerable.Range(0, 12).Select(_ => (W: rng.Next(2, 10) * 16, H: rng.Next(2, 8) * 8)).ToArray();
        for (int round = 0; round < 400; round++)
        {
            // About a screen of labels living at a time.
            if (live.Count >= 12 || (live.Count > 0 && rng.Next(2) == 0))
            {
                var gone = live[rng.Next(live.Count)];
                live.Remove(gone);
                packer.Free(gone.X, gone.Y, gone.W, gone.H);
            }
            var (w, h) = sizes[rng.Next(sizes.Length)];
            if (!packer.TryPlace(w, h, out int x, out int y, out int tw, out int th)) continue;
            Assert.True(tw >= w && th >= h, $"room {tw}x{th} taken for {w}x{h}");

            var placed = (x, y, tw, th);
            Assert.True(x >= 0 && y >= 0 && x + tw <= 512 && y + th <= 512, $"{placed} leaves the page");
            foreach (var b in live)
                Assert.False(x < b.X + b.W && b.X < x + tw && y < b.Y + b.H && b.Y < y + th, $"{placed} overlaps {b}");
            live.Add(placed);
        }
        // The page does not fill up with rooms nobody uses: with a few parts living, every size still fits.
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out int x, out int y, out int tw, out int th), $"no room left for {w}x{h} after parts came and went; {live.Count} live: {string.Join(" ", live)}");
            packer.Free(x, y, tw, th);
        }
    }

    [Fact]
    public void A_room_given_back_goes_to_a_part_of_its_size_but_not_to_a_far_smaller_one()
    {
        var packer = new AtlasPacker(256);
        Assert.True(packer.TryPlace(100, 50, out int x, out int y));
        // A neighbour after it on the shelf keeps the room from going back to the shelf.
        Assert.True(packer.TryPlace(100, 50, out _, out _));
        packer.Free(x, y, 100, 50);
        Assert.True(packer.TryPlace(20, 20, out int sx, out int sy, out int sw, out _));
        Assert.False(sx == x && sy == y && sw == 100, "a 20x20 part took the whole 100x50 room");
        Assert.True(packer.TryPlace(90, 45, out int rx, out int ry, out int rw, out int rh));
        Assert.Equal((x, y, 100, 50), (rx, ry, rw, rh));
    }
}
