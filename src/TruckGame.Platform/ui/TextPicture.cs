using System.Numerics;
using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>
/// A label drawn in several passes (a shadow, eight outline copies, the text) kept as one picture: the passes are
/// blended once into a texture of its own and the screen gets one quad, instead of every glyph shaded up to ten
/// times each frame. The texture holds the passes composited with premultiplied colour, so laying it over the
/// screen gives what drawing the passes there would (window only).
/// </summary>
internal sealed class TextPicture
{
    private static readonly List<TextPicture> Loaded = new();

    private RenderTexture2D _texture;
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
    public void Paint(in Key key, Vector2 offset, int width, int height, Action<Vector2> drawPasses)
    {
        if (_loaded && (_texture.Texture.Width != width || _texture.Texture.Height != height)) Unload();
        if (!_loaded)
        {
            _texture = Raylib.LoadRenderTexture(width, height);
            _loaded = _texture.Id != 0;
            if (!_loaded) return;
            Loaded.Add(this);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as over a clear screen: the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawPasses(-offset);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        UiDraw.ForgetTexture();
        FindInk();
        Shows = key;
        Offset = offset;
    }

    /// <summary>
    /// Reads the picture back once and keeps the rectangles that hold its ink: clear texels leave the screen as it
    /// was, so drawing only the pieces gives the same pixels for a fraction of the fragments (most of a label's box
    /// is the padding around its glyphs, the space above and below them and the gaps between words).
    /// </summary>
    private unsafe void FindInk()
    {
        var tex = _texture.Texture;
        var image = Raylib.LoadImageFromTexture(tex);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != tex.Width || image.Height != tex.Height)
            {
                // Unreadable here: the picture is drawn whole.
                _pieces.Clear();
                _pieces.Add(new InkPiece(0, 0, tex.Width, tex.Height));
                return;
            }
            InkPieces.Find(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, bottomUp: true, _pieces);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private readonly List<InkPiece> _pieces = new();

    /// <summary>The rectangles of the picture that hold ink (tests and tools).</summary>
    internal IReadOnlyList<InkPiece> Pieces => _pieces;

    /// <summary>Lays the picture over the screen with its first line at <paramref name="origin"/>.</summary>
    public void Draw(Vector2 origin)
    {
        if (_pieces.Count == 0) return;
        var tex = _texture.Texture;
        UiDraw.Use(tex.Id);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        float x0 = origin.X + Offset.X, y0 = origin.Y + Offset.Y;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // Render textures are stored bottom-up: the piece's rows counted from the bottom, read upside down.
            Raylib.DrawTexturePro(tex, new Rectangle(p.X, tex.Height - p.Y - p.Height, p.Width, -p.Height),
                new Rectangle(x0 + p.X, y0 + p.Y, p.Width, p.Height), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
        // Changing the blending ends the batch: whatever is drawn next starts a draw call of its own.
        UiDraw.ForgetTexture();
    }

    public void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
        Loaded.Remove(this);
    }

    /// <summary>Frees every picture (the window is closing); labels paint them again if drawn later.</summary>
    internal static void UnloadAll()
    {
        foreach (var p in Loaded)
        {
            Raylib.UnloadRenderTexture(p._texture);
            p._loaded = false;
        }
        Loaded.Clear();
    }
}
