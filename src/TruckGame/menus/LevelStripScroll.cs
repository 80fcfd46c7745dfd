using System.Numerics;

namespace TruckGame.Menus;

/// <summary>
/// Scrolls the level strip sideways: the mouse wheel a button's pitch a notch, a drag along the strip's band (a drag
/// is then no click on a level; let go, the strip glides to the nearest whole stop), and the page's arrow keys, which bring the keyboard's level fully into view. The strip
/// stays between its first and last buttons, each with its margin to the screen's edge, so every button can be seen whole.
/// It lays its buttons out for the screen's width: the pitch widens from its least so that a whole number of pitches
/// spans the screen, which makes the first view and every stop of the wheel and the keys show whole buttons only.
/// </summary>
public class LevelStripScroll : Component
{
    /// <summary>Screen pixels a press must travel before it is a drag rather than a click.</summary>
    public const float DragThreshold = 12f;

    /// <summary>The strip (an interface rectangle of buttons), and the band across the screen a drag may start on.</summary>
    public UiRect? Strip;
    public UiRect? Band;
    /// <summary>The least reference pixels from one button to the next, and the strip's buttons' width.</summary>
    public float MinPitch = 250f;
    public float ButtonWidth = 220f;
    /// <summary>How quickly the strip glides to where the wheel or the keys sent it (per second).</summary>
    public float Glide = 14f;

    [RunningState] private float _target;
    [RunningState] private bool _pressed, _dragging;
    [RunningState] private float _pressX, _pressStripX;
    [RunningState] private float _pitch, _laidOutFor;

    /// <summary>Reference pixels from one button to the next as laid out for the screen now.</summary>
    public float Pitch
    {
        get
        {
            LayOut();
            return _pitch;
        }
    }

    /// <summary>The gap from the first button to the screen's left edge (and the last one's to the right): half a pitch's gap.</summary>
    public float Margin => (Pitch - ButtonWidth) / 2f;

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
        LayOut();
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
            // A drag lets go between stops: the strip glides on to the nearest whole one, as the wheel's and keys' stops are.
            if (_dragging) _target = NearestStop(X);
            _pressed = _dragging = false;
            return;
        }
        if (!_dragging && MathF.Abs(at.X - _pressX) >= DragThreshold) _dragging = Dragged = true;
        if (!_dragging) return;
        float x = Math.Clamp(_pressStripX + (at.X - _pressX) / Scale(), MinX, 0f);
        _target = x;
        Apply(x);
    }

    /// <summary>The whole stop (a whole number of pitches, the ends included) nearest to this x.</summary>
    private float NearestStop(float x)
    {
        float pitch = Pitch;
        return Math.Clamp(MathF.Round(x / pitch) * pitch, MinX, 0f);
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

    /// <summary>
    /// The pitch for the screen's width: as many least pitches as fit whole, widened to span it. Buttons and strip are
    /// placed again when the width changes (a new window size), keeping the same first level in view.
    /// </summary>
    private void LayOut()
    {
        if (Strip == null)
        {
            _pitch = MinPitch;
            return;
        }
        float view = ViewWidth();
        // Within half a reference pixel is the same width (the scale is read back from the drawn strip).
        if (_pitch > 0f && MathF.Abs(view - _laidOutFor) < 0.5f) return;
        // A hair of slack so a view of exactly n least pitches (16:9) keeps n.
        int shown = Math.Max(1, (int)MathF.Floor(view / MinPitch + 1e-3f));
        float pitch = view / shown;
        int first = _pitch > 0f ? (int)MathF.Round(-_target / _pitch) : -1;
        _pitch = pitch;
        _laidOutFor = view;
        float margin = (pitch - ButtonWidth) / 2f;
        var t = Strip.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var button = t.GetChild(i).SceneObject.GetComponent<UiRect>();
            if (button != null) button.AnchoredPosition = new Vector2(margin + i * pitch, button.AnchoredPosition.Y);
        }
        Strip.SizeDelta = new Vector2(2f * margin + t.ChildCount * pitch, Strip.SizeDelta.Y);
        if (first < 0) return;
        _target = Math.Clamp(-first * pitch, MinX, 0f);
        Apply(_target);
    }

    private void Apply(float x)
    {
        if (Strip == null) return;
        var t = Strip.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
        Strip.AnchoredPosition = new Vector2(x, Strip.AnchoredPosition.Y);
    }
}
