using TruckGame.Hud;

namespace TruckGame.Levels;

/// <summary>
/// The fuel rule of the player's truck, run in its engine step: throttle burns fuel, idling burns an eighth
/// once the truck has first been driven, and an empty tank cuts the drive until a continue refills it.
/// </summary>
public class TruckFuel
{
    /// <summary>Fuel burnt per physics step with the throttle pressed.</summary>
    public float DecreaseFuelAmount = 0.04f;
    /// <summary>Set by the first throttle step; from then on the engine also burns fuel at idle.</summary>
    public bool gameStarted;

    /// <summary>One engine step's fuel use; returns whether the engine may give drive this step.</summary>
    public bool EngineStep(float throttle)
    {
        if (LevelFailPage.isoutofFuel) return false;
        if (PausePage.HoldsPlay) return true; // paused: the tank does not run down behind the page
        if (throttle > 0f)
        {
            IngameManager.FuelAmount -= DecreaseFuelAmount;
            gameStarted = true;
        }
        else if (gameStarted)
        {
            IngameManager.FuelAmount -= DecreaseFuelAmount * 0.125f;
        }
        else
        {
            return true;
        }
        IngameManager.Instance?.CheckFuel(IngameManager.FuelAmount / 100f);
        return true;
    }
}
