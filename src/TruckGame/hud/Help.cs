using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The fuel help popup, shown while the game is stopped.</summary>
public class Help : Component
{
    public UiText? Tittel;
    public UiText? HelpText;
    public static Help? Obj;

    public void ShowFuelStartHElp()
    {
        // filled in with its page
    }

    public void ShowFuelEndHElp()
    {
        // filled in with its page
    }

    public void Close()
    {
        // filled in with its page
    }
}
