using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Every scene of the build, by name and build index.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens on.</summary>
    public const string FirstScene = "Demo";

    public static void RegisterAll()
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.Register(RenderTestScene.Name, RenderTestScene.Build);
        SceneManager.Register(UiTestScene.Name, UiTestScene.Build);
        SceneManager.Register(AdTestScene.Name, AdTestScene.Build);
    }
}
