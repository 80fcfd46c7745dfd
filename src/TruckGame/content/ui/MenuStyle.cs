using System.Numerics;
using TruckGame.Content.Art;

namespace TruckGame.Content.Ui;

/// <summary>The look shared by the menu pages: colours, the top bar with its title and coin balance, and the round icon buttons.</summary>
public static class MenuStyle
{
    // Solid: at 95 % the yard showed through by a few levels, which no one saw, and the view under it had to be shaded.
    public static readonly Rgba Panel = Rgba.FromHex("#1F2A44");
    public static readonly Rgba PanelHeader = Rgba.FromHex("#2E3F66");
    public static readonly Rgba PanelInner = Rgba.FromHex("#283657");
    public static readonly Rgba Dim = Rgba.FromHex("#0B1222A6");
    public static readonly Rgba Orange = Rgba.FromHex("#F39A1E");
    public static readonly Rgba Green = Rgba.FromHex("#3BAA4A");
    public static readonly Rgba Blue = Rgba.FromHex("#2F80D1");
    public static readonly Rgba Red = Rgba.FromHex("#D8452F");
    public static readonly Rgba Slate = Rgba.FromHex("#3A4767");
    public static readonly Rgba Gold = Rgba.FromHex("#FFD34D");
    public static readonly Rgba SoftText = Rgba.FromHex("#C9D3EA");
    public static readonly Rgba Shadow = new(0f, 0f, 0f, 0.4f);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A full-screen page root: a stretched rectangle that takes the page component.</summary>
    public static SceneObject PageRoot(SceneObject canvasRoot, string name) =>
        UiBuilder.Rect(canvasRoot, name, AnchorPreset.StretchAll, Vector2.Zero).SceneObject;

    /// <summary>A see-through dark layer over the 3D view that also keeps clicks off whatever lies under the page.</summary>
    public static UiImage DimLayer(SceneObject page) =>
        UiBuilder.Image(page, "Dim", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Dim);

    /// <summary>A bold title with a soft shadow.</summary>
    public static UiText Title(SceneObject parent, string name, string text, float size, AnchorPreset preset, Vector2 box, Vector2 position,
        TextAlign align = TextAlign.MiddleCenter, Rgba? colour = null)
    {
        var t = UiBuilder.Text(parent, name, text, size, preset, box, position, colour ?? Rgba.White, align, bold: true);
        t.ShadowOffset = V(0, 3);
        t.ShadowColor = Shadow;
        return t;
    }

    /// <summary>The coin balance pill at the top right; returns the label the page writes the balance into.</summary>
    public static UiText CoinPill(SceneObject page)
    {
        var pill = UiBuilder.Panel(page, "CoinsPill", AnchorPreset.TopRight, V(330, 92), V(-36, -30), Panel, Sprites.RoundedPanel(46, 0));
        UiBuilder.Image(pill, "CoinIcon", Icons.Coin, AnchorPreset.MiddleLeft, V(70, 70), V(14, 0), raycastTarget: false);
        // Inset so the digits keep off the coin and the pill's rounded right end.
        var label = UiBuilder.Text(pill, "TotalCoins", "0", 44, AnchorPreset.StretchAll, V(-130, 0), V(32, 0), Gold, TextAlign.MiddleCenter, bold: true);
        label.ShadowOffset = V(0, 2);
        label.ShadowColor = Shadow;
        return label;
    }

    /// <summary>A round button with an icon, wired to a page method by name.</summary>
    public static UiButton IconButton(SceneObject parent, string name, Sprite icon, AnchorPreset preset, Vector2 position, Rgba colour,
        Component target, string method, float size = 104f)
    {
        var b = UiBuilder.Button(parent, name, preset, V(size, size), position, colour, icon: icon, background: Sprites.RoundedPanel((int)(size / 2f), 3));
        b.AddClickCall(target, method);
        return b;
    }

    /// <summary>A wide labelled button wired to a page method by name.</summary>
    public static UiButton WideButton(SceneObject parent, string name, string label, Sprite? icon, AnchorPreset preset, Vector2 size, Vector2 position,
        Rgba colour, Component target, string method, float fontSize = 0f)
    {
        var b = UiBuilder.Button(parent, name, preset, size, position, colour, label, icon, fontSize: fontSize);
        b.AddClickCall(target, method);
        return b;
    }

    public static UiText Title(Component parent, string name, string text, float size, AnchorPreset preset, Vector2 box, Vector2 position,
        TextAlign align = TextAlign.MiddleCenter, Rgba? colour = null) =>
        Title(parent.SceneObject, name, text, size, preset, box, position, align, colour);

    public static UiButton WideButton(Component parent, string name, string label, Sprite? icon, AnchorPreset preset, Vector2 size, Vector2 position,
        Rgba colour, Component target, string method, float fontSize = 0f) =>
        WideButton(parent.SceneObject, name, label, icon, preset, size, position, colour, target, method, fontSize);

    /// <summary>A small key hint at the bottom of a page ("Enter  Play   Esc  Back").</summary>
    public static UiText KeyHint(SceneObject page, string text)
    {
        var t = UiBuilder.Text(page, "KeyHint", text, 26, AnchorPreset.BottomCenter, V(1200, 40), V(0, 18), Rgba.White, bold: true);
        t.OutlineWidth = 1.5f;
        t.OutlineColor = Rgba.FromHex("#1F2A44CC");
        return t;
    }
}
