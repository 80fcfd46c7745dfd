using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The page navigator of a scene: every page opens and closes through it.</summary>
public class UIManager : Component
{
    public static UIManager? Obj;
    /// <summary>Set by the in-game pages before they load the interface scene, so it opens on the truck page.</summary>
    public static bool isfromingame;
}
