using TruckGame.Platform;

namespace TruckGame.Levels;

/// <summary>Puts the truck's fuel rule into its engine step: the controller asks it once per physics step whether it may drive.</summary>
public class TruckFuelHook : Component
{
    /// <summary>Fuel burnt per physics step with the throttle pressed.</summary>
    public float DecreaseFuelAmount = 0.04f;

    private TruckFuel _fuel = new();

    public TruckFuel Fuel => _fuel;

    protected internal override void OnCreate() => _fuel.DecreaseFuelAmount = DecreaseFuelAmount;

    /// <summary>One engine step with this throttle; false means the engine gives no drive this step.</summary>
    public bool EngineStep(float throttle) => _fuel.EngineStep(throttle);

    protected internal override void OnCopied() => _fuel = new TruckFuel();
}
