using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Builds the main menu, settings, loading and level selection pages of the interface scene and hands them to the navigator.</summary>
public static class MenuPagesBuilder
{
    public static void Build(SceneObject canvasRoot, UIManager navigator)
    {
        // filled in with its page
    }
}
