using System.Numerics;
using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>The interface's drawing calls: textured quads, sliced panels and fills (window only).</summary>
internal static class UiDraw
{
    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private static uint _lastTexture;
    private static int _textureRuns;

    /// <summary>
    /// Texture changes since the last call: each starts a new draw call in the interface's batch (what --stats
    /// counts for the interface).
    /// </summary>
    public static int TakeTextureRuns()
    {
        int n = _textureRuns;
        _textureRuns = 0;
        _lastTexture = 0;
        return n;
    }

    /// <summary>After drawing elsewhere (a picture of its own), the next texture starts a new run.</summary>
    internal static void ForgetTexture() => _lastTexture = 0;

    internal static void Use(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        _textureRuns++;
    }

    // Plain fills keep the one-texel default texture: from the atlas, a full-screen shade cost the software renderer
    // more than the draw call it saved.
    private static AtlasRegion RegionOf(Sprite? sprite) => sprite != null ? sprite.Region : new AtlasRegion(WhiteTexture, new Rectangle(0, 0, 1, 1));
    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>A whole sprite (or a plain rectangle) stretched into dest, rotated about its centre.</summary>
    public static void Quad(Sprite? sprite, PixelRect dest, Color color, float rotationDeg = 0f)
    {
        var (tex, src) = RegionOf(sprite);
        Use(tex.Id);
        if (rotationDeg == 0f)
        {
            Raylib.DrawTexturePro(tex, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, color);
            return;
        }
        var c = dest.Center;
        Raylib.DrawTexturePro(tex, src, new Rectangle(c.X, c.Y, dest.Width, dest.Height), new Vector2(dest.Width / 2f, dest.Height / 2f), rotationDeg, color);
    }

