using System.Collections;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.World;

namespace TruckGame.Levels;

/// <summary>
/// The level side of the in-game pages: resets a level's flags, counts its clock down on the display,
/// holds the fuel and its gauge, shows crash fines, and ends the level as completed or failed, once each.
/// </summary>
public class IngameManager : Component
{
    public const string TaskMissionText = "Transport these goods to the\n parking spot before time runs out.";
    public const string CrashFineText = " CRASH FINE\n-100 $";

    private static readonly WaitSeconds FineDelay = new(0.2f);
    private static readonly WaitSeconds FineShown = new(1.5f);

    public static IngameManager? Instance;
    /// <summary>The countdown, mm:ss.</summary>
    public UiText? GameplayTimer;
    /// <summary>The task text of the task page.</summary>
    public UiText? Gametask;
    /// <summary>Where the crash fine is shown; optional.</summary>
    public UiText? DeductAmount;
    /// <summary>The fuel gauge; its fill stays within 0..1.</summary>
    public UiImage? FuelBar;
    public int min;
    public int sec;
    /// <summary>One object per goods choice of the task page, shown one at a time.</summary>
    public SceneObject?[] SlectGoods = [];
    /// <summary>Fuel in the tank, 0 to 100; it can dip slightly below 0.</summary>
    public static float FuelAmount = 100f;
    /// <summary>Remaining level time; 0 or less means the countdown is not running.</summary>
    public float GamePlayTimer;
    public static bool IsLevelComplete;
    public static bool IsLevelFail;
    /// <summary>Seconds allowed per level number − 1; the scene fills it from the level files.</summary>
    public float[] LevelTimer = [];
    /// <summary>Sum of the running level's fines, in coins.</summary>
    public static int FineAmount;
    /// <summary>
    /// The level carries goods loaded by its crane, so it opens on the task page; a level without cargo goes straight
    /// to the in-game page, where the crane's hand-over would have opened it.
    /// </summary>
    public bool CargoLevel = true;

    [RunningState] private bool _drivingStarted;

    protected override void OnCreate()
    {
        Instance = this;
        if (DeductAmount != null) DeductAmount.Text = "";
    }

    protected override void OnDestroyed()
    {
        // A scene without a manager must not reach the one of the scene before.
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        FineAmount = 0;
        _drivingStarted = false;
        LevelRecords.BeginRun();
        IsLevelComplete = false;
        IsLevelFail = false;
        LevelFailPage.isTimeUP = false;
        LevelFailPage.isoutofFuel = false;
        LevelFailPage.isGoodsFallDown = false;
        LevelFailPage.isRolledOver = false;
        PausePage.isGamePaused = false;
        FuelAmount = 100f;
        SelectGoodsItem(0);
        if (Scenes.ActiveName.Contains("theme_", StringComparison.Ordinal)) Invoke(CargoLevel ? nameof(ShowTarget) : nameof(ShowIngamePage), 0.2f);
    }

    protected override void OnFrame()
    {
        // A cargo run is timed on this clock; a level without cargo runs on its goal's clock, and its time counts here too.
        bool clockRuns = GamePlayTimer > 0f;
        if (!clockRuns && CargoLevel) return;
        if (IsLevelFail || IsLevelComplete || PausePage.isGamePaused) return;
        // The clock starts with the driving, and stands while the instructions or the tutorial keep the truck waiting.
        if (!_drivingStarted) _drivingStarted = StaticVAriables.mGameState == eGAME_STATE.GamePlay;
        if (!_drivingStarted || UI_handlerScript.Instance?.ShowsDrivingHelp == true) return;
        LevelRecords.Tick(GameTime.DeltaTime);
        if (!clockRuns) return;
        GamePlayTimer -= GameTime.DeltaTime;
        int c = ShowClock();
        if (c <= 0)
        {
            LevelFailPage.isTimeUP = true;
            ShowContinuePage();
        }
    }

    // ---- clock and fuel -----------------------------------------------------------

