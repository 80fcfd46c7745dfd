using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// Places an interface element inside its parent's rectangle by anchors (0..1, bottom-left origin, y up),
/// pivot, size and position, in reference pixels; the object's local scale scales it about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchored span: the full size when both anchors meet, an inset when they stretch.</summary>
    public Vector2 SizeDelta = new(100f, 100f);
    /// <summary>Pivot offset from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Sets anchors and pivot from a preset, then size and position.</summary>
    public UiRect Set(AnchorPreset preset, Vector2 size, Vector2 position)
    {
        (AnchorMin, AnchorMax, Pivot) = PresetValues(preset);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Where the rectangle is on screen now, in pixels with a top-left origin, scale included.</summary>
    public PixelRect ScreenRect => ScreenRectOf(SceneObject);

    /// <summary>Where an object sits on screen: its own rectangle, or the one it fills when it has none (a canvas's root).</summary>
    public static PixelRect ScreenRectOf(SceneObject obj)
    {
        UiLayout.Resolve(obj, out var space, out var rect);
        return UiLayout.ToScreen(space, rect);
    }

    /// <summary>The rectangle's size in reference pixels after anchoring (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            UiLayout.Resolve(SceneObject, out _, out var rect);
            return rect.Size;
        }
    }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    internal void Compute(in UiSpace parentSpace, in LayoutRect parentRect, out UiSpace space, out LayoutRect rect)
    {
        var aMin = parentRect.Min + AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + AnchorMax * parentRect.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new LayoutRect(pivotPos - size * Pivot, size);
        var ls = Transform.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        // Children and the rectangle itself scale about the pivot.
        space = new UiSpace(parentSpace.Offset + parentSpace.Scale * (pivotPos - s * pivotPos), parentSpace.Scale * s);
    }

    public static (Vector2 min, Vector2 max, Vector2 pivot) PresetValues(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        AnchorPreset.TopCenter => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        AnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        AnchorPreset.BottomCenter => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        AnchorPreset.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
    };
}