    /// <summary>
    /// A whole unturned sprite stretched into dest as before, but only where it shows: its box, or its ring for a
    /// round one. Each corner's texture coordinate is where it lies on the full quad, so the pixels drawn are those
    /// of the full quad and the ones left out are those it would have left as they were.
    /// </summary>
    public static void Shaped(Sprite sprite, in SpriteShape shape, PixelRect dest, Color color)
    {
        if (shape.IsEmpty) return;
        // Sprite pixels map into the sprite's place in the atlas (or its own texture, whole).
        var (tex, region) = sprite.Region;
        Use(tex.Id);
        float sw = sprite.Width, sh = sprite.Height, kx = dest.Width / sw, ky = dest.Height / sh;
        float ux = region.Width / sw, uy = region.Height / sh;
        if (!shape.DrawAsRing(sprite.Width, sprite.Height))
        {
            var src = new Rectangle(region.X + shape.X0 * ux, region.Y + shape.Y0 * uy, (shape.X1 - shape.X0) * ux, (shape.Y1 - shape.Y0) * uy);
            var dst = new Rectangle(dest.X + shape.X0 * kx, dest.Y + shape.Y0 * ky, (shape.X1 - shape.X0) * kx, (shape.Y1 - shape.Y0) * ky);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
            return;
        }
        float tw = tex.Width, th = tex.Height;
        Rlgl.CheckRenderBatchLimit(SpriteShape.Segments * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < SpriteShape.Segments; i++)
        for (int k = 0; k < 4; k++)
        {
            // Counter-clockwise on screen (y down): inner, inner later, outer later, outer.
            var p = shape.RingCorner(i, k switch { 0 => 0, 1 => 3, 2 => 2, _ => 1 }, sprite.Width, sprite.Height);
            Rlgl.TexCoord2f((region.X + p.X * ux) / tw, (region.Y + p.Y * uy) / th);
            Rlgl.Vertex2f(dest.X + p.X * kx, dest.Y + p.Y * ky);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Nine pieces: corners keep their size (sprite border times pixels per sprite pixel), edges and centre stretch.</summary>
    public static void Sliced(Sprite sprite, PixelRect dest, Color color, float pixelsPerSpritePixel)
    {
        var (tex, region) = sprite.Region;
        Use(tex.Id);
        var (l, t, r, b) = sprite.Border;
        var (dl, dt, dr, db) = SliceInsets(sprite, dest, pixelsPerSpritePixel);
        float sw = sprite.Width, sh = sprite.Height, ox = region.X, oy = region.Y;
        Span<float> sx = stackalloc float[] { ox, ox + l, ox + sw - r, ox + sw };
        Span<float> sy = stackalloc float[] { oy, oy + t, oy + sh - b, oy + sh };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.Right - dr, dest.Right };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Bottom - db, dest.Bottom };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
            if (w <= 0.01f || h <= 0.01f) continue;
            Raylib.DrawTexturePro(tex, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0f, color);
        }
    }

    /// <summary>The corners' size on screen, shrunk evenly when the rectangle is smaller than both of them.</summary>
    internal static (float L, float T, float R, float B) SliceInsets(Sprite sprite, PixelRect dest, float pixelsPerSpritePixel)
    {
        var (l, t, r, b) = sprite.Border;
        float dl = l * pixelsPerSpritePixel, dr = r * pixelsPerSpritePixel, dt = t * pixelsPerSpritePixel, db = b * pixelsPerSpritePixel;
        if (dl + dr > dest.Width && dl + dr > 0) { float k = dest.Width / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > dest.Height && dt + db > 0) { float k = dest.Height / (dt + db); dt *= k; db *= k; }
        return (dl, dt, dr, db);
    }

    /// <summary>The left (or right) share of a sprite, cut rather than squeezed.</summary>
    public static void HorizontalFill(Sprite? sprite, PixelRect dest, Color color, float amount, bool fromRight)
    {
        if (amount <= 0f) return;
        var (tex, region) = RegionOf(sprite);
        Use(tex.Id);
        float sw = region.Width * amount, dw = dest.Width * amount;
        var src = fromRight ? new Rectangle(region.X + region.Width - sw, region.Y, sw, region.Height) : new Rectangle(region.X, region.Y, sw, region.Height);
        var dst = fromRight ? new Rectangle(dest.Right - dw, dest.Y, dw, dest.Height) : new Rectangle(dest.X, dest.Y, dw, dest.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>A pie of the sprite, clockwise from the top, as a triangle fan split at the rectangle's corners.</summary>
    public static void Radial(Sprite? sprite, PixelRect dest, Color color, float amount)
    {
        if (amount <= 0f) return;
        if (amount >= 1f) { Quad(sprite, dest, color); return; }
        var (tex, region) = RegionOf(sprite);
        uint texId = tex.Id;
        Use(texId);
        // Texture coordinates of the region's corners, for the fan's points in between.
        var uv0 = new Vector2(region.X / tex.Width, region.Y / tex.Height);
        var uvSize = new Vector2(region.Width / tex.Width, region.Height / tex.Height);
        float hw = dest.Width / 2f, hh = dest.Height / 2f;
        if (hw <= 0f || hh <= 0f) return;
        var c = dest.Center;
        float end = amount * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        Span<float> cuts = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };

        // Starting a batch of another mode resets its texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float a0 = 0f;
        var p0 = Edge(c, hw, hh, a0);
        for (int k = 0; k <= cuts.Length; k++)
        {
            float a1 = k < cuts.Length ? MathF.Min(cuts[k], end) : end;
            if (a1 <= a0) continue;
            var p1 = Edge(c, hw, hh, a1);
            // Counter-clockwise on screen: centre, the later point, the earlier one.
            Vertex(c, dest, uv0, uvSize); Vertex(p1, dest, uv0, uvSize); Vertex(p0, dest, uv0, uvSize);
            a0 = a1; p0 = p1;
            if (a0 >= end) break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leave the batch in quad mode: a mode change resets the texture of the next textured quad.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 p, PixelRect dest, Vector2 uv0, Vector2 uvSize)
    {
        Rlgl.TexCoord2f(uv0.X + (p.X - dest.X) / dest.Width * uvSize.X, uv0.Y + (p.Y - dest.Y) / dest.Height * uvSize.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// One line of text, glyph by glyph as the library lays it out (advance times scale plus spacing; spaces and tabs
    /// draw nothing), but each glyph's quad reaches only one texel past its box into the padding around it on the
    /// sheet instead of the whole padding: filtering reads at most that far, and the rest of the padding is clear, so
    /// the pixels are the same and the fragments (at small sizes half of each quad) are not spent.
    /// </summary>
    public static unsafe void Text(Font font, byte[] utf8, Vector2 pos, float size, float spacing, Color color)
    {
        var tex = font.Texture;
        Use(tex.Id);
        if (font.Glyphs == null || font.Recs == null) return;
        float scale = size / font.BaseSize;
        float margin = MathF.Min(1f, font.GlyphPadding);
        float x = 0f;
        for (int i = 0; i < utf8.Length && utf8[i] != 0;)
        {
            int cp = NextCodepoint(utf8, ref i);
            int index = Raylib.GetGlyphIndex(font, cp);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                var src = new Rectangle(rec.X - margin, rec.Y - margin, rec.Width + 2f * margin, rec.Height + 2f * margin);
                var dst = new Rectangle(pos.X + x + (glyph.OffsetX - margin) * scale, pos.Y + (glyph.OffsetY - margin) * scale,
                    src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    /// <summary>The codepoint at <paramref name="i"/>, moving past it; a broken sequence reads as '?' one byte long, as the library reads it.</summary>
    internal static int NextCodepoint(byte[] s, ref int i)
    {
        int b = s[i];
        int n = b < 0x80 ? 1 : (b & 0xE0) == 0xC0 ? 2 : (b & 0xF0) == 0xE0 ? 3 : (b & 0xF8) == 0xF0 ? 4 : 0;
        if (n == 0 || i + n > s.Length) { i++; return '?'; }
        int cp = n == 1 ? b : b & (0x7F >> n);
        for (int k = 1; k < n; k++)
        {
            int c = s[i + k];
            if ((c & 0xC0) != 0x80) { i++; return '?'; }
            cp = cp << 6 | (c & 0x3F);
        }
        i += n;
        return cp;
    }
}
