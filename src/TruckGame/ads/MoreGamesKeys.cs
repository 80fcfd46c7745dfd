namespace TruckGame.Ads;

/// <summary>Esc leaves the more-games screen at any moment, as its close button does once it shows.</summary>
public class MoreGamesKeys : Component
{
    public XMLMenu? Menu;

    protected override void OnFrame()
    {
        if (Menu != null && UiFocus.MenuKeyDown(Key.Escape)) Menu.closemenuad();
    }
}
