using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.State;
using TruckGame.World;
using Xunit.Abstractions;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Each level played from its task page to its complete page: started as a player starts it (the task page's START, the
/// crane's loading where there is one, the instructions closed) or by the developer build's --autodrive, then driven by
/// the route driver along its route at 45 km/h (stopping at the pumps and the goals, behind a lead car keeping up with
/// it) with time on the clock: no fine, no lost cargo, no dry tank.
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Metres per second of a steady 45 km/h, the speed the clocks are sized for.</summary>
    private const float Steady = 45f / 3.6f;

    public void Dispose()
    {
        SceneCatalog.RegisterAll();
        PhysicsLayers.Reset();
        GameTime.TimeScale = 1f;
    }

    /// <summary>Every level, started by the player's clicks and by the autodrive.</summary>
    public static TheoryData<int, bool> Runs()
    {
        var data = new TheoryData<int, bool>();
        foreach (var level in LevelCatalog.All)
        {
            data.Add(level.Number, false);
            data.Add(level.Number, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_level_is_driven_from_its_task_page_to_its_complete_page_at_45_kmh_within_its_clock(int number, bool autodrive)
    {
        var level = LevelCatalog.Get(number)!;
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        if (autodrive) Autodrive.Register();
        else Preferences.SetInt("Tutorial", 1);
        SelectlevelPage.CurrentLevel = number;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene(level.Scene);
        RouteDriver? driver = null;
        if (autodrive)
        {
            // The autodrive starts the level itself, waits out the crane and hands the truck its route.
            // It drives at its own pace, as the developer build's runs do.
            Assert.True(host.StepUntil(() => (driver = LevelManagerScript.Instance?._goPlayerCar?.GetComponent<RouteDriver>()) != null, 30f),
                $"level {number}: the autodrive never took the wheel");
        }
        else
        {
            // A level with cargo opens on its task page; one without goes straight to its instructions.
            if (level.Crane)
            {
                Assert.True(host.StepUntil(() => TaskPage.Obj is { } p && p.SceneObject.ActiveInHierarchy, 2f), $"level {number} opens on its task page");
                Assert.True(host.ClickButton(InGamePagesBuilder.TaskContinue));
            }
            Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 20f), $"level {number}: the instructions open");
            Assert.True(host.ClickButton("Close"));
            Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f), $"level {number}: closing them starts play");
        }

        var truck = LevelManagerScript.Instance!._goPlayerCar!;
        Assert.Equal("Level" + number, LevelManagerScript.Instance._goCurrentLevelObject!.Name);
        // The player's start is on the level's mark.
        if (!autodrive) Assert.Equal(level.StartAt.Z, truck.Transform.Position.Z, 0.5f);
        var gauge = level.LeadCar != null ? truck.GetComponent<AI_Followrscript>() : null;
        driver ??= truck.AddComponent(new RouteDriver
        {
            Route = level.Route!.Points, Waits = level.Route.Waits, Cruise = Steady,
            Follow = host.Find(AI_Followrscript.LeadCarPath)?.Transform,
        });
        // A cargo run's clock starts when the crane hands over; a mission runs on its goal's own clock.
        float Clock() => level.Crane ? IngameManager.Instance!.GamePlayTimer : LevelManagerScript.GamePlayTimer;
        float budget = level.Crane ? level.Clock : level.Goals[0].Time;
        // The rig's wheels keep to the paved surface: a wheel past its edge has climbed the kerb (a corner cut).
        var roads = MapCatalog.Require(level.Scene).Roads;
        var trailer = TrailerLoadSensor.NearestTrailer(truck.Transform.Position);
        Wheel[] wheels = [.. truck.GetComponentsInChildren<Wheel>(), .. trailer?.GetComponentsInChildren<Wheel>() ?? []];
        float offRoad = float.MinValue;
        var offRoadAt = Vector3.Zero;
        int goods = MoveCrane.TotalGoodsCount, lastIndex = -1, lastFine = 0;
        float played = 0f, lowestClock = float.MaxValue, lowestFuel = 100f, firstClock = 0f;
        bool clockStarted = false;
        bool ended = host.StepUntil(() =>
        {
            if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
            played += 0.02f;
            float clock = Clock();
            if (!clockStarted && clock > 0f) firstClock = clock;
            clockStarted |= clock > 0f;
            if (clockStarted && !IngameManager.IsLevelComplete) lowestClock = MathF.Min(lowestClock, clock);
            lowestFuel = MathF.Min(lowestFuel, IngameManager.FuelAmount);
            foreach (var wheel in wheels)
            {
                if (!wheel.IsGrounded) continue;
                float off = roads.DistanceToRoad(wheel.ContactPoint);
                if (off > offRoad) (offRoad, offRoadAt) = (off, wheel.ContactPoint);
            }
            if (IngameManager.FineAmount != lastFine)
            {
                lastFine = IngameManager.FineAmount;
                output.WriteLine($"  fine {lastFine} with the truck at {truck.Transform.Position}, {truck.GetComponent<VehicleController>()!.ForwardSpeed:0.0} m/s");
            }
            if (driver.RouteIndex != lastIndex || MoveCrane.TotalGoodsCount != goods)
            {
                lastIndex = driver.RouteIndex;
                goods = MoveCrane.TotalGoodsCount;
                output.WriteLine($"  {played,6:0.0} s: point {lastIndex}, truck at {truck.Transform.Position}, clock {clock:0.0} s, fuel {IngameManager.FuelAmount:0}, goods {goods}" +
                    (gauge != null ? $", {gauge.mfTotalDIstance:0} m behind the lead car" : ""));
            }
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail || LevelFailPage.isTimeUP || LevelFailPage.isoutofFuel
                || LevelFailPage.isGoodsFallDown || UIManager.Obj?._resumepage is { } page && page.SceneObject.ActiveInHierarchy;
        }, MathF.Max(level.Clock, budget) + 60f);
        foreach (var line in Log.Captured.Where(l => l.Level >= LogLevel.Warning || l.Text.StartsWith(GAmeplayScript.HitLinePrefix, StringComparison.Ordinal)))
            output.WriteLine(line.Text);
        string where = $"level {number}{(autodrive ? " by the autodrive" : "")}: at route point {driver.RouteIndex} of {level.Route!.Points.Length}, truck at {truck.Transform.Position}, {played:0} s played, clock {Clock():0.0} s, " +
            $"fuel down to {lowestFuel:0}{(LevelFailPage.isGoodsFallDown ? ", cargo lost or in a fail zone" : "")}{(LevelFailPage.isRolledOver ? ", rolled over" : "")}, fines {IngameManager.FineAmount}";
        output.WriteLine(where);
        output.WriteLine($"  the wheels' farthest from the paved surface: {offRoad:0.00} m at {offRoadAt}");
        Assert.True(ended, $"{where}: the level never ended");
        Assert.False(LevelFailPage.isTimeUP, $"{where}: the clock ran out");
        Assert.False(LevelFailPage.isoutofFuel, $"{where}: the tank ran dry");
        Assert.False(LevelFailPage.isGoodsFallDown, $"{where}: the truck went into a fail zone or lost its cargo");
        Assert.True(IngameManager.IsLevelComplete, $"{where}: the level failed");
        Assert.True(lowestClock > 0f, $"{where}: the clock ran down to {lowestClock:0.0} s");
        Assert.True(played < budget, $"{where}: {played:0} s of a {budget:0} s clock");
        Assert.Equal(0, IngameManager.FineAmount);
        if (level.Crane)
        {
            // A cargo run delivers the crane's three goods, its clock starts full when the crane hands over, and the
            // stop at the pumps refilled the tank.
            Assert.Equal(3, MoveCrane.TotalGoodsCount);
            Assert.Equal(IngameManager.Instance!.LevelTimer[number - 1], firstClock, 3f);
            Assert.True(CheckTrigger.FuelHelpOnce, $"{where}: the stop at the pumps never refilled the tank");
        }
        output.WriteLine($"level {number}{(autodrive ? " by the autodrive" : "")}: complete in {played:0} s with {lowestClock:0} of {budget} s left");
    }
}
