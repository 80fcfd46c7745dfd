using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Builds the truck selection page, its carousel and the 3D showroom stage, and hands the page to the navigator.</summary>
public static class TruckShowroomBuilder
{
    public static void Build(SceneObject canvasRoot, UIManager navigator)
    {
        // filled in with its page
    }
}
