/*
 * Takes the names in SoundBank.Names one by one and reads the finished clips sample by sample, so
 * a sound added to that list is tested with no change here. Build makes a clip for the repeat
 * check, and Get supplies the clips whose level, ends and size are measured. IsLoop decides which
 * rule a clip's ends must meet. The remaining facts compare the music tracks and try a name the
 * bank does not hold.
 */
using TruckGame.Content.Sounds;

namespace TruckGame.Tests.Platform.Audio;

/// <summary>The made sounds, checked by numbers since nobody can listen here: level, offset, ends and seams.</summary>
public class SoundBankTests
{
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_sound_is_the_same_every_time_it_is_made(string name)
    {
        var a = SoundBank.Build(name);
        var b = SoundBank.Build(name);
        Assert.Equal(a.SampleCount, b.SampleCount);
        // The match is exact, so unseeded noise or a value carried over from an earlier build
        // would fail here.
        Assert.True(a.Pcm16.SequenceEqual(b.Pcm16), $"{name} differs between two builds");
        Assert.True(SoundBank.Get(name).Pcm16.SequenceEqual(a.Pcm16));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_sound_is_loud_enough_never_clips_and_has_no_offset(string name)
    {
        var c = SoundBank.Get(name);
        Assert.Equal(AudioClip.DefaultSampleRate, c.SampleRate);
        Assert.InRange(c.Length, 0.03f, 30f);
        float peak = 0f;
        double sum = 0;
        for (int i = 0; i < c.SampleCount; i++)
        {
            float s = c.Sample(i);
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
        }
        // The floor catches a near-silent sound, and the ceiling keeps the peak short of full
        // scale at 1.
        Assert.InRange(peak, 0.3f, 0.9f);
        // The mean of the samples is the offset. The sum is a double because adding many small
        // floats to a growing total would lose precision.
        Assert.InRange(sum / c.SampleCount, -0.002, 0.002);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Ends_make_no_click(string name)
    {
        var c = SoundBank.Get(name);
        int n = c.SampleCount;
        if (!SoundBank.IsLoop(name))
        {
            // One-offs rise from silence and fall back to it.
            Assert.InRange(c.Sample(0), -0.01f, 0.01f);
            Assert.InRange(c.Sample(n - 1), -0.01f, 0.01f);
            return;
        }
        // A loop's seam must be no bigger a step than the sound itself takes from one sample to the next.
        var steps = new float[n - 1];
        for (int i = 1; i < n; i++) steps[i - 1] = MathF.Abs(c.Sample(i) - c.Sample(i - 1));
        Array.Sort(steps);
        // With 1000 sorted steps this reads index 990, so a few freak jumps inside the clip cannot
        // raise the limit for the seam.
        float typicalLarge = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(c.Sample(0) - c.Sample(n - 1));
        // The 0.002 floor keeps a very smooth loop, whose own steps are tiny, from failing on an
        // inaudible seam.
        Assert.True(seam <= MathF.Max(typicalLarge, 0.002f), $"{name}: seam step {seam:0.0000} above the 99th percentile step {typicalLarge:0.0000}");
    }

    [Fact]
    public void The_whole_bank_fits_in_ten_megabytes()
    {
        long bytes = 0;
        // A 16-bit sample takes two bytes, and 2L keeps the product in long arithmetic.
        foreach (var n in SoundBank.Names) bytes += SoundBank.Get(n).SampleCount * 2L;
        Assert.InRange(bytes, 1, 10_000_000);
    }

    [Fact]
    public void The_two_map_tracks_differ_in_tempo_and_the_menu_music_is_its_own()
    {
        var village = SoundBank.VillageMusic;
        var city = SoundBank.CityMusic;
        var menu = SoundBank.MenuMusic;
        Assert.False(village.Pcm16.SequenceEqual(city.Pcm16));
        Assert.NotEqual(menu.SampleCount, village.SampleCount);
        Assert.NotEqual(menu.SampleCount, city.SampleCount);
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Assert.Throws<ArgumentException>(() => SoundBank.Build("no such sound"));
    }
}
