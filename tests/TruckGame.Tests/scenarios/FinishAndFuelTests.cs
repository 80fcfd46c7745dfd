/*
 * Places the truck straight into level 1's finish, fuel station and fuel info zones, steps
 * simulated time and checks the counters those triggers keep. Moving it to Theme01Play.Clear ends
 * a visit, which tells time added up over visits from time in one stay. Fuel is set through the
 * static IngameManager.FuelAmount, so a test can start from a nearly empty tank. FuelHelpOnce
 * links refills and help: the first refill sets it, and the help then stays away.
 */
using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;

namespace TruckGame.Tests.Scenarios;

/// <summary>The finish zone's hold time, the fuel burn of the truck's engine step, station refills and the fuel help.</summary>
public class FinishAndFuelTests
{
    /// <summary>
    /// Read from the level's data, so moving a zone there moves these with it; the three initialise
    /// together, and a missing finish or an empty list throws when one is first used.
    /// </summary>
    private static readonly Vector3 InFinish = LevelCatalog.Get(1)!.Finish!.Value;
    private static readonly Vector3 InStation = LevelCatalog.Get(1)!.FuelStations[0];
    private static readonly Vector3 InFuelInfo = LevelCatalog.Get(1)!.FuelInfo[0];

    [Fact]
    public void Two_seconds_in_the_finish_over_two_visits_complete_the_level_once()
    {
        using var play = new Theme01Play();
        var finish = play.Find("FinishZone").GetComponent<CheckTrigger>()!;

        play.Place(InFinish);
        play.Seconds(1.2f);
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        Assert.False(IngameManager.IsLevelComplete);
        // 1.2 s is about 60 physics steps; without the entry step, 59 stays of 0.01 give about
        // 0.59.
        Assert.InRange(finish.FinishTime, 0.57f, 0.61f);

        play.Place(InFinish);
        // The count goes on from about 0.59, so some 41 more stays, under a second, bring it to 1.
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 2f));
        Assert.InRange(finish.FinishTime, 1f, 1.01f);
        play.Host.Step();
        Assert.False(play.TruckAlive);

        // The truck has gone with the ending, so nothing stays in the zone to end the level again.
        float held = finish.FinishTime;
        play.Seconds(1f);
        Assert.Equal(held, finish.FinishTime);
        Assert.False(IngameManager.IsLevelFail);
    }

    [Fact]
    public void The_finish_time_builds_up_over_visits_at_half_speed()
    {
        using var play = new Theme01Play();
        var finish = play.Find("FinishZone").GetComponent<CheckTrigger>()!;
        // Half a second is about 25 steps, 24 of them stays, so three visits give about 0.72,
        // short of the 1 that completes the level.
        for (int visit = 0; visit < 3; visit++)
        {
            play.Place(InFinish);
            play.Seconds(0.5f);
            play.Place(Theme01Play.Clear);
            play.Seconds(0.2f);
        }
        Assert.False(IngameManager.IsLevelComplete);
        // Each visit's first step only reports the entry; the stays that follow add 0.01 each.
        Assert.InRange(finish.FinishTime, 0.69f, 0.75f);
    }

    /// <summary>
    /// At 50 physics steps a second the rows expect 2, 2.25 and 0; the last has no throttle, and
    /// idling costs nothing until there has been some.
    /// </summary>
    public static TheoryData<float, float, float> Burns => new()
    {
        // throttle seconds, idle seconds after, fuel used
        { 1f, 0f, 50 * 0.04f },
        { 1f, 1f, 50 * 0.04f + 50 * 0.005f },
        { 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Burns))]
    public void The_engine_step_burns_fuel_per_physics_step_with_the_throttle_and_idles_after_the_first_throttle(float throttle, float idle, float used)
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        float before = IngameManager.FuelAmount;
        play.Host.Press(Key.Up);
        play.Seconds(throttle);
        play.Host.Release(Key.Up);
        play.Seconds(idle);
        // The step that reads a key can land either side of the press; allow one step.
        Assert.InRange(before - IngameManager.FuelAmount, used - 0.041f, used + 0.041f);
        Assert.Equal(IngameManager.FuelAmount / 100f, IngameManager.Instance!.FuelBar!.FillAmount, 3);
    }

    [Fact]
    public void An_empty_tank_runs_dry_in_two_steps_and_then_the_truck_has_no_drive()
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        // Exactly one throttle step's burn: the first step empties the bar, and only the second
        // reports the tank as out.
        IngameManager.FuelAmount = 0.04f;
        play.Host.Press(Key.Up);
        play.Host.Step();
        Assert.Equal(0f, IngameManager.Instance!.FuelBar!.FillAmount);
        Assert.False(LevelFailPage.isoutofFuel);
        play.Host.Step();
        Assert.True(LevelFailPage.isoutofFuel);

        float left = IngameManager.FuelAmount;
        var z = play.Truck.Transform.Position.Z;
        // Up is still held, so the truck is being asked to pull away during this second.
        play.Seconds(1f);
        Assert.True(play.Vehicle.NoDrive);
        Assert.Equal(left, IngameManager.FuelAmount);
        Assert.True(play.Truck.Transform.Position.Z - z < 0.2f, "an empty truck must not pull away");
    }

    [Fact]
    public void A_first_refill_needs_two_seconds_of_station_time_spread_over_visits_and_later_visits_refill_at_once()
    {
        using var play = new Theme01Play();
        IngameManager.FuelAmount = 30f;
        play.Place(InStation);
        play.Seconds(1.5f);
        play.Place(Theme01Play.Clear);
        play.Seconds(0.3f);
        Assert.Equal(30f, IngameManager.FuelAmount);
        Assert.False(CheckTrigger.FuelHelpOnce);

        play.Place(InStation);
        // 1.5 s and 0.4 s make 1.9 s, just short; the next 0.2 s passes two seconds even with the
        // two entry steps taken off.
        play.Seconds(0.4f);
        Assert.Equal(30f, IngameManager.FuelAmount);
        play.Seconds(0.2f);
        Assert.Equal(100f, IngameManager.FuelAmount);
        Assert.True(CheckTrigger.FuelHelpOnce);
        Assert.Equal(1f, IngameManager.Instance!.FuelBar!.FillAmount);

        // Once per visit: staying on gives nothing more.
        IngameManager.FuelAmount = 80f;
        play.Seconds(0.5f);
        Assert.Equal(80f, IngameManager.FuelAmount);

        play.Place(Theme01Play.Clear);
        play.Seconds(0.2f);
        // Lowered outside the station, so the next visit's refill shows; with the first refill
        // done, 0.1 s is enough.
        IngameManager.FuelAmount = 10f;
        play.Place(InStation);
        play.Seconds(0.1f);
        Assert.Equal(100f, IngameManager.FuelAmount);
    }

    [Fact]
    public void The_fuel_help_is_asked_for_on_every_entry_until_the_first_refill_of_the_run_then_never_again()
    {
        int requests;
        using (var play = new Theme01Play())
        {
            var info = play.Find("Fule_Info").GetComponent<CheckTrigger>()!;
            for (int visit = 0; visit < 2; visit++)
            {
                play.Place(InFuelInfo);
                play.Seconds(0.2f);
                // The help stops the game until it is closed.
                Assert.Equal(0f, GameTime.TimeScale);
                // Without this the time scale stays 0, and the move out of the zone has no running
                // game to register in.
                play.CloseHelp();
                play.Place(Theme01Play.Clear);
                play.Seconds(0.2f);
            }
            Assert.Equal(2, info.FuelHelpRequests);

            play.Place(InStation);
            play.Seconds(2.2f);
            Assert.True(CheckTrigger.FuelHelpOnce);
            play.Place(InFuelInfo);
            play.Seconds(0.2f);
            // Copied out because the trigger belongs to the run that ends with this block.
            requests = info.FuelHelpRequests;
        }
        Assert.Equal(2, requests);

        // A later level of the same run keeps the flag.
        using var next = new Theme01Play(level: 13, keepStatics: true);
        var nextInfo = next.Find("Fule_Info").GetComponent<CheckTrigger>()!;
        next.Place(InFuelInfo);
        next.Seconds(0.2f);
        Assert.Equal(0, nextInfo.FuelHelpRequests);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
