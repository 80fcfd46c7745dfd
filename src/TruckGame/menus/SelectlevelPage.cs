using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The level selection page; carries the chosen level number into the level.</summary>
public class SelectlevelPage : Component
{
    /// <summary>Number of the level being played, from 1; kept across scene loads, never saved.</summary>
    public static int CurrentLevel = 1;
}
