using System.Numerics;
using TruckGame.Content.Art;
using TruckGame.Menus;

namespace TruckGame.Content.Ingame;

/// <summary>
/// The first level's instructions: a banner over the driving view that the navigator shows for a few seconds when
/// the driving camera first takes over. It takes no clicks, so the player can drive while it reads.
/// </summary>
public static class InstructionsPanelBuilder
{
    public const string PanelName = "Instructions";

    private static readonly Rgba Navy = Rgba.FromHex("#1F2A44F0");
    private static readonly Rgba Orange = Rgba.FromHex("#F39A1E");
    private static readonly Rgba Soft = Rgba.FromHex("#E6ECF8");

    /// <summary>Builds the banner, hidden, on the pages' canvas and gives it to the navigator.</summary>
    public static SceneObject Build(SceneObject canvas, UIManager navigator)
    {
        // A wide, low strip in the middle, above the steering, pedals, gear and speed (and the tutorial's arrows
        // over them), below the tutorial's window, clear of the map and the cab mirror even on a 4:3 screen.
        var panel = UiBuilder.Panel(canvas, PanelName, AnchorPreset.BottomCenter, new Vector2(880f, 160f), new Vector2(0f, 432f), Navy, Sprites.RoundedPanel(24, 3));
        panel.RaycastTarget = false;
        var title = UiBuilder.Text(panel.SceneObject, "Title", "DELIVER THE CARGO", 36f, AnchorPreset.StretchTop, new Vector2(-50f, 48f), new Vector2(0f, -10f),
            Orange, bold: true);
        title.ShadowOffset = new Vector2(0f, 2f);
        var body = UiBuilder.Text(panel.SceneObject, "Text",
            "Follow the road to the finish and stop inside it for two seconds. Keep the load on the trailer, mind the traffic and watch your fuel.",
            26f, AnchorPreset.StretchAll, new Vector2(-56f, -70f), new Vector2(0f, -24f), Soft);
        body.Wrap = true;
        panel.SceneObject.SetActive(false);
        navigator.Instructions = panel.SceneObject;
        return panel.SceneObject;
    }
}
