using System.Globalization;
using TruckGame.Hud;
using TruckGame.State;

namespace TruckGame.Menus;

/// <summary>The truck carousel of the truck page: one truck on display, stepping, lock state, buying, share unlock and warnings.</summary>
public class Truckpresentation : Component
{
    public const float ParkedAboveY = 9f;
    public const float DisplayY = -0.27f;
    public const float ParkedBelowY = -12f;
    public const float StepTime = 1f;
    public const string Unlocked = "Unlock";
    public const string Locked = "Lock";
    public const string PlayLabel = "PLAY";

    public static Truckpresentation? Obj;
    public SceneObject?[] Trucks = [];
    public UiButton? nextbtn;
    public UiButton? prevbtn;
    /// <summary>The play-or-buy button; the text of its first child is its label.</summary>
    public SceneObject? PlayBtn;
    public SceneObject? ShareBtn;
    public string[] unlockBikes = ["Unlock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock"];
    public int incval;
    public int ptruck;
    public int ntruck;
    public SceneObject? _gWarnPop;

    /// <summary>Colours of the play button: green to play an owned truck, orange to buy.</summary>
    public Rgba PlayColor = Rgba.FromHex("#3BAA4A");
    public Rgba BuyColor = Rgba.FromHex("#F39A1E");

    /// <summary>Trucks the carousel may use: no more than there are ownership keys.</summary>
    private bool _started;

    private int Count => Math.Min(Trucks.Length, StoreManager.BikeUnlock.Length);

    protected override void OnStart()
    {
        _started = true;
        Obj = this;
        CheckBikeStatus();
        CheckWarn();
    }

    protected override void OnEnable() => Entrance();

    /// <summary>Parks every truck above the stage and lowers the chosen one onto it.</summary>
    private void Entrance()
    {
        int n = Count;
        if (n == 0) return;
        // A choice out of range (a longer list elsewhere) falls back to the free truck.
        if (UpgradePage.CurrentTruck < 0 || UpgradePage.CurrentTruck >= n) UpgradePage.CurrentTruck = 0;
        incval = ptruck = UpgradePage.CurrentTruck;
        for (int i = 0; i < n; i++)
        {
            var t = Trucks[i];
            if (t == null) continue;
            Tween.Stop(t, TweenKind.Move);
            SetHeight(t, ParkedAboveY);
        }
        MoveTruck(incval, ParkedAboveY, DisplayY);
        RefreshShareButton();
        if (_started) CheckBikeLockStatus();
    }

    public void onNextClick()
    {
        int n = Count;
        if (n == 0) return;
        ptruck = incval;
        MoveTruck(ptruck, null, ParkedBelowY);
        incval = incval + 1 >= n ? 0 : incval + 1;
        ntruck = incval;
        MoveTruck(ntruck, ParkedAboveY, DisplayY);
        Invoke(nameof(downtruckup), 1.2f);
        SetStepButtons(false);
        AfterStep();
    }

    public void onPrevClick()
    {
        int n = Count;
        if (n == 0) return;
        ptruck = incval;
        MoveTruck(ptruck, null, ParkedAboveY);
        incval = incval - 1 < 0 ? n - 1 : incval - 1;
        ntruck = incval;
        MoveTruck(ntruck, ParkedBelowY, DisplayY);
        Invoke(nameof(downtruckup), 1f);
        SetStepButtons(false);
        AfterStep();
    }

    private void AfterStep()
    {
        UpgradePage.CurrentTruck = incval;
        CheckBikeStatus();
        CheckWarn();
        RefreshShareButton();
        PlayBtn?.SetActive(true);
    }

    public void downtruckup() => SetStepButtons(true);

    public void CheckBikeStatus()
    {
        for (int i = 0; i < StoreManager.BikeUnlock.Length && i < unlockBikes.Length; i++)
        {
            string key = StoreManager.BikeUnlock[i];
            if (Preferences.HasKey(key)) unlockBikes[i] = Preferences.GetString(key);
            else Preferences.SetString(key, unlockBikes[i]);
        }
        CheckBikeLockStatus();
    }

    public void CheckBikeLockStatus()
    {
        if (incval < 0 || incval >= unlockBikes.Length || incval >= StoreManager.BikeCost.Length) return;
        // Anything but "Unlock" is treated as not owned, so a damaged value never gives a truck away.
        bool owned = unlockBikes[incval] == Unlocked;
        PlayBtn?.SetActive(true);
        SetLabel(owned ? PlayLabel : "$ " + StoreManager.BikeCost[incval].ToString(CultureInfo.InvariantCulture));
        var image = PlayBtn?.GetComponent<UiImage>();
        if (image != null) image.Color = owned ? PlayColor : BuyColor;
    }

