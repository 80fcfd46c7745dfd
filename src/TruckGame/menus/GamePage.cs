
namespace TruckGame.Menus;

/// <summary>Base of every page the navigator opens and closes: showing, hiding, the coin label and the pages' keyboard shortcuts.</summary>
public class GamePage : Component
{
    // One shortcut per frame across all pages, so a key that opens a page is not also taken by the page it opened.
    private static long _keyTakenFrame = -1;
    private static Engine? _keyTakenEngine;
    private long _openedFrame = -1;

    /// <summary>Shows the page; pages that refresh on opening override this and call it first.</summary>
    public virtual void OpenPage()
    {
        _openedFrame = GameTime.FrameCount;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the page.</summary>
    public virtual void ClosePage() => SceneObject.SetActive(false);

    /// <summary>Writes the wallet balance into the page's coin label, on pages that have one.</summary>
    public virtual void CheckAndUpdateCoins() { }

    /// <summary>
    /// True once when the key (or its gamepad twin: D-pad, A, B) went down this frame, the page was already open before this frame and no other page
    /// took a shortcut this frame. Pages call it from their per-frame call for Esc (back) and Enter (main action).
    /// </summary>
    protected bool TakeKey(Key key)
    {
        long frame = GameTime.FrameCount;
        if (!IsActiveAndEnabled || frame <= _openedFrame) return false;
        if (_keyTakenFrame == frame && _keyTakenEngine == Engine.Current) return false;
        // The gamepad's twin of the key counts, and a key the focused button already took does not.
        if (!UiFocus.MenuKeyDown(key)) return false;
        _keyTakenFrame = frame;
        _keyTakenEngine = Engine.Current;
        return true;
    }
}
