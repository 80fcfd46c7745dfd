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

    /// <summary>Whether this draws solid colour over the whole of a screen of the given size (nothing under it shows).</summary>
    internal bool CoversOpaque(PixelRect screen, int width, int height) =>
        Sprite == null && FillMethod == FillMethod.None && DrawColor.A >= 0.999f && Transform.LocalEulerAngles.Z == 0f
        && screen.X <= 0f && screen.Y <= 0f && screen.Right >= width && screen.Bottom >= height;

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
        // Positive angles turn counter-clockwise on screen, as authored layouts expect.
        UiDraw.Quad(Sprite, dest, color, z == 0f ? 0f : -z);
    }
}
