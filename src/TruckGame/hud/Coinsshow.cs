using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>A text that shows the wallet's coin balance.</summary>
public class Coinsshow : Component
{
    public UiText? DispCoins;
    public static Coinsshow? Obj;

    public void UpdateMyCoins()
    {
        // filled in with its page
    }
}
