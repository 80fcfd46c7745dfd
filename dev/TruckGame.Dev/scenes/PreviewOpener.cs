/*
 * Fills the shared manager with sample values, then uses the page name to pick which pages of the
 * neighbouring UIManager to open. Pages that appear over play open the in-game page first. Static
 * inputs such as the fine are set before the page opens, while sample texts are written
 * afterwards.
 */
using System.Numerics;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Dev.Scenes;

/// <summary>Opens the preview scene's page on the first frame, with believable values on it.</summary>
public sealed class PreviewOpener : Component
{
    public string Page = "";
    public IngameManager? Ingame;

    protected override void OnStart()
    {
        // Requires a UIManager on the same object; InGamePagesPreview attaches this component
        // there.
        var nav = GetComponent<UIManager>()!;
        if (Ingame != null)
        {
            Ingame.GamePlayTimer = 143.5f;
            Ingame.FuelBar!.FillAmount = 0.64f;
        }
        switch (Page)
        {
            case "Task":
                nav._taskpage!.OpenPage();
                Ingame?.SetTaskMission();
                break;
            case "Ingame":
                nav._ingameui!.OpenPage();
                if (Ingame?.DeductAmount != null) Ingame.DeductAmount.Text = IngameManager.CrashFineText;
                break;
            case "Pause":
                nav._ingameui!.OpenPage();
                nav._pausepage!.OpenPage();
                break;
            case "Resume":
                nav._ingameui!.OpenPage();
                nav._resumepage!.OpenPage();
                break;
            case "Complete":
                IngameManager.FineAmount = 200;
                // A look at the page must not pay into the player's wallet or open levels.
                int coins = StoreManager.GET_COINS();
                int unlocked = Preferences.GetInt(StoreManager.LEVELS_UNLOCK, 0);
                // GetInt gives 0 both for a missing key and for a stored 0, so presence is noted
                // separately. The restore can then delete a key that did not exist before instead
                // of leaving a 0 behind.
                bool hadUnlock = Preferences.HasKey(StoreManager.LEVELS_UNLOCK);
                nav._levelcomplete!.OpenPage();
                StoreManager.SET_COINS(coins);
                if (hadUnlock) Preferences.SetInt(StoreManager.LEVELS_UNLOCK, unlocked);
                else Preferences.DeleteKey(StoreManager.LEVELS_UNLOCK);
                // Written after OpenPage so that opening the page cannot replace the sample score.
                if (nav._levelcomplete.LevelScore != null) nav._levelcomplete.LevelScore.Text = "1000";
                break;
            case "Fail":
                // Set before opening, so the page can already see the time-up case.
                LevelFailPage.isTimeUP = true;
                nav._levelfail!.OpenPage();
                break;
            case "Help":
                nav._ingameui!.OpenPage();
                nav._helppage!.ShowFuelStartHElp();
                break;
            case "HoldBars":
                nav._ingameui!.OpenPage();
                nav._gFuelObj!.SetActive(true);
                nav.im_FuelFillBar!.FillAmount = 0.55f;
                // Both bars are shown together here, and this one is moved to its own position.
                nav._gLCBarObj!.SetActive(true);
                nav._gLCBarObj.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 440f);
                nav.im_LCFillBar!.FillAmount = 0.3f;
                break;
        }
    }
}
