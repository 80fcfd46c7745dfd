
/*
 * Checks playback rules by starting sources, stepping a headless host through time and reading
 * IsPlaying, plus the audio system's count of running one-shots. Time moves only when the host is
 * stepped, so a check with no step before it shows that a call acts at once. Checks on length are
 * made a little before and a little after the expected end, which keeps frame rounding from
 * deciding the result.
 */
namespace TruckGame.Tests.Platform.Audio;

/// <summary>Sources on the silent device: they keep time by clip length and unscaled time, as a real device would.</summary>
public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// built before the test body and disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sample count fixes the length, and no rate is passed on, so the clip lasts the given
    /// seconds only while FromSamples assumes DefaultSampleRate. The wave itself plays no part in
    /// the checks.
    /// </summary>
    private static AudioClip Tone(float seconds, string name = "tone")
    {
        var s = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
        return AudioClip.FromSamples(name, s);
    }

    /// <summary>
    /// The clip may be null, for a source that plays only one-shots.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, bool loop = false, bool playOnStart = false)
    {
        var o = new SceneObject("speaker");
        return o.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnStart = playOnStart });
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var src = Source(Tone(1f));
        src.Play();
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.9f);
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.2f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playback_at_once()
    {
        var src = Source(Tone(1f));
        src.Play();
        _host.Step();
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_on_a_playing_clip_restarts_it_from_the_start()
    {
        var src = Source(Tone(1f));
        src.Play();
        _host.StepSeconds(0.6f);
        src.Play();
        _host.StepSeconds(0.6f);
        Assert.True(src.IsPlaying); // 1.2 s after the first play: only the restart keeps it going
        // This makes 1.1 s since the second Play, just past the 1 s clip.
        _host.StepSeconds(0.5f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_loop_keeps_playing_and_ends_its_pass_once_looping_is_turned_off()
    {
        var src = Source(Tone(0.25f), loop: true);
        src.Play();
        // 3.1 s is twelve passes of 0.25 s and 0.1 s into the next. About 0.15 s is left when
        // looping is turned off, enough to outlast one frame but not the 0.3 s that follow.
        _host.StepSeconds(3.1f); // mid-pass
        Assert.True(src.IsPlaying);
        src.Loop = false;
        _host.Step();
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.3f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pitch_changes_how_long_a_clip_plays()
    {
        var src = Source(Tone(1f));
        // Double pitch halves the 1 s clip to 0.5 s, so the checks sit at 0.45 s and 0.55 s.
        src.Pitch = 2f;
        src.Play();
        _host.StepSeconds(0.45f);
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Clips_keep_real_time_while_the_game_is_frozen()
    {
        var src = Source(Tone(0.5f));
        src.Play();
        GameTime.TimeScale = 0f;
        // Stepping still advances unscaled time with the scale at 0, and 0.6 s of it outlasts the
        // 0.5 s clip.
        _host.StepSeconds(0.6f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_was()
    {
        var src = Source(Tone(1f));
        src.Play();
        _host.StepSeconds(0.5f);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // The pause is longer than the whole clip, so counting it would end playback. Half a
        // second remains afterwards, checked at 0.4 s and 0.6 s.
        _host.StepSeconds(2f);
        src.UnPause();
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.4f);
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.2f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_and_leaves_the_main_clip_playing()
    {
        var src = Source(Tone(0.5f), loop: true);
        src.Play();
        var system = _host.Engine.Service<AudioSystem>();
        // Two one-shots run beside each other and beside the looping clip; the count covers
        // one-shots only, not the main clip.
        src.PlayOneShot(Tone(0.3f, "blip"));
        src.PlayOneShot(Tone(0.3f, "blip2"));
        Assert.Equal(2, system.OneShotsPlaying);
        _host.StepSeconds(0.35f);
        Assert.Equal(0, system.OneShotsPlaying);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_source_with_only_a_one_shot_reports_playing_until_it_ends()
    {
        var src = Source(null);
        src.PlayOneShot(Tone(0.3f));
        // IsPlaying takes one-shots into account, even with no clip assigned.
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.35f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Stop_also_stops_the_sources_one_shots()
    {
        var src = Source(null);
        src.PlayOneShot(Tone(1f));
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, _host.Engine.Service<AudioSystem>().OneShotsPlaying);
    }

    [Fact]
    public void More_one_shots_than_voices_take_the_oldest_voice()
    {
        var src = Source(null);
        var clip = Tone(2f);
        // No frame runs between the calls, so none of the 2 s clips can end by itself and the
        // count of 16 shows the voice limit.
        for (int i = 0; i < 40; i++) src.PlayOneShot(clip);
        Assert.Equal(16, _host.Engine.Service<AudioSystem>().OneShotsPlaying);
    }

    /// <summary>
    /// These strings must match the cases of the switch below. One without a case would silence
    /// nothing, and the test would fail for that row.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable source", "deactivate object", "deactivate parent", "destroy object", "destroy source" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void Disabling_or_destroying_a_source_stops_it(string how)
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("speaker", parent);
        var src = o.AddComponent(new AudioSource { Clip = Tone(5f), Loop = true });
        src.Play();
        src.PlayOneShot(Tone(5f));
        switch (how)
        {
            case "disable source": src.Enabled = false; break;
            case "deactivate object": o.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(o); break;
            case "destroy source": Component.Destroy(src); break;
        }
        // The checks come after a frame, so silence may arrive by the next frame and need not be
        // immediate.
        _host.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, _host.Engine.Service<AudioSystem>().OneShotsPlaying);

        // Playing a silenced source does nothing.
        src.Play();
        src.PlayOneShot(Tone(1f));
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_on_start_plays_at_the_first_frame_and_again_when_re_enabled()
    {
        var src = Source(Tone(0.2f), playOnStart: true);
        // Adding the source does not start it; PlayOnStart waits for the first frame. Re-enabling
        // below starts it at once, with no step between.
        Assert.False(src.IsPlaying);
        _host.Step();
        Assert.True(src.IsPlaying);
        _host.StepSeconds(0.3f);
        Assert.False(src.IsPlaying);
        src.Enabled = false;
        src.Enabled = true;
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_silent_until_played()
    {
        var src = Source(Tone(1f), loop: true);
        src.Play();
        // The copy takes over the settings, as the later Play on it shows, but not the running
        // playback. Stopping either one must leave the other going.
        var copy = SceneObject.Instantiate(src.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Stop();
        Assert.True(src.IsPlaying);
        copy.Play();
        src.Stop();
        Assert.True(copy.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own handling, since it fails every comparison and would pass through an
    /// ordinary clamp unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var src = Source(Tone(0.1f));
        src.Volume = set;
        Assert.Equal(expected, src.Volume);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var src = Source(Tone(1f));
        src.Play();
        // Assigning a clip stops playback without a step, and the new clip waits for its own Play.
        src.Clip = Tone(1f, "other");
        Assert.False(src.IsPlaying);
    }
}
