using System.Numerics;
using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>
/// A round window onto a large picture (a map): the picture point <see cref="Centre"/> sits in the middle of the
/// element, <see cref="Radius"/> picture pixels reach from there to the rim, and the picture is turned by
/// <see cref="Turn"/>. Whatever falls outside the circle is not drawn, so markers and a frame can sit on top.
/// </summary>
public sealed class UiMapView : UiGraphic
{
    private const int Segments = 48;

    public Sprite? Picture;
    /// <summary>The picture point (pixels, top-left origin) shown in the middle.</summary>
    public Vector2 Centre;
    /// <summary>Picture pixels from the middle to the rim.</summary>
    public float Radius = 100f;
    /// <summary>Radians the picture is turned on screen, clockwise.</summary>
    public float Turn;

    /// <summary>
    /// Where a picture point lands relative to the element's middle, as a share of its radius (x right, y up):
    /// inside the circle while its length is at most 1.
    /// </summary>
    public Vector2 ToView(Vector2 picturePoint)
    {
        var d = (picturePoint - Centre) / MathF.Max(Radius, 1e-3f);
        float c = MathF.Cos(Turn), s = MathF.Sin(Turn);
        // Clockwise on screen (y down) is a plain rotation there; y is flipped for the up-pointing result.
        return new Vector2(c * d.X - s * d.Y, -(s * d.X + c * d.Y));
    }

    internal override void Draw(in UiSpace space, in LayoutRect rect, PixelRect screen, float canvasScale)
    {
        var picture = Picture;
        var col = DrawColor;
        if (picture == null || col.A <= 0.001f || Radius <= 0f) return;
        var color = UiDraw.ToColor(col);
        var mid = screen.Center;
        float rim = MathF.Min(screen.Width, screen.Height) / 2f;
        float perPixel = Radius / rim;
        float c = MathF.Cos(Turn), s = MathF.Sin(Turn);
        float w = picture.Width, h = picture.Height;
        uint texId = picture.Texture.Id;

        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var p0 = new Vector2(rim, 0f);
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var p1 = new Vector2(MathF.Cos(a) * rim, MathF.Sin(a) * rim);
            // Counter-clockwise on screen: the middle, the later point, the earlier one.
            Vertex(mid, Vector2.Zero, c, s, perPixel, w, h);
            Vertex(mid, p1, c, s, perPixel, w, h);
            Vertex(mid, p0, c, s, perPixel, w, h);
            p0 = p1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leave the batch in quad mode: a mode change resets the texture of the next textured quad.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
    }

    private void Vertex(Vector2 mid, Vector2 offset, float c, float s, float perPixel, float w, float h)
    {
        // Screen offset back to the picture: the inverse turn, then picture pixels.
        var p = Centre + new Vector2(c * offset.X + s * offset.Y, -s * offset.X + c * offset.Y) * perPixel;
        Rlgl.TexCoord2f(p.X / w, p.Y / h);
        Rlgl.Vertex2f(mid.X + offset.X, mid.Y + offset.Y);
    }
}
