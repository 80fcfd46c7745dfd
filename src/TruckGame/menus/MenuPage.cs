using TruckGame.Ads;
using TruckGame.State;

namespace TruckGame.Menus;

/// <summary>The main menu page: coin balance, Play, Settings, rate, more games, achievements, leaderboard and exit.</summary>
public class MenuPage : GamePage
{
    public const string RatedKey = "rated";
    public const string AchivementsLine = "code for Achivement";
    public const string LeaderboardLine = "code for leader board ";

    public UiText? TotalCoins;
    public static MenuPage? Obj;
    public SceneObject? RateBtn;

    protected override void OnCreate() => Obj = this;

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        // Told once, the first time the menu opens: the saved progress was damaged, or comes from a newer version.
        var notice = Preferences.TakePlayerNotice();
        if (notice != null) Notices.Show(notice);
        if (Preferences.GetString(RatedKey) == "true") RateBtn?.SetActive(false);
        CheckAndUpdateCoins();
    }

    public override void CheckAndUpdateCoins()
    {
        if (TotalCoins != null) TotalCoins.Text = StoreManager.GET_COINS().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (TakeKey(Key.Enter)) OnPlayClick();
    }

    public void OnPlayClick() => UIManager.Obj?.ShowUpgrade();

    public void OnSettingsClick() => UIManager.Obj?.ShowSettings();

    public void OnMoreGamesClick() => UIManager.Obj?.OpenMoreGamesScreen();

    public void OnAchivementsClick() => Log.Info(AchivementsLine);

    public void OnLeaderboardClick() => Log.Info(LeaderboardLine);

    /// <summary>The rate button: the advert manager opens the game's store page.</summary>
    public void OnRateClick()
    {
        var ads = AdManager.Instance;
        if (ads != null) ads.RateUS();
        // Without the advert manager the same store page opens directly.
        else LinkOpener.Open(StoreSettings.Current.DetailsLink());
    }

    /// <summary>The exit button: the run ends after this frame.</summary>
    public void OnExitClick()
    {
        Log.Info("Exit pressed: closing the game");
        Engine.Current.RequestQuit();
    }
}
