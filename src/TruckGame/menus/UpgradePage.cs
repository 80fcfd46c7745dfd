using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The truck selection page; carries the chosen truck into the level.</summary>
public class UpgradePage : Component
{
    /// <summary>Index of the chosen truck, 0 (the free one) to 9; kept across scene loads, never saved.</summary>
    public static int CurrentTruck;
}
