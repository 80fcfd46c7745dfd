using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>
/// When the window loses focus (or is minimised) while the truck is being driven, the level pauses as Esc would pause
/// it; coming back leaves it paused. The engine silences the sound for as long as focus is away.
/// </summary>
public class FocusPause : Component
{
    public UIManager? Navigator;
    [RunningState] private int _seenLosses = -1;

    protected override void OnFrame()
    {
        var window = Engine.Current.Service<WindowSettings>();
        int losses = window.FocusLosses;
        if (_seenLosses < 0) _seenLosses = losses;
        if (losses == _seenLosses) return;
        _seenLosses = losses;
        var nav = Navigator;
        if (nav == null || !IsOpen(nav._ingameui) || IsOpen(nav._pausepage)) return;
        // Only plain driving pauses: any other page over the head-up page already holds the level.
        if (IsOpen(nav._helppage) || IsOpen(nav._resumepage) || IsOpen(nav._taskpage) || IsOpen(nav._levelcomplete) || IsOpen(nav._levelfail)) return;
        nav._ingameui!.OnPauseClick();
    }

    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;
}
