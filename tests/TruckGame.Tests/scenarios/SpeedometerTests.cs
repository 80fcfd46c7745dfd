using TruckGame.Hud;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The HUD's speed readout in the units chosen on the settings page.</summary>
public sealed class SpeedometerTests : IDisposable
{
    public SpeedometerTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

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
        Assert.InRange(value, Speedometer.Shown(kmh, mph) - 1, Speedometer.Shown(kmh, mph) + 1);
    }
}
