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
