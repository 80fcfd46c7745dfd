using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Builds the task, in-game, pause, continue, level complete and level fail pages, the help popup and the hold bars of a gameplay scene.</summary>
public static class InGamePagesBuilder
{
    public static void Build(SceneObject canvasRoot, UIManager navigator)
    {
        // filled in with its page
    }
}
