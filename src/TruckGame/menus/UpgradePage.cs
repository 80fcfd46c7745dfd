using TruckGame.Hud;
using TruckGame.State;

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

    /// <summary>The carousel whose buttons the keyboard shortcuts press; found in the showroom when not authored.</summary>
    public Truckpresentation? presentation;
    public UiButton? playButton;

    protected override void OnCreate() => Obj = this;

    public override void OpenPage()
    {
        base.OpenPage();
        upgradeelements?.SetActive(true);
        upgradecam?.SetActive(true);
        upgradeDirLight?.SetActive(false);
        CheckAndUpdateCoins();
        Coinsshow.Obj?.UpdateMyCoins();
    }

    public override void ClosePage()
    {
        upgradecam?.SetActive(false);
        base.ClosePage();
        upgradeelements?.SetActive(false);
        upgradeDirLight?.SetActive(true);
    }

    public override void CheckAndUpdateCoins()
    {
        if (TotalCoins != null) TotalCoins.Text = StoreManager.GET_COINS().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnGoClick() => UIManager.Obj?.ShowLevelSelect();

    public void OnHomeClick() => UIManager.Obj?.ShowMenu();

    public void OnBackClick() => UIManager.Obj?.ShowMenu();

    public void OnMoreGamesClick() => UIManager.Obj?.OpenMoreGamesScreen();

    public void OnEarnCoinsClick() => Log.Info("Code OnEarnCoinsClick");

    protected override void OnFrame()
    {
        // While the warning popup is up, Esc and Enter belong to it.
        var carousel = presentation ?? Truckpresentation.Obj;
        if (carousel?._gWarnPop != null && carousel._gWarnPop.ActiveInHierarchy)
        {
            if (TakeKey(Key.Escape) || TakeKey(Key.Enter)) carousel.CloseWarn();
            return;
        }
        if (TakeKey(Key.Escape)) { OnBackClick(); return; }
        if (TakeKey(Key.Enter)) { playButton?.Click(); return; }
        if (carousel == null) return;
        if (TakeKey(Key.Right)) carousel.nextbtn?.Click();
        else if (TakeKey(Key.Left)) carousel.prevbtn?.Click();
    }
}
