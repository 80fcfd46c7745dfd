using System.Globalization;
using TruckGame.Content.Data;
using TruckGame.World;
using TruckGame.Audio;
using TruckGame.Cameras;
using TruckGame.Effects;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>
/// The head-up display controller of a gameplay scene: the instruction panel, the first-run tutorial, the driving
/// controls with drive and reverse, the signal lamp, the pause and life panels and its own result panels, every step
/// gated by the game state.
/// </summary>
public class UI_handlerScript : Component
{
    /// <summary>The store search that lists the publisher's games.</summary>
    public const string PublisherSearch = "pub:Corvalen";

    public static UI_handlerScript? Instance;
    public UiText? GameplayTimer;
    public UiText? Gametask;
    /// <summary>The player truck's vehicle controller, looked up at start (and again if the truck was replaced).</summary>
    private VehicleController? mscript_CarCtrlRef;
    /// <summary>The gear control the Drive and Reverse buttons change; the player truck's own controller when not authored.</summary>
    public VehicleController? MyuibuttonScript;
    public SceneObject? go_HUDbuttons;
    public SceneObject? go_CarControls;
    public SceneObject? go_instruction;
    /// <summary>The task line of the instructions, written from the level file at start.</summary>
    public UiText? InstructionTask;
    public SceneObject? go_tutorial;
    public SceneObject? go_AIfollowBar;
    public SceneObject? _goDrive;
    public SceneObject? _goReverce;
    public Sprite? SActivedrive;
    public Sprite? SActivereverse;
    public Sprite? SdisDrive;
    public Sprite? SdisReverse;
    public SceneObject? RedSignal;
    public SceneObject? Greensignal;
    public SceneObject? _goPause;
    private int min;
    private int sec;
    public SceneObject? _SoundOn;
    public Sprite?[] soundButton = new Sprite?[2];
    private int sound = 0;
    public SceneObject? _goLevelfailed;
    public SceneObject? mg_LifeObj;
    public SceneObject? go_Levelcompleted;
    public UiText? mtMyscore;
    public UiText? mtBestScore;

    private int _shownSeconds = -1;
    private bool _openingCamStarted;
    private bool _tutorialAfterLoading;
    private bool _reverse;

    /// <summary>True while the Reverse button is the selected one.</summary>
    public bool IsReverseSelected => _reverse;
    /// <summary>The sound icon's flag (0 or 1).</summary>
    public int SoundIconFlag => sound;

    protected override void OnStart()
    {
        Instance = this;
        SetTaskMission();
        if (InstructionTask != null && LevelCatalog.Get(SelectlevelPage.CurrentLevel) is { } level) InstructionTask.Text = DrivingTask.Text(level);
        mscript_CarCtrlRef = FindVehicleController();
        ChangingDrivedotton();
        Invoke(nameof(OnShowInstruction), 0.2f);
    }

    // ---- buttons ---------------------------------------------------------------

    public void OnButtonclick(string name)
    {
        if (name == "Instruction")
        {
            StaticVAriables.mGameState = eGAME_STATE.None;
            Invoke(nameof(OnShowInstruction), 0f);
            return;
        }
        switch (StaticVAriables.mGameState)
        {
            case eGAME_STATE.Instruction:
                if (name == "Close") Act(nameof(CloseInstruction));
                break;
            case eGAME_STATE.GamePlay:
                if (name == "Pause") Act(nameof(OnPauseClick));
                else if (name == "Drive") Drive();
                else if (name == "Reverse") Reverse();
                break;
            case eGAME_STATE.LevelFailed:
                if (name == "Retry") Act(nameof(OnRetryClick));
                else if (name == "Home") Act(nameof(OnMenuClick));
                else if (name == "More") More();
                break;
            case eGAME_STATE.LevelComplete:
                if (name == "Retry") Act(nameof(OnRetryClick));
                else if (name == "Next")
                {
                    StaticVAriables.mGameState = eGAME_STATE.LevelComplete;
                    Invoke(nameof(OnNextLevelClick), 0f);
                }
                else if (name == "Home") Act(nameof(OnMenuClick));
                break;
            case eGAME_STATE.Pause:
                if (name == "Resume") Act(nameof(OnResume));
                else if (name == "Retry") Act(nameof(OnRetryClick));
                else if (name == "Home") Act(nameof(OnMenuClick));
                else if (name == "SoundOn") SoundOnbutton();
                else if (name == "More") More();
                break;
            case eGAME_STATE.Tutorial:
                StaticVAriables.mGameState = eGAME_STATE.None;
                break;
        }
    }

