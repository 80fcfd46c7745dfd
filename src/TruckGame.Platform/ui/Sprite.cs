using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>
/// A picture painted in code: straight-alpha RGBA pixels, rows from the top. Becomes a texture the first
/// time it is drawn in a window. Borders (in sprite pixels) keep corners unstretched when sliced.
/// </summary>
public sealed class Sprite
{
    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>A sprite painted the first time its pixels are needed: pictures of pages never opened cost nothing.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            var painted = KeptOnDisk ? SpriteDiskCache.Read(Name, Width, Height) : null;
            if (painted == null)
            {
                painted = _paint!();
                if (painted.Length != Width * Height * 4) throw new InvalidOperationException($"Sprite {Name}: painted {painted.Length} bytes for {Width}x{Height}");
                if (KeptOnDisk) SpriteDiskCache.Write(Name, Width, Height, painted);
            }
            _paint = null;
            return _pixels = painted;
        }
    }
    /// <summary>
    /// The painted pixels are kept in the <see cref="SpriteDiskCache"/> and read from it on later runs: only for
    /// a sprite painted on first use whose name and size alone fix its pixels (an icon, a panel).
    /// </summary>
    public bool KeptOnDisk { get; init; }

    /// <summary>Where it draws anything, measured on first draw (kept here: a lookup table would allocate mid-play).</summary>
    internal SpriteShape? Shape;
    /// <summary>Slice insets in sprite pixels: left, top, right, bottom. All zero draws stretched.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; init; }
    /// <summary>Reference pixels per sprite pixel for sliced corners (a sprite painted at 2x uses 0.5).</summary>
    public float UnitsPerPixel { get; init; } = 1f;
    public bool IsSliced => Border != default;
    public float Aspect => (float)Width / Height;

    /// <summary>Straight-alpha channel values 0..255 at a pixel (tests and tools).</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Drawn from the interface's shared atlas (the sprite cache's pictures) instead of a texture of its own.</summary>
    internal bool Packed { get; set; }
    private AtlasRegion _region;
    private int _regionGeneration = -1;

    /// <summary>Where the interface draws this sprite from: its place in the atlas, or its own texture whole (window only).</summary>
    internal AtlasRegion Region
    {
        get
        {
            if (Packed)
            {
                if (_regionGeneration == UiAtlas.Generation) return _region;
                if (UiAtlas.TryAdd(Width, Height, Pixels, out _region))
                {
                    _regionGeneration = UiAtlas.Generation;
                    return _region;
                }
                Packed = false;
            }
            var t = Texture;
            return new AtlasRegion(t, new Rectangle(0, 0, t.Width, t.Height));
        }
    }

    private Texture2D _texture;
    private bool _uploaded;

    /// <summary>The texture, uploaded on first use; only call while a window is open.</summary>
    internal unsafe Texture2D Texture
    {
        get
        {
            if (_uploaded) return _texture;
            fixed (byte* p = Pixels)
            {
                var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(img);
            }
            // No mipmaps: building them held up the first frame, and icons are painted near the sizes they show at.
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
            _uploaded = true;
            UploadedSprites.Add(this);
            return _texture;
        }
    }

    private static readonly List<Sprite> UploadedSprites = new();

    /// <summary>Frees this sprite's texture now (a downloaded picture whose screen has closed); it uploads again if drawn later.</summary>
    public void ReleaseTexture()
    {
        if (!_uploaded) return;
        Raylib.UnloadTexture(_texture);
        _uploaded = false;
        UploadedSprites.Remove(this);
    }

    /// <summary>Frees every uploaded texture (the window is closing); sprites upload again if drawn later.</summary>
    internal static void UnloadAllTextures()
    {
        foreach (var s in UploadedSprites)
        {
            if (!s._uploaded) continue;
            Raylib.UnloadTexture(s._texture);
            s._uploaded = false;
        }
        UploadedSprites.Clear();
    }
}
