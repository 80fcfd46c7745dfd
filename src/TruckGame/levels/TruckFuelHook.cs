
namespace TruckGame.Levels;

/// <summary>Puts the truck's fuel rule into its vehicle controller's engine step: it burns fuel with the throttle and cuts the drive when the tank is empty.</summary>
public class TruckFuelHook : Component, IEngineStepHook
{
    /// <summary>Fuel burnt per physics step with the throttle pressed.</summary>
    public float DecreaseFuelAmount = 0.04f;

    [RunningState] private TruckFuel _fuel = new();

    public TruckFuel Fuel => _fuel;

    protected override void OnCreate() => _fuel.DecreaseFuelAmount = DecreaseFuelAmount;

    public void OnEngineStep(VehicleController vehicle)
    {
        if (!_fuel.EngineStep(vehicle.ThrottleInput)) vehicle.NoDrive = true;
    }
}
