/*
 * Pins down how TruckFuel.EngineStep drains the static IngameManager.FuelAmount, moves the gauge
 * and reports whether the engine still drives. The burn table needs no scene, while the gauge and
 * empty-tank tests open a RulesScene and step it once before driving.
 */
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;
using TruckGame.Tests.State;
using static TruckGame.Tests.Levels.RulesScene;

namespace TruckGame.Tests.Levels;

public class TruckFuelTests
{
    public TruckFuelTests() => GameStatics.Reset();

    /// <summary>
    /// A positive throttle costs 0.04 whatever its size, and a zero one 0.005, but only after the
    /// first positive step. In the last row two idle steps are free, 0.5 burns 0.04 and three idles
    /// burn 0.015, leaving 99.945. A negative throttle does not start the burn.
    /// </summary>
    public static TheoryData<float[], float, bool> Burns => new()
    {
        { [0f, 0f, 0f], 100f, false },
        { [-1f], 100f, false },
        { [1f], 100f - 0.04f, true },
        { [0.2f, 1f], 100f - 0.08f, true },
        { [1f, 0f], 100f - 0.04f - 0.005f, true },
        { [0f, 0f, 0.5f, 0f, 0f, 0f], 100f - 0.04f - 3 * 0.005f, true },
    };

    [Theory]
    [MemberData(nameof(Burns))]
    public void Throttle_burns_a_step_and_idling_an_eighth_once_the_truck_has_been_driven(float[] throttles, float left, bool started)
    {
        var fuel = new TruckFuel();
        foreach (var t in throttles) Assert.True(fuel.EngineStep(t));
        Assert.Equal(left, IngameManager.FuelAmount, 3);
        Assert.Equal(started, fuel.gameStarted);
    }

    [Fact]
    public void The_gauge_follows_the_tank_on_each_burning_step()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        var fuel = new TruckFuel();
        IngameManager.FuelAmount = 60f;
        fuel.EngineStep(0f);
        Assert.Equal(1f, scene.FuelBar.FillAmount);   // no burn yet, so no reading
        fuel.EngineStep(1f);
        Assert.Equal(0.5996f, scene.FuelBar.FillAmount, 4);
    }

    [Fact]
    public void The_tank_runs_dry_in_two_steps_and_then_the_engine_gives_no_drive()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        var fuel = new TruckFuel();
        // Exactly one burn. The first step empties the tank, the second raises the out-of-fuel
        // flag yet still returns true, and from the third on the step returns false and burns
        // nothing.
        IngameManager.FuelAmount = 0.04f;

        Assert.True(fuel.EngineStep(1f));
        Assert.Equal(0f, scene.FuelBar.FillAmount);
        Assert.False(LevelFailPage.isoutofFuel);

        Assert.True(fuel.EngineStep(1f));
        Assert.True(LevelFailPage.isoutofFuel);

        float left = IngameManager.FuelAmount;
        Assert.False(fuel.EngineStep(1f));
        Assert.False(fuel.EngineStep(0f));
        Assert.Equal(left, IngameManager.FuelAmount);

        // A rewarded continue from an empty tank.
        LevelFailPage.isoutofFuel = false;
        // The same TruckFuel must drive again, so running dry is not final for it: (50 − 0.04) /
        // 100 gives 0.4996.
        IngameManager.FuelAmount = 50f;
        scene.Ingame.AddFuel(0.5f);
        Assert.True(fuel.EngineStep(1f));
        Assert.Equal(0.4996f, scene.FuelBar.FillAmount, 4);
    }
}
