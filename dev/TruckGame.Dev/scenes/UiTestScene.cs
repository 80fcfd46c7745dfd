/*
 * Builds a static page of interface pieces on three canvases, with sorting orders 0, 10 and -5,
 * out of calls to UiBuilder. Each panel is made first and then passed as the parent of its
 * contents, so the order of the calls matters. Positions are hand-worked offsets from an anchor,
 * with negative y going down from a top anchor. Nothing is kept in fields after Build returns: the
 * click counter and the popup's close action live on only in the button handlers that capture
 * them.
 */
using System.Numerics;
using TruckGame.Content.Art;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer scene that shows every interface piece: panels, texts, icons, fills, buttons and overlapping canvases.</summary>
public static class UiTestScene
{
    public const string Name = "UiTest";

    private static readonly Rgba Navy = Rgba.FromHex("#1E2A44E6");
    private static readonly Rgba Card = Rgba.FromHex("#F4F1EA");
    private static readonly Rgba Ink = Rgba.FromHex("#24303F");
    private static readonly Rgba Orange = Rgba.FromHex("#F39A1E");
    private static readonly Rgba Blue = Rgba.FromHex("#2F80D1");
    private static readonly Rgba GreenButton = Rgba.FromHex("#3BAA4A");
    private static readonly Rgba RedLight = Rgba.FromHex("#D8352A");
    private static readonly Rgba GreenLight = Rgba.FromHex("#2EC24A");

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Build()
    {
        var main = UiBuilder.Canvas("MainCanvas", 0);

        // Top bar: title, coins.
        var bar = UiBuilder.Panel(main, "TopBar", AnchorPreset.StretchTop, V(-40, 110), V(0, -20), Navy, Sprites.PanelFlat);
        // A stretched axis takes its size relative to the parent, so -80 makes the title 80
        // narrower than the bar, while 0 keeps the bar's full height.
        var title = UiBuilder.Text(bar, "Title", "Interface test", 54, AnchorPreset.StretchAll, V(-80, 0), V(0, 0), Rgba.White, TextAlign.MiddleLeft, bold: true);
        title.ShadowOffset = V(0, 3);
        // With raycastTarget off, a decorative image does not take the pointer from what lies
        // beneath it.
        UiBuilder.Image(bar, "CoinIcon", Icons.Coin, AnchorPreset.MiddleRight, V(76, 76), V(-300, 0), raycastTarget: false);
        UiBuilder.Text(bar, "Coins", "12 500", 48, AnchorPreset.MiddleRight, V(240, 80), V(-40, 0), Rgba.Yellow, TextAlign.MiddleRight, bold: true);

        // Texts at several sizes.
        var texts = UiBuilder.Panel(main, "TextsPanel", AnchorPreset.TopLeft, V(600, 700), V(40, -140), Card);
        UiBuilder.Text(texts, "Heading", "Texts", 48, AnchorPreset.StretchTop, V(-60, 70), V(0, -24), Ink, TextAlign.MiddleLeft, bold: true);
        float y = -104;
        // y is the running top of the next line: each step is the line's height plus a gap of 14.
        // Size 20 moves it by 20 * 1.3 + 14 = 40, from -104 to -144, and after size 44 it stands
        // at -326.4.
        foreach (var size in new[] { 20f, 28f, 36f, 44f })
        {
            UiBuilder.Text(texts, $"Size{size}", $"Deliver the cargo ({size} px)", size, AnchorPreset.StretchTop, V(-60, size * 1.3f), V(0, y), Ink, TextAlign.MiddleLeft);
            y -= size * 1.3f + 14;
        }
        // Starts 20 below the last sample, at about -346, and with its height of 230 ends near
        // -576, inside the 700 high panel. The umlauts, ß and € also exercise letters beyond plain
        // ASCII.
        var para = UiBuilder.Text(texts, "Paragraph",
            "Long texts wrap inside their box. Fahrer grüßen: 100 € Prämie für pünktliche Lieferung, über Brücken und Straßen.",
            28, AnchorPreset.StretchTop, V(-60, 230), V(0, y - 20), Ink, TextAlign.UpperLeft);
        para.Wrap = true;

        // Fills: a radial timer and a horizontal fuel gauge.
        var fills = UiBuilder.Panel(main, "FillsPanel", AnchorPreset.TopLeft, V(600, 340), V(660, -140), Card);
        UiBuilder.Text(fills, "Heading", "Fills", 48, AnchorPreset.StretchTop, V(-60, 70), V(0, -24), Ink, TextAlign.MiddleLeft, bold: true);
        UiBuilder.Image(fills, "RadialBack", Sprites.Circle, AnchorPreset.MiddleLeft, V(210, 210), V(40, -30), new Rgba(0.82f, 0.8f, 0.76f), false);
        var radial = UiBuilder.Image(fills, "RadialFill", Sprites.Circle, AnchorPreset.MiddleLeft, V(210, 210), V(40, -30), Orange, false);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        // Turns the disc into a ring: (210 - 150) / 2 = 30, so x = 40 + 30 keeps both circles
        // concentric. It must be made after the fill to cover it, and its colour must match the
        // panel's.
        UiBuilder.Image(fills, "RadialHole", Sprites.Circle, AnchorPreset.MiddleLeft, V(150, 150), V(70, -30), Card, false);
        // Fixed text, not read from FillAmount; change both together.
        UiBuilder.Text(fills, "RadialLabel", "70%", 40, AnchorPreset.MiddleLeft, V(150, 60), V(70, -30), Ink, bold: true);

        UiBuilder.Image(fills, "FuelIcon", Icons.FuelPump, AnchorPreset.MiddleRight, V(80, 80), V(-190, 40), Ink, false);
        UiBuilder.Text(fills, "FuelLabel", "Fuel", 30, AnchorPreset.MiddleRight, V(120, 40), V(-60, 40), Ink, TextAlign.MiddleLeft);
        UiBuilder.Panel(fills, "FuelBack", AnchorPreset.MiddleRight, V(230, 44), V(-40, -40), new Rgba(0.3f, 0.32f, 0.36f), Sprites.RoundedPanel(10, 0));
        // Leaves a border of 6 all round inside the 230 by 44 back: 12 less in each dimension, and
        // 6 further from the right edge.
        var fuel = UiBuilder.Image(fills, "FuelFill", null, AnchorPreset.MiddleRight, V(218, 32), V(-46, -40), GreenLight, false);
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 0.45f;
        UiBuilder.Text(fills, "FuelValue", "45%", 26, AnchorPreset.MiddleRight, V(230, 40), V(-40, -100), Ink);

        // The click check: the button turns the light green and counts.
        var action = UiBuilder.Panel(main, "ActionPanel", AnchorPreset.TopLeft, V(600, 340), V(660, -500), Card);
        var light = UiBuilder.Image(action, "StatusLight", Sprites.Circle, AnchorPreset.TopLeft, V(90, 90), V(30, -30), RedLight, false);
        var label = UiBuilder.Text(action, "ClickLabel", "Not clicked yet", 34, AnchorPreset.TopLeft, V(390, 90), V(140, -30), Ink, TextAlign.MiddleLeft);
        // Captured by the handler below, so the count lasts between clicks and starts from zero
        // with each Build.
        int clicks = 0;
        UiBuilder.Button(action, "ClickButton", AnchorPreset.BottomCenter, V(480, 120), V(0, 36), GreenButton, "Click me", Icons.Check, () =>
        {
            clicks++;
            label.Text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            light.Color = GreenLight;
        });

        // Icon buttons and a locked one.
        var icons = new[] { ("Pause", Icons.Pause), ("Play", Icons.Play), ("Home", Icons.Home), ("Settings", Icons.Gear), ("Sound", Icons.SpeakerOn), ("Camera", Icons.CameraIcon) };
        for (int i = 0; i < icons.Length; i++)
        {
            var (n, s) = icons[i];
            // A step of 128 is the button's width of 112 plus a gap of 16, so the six start at x =
            // 40, 168 and so on up to 680.
            UiBuilder.Button(main, n + "Button", AnchorPreset.BottomLeft, V(112, 112), V(40 + i * 128, 40), Blue, icon: s);
        }
        // The 6 is the number of icon buttons written by hand; a seventh icon would land on this
        // button at x = 808.
        var locked = UiBuilder.Button(main, "LockedButton", AnchorPreset.BottomLeft, V(240, 112), V(40 + 6 * 128, 40), Orange, "Locked", Icons.Padlock, fontSize: 34);
        // HeadlessHostUiExtensions.ClickButton skips a button that is not interactable, so
        // pressing this one by name logs an error and returns false.
        locked.Interactable = false;

        // Every icon on a card.
        var gallery = UiBuilder.Panel(main, "IconsPanel", AnchorPreset.TopRight, V(600, 700), V(-40, -140), Card);
        UiBuilder.Text(gallery, "Heading", "Icons", 48, AnchorPreset.StretchTop, V(-60, 70), V(0, -24), Ink, TextAlign.MiddleLeft, bold: true);
        var all = Icons.AllIcons;
        for (int i = 0; i < all.Count; i++)
        {
            var (n, get) = all[i];
            // Fills rows of five from the left: i = 7 gives column 2, row 1, so the icon sits at
            // (256, -222). Five rows, or 25 icons, fit the panel's height of 700.
            int col = i % 5, row = i / 5;
            var tint = n == "Coin" ? Rgba.White : Ink;
            UiBuilder.Image(gallery, n, get(), AnchorPreset.TopLeft, V(84, 84), V(40 + col * 108, -110 - row * 112), tint, false);
            // The caption is 20 wider than the icon and starts 10 further left, which centres it;
            // its top is 2 below the icon's bottom edge.
            UiBuilder.Text(gallery, n + "Name", n, 15, AnchorPreset.TopLeft, V(104, 20), V(30 + col * 108, -196 - row * 112), Ink);
        }

        // Driving controls in the corners.
        UiBuilder.Image(main, "Wheel", Icons.SteeringWheel, AnchorPreset.BottomLeft, V(150, 150), V(1160, 25), new Rgba(1, 1, 1, 0.9f), false);
        UiBuilder.Image(main, "Brake", Icons.Pedal, AnchorPreset.BottomRight, V(100, 150), V(-190, 30), new Rgba(0.85f, 0.2f, 0.2f), false);
        UiBuilder.Image(main, "Throttle", Icons.Pedal, AnchorPreset.BottomRight, V(100, 170), V(-60, 30), new Rgba(0.2f, 0.7f, 0.3f), false);

        // A popup on a higher canvas overlapping the action card, and a dim layer on a lower one made after it.
        var popup = UiBuilder.Canvas("PopupCanvas", 10);
        // The action card ends at x = 660 + 600 = 1260, so the two share only 10 units of width
        // and the click button, which ends at 1200, stays uncovered.
        var pop = UiBuilder.Panel(popup, "Popup", AnchorPreset.BottomLeft, V(400, 140), V(1250, 250), Navy);
        UiBuilder.Text(pop, "PopupText", "Sorting order 10", 30, AnchorPreset.StretchAll, V(-110, -20), V(-40, 0), Rgba.White, TextAlign.MiddleLeft, bold: true);
        var close = UiBuilder.Button(pop, "PopupClose", AnchorPreset.MiddleRight, V(72, 72), V(-20, 0), RedLight, icon: Sprites.Cross);
        // Hides the panel but leaves its canvas active. Nothing in this scene shows it again.
        close.OnClick.Add(() => pop.SceneObject.SetActive(false));

        var back = UiBuilder.Canvas("BackCanvas", -5);
        // Spans the bottom 200 units, where the buttons and driving controls stand. Only the lower
        // sorting order keeps it from tinting them, since it is made last.
        UiBuilder.Panel(back, "BackShade", AnchorPreset.StretchBottom, V(0, 200), V(0, 0), new Rgba(0.1f, 0.15f, 0.22f, 0.35f), Sprites.PanelFlat);
    }
}
