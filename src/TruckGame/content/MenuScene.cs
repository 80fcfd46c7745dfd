using TruckGame.Menus;
using TruckGame.Content.Ui;

namespace TruckGame.Content;

/// <summary>The "Menu" scene that the head-up display's next and menu actions go to through the loading scene: it opens the main menu of "UI".</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build()
    {
        Menus.GameSettings.ApplyOnce();
        var canvas = UiBuilder.Canvas("Canvas", 0);
        MenuPagesBuilder.BuildLoadingPage(canvas.SceneObject);
        new SceneObject("Loader").AddComponent(new LoadingSceneLoader { Target = UiScene.Name, Delay = 0.3f, ToMainMenu = true });
    }
}
