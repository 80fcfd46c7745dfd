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

    /// <summary>Metres <paramref name="fuel"/> (of 100) carries the truck with the throttle held at <paramref name="paceKmh"/> (a map's tank pace).</summary>
    public float Reach(float fuel, float paceKmh) =>
        DecreaseFuelAmount > 0f ? MathF.Max(0f, fuel) / DecreaseFuelAmount * GameTime.FixedDeltaTime * (paceKmh / 3.6f) : float.PositiveInfinity;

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
