using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>A label of the interface: text at a size in reference pixels, aligned and wrapped in its rectangle, with an optional outline or shadow.</summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";
    /// <summary>Size in reference pixels (1920x1080 layout).</summary>
    public float FontSize = 36f;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap = true;
    /// <summary>Uses the bold face when the system has one.</summary>
    public bool Bold;
    public float OutlineWidth;
    public Rgba OutlineColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>Shadow offset in reference pixels (right and down); zero draws none.</summary>
    public Vector2 ShadowOffset;
    public Rgba ShadowColor = new(0f, 0f, 0f, 0.5f);

    private readonly List<TextLine> _lines = new();
    private string? _cachedText;
    private float _cachedSize, _cachedWidth, _cachedScale;
    private bool _cachedBold, _cachedWrap;
    private IGraphicsDevice? _cachedDevice;

    // What the last draw worked out, for the passes and the picture.
    [RunningState] private TextPicture? _picture;
    [RunningState] private TextPicture.Key _seen;
    [RunningState] private int _seenFrames;
    [RunningState] private Vector2[] _positions = new Vector2[1];
    [RunningState] private Action<Vector2>? _paintPasses;
    [RunningState] private Raylib_cs.Font _font;
    [RunningState] private int _fontIdentity;
    [RunningState] private float _size, _spacingPx, _outlinePx;
    [RunningState] private Vector2 _shadowPx, _paintOrigin;
    [RunningState] private Raylib_cs.Color _main, _outline, _shadow;

    public UiText() => RaycastTarget = false;

    /// <summary>Lines the text breaks into at the current layout.</summary>
    public int LineCount
    {
        get
        {
            UiLayout.Resolve(SceneObject, out _, out var rect);
            var canvas = GetComponentInParent<Canvas>();
            Relayout(rect.Size.X, canvas?.ScaleFactor ?? 1f);
            return _lines.Count;
        }
    }

    /// <summary>The laid-out lines at the current layout (tests and tools).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            _ = LineCount;
            var list = new string[_lines.Count];
            for (int i = 0; i < list.Length; i++) list[i] = _lines[i].Text;
            return list;
        }
    }

    private void Relayout(float width, float scale)
    {
        var device = Engine.Current.Devices.Graphics;
        if (ReferenceEquals(_cachedText, Text) && _cachedSize == FontSize && _cachedWidth == width && _cachedScale == scale
            && _cachedBold == Bold && _cachedWrap == Wrap && _cachedDevice == device) return;
        TextLayout.Wrap(Text, FontSize, Wrap ? width : 0f, Bold, _lines, scale);
        _cachedText = Text; _cachedSize = FontSize; _cachedWidth = width; _cachedScale = scale;
        _cachedBold = Bold; _cachedWrap = Wrap; _cachedDevice = device;
    }

    internal override void Draw(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        if (Text.Length == 0) return;
        var col = DrawColor;
        if (col.A <= 0.001f) return;
        Relayout(rect.Size.X, canvasScale);

        // The atlas follows the layout size; scale animations stretch it instead of loading new sizes.
        _font = Fonts.Get(FontSize * canvasScale, Bold, out float spacing, out _fontIdentity);
        float pxPerUnit = MathF.Abs(space.Scale.Y);
        _size = FontSize * pxPerUnit;
        float lineH = Fonts.LineHeight(_size);
        float total = lineH * _lines.Count;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float y = v == 0 ? screen.Y : v == 1 ? screen.Y + (screen.Height - total) / 2f : screen.Bottom - total;
        y += (lineH - _size) / 2f;
        _main = UiDraw.ToColor(col);
        _outline = UiDraw.ToColor(OutlineColor.WithAlpha(OutlineColor.A * col.A));
        _shadow = UiDraw.ToColor(ShadowColor.WithAlpha(ShadowColor.A * col.A));
        _spacingPx = spacing * pxPerUnit / canvasScale;
        _outlinePx = OutlineWidth > 0f ? MathF.Max(1f, OutlineWidth * pxPerUnit) : 0f;
        _shadowPx = ShadowOffset * pxPerUnit;
        if (_positions.Length < _lines.Count) _positions = new Vector2[Math.Max(_lines.Count, 2 * _positions.Length)];
        for (int i = 0; i < _lines.Count; i++)
        {
            float w = _lines[i].Width * pxPerUnit;
            float x = h == 0 ? screen.X : h == 1 ? screen.X + (screen.Width - w) / 2f : screen.Right - w;
            _positions[i] = Fonts.Snap(new Vector2(x, y));
            y += lineH;
        }
        if (_lines.Count == 0) return;
        if (_outlinePx == 0f && _shadowPx == Vector2.Zero) { DrawPasses(Vector2.Zero); return; }
        DrawAsPicture(pxPerUnit, lineH);
    }

    /// <summary>
    /// The lines' block as Draw places it (text can reach past its rectangle), widened by a whole text size on
    /// every side for the outline, the shadow and glyphs reaching past their advance.
    /// </summary>
    internal override PixelRect DrawBounds(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        Relayout(rect.Size.X, canvasScale);
        float pxPerUnit = MathF.Abs(space.Scale.Y);
        float size = FontSize * pxPerUnit;
        float total = Fonts.LineHeight(size) * _lines.Count, widest = 0f;
        for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, _lines[i].Width * pxPerUnit);
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float x = h == 0 ? screen.X : h == 1 ? screen.X + (screen.Width - widest) / 2f : screen.Right - widest;
        float y = v == 0 ? screen.Y : v == 1 ? screen.Y + (screen.Height - total) / 2f : screen.Bottom - total;
        float pad = size + OutlineWidth * pxPerUnit + MathF.Abs(ShadowOffset.X * pxPerUnit) + MathF.Abs(ShadowOffset.Y * pxPerUnit);
        float x0 = MathF.Min(screen.X, x) - pad, y0 = MathF.Min(screen.Y, y) - pad;
        float x1 = MathF.Max(screen.Right, x + widest) + pad, y1 = MathF.Max(screen.Bottom, y + total) + pad;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// A label of several passes draws from its picture while nothing it shows changes. A new look is drawn
    /// directly and painted into the picture only once it has held for <see cref="StableFrames"/> frames: painting
    /// switches the drawing to the picture's texture and back, which on a software renderer costs a pass over the
    /// whole screen, so a readout that changes every few frames (speed, distance) is always drawn directly.
    /// </summary>
    private void DrawAsPicture(float pxPerUnit, float lineH)
    {
        var origin = _positions[0];
        long hash = _lines.Count;
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < _lines.Count; i++)
        {
            var rel = _positions[i] - origin;
            hash = hash * 31 + (int)rel.X;
            hash = hash * 31 + (int)rel.Y;
            minX = MathF.Min(minX, rel.X);
            maxX = MathF.Max(maxX, rel.X + _lines[i].Width * pxPerUnit);
        }
        // Room for the outline, the shadow and glyphs reaching past their advance or below the line.
        int pad = (int)MathF.Ceiling(_outlinePx + MathF.Max(MathF.Abs(_shadowPx.X), MathF.Abs(_shadowPx.Y))) + 2;
        float lastY = _positions[_lines.Count - 1].Y - origin.Y;
        var offset = new Vector2(MathF.Floor(minX) - pad - (int)(_size * 0.1f), -pad - (int)(_size * 0.2f));
        int width = (int)MathF.Ceiling(maxX - offset.X + pad + _size * 0.2f);
        int height = (int)MathF.Ceiling(lastY + lineH - offset.Y + pad + _size * 0.2f);
        var key = new TextPicture.Key(Text, _fontIdentity, _size, _spacingPx, _outlinePx, _shadowPx,
            TextPicture.Key.Pack(_main), TextPicture.Key.Pack(_outline), TextPicture.Key.Pack(_shadow), hash, width, height);

        if (_picture is { Ready: true } ready && ready.Shows == key) { ready.Draw(origin); return; }
        if (key != _seen) { _seen = key; _seenFrames = 0; }
        if (++_seenFrames < StableFrames || width > MaxPicture || height > MaxPicture)
        {
            DrawPasses(Vector2.Zero);
            return;
        }
        _picture ??= new TextPicture();
        _paintOrigin = origin;
        _paintPasses ??= PaintPasses;
        _picture.Paint(key, offset, width, height, _paintPasses);
        if (_picture.Ready) _picture.Draw(origin);
        else DrawPasses(Vector2.Zero);
    }

    /// <summary>Frames a look must hold before it is painted: half a second at 60 frames a second.</summary>
    internal const int StableFrames = 30;

    /// <summary>Larger than this a label is drawn directly (no such label exists; a guard against huge textures).</summary>
    private const int MaxPicture = 4096;

    private void PaintPasses(Vector2 shift) => DrawPasses(shift - _paintOrigin);

    /// <summary>Shadow, outline and text of every line, at their screen positions moved by <paramref name="shift"/>.</summary>
    private void DrawPasses(Vector2 shift)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            var utf8 = _lines[i].Utf8;
            var pos = _positions[i] + shift;
            if (_shadowPx != Vector2.Zero)
                UiDraw.Text(_font, utf8, pos + _shadowPx, _size, _spacingPx, _shadow);
            if (_outlinePx > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    UiDraw.Text(_font, utf8, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * _outlinePx, _size, _spacingPx, _outline);
                }
            }
            UiDraw.Text(_font, utf8, pos, _size, _spacingPx, _main);
        }
    }

    protected internal override void OnDestroyed() => _picture?.Unload();
}
