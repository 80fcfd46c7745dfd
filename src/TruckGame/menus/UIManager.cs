using TruckGame.Hud;
using TruckGame.Levels;

namespace TruckGame.Menus;

/// <summary>The page navigator of a scene: every page opens and closes through it.</summary>
public class UIManager : Component
{
    public const string InterfaceScene = "UI";
    public const string MoreGamesLine = "pls write more games code here";
    public const float InstructionsSeconds = 4f;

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
    /// <summary>The controls page, reached from the settings page; optional.</summary>
    public ControlsPage? _controlsPage;
    public static UIManager? Obj;
    public SceneObject? Instructions;
    /// <summary>Set by the in-game pages before they load the interface scene, so it opens on the truck page.</summary>
    public static bool isfromingame;
    public SceneObject? _gLCBarObj;
    public SceneObject? _gFuelObj;
    public UiImage? im_LCFillBar;
    public UiImage? im_FuelFillBar;

    // Registered at creation as well, so pages and rules starting in the same frame already reach it.
    protected override void OnCreate() => Obj = this;

    protected override void OnStart()
    {
        Obj = this;
        HideInfo();
        if (Scenes.ActiveName != InterfaceScene) return;
        if (isfromingame)
        {
            isfromingame = false;
            ShowUpgrade();
        }
        else ShowMenu();
    }

    protected override void OnDestroyed()
    {
        // A scene without a navigator (the loading scene) must not reach the pages of the scene before.
        if (Obj == this) Obj = null;
    }

    // ---- show -------------------------------------------------------------------

    public void ShowMenu()
    {
        // The load happens after this frame, so the rest still runs in the current scene.
        if (Scenes.ActiveName != InterfaceScene) Scenes.Load(InterfaceScene);
        hideAll();
        _menupage?.OpenPage();
    }

    public void ShowSettings()
    {
        hideAll();
        _settingsPage?.OpenPage();
    }

    /// <summary>The controls page in place of the settings page; its Back returns there.</summary>
    public void ShowControls()
    {
        if (_controlsPage == null) return;
        hideAll();
        _controlsPage.BackTo = _settingsPage;
        _controlsPage.OpenPage();
    }

    public void ShowUpgrade()
    {
        hideAll();
        _upgradepage?.OpenPage();
    }

    public void ShowLevelSelect()
    {
        hideAll();
        _selectlevelpage?.OpenPage();
    }

    public void ShowLoading()
    {
        hideAll();
        _loadingage?.OpenPage();
    }

    public void ShowIngame()
    {
        hideAll();
        _ingameui?.OpenPage();
    }

    public void ShowTask()
    {
        hideAll();
        _taskpage?.OpenPage();
    }

    public void ShowPause()
    {
        hideAll();
        _pausepage?.OpenPage();
    }

    /// <summary>The continue page over the head-up page: both stay open.</summary>
    public void ShowResume()
    {
        hideAll();
        _resumepage?.OpenPage();
        _ingameui?.OpenPage();
    }

    /// <summary>Ignored once the level has failed.</summary>
    public void ShowLevelComplete()
    {
        if (IngameManager.IsLevelFail) return;
        hideAll();
        if (UI_handlerScript.Instance is { IsDestroyed: false } hud) hud.HideMissionBox();
        _levelcomplete?.OpenPage();
    }

    /// <summary>Ignored once the level is complete.</summary>
    public void ShowLevelFail()
    {
        if (IngameManager.IsLevelComplete) return;
        hideAll();
        if (UI_handlerScript.Instance is { IsDestroyed: false } hud) hud.HideMissionBox();
        _levelfail?.OpenPage();
    }

    // ---- help popup and instructions ----------------------------------------------

    public void ShowFuleStartHelp()
    {
        GameTime.TimeScale = 0f;
        HelpPopup?.ShowFuelStartHElp();
    }

