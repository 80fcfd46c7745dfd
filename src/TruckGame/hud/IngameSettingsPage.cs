using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>
/// The settings rows during a level, opened from the pause page: the level stays paused while it is open, and Back or
/// Esc returns to the pause page. Up and Down choose a row, Left and Right change it, Enter flips a switch.
/// </summary>
public class IngameSettingsPage : GamePage
{
    public SettingsRows? Rows;
    public UIManager? Navigator;

    public override void OpenPage()
    {
        base.OpenPage();
        _backPending = false;
        Rows?.Open();
    }

    /// <summary>The pause page's SETTINGS button: the pause page gives way, the level stays paused.</summary>
    public void OnOpenFromPause()
    {
        // The pause page's hold stays on: the truck, the traffic and the zones wait behind the rows as behind the page.
        Navigator?._pausepage?.GiveWay();
        PausePage.isGamePaused = true;
        OpenPage();
    }

    /// <summary>The controls page over the paused level; its Back returns here.</summary>
    public ControlsPage? Controls;

    public void OnControlsClick() => Controls?.OpenFrom(this);

    public void OnBackClick()
    {
        ClosePage();
        Navigator?.ShowPause();
    }

    // Esc goes back a frame later: the pause page would otherwise open under the same Esc and resume the level at once.
    [RunningState] private bool _backPending;

    protected override void OnFrame()
    {
        if (_backPending)
        {
            _backPending = false;
            OnBackClick();
            return;
        }
        if (TakeKey(Key.Escape)) _backPending = true;
        else if (Rows == null) return;
        else if (TakeKey(Key.Enter)) Rows.ActivateFocused();
        else if (TakeKey(Key.Down)) Rows.MoveFocus(1);
        else if (TakeKey(Key.Up)) Rows.MoveFocus(-1);
        else if (TakeKey(Key.Right)) Rows.Change(1);
        else if (TakeKey(Key.Left)) Rows.Change(-1);
    }
}
