using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>Shows a camera's off-screen picture in its rectangle; mirrored left to right when it stands for a mirror.</summary>
public sealed class UiRenderImage : UiGraphic
{
    public RenderTarget? Source;
    /// <summary>Shows the picture swapped left to right, as a mirror does.</summary>
    public bool FlipHorizontal;

    internal override void Draw(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        var source = Source;
        var col = DrawColor;
        if (source == null || !source.HasPicture || col.A <= 0.001f) return;
        var tex = source.Texture.Texture;
        // Pictures drawn off screen come out upside down.
        float w = tex.Width, h = tex.Height;
        var src = new Rectangle(0f, 0f, FlipHorizontal ? -w : w, -h);
        UiDraw.Use(tex.Id);
        Raylib.DrawTexturePro(tex, src, new Rectangle(screen.X, screen.Y, screen.Width, screen.Height), System.Numerics.Vector2.Zero, 0f, UiDraw.ToColor(col));
    }
}
