namespace TruckGame.Platform.Ui;

/// <summary>A rectangle of a picture in its pixels, rows counted from the top.</summary>
internal readonly record struct InkPiece(int X, int Y, int Width, int Height);

/// <summary>
/// Cuts a picture into the few rectangles that hold all of its ink (texels of any coverage): bands of rows split at
/// empty rows (the lines of a label), each band split at runs of empty columns (the gaps between words and
/// letters), each piece trimmed to its own rows. A texel left out is clear, so drawing only the pieces changes nothing.
/// </summary>
internal static class InkPieces
{
    /// <summary>Empty columns narrower than this stay inside a piece: another quad would save less than it costs.</summary>
    internal const int MinGap = 4;
    /// <summary>Pieces kept apart at most; beyond it neighbouring ones are joined.</summary>
    internal const int MaxPieces = 24;

    private static bool[] _columns = Array.Empty<bool>();

    /// <summary>Fills <paramref name="into"/> with the pieces of RGBA pixels (rows from the bottom when <paramref name="bottomUp"/>).</summary>
    public static void Find(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, List<InkPiece> into)
    {
        into.Clear();
        if (width <= 0 || height <= 0) return;
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        if (_columns.Length < width) _columns = new bool[width];
        int y = 0;
        while (y < height)
        {
            while (y < height && RowEmpty(rgba, width, height, bottomUp, y)) y++;
            if (y == height) break;
            int bandTop = y;
            while (y < height && !RowEmpty(rgba, width, height, bottomUp, y)) y++;
            Band(rgba, width, height, bottomUp, bandTop, y, into);
        }
        while (into.Count > MaxPieces) JoinClosest(into);
    }

    private static void Band(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, int top, int bottom, List<InkPiece> into)
    {
        var cols = _columns.AsSpan(0, width);
        cols.Clear();
        for (int y = top; y < bottom; y++)
        {
            var row = Row(rgba, width, height, bottomUp, y);
            for (int x = 0; x < width; x++) if (row[x * 4 + 3] != 0) cols[x] = true;
        }
        int start = -1, lastInk = -1;
        for (int x = 0; x <= width; x++)
        {
            bool ink = x < width && cols[x];
            if (ink)
            {
                if (start < 0) start = x;
                else if (x - lastInk - 1 >= MinGap) { Piece(rgba, width, height, bottomUp, start, lastInk + 1, top, bottom, into); start = x; }
                lastInk = x;
            }
        }
        if (start >= 0) Piece(rgba, width, height, bottomUp, start, lastInk + 1, top, bottom, into);
    }

    /// <summary>Columns x0 to x1 of a band, trimmed to the rows that hold ink there.</summary>
    private static void Piece(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, int x0, int x1, int top, int bottom, List<InkPiece> into)
    {
        int y0 = top, y1 = bottom;
        while (y0 < y1 && SpanEmpty(Row(rgba, width, height, bottomUp, y0), x0, x1)) y0++;
        while (y1 > y0 && SpanEmpty(Row(rgba, width, height, bottomUp, y1 - 1), x0, x1)) y1--;
        if (y1 > y0) into.Add(new InkPiece(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>
    /// Joins the two pieces whose joint box adds the fewest texels, and any piece that box reaches into: pieces
    /// never overlap, or a texel would be laid over the screen twice.
    /// </summary>
    private static void JoinClosest(List<InkPiece> pieces)
    {
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < pieces.Count; i++)
        for (int j = i + 1; j < pieces.Count; j++)
        {
            var u = Union(pieces[i], pieces[j]);
            long added = (long)u.Width * u.Height - (long)pieces[i].Width * pieces[i].Height - (long)pieces[j].Width * pieces[j].Height;
            if (added < best) { best = added; bi = i; bj = j; }
        }
        var joined = Union(pieces[bi], pieces[bj]);
        pieces.RemoveAt(bj);
        pieces.RemoveAt(bi);
        for (int k = 0; k < pieces.Count; k++)
        {
            if (!Overlap(joined, pieces[k])) continue;
            joined = Union(joined, pieces[k]);
            pieces.RemoveAt(k);
            k = -1;
        }
        pieces.Add(joined);
    }

    private static bool Overlap(InkPiece a, InkPiece b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static InkPiece Union(InkPiece a, InkPiece b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.Width, b.X + b.Width), y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new InkPiece(x0, y0, x1 - x0, y1 - y0);
    }

    private static ReadOnlySpan<byte> Row(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, int y) =>
        rgba.Slice((bottomUp ? height - 1 - y : y) * width * 4, width * 4);

    private static bool RowEmpty(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp, int y) =>
        SpanEmpty(Row(rgba, width, height, bottomUp, y), 0, width);

    private static bool SpanEmpty(ReadOnlySpan<byte> row, int x0, int x1)
    {
        for (int x = x0; x < x1; x++) if (row[x * 4 + 3] != 0) return false;
        return true;
    }
}
