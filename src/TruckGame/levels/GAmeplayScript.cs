/*
 * Turns trigger contacts into flags, which the frame step converts into calls on the level
 * manager. Contact handlers record which zone the rig is in and which object to hide later;
 * OnFrame then runs the dwell timers, reports each finished step and ticks the goal clocks.
 * Hitting a traffic car or staying rolled over fails the level through the same manager. Reactions
 * depend on two shared static values, the game state and the level type, both written by
 * LevelManagerScript, and progress is made only while the state is GamePlay.
 */
using TruckGame.Hud;
using TruckGame.State;
using TruckGame.World;

namespace TruckGame.Levels;

/// <summary>
/// Sits on the player's truck and turns its contacts with a level's marked zones (parking markers, checkpoints,
/// pick-up and drop areas, gates, traffic lights, traffic cars) into mission progress for the level manager.
/// </summary>
public class GAmeplayScript : Component
{
    public const string HitLinePrefix = "Jittt";
    public const string NoPassengerLine = "You should pickup passenger";
    /// <summary>Seconds the truck or its trailer lies past tipping before the level is lost.</summary>
    public const float RolledOverSeconds = 1.5f;
    // Up axis this far from vertical (about 60 degrees) counts as rolled: the rig cannot come back by itself.
    private const float RolledUp = 0.5f;

    /// <summary>
    /// Unbroken seconds spent rolled; a single upright frame puts it back to 0.
    /// </summary>
    private float _rolledFor;

    private bool mbFrontpark;
    private bool mbBackpark;
    private bool mbpicked;
    private bool mbdroped;
    private bool mbCheckpoint;
    private bool mbStart;
    private bool mbEnd;
    /// <summary>Parking dwell, 10 per second.</summary>
    private float mitimer;
    /// <summary>
    /// Dwell in the pick-up area, also 10 per second, so the limit of 30 means about 3 seconds.
    /// </summary>
    private float miCarpicktime;
    private float miCarDroptime;
    /// <summary>The parking slot, checkpoint or passenger last touched; hidden once counted.</summary>
    public SceneObject? DeletingObjct;
    /// <summary>The pick-up or drop area last entered; hidden once used.</summary>
    public SceneObject? DeletePArkingArea;
    /// <summary>
    /// Set only on entering a pick-up area and kept afterwards, because the drop step calls the
    /// same group's PassengerScript again.
    /// </summary>
    private SceneObject? go_PassengerParent;

    private static bool InPlay => StaticVAriables.mGameState == eGAME_STATE.GamePlay;
    /// <summary>
    /// LevelManagerScript sets this from the level's first goal when it is created, so zones react
    /// according to that goal's type.
    /// </summary>
    private static eLEVEL_TYPE Kind => StaticVAriables.mLevelstate;

    // Read-outs for the mission scenarios.
    public bool FrontParked => mbFrontpark;
    public bool BackParked => mbBackpark;
    public float ParkTimer => mitimer;
    public bool StartPassed => mbStart;
    public bool EndReached => mbEnd;
    public float DropTimer => miCarDroptime;
    public SceneObject? PassengerGroup => go_PassengerParent;

    protected override void OnTriggerEnter(Contact other)
    {
        var zone = other.OtherCollider;
        // Only traffic cars and signals need running play here; the zone flags below are recorded
        // in any state and acted on once OnFrame runs again.
        if (InPlay)
        {
            if (zone.CompareTag("AICARS"))
            {
                Log.Info(HitLinePrefix + zone.Name);
                AiCarCollision();
            }
            if (zone.CompareTag("SignalTrigger")) ShowSignal(zone);
        }

        if (Kind == eLEVEL_TYPE.Parking)
        {
            if (zone.Name == "Front")
            {
                mbFrontpark = true;
                // The marker's parent is the whole slot, so hiding it later removes the front and
                // back markers together.
                DeletingObjct = zone.Transform.Parent?.SceneObject;
            }
            if (zone.Name == "Back")
            {
                DeletingObjct = zone.Transform.Parent?.SceneObject;
                mbBackpark = true;
            }
        }

        if (Kind == eLEVEL_TYPE.CheckPoint && zone.CompareTag("Checkpoint"))
        {
            mbCheckpoint = true;
            DeletingObjct = zone.Transform.Parent?.SceneObject;
        }

        if (Kind == eLEVEL_TYPE.Target_Based)
        {
            if (zone.Name == "PickupArea")
            {
                go_PassengerParent = zone.Transform.Parent?.SceneObject;
                mbpicked = true;
                DeletePArkingArea = zone;
            }
            if (zone.Name == "DropArea")
            {
                mbdroped = true;
                DeletePArkingArea = zone;
            }
            if (zone.Name == "Passenger")
            {
                zone.SetActive(false);
                var box = zone.GetComponent<BoxCollider>();
                if (box != null) box.Enabled = false;
                DeletingObjct = zone;
            }
        }

        if (Kind == eLEVEL_TYPE.Time_Based || Kind == eLEVEL_TYPE.Tailing)
        {
            if (zone.CompareTag("Start")) mbStart = true;
            // An end zone counts only after a start zone has been touched, so reaching the end
            // first changes nothing.
            if (zone.CompareTag("End") && mbStart) mbEnd = true;
        }
    }

