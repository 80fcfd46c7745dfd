using System.Numerics;
using TruckGame.Cameras;
using TruckGame.State;

namespace TruckGame.World;

/// <summary>
/// A passenger group: plays the pickup (the passenger walks to the truck's door and boards) and the set-down (the
/// passenger steps out and walks to the kerb), cutting to the passenger view and back.
/// </summary>
public class PassengerScript : Component
{
    public const string GetpointTag = "Getpoint";
    public const string CameraRigTag = CamaraSettings.ParentTag;
    public const string ArrivedLine = "Moe Complete";
    /// <summary>Seconds a walk between the truck and the kerb takes.</summary>
    public const float WalkTime = 3f;
    public const float PickupEnd = 4f;
    public const float DropEnd = 1f;

    public SceneObject? PickPoint;
    public SceneObject? PickArea;
    public SceneObject? DropPOint;
    public SceneObject? DropArea;
    public SceneObject? _goPassenger;
    public SceneObject? _goGetpoint;
    /// <summary>The passenger in play, shared by every group; only the truck's triggers and this script write it.</summary>
    public static ePassengerState mPassengerstate = ePassengerState.None;
    public SceneObject? _goCamarParent;

    private bool _viewing;

    /// <summary>True from the cut to the passenger view until the driving camera and control are given back.</summary>
    public bool ShowsPassengerView => _viewing;

    protected override void OnStart()
    {
        _goCamarParent = SceneObject.FindWithTag(CameraRigTag);
        _goGetpoint = SceneObject.FindWithTag(GetpointTag);
        if (_goPassenger == null) Log.Error($"PassengerScript on '{Name}': no passenger character; pickups here play nothing");
        if (StaticVAriables.mGameState == eGAME_STATE.GamePlay) PassengerBehaviuor();
    }

    public void PassengerBehaviuor()
    {
        if (_goPassenger == null) return;
        // Found again: a retry or a new truck brings a new door point.
        if (_goGetpoint == null || !_goGetpoint.IsAlive) _goGetpoint = SceneObject.FindWithTag(GetpointTag);
        SceneObject? target;
        ePassengerState next;
        float endDelay;
        if (mPassengerstate == ePassengerState.Pickup)
        {
            PassengerView();
            OnCompleteWalk();
            target = _goGetpoint;
            next = ePassengerState.Oncar;
            endDelay = PickupEnd;
        }
        else if (mPassengerstate == ePassengerState.Drop)
        {
            if (_goGetpoint != null) _goPassenger.Transform.Position = _goGetpoint.Transform.Position;
            PassengerView();
            target = DropPOint;
            next = ePassengerState.None;
            // Requested while the passenger is hidden: tweens wait for their object, so the walk is seen from the door once shown.
            endDelay = DropEnd;
        }
        else return;

        if (target != null)
        {
            var to = target.Transform.Position;
            Tween.MoveTo(_goPassenger, to, new TweenOptions
            {
                Time = WalkTime,
                Ease = Ease.Linear,
                OnComplete = nameof(OnCompleteidle),
                OnCompleteTarget = SceneObject,
            });
            var from = _goPassenger.Transform.Position;
            var flat = new Vector3(to.X, from.Y, to.Z);
            if (Vector3.DistanceSquared(flat, from) > 1e-6f) _goPassenger.Transform.LookAt(flat);
        }
        else Log.Error($"PassengerScript on '{Name}': no point to walk to (door point tagged \"{GetpointTag}\" or drop point)");
        mPassengerstate = next;
        Invoke(nameof(CheckPaasengerState), endDelay);
    }

    public void OnCompleteWalk() => _goPassenger?.GetComponent<AnimationHandler>()?.WalkToCar();

    public void OnCompleteidle()
    {
        Log.Info(ArrivedLine);
        _goPassenger?.GetComponent<AnimationHandler>()?.RandomIdle();
    }

    public void CheckPaasengerState()
    {
        if (mPassengerstate == ePassengerState.Oncar)
        {
            _goPassenger?.SetActive(false);
            ResetCAmarapos();
        }
        else
        {
            _goPassenger?.SetActive(true);
            OnCompleteWalk();
            // Once the passenger reaches the kerb the drive goes on: the driving camera and control come back.
            Invoke(nameof(ResetCAmarapos), WalkTime);
        }
    }

    private void PassengerView()
    {
        _viewing = true;
        Rig()?.PAssengerEntryCamara();
    }

    /// <summary>Gives the driving camera and the truck's control back.</summary>
    public void ResetCAmarapos()
    {
        _viewing = false;
        Rig()?.ResetCAmarapos();
    }

    private CamaraSettings? Rig()
    {
        if (_goCamarParent == null || !_goCamarParent.IsAlive) _goCamarParent = SceneObject.FindWithTag(CameraRigTag);
        return _goCamarParent?.GetComponent<CamaraSettings>();
    }
}
