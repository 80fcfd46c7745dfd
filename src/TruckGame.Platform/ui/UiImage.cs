namespace TruckGame.Platform.Ui;

/// <summary>A coloured rectangle or sprite of the interface, optionally filled partly (gauges, timers) or sliced (panels).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiImage() => RaycastTarget = true;

    public Sprite? Sprite;
    public FillMethod FillMethod = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Fits the sprite inside the rectangle at its own aspect instead of stretching it.</summary>
    public bool PreserveAspect;
    /// <summary>Scales the corners of a sliced sprite.</summary>
    public float CornerScale = 1f;

    /// <summary>How much shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the picture lands inside a rectangle, allowing for preserve-aspect.</summary>
    public PixelRect FitInto(PixelRect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new PixelRect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new PixelRect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>Off, a whole sprite is drawn as its full quad (tests hold the two pictures against each other).</summary>
    internal static bool DrawsShapeOnly = true;

    /// <summary>Whether this draws solid colour over the whole of a screen of the given size (nothing under it shows).</summary>
    internal bool CoversOpaque(PixelRect screen, int width, int height) =>
        Sprite == null && FillMethod == FillMethod.None && DrawColor.A >= 0.999f && Transform.LocalEulerAngles.Z == 0f
        && screen.X <= 0f && screen.Y <= 0f && screen.Right >= width && screen.Bottom >= height;

    /// <summary>A plain rectangle of one colour (a shade, a solid backing): it can be cut around a hole or merged with another.</summary>
    internal bool IsPlainFill => Sprite == null && FillMethod == FillMethod.None && Transform.LocalEulerAngles.Z == 0f;

    internal override PixelRect DrawBounds(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        var dest = FitInto(screen);
        if (Transform.LocalEulerAngles.Z == 0f) return dest;
        // Turned about its centre: the circle through its corners holds it at any angle.
        float r = MathF.Sqrt(dest.Width * dest.Width + dest.Height * dest.Height) / 2f;
        var c = dest.Center;
        return new PixelRect(c.X - r, c.Y - r, 2f * r, 2f * r);
    }

    /// <summary>
    /// Where this draws every pixel fully opaque, so nothing drawn before it shows there: all of a solid plain
    /// rectangle, the middle of a sliced panel whose middle is solid, all of a solid unsliced picture.
    /// </summary>
    internal bool OpaqueArea(in UiSpace space, PixelRect screen, out PixelRect area)
    {
        area = default;
        if (!IsActiveAndEnabled || FillMethod != FillMethod.None || Transform.LocalEulerAngles.Z != 0f) return false;
        if (UiDraw.ToColor(DrawColor).A != 255) return false;
        if (Sprite == null) { area = screen; return true; }
        if (!SpriteOpacity.SolidMiddle(Sprite)) return false;
        var dest = FitInto(screen);
        if (!Sprite.IsSliced)
        {
            // Filtering blends the outermost pixels with the clamped edge: keep one pixel off it.
            area = new PixelRect(dest.X + 1f, dest.Y + 1f, dest.Width - 2f, dest.Height - 2f);
            return area.Width > 0f && area.Height > 0f;
        }
        var (dl, dt, dr, db) = UiDraw.SliceInsets(Sprite, dest, Sprite.UnitsPerPixel * CornerScale * MathF.Abs(space.Scale.Y));
        area = new PixelRect(dest.X + dl + 1f, dest.Y + dt + 1f, dest.Width - dl - dr - 2f, dest.Height - dt - db - 2f);
        return area.Width > 0f && area.Height > 0f;
    }

    /// <summary>
    /// The sprite, its place and its corner size, when this draws a sprite with a solid middle in an opaque colour:
    /// an element drawing that same shape into that same place before it then shows only in the soft edge pixels,
    /// where the two blend (a selected card's green mark over the card's own panel).
    /// </summary>
    internal bool Shape(in UiSpace space, PixelRect screen, out (Sprite Sprite, PixelRect Dest, float Corners) shape)
    {
        shape = default;
        if (!IsActiveAndEnabled || Sprite == null || FillMethod != FillMethod.None || Transform.LocalEulerAngles.Z != 0f) return false;
        shape = (Sprite, FitInto(screen), Sprite.IsSliced ? Sprite.UnitsPerPixel * CornerScale * MathF.Abs(space.Scale.Y) : 0f);
        return true;
    }

    /// <summary>
    /// Whether <see cref="Shape"/> covers all of the shape but the edge pixels it smooths: an opaque sliced panel
    /// with a solid middle (the panels are drawn shapes whose edges fade over a pixel).
    /// </summary>
    internal bool ShapeIsSolid => UiDraw.ToColor(DrawColor).A == 255 && Sprite is { IsSliced: true } s && SpriteOpacity.SolidMiddle(s);

    /// <summary>A plain fill in a given colour, leaving out a hole of whole pixels (none when it is empty).</summary>
    internal static void DrawFill(PixelRect screen, Rgba fill, PixelRect hole)
    {
        if (fill.A <= 0.001f) return;
        var color = UiDraw.ToColor(fill);
        if (hole.Width <= 0f || hole.Height <= 0f) { UiDraw.Quad(null, screen, color); return; }
        // Above, below, then left and right of the hole; the hole lies inside the rectangle.
        float x0 = screen.X, y0 = screen.Y, x1 = screen.Right, y1 = screen.Bottom;
        Piece(x0, y0, x1, hole.Y, color);
        Piece(x0, hole.Bottom, x1, y1, color);
        Piece(x0, hole.Y, hole.X, hole.Bottom, color);
        Piece(hole.Right, hole.Y, x1, hole.Bottom, color);
    }

    private static void Piece(float x0, float y0, float x1, float y1, Raylib_cs.Color color)
    {
        if (x1 > x0 && y1 > y0) UiDraw.Quad(null, new PixelRect(x0, y0, x1 - x0, y1 - y0), color);
    }

    internal override void Draw(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        var col = DrawColor;
        if (col.A <= 0.001f) return;
        var color = UiDraw.ToColor(col);
        var dest = FitInto(screen);
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                UiDraw.HorizontalFill(Sprite, dest, color, _fillAmount, FillOrigin == FillOrigin.Right);
                return;
            case FillMethod.Radial360:
                UiDraw.Radial(Sprite, dest, color, _fillAmount);
                return;
        }
        if (Sprite != null && Sprite.IsSliced)
        {
            UiDraw.Sliced(Sprite, dest, color, Sprite.UnitsPerPixel * CornerScale * MathF.Abs(space.Scale.Y));
            return;
        }
        float z = Transform.LocalEulerAngles.Z;
        if (Sprite != null && z == 0f && DrawsShapeOnly)
        {
            UiDraw.Shaped(Sprite, SpriteShape.Of(Sprite), dest, color);
            return;
        }
        // Positive angles turn counter-clockwise on screen, as authored layouts expect.
        UiDraw.Quad(Sprite, dest, color, z == 0f ? 0f : -z);
    }
}
