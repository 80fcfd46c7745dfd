using TruckGame.Cameras;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>The in-game page that stays open while a level is driven: pause, camera and steering buttons, and result shortcuts.</summary>
public class IngameUI : GamePage
{
    public static IngameUI? Obj;

    protected override void OnCreate() => Obj = this;

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    public void OnPauseClick() => UIManager.Obj?.ShowPause();

    /// <summary>The camera button: the driving camera rig's cycle of cockpit, top and third-person views.</summary>
    public void ChangeCam() => CamaraSettings.Instance?.ChangeCameraAngle();

    /// <summary>The truck's touch controls switch between the steering wheel and the steering buttons.</summary>
    public void ChangeSteering() => PlayerTruck()?.ChangeSteeringMode();

    private static VehicleController? PlayerTruck()
    {
        var car = LevelManagerScript.Instance?._goPlayerCar;
        return car != null && car.IsAlive ? car.GetComponent<VehicleController>() : null;
    }

    public void OncompleteClick()
    {
        Log.Info("Code OnGo to levelcomplete or fail Click");
        UIManager.Obj?.ShowLevelComplete();
    }

    public void OnfailClick()
    {
        Log.Info("Code OnGo to ShowLevelFail or fail Click");
        UIManager.Obj?.ShowResume();
    }

    public void LevelCom() => UIManager.Obj?.ShowLevelComplete();

    public void LevelFail() => UIManager.Obj?.ShowLevelFail();

    public void PreLevelFial() => UIManager.Obj?.ShowResume();
}
