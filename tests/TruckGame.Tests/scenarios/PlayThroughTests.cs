using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Tests.Levels;
using TruckGame.Tests.State;
using Xunit.Abstractions;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Each level played as the developer build's --autodrive plays it: from its task page, through the crane's loading,
/// along its route at 45 km/h (stopping at the pumps and the goals), to its complete page with time on the clock.
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => SceneCatalog.RegisterAll();

    /// <summary>The levels whose maps are built on road networks; the other maps' levels join as their maps land.</summary>
    public static TheoryData<int> Levels() => RouteTableTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_driven_from_its_task_page_to_its_complete_page_at_45_kmh_within_its_clock(int number)
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        Autodrive.Register();
        SelectlevelPage.CurrentLevel = number;
        var level = LevelCatalog.Get(number)!;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene(level.Scene);
        float lowestClock = float.MaxValue;
        bool clockStarted = false;
        int lastIndex = -1, lastFine = 0;
        RouteDriver? driver = null;
        bool ended = host.StepUntil(() =>
        {
            if (driver == null && LevelManagerScript.Instance?._goPlayerCar?.GetComponent<RouteDriver>() is { } d)
            {
                driver = d;
                driver.Cruise = 45f / 3.6f;
            }
            // A cargo run's clock starts when the crane hands over; a mission runs on its goal's own clock.
            float clock = level.Crane ? IngameManager.Instance!.GamePlayTimer : LevelManagerScript.GamePlayTimer;
            clockStarted |= clock > 0f;
            if (clockStarted && !IngameManager.IsLevelComplete) lowestClock = MathF.Min(lowestClock, clock);
            if (driver != null && IngameManager.FineAmount != lastFine)
            {
                lastFine = IngameManager.FineAmount;
                output.WriteLine($"  fine {lastFine} with the truck at {driver.Transform.Position}, {driver.GetComponent<VehicleController>()!.ForwardSpeed:0.0} m/s");
            }
            if (driver != null && driver.RouteIndex != lastIndex)
            {
                lastIndex = driver.RouteIndex;
                output.WriteLine($"  point {lastIndex}: truck at {driver.Transform.Position}, clock {clock:0.0} s, fuel {IngameManager.FuelAmount:0}, fines {IngameManager.FineAmount}");
            }
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail || LevelFailPage.isTimeUP || LevelFailPage.isoutofFuel;
        }, level.Clock + 60f);
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        string where = $"level {number}: at route point {driver?.RouteIndex} of {level.Route!.Points.Length}, truck at {truck?.Transform.Position}, clock {(level.Crane ? IngameManager.Instance?.GamePlayTimer : LevelManagerScript.GamePlayTimer):0.0} s, fuel {IngameManager.FuelAmount:0}" +
            $"{(LevelFailPage.isGoodsFallDown ? ", cargo lost" : "")}{(LevelFailPage.isRolledOver ? ", rolled over" : "")}, fines {IngameManager.FineAmount}";
        output.WriteLine(where);
        Assert.True(ended, $"{where}: the level never ended");
        Assert.False(LevelFailPage.isTimeUP, $"{where}: the clock ran out");
        Assert.False(LevelFailPage.isoutofFuel, $"{where}: the tank ran dry");
        Assert.True(IngameManager.IsLevelComplete, $"{where}: the level failed");
        Assert.True(lowestClock > 0f, $"{where}: the clock ran down to {lowestClock:0.0} s");
        Assert.Equal(0, IngameManager.FineAmount);
        float budget = level.Crane ? level.Clock : level.Goals[0].Time;
        output.WriteLine($"level {number}: complete with {lowestClock:0} of {budget} s left");
    }
}
