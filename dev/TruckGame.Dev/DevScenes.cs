using TruckGame.Dev.Scenes;

namespace TruckGame.Dev;

/// <summary>The developer scenes, registered after the game's own so the game's build indexes stay as they are.</summary>
public static class DevScenes
{
    public static void Register()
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
