namespace TruckGame.Platform.Ui;

/// <summary>Base of drawn interface elements: a colour, a tint set by buttons, and whether it catches the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color = Rgba.White;
    /// <summary>Multiplies the colour when drawing; buttons set it for hover, press and disabled looks.</summary>
    public Rgba Tint = Rgba.White;
    public bool RaycastTarget;

    /// <summary>Draws the element into its pixel rectangle (window only).</summary>
    internal abstract void Draw(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale);

    internal Rgba DrawColor => Color.Multiply(Tint);

    /// <summary>Screen pixels the element may draw on (at least), for leaving out what later opaque elements hide.</summary>
    internal virtual PixelRect DrawBounds(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale) => screen;
}
