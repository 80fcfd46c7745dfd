using System.Numerics;

namespace TruckGame.Platform.Core;

/// <summary>Keys the game reads. The window host maps them to the keyboard.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, Enter, Escape, Tab, LeftShift, LeftControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    C, E, F, G, H, M, N, P, Q, R, T, V, X, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Backspace, PageUp, PageDown,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// A control of the gamepad an action can be bound to: a button, a trigger or one side of the left stick. Triggers and
/// the stick read as 0..1; as a button they count past half-way.
/// </summary>
public enum PadControl
{
    None, South, East, West, North, LeftBumper, RightBumper, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger, StickLeft, StickRight, StickUp, StickDown,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One touch; on the desktop the left mouse button is the first touch.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Input of the current frame, written by the host before the frame runs.</summary>
public sealed class InputState
{
    private const int KeyCount = 64;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prevHeld = new bool[KeyCount];
    private readonly float[] _axes = new float[6];
    private readonly float[] _prevAxes = new float[6];
    private readonly bool[] _pad = new bool[12];
    private readonly bool[] _prevPad = new bool[12];
    private bool _pointerDown, _prevPointerDown;
    private Vector2 _pointer, _prevPointer;
    private bool _pointerPressLatched;
    // Presses that began and ended between two frames: the held state never shows them, so they are kept apart.
    private readonly bool[] _tapped = new bool[KeyCount];
    private bool _pointerTapped;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool GamepadConnected { get; set; }
    public float MouseWheel { get; set; }
    /// <summary>The secondary (right) mouse button is down; the pointer position is the same pointer's.</summary>
    public bool SecondaryPointerHeld { get; set; }

    // ---- written by hosts ----
    public void SetKey(Key key, bool held) => _held[(int)key] = held;
    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void SetPadButton(GamepadButton b, bool held) => _pad[(int)b] = held;

    /// <summary>Pointer position in screen pixels, top-left origin, and whether the primary button is down.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        _pointer = position;
        if (down && !_pointerDown) _pointerPressLatched = true;
        _pointerDown = down;
    }

    public void SetPointerPosition(Vector2 position) => _pointer = position;

    /// <summary>A key went down and came up again since the last frame: it counts as pressed and released this frame.</summary>
    public void LatchKeyTap(Key key) => _tapped[(int)key] = true;

    /// <summary>The primary button went down and came up again since the last frame, at this point: one click this frame.</summary>
    public void LatchPointerTap(Vector2 position)
    {
        _pointer = position;
        _pointerTapped = true;
    }