    /// <summary>A button's step: the state clears at once, the step runs on the next frame.</summary>
    private void Act(string operation)
    {
        StaticVAriables.mGameState = eGAME_STATE.None;
        Invoke(operation, 0f);
    }

    private void Drive()
    {
        ChangeGear(forward: true);
        ChangingDrivedotton();
        CamaraSettings.Instance?.Resetcamaraposfordirve();
    }

    private void Reverse()
    {
        Log.Info("caling reverce");
        ChangeGear(forward: false);
        ChangingReversebutton();
        CamaraSettings.Instance?.ReverseCamara();
    }

    private void More()
    {
        SoundOnbutton();
        var store = StoreSettings.Current;
        if (string.IsNullOrEmpty(store.StoreHost))
        {
            Log.Error("More games: no store host is set, so there is no link to open");
            return;
        }
        LinkOpener.Open(store.SearchLink(PublisherSearch));
    }

    public void SetTaskMission()
    {
        if (Gametask != null) Gametask.Text = LevelManagerScript.Instance?.GetTargetText() ?? "";
    }

    public void ChangingDrivedotton()
    {
        _reverse = false;
        SetSprite(_goDrive, SActivedrive);
        SetSprite(_goReverce, SdisReverse);
    }

    public void ChangingReversebutton()
    {
        Log.Info("calling");
        _reverse = true;
        SetSprite(_goDrive, SdisDrive);
        SetSprite(_goReverce, SActivereverse);
    }

    public void SoundOnbutton()
    {
        if (sound != 0)
        {
            sound = 0;
            SetSprite(_SoundOn, soundButton.Length > 1 ? soundButton[1] : null);
        }
        else
        {
            SetSprite(_SoundOn, soundButton.Length > 0 ? soundButton[0] : null);
            sound = 1;
        }
    }