    public void ShowFuleEndHelp()
    {
        GameTime.TimeScale = 0f;
        HelpPopup?.ShowFuelEndHElp();
    }

    public void HideHelp()
    {
        var help = HelpPopup;
        if (help != null) help.Close();
        // Without a popup to close, nothing else would ever start the game again.
        else GameTime.TimeScale = 1f;
    }

    /// <summary>True while the fuel help is up (it stops time until closed).</summary>
    public bool IsHelpOpen => HelpPopup is { } help && help.SceneObject.ActiveInHierarchy;

    private Help? HelpPopup => _helppage ?? (Help.Obj is { IsDestroyed: false } h ? h : null);

    /// <summary>
    /// Shows the instructions for four seconds; a second call inside them adds its own hide. While the display's
    /// instruction panel is up the banner would lie across it, so it waits for that panel to close.
    /// </summary>
    public void ShowInstructions()
    {
        if (Instructions == null) return;
        if (InstructionPanelUp)
        {
            _instructionsWaiting = true;
            return;
        }
        Instructions.SetActive(true);
        Invoke(nameof(HideInfo), InstructionsSeconds);
    }

    private bool _instructionsWaiting;

    private static bool InstructionPanelUp => UI_handlerScript.Instance is { IsDestroyed: false, ShowsInstructionPanel: true };

    protected override void OnFrame()
    {
        if (Instructions == null) return;
        if (InstructionPanelUp)
        {
            // Reopened over the banner: the panel says it all.
            if (Instructions.ActiveSelf) HideInfo();
            return;
        }
        if (!_instructionsWaiting) return;
        _instructionsWaiting = false;
        ShowInstructions();
    }

    public void HideInfo() => Instructions?.SetActive(false);

    public void ShowMoreGames() => Log.ErrorDiagnostic(MoreGamesLine);

    /// <summary>Build index of the more-games screen.</summary>
    public const int MoreGamesSceneIndex = 0;

    /// <summary>
    /// The menu's and truck page's more-games buttons: the start-up screen of promoted games when a feed is set;
    /// without one there is nothing to show, and the button only logs as the other pages' do.
    /// </summary>
    public void OpenMoreGamesScreen()
    {
        if (PromoFeedSettings.Current.HasFeed) Scenes.Load(MoreGamesSceneIndex);
        else ShowMoreGames();
    }

    public void Show_Terms() { }

    public void Show_PrivacyPolicy() { }

    // ---- close --------------------------------------------------------------------

    /// <summary>Closes every page but the task page and the help popup.</summary>
    public void hideAll()
    {
        CloseMenu();
        CloseLevelComplete();
        CloseLevelFail();
        CloseLevelSelect();
        ClosePaues();
        CloseResume();
        CloseSettings();
        CloseUpgrade();
        CloseIngameUI();
        CloseLoading();
        _controlsPage?.ClosePage();
    }

    public void CloseMenu() => _menupage?.ClosePage();
    /// <summary>True while a page that covers play is open: task, pause, continue, results or the fuel help.</summary>
    public bool IsPopupOpen =>
        Shown(_taskpage) || Shown(_pausepage) || Shown(_resumepage) || Shown(_levelcomplete) || Shown(_levelfail) || Shown(_helppage);

    private static bool Shown(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    public void CloseLevelComplete() => _levelcomplete?.ClosePage();
    public void CloseLevelFail() => _levelfail?.ClosePage();
    public void CloseLevelSelect() => _selectlevelpage?.ClosePage();
    public void ClosePaues() => _pausepage?.ClosePage();
    public void CloseResume() => _resumepage?.ClosePage();
    public void CloseSettings() => _settingsPage?.ClosePage();
    public void CloseUpgrade() => _upgradepage?.ClosePage();
    public void CloseIngameUI() => _ingameui?.ClosePage();
    public void CloseLoading() => _loadingage?.ClosePage();
    public void CloseTask() => _taskpage?.ClosePage();
}
