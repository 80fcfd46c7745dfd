namespace TruckGame.Platform.Audio;

/// <summary>
/// A mono sound made in code: 16-bit PCM samples at a fixed rate, with a name and a length.
/// Clips are immutable; the audio system uploads one native copy per clip the first time it plays.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<short[]> _pcm;

    private AudioClip(string name, short[] pcm, int sampleRate) : this(name, new Lazy<short[]>(pcm), sampleRate) { }

    private AudioClip(string name, Lazy<short[]> pcm, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _pcm = pcm;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _pcm.Value.Length;
    public float Length => (float)_pcm.Value.Length / SampleRate;

    /// <summary>True once the samples exist (a deferred clip makes them on first use).</summary>
    public bool IsMade => _pcm.IsValueCreated;

    /// <summary>The samples as 16-bit PCM (read-only view).</summary>
    public ReadOnlySpan<short> Pcm16 => _pcm.Value;

    /// <summary>Sample <paramref name="index"/> as a float in [-1, 1].</summary>
    public float Sample(int index) => _pcm.Value[index] / 32768f;

    /// <summary>Makes the samples now if they are not made yet (a worker thread warming clips up calls this).</summary>
    public void Prepare() => _ = _pcm.Value;

    /// <summary>Starts making the samples on a worker thread unless they exist (a sound asked to play before it was made).</summary>
    public void PrepareInBackground()
    {
        if (!_pcm.IsValueCreated) ThreadPool.QueueUserWorkItem(static c => ((AudioClip)c!).Prepare(), this);
    }

    /// <summary>
    /// A clip whose samples are made the first time anything needs them, once, on whichever thread asks first:
    /// scenes can hold every track without paying for the ones they never play.
    /// </summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = DefaultSampleRate) =>
        new(name, new Lazy<short[]>(() => ToPcm(make()), LazyThreadSafetyMode.ExecutionAndPublication), sampleRate);

    /// <summary>Makes a clip from float samples in [-1, 1]; values outside are clamped.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        => new(name, ToPcm(samples), sampleRate);

    private static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * 32767f);
        }
        return pcm;
    }

    /// <summary>Makes a clip from 16-bit PCM samples (copied).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate = DefaultSampleRate)
        => new(name, samples.ToArray(), sampleRate);

    /// <summary>A RIFF/WAVE file image of the clip (mono, 16-bit): what the native loaders read, and handy for inspection.</summary>
    public byte[] ToWav()
    {
        var bytes = new byte[WavHeaderSize + _pcm.Value.Length * 2];
        WriteWav(bytes);
        return bytes;
    }

    internal const int WavHeaderSize = 44;
    internal int WavSize => WavHeaderSize + _pcm.Value.Length * 2;

    internal void WriteWav(Span<byte> into)
    {
        int dataBytes = _pcm.Value.Length * 2;
        static void Ascii(Span<byte> s, int at, string text) { for (int i = 0; i < 4; i++) s[at + i] = (byte)text[i]; }
        static void U32(Span<byte> s, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(s[at..], v);
        static void U16(Span<byte> s, int at, ushort v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[at..], v);
        Ascii(into, 0, "RIFF");
        U32(into, 4, (uint)(36 + dataBytes));
        Ascii(into, 8, "WAVE");
        Ascii(into, 12, "fmt ");
        U32(into, 16, 16);
        U16(into, 20, 1); // PCM
        U16(into, 22, 1); // mono
        U32(into, 24, (uint)SampleRate);
        U32(into, 28, (uint)(SampleRate * 2));
        U16(into, 32, 2);
        U16(into, 34, 16);
        Ascii(into, 36, "data");
        U32(into, 40, (uint)dataBytes);
        var data = into.Slice(WavHeaderSize, dataBytes);
        var pcm = _pcm.Value;
        for (int i = 0; i < pcm.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
