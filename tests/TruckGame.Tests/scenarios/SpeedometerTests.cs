/*
 * Checks the speedometer in two ways: its static conversions Shown and GearText with plain
 * numbers, and its texts in a running level while the truck drives, brakes and reverses. The level
 * tests call EnableHUDcomponents first, because Theme01Play skips the pages whose closing would
 * show the readout.
 */
using TruckGame.Hud;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The HUD's speed readout in the units chosen on the settings page.</summary>
public sealed class SpeedometerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so clearing here and in Dispose keeps a
    /// chosen unit from reaching the next case.
    /// </summary>
    public SpeedometerTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

    /// <summary>
    /// Fractions are dropped or rounded down here: 50 km/h is 31.07 mph and shows 31, and 100 is
    /// 62.1 and shows 62. Negative and NaN speeds show 0, and 1000 is held at 299.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0)]
    [InlineData(50f, false, 50)]
    [InlineData(50f, true, 31)]
    [InlineData(100f, true, 62)]
    [InlineData(-3f, false, 0)]
    [InlineData(1000f, false, 299)]
    [InlineData(float.NaN, true, 0)]
    public void Speeds_read_as_whole_numbers_in_the_chosen_units(float kmh, bool mph, int shown) =>
        Assert.Equal(shown, Speedometer.Shown(kmh, mph));

    [Theory]
    [InlineData(false, "km/h")]
    [InlineData(true, "mph")]
    public void Driving_shows_the_truck_speed_in_the_chosen_units(bool mph, string unit)
    {
        // The unit is chosen before the level is built, so the readout starts with it.
        GameSettings.SetUsesMph(mph);
        using var play = new Theme01Play();
        // The controls (and the readout with them) open as the instructions close, which this quick start skips.
        UI_handlerScript.Instance!.EnableHUDcomponents();
        play.Host.Press(Key.Up);
        play.Seconds(4f);
        var meter = play.Host.Engine.AllObjects.Single(o => o.Name == "Speedometer" && o.IsAlive).GetComponent<Speedometer>()!;
        Assert.True(meter.SceneObject.ActiveInHierarchy, "the readout is hidden");
        float kmh = play.Vehicle.SpeedKmh;
        Assert.True(kmh > 10f, $"the truck only reached {kmh} km/h");
        Assert.Equal(unit, meter.Unit!.Text);
        int value = int.Parse(meter.Value!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // One unit either way allows for a readout written at a slightly different moment from the
        // speed read here.
        Assert.InRange(value, Speedometer.Shown(kmh, mph) - 1, Speedometer.Shown(kmh, mph) + 1);
    }

    /// <summary>
    /// Out-of-range forward gears are held to the nearest end: 0 reads D1 and 12 reads D9.
    /// </summary>
    [Theory]
    [InlineData(-1, "R")]
    [InlineData(1, "D1")]
    [InlineData(4, "D4")]
    [InlineData(0, "D1")]
    [InlineData(12, "D9")]
    public void The_gear_reads_R_in_reverse_and_D_with_its_number_going_forward(int gear, string text) =>
        Assert.Equal(text, Speedometer.GearText(gear));

    [Fact]
    public void The_gear_readout_follows_the_gearbox_up_the_gears_and_into_reverse()
    {
        using var play = new Theme01Play();
        UI_handlerScript.Instance!.EnableHUDcomponents();
        var gear = play.Host.Engine.AllObjects.Single(o => o.Name == "Speedometer" && o.IsAlive).GetComponent<Speedometer>()!.Gear!;
        play.Seconds(0.1f);
        Assert.Equal("D1", gear.Text);
        Assert.True(gear.SceneObject.ActiveInHierarchy, "the gear readout is hidden");
        play.Host.Press(Key.Up);
        Assert.True(play.Host.StepUntil(() => play.Vehicle.Gear >= 3, 15f), $"the truck stayed in gear {play.Vehicle.Gear}");
        play.Seconds(0.05f);
        // The expected text comes from the gear at this moment, as the gearbox may have shifted
        // again since the wait ended.
        Assert.Equal(Speedometer.GearText(play.Vehicle.Gear), gear.Text);
        Assert.StartsWith("D", gear.Text);
        play.Host.Release(Key.Up);
        play.Host.Press(Key.Down);
        Assert.True(play.Host.StepUntil(() => play.Vehicle.SpeedKmh < 0.5f, 20f));
        play.Host.Release(Key.Down);
        Assert.True(play.Host.ClickButton("Reverse"));
        play.Seconds(0.1f);
        Assert.Equal("R", gear.Text);
    }
}