    private static void SetSprite(SceneObject? obj, Sprite? sprite)
    {
        var image = obj?.GetComponent<UiImage>();
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    // ---- driving HUD -----------------------------------------------------------

    public void DisableHUDcomponents()
    {
        go_HUDbuttons?.SetActive(false);
        go_CarControls?.SetActive(false);
        go_AIfollowBar?.SetActive(false);
    }

    public void EnableHUDcomponents()
    {
        go_HUDbuttons?.SetActive(true);
        if (go_CarControls != null)
        {
            go_CarControls.SetActive(true);
            var canvas = go_CarControls.GetComponent<Canvas>();
            if (canvas != null) canvas.Enabled = true;
        }
        if (StaticVAriables.mLevelstate == eLEVEL_TYPE.Tailing)
        {
            go_AIfollowBar?.SetActive(true);
            PlayerCar()?.SendMessage("InitializeItems");
        }
        else go_AIfollowBar?.SetActive(false);
    }

    public void Enablecontrol() => go_CarControls?.SetActive(true);

    public void DisableControl() => go_CarControls?.SetActive(false);

    // ---- instruction and tutorial --------------------------------------------------

    public void OnShowInstruction()
    {
        StaticVAriables.mGameState = eGAME_STATE.None;
        DisableHUDcomponents();
        go_instruction?.SetActive(true);
        SetTruckControl(false);
        Entry(go_instruction, eGAME_STATE.Instruction);
        LevelManagerScript.Instance?.AIcarStateChange();
    }

    public void CloseInstruction()
    {
        Exit(go_instruction);
        // The opening camera flies once per level, however often the instructions are reopened and closed.
        if (StartCam.Obj != null && !_openingCamStarted)
        {
            _openingCamStarted = true;
            StartCam.Obj.MoveCam();
        }
        StaticVAriables.mGameState = eGAME_STATE.None;
        if (!Preferences.HasKey("Tutorial")) Invoke(nameof(ShowTutorial), 0.4f);
        else
        {
            Invoke(nameof(ChangeState), 0f);
            Invoke(nameof(EnableHUDcomponents), 0.2f);
        }
    }

    public void ShowTutorial()
    {
        StaticVAriables.mGameState = eGAME_STATE.None;
        Invoke(nameof(EnableHUDcomponents), 0.2f);
        // While the crane still loads, the in-game page (camera, steering, clock, pause) is not up yet and half the
        // steps would point at nothing: the tutorial opens when the driving camera takes over.
        if (StartCam.Obj is { Loading: true })
        {
            _tutorialAfterLoading = true;
            return;
        }
        go_tutorial?.SetActive(true);
    }

    /// <summary>The crane's load is on and the driving camera has taken over: a tutorial that waited for it opens.</summary>
    public void OnLoadingEnded()
    {
        if (!_tutorialAfterLoading) return;
        _tutorialAfterLoading = false;
        ShowTutorial();
    }

    public void CloseTutorial()
    {
        Preferences.SetInt("Tutorial", 1);
        Exit(go_tutorial);
        StaticVAriables.mGameState = eGAME_STATE.None;
        Invoke(nameof(ChangeState), 0f);
    }

    public void ChangeState()
    {
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        SetTruckControl(true);
        LevelManagerScript.Instance?.AIcarStateChange();
    }

    // ---- signal lamp -------------------------------------------------------------

    public void SetuiSignal(bool isGreen)
    {
        RedSignal?.SetActive(!isGreen);
        Greensignal?.SetActive(isGreen);
    }

    public void deacivateSignal()
    {
        RedSignal?.SetActive(false);
        Greensignal?.SetActive(false);
    }

    // ---- pause -------------------------------------------------------------------

    public void OnPauseClick()
    {
        DisableHUDcomponents();
        _goPause?.SetActive(true);
        SetTruckControl(false);
        Entry(_goPause, eGAME_STATE.Pause);
        LevelManagerScript.Instance?.AIcarStateChange();
        SoundOnbutton();
    }

    public void OnclosePause() => Exit(_goPause);

    public void OnResume()
    {
        OnclosePause();
        StaticVAriables.mGameState = eGAME_STATE.None;
        Invoke(nameof(EnableHUDcomponents), 0f);
        Invoke(nameof(ChangeState), 0f);
    }

    // ---- countdown ---------------------------------------------------------------

    protected override void OnFrame()
    {
        ReadKeys();
        ShowCountdown();
    }

    /// <summary>True while one of the display's popups is up (instructions, tutorial, pause, life, results).</summary>
    public bool IsPopupOpen =>
        Shown(go_instruction) || Shown(go_tutorial) || Shown(_goPause) || Shown(mg_LifeObj) || Shown(_goLevelfailed) || Shown(go_Levelcompleted);

    /// <summary>True while the instructions or the tutorial are up: the truck waits for them, and so does the clock.</summary>
    public bool ShowsDrivingHelp => Shown(go_instruction) || Shown(go_tutorial);

    /// <summary>
    /// The level is over: its task and clock go, as the in-game page's clock does, rather than show dimmed above the
    /// result page.
    /// </summary>
    public void HideMissionBox() => Gametask?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);

    /// <summary>True while the instruction panel is up, over the middle of the screen.</summary>
    public bool ShowsInstructionPanel => Shown(go_instruction);

    private static bool Shown(SceneObject? popup) => popup != null && popup.ActiveInHierarchy;

