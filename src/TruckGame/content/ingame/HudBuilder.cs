using TruckGame.Hud;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Builds the head-up display controller and its panels over the driving view.</summary>
public static class HudBuilder
{
    public static UI_handlerScript Build(SceneObject canvasRoot)
    {
        return new SceneObject("UI_handler", canvasRoot).AddComponent<UI_handlerScript>(); // filled in with its page
    }
}
