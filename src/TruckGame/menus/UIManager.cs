using TruckGame.Hud;
using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The page navigator of a scene: every page opens and closes through it.</summary>
public class UIManager : Component
{
    public MenuPage? _menupage;
    public LevelFailPage? _levelfail;
    public LevelCompletePage? _levelcomplete;
    public SettingsPage? _settingsPage;
    public PausePage? _pausepage;
    public ResumePage? _resumepage;
    public SelectlevelPage? _selectlevelpage;
    public UpgradePage? _upgradepage;
    public IngameUI? _ingameui;
    public TaskPage? _taskpage;
    public loadingpage? _loadingage;
    public Help? _helppage;
    public static UIManager? Obj;
    public SceneObject? Instructions;
    /// <summary>Set by the in-game pages before they load the interface scene, so it opens on the truck page.</summary>
    public static bool isfromingame;
    public SceneObject? _gLCBarObj;
    public SceneObject? _gFuelObj;
    public UiImage? im_LCFillBar;
    public UiImage? im_FuelFillBar;

    public void ShowMenu()
    {
        // filled in with its page
    }

    public void ShowSettings()
    {
        // filled in with its page
    }

    public void ShowUpgrade()
    {
        // filled in with its page
    }

    public void ShowLevelSelect()
    {
        // filled in with its page
    }

    public void ShowLoading()
    {
        // filled in with its page
    }

    public void ShowIngame()
    {
        // filled in with its page
    }

    public void ShowTask()
    {
        // filled in with its page
    }

    public void ShowPause()
    {
        // filled in with its page
    }

    public void ShowResume()
    {
        // filled in with its page
    }

    public void ShowLevelComplete()
    {
        // filled in with its page
    }

    public void ShowLevelFail()
    {
        // filled in with its page
    }

    public void ShowFuleStartHelp()
    {
        // filled in with its page
    }

    public void ShowFuleEndHelp()
    {
        // filled in with its page
    }

    public void HideHelp()
    {
        // filled in with its page
    }

    public void ShowInstructions()
    {
        // filled in with its page
    }

    public void HideInfo()
    {
        // filled in with its page
    }

    public void ShowMoreGames()
    {
        // filled in with its page
    }

    public void Show_Terms()
    {
        // filled in with its page
    }

    public void Show_PrivacyPolicy()
    {
        // filled in with its page
    }

    public void hideAll()
    {
        // filled in with its page
    }

    public void CloseMenu()
    {
        // filled in with its page
    }

    public void CloseLevelComplete()
    {
        // filled in with its page
    }

    public void CloseLevelFail()
    {
        // filled in with its page
    }

    public void CloseLevelSelect()
    {
        // filled in with its page
    }

    public void ClosePaues()
    {
        // filled in with its page
    }

    public void CloseResume()
    {
        // filled in with its page
    }

    public void CloseSettings()
    {
        // filled in with its page
    }

    public void CloseUpgrade()
    {
        // filled in with its page
    }

    public void CloseIngameUI()
    {
        // filled in with its page
    }

    public void CloseLoading()
    {
        // filled in with its page
    }

    public void CloseTask()
    {
        // filled in with its page
    }
}