    protected override void OnTriggerExit(Contact other)
    {
        var zone = other.OtherCollider;
        if (Kind == eLEVEL_TYPE.Parking)
        {
            if (zone.Name == "Front") { mbFrontpark = false; mitimer = 0f; }
            if (zone.Name == "Back") { mbBackpark = false; mitimer = 0f; }
        }
        if (Kind == eLEVEL_TYPE.Target_Based)
        {
            if (zone.Name == "PickupArea") mbpicked = false;
            if (zone.Name == "DropArea") mbdroped = false;
        }
        // Called by name after the delay, so Signalfunction has to stay a method without
        // parameters.
        if (zone.CompareTag("SignalTrigger")) Invoke(nameof(Signalfunction), 0.1f);
    }

    protected override void OnTriggerStay(Contact other)
    {
        var zone = other.OtherCollider;
        // Repeated while contact lasts, so a light that changes phase with the truck waiting in
        // its zone still updates the indicator.
        if (zone.CompareTag("SignalTrigger")) ShowSignal(zone);
    }

    /// <summary>What touching a traffic car does: the level fails.</summary>
    public void AiCarCollision()
    {
        LevelManagerScript.Instance?.PlayerhitAiFunction();
    }

    /// <summary>The indicator follows the light the zone belongs to: red while its phase is 1, green otherwise.</summary>
    private static void ShowSignal(SceneObject zone)
    {
        var light = zone.GetComponentInParent<TrafficSignalController>();
        if (light != null) UI_handlerScript.Instance?.SetuiSignal(light.Mypos != 1);
    }

    /// <summary>The truck or its trailer on its side long enough ends the level with its own reason.</summary>
    private bool RolledStep()
    {
        var trailer = GetComponent<VehicleController>()?.Trailer;
        // Up.Y is the cosine of the tilt: 1 upright, 0.5 at 60 degrees, 0 flat on the side. A
        // missing or destroyed trailer is left out of the test.
        bool rolled = Transform.Up.Y < RolledUp || (trailer != null && !trailer.IsDestroyed && trailer.Transform.Up.Y < RolledUp);
        _rolledFor = rolled ? _rolledFor + GameTime.DeltaTime : 0f;
        if (_rolledFor < RolledOverSeconds) return false;
        // Set before the call below, which opens the fail page.
        LevelFailPage.isRolledOver = true;
        LevelManagerScript.Instance?.PlayerhitAiFunction();
        return true;
    }

    public void Signalfunction() => UI_handlerScript.Instance?.deacivateSignal();

    protected override void OnFrame()
    {
        // While play is held no dwell, roll or goal clock advances; the flags and timers keep
        // their values.
        if (!InPlay || PausePage.HoldsPlay) return;
        var manager = LevelManagerScript.Instance;

        // A lost level skips the rest of the frame, so no goal can be counted after the failure.
        if (RolledStep()) return;

        PassengerStep(manager);

        if (mbBackpark && mbFrontpark)
        {
            if (mitimer < 10f)
            {
                // At 0.02 s a frame this adds 0.2, so the slot is counted after about 50 frames,
                // roughly one second, with both markers touched throughout.
                mitimer += GameTime.DeltaTime * 10f;
            }
            else
            {
                // Cleared before counting, so one stay counts once; both markers must be entered
                // again for another.
                mbBackpark = false;
                mbFrontpark = false;
                manager?.CarParkingfunction();
                DeletingObjct?.SetActive(false);
            }
        }
        else
        {
            mitimer = 0f;
        }

        if (mbCheckpoint)
        {
            mbCheckpoint = false;
            // Count first, then move on: if this was the last checkpoint the goal is already gone
            // and ActivateCheckpoint returns without touching its list.
            manager?.CheckPointFunction();
            manager?.ActivateCheckpoint();
            DeletingObjct?.SetActive(false);
        }

        // Runs after the parking, checkpoint and passenger counts, so a goal finished in this
        // frame is removed before its clock can fail the level.
        manager?.TimeBasedgameplay();
        // mbEnd stays set, so both calls repeat each frame of play; CountStep touches only goals
        // of its own type, and play stops once none are left.
        if (mbEnd) manager?.TimerRacegamePLay();
        if (mbEnd) manager?.Tailingplayer();
    }

    private void PassengerStep(LevelManagerScript? manager)
    {
        if (mbpicked)
        {
            if (miCarpicktime < 30f)
            {
                miCarpicktime += GameTime.DeltaTime * 10f;
            }
            else
            {
                DeletePArkingArea?.SetActive(false);
                // Clearing the flag makes the pick-up happen once per entry and lets the timer
                // return to 0 on the next frame.
                mbpicked = false;
                PassengerScript.mPassengerstate = ePassengerState.Pickup;
                go_PassengerParent?.GetComponent<PassengerScript>()?.PassengerBehaviuor();
            }
        }
        else
        {
            miCarpicktime = 0f;
        }

        if (mbdroped)
        {
            if (miCarDroptime < 30f)
            {
                miCarDroptime += GameTime.DeltaTime * 10f;
            }
            else if (!PassengerOnBoard)
            {
                Log.Info(NoPassengerLine);
            }
            else
            {
                DeletePArkingArea?.SetActive(false);
                mbdroped = false;
                PassengerScript.mPassengerstate = ePassengerState.Drop;
                go_PassengerParent?.GetComponent<PassengerScript>()?.PassengerBehaviuor();
                manager?.TargetBased();
            }
        }
        else
        {
            miCarDroptime = 0f;
        }
    }

    /// <summary>
    /// This class writes only Pickup and Drop, so a started pick-up is not enough: the drop waits
    /// until the shared state has become Oncar.
    /// </summary>
    private static bool PassengerOnBoard => PassengerScript.mPassengerstate == ePassengerState.Oncar;
}