    /// <summary>
    /// Keys beside the buttons: Enter takes the open panel's main action, Esc closes the instructions and resumes from
    /// the pause panel, R swaps drive and reverse, F1 opens the instructions unless a page's popup is already up.
    /// </summary>
    private void ReadKeys()
    {
        // Only a key no page's focus took: the Enter that starts the level on the cargo page must not also close the
        // instructions under it, and the tutorial's OK, which has the focus, must not be pressed twice.
        if (UiFocus.MenuKeyDown(Key.Enter))
        {
            if (go_tutorial != null && go_tutorial.ActiveInHierarchy) go_tutorial.GetComponent<TutorialScript>()?.Onbuttonclick("OK");
            else
            {
                switch (StaticVAriables.mGameState)
                {
                    // Not while a page has put them aside (pause, settings): a key there is the page's.
                    case eGAME_STATE.Instruction when Shown(go_instruction): OnButtonclick("Close"); break;
                    case eGAME_STATE.Pause: OnButtonclick("Resume"); break;
                    case eGAME_STATE.LevelFailed: OnButtonclick("Retry"); break;
                    case eGAME_STATE.LevelComplete: OnButtonclick("Next"); break;
                }
            }
        }
        if (UiFocus.MenuKeyPressed(Key.Escape))
        {
            if (StaticVAriables.mGameState == eGAME_STATE.Pause) OnButtonclick("Resume");
            // The pages draw over the display: one of them up takes the key instead.
            else if (StaticVAriables.mGameState == eGAME_STATE.Instruction && Shown(go_instruction) && UIManager.Obj?.IsPopupOpen != true) OnButtonclick("Close");
        }
        // Not behind the pause page or the settings and controls pages opened from it.
        if (ControlBindings.Pressed(ControlBindings.DriveReverse) && StaticVAriables.mGameState == eGAME_STATE.GamePlay && !PausePage.isGamePaused) OnButtonclick(_reverse ? "Drive" : "Reverse");
        if (Input.GetKeyDown(Key.F1) && !IsPopupOpen && UIManager.Obj?.IsPopupOpen != true) OnButtonclick("Instruction");
    }

    private void ShowCountdown()
    {
        float t = LevelManagerScript.GamePlayTimer;
        if (!(t > 0f)) return;
        int c = t >= 359999f ? 359999 : (int)MathF.Ceiling(t);
        // Written only when the shown second changes, so the display allocates nothing in between.
        if (c == _shownSeconds) return;
        _shownSeconds = c;
        min = c / 60;
        sec = c % 60;
        if (GameplayTimer != null) GameplayTimer.Text = ClockLabels.MinutesSeconds(c);
    }

    // ---- life panel --------------------------------------------------------------

    public void Call_AddLife()
    {
        // The lead-car gauge calls every frame while at its limit: one showing, one stop.
        if (mg_LifeObj != null && mg_LifeObj.ActiveSelf) return;
        Log.Info("AdLife");
        mg_LifeObj?.SetActive(true);
        Invoke(nameof(StopTime), 0.5f);
    }

    public void StopTime()
    {
        if (mg_LifeObj != null && !mg_LifeObj.ActiveSelf) return;
        GameTime.TimeScale = 0f;
    }

    public void OnBtn_Click(string name)
    {
        if (name != "Close") return;
        mg_LifeObj?.SetActive(false);
        CancelInvoke(nameof(StopTime));
        GameTime.TimeScale = 1f;
        ShowLevelFailed();
    }

    public void ResetAfterVidoe()
    {
        mg_LifeObj?.SetActive(false);
        CancelInvoke(nameof(StopTime));
        LevelManagerScript.Instance?.Call_AddLifeAfterVideoSuccess();
    }

    // ---- results -------------------------------------------------------------------

