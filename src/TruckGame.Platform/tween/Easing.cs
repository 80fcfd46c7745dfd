namespace TruckGame.Platform.Tween;

/// <summary>Easing curves for tweens: how the eased fraction follows the elapsed fraction.</summary>
public enum Ease
{
    Linear,
    SineIn,
    SineOut,
    SineInOut,
    QuadIn,
    QuadOut,
    QuadInOut,
    ExpoIn,
    ExpoOut,
    ExpoInOut,
    BackIn,
    BackOut,
    BackInOut,
    /// <summary>Overshoots the end and wobbles back onto it; good for pop-ins.</summary>
    Spring,
    BounceOut,
    ElasticOut,
}

/// <summary>Evaluates the easing curves. Every curve gives exactly 0 at p = 0 and exactly 1 at p = 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased fraction for elapsed fraction <paramref name="p"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float p)
    {
        if (p <= 0f) return 0f;
        if (p >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return p;
            case Ease.SineIn: return 1f - MathF.Cos(p * MathF.PI * 0.5f);
            case Ease.SineOut: return MathF.Sin(p * MathF.PI * 0.5f);
            case Ease.SineInOut: return 0.5f * (1f - MathF.Cos(p * MathF.PI));
            case Ease.QuadIn: return p * p;
            case Ease.QuadOut: return 1f - (1f - p) * (1f - p);
            case Ease.QuadInOut: return p < 0.5f ? 2f * p * p : 1f - 2f * (1f - p) * (1f - p);
            // The exponential curves are exact powers of two so that "2^(-10p) of the way left" holds.
            case Ease.ExpoIn: return MathF.Pow(2f, 10f * (p - 1f));
            case Ease.ExpoOut: return 1f - MathF.Pow(2f, -10f * p);
            case Ease.ExpoInOut:
                return p < 0.5f ? 0.5f * MathF.Pow(2f, 20f * p - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * p + 10f);
            case Ease.BackIn: return p * p * ((BackOvershoot + 1f) * p - BackOvershoot);
            case Ease.BackOut:
            {
                float q = p - 1f;
                return 1f + q * q * ((BackOvershoot + 1f) * q + BackOvershoot);
            }
            case Ease.BackInOut:
            {
                const float s = BackOvershoot * 1.525f;
                float t = p * 2f;
                if (t < 1f) return 0.5f * t * t * ((s + 1f) * t - s);
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            }
            case Ease.Spring:
            {
                // A sine whose frequency rises as it decays, riding on a linear climb, with a gain that fades to 1.
                float v = MathF.Sin(p * MathF.PI * (0.2f + 2.5f * p * p * p)) * MathF.Pow(1f - p, 2.2f) + p;
                return v * (1f + 1.2f * (1f - p));
            }
            case Ease.BounceOut: return BounceOut(p);
            case Ease.ElasticOut:
            {
                const float period = 0.3f;
                return MathF.Pow(2f, -10f * p) * MathF.Sin((p - period / 4f) * (2f * MathF.PI) / period) + 1f;
            }
            default: return p;
        }
    }

    /// <summary>
    /// Offset curve of a punch: 0 at both ends, rising to +1 early, then ringing down
    /// through a smaller undershoot and overshoot, like a struck spring.
    /// </summary>
    public static float Punch(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        return PunchRaw(p) / PunchPeak;
    }

    private static float PunchRaw(float p) => MathF.Sin(4f * MathF.PI * p) * (1f - p) * (1f - p);

    // Largest value of the raw curve (on its first lobe), so a punch of amount a peaks at a.
    private static readonly float PunchPeak = FindPunchPeak();

    private static float FindPunchPeak()
    {
        float best = 0f;
        for (int i = 1; i < 2000; i++) best = MathF.Max(best, PunchRaw(i / 8000f));
        return best;
    }

    private static float BounceOut(float p)
    {
        const float n = 7.5625f, d = 2.75f;
        if (p < 1f / d) return n * p * p;
        if (p < 2f / d) { p -= 1.5f / d; return n * p * p + 0.75f; }
        if (p < 2.5f / d) { p -= 2.25f / d; return n * p * p + 0.9375f; }
        p -= 2.625f / d;
        return n * p * p + 0.984375f;
    }
}
