using Raylib_cs;

namespace TruckGame.Platform.Render;

/// <summary>
/// An off-screen picture a camera draws into (a rear-view mirror) and the interface shows. The graphics side exists
/// only once a window has drawn it; headless it is just a size.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }
    public int Height { get; }
    public float Aspect => (float)Width / Height;

    /// <summary>True once a camera has drawn into it in a window.</summary>
    public bool HasPicture { get; internal set; }

    private RenderTexture2D _texture;
    private bool _loaded;

    /// <summary>The texture, made on first use; only call while a window is open.</summary>
    internal RenderTexture2D Texture
    {
        get
        {
            if (_loaded) return _texture;
            _texture = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _loaded = true;
            Loaded.Add(this);
            return _texture;
        }
    }

    private static readonly List<RenderTarget> Loaded = new();

    /// <summary>Frees every texture made (the window is closing); they are made again if drawn later.</summary>
    internal static void UnloadAll()
    {
        foreach (var t in Loaded)
        {
            if (!t._loaded) continue;
            Raylib.UnloadRenderTexture(t._texture);
            t._loaded = false;
            t.HasPicture = false;
        }
        Loaded.Clear();
    }
}
