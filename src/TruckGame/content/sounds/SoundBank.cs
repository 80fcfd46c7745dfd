namespace TruckGame.Content.Sounds;

/// <summary>
/// Every sound of the game, made in code the first time it is asked for and kept for the process.
/// The same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    public const string EngineHumName = "engine_hum";
    public const string ButtonClickName = "button_click";
    public const string SelectChimeName = "select_chime";
    public const string WinJingleName = "win_jingle";
    public const string FailJingleName = "fail_jingle";
    public const string CraneMotorName = "crane_motor";
    public const string CargoThudName = "cargo_thud";
    public const string HornName = "horn";
    public const string CargoWarningName = "cargo_warning";
    public const string MenuMusicName = "menu_music";
    public const string LoadingMusicName = "loading_music";
    public const string VillageMusicName = "village_music";
    public const string CityMusicName = "city_music";
    public const string CraneRunName = "crane_run";
    public const string EngineLightName = "engine_light";
    public const string EngineHeavyName = "engine_heavy";
    public const string TyreSquealName = "tyre_squeal";
    public const string ReverseBeeperName = "reverse_beeper";
    public const string AirBrakeName = "air_brake";
    public const string TownAmbienceName = "town_ambience";
    public const string CountryAmbienceName = "country_ambience";
    public const string HarbourAmbienceName = "harbour_ambience";

    /// <summary>Every clip name, one-offs first, then loops.</summary>
    public static readonly string[] Names =
    {
        ButtonClickName, SelectChimeName, WinJingleName, FailJingleName, CargoThudName, HornName, CargoWarningName, CraneRunName, AirBrakeName,
        EngineHumName, EngineLightName, EngineHeavyName, CraneMotorName, TyreSquealName, ReverseBeeperName,
        MenuMusicName, LoadingMusicName, VillageMusicName, CityMusicName, TownAmbienceName, CountryAmbienceName, HarbourAmbienceName,
    };

    private static readonly Dictionary<string, AudioClip> Cache = new();

    public static AudioClip EngineHum => Get(EngineHumName);
    public static AudioClip ButtonClick => Get(ButtonClickName);
    public static AudioClip SelectChime => Get(SelectChimeName);
    public static AudioClip WinJingle => Get(WinJingleName);
    public static AudioClip FailJingle => Get(FailJingleName);
    public static AudioClip CraneMotor => Get(CraneMotorName);
    public static AudioClip CargoThud => Get(CargoThudName);
    public static AudioClip Horn => Get(HornName);
    /// <summary>Two quick high beeps: the cargo is shifting or the trailer leans too far.</summary>
    public static AudioClip CargoWarning => Get(CargoWarningName);
    public static AudioClip MenuMusic => Get(MenuMusicName);
    public static AudioClip LoadingMusic => Get(LoadingMusicName);
    /// <summary>The village map's music: gentle, in G major, three beats to the bar.</summary>
    public static AudioClip VillageMusic => Get(VillageMusicName);
    /// <summary>The city map's music: livelier, in D minor, with drums.</summary>
    public static AudioClip CityMusic => Get(CityMusicName);

    /// <summary>True for clips made to be played with looping on; their ends join without a click.</summary>
    public static bool IsLoop(string name) =>
        name is EngineHumName or EngineLightName or EngineHeavyName or CraneMotorName or TyreSquealName or ReverseBeeperName
            or MenuMusicName or LoadingMusicName or VillageMusicName or CityMusicName
            or TownAmbienceName or CountryAmbienceName or HarbourAmbienceName;

    /// <summary>The cached clip of that name; its samples are made when it first plays (or by the warm-up).</summary>
    public static AudioClip Get(string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var clip))
            {
                if (Array.IndexOf(Names, name) < 0) throw new ArgumentException($"No sound named '{name}'", nameof(name));
                clip = AudioClip.Deferred(name, () => Make(name));
                Cache[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>
    /// Makes every clip on one worker thread, the menu's first, so the first scenes do not wait for their music. One
    /// thread, not many: the window, its software renderer and the first scene are starting at the same time.
    /// </summary>
    public static Task WarmUpAsync() => Task.Run(static () =>
    {
        Get(MenuMusicName).Prepare();
        foreach (var n in Names) Get(n).Prepare();
    });

    /// <summary>Makes the clip afresh, bypassing the cache.</summary>
    public static AudioClip Build(string name) => AudioClip.FromSamples(name, Make(name));

    private static float[] Make(string name)
    {
        float[] samples = name switch
        {
            EngineHumName => MakeEngine(EngineVoice.Medium),
            ButtonClickName => MakeClick(),
            SelectChimeName => MakeSelectChime(),
            WinJingleName => MakeWinJingle(),
            FailJingleName => MakeFailJingle(),
            CraneMotorName => MakeCraneMotor(),
            CargoThudName => MakeCargoThud(),
            HornName => MakeHorn(),
            CargoWarningName => MakeCargoWarning(),
            MenuMusicName => MakeMenuMusic(),
            LoadingMusicName => MakeLoadingMusic(),
            VillageMusicName => MakeVillageMusic(),
            CityMusicName => MakeCityMusic(),
            CraneRunName => MakeCraneRun(),
            EngineLightName => MakeEngine(EngineVoice.Light),
            EngineHeavyName => MakeEngine(EngineVoice.Heavy),
            TyreSquealName => MakeTyreSqueal(),
            ReverseBeeperName => MakeReverseBeeper(),
            AirBrakeName => MakeAirBrake(),
            TownAmbienceName => MakeTownAmbience(),
            CountryAmbienceName => MakeCountryAmbience(),
            HarbourAmbienceName => MakeHarbourAmbience(),
            _ => throw new ArgumentException($"No sound named '{name}'", nameof(name)),
        };
        MatchLoudness(samples);
        return samples;
    }

    /// <summary>Every clip is mastered to this loudness (RMS of its sounding part), so none jumps out over another.</summary>
    public const float TargetLoudness = 0.2f;
    /// <summary>No clip peaks above this, whatever its loudness.</summary>
    public const float PeakCeiling = 0.9f;
    private const int LoudnessWindow = Rate / 20;

    /// <summary>
    /// RMS of the sounding part of a clip: the mean power of its 50 ms windows that are within 20 dB of the loudest,
    /// so the silence after a jingle or between beeps does not count.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> samples)
    {
        int windows = Math.Max(1, (samples.Length + LoudnessWindow - 1) / LoudnessWindow);
        Span<double> power = windows <= 4096 ? stackalloc double[windows] : new double[windows];
        double loudest = 0;
        for (int w = 0; w < windows; w++)
        {
            int from = w * LoudnessWindow, to = Math.Min(samples.Length, from + LoudnessWindow);
            double sum = 0;
            for (int i = from; i < to; i++) sum += samples[i] * (double)samples[i];
            power[w] = to > from ? sum / (to - from) : 0;
            loudest = Math.Max(loudest, power[w]);
        }
        double total = 0;
        int counted = 0;
        for (int w = 0; w < windows; w++)
        {
            if (power[w] < loudest / 100) continue;
            total += power[w];
            counted++;
        }
        return counted == 0 ? 0f : (float)Math.Sqrt(total / counted);
    }

    /// <summary>Loudness of a made clip.</summary>
    public static float Loudness(AudioClip clip)
    {
        var f = new float[clip.SampleCount];
        for (int i = 0; i < f.Length; i++) f[i] = clip.Sample(i);
        return Loudness(f);
    }

    private static void MatchLoudness(float[] samples)
    {
        float loud = Loudness(samples);
        float peak = 0f;
        foreach (float x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        if (loud <= 0f || peak <= 0f) return;
        float k = MathF.Min(TargetLoudness / loud, PeakCeiling / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    private const float TwoPi = MathF.PI * 2f;
    private const int Rate = Synth.Rate;

    // ---- loops of machinery: whole-hertz partials over one second repeat exactly ----------------

    private enum EngineVoice { Light, Medium, Heavy }

    /// <summary>
    /// A diesel's firing note with its harmonics, pulsing at half rate like its uneven beat, over a low rumble.
    /// Light trucks fire faster and brighter; heavy ones lower, with more rumble and a slower lope.
    /// </summary>
    private static float[] MakeEngine(EngineVoice voice)
    {
        (float firing, float lope, float rumbleGain, float bright, uint seed) = voice switch
        {
            EngineVoice.Light => (78f, 39f, 4f, 1900f, 13u),
            EngineVoice.Heavy => (46f, 23f, 8f, 1000f, 15u),
            _ => (60f, 30f, 6f, 1400f, 11u),
        };
        var s = new Synth(1f, loop: true, seed: seed);
        var b = s.Buffer;
        ReadOnlySpan<float> partials = voice == EngineVoice.Light
            ? [1f, 0.9f, 0.7f, 0.55f, 0.42f, 0.3f, 0.22f, 0.15f, 0.1f, 0.07f]
            : [1f, 0.8f, 0.55f, 0.45f, 0.3f, 0.22f, 0.15f, 0.1f, 0.08f, 0.05f];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int k = 0; k < partials.Length; k++) v += partials[k] * MathF.Sin(TwoPi * firing * (k + 1) * t);
            float pulse = 1f + 0.35f * MathF.Sin(TwoPi * lope * t) + 0.15f * MathF.Sin(TwoPi * MathF.Round(lope / 2f) * t);
            b[i] = v * pulse;
        }
        var rumble = new Synth(1f, loop: true, seed: seed + 1);
        for (int i = 0; i < rumble.Buffer.Length; i++) rumble.Buffer[i] = rumble.Noise();
        rumble.LowPass(300f);
        rumble.LowPass(300f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] += rumble.Buffer[i] * rumbleGain * (1f + 0.5f * MathF.Sin(TwoPi * lope * t));
        }
        s.LowPass(bright);
        return s.Master(0.7f);
    }

    private static float[] MakeCraneMotor()
    {
        var s = new Synth(1f, loop: true, seed: 21);
        var b = s.Buffer;
        var rattle = new Synth(1f, loop: true, seed: 22);
        for (int i = 0; i < rattle.Buffer.Length; i++) rattle.Buffer[i] = rattle.Noise();
        rattle.LowPass(2500f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Electric whine, a low hum under it, and gear teeth clicking 14 times a second.
            float whine = 0.5f * MathF.Sin(TwoPi * 340f * t) + 0.2f * MathF.Sin(TwoPi * 680f * t) + 0.08f * MathF.Sin(TwoPi * 1020f * t);
            float hum = 0.6f * MathF.Sin(TwoPi * 100f * t) + 0.25f * MathF.Sin(TwoPi * 200f * t);
            float gear = 0.5f + 0.5f * MathF.Sin(TwoPi * 14f * t);
            b[i] = whine * (0.85f + 0.15f * MathF.Sin(TwoPi * 3f * t)) + hum + rattle.Buffer[i] * 0.6f * gear * gear * gear * gear;
        }
        return s.Master(0.6f);
    }

    /// <summary>The crane's motor through one rope travel: it spools up, runs four seconds and winds down.</summary>
    private static float[] MakeCraneRun()
    {
        const float length = 4.6f;
        var motor = MakeCraneMotor();
        var s = new Synth(length, loop: false, seed: 23);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Synth.Envelope(t, 0.25f, length - 0.6f, 0.55f);
            b[i] = motor[i % motor.Length] * env;
        }
        return s.Master(0.6f);
    }

    /// <summary>Rubber sliding on tarmac: a band of noise round 1.2 kHz with a wavering whistle in it.</summary>
    private static float[] MakeTyreSqueal()
    {
        var s = new Synth(1f, loop: true, seed: 111);
        var b = s.Buffer;
        var hiss = new Synth(1f, loop: true, seed: 112);
        for (int i = 0; i < hiss.Buffer.Length; i++) hiss.Buffer[i] = hiss.Noise();
        hiss.LowPass(2200f);
        var low = new Synth(1f, loop: true, seed: 113);
        Array.Copy(hiss.Buffer, low.Buffer, b.Length);
        low.LowPass(600f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Whole-hertz tones and wobbles over one second, so the loop repeats exactly.
            float whistle = MathF.Sin(TwoPi * 1180f * t + 2.5f * MathF.Sin(TwoPi * 7f * t)) + 0.4f * MathF.Sin(TwoPi * 2360f * t + 5f * MathF.Sin(TwoPi * 7f * t));
            float flutter = 0.8f + 0.2f * MathF.Sin(TwoPi * 13f * t);
            b[i] = (0.55f * whistle + 1.6f * (hiss.Buffer[i] - low.Buffer[i])) * flutter;
        }
        return s.Master(0.6f);
    }

    /// <summary>The reverse warning: a soft-edged, reedy 1 kHz beep for half of each second.</summary>
    private static float[] MakeReverseBeeper()
    {
        var s = new Synth(1f, loop: true, seed: 121);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Synth.Envelope(t, 0.01f, 0.48f, 0.012f);
            b[i] = env * (MathF.Cos(TwoPi * 1000f * t) + 0.6f * MathF.Cos(TwoPi * 2000f * t) + 0.2f * MathF.Cos(TwoPi * 3000f * t));
        }
        return s.Master(0.6f);
    }

    /// <summary>The air brakes letting go at a stop: a sharp burst of high hiss that sighs away.</summary>
    private static float[] MakeAirBrake()
    {
        const float length = 1.1f;
        var s = new Synth(length, loop: false, seed: 131);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++) b[i] = s.Noise();
        var low = new Synth(length, loop: false, seed: 132);
        Array.Copy(b, low.Buffer, b.Length);
        low.LowPass(1800f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.015f) * (0.35f + 0.65f * MathF.Exp(-t / 0.12f)) * Synth.Envelope(t, 0f, 0.55f, 0.5f);
            b[i] = (b[i] - low.Buffer[i]) * env;
        }
        s.LowPass(7000f);
        return s.Master(0.6f);
    }

    // ---- ambient beds: long, quiet loops each map plays under the driving ---------------

    private const float AmbienceLength = 6f;

    /// <summary>Coloured noise for a bed: white noise through two low-passes, continuous round the loop.</summary>
    private static float[] Rumble(uint seed, float cutoff)
    {
        var n = new Synth(AmbienceLength, loop: true, seed: seed);
        for (int i = 0; i < n.Buffer.Length; i++) n.Buffer[i] = n.Noise();
        n.LowPass(cutoff);
        n.LowPass(cutoff);
        return n.Buffer;
    }

    /// <summary>A distant town: a steady traffic roar that swells as cars pass, and a far-off horn now and then.</summary>
    private static float[] MakeTownAmbience()
    {
        var s = new Synth(AmbienceLength, loop: true, seed: 141);
        var b = s.Buffer;
        var roar = Rumble(142, 420f);
        var hum = Rumble(143, 90f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Swells whose periods divide the loop, so the seam falls in an ordinary moment.
            float pass = 1f + 0.35f * MathF.Sin(TwoPi * t / 3f) + 0.25f * MathF.Sin(TwoPi * t / 2f + 1f);
            b[i] = roar[i] * 5f * pass + hum[i] * 9f;
        }
        var horn = new Synth(AmbienceLength, loop: true, seed: 144);
        horn.Note(2.2f, 0.3f, 330f, 0.05f, Timbre.Brass);
        horn.Note(2.2f, 0.3f, 415f, 0.04f, Timbre.Brass);
        horn.LowPass(1200f);
        for (int i = 0; i < b.Length; i++) b[i] += horn.Buffer[i];
        return s.Master(0.5f);
    }

    /// <summary>Open country: wind in the grass rising and falling, and birds calling.</summary>
    private static float[] MakeCountryAmbience()
    {
        var s = new Synth(AmbienceLength, loop: true, seed: 151);
        var b = s.Buffer;
        var wind = Rumble(152, 700f);
        var low = Rumble(152, 160f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float gust = 0.7f + 0.3f * MathF.Sin(TwoPi * t / 6f) + 0.15f * MathF.Sin(TwoPi * t / 1.5f);
            b[i] = (wind[i] - low[i]) * 7f * gust + low[i] * 3f;
        }
        // Two birds: quick rising chirps in pairs and a two-note call.
        ReadOnlySpan<float> chirps = [0.6f, 0.72f, 2.9f, 3.02f, 4.7f];
        foreach (float at in chirps) Chirp(s, at, 3200f, 4300f, 0.07f, 0.05f);
        s.Note(1.6f, 0.16f, 2100f, 0.035f, Timbre.Flute);
        s.Note(1.85f, 0.22f, 1760f, 0.035f, Timbre.Flute);
        s.Note(4.0f, 0.16f, 2100f, 0.03f, Timbre.Flute);
        s.Note(4.25f, 0.22f, 1760f, 0.03f, Timbre.Flute);
        return s.Master(0.5f);
    }

    /// <summary>A harbour: waves washing on the quay, gulls, and a ship's horn far out.</summary>
    private static float[] MakeHarbourAmbience()
    {
        var s = new Synth(AmbienceLength, loop: true, seed: 161);
        var b = s.Buffer;
        var surf = Rumble(162, 900f);
        var swell = Rumble(163, 120f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Two waves a loop, each washing in fast and draining slowly.
            float phase = (t % 3f) / 3f;
            float wave = phase < 0.25f ? phase / 0.25f : MathF.Exp(-(phase - 0.25f) * 3.5f);
            wave = wave * wave * (3f - 2f * wave);
            b[i] = surf[i] * 5f * (0.25f + 0.75f * wave) + swell[i] * 8f;
        }
        ReadOnlySpan<float> gulls = [1.1f, 1.45f, 4.2f];
        foreach (float at in gulls) Gull(s, at);
        var horn = new Synth(AmbienceLength, loop: true, seed: 164);
        horn.Note(3.3f, 1.4f, 98f, 0.06f, Timbre.Brass);
        horn.Note(3.3f, 1.4f, 146.8f, 0.03f, Timbre.Brass);
        horn.LowPass(700f);
        for (int i = 0; i < b.Length; i++) b[i] += horn.Buffer[i];
        return s.Master(0.5f);
    }

    /// <summary>A short gliding chirp from one pitch to another.</summary>
    private static void Chirp(Synth s, float start, float from, float to, float length, float amp)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            phase += TwoPi * (from + (to - from) * u) / Rate;
            float env = MathF.Sin(MathF.PI * u);
            s.Add(first + i, amp * env * env * MathF.Sin(phase));
        }
    }

    /// <summary>A gull's cry: a falling, nasal glide.</summary>
    private static void Gull(Synth s, float start)
    {
        int first = (int)(start * Rate);
        int count = (int)(0.32f * Rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            phase += TwoPi * (1500f - 500f * u * u) / Rate;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f));
            float v = MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.3f * MathF.Sin(3f * phase);
            s.Add(first + i, 0.03f * env * v);
        }
    }

    // ---- one-offs --------------------------------------------------------------------

    private static float[] MakeClick()
    {
        var s = new Synth(0.06f, loop: false, seed: 31);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.0008f) * MathF.Exp(-t / 0.007f);
            b[i] = env * (MathF.Sin(TwoPi * 1900f * t) + 0.5f * MathF.Sin(TwoPi * 3100f * t) + 0.4f * MathF.Sin(TwoPi * 600f * t));
        }
        return s.Master(0.6f);
    }

    private static float[] MakeSelectChime()
    {
        var s = new Synth(0.7f, loop: false, seed: 32);
        s.Note(0f, 0.08f, Synth.Midi(81), 0.5f, Timbre.Bell);
        s.Note(0.08f, 0.2f, Synth.Midi(88), 0.5f, Timbre.Bell);
        return s.Master(0.6f);
    }

    private static float[] MakeWinJingle()
    {
        var s = new Synth(2.2f, loop: false, seed: 41);
        ReadOnlySpan<int> run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            s.Note(i * 0.11f, 0.12f, Synth.Midi(run[i]), 0.5f, Timbre.EPiano);
            s.Note(i * 0.11f, 0.1f, Synth.Midi(run[i] + 12), 0.12f, Timbre.Bell);
        }
        s.Chord(0.46f, 0.9f, [72, 76, 79, 84], 0.3f, Timbre.EPiano);
        s.Chord(0.46f, 0.8f, [48, 60], 0.3f, Timbre.Bass);
        s.Note(0.46f, 0.5f, Synth.Midi(96), 0.12f, Timbre.Bell);
        s.Note(0.6f, 0.4f, Synth.Midi(91), 0.1f, Timbre.Bell);
        return s.Master(0.8f);
    }

    private static float[] MakeFailJingle()
    {
        var s = new Synth(2.3f, loop: false, seed: 42);
        // A sad slide down: three short notes and a long one that sags.
        ReadOnlySpan<int> notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++) s.Note(i * 0.32f, 0.24f, Synth.Midi(notes[i]), 0.5f, Timbre.Brass);
        s.Note(0.96f, 0.9f, Synth.Midi(64), 0.5f, Timbre.Brass);
        s.Note(0.96f, 0.9f, Synth.Midi(40), 0.35f, Timbre.Bass);
        s.LowPass(2500f);
        return s.Master(0.75f);
    }

    private static float[] MakeCargoThud()
    {
        var s = new Synth(0.5f, loop: false, seed: 51);
        var b = s.Buffer;
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 42f + 60f * MathF.Exp(-t / 0.05f);
            phase += TwoPi * f / Rate;
            float attack = MathF.Min(1f, t / 0.002f);
            b[i] = attack * (MathF.Sin(phase) * MathF.Exp(-t / 0.12f)
                + 0.35f * s.Noise() * MathF.Exp(-t / 0.025f)
                + 0.3f * MathF.Sin(TwoPi * 185f * t) * MathF.Exp(-t / 0.04f));
        }
        s.LowPass(900f);
        return s.Master(0.8f);
    }

    private static float[] MakeHorn()
    {
        var s = new Synth(0.9f, loop: false, seed: 61);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Synth.Envelope(t, 0.025f, 0.75f, 0.1f);
            float v = 0f;
            for (int k = 1; k <= 10; k++)
                v += (MathF.Sin(TwoPi * 277f * k * t) + MathF.Sin(TwoPi * 349f * k * t)) / (k * MathF.Sqrt(k));
            b[i] = v * env;
        }
        s.LowPass(3000f);
        return s.Master(0.75f);
    }

    private static float[] MakeCargoWarning()
    {
        var s = new Synth(0.36f, loop: false, seed: 67);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Two beeps of 0.11 s, 0.07 s apart (C6, then E6), each struck and fading like a bell, so it cuts through the engine.
            float local = t < 0.18f ? t : t - 0.18f;
            float env = Synth.Envelope(local, 0.004f, 0.1f, 0.012f) * MathF.Exp(-local / 0.05f);
            float f = t < 0.18f ? 1046.5f : 1318.5f;
            b[i] = env * (MathF.Sin(TwoPi * f * t) + 0.3f * MathF.Sin(TwoPi * 2f * f * t) + 0.12f * MathF.Sin(TwoPi * 3f * f * t));
        }
        s.LowPass(5000f);
        return s.Master(0.7f);
    }

    // ---- music: a few bars each, written out note by note ---------------------------------------

    /// <summary>A note of a written part: MIDI number, start beat and length in beats.</summary>
    private readonly record struct N(int Note, float Beat, float Beats);

    private static void Part(Synth s, float beat, ReadOnlySpan<N> notes, float amp, Timbre timbre, float barBeats, int bar)
    {
        foreach (var n in notes)
            s.Note((bar * barBeats + n.Beat) * beat, n.Beats * beat, Synth.Midi(n.Note), amp, timbre);
    }

    /// <summary>C major, 100 beats a minute, eight bars: pads, a piano arpeggio and a bell tune.</summary>
    private static float[] MakeMenuMusic()
    {
        const float beat = 60f / 100f;
        const int bars = 8, perBar = 4;
        var s = new Synth(bars * perBar * beat, loop: true, seed: 71);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
        N[][] tune =
        [
            [new(76, 0, 2), new(79, 2, 2)], [new(81, 0, 3), new(79, 3, 1)], [new(77, 0, 2), new(81, 2, 2)], [new(79, 0, 4)],
            [new(76, 0, 2), new(79, 2, 2)], [new(84, 0, 2), new(83, 2, 1), new(81, 3, 1)], [new(77, 0, 2), new(74, 2, 2)], [new(79, 0, 2), new(74, 2, 2)],
        ];
        ReadOnlySpan<int> arp = [0, 1, 2, 3, 2, 1, 2, 1];
        for (int bar = 0; bar < bars; bar++)
        {
            var c = chords[bar];
            float t0 = bar * perBar * beat;
            s.Chord(t0, perBar * beat, c, 0.10f, Timbre.Pad);
            s.Note(t0, 1.8f * beat, Synth.Midi(c[0] - 12), 0.32f, Timbre.Bass);
            s.Note(t0 + 2 * beat, 1.8f * beat, Synth.Midi(c[0] - 12), 0.28f, Timbre.Bass);
            for (int e = 0; e < 8; e++)
            {
                int note = arp[e] == 3 ? c[0] + 12 : c[arp[e]];
                s.Note(t0 + e * beat / 2f, beat / 2f, Synth.Midi(note), 0.12f, Timbre.EPiano);
            }
            Part(s, beat, tune[bar], 0.2f, Timbre.Bell, perBar, bar);
        }
        s.Echo(beat * 0.75f, 0.3f, 0.35f);
        s.LowPass(6000f);
        return s.Master(0.7f);
    }

    /// <summary>D major, 90 beats a minute, four bars of soft pads and a slow bell figure.</summary>
    private static float[] MakeLoadingMusic()
    {
        const float beat = 60f / 90f;
        const int bars = 4, perBar = 4;
        var s = new Synth(bars * perBar * beat, loop: true, seed: 81);
        int[][] chords = [[62, 66, 69], [59, 62, 66], [55, 59, 62], [57, 61, 64]];
        for (int bar = 0; bar < bars; bar++)
        {
            var c = chords[bar];
            float t0 = bar * perBar * beat;
            s.Chord(t0, perBar * beat, c, 0.12f, Timbre.Pad);
            s.Note(t0, 3.6f * beat, Synth.Midi(c[0] - 12), 0.3f, Timbre.Bass);
            for (int q = 0; q < 4; q++)
                s.Note(t0 + q * beat, beat, Synth.Midi(c[(q + bar) % 3] + 12), 0.13f, Timbre.Bell);
        }
        s.Echo(beat * 0.5f, 0.35f, 0.4f);
        return s.Master(0.65f);
    }

    /// <summary>G major, 84 beats a minute, a waltz of eight bars: plucked chords and a flute tune.</summary>
    private static float[] MakeVillageMusic()
    {
        const float beat = 60f / 84f;
        const int bars = 8, perBar = 3;
        var s = new Synth(bars * perBar * beat, loop: true, seed: 91);
        int[][] chords = [[55, 59, 62], [52, 55, 59], [48, 52, 55], [50, 54, 57], [55, 59, 62], [48, 52, 55], [50, 54, 57], [55, 59, 62]];
        N[][] tune =
        [
            [new(71, 0, 1), new(74, 1, 1), new(79, 2, 1)], [new(79, 0, 2), new(76, 2, 1)],
            [new(76, 0, 1), new(74, 1, 1), new(72, 2, 1)], [new(74, 0, 2.8f)],
            [new(71, 0, 1), new(74, 1, 1), new(79, 2, 1)], [new(81, 0, 2), new(79, 2, 1)],
            [new(78, 0, 1), new(76, 1, 1), new(78, 2, 1)], [new(79, 0, 2.8f)],
        ];
        for (int bar = 0; bar < bars; bar++)
        {
            var c = chords[bar];
            float t0 = bar * perBar * beat;
            s.Note(t0, 0.9f * beat, Synth.Midi(c[0] - 12), 0.35f, Timbre.Bass);
            s.Chord(t0 + beat, 0.6f * beat, c, 0.16f, Timbre.Pluck);
            s.Chord(t0 + 2 * beat, 0.6f * beat, c, 0.14f, Timbre.Pluck);
            s.Chord(t0, perBar * beat, c, 0.05f, Timbre.Pad);
            Part(s, beat, tune[bar], 0.22f, Timbre.Flute, perBar, bar);
        }
        s.Echo(beat * 0.5f, 0.25f, 0.3f);
        s.LowPass(5000f);
        return s.Master(0.7f);
    }

    /// <summary>D minor, 112 beats a minute, eight bars: electric piano chords, bass, drums and a hook.</summary>
    private static float[] MakeCityMusic()
    {
        const float beat = 60f / 112f;
        const int bars = 8, perBar = 4;
        var s = new Synth(bars * perBar * beat, loop: true, seed: 101);
        int[][] chords = [[62, 65, 69, 72], [58, 62, 65, 69], [53, 57, 60, 64], [60, 64, 67, 70], [62, 65, 69, 72], [58, 62, 65, 69], [55, 58, 62, 65], [57, 61, 64, 67]];
        N[] hookD = [new(86, 0, 0.5f), new(84, 0.5f, 0.5f), new(81, 1, 1), new(77, 2.5f, 0.5f), new(79, 3, 1)];
        N[] hookF = [new(84, 0, 0.5f), new(81, 0.5f, 0.5f), new(77, 1, 1), new(79, 2.5f, 0.5f), new(81, 3, 1)];
        N[] hookG = [new(86, 0, 0.5f), new(84, 0.5f, 0.5f), new(82, 1, 1), new(81, 2.5f, 0.5f), new(79, 3, 1)];
        ReadOnlySpan<float> stabs = [0f, 1.5f, 3f];
        for (int bar = 0; bar < bars; bar++)
        {
            var c = chords[bar];
            float t0 = bar * perBar * beat;
            foreach (float st in stabs) s.Chord(t0 + st * beat, 0.4f * beat, c, 0.09f, Timbre.EPiano);
            for (int e = 0; e < 8; e++)
            {
                int root = c[0] - 24 + (e % 4 == 3 ? 12 : 0);
                s.Note(t0 + e * beat / 2f, 0.4f * beat, Synth.Midi(root), 0.26f, Timbre.Bass);
                if (e % 2 == 1) s.Note(t0 + e * beat / 2f, 0.05f, 8000f, 0.22f, Timbre.Hat);
            }
            s.Note(t0, 0.2f, 60f, 0.55f, Timbre.Kick);
            s.Note(t0 + 2 * beat, 0.2f, 60f, 0.5f, Timbre.Kick);
            s.Note(t0 + beat, 0.1f, 200f, 0.18f, Timbre.Snare);
            s.Note(t0 + 3 * beat, 0.1f, 200f, 0.18f, Timbre.Snare);
            if (bar % 2 == 0)
            {
                var hook = bar == 2 ? hookF : bar == 6 ? hookG : hookD;
                Part(s, beat, hook, 0.17f, Timbre.EPiano, perBar, bar);
            }
        }
        s.Echo(beat * 0.75f, 0.2f, 0.2f);
        return s.Master(0.7f);
    }
}
