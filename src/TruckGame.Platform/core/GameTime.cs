namespace TruckGame.Platform.Core;

/// <summary>Frame and physics timing of the running engine.</summary>
public static class GameTime
{
    public const float FixedDeltaTime = 1f / 50f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's scaled length.</summary>
    public static float DeltaTime => Engine.Current.Clock.InPhysicsStep ? FixedDeltaTime : Engine.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;
    public static float SmoothDeltaTime => Engine.Current.Clock.SmoothDeltaTime;
    public static float FixedDelta => FixedDeltaTime;
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Time => Engine.Current.Clock.Time;
    public static float UnscaledTime => Engine.Current.Clock.UnscaledTime;
    public static long FrameCount => Engine.Current.Clock.FrameCount;

    /// <summary>0 freezes scaled time and physics; 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = MathF.Max(0f, value);
    }
}

/// <summary>The engine's clock; one per engine so tests start from zero.</summary>
public sealed class Clock
{
    // Frames longer than this are clipped so a stall does not unleash a burst of physics steps.
    public const float MaxFrameDelta = 0.1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public bool InPhysicsStep { get; internal set; }
    internal float PhysicsAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameDelta);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
        PhysicsAccumulator += DeltaTime;
    }
}
