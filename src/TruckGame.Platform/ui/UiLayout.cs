using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>Maps a rectangle's local units (y up) to screen pixels (y up): pixel = Offset + Scale * point.</summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public Vector2 ToPixels(Vector2 p) => Offset + Scale * p;
}

/// <summary>A rectangle in a layout's local units, y up.</summary>
internal readonly record struct LayoutRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;
}

/// <summary>Layout sums shared by rectangles, drawing and hit tests.</summary>
internal static class UiLayout
{
    /// <summary>The space and rectangle of a canvas root on the current screen.</summary>
    public static void Root(float scaleFactor, out UiSpace space, out LayoutRect rect)
    {
        float w = Engine.Current.Input.ScreenWidth, h = Engine.Current.Input.ScreenHeight;
        space = new UiSpace(Vector2.Zero, new Vector2(scaleFactor, scaleFactor));
        rect = new LayoutRect(Vector2.Zero, new Vector2(w / scaleFactor, h / scaleFactor));
    }

    /// <summary>Space and rectangle of an object: its own rectangle if it has one, else its parent's.</summary>
    public static void Resolve(SceneObject obj, out UiSpace space, out LayoutRect rect)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null) { Root(canvas.ScaleFactor, out space, out rect); return; }
        var parent = obj.Transform.Parent;
        if (parent == null) Root(Canvas.ComputeScaleFactor(Engine.Current.Input.ScreenWidth, Engine.Current.Input.ScreenHeight), out space, out rect);
        else Resolve(parent.SceneObject, out space, out rect);
        var r = obj.GetComponent<UiRect>();
        if (r != null) r.Compute(space, rect, out space, out rect);
    }

    /// <summary>Screen pixels, top-left origin, of a local rectangle.</summary>
    public static PixelRect ToScreen(in UiSpace space, in LayoutRect rect)
    {
        var a = space.ToPixels(rect.Min);
        var b = space.ToPixels(rect.Max);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        float screenH = Engine.Current.Input.ScreenHeight;
        return new PixelRect(x0, screenH - y1, x1 - x0, y1 - y0);
    }
}
