namespace TruckGame.Platform.Audio;

/// <summary>The instrument voices the sound bank is built from.</summary>
public enum Timbre { EPiano, Bell, Pluck, Bass, Pad, Flute, Brass, Kick, Hat, Snare }

/// <summary>
/// Small additive and FM synthesis over a float buffer. Notes rise from silence and fall back to it,
/// and in loop buffers they wrap round to the start, so the seam is as smooth as any other sample.
/// </summary>
public sealed class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    private uint _noise;

    public Synth(float seconds, bool loop, uint seed)
    {
        Buffer = new float[(int)MathF.Round(seconds * Rate)];
        Loop = loop;
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float[] Buffer { get; }
    public bool Loop { get; }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Deterministic white noise in [-1, 1] (xorshift), the same on every run.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }

    public void Add(int index, float value)
    {
        var b = Buffer;
        if (Loop) b[((index % b.Length) + b.Length) % b.Length] += value;
        else if ((uint)index < (uint)b.Length) b[index] += value;
    }

    /// <summary>Rises over <paramref name="attack"/>, holds until <paramref name="hold"/>, then eases to zero over <paramref name="release"/>.</summary>
    public static float Envelope(float t, float attack, float hold, float release)
    {
        float a = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        if (t <= hold) return a * a * (3f - 2f * a);
        float r = 1f - (t - hold) / release;
        if (r <= 0f) return 0f;
        return r * r * (3f - 2f * r) * (t < attack ? a : 1f);
    }

    /// <summary>Adds one note: <paramref name="start"/> and <paramref name="length"/> in seconds.</summary>
    public void Note(float start, float length, float freq, float amp, Timbre timbre)
    {
        (float attack, float release) = timbre switch
        {
            Timbre.EPiano => (0.006f, 0.35f),
            Timbre.Bell => (0.004f, 0.6f),
            Timbre.Pluck => (0.003f, 0.25f),
            Timbre.Bass => (0.012f, 0.15f),
            Timbre.Pad => (0.35f, 0.8f),
            Timbre.Flute => (0.07f, 0.18f),
            Timbre.Brass => (0.04f, 0.2f),
            Timbre.Kick => (0.002f, 0.05f),
            Timbre.Hat => (0.001f, 0.02f),
            _ => (0.002f, 0.04f),
        };
        int first = (int)MathF.Round(start * Rate);
        int count = (int)((length + release) * Rate);
        float w = TwoPi * freq;
        float phase = 0f;
        float prevNoise = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope(t, attack, length, release);
            float s;
            switch (timbre)
            {
                case Timbre.EPiano:
                {
                    float index = 1.1f * MathF.Exp(-t / 0.35f);
                    float x = w * t;
                    s = MathF.Sin(x + index * MathF.Sin(x)) * MathF.Exp(-t / 1.1f)
                        + 0.08f * MathF.Sin(4f * x) * MathF.Exp(-t / 0.12f);
                    break;
                }
                case Timbre.Bell:
                {
                    float index = 1.6f * MathF.Exp(-t / 0.3f);
                    float x = w * t;
                    s = MathF.Sin(x + index * MathF.Sin(3.5f * x)) * MathF.Exp(-t / 1.0f);
                    break;
                }
                case Timbre.Pluck:
                {
                    float x = w * t;
                    s = 0f;
                    for (int k = 1; k <= 6; k++) s += MathF.Sin(k * x) / k * MathF.Exp(-t * (2.5f + 2.2f * k));
                    break;
                }
                case Timbre.Bass:
                {
                    float x = w * t;
                    s = (MathF.Sin(x) + 0.3f * MathF.Sin(2f * x) + 0.08f * MathF.Sin(3f * x)) * (0.65f + 0.35f * MathF.Exp(-t / 0.25f));
                    break;
                }
                case Timbre.Pad:
                {
                    float x = w * t, y = w * 1.004f * t;
                    s = 0f;
                    for (int k = 1; k <= 4; k++) s += (MathF.Sin(k * x) + MathF.Sin(k * y)) * 0.5f / (k * MathF.Sqrt(k));
                    s *= 1f + 0.15f * MathF.Sin(TwoPi * 0.5f * t);
                    break;
                }
                case Timbre.Flute:
                case Timbre.Brass:
                {
                    // Vibrato sets in after the note has spoken.
                    float depth = MathF.Min(1f, t / 0.3f) * (timbre == Timbre.Flute ? 0.005f : 0.008f);
                    phase += w * (1f + depth * MathF.Sin(TwoPi * 5f * t)) / Rate;
                    if (timbre == Timbre.Flute)
                        s = MathF.Sin(phase) + 0.12f * MathF.Sin(2f * phase) + 0.04f * MathF.Sin(3f * phase) + 0.008f * Noise() * env;
                    else
                    {
                        float bright = 0.55f + 0.45f * MathF.Min(1f, t / 0.12f);
                        s = 0f;
                        for (int k = 1; k <= 8; k++) s += MathF.Sin(k * phase) * MathF.Pow(bright, k - 1) / k;
                    }
                    break;
                }
                case Timbre.Kick:
                {
                    float f = 45f + 80f * MathF.Exp(-t / 0.035f);
                    phase += TwoPi * f / Rate;
                    s = MathF.Sin(phase) * MathF.Exp(-t / 0.16f);
                    break;
                }
                case Timbre.Hat:
                {
                    float n = Noise();
                    s = (n - prevNoise) * 0.5f * MathF.Exp(-t / 0.03f);
                    prevNoise = n;
                    break;
                }
                default: // snare
                {
                    s = 0.6f * Noise() * MathF.Exp(-t / 0.08f) + MathF.Sin(TwoPi * 190f * t) * MathF.Exp(-t / 0.05f);
                    break;
                }
            }
            Add(first + i, s * env * amp);
        }
    }

    /// <summary>A chord of notes (MIDI numbers) with the same timing.</summary>
    public void Chord(float start, float length, ReadOnlySpan<int> notes, float amp, Timbre timbre)
    {
        foreach (int n in notes) Note(start, length, Midi(n), amp, timbre);
    }

    /// <summary>A feedback echo <paramref name="delay"/> seconds long, mixed in at <paramref name="mix"/>; wraps in loops.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        var b = Buffer;
        int d = (int)(delay * Rate);
        if (d <= 0 || d >= b.Length) return;
        var y = new float[b.Length];
        // Twice round a loop, so the echo of the end lands on the start as it does when the loop repeats.
        int passes = Loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < b.Length; i++)
            {
                int j = i - d;
                float back = j >= 0 ? y[j] : (Loop ? y[j + b.Length] : 0f);
                y[i] = b[i] + feedback * back;
            }
        for (int i = 0; i < b.Length; i++) b[i] += mix * (y[i] - b[i]);
    }

    /// <summary>One-pole low-pass; round a loop it runs twice so its state is continuous over the seam.</summary>
    public void LowPass(float cutoff)
    {
        var b = Buffer;
        float a = 1f - MathF.Exp(-TwoPi * cutoff / Rate);
        float y = 0f;
        int passes = Loop ? 2 : 1;
        var outBuf = new float[b.Length];
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < b.Length; i++)
            {
                y += a * (b[i] - y);
                outBuf[i] = y;
            }
        Array.Copy(outBuf, b, b.Length);
    }

    /// <summary>
    /// Finishes the buffer: removes any DC offset, fades one-offs in from and out to silence,
    /// and scales to <paramref name="peak"/> so nothing clips.
    /// </summary>
    public float[] Master(float peak)
    {
        var b = Buffer;
        double sum = 0;
        for (int i = 0; i < b.Length; i++) sum += b[i];
        float mean = (float)(sum / b.Length);
        for (int i = 0; i < b.Length; i++) b[i] -= mean;
        if (!Loop)
        {
            int fade = Math.Min(b.Length / 4, Rate / 500);
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                b[i] *= g;
                b[b.Length - 1 - i] *= g;
            }
        }
        float max = 0f;
        for (int i = 0; i < b.Length; i++) max = MathF.Max(max, MathF.Abs(b[i]));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < b.Length; i++) b[i] *= k;
        }
        return b;
    }
}
