namespace TruckGame.Platform.Ui;

/// <summary>
/// Places rectangles in a square page on shelves: each shelf is as tall as the first rectangle that opened it, and
/// later ones go on the lowest-waste shelf they fit. Placed rectangles never move, so what was drawn from them stays put.
/// </summary>
internal sealed class AtlasPacker
{
    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _top;

    public AtlasPacker(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
    }

    public int Size { get; }

    /// <summary>The top-left corner of a free width by height rectangle, or false when the page has no room for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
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
        if (Size - _top < height) return false;
        x = 0;
        y = _top;
        _shelves.Add((_top, height, width));
        _top += height;
        return true;
    }
}
