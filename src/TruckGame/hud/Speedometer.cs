using System.Globalization;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>The truck's speed in the units the player chose (km/h or mph); whole numbers from a table, so driving formats nothing.</summary>
public class Speedometer : Component
{
    public const float KmhPerMph = 1.609344f;
    private const int MaxShown = 299;

    public UiText? Value;
    public UiText? Unit;
    /// <summary>The gear: "D" and the forward gear's number, or "R" in reverse.</summary>
    public UiText? Gear;

    private static readonly string[] Numbers = MakeNumbers();
    [RunningState] private SceneObject? _car;
    [RunningState] private VehicleController? _vehicle;

    /// <summary>The whole number shown for a speed in km/h.</summary>
    public static int Shown(float kmh, bool mph)
    {
        float value = mph ? kmh / KmhPerMph : kmh;
        return float.IsFinite(value) ? Math.Clamp((int)MathF.Round(value), 0, MaxShown) : 0;
    }

    protected override void OnFrame()
    {
        var car = LevelManagerScript.Instance?._goPlayerCar;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _vehicle = car?.GetComponent<VehicleController>();
        }
        bool mph = GameSettings.UsesMph;
        float kmh = _vehicle is { IsDestroyed: false } v ? v.SpeedKmh : 0f;
        if (Value != null) Value.Text = Numbers[Shown(kmh, mph)];
        if (Unit != null) Unit.Text = mph ? SettingsRows.MphText : SettingsRows.KmhText;
        if (Gear != null) Gear.Text = GearText(_vehicle is { IsDestroyed: false } g ? g.Gear : 1);
    }

    private static readonly string[] ForwardGears = ["D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9"];

    /// <summary>The gear as the readout shows it: R for reverse (-1), D and the number for a forward gear.</summary>
    public static string GearText(int gear) => gear < 0 ? "R" : ForwardGears[Math.Clamp(gear, 1, ForwardGears.Length) - 1];

    private static string[] MakeNumbers()
    {
        var numbers = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
