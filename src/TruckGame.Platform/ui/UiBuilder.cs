/*
 * Builds interface objects in code: each call makes a new scene object under the given parent,
 * adds its component and returns that component for further changes. Rect is the base step; Panel,
 * Image and Text call it for the object and its layout, then add their graphic to that same
 * object. Button goes one level further, with a panel as its root and the icon and label as
 * children of it. The overloads that take a component as parent only pass on its scene object.
 */
using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>Quick builders for scene code: canvases, rectangles, panels, images, texts and buttons.</summary>
public static class UiBuilder
{
    /// <summary>Buttons' label colour when none is given.</summary>
    public static readonly Rgba LabelColor = Rgba.White;

    /// <summary>
    /// Without a parent the new object is created with a null one; the sorting order is set before
    /// the component is attached.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(new Canvas { SortingOrder = sortingOrder });
    }

    /// <summary>An empty rectangle (a group to lay things out in).</summary>
    public static UiRect Rect(SceneObject parent, string name, AnchorPreset preset, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(new UiRect()).Set(preset, size, position);
    }

    /// <summary>
    /// The new object becomes a child of the object that holds the component, so the result of one
    /// builder can be the parent of the next.
    /// </summary>
    public static UiRect Rect(Component parent, string name, AnchorPreset preset, Vector2 size, Vector2 position = default) =>
        Rect(parent.SceneObject, name, preset, size, position);

    /// <summary>A rounded panel (bordered unless a sprite is given) tinted by the colour.</summary>
    public static UiImage Panel(SceneObject parent, string name, AnchorPreset preset, Vector2 size, Vector2 position, Rgba color, Sprite? sprite = null)
    {
        var rect = Rect(parent, name, preset, size, position);
        // The default sprite comes from the shared cache, so panels of different colours use one
        // picture and differ only in tint.
        return rect.SceneObject.AddComponent(new UiImage { Color = color, Sprite = sprite ?? Sprites.Panel });
    }

    public static UiImage Panel(Component parent, string name, AnchorPreset preset, Vector2 size, Vector2 position, Rgba color, Sprite? sprite = null) =>
        Panel(parent.SceneObject, name, preset, size, position, color, sprite);

    /// <summary>An image; sprites keep their aspect by default, plain rectangles fill.</summary>
    public static UiImage Image(SceneObject parent, string name, Sprite? sprite, AnchorPreset preset, Vector2 size, Vector2 position = default, Rgba? color = null, bool raycastTarget = true)
    {
        var rect = Rect(parent, name, preset, size, position);
        // Aspect is kept only for a sprite that is not sliced: a sliced one has to stretch to fill
        // its rectangle, and with no sprite there is no aspect to keep.
        return rect.SceneObject.AddComponent(new UiImage
        {
            Sprite = sprite, Color = color ?? Rgba.White, PreserveAspect = sprite != null && !sprite.IsSliced, RaycastTarget = raycastTarget,
        });
    }

    public static UiImage Image(Component parent, string name, Sprite? sprite, AnchorPreset preset, Vector2 size, Vector2 position = default, Rgba? color = null, bool raycastTarget = true) =>
        Image(parent.SceneObject, name, sprite, preset, size, position, color, raycastTarget);

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, AnchorPreset preset, Vector2 size, Vector2 position = default,
        Rgba? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false)
    {
        var rect = Rect(parent, name, preset, size, position);
        return rect.SceneObject.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color ?? Rgba.White, Alignment = align, Bold = bold });
    }

    public static UiText Text(Component parent, string name, string text, float fontSize, AnchorPreset preset, Vector2 size, Vector2 position = default,
        Rgba? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false) =>
        Text(parent.SceneObject, name, text, fontSize, preset, size, position, color, align, bold);

    /// <summary>
    /// A button: a panel image that takes the pointer, an optional icon (left of the label when both are given)
    /// and an optional bold label with a soft shadow.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, AnchorPreset preset, Vector2 size, Vector2 position, Rgba color,
        string? label = null, Sprite? icon = null, Action? onClick = null, float fontSize = 0f, Sprite? background = null)
    {
        var image = Panel(parent, name, preset, size, position, color, background);
        // The button tints this panel by state through Tint, which leaves the Color given here
        // untouched.
        var button = image.SceneObject.AddComponent(new UiButton { TargetGraphic = image });
        // With no handler the list stays empty, and callers can still add listeners to the
        // returned button.
        if (onClick != null) button.OnClick.Add(onClick);
        float iconSize = MathF.Min(size.X, size.Y) * 0.62f;
        // An empty label counts as none, so the icon is then centred.
        bool both = icon != null && !string.IsNullOrEmpty(label);
        if (icon != null)
        {
            var pos = both ? new Vector2(size.Y * 0.5f, 0f) : Vector2.Zero;
            // The icon takes no pointer events, leaving them to the panel. The pivot is set after
            // the preset has been applied, so the position places the icon's centre: on a 300 by
            // 100 button it is 62 wide and centred 50 from the left edge.
            Image(image.SceneObject, "Icon", icon, both ? AnchorPreset.MiddleLeft : AnchorPreset.Center, new Vector2(iconSize), pos, raycastTarget: false)
                .SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (!string.IsNullOrEmpty(label))
        {
            // A size of zero or less means one derived from the height: 42 for a height of 100,
            // capped at 48 from about 115 up.
            float fs = fontSize > 0f ? fontSize : MathF.Min(size.Y * 0.42f, 48f);
            // Negative because the label stretches with the panel and this is taken off its size.
            // Beside an icon at height 100 the width shrinks by 106, and the label moves 45 to the
            // right to clear the icon.
            var inset = both ? new Vector2(-(size.Y * 0.9f) - 16f, -8f) : new Vector2(-24f, -8f);
            var text = Text(image.SceneObject, "Label", label, fs, AnchorPreset.StretchAll, inset, both ? new Vector2(size.Y * 0.45f, 0f) : Vector2.Zero, LabelColor, bold: true);
            text.ShadowOffset = new Vector2(0f, 2f);
            text.ShadowColor = new Rgba(0f, 0f, 0f, 0.35f);
        }
        return button;
    }

    public static UiButton Button(Component parent, string name, AnchorPreset preset, Vector2 size, Vector2 position, Rgba color,
        string? label = null, Sprite? icon = null, Action? onClick = null, float fontSize = 0f, Sprite? background = null) =>
        Button(parent.SceneObject, name, preset, size, position, color, label, icon, onClick, fontSize, background);
}
