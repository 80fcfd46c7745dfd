using TruckGame.Content.Ui;

namespace TruckGame.Content;

/// <summary>The game's scenes, by name and build index.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens on.</summary>
    public const string FirstScene = MoreGamesScene.Name;

    /// <summary>
    /// The game's scenes at fixed build indexes: 0 the more-games screen, 1 "UI", 2-4 the three maps, then
    /// "LoadingScene" and "Menu". Anything registered later (the developer build's scenes) comes after them.
    /// </summary>
    public static void RegisterAll()
    {
        MoreGamesScene.Register();
        SceneManager.RegisterAt(1, UiScene.Name, UiScene.Build);
        SceneManager.RegisterAt(5, LoadingScene.Name, LoadingScene.Build);
        SceneManager.RegisterAt(6, MenuScene.Name, MenuScene.Build);
        Themes.Theme01Scene.Register();
        Themes.Theme02Scene.Register();
        Themes.Theme03Scene.Register();
    }
}
