using System.Numerics;
using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>
/// A label drawn in several passes (a shadow, eight outline copies, the text) kept as one picture: the passes are
/// blended once into a scratch texture and the screen gets a few quads, instead of every glyph shaded up to ten
/// times each frame. The passes are composited there with premultiplied colour (what drawing them over the
/// screen would give), read back once, and kept in straight alpha, so a label is laid over the screen with the
/// blending the panels and icons around it use: no change of blending, and so no end of the batch, per label. The
/// kept texture is sampled texel for texel (nearest): on a software renderer a filtered read of the shared atlas
/// cost more per fragment than the draw calls it saved (window only).
/// </summary>
internal sealed class TextPicture
{
    private static readonly List<TextPicture> Loaded = new();
    private static RenderTexture2D _scratch;
    private static byte[] _straight = Array.Empty<byte>();

    private Texture2D _kept;
    private bool _loaded;
    /// <summary>Top-left of the picture from the first line's position, in whole pixels.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>What the picture shows; a label draws from it only while the key it is drawn with stays the same.</summary>
    public Key Shows;
    public bool Ready => _loaded;

    /// <summary>
    /// Everything the passes depend on but the screen position: the first line's snapped position is the origin, the
    /// others keep whole-pixel offsets from it, so each glyph lands on the same fraction of a pixel as on the screen.
    /// </summary>
    public record struct Key(string Text, int Font, float Size, float Spacing, float Outline, Vector2 Shadow,
        uint Main, uint OutlineColor, uint ShadowColor, long LinesHash, int Width, int Height)
    {
        /// <summary>A colour as one number, so comparing keys boxes nothing.</summary>
        public static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
    }

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Makes the picture (again) at the given size and draws the passes into it; <paramref name="drawPasses"/> draws at an origin.</summary>
    public unsafe void Paint(in Key key, Vector2 offset, int width, int height, Action<Vector2> drawPasses)
    {
        if (_scratch.Id != 0 && (_scratch.Texture.Width != width || _scratch.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(_scratch);
            _scratch = default;
        }
        if (_scratch.Id == 0) _scratch = Raylib.LoadRenderTexture(width, height);
        if (_scratch.Id == 0) { Unload(); return; }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as over a clear screen: the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawPasses(-offset);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        UiDraw.ForgetTexture();

        var image = Raylib.LoadImageFromTexture(_scratch.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != width || image.Height != height)
            {
                Log.Error("A label's picture could not be read back; the label is drawn pass by pass");
                Unload();
                return;
            }
            Keep(new ReadOnlySpan<byte>(image.Data, width * height * 4), width, height);
        }
        finally { Raylib.UnloadImage(image); }
        Shows = key;
        Offset = offset;
    }

    /// <summary>
    /// Keeps the inked part of the read-back picture (rows bottom-up, premultiplied) in straight alpha: the box
    /// round its ink in a texture of its own, and the pieces that hold ink.
    /// </summary>
    private unsafe void Keep(ReadOnlySpan<byte> premultiplied, int width, int height)
    {
        InkPieces.Find(premultiplied, width, height, bottomUp: true, _pieces);
        if (_pieces.Count == 0) { _box = default; MarkLoaded(); return; }
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = 0, y1 = 0;
        foreach (var p in _pieces) { x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X + p.Width); y1 = Math.Max(y1, p.Y + p.Height); }
        _box = new InkPiece(x0, y0, x1 - x0, y1 - y0);
        int bw = _box.Width, bh = _box.Height;
        if (_straight.Length < bw * bh * 4) _straight = new byte[bw * bh * 4];
        var straight = _straight.AsSpan(0, bw * bh * 4);
        for (int y = 0; y < bh; y++)
        {
            var src = premultiplied.Slice(((height - 1 - (y0 + y)) * width + x0) * 4, bw * 4);
            Straighten(src, straight.Slice(y * bw * 4, bw * 4));
        }

        // Painted again (a clock's next second): the texture it has takes the new text when it fits without much waste.
        bool reuse = _kept.Id != 0 && bw <= _kept.Width && bh <= _kept.Height && (long)_kept.Width * _kept.Height <= 2L * bw * bh;
        if (!reuse)
        {
            ReleaseTexture();
            uint id = Rlgl.LoadTexture(null, bw, bh, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) { Unload(); return; }
            _kept = new Texture2D { Id = id, Width = bw, Height = bh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        fixed (byte* p = straight) Rlgl.UpdateTexture(_kept.Id, 0, 0, bw, bh, PixelFormat.UncompressedR8G8B8A8, p);
        MarkLoaded();
    }

    private void MarkLoaded()
    {
        if (!_loaded) Loaded.Add(this);
        _loaded = true;
    }

    /// <summary>
    /// Premultiplied texels to straight alpha, each colour chosen so that blending it at the texel's coverage gives
    /// back the premultiplied value to the level: the nearest to colour over coverage.
    /// </summary>
    internal static void Straighten(ReadOnlySpan<byte> premultiplied, Span<byte> straight)
    {
        for (int i = 0; i + 3 < premultiplied.Length; i += 4)
        {
            int a = premultiplied[i + 3];
            straight[i + 3] = (byte)a;
            for (int c = 0; c < 3; c++)
                straight[i + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (premultiplied[i + c] * 255 + a / 2) / a);
        }
    }

    private readonly List<InkPiece> _pieces = new();
    private InkPiece _box;


    /// <summary>Lays the picture over the screen with its first line at <paramref name="origin"/>.</summary>
    public void Draw(Vector2 origin)
    {
        if (_pieces.Count == 0) return;
        var tex = _kept;
        UiDraw.Use(tex.Id);
        float x0 = origin.X + Offset.X, y0 = origin.Y + Offset.Y;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            Raylib.DrawTexturePro(tex, new Rectangle(p.X - _box.X, p.Y - _box.Y, p.Width, p.Height),
                new Rectangle(x0 + p.X, y0 + p.Y, p.Width, p.Height), Vector2.Zero, 0f, Color.White);
        }
    }

    private void ReleaseTexture()
    {
        if (_kept.Id != 0) Rlgl.UnloadTexture(_kept.Id);
        _kept = default;
    }

    public void Unload()
    {
        if (!_loaded) return;
        ReleaseTexture();
        _pieces.Clear();
        _loaded = false;
        Loaded.Remove(this);
    }

    /// <summary>Frees every picture (the window is closing); labels paint them again if drawn later.</summary>
    internal static void UnloadAll()
    {
        foreach (var p in Loaded)
        {
            p.ReleaseTexture();
            p._pieces.Clear();
            p._loaded = false;
        }
        Loaded.Clear();
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = default;
    }
}
