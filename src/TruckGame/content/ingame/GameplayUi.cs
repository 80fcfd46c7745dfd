using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>The interface of a gameplay scene: one canvas with the head-up display and the in-game pages, and the navigator.</summary>
public static class GameplayUi
{
    public const string CanvasName = "Canvas";
    public const string NavigatorName = "UIManager";

    public static UIManager Build()
    {
        var canvas = Ui.Canvas(CanvasName, 0);
        var navigator = new SceneObject(NavigatorName).AddComponent<UIManager>();
        // The head-up display first, so the pages, built after it, draw over it.
        HudBuilder.Build(canvas.SceneObject);
        InGamePagesBuilder.Build(canvas.SceneObject, navigator);
        return navigator;
    }
}
