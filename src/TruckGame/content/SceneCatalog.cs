using TruckGame.Content.Ui;

namespace TruckGame.Content;

/// <summary>Every scene of the build, by name and build index.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens on.</summary>
    public const string FirstScene = MoreGamesScene.Name;

    /// <summary>
    /// Game scenes sit at fixed build indexes (0 the more-games screen, 1 "UI", 2-4 the three maps,
    /// then "LoadingScene" and "Menu"); developer scenes come after them.
    /// </summary>
    public static void RegisterAll()
    {
        RegisterGameScenes();
        RegisterDeveloperScenes();
    }

    private static void RegisterGameScenes()
    {
        MoreGamesScene.Register();
        SceneManager.RegisterAt(1, UiScene.Name, UiScene.Build);
        SceneManager.RegisterAt(5, LoadingScene.Name, LoadingScene.Build);
        SceneManager.RegisterAt(6, MenuScene.Name, MenuScene.Build);
        Themes.Theme01Scene.Register();
        Themes.Theme02Scene.Register();
        Themes.Theme03Scene.Register();
    }

    private static void RegisterDeveloperScenes()
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.Register(RenderTestScene.Name, RenderTestScene.Build);
        SceneManager.Register(UiTestScene.Name, UiTestScene.Build);
        SceneManager.Register(SandboxScene.Name, SandboxScene.Build);
        SceneManager.Register(AdTestScene.Name, AdTestScene.Build);
        SceneManager.Register(HudTestScene.Name, HudTestScene.Build);
        SceneManager.Register(CraneYardScene.Name, CraneYardScene.Build);
        SceneManager.Register(ShowroomTestScene.Name, ShowroomTestScene.Build);
        InGamePagesPreview.Register();
    }
}
