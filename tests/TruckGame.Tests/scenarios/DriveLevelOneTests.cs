/*
 * Lets a RouteDriver follow level 1's own route and waits while the predicate given to StepUntil
 * samples the fuel, closes the help and watches for the level's end, leaving its tallies for the
 * assertions.
 */
using TruckGame.Content.Data;
using TruckGame.World;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Dev.Driving;

namespace TruckGame.Tests.Scenarios;

/// <summary>Level 1 of theme_01 driven as a player would: up the main road, a stop at the pumps, on to the finish.</summary>
public class DriveLevelOneTests
{
    [Fact]
    public void The_truck_drives_from_the_start_to_the_finish_burning_fuel_and_refuelling_on_the_way()
    {
        using var play = new Theme01Play();
        var driver = play.Truck.AddComponent(new RouteDriver { Route = LevelCatalog.Get(1)!.Route!.Points, Waits = LevelCatalog.Get(1)!.Route!.Waits });
        var info = play.Find("Fule_Info").GetComponent<CheckTrigger>()!;

        float lowest = 100f;
        bool refilled = false;
        int helps = 0;
        bool done = play.Host.StepUntil(() =>
        {
            // An open help stops the game's clock, so the truck would stand here until the time
            // limit unless it is closed.
            if (GameTime.TimeScale == 0f)
            {
                helps++;
                UIManager.Obj!.HideHelp();
            }
            float fuel = IngameManager.FuelAmount;
            // Burning only lowers the fuel, so a reading more than 1 above the lowest, such as 100
            // after 96, means a refill.
            if (fuel > lowest + 1f) refilled = true;
            lowest = MathF.Min(lowest, fuel);
            // Failure ends the run too, so the check for completion below is what tells winning
            // from losing.
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail;
        }, 150f);

        Assert.True(done, $"stuck at route point {driver.RouteIndex}");
        Assert.True(IngameManager.IsLevelComplete);
        Assert.True(lowest < 97f, "driving burns fuel");
        Assert.True(refilled, "the stop at the pumps refills the tank");
        Assert.True(CheckTrigger.FuelHelpOnce);
        Assert.Equal(1, info.FuelHelpRequests);
        Assert.Equal(1, helps);
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        Assert.Equal(0, IngameManager.FineAmount);
    }
}