    public void ShowLevelFailed()
    {
        mg_LifeObj?.SetActive(false);
        if (StaticVAriables.mGameState == eGAME_STATE.LevelFailed) return;
        LevelManagerScript.Instance?.AIcarStateChange();
        StaticVAriables.mGameState = eGAME_STATE.None;
        SetTruckControl(false);
        _goLevelfailed?.SetActive(true);
        Entry(_goLevelfailed, eGAME_STATE.LevelFailed);
        Log.Info("Level failed");
        DisableHUDcomponents();
        if (StaticVAriables.LevelfailedCount <= 5)
        {
            StaticVAriables.LevelfailedCount++;
            if (StaticVAriables.LevelfailedCount >= 5) StaticVAriables.LevelfailedCount = 0;
        }
        SoundManager.staticscript_soundMgr?.LevelFail();
    }

    public void EnanbleLEvelCompleted()
    {
        StaticVAriables.mGameState = eGAME_STATE.None;
        SetTruckControl(false);
        Invoke(nameof(ShowLevelcompleted), 1f);
    }

    public void ShowLevelcompleted()
    {
        go_Levelcompleted?.SetActive(true);
        Entry(go_Levelcompleted, eGAME_STATE.LevelComplete);
        DisableHUDcomponents();
        ShowScore();
        LevelManagerScript.Instance?.AIcarStateChange();
        SoundManager.staticscript_soundMgr?.LevelWin();
    }

    public void ShowScore()
    {
        if (mtMyscore != null) mtMyscore.Text = StaticVAriables._iScore.ToString(CultureInfo.InvariantCulture);
        if (mtBestScore != null) mtBestScore.Text = Preferences.GetInt("TotalMoney").ToString(CultureInfo.InvariantCulture);
    }

    public void OnNextLevelClick()
    {
        if (StaticVAriables._iCurrentLevel <= 24) StaticVAriables._iCurrentLevel++;
        StaticVAriables._SceneToLoad = "Menu";
        Scenes.Load("LoadingScene");
    }

    public void OnRetryClick() => Scenes.Load(Scenes.ActiveName);

    public void OnMenuClick()
    {
        StaticVAriables._SceneToLoad = "Menu";
        Scenes.Load("LoadingScene");
    }

    // ---- popups --------------------------------------------------------------------

    private static void Entry(SceneObject? popup, eGAME_STATE next)
    {
        var anim = popup?.GetComponent<PopUpAnimationEffects>();
        if (anim != null && popup!.ActiveInHierarchy) anim.PlayEntry(next);
        else if (popup != null) StaticVAriables.mGameState = next; // a popup without its animation answers at once
    }

    private static void Exit(SceneObject? popup)
    {
        var anim = popup?.GetComponent<PopUpAnimationEffects>();
        if (anim != null) anim.PlayExit();
        else popup?.SetActive(false);
    }

    // ---- the player's truck ----------------------------------------------------------

    private static SceneObject? PlayerCar()
    {
        var car = LevelManagerScript.Instance?._goPlayerCar;
        return car != null && car.IsAlive ? car : null;
    }

    private static VehicleController? FindVehicleController()
    {
        var car = PlayerCar();
        return car?.GetComponent<VehicleController>() ?? car?.GetComponentInChildren<VehicleController>(includeInactive: true);
    }

    /// <summary>The player truck's controller, found again when the truck was created or replaced after start.</summary>
    private VehicleController? CarController()
    {
        if (mscript_CarCtrlRef == null || mscript_CarCtrlRef.IsDestroyed) mscript_CarCtrlRef = FindVehicleController();
        return mscript_CarCtrlRef;
    }

    /// <summary>The truck's control switch: off, it ignores the player.</summary>
    private void SetTruckControl(bool on)
    {
        var car = CarController();
        if (car != null) car.ControlEnabled = on;
    }

    /// <summary>The gear control's change-gear operation: forward or reverse.</summary>
    private void ChangeGear(bool forward)
    {
        var gear = MyuibuttonScript != null && !MyuibuttonScript.IsDestroyed ? MyuibuttonScript : CarController();
        gear?.SetGear(forward);
    }
}
