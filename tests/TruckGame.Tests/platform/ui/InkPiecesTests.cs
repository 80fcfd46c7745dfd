namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// A label's picture is drawn only where it holds ink: the pieces must take in every texel of any coverage (a texel
/// left out would vanish from the screen), and leave out the clear rows and wide gaps they are there to save.
/// </summary>
public sealed class InkPiecesTests
{
    /// <summary>RGBA pixels from rows of text, top row first: '.' clear, '+' faint (alpha 1), '#' solid.</summary>
    private static byte[] Picture(string[] rows, bool bottomUp)
    {
        int w = rows[0].Length, h = rows.Length;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int row = bottomUp ? h - 1 - y : y;
            px[(row * w + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 1, _ => 0 };
        }
        return px;
    }

    public static TheoryData<string, string[], int> Pictures => new()
    {
        // Expected pieces: one per word of a line, one per line.
        { "one word", ["..........", "...##.....", "...#+#....", ".........."], 1 },
        { "two words, gap of four", ["..............", ".##....##.....", ".##....#+.....", ".............."], 2 },
        { "gap of three stays whole", [".##...##.", ".##...##."], 1 },
        { "two lines", ["....", ".##.", "....", ".+..", "...."], 2 },
        { "faint texel alone", ["......", "....+.", "......"], 1 },
        { "empty", ["....", "...."], 0 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pieces_hold_every_inked_texel_and_leave_out_clear_rows_and_wide_gaps(string name, string[] rows, int expected)
    {
        foreach (bool bottomUp in new[] { false, true })
        {
            int w = rows[0].Length, h = rows.Length;
            var pieces = new List<InkPiece>();
            InkPieces.Find(Picture(rows, bottomUp), w, h, bottomUp, pieces);
            Assert.True(expected == pieces.Count, $"{name} (bottom-up {bottomUp}): {pieces.Count} pieces, {string.Join(", ", pieces)}");
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int holding = pieces.Count(p => x >= p.X && x < p.X + p.Width && y >= p.Y && y < p.Y + p.Height);
                if (rows[y][x] != '.') Assert.True(holding == 1, $"{name} (bottom-up {bottomUp}): texel {x},{y} in {holding} pieces");
            }
            // Trimmed: each piece's outer rows and columns hold ink.
            foreach (var p in pieces)
            {
                bool Inked(int x, int y) => rows[y][x] != '.';
                Assert.True(Enumerable.Range(p.X, p.Width).Any(x => Inked(x, p.Y)) && Enumerable.Range(p.X, p.Width).Any(x => Inked(x, p.Y + p.Height - 1)), $"{name}: {p} not trimmed to its rows");
                Assert.True(Enumerable.Range(p.Y, p.Height).Any(y => Inked(p.X, y)) && Enumerable.Range(p.Y, p.Height).Any(y => Inked(p.X + p.Width - 1, y)), $"{name}: {p} not trimmed to its columns");
            }
        }
    }

    [Fact]
    public void Joined_pieces_never_overlap_others()
    {
        // Two lines of many words each, the lower one shifted: joining across the lines must take in what the joint box reaches.
        const int words = 40, w = words * 7 + 3, h = 5;
        string Line(int shift) => new string('.', shift) + string.Concat(Enumerable.Repeat("##.....", words)) + new string('.', 3 - shift);
        var rows = new[] { new string('.', w), Line(0), new string('.', w), Line(3), new string('.', w) };
        var pieces = new List<InkPiece>();
        InkPieces.Find(Picture(rows, true), w, h, true, pieces);
        Assert.InRange(pieces.Count, 1, InkPieces.MaxPieces);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int holding = pieces.Count(p => x >= p.X && x < p.X + p.Width && y >= p.Y && y < p.Y + p.Height);
            Assert.True(holding <= 1, $"texel {x},{y} in {holding} pieces");
            if (rows[y][x] == '#') Assert.True(holding == 1, $"texel {x},{y} left out");
        }
    }

    [Fact]
    public void A_long_line_of_many_words_is_joined_into_a_bounded_number_of_pieces_that_still_hold_all_its_ink()
    {
        // Sixty two-texel words five texels apart.
        const int words = 60, w = words * 7, h = 3;
        var rows = new string[h];
        rows[0] = rows[2] = new string('.', w);
        rows[1] = string.Concat(Enumerable.Repeat("##.....", words));
        var pieces = new List<InkPiece>();
        InkPieces.Find(Picture(rows, false), w, h, false, pieces);
        Assert.InRange(pieces.Count, 1, InkPieces.MaxPieces);
        for (int x = 0; x < w; x++)
            if (rows[1][x] == '#') Assert.Contains(pieces, p => x >= p.X && x < p.X + p.Width && p.Y <= 1 && p.Y + p.Height > 1);
        for (int i = 0; i < pieces.Count; i++)
        for (int j = i + 1; j < pieces.Count; j++)
            Assert.False(pieces[i].X < pieces[j].X + pieces[j].Width && pieces[j].X < pieces[i].X + pieces[i].Width, $"{pieces[i]} overlaps {pieces[j]}");
    }
}
