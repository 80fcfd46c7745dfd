using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>The pause page; while it or the continue page is open the level clock stands still.</summary>
public class PausePage : GamePage
{
    public const string SoundOnValue = "true";
    public const string SoundOffValue = "false";

    public UiImage? SoundImg;
    public Sprite? SoundOn;
    public Sprite? SOundOff;
    public static PausePage? Obj;
    public static bool isGamePaused;

    // While the page (or the continue page) is open the level is held: the truck brakes without control, the traffic
    // stands and no zone counts, so nothing can end the level behind the page. The time scale stays 1.
    private bool _holding;
    // The pages holding the level now; the hold ends with the last of them, whatever order the navigator closes them in.
    private readonly HashSet<GamePage> _holders = new();
    private readonly List<PathMover> _stoppedTraffic = new();
    // One popup at a time: the display's instructions or tutorial step aside while the page is open.
    private readonly List<SceneObject> _hiddenPopups = new();

    /// <summary>True while the pause page of the current scene is open and holds the level.</summary>
    public static bool HoldsPlay => Obj != null && Obj._holding;

    protected override void OnCreate()
    {
        Obj = this;
        if (!Preferences.HasKey(StoreManager.ISPLAYING_SOUND)) Preferences.SetString(StoreManager.ISPLAYING_SOUND, SoundOnValue);
    }

    protected override void OnDestroyed()
    {
        // A later scene must not reach a page that is gone.
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        isGamePaused = true;
        HoldFor(this);
        CheckSound();
    }

    public override void ClosePage()
    {
        base.ClosePage();
        isGamePaused = false;
        ReleaseFor(this);
    }

    /// <summary>Hides the page for one opened from it (the settings rows): the level stays paused and held behind it.</summary>
    public void GiveWay() => base.ClosePage();

    /// <summary>Holds the level while <paramref name="page"/> is open; the continue page holds it as this page does.</summary>
    public void HoldFor(GamePage page)
    {
        // The continue page may hold before this page was ever opened (and so created).
        Obj = this;
        _holders.Add(page);
        HoldPlay();
    }

    /// <summary>Ends <paramref name="page"/>'s hold; the level runs again once no page holds it.</summary>
    public void ReleaseFor(GamePage page)
    {
        if (_holders.Remove(page) && _holders.Count == 0) ReleasePlay();
    }

    private void HoldPlay()
    {
        if (_holding) return;
        _holding = true;
        var truck = PlayerController();
        if (truck != null) truck.Held = true;
        var hud = UI_handlerScript.Instance;
        Hide(hud?.go_instruction);
        Hide(hud?.go_tutorial);
        var level = LevelManagerScript.Instance?._goCurrentLevelObject;
        if (level == null) return;
        foreach (var mover in level.GetComponentsInChildren<PathMover>(includeInactive: true))
        {
            if (!mover.IsMoving) continue;
            mover.Pause();
            _stoppedTraffic.Add(mover);
        }
    }

    private void ReleasePlay()
    {
        if (!_holding) return;
        _holding = false;
        var truck = PlayerController();
        if (truck != null) truck.Held = false;
        foreach (var mover in _stoppedTraffic)
            if (!mover.IsDestroyed) mover.Resume();
        _stoppedTraffic.Clear();
        // Next frame, once it is known where the page led: back to driving brings them back, a retry does not.
        if (_hiddenPopups.Count > 0) Invoke(nameof(ShowHiddenPopups), 0f);
    }

    private void Hide(SceneObject? popup)
    {
        if (popup == null || !popup.ActiveSelf) return;
        popup.SetActive(false);
        _hiddenPopups.Add(popup);
    }

    public void ShowHiddenPopups()
    {
        // Held again by then (back from the settings rows to this page): they wait for the hold that ends in play.
        if (_holding) return;
        var ingame = UIManager.Obj?._ingameui;
        bool backInPlay = !_holding && !IngameManager.IsLevelFail && !IngameManager.IsLevelComplete
            && ingame != null && ingame.SceneObject.ActiveInHierarchy;
        foreach (var popup in _hiddenPopups)
            if (backInPlay && popup.IsAlive) popup.SetActive(true);
        _hiddenPopups.Clear();
    }

    private static VehicleController? PlayerController()
    {
        var car = LevelManagerScript.Instance?._goPlayerCar;
        if (car == null || !car.IsAlive) return null;
        return car.GetComponent<VehicleController>() ?? car.GetComponentInChildren<VehicleController>(includeInactive: true);
    }

    public void CheckSound()
    {
        string saved = Preferences.GetString(StoreManager.ISPLAYING_SOUND);
        if (saved == SoundOnValue)
        {
            if (SoundImg != null) SoundImg.Sprite = SoundOn;
            AudioListener.Volume = 1f;
        }
        else if (saved == SoundOffValue)
        {
            if (SoundImg != null) SoundImg.Sprite = SOundOff;
            AudioListener.Volume = 0f;
        }
    }

    public void OnSoundClick()
    {
        string saved = Preferences.GetString(StoreManager.ISPLAYING_SOUND);
        if (saved == SoundOnValue) Preferences.SetString(StoreManager.ISPLAYING_SOUND, SoundOffValue);
        else if (saved == SoundOffValue) Preferences.SetString(StoreManager.ISPLAYING_SOUND, SoundOnValue);
        CheckSound();
        Log.Info("Code for OnSoundClick :::");
    }

    public void OnBackClick()
    {
        Log.Info("Code for backgoto game play");
        UIManager.Obj?.ShowIngame();
    }

    public void OnHomeClick()
    {
        Scenes.Load("UI");
        UIManager.Obj?.ShowLoading();
        UIManager.isfromingame = true;
    }

    public void Retry()
    {
        ClosePage();
        IngameManager.LoseFromPage();
    }

    public void OnMoreGamesClick() => UIManager.Obj?.ShowMoreGames();
}
