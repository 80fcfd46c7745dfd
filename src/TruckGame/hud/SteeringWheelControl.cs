using System.Numerics;

namespace TruckGame.Hud;

/// <summary>The on-screen steering wheel: turned by dragging the pointer round its centre, it springs back when let go.</summary>
public class SteeringWheelControl : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Degrees of wheel turn for full lock either way.</summary>
    public float MaxAngle = 160f;
    /// <summary>Degrees per second the wheel turns back to centre once released.</summary>
    public float ReturnSpeed = 420f;
    /// <summary>The image that turns; this object when not set.</summary>
    public SceneObject? WheelImage;

    private bool _held;
    private float _angle;
    private float _lastPointerAngle;

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer => _angle / MaxAngle;
    public bool IsHeld => _held;

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        _held = true;
        _lastPointerAngle = PointerAngle(e.Position);
    }

    void IPointerDragHandler.OnPointerDrag(PointerEvent e)
    {
        if (!_held) return;
        var centre = Centre();
        // Near the hub the angle jumps about; wait until the pointer is clear of it.
        if (Vector2.Distance(e.Position, centre) < 8f) return;
        float a = PointerAngle(e.Position);
        float delta = a - _lastPointerAngle;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        _lastPointerAngle = a;
        _angle = Math.Clamp(_angle + delta, -MaxAngle, MaxAngle);
        Show();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => _held = false;

    protected override void OnFrame()
    {
        if (_held || _angle == 0f) return;
        float step = ReturnSpeed * GameTime.UnscaledDeltaTime;
        _angle = MathF.Abs(_angle) <= step ? 0f : _angle - MathF.Sign(_angle) * step;
        Show();
    }

    protected override void OnDisable()
    {
        _held = false;
        _angle = 0f;
        Show();
    }

    private Vector2 Centre()
    {
        var rect = GetComponent<UiRect>();
        return rect != null ? rect.ScreenRect.Center : Vector2.Zero;
    }

    /// <summary>Degrees clockwise on screen (screen y points down).</summary>
    private float PointerAngle(Vector2 p)
    {
        var d = p - Centre();
        return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }

    private void Show()
    {
        var t = (WheelImage ?? SceneObject).Transform;
        // Images turn counter-clockwise for positive angles; the wheel turns clockwise for right.
        t.LocalEulerAngles = new Vector3(0f, 0f, -_angle);
    }
}
