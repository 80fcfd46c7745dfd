/*
 * Plays each level of the port scene in a headless host, with the route driver at the wheel, and
 * checks that it completes in time without a fine. The test clicks through the task page and
 * instructions, attaches a RouteDriver to the truck, then steps until the level is won or lost.
 * Progress is read from static game state, so that state is reset before a run, and physics layers
 * and time scale are restored after it.
 */
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Content.Themes;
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
/// The port's levels played as a player plays them, from the task page to the complete page, by the route driver
/// along each level's route at up to 45 km/h (behind a lead car, keeping up with it): no fine, no lost cargo, no dry tank.
/// </summary>
public sealed class PortLevelsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Metres per second: 12.5 × 3.6 = 45 km/h.
    /// </summary>
    private const float Cruise = 12.5f;

    /// <summary>
    /// xUnit builds a new instance for each theory case, so this runs after every level, passed or
    /// failed.
    /// </summary>
    public void Dispose()
    {
        PhysicsLayers.Reset();
        GameTime.TimeScale = 1f;
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelCatalog.InScene(Theme03Scene.Name)) data.Add(l.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_port_level_is_driven_along_its_route_from_the_task_page_to_the_complete_page(int level)
    {
        var file = LevelCatalog.Get(level)!;
        GameStatics.Reset();
        Preferences.SetInt("Tutorial", 1);
        // The chosen level is static state and has to be set before the scene loads.
        SelectlevelPage.CurrentLevel = level;
        using var host = new HeadlessHost(0.02f);
        Theme03Scene.Register();
        host.LoadScene(Theme03Scene.Name);
        Assert.True(host.StepUntil(() => TaskPage.Obj is { } p && p.SceneObject.ActiveInHierarchy, 2f), "the level opens on its task page");
        Assert.True(host.ClickButton(InGamePagesBuilder.TaskContinue));
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 20f), "the instructions open");
        Assert.True(host.ClickButton("Close"));
        Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f), "closing them starts play");

        var truck = LevelManagerScript.Instance!._goPlayerCar!;
        // Null on a level without a lead car; it only adds the distance to the log.
        var gauge = file.LeadCar != null ? truck.GetComponent<AI_Followrscript>() : null;
        // Behind a lead car the driver keeps the needle in the green, as a player does.
        var driver = truck.AddComponent(new RouteDriver { Route = file.Route!.Points, Waits = file.Route.Waits, Cruise = Cruise, Follow = host.Find(AI_Followrscript.LeadCarPath)?.Transform });
        int goods = MoveCrane.TotalGoodsCount;
        float played = 0f, next = 0f, lowest = 100f;
        bool ended = host.StepUntil(() =>
        {
            // A time scale of zero means a help panel has frozen the game; unless it is hidden the
            // truck would stand still until the wait ran out.
            if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
            // Must match the step of 0.02 given to HeadlessHost, or played would drift from game
            // time.
            played += 0.02f;
            lowest = MathF.Min(lowest, IngameManager.FuelAmount);
            // Logs every five seconds and whenever the goods count changes. A change also moves
            // the next mark on: one at 7 s shifts it from 10 s to 15 s.
            if (played >= next || MoveCrane.TotalGoodsCount != goods)
            {
                output.WriteLine($"{played,6:0.0}s at {truck.Transform.Position} point {driver.RouteIndex} fuel {IngameManager.FuelAmount:0} goods {MoveCrane.TotalGoodsCount}" +
                    (gauge != null ? $" {gauge.mfTotalDIstance:0} m behind" : ""));
                goods = MoveCrane.TotalGoodsCount;
                next += 5f;
            }
            // Losing ends the wait as well, so a failed run stops at once and the asserts below
            // name its cause.
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail || LevelFailPage.isoutofFuel || LevelFailPage.isGoodsFallDown || LevelFailPage.isTimeUP;
        }, file.Clock + 30f);
        // Written before the asserts, so a failing run still leaves its figures and warnings in
        // the output.
        output.WriteLine($"{played:0.0}s played, lowest fuel {lowest:0}, fine {IngameManager.FineAmount}");
        foreach (var line in Log.Captured.Where(l => l.Level >= LogLevel.Warning || l.Text.StartsWith(GAmeplayScript.HitLinePrefix, StringComparison.Ordinal)))
            output.WriteLine(line.Text);
        Assert.True(ended, $"level {level}: the run never ended");
        Assert.False(LevelFailPage.isoutofFuel, $"level {level}: the tank ran dry");
        Assert.False(LevelFailPage.isGoodsFallDown, $"level {level}: the truck went into a fail zone");
        Assert.True(IngameManager.IsLevelComplete, $"level {level}: the level did not complete");
        // The wait runs 30 s beyond the clock, so finishing late is possible and has to be ruled
        // out here.
        Assert.True(played < file.Clock, $"level {level}: {played:0} s of a {file.Clock:0} s clock");
        Assert.Equal(0, IngameManager.FineAmount);
    }
}
