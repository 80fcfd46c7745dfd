namespace TruckGame.Platform.Vehicle;

/// <summary>
/// A component on a vehicle (or below it) that takes part in the engine step, once per physics step, before the drive is
/// worked out: it may read <see cref="VehicleController.ThrottleInput"/> and set <see cref="VehicleController.NoDrive"/>.
/// </summary>
public interface IEngineStepHook
{
    void OnEngineStep(VehicleController vehicle);
}
