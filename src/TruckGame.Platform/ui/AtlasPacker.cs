namespace TruckGame.Platform.Ui;

/// <summary>
/// Places rectangles in a square page on shelves: each shelf is as tall as the first rectangle that opened it, and
/// later ones go on the lowest-waste shelf they fit. Placed rectangles never move, so what was drawn from them stays put.
/// A rectangle given back is handed whole to a later one that fits it without wasting most of it.
/// </summary>
internal sealed class AtlasPacker
{
    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private readonly List<(int X, int Y, int Width, int Height)> _free = new();
    private int _top;

    public AtlasPacker(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
    }

    public int Size { get; }

    /// <summary>The top-left corner of a free width by height rectangle, or false when the page has no room for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y) => TryPlace(width, height, out x, out y, out _, out _);

    /// <summary>
    /// As <see cref="TryPlace(int, int, out int, out int)"/>, with the size of the rectangle taken: larger than asked
    /// when a given-back one is reused, and that whole size is what <see cref="Free"/> takes back.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y, out int takenWidth, out int takenHeight)
    {
        x = y = 0;
        takenWidth = width;
        takenHeight = height;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
        // Reused whole, so one far larger would be wasted on it while the page has fresh room.
        if (TakeFree(width, height, 2L * width * height, out x, out y, out takenWidth, out takenHeight)) return true;
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // A shelf much taller than the rectangle would waste its height: open a new one instead while there is room.
            if (s.Height < height || Size - s.Used < width) continue;
            int waste = s.Height - height;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        if (best >= 0 && (bestWaste <= height / 2 || Size - _top < height))
        {
            var s = _shelves[best];
            x = s.Used;
            y = s.Y;
            _shelves[best] = (s.Y, s.Height, s.Used + width);
            return true;
        }
        if (Size - _top < height) return TakeFree(width, height, long.MaxValue, out x, out y, out takenWidth, out takenHeight);
        x = 0;
        y = _top;
        _shelves.Add((_top, height, width));
        _top += height;
        return true;
    }

    /// <summary>The smallest given-back rectangle that holds width by height, no larger than <paramref name="maxArea"/>.</summary>
    private bool TakeFree(int width, int height, long maxArea, out int x, out int y, out int takenWidth, out int takenHeight)
    {
        int reuse = -1;
        long reuseArea = long.MaxValue;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            long area = (long)f.Width * f.Height;
            if (f.Width < width || f.Height < height || area > maxArea || area >= reuseArea) continue;
            reuse = i;
            reuseArea = area;
        }
        x = y = 0;
        takenWidth = width;
        takenHeight = height;
        if (reuse < 0) return false;
        (x, y, takenWidth, takenHeight) = _free[reuse];
        _free.RemoveAt(reuse);
        return true;
    }

    /// <summary>
    /// Gives back a rectangle <see cref="TryPlace(int, int, out int, out int, out int, out int)"/> handed out, at the
    /// size it took. Rooms at the open end of their shelf go back to the shelf, and an emptied top shelf to the page,
    /// so parts that come and go at changing sizes do not wear the page out.
    /// </summary>
    public void Free(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        _free.Add((x, y, width, height));
        int shelf = _shelves.FindIndex(s => s.Y == y);
        if (shelf < 0) return;
        for (bool again = true; again;)
        {
            again = false;
            var s = _shelves[shelf];
            for (int i = 0; i < _free.Count; i++)
            {
                var f = _free[i];
                if (f.Y != s.Y || f.X + f.Width != s.Used) continue;
                _free.RemoveAt(i);
                _shelves[shelf] = (s.Y, s.Height, f.X);
                again = true;
                break;
            }
        }
        while (_shelves.Count > 0 && _shelves[^1].Used == 0 && _shelves[^1].Y + _shelves[^1].Height == _top)
        {
            _top = _shelves[^1].Y;
            _shelves.RemoveAt(_shelves.Count - 1);
        }
    }
}
