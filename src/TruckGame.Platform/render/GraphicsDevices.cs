using Raylib_cs;

namespace TruckGame.Platform.Render;

/// <summary>What the engine asks of the graphics a host has: text measurement and freeing what was loaded.</summary>
public interface IGraphicsDevice
{
    /// <summary>Width of a single line of text in pixels at a pixel size.</summary>
    float MeasureText(string text, float pixelSize, bool bold);

    /// <summary>Frees the fonts, textures and meshes the device loaded (the engine is shutting down).</summary>
    void Release();
}

/// <summary>No graphics: text is measured by an average advance so layout still works.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public static readonly NullGraphicsDevice Instance = new();

    public float MeasureText(string text, float pixelSize, bool bold) => text.Length * pixelSize * Fonts.ApproxAdvance;

    public void Release() { }
}

/// <summary>The window's graphics: real font atlases, uploaded textures.</summary>
internal sealed class WindowGraphicsDevice : IGraphicsDevice
{
    public float MeasureText(string text, float pixelSize, bool bold) => Fonts.MeasureLoaded(text, pixelSize, bold, WindowOpen);

    /// <summary>Set by the host once the window is open and the first scene handed over (the built-in font exists from then).</summary>
    internal bool WindowOpen { get; set; }

    /// <summary>Set when the window closes with the process: its context ends and takes everything loaded with it.</summary>
    internal bool GoesWithContext { get; set; }

    public void Release()
    {
        if (GoesWithContext) return;
        Fonts.UnloadAll();
        Sprite.UnloadAllTextures();
        RenderTarget.UnloadAll();
        Ui.TextPicture.UnloadAll();
        Ui.UiAtlas.UnloadAll();
    }
}
