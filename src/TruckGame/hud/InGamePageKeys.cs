using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>
/// Keyboard shortcuts beside the in-game pages' buttons: Esc pauses the level and resumes it from the pause page,
/// Enter takes the open page's main action (start on the task page, next or replay on the results); both close the fuel help.
/// While driving, the camera control switches to the next view and the steering-mode control between wheel and buttons;
/// the pause control pauses. Enter and Esc count with their gamepad twins (A, B).
/// </summary>
public class InGamePageKeys : Component
{
    public UIManager? Navigator;

    protected override void OnFrame()
    {
        bool esc = UiFocus.MenuKeyDown(Key.Escape);
        bool enter = UiFocus.MenuKeyDown(Key.Enter);
        var nav = Navigator;
        if (nav == null) return;
        bool driving = IsOpen(nav._ingameui) && !IsOpen(nav._pausepage);
        if (driving)
        {
            if (ControlBindings.Pressed(ControlBindings.Camera)) nav._ingameui!.ChangeCam();
            if (ControlBindings.Pressed(ControlBindings.SteeringMode)) nav._ingameui!.ChangeSteering();
        }
        // The pause control pauses while driving; Esc always does, as the pages' back key.
        bool pause = driving && !nav.IsPopupOpen && ControlBindings.Pressed(ControlBindings.Pause);
        if (!esc && !enter && !pause) return;

        // Only the topmost open page answers, so one key press never acts twice.
        if (IsOpen(nav._helppage)) { nav._helppage!.Close(); return; }
        if (IsOpen(nav._levelcomplete)) { if (enter) nav._levelcomplete!.OnNextClick(); return; }
        if (IsOpen(nav._levelfail)) { if (enter) nav._levelfail!.OnReplayClick(); return; }
        if (IsOpen(nav._resumepage)) { if (enter) nav._resumepage!.RequestWatchVideoClick(); return; }
        if (IsOpen(nav._pausepage)) { nav._pausepage!.OnBackClick(); return; }
        if (IsOpen(nav._taskpage)) { if (enter) nav._taskpage!.OnContinueClick(); return; }
        // One popup at a time: over the display's instructions or tutorial, Esc is theirs (it closes the instructions).
        if (IsOpen(nav._ingameui) && (esc || pause) && UI_handlerScript.Instance is not { IsPopupOpen: true }) nav._ingameui!.OnPauseClick();
    }

    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;
}
