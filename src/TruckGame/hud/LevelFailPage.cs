using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The level fail page; its flags say why the continue or fail page was opened.</summary>
public class LevelFailPage : GamePage
{
    public static LevelFailPage? Obj;
    public UiText? TotalCoins;
    public UiText? FailTetx;
    public static bool isoutofFuel;
    public static bool isGoodsFallDown;
    public static bool isTimeUP;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public void PageAnims()
    {
        // filled in with its page
    }

    public override void CheckAndUpdateCoins()
    {
        // filled in with its page
    }

    public void OnReplayClick()
    {
        // filled in with its page
    }

    public void OnHomeClick()
    {
        // filled in with its page
    }

    public void OnMoreGamesClick()
    {
        // filled in with its page
    }
}
