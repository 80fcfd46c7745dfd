using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Cameras;

/// <summary>
/// The driving camera rig: switches the pivot between the third-person, cockpit, top, reverse and passenger views by
/// copying an anchor's local pose onto it, shows the mirror and cockpit overlay in the cockpit, and layers the driving
/// controls over or under that overlay.
/// </summary>
public class CamaraSettings : Component
{
    public const string ParentTag = "CamaraParent";
    public const string CockpitTag = "gFPS";
    public const string ThirdPersonTag = "gTPS";
    public const string TopViewTag = "TopViewCamera";
    public const string ParkingTag = "PPC";
    public const string ReverseTag = "RVC";
    public const string MirrorTag = "gMirror";
    public const string TopViewLine = "Top view camera angle activated";

    public SceneObject? gPivot;
    public SceneObject? gParentCAm;
    public UiImage? CockpitView;
    public SceneObject? gFPS;
    public SceneObject? gTPS;
    public SceneObject? gTopViewCamera;
    public SceneObject? gParkPos;
    public SceneObject? gReverce;
    public Camera? MyCam;
    public SceneObject? go_Mirror;
    public static CamaraSettings? Instance;
    private eCAMARA_TYPE _ePreviousCamarastate = eCAMARA_TYPE.None;
    private VehicleController? mscript_CarCtrlRef;
    public int camCount;

    public CamaraSettings() => camCount = 1;

    /// <summary>The view the passenger view goes back to.</summary>
    public eCAMARA_TYPE PreviousCamarastate => _ePreviousCamarastate;

    protected override void OnCreate()
    {
        Instance = this;
        CamaraPOsition();
        StaticVAriables.mCamaraState = eCAMARA_TYPE.Cockpit;
    }

