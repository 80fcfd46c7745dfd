using TruckGame.Content.Data;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.World;

/// <summary>The opening camera that flies over the yard before the driving camera takes over.</summary>
public class StartCam : Component
{
    public const string FlyInTrigger = "CamAnim";
    public const string FlyInTrigger2 = "CamTrigger2";
    public const string NoCraneLine = "Level don't have crane....";
    /// <summary>Seconds from the start of the fly-in to the start of the crane.</summary>
    public const float CraneDelay = 1f;

    public SceneObject? MainCam;
    public SceneObject? Crane;
    public Transform? CamPosi;
    public static StartCam? Obj;
    /// <summary>Start pose per level; entry (level number − 1).</summary>
    public Transform?[] StartCamPosi = [];
    /// <summary>The first-level instructions were shown in this run; internal so tests can reset it.</summary>
    internal static bool showInfoOnce;

    private Animator? _animator;
    /// <summary>The task page and the instruction panel both start the fly-in; the level's loading runs once.</summary>
    private bool _flyInStarted;

    /// <summary>Every goods piece that lands asks for the hand-over; the level's clock and in-game page start once.</summary>
    private bool _handedOver;

    /// <summary>True once this level's fly-in has started.</summary>
    public bool FlyInStarted => _flyInStarted;

    /// <summary>True from the fly-in's start until the hand-over to the driving camera: the level is still loading its cargo.</summary>
    public bool Loading => _flyInStarted && !_handedOver;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        int index = SelectlevelPage.CurrentLevel - 1;
        var pose = index >= 0 && index < StartCamPosi.Length ? StartCamPosi[index] : null;
        if (pose == null) return;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        Log.Info("Cam Posi:==" + Transform.Position);
        Log.Info("StartCamPosi Posi:==" + pose.Position);
        if (_animator != null) _animator.Enabled = false;
    }

    protected override void OnStart()
    {
        Obj = this;
        MainCam?.SetActive(false);
        if (Crane == null) Crane = SceneObject.FindWithTag("crane");
        if (Crane == null) Log.Error(NoCraneLine);
    }

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    /// <summary>The fly-in trigger of a level: null for a level without a fly-in.</summary>
    public static string? TriggerFor(int level) => LevelCatalog.Get(level)?.IntroFlight switch
    {
        1 => FlyInTrigger,
        2 => FlyInTrigger2,
        _ => null,
    };

    /// <summary>Starts the fly-in and, a second later, the crane; a second call in the same level does nothing.</summary>
    public void MoveCam()
    {
        if (_flyInStarted) return;
        _flyInStarted = true;
        if (_animator != null)
        {
            _animator.Enabled = true;
            var trigger = TriggerFor(SelectlevelPage.CurrentLevel);
            if (trigger != null) _animator.SetTrigger(trigger);
        }
        Invoke(nameof(StartCrane), CraneDelay);
    }

    public void StartCrane()
    {
        var crane = Crane?.GetComponent<MoveCrane>();
        crane?.MoveRope();
    }

    /// <summary>
    /// While the intro camera runs the player's truck has no control, even once the instructions have closed: the
    /// load is still coming down onto its trailer.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (_handedOver) return;
        var truck = PlayerTruck();
        if (truck != null) truck.ControlEnabled = false;
    }

    private static VehicleController? PlayerTruck() => LevelManagerScript.Instance?._goPlayerCar?.GetComponent<VehicleController>();

    /// <summary>Hands over to the driving camera, starts the level clock and opens the in-game page.</summary>
    public void ActivateMainCam()
    {
        if (_handedOver) return;
        _handedOver = true;
        // Play may have begun during the loading; the truck gets the control it was kept from.
        if (StaticVAriables.mGameState == eGAME_STATE.GamePlay)
        {
            var truck = PlayerTruck();
            if (truck != null) truck.ControlEnabled = true;
        }
        if (SelectlevelPage.CurrentLevel == 1 && !showInfoOnce)
        {
            showInfoOnce = true;
            UIManager.Obj?.ShowInstructions();
        }
        MainCam?.SetActive(true);
        SceneObject.SetActive(false);
        IngameManager.Instance?.SetTimer();
        UIManager.Obj?.ShowIngame();
        UI_handlerScript.Instance?.OnLoadingEnded();
    }
}
