using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.World;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Dev.Driving;

namespace TruckGame.Tests.Scenarios;

/// <summary>The cargo runs of "theme_02" and "theme_03": each level loads by crane and can be driven to its finish.</summary>
public class ThemeLevelsTests
{
    /// <summary>The cargo levels of the two scenes: those with a crane.</summary>
    public static TheoryData<string, int> Runs()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { Theme02Scene.Name, Theme03Scene.Name })
            foreach (var level in LevelCatalog.InScene(scene))
                if (level.Crane) data.Add(scene, level.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_level_loads_its_goods_by_crane_and_is_driven_through_the_station_to_its_finish(string scene, int level)
    {
        using var play = new Theme01Play(level, scene: scene);
        var run = LevelCatalog.Get(level)!;
        Assert.Equal("Level" + level, play.Manager._goCurrentLevelObject!.Name);
        Assert.Equal(run.StartAt.Z, play.Truck.Transform.Position.Z, 0.5f);
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        var clock = IngameManager.Instance!;
        Assert.Equal(clock.LevelTimer[level - 1], clock.GamePlayTimer, 3f);

        // Along the level's route where it has one, else straight through the first station to the finish.
        play.Truck.AddComponent(run.Route is { } route
            ? new RouteDriver { Route = route.Points, Waits = route.Waits }
            : new RouteDriver { Route = [run.FuelStations[0], run.Finish!.Value], Waits = [2.6f, 3f] });
        bool ended = play.Host.StepUntil(() =>
        {
            if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail;
        }, run.Clock);
        Assert.True(ended, $"{scene} level {level}: the truck never reached the end");
        Assert.True(IngameManager.IsLevelComplete, $"{scene} level {level}: the level failed with the truck at {play.Truck.Transform.Position}, {MoveCrane.TotalGoodsCount} goods aboard, fines {IngameManager.FineAmount}");
        Assert.True(CheckTrigger.FuelHelpOnce, "the stop at the pumps refilled the tank");
        Assert.True(IngameManager.FineAmount == 0, $"{scene} level {level}: fined {IngameManager.FineAmount}, {MoveCrane.TotalGoodsCount} goods aboard");
    }
}
