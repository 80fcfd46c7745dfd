using System.Numerics;

namespace TruckGame.Menus;

/// <summary>
/// Scrolls the level strip sideways: the mouse wheel a button's pitch a notch, a drag along the strip's band (a drag
/// is then no click on a level), and the page's arrow keys, which bring the keyboard's level fully into view. The strip
/// stays between its first and last buttons, each with its margin to the screen's edge, so every button can be seen whole.
/// </summary>
public class LevelStripScroll : Component
{
    /// <summary>Screen pixels a press must travel before it is a drag rather than a click.</summary>
    public const float DragThreshold = 12f;

    /// <summary>The strip (an interface rectangle of buttons), and the band across the screen a drag may start on.</summary>
    public UiRect? Strip;
    public UiRect? Band;
    /// <summary>Reference pixels from one button to the next; the strip's buttons' width; the gap kept at the screen's edge.</summary>
    public float Pitch = 250f;
    public float ButtonWidth = 220f;
    public float Margin = 300f;
    /// <summary>How quickly the strip glides to where the wheel or the keys sent it (per second).</summary>
    public float Glide = 14f;

    [RunningState] private float _target;
    [RunningState] private bool _pressed, _dragging;
    [RunningState] private float _pressX, _pressStripX;

    /// <summary>The strip's x now (its anchored x, in reference pixels).</summary>
    public float X => Strip?.AnchoredPosition.X ?? 0f;

    /// <summary>Where the strip is gliding to.</summary>
    public float Target => _target;

    /// <summary>True from the moment a press on the band has moved far enough to be a drag until the next press.</summary>
    [field: RunningState] public bool Dragged { get; private set; }

    /// <summary>The lowest x the strip may take: its last button whole, with the margin, at the screen's right edge.</summary>
    public float MinX
    {
        get
        {
            int count = Strip?.Transform.ChildCount ?? 0;
            float last = Margin + Math.Max(0, count - 1) * Pitch + ButtonWidth;
            return MathF.Min(0f, ViewWidth() - last - Margin);
        }
    }

    /// <summary>Places the strip at once (the page's scroll by unlock count), within its range.</summary>
    public void JumpTo(float x)
    {
        _target = Math.Clamp(x, MinX, 0f);
        Apply(_target);
    }

    public void ScrollBy(float dx) => _target = Math.Clamp(_target + dx, MinX, 0f);

    /// <summary>Scrolls as little as needed to show the button of this level (from 1) whole, with its margin.</summary>
    public void BringIntoView(int level)
    {
        float left = Margin + (level - 1) * Pitch;
        float right = left + ButtonWidth;
        float view = ViewWidth();
        float x = _target;
        // The margin on both sides, or as much of it as the screen leaves.
        float margin = MathF.Min(Margin, MathF.Max(0f, (view - ButtonWidth) / 2f));
        if (left + x < margin) x = margin - left;
        else if (right + x > view - margin) x = view - margin - right;
        _target = Math.Clamp(x, MinX, 0f);
    }

    protected override void OnFrame()
    {
        if (Strip == null) return;
        float wheel = Input.MouseWheel;
        // A notch away from the player (positive) shows the levels to the left.
        if (wheel != 0f) ScrollBy(wheel * Pitch);
        DragStep();
        float x = X;
        if (_dragging || x == _target) return;
        float step = 1f - MathF.Exp(-Glide * GameTime.UnscaledDeltaTime);
        x += (_target - x) * step;
        if (MathF.Abs(_target - x) < 0.5f) x = _target;
        Apply(x);
    }

    private void DragStep()
    {
        var at = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            _pressed = Band == null || InBand(at.Y);
            _dragging = false;
            Dragged = false;
            _pressX = at.X;
            _pressStripX = X;
        }
        if (!_pressed) return;
        if (!Input.PointerHeld)
        {
            _pressed = _dragging = false;
            return;
        }
        if (!_dragging && MathF.Abs(at.X - _pressX) >= DragThreshold) _dragging = Dragged = true;
        if (!_dragging) return;
        float x = Math.Clamp(_pressStripX + (at.X - _pressX) / Scale(), MinX, 0f);
        _target = x;
        Apply(x);
    }

    private bool InBand(float y)
    {
        var band = UiRect.ScreenRectOf(Band!.SceneObject);
        return y >= band.Y && y <= band.Bottom;
    }

    /// <summary>Screen pixels per reference pixel, from the strip's own drawn width.</summary>
    private float Scale()
    {
        var strip = Strip!;
        float width = strip.SizeDelta.X;
        if (width <= 0f) return 1f;
        float shown = UiRect.ScreenRectOf(strip.SceneObject).Width;
        return shown > 0f ? shown / width : 1f;
    }

    /// <summary>The screen's width in reference pixels.</summary>
    private float ViewWidth() => Strip == null ? 1920f : Input.ScreenWidth / Scale();

    private void Apply(float x)
    {
        if (Strip == null) return;
        var t = Strip.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
        Strip.AnchoredPosition = new Vector2(x, Strip.AnchoredPosition.Y);
    }
}
