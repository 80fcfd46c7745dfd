using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The pause page; while it or the continue page is open the level clock stands still.</summary>
public class PausePage : Component
{
    public static bool isGamePaused;
}
