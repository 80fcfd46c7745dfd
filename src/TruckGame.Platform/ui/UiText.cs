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
        var font = Fonts.Get(FontSize * canvasScale, Bold, out float spacing);
        float pxPerUnit = MathF.Abs(space.Scale.Y);
        float size = FontSize * pxPerUnit;
        float lineH = Fonts.LineHeight(size);
        float total = lineH * _lines.Count;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float y = v == 0 ? screen.Y : v == 1 ? screen.Y + (screen.Height - total) / 2f : screen.Bottom - total;
        y += (lineH - size) / 2f;
        var main = UiDraw.ToColor(col);
        var outline = UiDraw.ToColor(OutlineColor.WithAlpha(OutlineColor.A * col.A));
        var shadow = UiDraw.ToColor(ShadowColor.WithAlpha(ShadowColor.A * col.A));
        float spacingPx = spacing * pxPerUnit / canvasScale;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float w = line.Width * pxPerUnit;
            float x = h == 0 ? screen.X : h == 1 ? screen.X + (screen.Width - w) / 2f : screen.Right - w;
            var pos = Fonts.Snap(new Vector2(x, y));
            if (ShadowOffset != Vector2.Zero)
                UiDraw.Text(font, line.Utf8, pos + ShadowOffset * pxPerUnit, size, spacingPx, shadow);
            if (OutlineWidth > 0f)
            {
                float o = MathF.Max(1f, OutlineWidth * pxPerUnit);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    UiDraw.Text(font, line.Utf8, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, spacingPx, outline);
                }
            }
            UiDraw.Text(font, line.Utf8, pos, size, spacingPx, main);
            y += lineH;
        }
    }
}
