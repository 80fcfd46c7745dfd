using System.Numerics;
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// A whole sprite is drawn only where it shows: its box, or the ring that holds a round one. Whatever is left out
/// must be what the full quad would have left as it was, so every point a filtered sample could pick up colour at
/// lies inside what is drawn, and the window's picture is the full quads' picture.
/// </summary>
public class SpriteShapeTests
{
    public enum Picture { Rim, ThinRingToTheEdge, Disc, IconInACorner, Empty }

    private static byte[] Paint(Picture picture)
    {
        var p = new SpritePainter(128, 128);
        var c = new Vector2(64, 64);
        switch (picture)
        {
            case Picture.Rim: return GuidanceSprites.Rim.Pixels;
            case Picture.ThinRingToTheEdge: p.Fill(q => Sdf.Ring(q, c, 63f, 1f), Rgba.White); break;
            case Picture.Disc: p.Fill(q => Sdf.Circle(q, c, 62f), Rgba.White); break;
            case Picture.IconInACorner: p.Fill(q => Sdf.Circle(q, new Vector2(100, 24), 12f), Rgba.White); break;
        }
        return p.ToBytes();
    }

    [Theory]
    [InlineData(Picture.Rim, "ring")]
    [InlineData(Picture.ThinRingToTheEdge, "ring")]
    [InlineData(Picture.Disc, "box")]
    [InlineData(Picture.IconInACorner, "box")]
    [InlineData(Picture.Empty, "nothing")]
    public void Every_point_a_sample_could_colour_is_drawn(Picture picture, string drawnAs)
    {
        var px = Paint(picture);
        var shape = SpriteShape.Measure(px, 128, 128);
        string mode = shape.IsEmpty ? "nothing" : shape.DrawAsRing(128, 128) ? "ring" : "box";
        Assert.Equal(drawnAs, mode);

        var quads = new Vector2[SpriteShape.Segments * 4];
        for (int i = 0; i < quads.Length; i++) quads[i] = shape.RingCorner(i / 4, i % 4, 128, 128);
        // Filtering mixes the pixels whose centres lie within one pixel on each axis of the sample point.
        int missed = 0, drawnPoints = 0, points = 0;
        for (float y = 0.125f; y < 128f; y += 0.25f)
        for (float x = 0.125f; x < 128f; x += 0.25f)
        {
            points++;
            bool inside = mode == "ring" ? InRing(quads, new Vector2(x, y)) : mode == "box" && x >= shape.X0 && x <= shape.X1 && y >= shape.Y0 && y <= shape.Y1;
            if (inside) drawnPoints++;
            if (!inside && Visible(px, x, y)) missed++;
        }
        Assert.Equal(0, missed);
        // And it leaves out what it promises: a rim draws a fraction of its square, an icon in a corner its corner.
        if (picture == Picture.Rim) Assert.InRange(drawnPoints, 1, points / 4);
        if (picture == Picture.IconInACorner) Assert.InRange(drawnPoints, 1, points / 16);
    }

    private static bool Visible(byte[] px, float x, float y)
    {
        for (int ty = (int)MathF.Floor(y - 1.5f); ty <= (int)MathF.Ceiling(y + 0.5f); ty++)
        for (int tx = (int)MathF.Floor(x - 1.5f); tx <= (int)MathF.Ceiling(x + 0.5f); tx++)
        {
            if (MathF.Abs(tx + 0.5f - x) >= 1f || MathF.Abs(ty + 0.5f - y) >= 1f) continue;
            // Beyond the edge the clamped edge pixel is read, but the full quad ends at the edge too.
            int cx = Math.Clamp(tx, 0, 127), cy = Math.Clamp(ty, 0, 127);
            if (px[(cy * 128 + cx) * 4 + 3] != 0) return true;
        }
        return false;
    }

    private static bool InRing(Vector2[] quads, Vector2 p)
    {
        for (int i = 0; i < quads.Length / 4; i++)
        {
            // The four corners go round the segment; inside when on the same side of all four edges.
            var q = quads.AsSpan(i * 4, 4);
            int sign = 0;
            bool inside = true;
            for (int k = 0; k < 4 && inside; k++)
            {
                var a = q[k];
                var b = q[(k + 1) % 4];
                float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                if (MathF.Abs(cross) < 1e-6f) continue;
                int s = cross > 0 ? 1 : -1;
                if (sign == 0) sign = s;
                else if (s != sign) inside = false;
            }
            if (inside) return true;
        }
        return false;
    }

    private const string SceneName = "SpriteShapeTest";

    /// <summary>Rims, discs and icons over stripes of colour, at a screen size whose scale is not whole, some stretched.</summary>
    private static void BuildPicture(bool shapeOnly)
    {
        TwoWayPicture.Stripes();
        var canvas = UiBuilder.Canvas("Canvas", 0);
        var sprites = new[] { GuidanceSprites.Rim, Sprites.Circle, GuidanceSprites.Pin, GuidanceSprites.Arrow, Sprites.Cross };
        for (int i = 0; i < sprites.Length; i++)
        {
            UiBuilder.Image(canvas.SceneObject, $"Big{i}", sprites[i], AnchorPreset.TopLeft, new Vector2(301, 301), new Vector2(20 + i * 370, -40), raycastTarget: false);
            var stretched = UiBuilder.Image(canvas.SceneObject, $"Wide{i}", sprites[i], AnchorPreset.TopLeft, new Vector2(333, 157), new Vector2(7 + i * 370, -400),
                new Rgba(1f, 0.8f, 0.3f, 0.9f), raycastTarget: false);
            stretched.PreserveAspect = false;
            UiBuilder.Image(canvas.SceneObject, $"Small{i}", sprites[i], AnchorPreset.TopLeft, new Vector2(37, 37), new Vector2(60 + i * 370, -700), raycastTarget: false);
        }
        UiImage.DrawsShapeOnly = shapeOnly;
    }

    [SkippableFact]
    public void In_the_window_the_picture_is_the_one_the_full_quads_draw()
    {
        ScreenshotImage a, b;
        try { (a, b) = TwoWayPicture.Draw("sprite-shape", SceneName, BuildPicture, "full", "shaped"); }
        finally { UiImage.DrawsShapeOnly = true; }
        var (worst, differ) = ScreenshotImage.Difference(a, b);
        // The same texture coordinates at every pixel drawn; a pixel missed at a ring's edge would differ by far more.
        Assert.True(worst <= 1, $"the pictures differ by up to {worst} in {differ} pixels");
        // The sprites are there: the rim's light ring shows over the stripes.
        Assert.NotEqual(a.Pixel(40, 384), a.Pixel(1326, 384));
    }
}
