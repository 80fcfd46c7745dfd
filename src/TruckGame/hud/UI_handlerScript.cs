using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The head-up display controller of a gameplay scene.</summary>
public class UI_handlerScript : Component
{
    public static UI_handlerScript? Instance;
}