    protected override void OnStart()
    {
        Invoke(nameof(ChangeCamaraFunction), 0.001f);
        mscript_CarCtrlRef = PlayerController();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Finds the anchors and the mirror by their tags; a missing one is named once and its view left out.</summary>
    public void CamaraPOsition()
    {
        string? missing = null;
        gFPS = Tagged(CockpitTag, ref missing);
        gTPS = Tagged(ThirdPersonTag, ref missing);
        gTopViewCamera = Tagged(TopViewTag, ref missing);
        gParkPos = Tagged(ParkingTag, ref missing);
        gReverce = Tagged(ReverseTag, ref missing);
        go_Mirror = Tagged(MirrorTag, ref missing);
        if (missing != null) Log.Error($"Camera rig '{Name}': nothing tagged {missing}; those views stay where they are");
    }

    private static SceneObject? Tagged(string tag, ref string? missing)
    {
        var found = SceneObject.FindWithTag(tag);
        if (found == null) missing = missing == null ? $"\"{tag}\"" : $"{missing}, \"{tag}\"";
        return found;
    }

    // ---- the views ---------------------------------------------------------------------

    /// <summary>The third-person and cockpit toggle; only while the level is in play.</summary>
    public void ChangeCamaraFunction()
    {
        if (StaticVAriables.mGameState != eGAME_STATE.GamePlay) return;
        var state = StaticVAriables.mCamaraState;
        if (state == eCAMARA_TYPE.Cockpit)
        {
            StaticVAriables.mCamaraState = eCAMARA_TYPE.ThirdPerson;
            go_Mirror?.SetActive(false);
            MovePivotTo(gTPS);
            SetOrbit(false);
            SetOverlay(false);
            SetControlsOrder(-1);
            return;
        }
        if (state == eCAMARA_TYPE.ThirdPerson)
        {
            StaticVAriables.mCamaraState = eCAMARA_TYPE.Cockpit;
            go_Mirror?.SetActive(true);
            SetOverlay(true);
            MovePivotTo(gFPS);
            SetFollow(true);
            SetControlsOrder(1);
        }
        else if (state == eCAMARA_TYPE.TopViewCamera)
        {
            Log.Info(TopViewLine);
        }
        _ePreviousCamarastate = StaticVAriables.mCamaraState;
        gParkPos?.SetActive(false);
    }

    /// <summary>The camera button's cycle: cockpit, top view, third person, in any game state; the view state is not written.</summary>
    public void ChangeCameraAngle()
    {
        camCount++;
        Log.Info("CamCount::" + camCount);
        if (camCount == 1)
        {
            go_Mirror?.SetActive(false);
            MovePivotTo(gTPS);
            SetOrbit(false);
            SetOverlay(false);
            SetControlsOrder(-1);
        }
        if (camCount == 2)
        {
            go_Mirror?.SetActive(true);
            SetOverlay(true);
            MovePivotTo(gFPS);
            SetFollow(true);
            SetControlsOrder(1);
        }
        if (camCount == 3)
        {
            go_Mirror?.SetActive(false);
            MovePivotTo(gTopViewCamera);
            SetOrbit(false);
            SetOverlay(false);
            SetControlsOrder(-1);
            camCount = 0;
        }
    }

    /// <summary>The toggle, then the driving controls shown.</summary>
    public void Frontcam()
    {
        ChangeCamaraFunction();
        UI_handlerScript.Instance?.Enablecontrol();
    }

    /// <summary>Cuts to the passenger view and takes the truck away from the player; only while the level is in play.</summary>
    public void PAssengerEntryCamara()
    {
        if (StaticVAriables.mGameState != eGAME_STATE.GamePlay) return;
        StaticVAriables.mCamaraState = eCAMARA_TYPE.Parking;
        gParkPos?.SetActive(true);
        MovePivotTo(gParkPos);
        SetTruckControl(false);
        UI_handlerScript.Instance?.DisableControl();
    }

    /// <summary>Leaves the passenger view for the view it was entered from, and gives the truck back.</summary>
    public void ResetCAmarapos()
    {
        Log.Info("Current State:" + _ePreviousCamarastate);
        gParkPos?.SetActive(false);
        StaticVAriables.mCamaraState = _ePreviousCamarastate == eCAMARA_TYPE.Cockpit ? eCAMARA_TYPE.ThirdPerson : eCAMARA_TYPE.Cockpit;
        ChangeCamaraFunction();
        SetTruckControl(true);
        UI_handlerScript.Instance?.Enablecontrol();
    }

    /// <summary>"Reverse" pressed: the view looks back along the trailer, except from the cockpit, which stays.</summary>
    public void ReverseCamara()
    {
        if (StaticVAriables.mCamaraState == eCAMARA_TYPE.Cockpit) return;
        StaticVAriables.mCamaraState = eCAMARA_TYPE.Reverse;
        MovePivotTo(gReverce);
    }

    /// <summary>"Drive" pressed: back from the reverse view to third person; any other view stays.</summary>
    public void Resetcamaraposfordirve()
    {
        if (StaticVAriables.mCamaraState != eCAMARA_TYPE.Reverse) return;
        MovePivotTo(gTPS);
        StaticVAriables.mCamaraState = eCAMARA_TYPE.ThirdPerson;
    }

    // ---- steps ---------------------------------------------------------------------------

    /// <summary>The pivot takes the anchor's local position and angles; nothing is animated.</summary>
    private void MovePivotTo(SceneObject? anchor)
    {
        if (gPivot == null || anchor == null) return;
        gPivot.Transform.LocalPosition = anchor.Transform.LocalPosition;
        gPivot.Transform.LocalEulerAngles = anchor.Transform.LocalEulerAngles;
    }

    private void SetOrbit(bool on)
    {
        var orbit = gPivot?.GetComponent<CameraTouchMovementControl>();
        if (orbit != null) orbit.Enabled = on;
    }

    private void SetFollow(bool on)
    {
        var follow = gParentCAm?.GetComponent<AutoFollowRig>();
        if (follow != null) follow.Enabled = on;
    }

    private void SetOverlay(bool on)
    {
        if (CockpitView != null) CockpitView.Enabled = on;
    }

    /// <summary>The driving controls' canvas: over the cockpit overlay (1) or under everything (−1).</summary>
    private static void SetControlsOrder(int order)
    {
        var canvas = UI_handlerScript.Instance?.go_CarControls?.GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = order;
    }

    private void SetTruckControl(bool on)
    {
        if (mscript_CarCtrlRef == null || mscript_CarCtrlRef.IsDestroyed) mscript_CarCtrlRef = PlayerController();
        if (mscript_CarCtrlRef != null) mscript_CarCtrlRef.ControlEnabled = on;
    }

    private static VehicleController? PlayerController()
    {
        var car = LevelManagerScript.Instance?._goPlayerCar;
        return car != null && car.IsAlive ? car.GetComponent<VehicleController>() : null;
    }
}
