
/*
 * Shows one popup with either of two fuel messages, reached through the static Obj that is set on
 * creation. Showing only activates the object and fills its texts; it does not stop the game, but
 * Close sets time running again.
 */
namespace TruckGame.Hud;

/// <summary>The fuel help popup, shown while the game is stopped.</summary>
public class Help : Component
{
    public const string StartTitle = "LOW FUEL";
    public const string StartText = "Stop a while at Fuel Station. \n Fillup your fuel tank \n to resume drive!";
    public const string EndTitle = "FULL TANK";
    public const string EndText = "Fuel tank full! \n Resume journey now.";

    public UiText? Tittel;
    public UiText? HelpText;
    public static Help? Obj;

    protected override void OnCreate()
    {
        Obj = this;
        SceneObject.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        // Clears Obj only if it still points here, so a newer popup keeps its registration.
        if (Obj == this) Obj = null;
    }

    public void ShowFuelStartHElp() => Show(StartTitle, StartText);

    public void ShowFuelEndHElp() => Show(EndTitle, EndText);

    private void Show(string title, string text)
    {
        SceneObject.SetActive(true);
        if (Tittel != null) Tittel.Text = title;
        if (HelpText != null) HelpText.Text = text;
    }

    public void Close()
    {
        // Sets full speed whatever the scale was before the popup.
        GameTime.TimeScale = 1f;
        SceneObject.SetActive(false);
    }
}
