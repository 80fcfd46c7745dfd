/*
 * Settles a finished level at the moment its page opens: OpenPage unlocks the next level, records
 * the run, pays the coins and then fills the texts. The level, the goods index and the fines come
 * from static state, which must still hold the run's values at that point. The buttons only lead
 * away from the page.
 */
using TruckGame.Content.Data;
using System.Globalization;
using TruckGame.Ads;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.World;

namespace TruckGame.Hud;

/// <summary>The level complete page: pays the level's coins, opens the next level and shows score, earnings and balance.</summary>
public class LevelCompletePage : GamePage
{
    public static LevelCompletePage? Obj;
    public UiText? LevelScore;
    public UiText? CoinsEarned;
    public UiText? TotalCoins;
    private int _totalamount;

    /// <summary>Coins paid by the last opening (may be negative).</summary>
    public int PaidAmount => _totalamount;

    protected override void OnCreate() => Obj = this;

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    /// <summary>The level's pay: level × (goods index × 500 + 500), less the fines.</summary>
    public static int Reward(int level, int goodsIndex, int fines) => unchecked((LevelCatalog.Get(level)?.Reward ?? 0) * (goodsIndex + 1) - fines);

    public override void OpenPage()
    {
        // Checked before anything else, so when the page stays closed nothing is unlocked,
        // recorded or paid.
        if (AdManager.Instance == null)
        {
            Log.Error("LevelCompletePage: no advert manager in the scene, the page stays closed");
            return;
        }
        base.OpenPage();

        int level = SelectlevelPage.CurrentLevel;
        int unlocked = Preferences.GetInt(StoreManager.LEVELS_UNLOCK, 0);
        // Only a level at or past the stored count raises it, by one: with 3 stored, finishing
        // level 3 stores 4, while replaying level 2 changes nothing.
        if (level >= unlocked) Preferences.SetInt(StoreManager.LEVELS_UNLOCK, unlocked + 1);
        var record = LevelRecords.CompleteRun(level);
        GetComponent<CompleteRecordLine>()?.Show(record);

        var rewards = LevelManagerScript.Instance?.LevelReward;
        if (LevelScore != null)
        {
            // Levels count from 1 and the array from 0, so level 1 reads rewards[0]. Outside that
            // range the text stays as it was and the payment below still happens.
            if (rewards != null && level >= 1 && level <= rewards.Length)
                LevelScore.Text = rewards[level - 1].ToString(CultureInfo.InvariantCulture);
            else
                Log.Error($"LevelCompletePage: no score for level {level}");
        }

        // A catalog reward of 1000 with goods index 1 and fines of 300 pays 1000 × 2 − 300 = 1700.
        // A level missing from the catalog counts as 0, less the fines.
        _totalamount = Reward(level, MoveCrane.goodsIndex, IngameManager.FineAmount);
        if (CoinsEarned != null) CoinsEarned.Text = _totalamount.ToString(CultureInfo.InvariantCulture);
        // Paid before both balance texts are refreshed, since they read the stored balance.
        StoreManager.ADDCOINS(_totalamount);
        Coinsshow.Obj?.UpdateMyCoins();
        CheckAndUpdateCoins();
    }

    public override void CheckAndUpdateCoins()
    {
        if (TotalCoins != null) TotalCoins.Text = StoreManager.GET_COINS().ToString(CultureInfo.InvariantCulture);
    }

    public void OnNextClick()
    {
        Log.ErrorDiagnostic("---- Checkanyupgradepopupinlevelcomplete Finished");
        // Static, so the value outlasts the scene change that follows.
        UIManager.isfromingame = true;
        Scenes.Load("UI");
    }

    public void OnHomeClick() => UIManager.Obj?.ShowMenu();

    public void OnMoreGamesClick() => UIManager.Obj?.ShowMoreGames();
}
