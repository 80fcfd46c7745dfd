using System.Numerics;
using TruckGame.Actors;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The cargo runs of "theme_02" and "theme_03": each level loads by crane and can be driven to its finish.</summary>
public class ThemeLevelsTests
{
    public static TheoryData<string, int, int> Runs()
    {
        var data = new TheoryData<string, int, int>();
        for (int i = 0; i < Theme02Scene.Levels.Length; i++) data.Add(Theme02Scene.Name, Theme02Scene.Levels[i], i);
        for (int i = 0; i < Theme03Scene.Levels.Length; i++) data.Add(Theme03Scene.Name, Theme03Scene.Levels[i], i);
        return data;
    }

    private static CargoRunPlan RunOf(string scene, int index) => scene == Theme02Scene.Name ? Theme02Scene.Runs[index] : Theme03Scene.Runs[index];

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_level_loads_its_goods_by_crane_and_is_driven_through_the_station_to_its_finish(string scene, int level, int index)
    {
        using var play = new Theme01Play(level, scene: scene);
        var run = RunOf(scene, index);
        Assert.Equal("Level" + level, play.Manager._goCurrentLevelObject!.Name);
        Assert.Equal(run.StartZ, play.Truck.Transform.Position.Z, 0.5f);
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        var clock = IngameManager.Instance!;
        Assert.Equal(clock.LevelTimer[level - 1], clock.GamePlayTimer, 3f);

        Vector3 At(float z) => new(run.Lane, 0f, z);
        play.Truck.AddComponent(new RouteDriver { Route = [At(run.StationZ), At(run.FinishZ)], Waits = [2.6f, 3f] });
        bool ended = play.Host.StepUntil(() =>
        {
            if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail;
        }, 150f);
        Assert.True(ended, $"{scene} level {level}: the truck never reached the end");
        Assert.True(IngameManager.IsLevelComplete, $"{scene} level {level}: the level failed");
        Assert.True(CheckTrigger.FuelHelpOnce, "the stop at the pumps refilled the tank");
        Assert.Equal(0, IngameManager.FineAmount);
    }
}
