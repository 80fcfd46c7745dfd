using TruckGame.Menus;
using TruckGame.Content.Ui;

namespace TruckGame.Content;

/// <summary>The loading scene shown between the interface and a level: the loading cover, then the scene in StaticVAriables._SceneToLoad.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build()
    {
        Menus.GameSettings.ApplyOnce();
        var canvas = UiBuilder.Canvas("Canvas", 0);
        MenuPagesBuilder.BuildLoadingPage(canvas.SceneObject);
        new SceneObject("Loader").AddComponent(new LoadingSceneLoader());
        Sounds.SoundManagerBuilder.Build();
    }
}
