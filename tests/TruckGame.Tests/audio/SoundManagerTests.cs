/*
 * Checks which sounds play, and how loud, as scenes open, levels end and buttons are pressed. Open
 * loads a scene, steps one frame and returns the manager that registered itself in a static field;
 * the tests then call it directly or press real buttons and read the sources' state. Scenes
 * registered here hold just what SoundManagerBuilder builds, while "UI", "LoadingScene" and
 * "theme_01" come from the game. Listener volume, the run's sound flag and the saved preferences
 * are shared static state, which the last few tests follow through button presses and a simulated
 * restart.
 */
using TruckGame.Audio;
using TruckGame.Content.Sounds;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Menus;

namespace TruckGame.Tests.Audio;

/// <summary>The sound manager, the run's sound button and the listener check, played in real and test scenes.</summary>
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// The manager picks music by scene name, so these names matter: the first two have a track,
    /// and the third is expected to start none.
    /// </summary>
    private const string City = "City1", Village = "Village1", Other = "theme_test_sound";
    private readonly MenuScenes _s = new();

    public SoundManagerTests()
    {
        foreach (var name in new[] { City, Village, Other })
            SceneManager.Register(name, static () => SoundManagerBuilder.Build());
    }

    public void Dispose()
    {
        // The host goes first, so no scene built under these names is still open when they are
        // unregistered.
        _s.Dispose();
        foreach (var name in new[] { City, Village, Other }) SceneManager.Unregister(name);
    }

    private HeadlessHost Host => _s.Host;

    /// <summary>
    /// Needs a registered scene name. The manager is read after one frame has run, and a scene
    /// without one throws here rather than failing later on a null.
    /// </summary>
    private SoundManager Open(string scene)
    {
        Host.LoadScene(scene);
        Host.Step();
        return SoundManager.staticscript_soundMgr ?? throw new InvalidOperationException("no sound manager registered");
    }

    /// <summary>
    /// The background tracks only, without jingles or the button click. Sources that a manager
    /// lacks are skipped.
    /// </summary>
    private static IEnumerable<AudioSource> Music(SoundManager m) =>
        new[] { m.audio_menu, m.audio_loading, m.audio_Forest, m.audio_City }.Where(a => a != null).Select(a => a!);

    [Theory]
    [InlineData("UI", "audio_menu", true)]
    [InlineData("LoadingScene", "audio_loading", false)]
    [InlineData(City, "audio_City", false)]
    [InlineData(Village, "audio_Forest", false)]
    [InlineData(Other, null, false)]
    [InlineData("theme_01", null, false)]
    public void Each_scene_starts_the_music_of_its_name_and_only_that(string scene, string? track, bool menuLine)
    {
        // This is a real level, so the content files are loaded before it is opened.
        if (scene == "theme_01") TruckGame.Content.Data.ContentFiles.LoadAll();
        var m = Open(scene);
        // Compares each source's object name with the expected track. Where that is null no name
        // matches, so every source found must be silent.
        foreach (var source in Music(m))
            Assert.Equal(source.SceneObject.Name == track, source.IsPlaying);
        Assert.Equal(menuLine, Host.LogLines.Any(l => l.Text == SoundManager.MenuLine));
        Assert.Equal(menuLine, Host.LogLines.Any(l => l.Text == SoundManager.MusicsLine + "1"));
    }

    [Theory]
    [InlineData(City, true)]
    [InlineData(Village, false)]
    public void A_win_plays_its_jingle_and_only_the_village_music_stops(string scene, bool musicPlaysOn)
    {
        var m = Open(scene);
        var music = scene == City ? m.audio_City! : m.audio_Forest!;
        Assert.True(music.IsPlaying);
        m.LevelWin();
        Host.Step();
        Assert.True(m.audio_levelWin!.IsPlaying);
        // The city track plays on under the jingle, while the village one has stopped by the next
        // frame.
        Assert.Equal(musicPlaysOn, music.IsPlaying);
    }

    [Theory]
    [InlineData(City, true)]
    [InlineData(Village, false)]
    public void A_fail_plays_its_jingle_and_only_the_village_music_stops(string scene, bool musicPlaysOn)
    {
        var m = Open(scene);
        var music = scene == City ? m.audio_City! : m.audio_Forest!;
        m.LevelFail();
        Host.Step();
        Assert.True(m.audio_levelFail!.IsPlaying);
        // The two jingles are separate sources, and a fail must not start the one for a win.
        Assert.False(m.audio_levelWin!.IsPlaying);
        Assert.Equal(musicPlaysOn, music.IsPlaying);
    }

    [Fact]
    public void The_crane_source_is_at_0_6_once_it_plays_and_the_load_at_0_3_with_the_listener_in_the_log()
    {
        var m = Open(Other);
        Assert.Equal(1f, m.crane_sound!.Volume);
        // With the listener muted the source still counts as playing and gets its own volume. The
        // 0 also shows up in the "Musics0" log line.
        AudioListener.Volume = 0f;
        m.craneSound();
        Assert.True(m.crane_sound.IsPlaying);
        Assert.Equal(SoundManager.CraneVolume, m.crane_sound.Volume);
        Assert.Contains(Host.LogLines, l => l.Text == "Musics0");
        m.loadSound();
        Assert.True(m.load_sound!.IsPlaying);
        Assert.Equal(SoundManager.LoadVolume, m.load_sound.Volume);
        // The volume stays for later plays.
        m.crane_sound.Stop();
        // Volume started at 1 and was lowered by the first play, and stopping the source does not
        // bring it back.
        m.craneSound();
        Assert.Equal(SoundManager.CraneVolume, m.crane_sound.Volume);
    }

    [Fact]
    public void Disabling_a_second_manager_clears_the_first_ones_registration_and_the_next_enabled_registers()
    {
        var first = Open(Other);
        var second = SoundManagerBuilder.Build();
        Host.Step();
        // The first manager to register keeps the place while a second one is enabled beside it.
        Assert.Same(first, SoundManager.staticscript_soundMgr);
        second.SceneObject.SetActive(false);
        // Disabling empties the field even though it held the other manager. The first stays
        // enabled but does not register again, so the place is free for whichever is enabled next.
        Assert.Null(SoundManager.staticscript_soundMgr);
        second.SceneObject.SetActive(true);
        Assert.Same(second, SoundManager.staticscript_soundMgr);
    }

    [Fact]
    public void An_animated_button_press_plays_the_click_through_the_manager()
    {
        var m = Open("UI");
        Assert.False(m.audio_btn!.IsPlaying);
        var button = Host.Find("Canvas/MenuPage/ButtonsPanel/SettingsBtn")!;
        Host.PointerDown(Host.ScreenCentreOf(button));
        Host.Step();
        // Checked before the pointer is released, so the click belongs to the press and not to the
        // completed button action.
        Assert.True(m.audio_btn.IsPlaying);
        Host.PointerUp(Host.ScreenCentreOf(button));
        Host.Step();
    }

    [Fact]
    public void Two_presses_of_the_sound_button_bring_caption_and_volume_back()
    {
        Open("UI");
        var caption = Host.Find("Canvas/MenuPage/AudioBtn/Label")!.GetComponent<UiText>()!;
        // The caption names what a press will do, so "off" is shown while sound is on.
        Assert.Equal(AudioManager.SoundOffCaption, caption.Text);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(Host.ClickButton("AudioBtn"));
        Assert.Equal(AudioManager.SoundOnCaption, caption.Text);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(StaticVAriables.sv_bsound);
        Assert.True(Host.ClickButton("AudioBtn"));
        Assert.Equal(AudioManager.SoundOffCaption, caption.Text);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(StaticVAriables.sv_bsound);
    }

    [Fact]
    public void The_runs_switch_is_not_saved_so_a_restart_begins_with_sound_on()
    {
        Open("UI");
        // Null stands for a key that was never saved, which keeps a missing value distinct from a
        // stored one.
        var before = Preferences.HasKey(StoreManager.ISPLAYING_SOUND) ? Preferences.GetString(StoreManager.ISPLAYING_SOUND) : null;
        Assert.True(Host.ClickButton("AudioBtn"));
        Assert.Equal(0f, AudioListener.Volume);
        Host.Step();
        Host.Dispose();

        // A new run: statics as at process start, the store as saved on disk.
        State.GameStatics.Reset();
        // Values held only in memory are dropped, so the comparison below sees what had really
        // reached the disk.
        Preferences.ReloadFromDisk();
        Assert.Equal(before, Preferences.HasKey(StoreManager.ISPLAYING_SOUND) ? Preferences.GetString(StoreManager.ISPLAYING_SOUND) : null);
        using var next = new HeadlessHost();
        next.LoadScene("UI");
        next.Step();
        Assert.Equal(AudioManager.SoundOffCaption, next.Find("Canvas/MenuPage/AudioBtn/Label")!.GetComponent<UiText>()!.Text);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_listener_check_after_a_saved_false_ends_at_full_volume()
    {
        Open("UI");
        Assert.True(Host.ClickButton("SettingsBtn"));
        Assert.True(Host.ClickButton("SoundBtn"));
        Assert.Equal("false", Preferences.GetString(StoreManager.ISPLAYING_SOUND));
        Assert.Equal(0f, AudioListener.Volume);
        // The settings switch saves "false" and mutes the listener, but leaves the run's own flag
        // true.
        Assert.True(StaticVAriables.sv_bsound);
        // Back on the main menu its listener check runs last.
        Assert.True(Host.ClickButton("BackBtn"));
        Host.Step();
        Assert.True(Host.Find("Canvas/MenuPage")!.ActiveSelf);
        // Full volume agrees with the run's flag, which is still true, and not with the "false"
        // saved a moment ago.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Every_clip_of_the_bank_is_within_3_dB_of_the_common_loudness()
    {
        foreach (var name in SoundBank.Names)
        {
            // Turns the loudness ratio into decibels: 3 dB either way allows about 0.71 to 1.41
            // times the target. A silent clip gives minus infinity and fails.
            float db = 20f * MathF.Log10(SoundBank.Loudness(SoundBank.Get(name)) / SoundBank.TargetLoudness);
            Assert.True(MathF.Abs(db) <= 3f, $"{name} is {db:0.0} dB from the common loudness");
        }
    }
}