    public void CheckWarn()
    {
        if (_gWarnPop == null) return;
        int unlocked = Preferences.GetInt(StoreManager.LEVELS_UNLOCK);
        if (unlocked == 4 && IsLocked(1) && (IsLocked(2) || IsLocked(3)))
        {
            _gWarnPop.SetActive(true);
            Log.Info("---- Show Warn 2");
        }
        else if (unlocked == 8 && IsLocked(2) && (IsLocked(3) || IsLocked(4)))
        {
            _gWarnPop.SetActive(true);
            Log.ErrorDiagnostic("---- Show Warn 3");
        }
        else if (unlocked == 11 && IsLocked(3) && (IsLocked(4) || IsLocked(5)))
        {
            _gWarnPop.SetActive(true);
            Log.ErrorDiagnostic("---- Show Warn 4");
        }
    }

    public void CheckLockAndUnlock()
    {
        CheckBikeStatus();
        CheckWarn();
    }

    public void onplayBuyClick()
    {
        if (incval < 0 || incval >= StoreManager.BikeCost.Length) return;
        if (Label == PlayLabel)
        {
            UpgradePage.Obj?.OnGoClick();
            Log.ErrorDiagnostic("==============Selected TRUCK :::: " + UpgradePage.CurrentTruck.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!StoreManager.CHECK_AND_DEDUCTCOINS(StoreManager.BikeCost[incval])) return;
        SetLabel(PlayLabel);
        Preferences.SetString(StoreManager.BikeUnlock[incval], Unlocked);
        if (incval < unlockBikes.Length) unlockBikes[incval] = Unlocked;
        PlayBtn?.SetActive(false);
        PlayBtn?.SetActive(true);
        var image = PlayBtn?.GetComponent<UiImage>();
        if (image != null) image.Color = PlayColor;
        Coinsshow.Obj?.UpdateMyCoins();
        // The page's own balance would otherwise show the coins just spent.
        UpgradePage.Obj?.CheckAndUpdateCoins();
        if (_gWarnPop != null && _gWarnPop.ActiveSelf) _gWarnPop.SetActive(false);
        RefreshShareButton();
    }

    public void ShareToUnlockTruck() => Invoke(nameof(UnlockTruck), 3f);

    public void UnlockTruck()
    {
        int truck = UpgradePage.CurrentTruck;
        if (truck < 0 || truck >= StoreManager.BikeUnlock.Length) return;
        Preferences.SetString(StoreManager.BikeUnlock[truck], Unlocked);
        PlayBtn?.SetActive(false);
        CheckBikeStatus();
        RefreshShareButton();
    }

    /// <summary>Closes the warning popup without buying (its OK button, Esc or Enter).</summary>
    public void CloseWarn() => _gWarnPop?.SetActive(false);

    /// <summary>
    /// The share offer stands only beside the two trucks that can be shared for while they are still locked.
    /// </summary>
    private void RefreshShareButton()
    {
        if (ShareBtn == null) return;
        bool offered = (incval == 1 && IsLocked(1)) || (incval == 4 && IsLocked(4));
        if (ShareBtn.ActiveSelf != offered) ShareBtn.SetActive(offered);
    }

    private static bool IsLocked(int truck) => Preferences.GetString(StoreManager.BikeUnlock[truck]) == Locked;

    private string Label => LabelText?.Text ?? "";

    private UiText? LabelText => PlayBtn != null && PlayBtn.Transform.ChildCount > 0
        ? PlayBtn.Transform.GetChild(0).SceneObject.GetComponent<UiText>()
        : null;

    private void SetLabel(string text)
    {
        var label = LabelText;
        if (label != null) label.Text = text;
    }

    private void SetStepButtons(bool on)
    {
        if (nextbtn != null) nextbtn.Interactable = on;
        if (prevbtn != null) prevbtn.Interactable = on;
    }

    /// <summary>Activates truck i and moves it over one step's time to height <paramref name="to"/>, from <paramref name="from"/> when given.</summary>
    private void MoveTruck(int i, float? from, float to)
    {
        if (i < 0 || i >= Trucks.Length) return;
        var t = Trucks[i];
        if (t == null) return;
        t.SetActive(true);
        Tween.Stop(t, TweenKind.Move);
        if (from.HasValue) SetHeight(t, from.Value);
        Tween.MoveTo(t, new Axes(Y: to), new TweenOptions { Time = StepTime, IsLocal = true, Ease = Ease.QuadInOut });
    }

    private static void SetHeight(SceneObject truck, float y)
    {
        var p = truck.Transform.LocalPosition;
        truck.Transform.LocalPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
