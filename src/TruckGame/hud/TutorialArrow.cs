using System.Numerics;

namespace TruckGame.Hud;

/// <summary>
/// Keeps a tutorial arrow at the control its step explains, wherever the layout put that control: just above it
/// pointing down in the lower half of the screen, just below it pointing up in the upper half. The control is the
/// first shown object of <see cref="Targets"/> (the in-game page's buttons and the display's own stand in for each
/// other between levels); with none shown the arrow stays where it was authored.
/// </summary>
public class TutorialArrow : Component
{
    /// <summary>Names of the controls, first choice first.</summary>
    public string[] Targets = [];
    /// <summary>Gap between the arrow's tip and the control, reference pixels.</summary>
    public float Gap = 8f;

    private UiRect?[] _targets = [];
    private UiRect? _rect;
    private Vector2 _authoredMin, _authoredMax, _authoredPivot, _authoredPosition;
    private bool _authoredUp;

    /// <summary>The control pointed at now, if one is shown.</summary>
    public UiRect? Target { get; private set; }

    protected override void OnCreate()
    {
        _rect = GetComponent<UiRect>();
        if (_rect != null)
            (_authoredMin, _authoredMax, _authoredPivot, _authoredPosition) = (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot, _rect.AnchoredPosition);
        _authoredUp = Transform.LocalEulerAngles.Z != 0f;
    }

    protected override void OnEnable()
    {
        // Looked up by name because the in-game pages are built apart from the display.
        if (_targets.Length != Targets.Length) _targets = new UiRect?[Targets.Length];
        for (int i = 0; i < Targets.Length; i++)
            if (_targets[i] == null || _targets[i]!.IsDestroyed) _targets[i] = FindRect(Targets[i]);
        Place();
    }

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        var rect = _rect;
        var parent = Transform.Parent?.SceneObject.GetComponent<UiRect>();
        if (rect == null || parent == null) return;
        Target = null;
        for (int i = 0; i < _targets.Length; i++)
            if (_targets[i] is { IsDestroyed: false } t && t.IsShown) { Target = t; break; }
        if (Target == null)
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (_authoredMin, _authoredMax, _authoredPivot, _authoredPosition);
            Transform.LocalEulerAngles = new Vector3(0f, 0f, _authoredUp ? 180f : 0f);
            return;
        }

        // Screen pixels (top-left origin) to the parent's reference pixels from its bottom-left corner.
        var area = parent.ScreenRect;
        var size = parent.Size;
        if (area.Width <= 0f || size.X <= 0f) return;
        float perPixel = size.X / area.Width;
        var target = Target.ScreenRect;
        float x = (target.Center.X - area.X) * perPixel;
        float top = (area.Bottom - target.Y) * perPixel;
        float bottom = (area.Bottom - target.Bottom) * perPixel;
        bool up = target.Center.Y < area.Y + area.Height * 0.5f;
        float half = rect.SizeDelta.Y * 0.5f;
        float y = up ? bottom - Gap - half : top + Gap + half;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, up ? 180f : 0f);
    }

    private static UiRect? FindRect(string name)
    {
        var all = Engine.Current.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name && all[i].IsAlive && all[i].GetComponent<UiRect>() is { } r) return r;
        return null;
    }
}
