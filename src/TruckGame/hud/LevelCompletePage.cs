#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The level complete page: pays the level's coins, opens the next level and shows score, earnings and balance.</summary>
public class LevelCompletePage : GamePage
{
    public static LevelCompletePage? Obj;
    public UiText? LevelScore;
    public UiText? CoinsEarned;
    public UiText? TotalCoins;
    private int _totalamount;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public override void CheckAndUpdateCoins()
    {
        // filled in with its page
    }

    public void OnNextClick()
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