    /// <summary>Starts the countdown from the current level's time.</summary>
    public void SetTimer()
    {
        int index = SelectlevelPage.CurrentLevel - 1;
        if (index < 0 || index >= LevelTimer.Length)
        {
            Log.Error($"IngameManager: no level time for level {SelectlevelPage.CurrentLevel}");
            return;
        }
        GamePlayTimer = LevelTimer[index];
        // The full time shows at once, while the clock waits for the driving to start.
        ShowClock();
    }

    private int ShowClock()
    {
        int c = (int)MathF.Ceiling(GamePlayTimer);
        min = c / 60;
        sec = c % 60;
        if (GameplayTimer != null) GameplayTimer.Text = ClockLabels.MinutesSeconds(c);
        return c;
    }

    /// <summary>After a rewarded continue from a time-up: two more minutes.</summary>
    public void ResetTimer() => GamePlayTimer = 120f;

    /// <summary>Shows a fuel level on the gauge; an empty gauge raises the out-of-fuel event once.</summary>
    public void CheckFuel(float val)
    {
        if (FuelBar == null) return;
        if (FuelBar.FillAmount > 0f)
        {
            FuelBar.FillAmount = val;
        }
        else if (!LevelFailPage.isoutofFuel)
        {
            LevelFailPage.isoutofFuel = true;
            ShowContinuePage();
        }
    }

    /// <summary>Refills an empty gauge after a rewarded continue.</summary>
    public void AddFuel(float val)
    {
        if (FuelBar != null && FuelBar.FillAmount <= 0f) FuelBar.FillAmount = val;
    }

    // ---- task page ----------------------------------------------------------------

    public void SelectGoodsItem(int Index)
    {
        for (int i = 0; i < SlectGoods.Length; i++) SlectGoods[i]?.SetActive(false);
        if (Index >= 0 && Index < SlectGoods.Length) SlectGoods[Index]?.SetActive(true);
        MoveCrane.goodsIndex = Index;
        MoveCrane.Obj?.ChangeGoods();
    }

    public void ShowTarget()
    {
        UIManager.Obj?.ShowTask();
        SetTaskMission();
    }

    public void ShowIngamePage() => UIManager.Obj?.ShowIngame();

    public void SetTaskMission()
    {
        if (Gametask != null) Gametask.Text = TaskMissionText;
    }

    public void CloseTarget()
    {
        StartCam.Obj?.MoveCam();
    }

    // ---- pages and endings ------------------------------------------------------------

    public void ShowPausePage()
    {
        UIManager.Obj?.ShowPause();
    }

    public void ShowContinuePage()
    {
        UIManager.Obj?.ShowResume();
    }

    /// <summary>Ends the level as completed; a repeat is ignored.</summary>
    public void ShowLevelComplete()
    {
        if (IsLevelComplete) return;
        RemovePlayerCar();
        IsLevelComplete = true;
        UIManager.Obj?.ShowLevelComplete();
    }

    /// <summary>Ends the level as failed; a repeat is ignored.</summary>
    public void ShowLevelFail()
    {
        if (IsLevelFail) return;
        RemovePlayerCar();
        IsLevelFail = true;
        UIManager.Obj?.ShowLevelFail();
    }

    /// <summary>
    /// Ends the level as lost from a page (the continue offer, the pause page's retry) as any other failure ends it:
    /// the truck is taken away, so it cannot drive on behind the fail page, run its tank dry and raise the offer again.
    /// Nothing once the level is complete.
    /// </summary>
    public static void LoseFromPage()
    {
        if (IsLevelComplete) return;
        if (!IsLevelFail && Instance != null)
        {
            Instance.ShowLevelFail();
            return;
        }
        IsLevelFail = true;
        UIManager.Obj?.ShowLevelFail();
    }

    private static void RemovePlayerCar()
    {
        var car = LevelManagerScript.Instance?._goPlayerCar;
        if (car != null) Destroy(car);
    }

    /// <summary>The crash fine display, run by the caller: the fine shows 0.2 s after the crash for 1.5 s.</summary>
    public IEnumerator ShowDeductAmount()
    {
        yield return FineDelay;
        if (DeductAmount != null)
        {
            DeductAmount.Text = CrashFineText;
            FineAmount += 100;
        }
        yield return FineShown;
        if (DeductAmount != null) DeductAmount.Text = "";
    }
}
