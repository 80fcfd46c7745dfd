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

    /// <summary>A line over the picture (a route), in picture pixels: the first <see cref="LineCount"/> points, cut at the rim.</summary>
    public Vector2[] Line = [];
    public int LineCount;
    /// <summary>The line's width in reference pixels, and its colour.</summary>
    public float LineWidth = 6f;
    public Rgba LineColour = Rgba.White;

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
        if (LineCount > 1) DrawLine(mid, rim, c, s, perPixel, MathF.Max(1f, LineWidth * canvasScale));
        // Leave the batch in quad mode: a mode change resets the texture of the next textured quad.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
    }

    private void DrawLine(Vector2 mid, float rim, float c, float s, float perPixel, float width)
    {
        var colour = UiDraw.ToColor(LineColour.Multiply(Tint));
        int n = Math.Min(LineCount, Line.Length);
        float half = width / 2f;
        // The plain white texture, set after Begin as a new batch mode resets it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // To the screen, relative to the middle: the picture offset turned, then scaled.
            var a = Turned(Line[i] - Centre, c, s) / perPixel;
            var b = Turned(Line[i + 1] - Centre, c, s) / perPixel;
            if (!ClipToCircle(ref a, ref b, rim - half)) continue;
            var d = b - a;
            float len = d.Length();
            if (len < 1e-3f) continue;
            // Each piece a little longer at both ends so the bends close up.
            var along = d / len * half;
            var across = new Vector2(-d.Y, d.X) / len * half;
            var p0 = mid + a - along; var p1 = mid + b + along;
            Rlgl.Vertex2f(p0.X - across.X, p0.Y - across.Y);
            Rlgl.Vertex2f(p0.X + across.X, p0.Y + across.Y);
            Rlgl.Vertex2f(p1.X + across.X, p1.Y + across.Y);
            Rlgl.Vertex2f(p1.X - across.X, p1.Y - across.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Turned(Vector2 d, float c, float s) => new(c * d.X - s * d.Y, s * d.X + c * d.Y);

    /// <summary>Cuts a segment to the part inside a circle round the origin; false when none of it is inside.</summary>
    internal static bool ClipToCircle(ref Vector2 a, ref Vector2 b, float r)
    {
        var d = b - a;
        float qa = Vector2.Dot(d, d), qb = 2f * Vector2.Dot(a, d), qc = Vector2.Dot(a, a) - r * r;
        if (qa < 1e-9f) return qc <= 0f;
        float disc = qb * qb - 4f * qa * qc;
        if (disc <= 0f) return false;
        float root = MathF.Sqrt(disc);
        float t0 = MathF.Max(0f, (-qb - root) / (2f * qa)), t1 = MathF.Min(1f, (-qb + root) / (2f * qa));
        if (t0 >= t1) return false;
        var start = a + d * t0;
        b = a + d * t1;
        a = start;
        return true;
    }

    private void Vertex(Vector2 mid, Vector2 offset, float c, float s, float perPixel, float w, float h)
    {
        // Screen offset back to the picture: the inverse turn, then picture pixels.
        var p = Centre + new Vector2(c * offset.X + s * offset.Y, -s * offset.X + c * offset.Y) * perPixel;
        Rlgl.TexCoord2f(p.X / w, p.Y / h);
        Rlgl.Vertex2f(mid.X + offset.X, mid.Y + offset.Y);
    }
}
