using System.Numerics;
using TruckGame.World;
using TruckGame.Content.Prefabs;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Dev.Driving;

/// <summary>
/// Developer aid: starts the level from its task page, waits for the crane's loading, hands the player's truck a route to drive by itself and closes the fuel
/// help when it pops up (window runs that take screenshots along a level).
/// </summary>
public sealed class DevAutodrive : Component
{
    public Vector3[] Route = [];
    public float[] Waits = [];

    /// <summary>Metres per second of a steady 45 km/h, the pace the level clocks are sized for.</summary>
    public const float SteadyCruise = 45f / 3.6f;

    protected override void OnStart() => Invoke(nameof(TakeOver), 1.5f);

    /// <summary>Closes the instructions as the player would; the first-run tutorial that may follow is put away unseen.</summary>
    public void TakeOver()
    {
        StartLoading();
        UI_handlerScript.Instance?.CloseInstruction();
        _waitingForCrane = true;
    }

    private bool _waitingForCrane;

    /// <summary>Starts the level from its task page as the player would; on a crane level the crane then loads the truck.</summary>
    public static void StartLoading()
    {
        var task = TaskPage.Obj;
        if (task != null && task.SceneObject.ActiveInHierarchy) task.OnContinueClick();
    }

    /// <summary>True once the crane's intro camera has handed over, or where there is none.</summary>
    public static bool Loaded => StartCam.Obj == null || !StartCam.Obj.SceneObject.ActiveInHierarchy;

    public void Drive()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null) return;
        var hud = UI_handlerScript.Instance;
        // Hidden rather than closed: closing it would mark the tutorial seen in the player's saved keys.
        hud?.go_tutorial?.SetActive(false);
        StartPlayNow();
        // On a tailing level the truck keeps behind the lead car. The clocks are sized for a steady 45 km/h: slower, a
        // tight one (level 10's gates) runs out.
        truck.AddComponent(new RouteDriver
        {
            Route = Route, Waits = Waits, Cruise = SteadyCruise, Follow = SceneObject.Find(AI_Followrscript.LeadCarPath)?.Transform,
        });
        Log.Info("Autodrive: the truck follows its route");
    }

    protected override void OnFrame()
    {
        if (_waitingForCrane && Loaded)
        {
            _waitingForCrane = false;
            Invoke(nameof(Drive), 0.7f);
        }
        // Only the fuel help: the life panel and the pause page stop time too, and must keep it stopped.
        if (GameTime.TimeScale == 0f && UIManager.Obj?.IsHelpOpen == true) UIManager.Obj.HideHelp();
    }

    /// <summary>
    /// Puts the level into play as closing the opening pages would: the instructions gone, play state, truck control,
    /// traffic moving.
    /// </summary>
    public static void StartPlayNow()
    {
        UI_handlerScript.Instance?.go_instruction?.SetActive(false);
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        var vehicle = LevelManagerScript.Instance?._goPlayerCar?.GetComponent<VehicleController>();
        if (vehicle != null) vehicle.ControlEnabled = true;
        LevelManagerScript.Instance?.AIcarStateChange();
    }
}
