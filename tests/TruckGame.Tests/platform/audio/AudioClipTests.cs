/*
 * Checks how clips store samples and how they are written out as a WAV file image, working on
 * plain arrays without a host or a sound device.
 */
using System.Buffers.Binary;

namespace TruckGame.Tests.Platform.Audio;

/// <summary>Clips made from code, and the WAV image the native loaders read.</summary>
public class AudioClipTests
{
    [Fact]
    public void Float_samples_are_clamped_and_kept_to_16_bit_precision()
    {
        // The last two samples lie outside -1 to 1 and are clamped before scaling by 32767. The
        // negative limit is therefore -32767, not short.MinValue.
        var c = AudioClip.FromSamples("x", [0f, 0.5f, -0.5f, 1.5f, -3f], 22050);
        Assert.Equal(5, c.SampleCount);
        Assert.Equal(5f / 22050f, c.Length, 6);
        Assert.Equal(0.5f, c.Sample(1), 3);
        Assert.Equal(-0.5f, c.Sample(2), 3);
        Assert.Equal(32767, c.Pcm16[3]);
        Assert.Equal(-32767, c.Pcm16[4]);
    }

    [Fact]
    public void The_wav_image_is_mono_16_bit_pcm_with_the_samples_after_the_header()
    {
        short[] pcm = [0, 1000, -1000, short.MaxValue];
        var wav = AudioClip.FromPcm16("x", pcm, 44100).ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size field leaves out its own 4 bytes and the 4-byte tag before it, hence the
        // 8.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));   // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 44100 samples * 1 channel * 2 bytes.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        // Four samples of 2 bytes each; the samples start right after this field, at byte 44.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (int i = 0; i < pcm.Length; i++)
            Assert.Equal(pcm[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
    }
}
