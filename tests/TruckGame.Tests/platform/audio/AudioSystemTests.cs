/*
 * Runs audio sources, the listener volume and the engine sound on a headless host, and checks what
 * can still be seen without a real device: the log line, the stored volume and the state of each
 * source. Every test works on the host in _host, which xUnit builds anew per test because it makes
 * a new class instance each time. Objects are created while a host is live, then frames are
 * stepped where a result needs them. Tests that need a second engine dispose the first one before
 * replacing the field, so Dispose ends whichever host is current.
 */
using TruckGame.Content.Sounds;

namespace TruckGame.Tests.Platform.Audio;

/// <summary>The silent device: one line per engine, the listener volume kept, and nothing a caller does can throw.</summary>
public class AudioSystemTests : IDisposable
{
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The samples are all zero and the cast drops any fraction of a sample, so only the length of
    /// the clip matters here.
    /// </summary>
    private static AudioClip Clip(float seconds) =>
        AudioClip.FromSamples("c", new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    [Fact]
    public void Headless_play_uses_the_silent_device_and_says_so_once_per_engine()
    {
        Log.ClearCaptured();
        var a = new SceneObject("a").AddComponent(new AudioSource { Clip = Clip(0.2f) });
        var b = new SceneObject("b").AddComponent(new AudioSource { Clip = Clip(0.2f), Loop = true });
        // Two sources, a repeated Play and a one-shot make four requests, which together may log
        // the line only once.
        a.Play(); b.Play(); a.Play(); b.PlayOneShot(Clip(0.1f));
        _host.Step(5);
        Assert.False(_host.Engine.Service<AudioSystem>().HasDevice);
        Assert.Equal(1, Log.Count(AudioSystem.SilentLine));

        _host.Dispose();
        _host = new HeadlessHost(); // a new host starts a fresh log capture
        new SceneObject("c").AddComponent(new AudioSource { Clip = Clip(0.2f) }).Play();
        // One again in the new engine: a flag kept for the whole process would leave the count at
        // 0 here.
        Assert.Equal(1, Log.Count(AudioSystem.SilentLine));
    }

    [Fact]
    public void Nothing_opens_and_nothing_is_said_until_something_plays()
    {
        Log.ClearCaptured();
        var src = new SceneObject("a").AddComponent(new AudioSource { Clip = Clip(0.2f) });
        // Stopping and setting the volume both touch the audio side without playing, so neither
        // may open the device.
        src.Stop();
        AudioListener.Volume = 0f;
        _host.Step(3);
        Assert.Equal(0, Log.Count(AudioSystem.SilentLine));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    public void The_listener_volume_is_remembered_on_the_silent_device(float set, float expected)
    {
        // The volume is static, so this also shows that a value set by an earlier test does not
        // leak into a new engine.
        Assert.Equal(1f, AudioListener.Volume);
        // Playing first means the volume is set with the silent device already in use. Values
        // outside 0 to 1 are clamped: -2 reads back as 0 and 7 as 1.
        new SceneObject("a").AddComponent(new AudioSource { Clip = Clip(0.2f) }).Play();
        AudioListener.Volume = set;
        _host.Step();
        Assert.Equal(expected, AudioListener.Volume);
    }

    [Fact]
    public void A_new_engine_starts_with_the_sound_on()
    {
        AudioListener.Volume = 0f;
        _host.Dispose();
        _host = new HeadlessHost();
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// The order counts: the clip is removed and then replaced before the last Play, so the list
    /// covers a source without a clip and ends on one that has a clip again.
    /// </summary>
    private static readonly Action<AudioSource>[] EveryCall =
    [
        s => s.Play(), s => s.Stop(), s => s.Pause(), s => s.UnPause(), s => s.PlayOneShot(Clip(0.1f)),
        s => s.PlayOneShot(null), s => _ = s.IsPlaying, s => _ = s.IsPaused, s => s.Volume = 0.5f, s => s.Pitch = 0f,
        s => s.Loop = !s.Loop, s => s.Clip = null, s => s.Clip = Clip(0.3f), s => s.Play(),
    ];

    /// <summary>
    /// Each name is matched by the switch in the test, except "no clip", which is handled where the
    /// source is built.
    /// </summary>
    public static TheoryData<string> States => new() { "no clip", "inactive object", "destroyed", "engine shut down", "playing", "paused" };

    [Theory]
    [MemberData(nameof(States))]
    public void Every_call_is_safe_in_every_state(string state)
    {
        var o = new SceneObject("speaker");
        var src = o.AddComponent(new AudioSource { Clip = state == "no clip" ? null : Clip(0.5f), Loop = true });
        switch (state)
        {
            case "inactive object": o.SetActive(false); break;
            // A destroy is only carried out at the end of a frame, hence the step.
            case "destroyed": SceneObject.Destroy(o); _host.Step(); break;
            case "engine shut down": src.Play(); _host.Engine.Shutdown(); break;
            case "playing": src.Play(); break;
            case "paused": src.Play(); src.Pause(); break;
        }
        foreach (var call in EveryCall)
        {
            call(src);
            _host.Step();
        }
        AudioListener.Volume = 0.3f;
        // In the "engine shut down" state this is a second shutdown, which must not throw either.
        // The calls are then repeated with no frames in between.
        _host.Engine.Shutdown();
        foreach (var call in EveryCall) call(src);
    }

    [Fact]
    public void Engine_sound_follows_the_engine_speed()
    {
        var o = new SceneObject("truck");
        var hum = o.AddComponent(new EngineSound { Clip = SoundBank.EngineHum, IdlePitch = 0.5f, MaxPitch = 2f, IdleVolume = 0.2f, MaxVolume = 1f });
        _host.Step();
        // Source is read only after a first frame has run.
        var src = hum.Source!;
        Assert.True(src.IsPlaying);
        Assert.True(src.Loop);
        Assert.Same(SoundBank.EngineHum, src.Clip);

        // Pitch and volume run linearly from idle to maximum: 0.5 + 0.5 * (2 - 0.5) = 1.25 and 0.2
        // + 0.5 * (1 - 0.2) = 0.6. Speeds outside 0 to 1 are clamped, so 3 gives the maximum and
        // -1 the idle values.
        hum.SetRpm(0.5f);
        Assert.Equal(1.25f, src.Pitch, 4);
        Assert.Equal(0.6f, src.Volume, 4);
        hum.SetRpm(3f);
        Assert.Equal(2f, src.Pitch, 4);
        hum.SetRpm(-1f);
        Assert.Equal(0.5f, src.Pitch, 4);
        Assert.Equal(0.2f, src.Volume, 4);

        _host.StepSeconds(2f);
        Assert.True(src.IsPlaying);
        hum.Enabled = false;
        // No step in between: switching the component off or on stops or starts the source at
        // once.
        Assert.False(src.IsPlaying);
        hum.Enabled = true;
        Assert.True(src.IsPlaying);
    }
}
