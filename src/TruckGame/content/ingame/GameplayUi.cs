using TruckGame.Ads;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Content.World;

namespace TruckGame.Content.Ingame;

/// <summary>The interface of a gameplay scene: one canvas with the head-up display and the in-game pages, and the navigator.</summary>
public static class GameplayUi
{
    public const string CanvasName = "Canvas";
    public const string NavigatorName = "UIManager";

    /// <summary>
    /// Builds canvas, navigator, head-up display and pages. The in-game manager (given, or found in the scene built so far)
    /// gets its clock, task text, fine label, fuel gauge and goods badges from the pages unless it has its own.
    /// </summary>
    /// <param name="craneLevel">The level played opens with the crane's loading (its head-up display leaves out what the in-game page shows).</param>
    /// <param name="missionLevel">
    /// The level played carries no cargo: its in-game page, open from the start, leaves out the cargo clock and badge,
    /// and the display's mission box, with the goal's own clock, takes their place.
    /// </param>
    public static UIManager Build(IngameManager? ingame = null, bool craneLevel = false, bool missionLevel = false)
    {
        var canvas = UiBuilder.Canvas(CanvasName, 0);
        var navigator = new SceneObject(NavigatorName).AddComponent<UIManager>();
        // The head-up display first, so the pages, built after it, draw over it.
        HudBuilder.Build(canvas.SceneObject, craneLevel, missionLevel);
        InGamePagesBuilder.Build(canvas.SceneObject, navigator, ingame, cargo: !missionLevel);
        InstructionsPanelBuilder.Build(canvas.SceneObject, navigator);
        EnsureAdManager();
        return navigator;
    }

    // The level complete page opens only where an advert manager exists; a second one removes itself if an
    // earlier scene's manager lives on. Skipped when the scene built so far already carries one.
    private static void EnsureAdManager()
    {
        if (SceneObject.FindComponent<AdManager>() != null) return;
        AdManagerBuilder.Ensure();
    }
}
