namespace TruckGame.Platform.Ui;

/// <summary>
/// What the interface draws in a frame, worked out before any of it is drawn. On a software renderer every
/// pixel an element covers costs, seen or not, so: an element lying wholly under a later opaque one is left
/// out (a page under a page); a plain fill leaves out the part an opaque panel above it hides (the shade under
/// a card); plain fills of one rectangle that follow each other go as one fill of the colour they make together
/// (two shades over the screen); a sprite under the same sprite drawn opaque into the same place after it is left out
/// (a card's panel under its selection mark). Only drawing changes: hit tests, focus and the pages' own logic do not look here.
/// </summary>
internal sealed class UiDrawPlan
{
    internal struct Entry
    {
        public UiGraphic Graphic;
        public SceneObject Owner;
        public UiSpace Space;
        public LayoutRect Rect;
        public PixelRect Screen;
        public float CanvasScale;
        /// <summary>Not drawn: covered, or merged into the fill after it.</summary>
        public bool Hidden;
        /// <summary>For a plain fill: whole pixels an opaque element above covers, left out of the fill.</summary>
        public PixelRect Hole;
        /// <summary>For a plain fill: the colour to draw (its own, or that of the fills merged into it).</summary>
        public Rgba Fill;
        public bool IsFill;
    }

    /// <summary>Opaque areas smaller than this (in pixels) are not kept as covers: they would hide little.</summary>
    private const float MinCoverArea = 64f * 64f;
    private const int MaxCovers = 16;
    private const int MaxShapes = 16;

    private Entry[] _items = new Entry[64];
    private readonly PixelRect[] _covers = new PixelRect[MaxCovers];
    private int _coverCount;
    private readonly (Sprite Sprite, PixelRect Dest, float Corners)[] _shapes = new (Sprite, PixelRect, float)[MaxShapes];

    public int Count { get; private set; }

    /// <summary>
    /// Whole-pixel rectangles the planned interface paints solid, each wholly: nothing under them shows, the 3D
    /// view included, so the view need not shade them.
    /// </summary>
    public ReadOnlySpan<PixelRect> Covers => _covers.AsSpan(0, _coverCount);

    /// <summary>Off, everything shown is drawn as laid out (tests hold the two pictures against each other).</summary>
    public bool LeaveOutHidden { get; set; } = true;

    public ref Entry this[int i] => ref _items[i];

    /// <summary>Empties the list, letting go of last frame's elements (a closed scene's are not kept alive here).</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Array.Clear(_shapes);
        Count = 0;
        _coverCount = 0;
    }

    public void Add(UiGraphic g, SceneObject owner, in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[Count++];
        it.Graphic = g;
        it.Owner = owner;
        it.Space = space;
        it.Rect = rect;
        it.Screen = screen;
        it.CanvasScale = canvasScale;
        it.Hidden = false;
        it.Hole = default;
        it.IsFill = g is UiImage img && img.IsPlainFill;
        it.Fill = it.IsFill ? g.DrawColor : default;
    }

    /// <summary>Decides what is drawn and how, from the top of the picture down, then merges fills that follow each other.</summary>
    public void Plan()
    {
        if (!LeaveOutHidden) return;
        int covers = 0, shapes = 0;
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var it = ref _items[i];
            PixelRect bounds, area = default;
            bool hasShape = false, solidShape = false;
            (Sprite Sprite, PixelRect Dest, float Corners) shape = default;
            try
            {
                bounds = it.Graphic.DrawBounds(it.Space, it.Rect, it.Screen, it.CanvasScale);
                if (it.Graphic is UiImage img)
                {
                    if (img.OpaqueArea(it.Space, it.Screen, out var solid)) area = Whole(solid);
                    hasShape = img.Shape(it.Space, it.Screen, out shape);
                    solidShape = hasShape && img.ShapeIsSolid;
                }
            }
            // Drawn as laid out and hiding nothing; its own draw reports what is wrong with it.
            catch (Exception) { continue; }
            if (Inside(bounds, covers) || (hasShape && SameShapeAbove(shape, shapes))) { it.Hidden = true; continue; }
            if (it.IsFill) it.Hole = LargestCovered(it.Screen, covers);
            if (area.Width * area.Height >= MinCoverArea) AddCover(area, ref covers);
            // The nearest above are kept: a mark lies just over the panel it matches.
            if (solidShape) _shapes[shapes++ % MaxShapes] = shape;
        }
        _coverCount = covers;

        int prev = -1;
        for (int i = 0; i < Count; i++)
        {
            ref var it = ref _items[i];
            if (it.Hidden) continue;
            if (prev >= 0 && it.IsFill)
            {
                ref var below = ref _items[prev];
                if (below.IsFill && below.Screen == it.Screen && below.Hole == it.Hole)
                {
                    it.Fill = Over(it.Fill, below.Fill);
                    below.Hidden = true;
                }
            }
            prev = i;
        }
    }

    /// <summary>One colour that, blended once, gives what <paramref name="top"/> blended over <paramref name="bottom"/> gives.</summary>
    internal static Rgba Over(Rgba top, Rgba bottom) => Rgba.Over(top, bottom);

    private bool Inside(PixelRect r, int covers)
    {
        for (int k = 0; k < covers; k++)
        {
            var c = _covers[k];
            if (r.X >= c.X && r.Y >= c.Y && r.Right <= c.Right && r.Bottom <= c.Bottom) return true;
        }
        return false;
    }

    private bool SameShapeAbove((Sprite Sprite, PixelRect Dest, float Corners) shape, int shapes)
    {
        for (int k = 0; k < Math.Min(shapes, MaxShapes); k++)
            if (ReferenceEquals(_shapes[k].Sprite, shape.Sprite) && _shapes[k].Dest == shape.Dest && _shapes[k].Corners == shape.Corners) return true;
        return false;
    }

    private PixelRect LargestCovered(PixelRect r, int covers)
    {
        PixelRect best = default;
        float bestArea = 0f;
        for (int k = 0; k < covers; k++)
        {
            var c = _covers[k];
            float x0 = MathF.Max(r.X, c.X), y0 = MathF.Max(r.Y, c.Y), x1 = MathF.Min(r.Right, c.Right), y1 = MathF.Min(r.Bottom, c.Bottom);
            var cut = Whole(new PixelRect(x0, y0, x1 - x0, y1 - y0));
            float area = cut.Width * cut.Height;
            if (area > bestArea) { bestArea = area; best = cut; }
        }
        return best;
    }

    private void AddCover(PixelRect c, ref int covers)
    {
        if (covers < MaxCovers) { _covers[covers++] = c; return; }
        int smallest = 0;
        for (int k = 1; k < covers; k++)
            if (_covers[k].Width * _covers[k].Height < _covers[smallest].Width * _covers[smallest].Height) smallest = k;
        if (_covers[smallest].Width * _covers[smallest].Height < c.Width * c.Height) _covers[smallest] = c;
    }

    /// <summary>
    /// The whole pixels inside a rectangle. Edges on whole pixels keep the pieces of a fill cut around a hole from
    /// meeting at a pixel centre, where one pixel could be drawn twice or not at all.
    /// </summary>
    private static PixelRect Whole(PixelRect r)
    {
        float x0 = MathF.Ceiling(r.X), y0 = MathF.Ceiling(r.Y), x1 = MathF.Floor(r.Right), y1 = MathF.Floor(r.Bottom);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
