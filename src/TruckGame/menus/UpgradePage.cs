using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The truck selection page; carries the chosen truck into the level.</summary>
public class UpgradePage : GamePage
{
    public static UpgradePage? Obj;
    public SceneObject? upgradecam;
    public SceneObject? upgradeelements;
    public SceneObject? upgradeDirLight;
    public UiText? TotalCoins;
    /// <summary>Index of the chosen truck, 0 (the free one) to 9; kept across scene loads, never saved.</summary>
    public static int CurrentTruck;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public override void ClosePage()
    {
        // filled in with its page
    }

    public override void CheckAndUpdateCoins()
    {
        // filled in with its page
    }

    public void OnGoClick()
    {
        // filled in with its page
    }

    public void OnHomeClick()
    {
        // filled in with its page
    }

    public void OnBackClick()
    {
        // filled in with its page
    }

    public void OnMoreGamesClick()
    {
        // filled in with its page
    }

    public void OnEarnCoinsClick()
    {
        // filled in with its page
    }
}
