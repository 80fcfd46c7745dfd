using System.Numerics;

namespace TruckGame.Platform.Tween;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Runs once, then calls its completion.</summary>
    Once,
    /// <summary>Jumps back to the start at the end of each cycle, for ever.</summary>
    Loop,
    /// <summary>Runs forward, then backward, for ever.</summary>
    PingPong,
}

/// <summary>What a tween changes; used to stop one kind on an object.</summary>
public enum TweenKind
{
    Move,
    Rotate,
    Scale,
    Punch,
    Value,
}

/// <summary>Axes to set; an axis left null is not touched ("only x" is <c>new Axes(X: 3)</c>).</summary>
public readonly record struct Axes(float? X = null, float? Y = null, float? Z = null)
{
    public static implicit operator Axes(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>These axes where given, the others taken from <paramref name="fallback"/>.</summary>
    public Vector3 Over(Vector3 fallback) => new(X ?? fallback.X, Y ?? fallback.Y, Z ?? fallback.Z);
}

/// <summary>
/// Settings of one tween request. Callbacks by name are called on a target object (default: the tweened one)
/// on each of its components that has the method, as a scene file's message would.
/// </summary>
public struct TweenOptions
{
    public TweenOptions() { }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Time { get; set; } = 1f;
    /// <summary>Seconds before the tween begins; the start values are read when it begins.</summary>
    public float Delay { get; set; } = 0f;
    /// <summary>Exponential ease-out unless asked otherwise.</summary>
    public Ease Ease { get; set; } = Ease.ExpoOut;
    public LoopType Loop { get; set; } = LoopType.Once;
    /// <summary>Move and rotate tweens: local coordinates (under the parent) instead of world ones.</summary>
    public bool IsLocal { get; set; } = false;
    /// <summary>Runs on unscaled time, so it plays while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; } = false;

    /// <summary>Called by name when the tween begins (after its delay).</summary>
    public string? OnStart { get; set; } = null;
    public SceneObject? OnStartTarget { get; set; } = null;
    /// <summary>
    /// Called by name with each new value: a float value tween passes the value, a Vector3 or Rgba one that type,
    /// and move, rotate, scale and punch tweens the eased fraction. Objects without the method are skipped.
    /// </summary>
    public string? OnUpdate { get; set; } = null;
    public SceneObject? OnUpdateTarget { get; set; } = null;
    /// <summary>Called by name once, after the last update of a tween that runs once; looping and stopped tweens never call it.</summary>
    public string? OnComplete { get; set; } = null;
    public SceneObject? OnCompleteTarget { get; set; } = null;

    /// <summary>Callbacks for platform code, called alongside the named ones.</summary>
    public Action? OnStartAction { get; set; } = null;
    public Action<float>? OnUpdateAction { get; set; } = null;
    public Action? OnCompleteAction { get; set; } = null;
}
