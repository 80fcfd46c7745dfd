using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The main menu page: coin balance, Play, Settings, rate, more games, achievements and leaderboard.</summary>
public class MenuPage : GamePage
{
    public UiText? TotalCoins;
    public static MenuPage? Obj;
    public SceneObject? RateBtn;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public override void CheckAndUpdateCoins()
    {
        // filled in with its page
    }

    public void OnPlayClick()
    {
        // filled in with its page
    }

    public void OnSettingsClick()
    {
        // filled in with its page
    }

    public void OnMoreGamesClick()
    {
        // filled in with its page
    }

    public void OnAchivementsClick()
    {
        // filled in with its page
    }

    public void OnLeaderboardClick()
    {
        // filled in with its page
    }
}