    /// <summary>Rolls this frame's state into the previous one; the engine calls it at the end of a frame.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _prevHeld, KeyCount);
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Copy(_axes, _prevAxes, _axes.Length);
        _prevPointerDown = _pointerDown;
        _prevPointer = _pointer;
        _pointerPressLatched = false;
        Array.Clear(_tapped);
        _pointerTapped = false;
        MouseWheel = 0f;
    }

    // ---- read by the game ----
    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => (_held[(int)k] && !_prevHeld[(int)k]) || _tapped[(int)k];
    public bool GetKeyUp(Key k) => (!_held[(int)k] && _prevHeld[(int)k]) || (_tapped[(int)k] && !_held[(int)k]);
    public float GetAxis(GamepadAxis a) => _axes[(int)a];
    public bool GetPadButton(GamepadButton b) => _pad[(int)b];
    public bool GetPadButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];

    /// <summary>Dead zone of the stick, and the point past which a trigger or the stick counts as pressed.</summary>
    public const float StickDeadZone = 0.12f, PressedPast = 0.5f;

    /// <summary>A gamepad control as a value 0..1 (a button is 0 or 1; the stick is 0 inside its dead zone).</summary>
    public float GetPad(PadControl c) => PadValue(c, _pad, _axes);

    public bool GetPadHeld(PadControl c) => GetPad(c) > PressedPast;

    /// <summary>The control went past half-way (a button went down) this frame.</summary>
    public bool GetPadDown(PadControl c) => PadValue(c, _pad, _axes) > PressedPast && PadValue(c, _prevPad, _prevAxes) <= PressedPast;

    private static float PadValue(PadControl c, bool[] pad, float[] axes)
    {
        switch (c)
        {
            case PadControl.None: return 0f;
            case PadControl.LeftTrigger: return Math.Max(0f, axes[(int)GamepadAxis.LeftTrigger]);
            case PadControl.RightTrigger: return Math.Max(0f, axes[(int)GamepadAxis.RightTrigger]);
            case PadControl.StickLeft: return Stick(-axes[(int)GamepadAxis.LeftX]);
            case PadControl.StickRight: return Stick(axes[(int)GamepadAxis.LeftX]);
            case PadControl.StickUp: return Stick(-axes[(int)GamepadAxis.LeftY]);
            case PadControl.StickDown: return Stick(axes[(int)GamepadAxis.LeftY]);
            default: return pad[(int)c - 1] ? 1f : 0f;
        }
    }

    private static float Stick(float v) => v > StickDeadZone ? v : 0f;

    /// <summary>The first key that went down this frame, for a player choosing a key.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var k = Key.Up; k <= Key.PageDown; k++)
            if (GetKeyDown(k)) { key = k; return true; }
        key = Key.None;
        return false;
    }

    /// <summary>The first gamepad control that was pressed this frame, for a player choosing a button.</summary>
    public bool TryGetPadDown(out PadControl control)
    {
        for (var c = PadControl.South; c <= PadControl.StickDown; c++)
            if (GetPadDown(c)) { control = c; return true; }
        control = PadControl.None;
        return false;
    }

    public Vector2 PointerPosition => _pointer;
    public bool PointerHeld => _pointerDown;
    public bool PointerPressed => (_pointerDown && !_prevPointerDown) || _pointerPressLatched || _pointerTapped;
    public bool PointerReleased => (!_pointerDown && _prevPointerDown) || (_pointerTapped && !_pointerDown);

    public int TouchCount => _pointerDown || _prevPointerDown || _pointerTapped ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var delta = _pointer - _prevPointer;
        TouchPhase phase = PointerPressed ? TouchPhase.Began
            : PointerReleased ? TouchPhase.Ended
            : delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _pointer, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }

    /// <summary>Horizontal driving axis from arrows/AD and the gamepad stick, -1..1.</summary>
    public float Horizontal
    {
        get
        {
            float v = 0f;
            if (GetKey(Key.Left) || GetKey(Key.A)) v -= 1f;
            if (GetKey(Key.Right) || GetKey(Key.D)) v += 1f;
            float pad = GetAxis(GamepadAxis.LeftX);
            if (MathF.Abs(pad) > 0.15f) v += pad;
            return Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>Vertical driving axis from arrows/WS and the gamepad triggers, -1..1.</summary>
    public float Vertical
    {
        get
        {
            float v = 0f;
            if (GetKey(Key.Up) || GetKey(Key.W)) v += 1f;
            if (GetKey(Key.Down) || GetKey(Key.S)) v -= 1f;
            v += GetAxis(GamepadAxis.RightTrigger) - GetAxis(GamepadAxis.LeftTrigger);
            float stick = -GetAxis(GamepadAxis.LeftY);
            if (MathF.Abs(stick) > 0.15f) v += stick;
            return Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>Releases everything (a host losing focus, a test starting over).</summary>
    public void Clear()
    {
        Array.Clear(_held); Array.Clear(_pad); Array.Clear(_axes); Array.Clear(_tapped);
        _pointerDown = false;
        _pointerTapped = false;
    }
}

/// <summary>Static shortcuts to the running engine's input.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static float Horizontal => S.Horizontal;
    public static float Vertical => S.Vertical;
    public static float GetAxis(GamepadAxis a) => S.GetAxis(a);
    public static bool GetPadButton(GamepadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(GamepadButton b) => S.GetPadButtonDown(b);
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerPressed => S.PointerPressed;
    public static bool PointerReleased => S.PointerReleased;
    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;
    public static float MouseWheel => S.MouseWheel;
    public static bool SecondaryPointerHeld => S.SecondaryPointerHeld;
}
