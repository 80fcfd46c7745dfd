using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The level fail page; its flags say why the continue or fail page was opened.</summary>
public class LevelFailPage : Component
{
    public static bool isTimeUP;
    public static bool isoutofFuel;
    public static bool isGoodsFallDown;
}
