/*
 * Checks the path of each setting from the settings page to the running engine, the preferences
 * file and the next run. A test changes a value by key, pointer or a direct write to the
 * preferences, and Restart then swaps the whole engine for a new one that reads the saved file.
 * AssertApplied compares the audio channels, window and game settings with one named state, before
 * and after the restart. Preferences and the captured log are static and survive that swap, so
 * tests clear the log before the run whose lines they judge.
 */
using System.Numerics;
using TruckGame.Content.Ui;
using TruckGame.Menus;

namespace TruckGame.Tests.Menus;

/// <summary>
/// The settings beyond the sound switch, driven on the settings page by keys and pointer: each is applied at once, saved
/// under its own key, applied again by the next run and replaced by its default, with a log line, when damaged.
/// </summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a restart replaces it; Dispose then releases whichever instance is
    /// current.
    /// </summary>
    private MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The rows belong to the page of the current engine, so a test that restarts must call this
    /// again rather than keep the old ones.
    /// </summary>
    private SettingsRows OpenSettings()
    {
        _s.LoadUi();
        Assert.True(_s.Host.ClickButton("SettingsBtn"));
        _s.Host.Step();
        return SettingsPage.Obj!.Rows!;
    }

    private void Tap(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++) _s.Host.Tap(key);
    }

    /// <summary>A new run of the game on what was saved: a fresh engine reading the file.</summary>
    private void Restart()
    {
        // The order matters: values are written out while the old run exists, the old host is
        // closed, and the store is read back before the new scenes are made. With freshStore false
        // those scenes start from the stored values instead of an empty store.
        Preferences.Save();
        _s.Host.Dispose();
        Preferences.ReloadFromDisk();
        _s = new MenuScenes(freshStore: false);
        _s.LoadUi();
    }

    /// <summary>
    /// Looked up on each use, so after a restart these give the new engine's services and not those
    /// of the disposed one.
    /// </summary>
    private AudioSystem Audio => _s.Host.Engine.Service<AudioSystem>();
    private WindowSettings Window => _s.Host.Engine.Service<WindowSettings>();

    // Keys from the sound row, then what must be applied and saved.
    public static TheoryData<string, Key[], string> KeyChanges => new()
    {
        { "music down two steps", [Key.Down, Key.Left, Key.Left], "music 90" },
        { "effects down three steps", [Key.Down, Key.Down, Key.Left, Key.Left, Key.Left], "effects 85" },
        { "fullscreen on", [Key.Down, Key.Down, Key.Down, Key.Enter], "fullscreen" },
        { "vsync off", [Key.Down, Key.Down, Key.Down, Key.Down, Key.Right], "vsync off" },
        { "miles per hour", [Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter], "mph" },
        // The headless screen stands for a 1920x1080 display with a window filling it: one size down is 1600x900.
        { "window size down one", [.. Enumerable.Repeat(Key.Down, 6), Key.Left], "window 1600" },
        { "window size by Enter, round to the smallest", [.. Enumerable.Repeat(Key.Down, 6), Key.Enter], "window 1024" },
        { "mouse look up two steps", [.. Enumerable.Repeat(Key.Down, 7), Key.Right, Key.Right], "mouse 120" },
        { "mouse look down three steps", [.. Enumerable.Repeat(Key.Down, 7), Key.Left, Key.Left, Key.Left], "mouse 70" },
    };

    /// <summary>
    /// Checks all the settings whichever one changed: the named one must have its new value and the
    /// others their defaults, so a change that leaks into another setting fails too. "defaults"
    /// matches no special case and thus expects full volumes, windowed, vsync on, km/h, 1920x1080
    /// and mouse look at 1.
    /// </summary>
    private void AssertApplied(string what)
    {
        Assert.Equal(what == "music 90" ? 0.9f : 1f, Audio.ChannelVolume(SoundChannel.Music));
        Assert.Equal(what == "effects 85" ? 0.85f : 1f, Audio.ChannelVolume(SoundChannel.Effects), 4);
        Assert.Equal(what == "fullscreen", Window.Fullscreen);
        Assert.Equal(what != "vsync off", Window.VSync);
        Assert.Equal(what == "mph", GameSettings.UsesMph);
        // A new size reaches the screen with the next frame, as a window's does.
        _s.Host.Step();
        var (w, h) = what switch { "window 1600" => (1600, 900), "window 1024" => (1024, 576), "window 1280" => (1280, 720), _ => (1920, 1080) };
        // The size is checked twice: as the window settings hold it and as the input system sees
        // the screen, which pointer positions depend on.
        Assert.Equal((w, h), (Window.Width, Window.Height));
        Assert.Equal((w, h), (_s.Host.Input.ScreenWidth, _s.Host.Input.ScreenHeight));
        Assert.Equal(what switch { "mouse 120" => 1.2f, "mouse 70" => 0.7f, _ => 1f }, GameSettings.MouseLookScale, 4);
    }

    [Theory]
    [MemberData(nameof(KeyChanges))]
    public void Each_setting_changed_by_keys_is_applied_saved_and_restored_by_the_next_run(string name, Key[] keys, string what)
    {
        var rows = OpenSettings();
        AssertApplied("defaults");
        // One press moves a volume by 5 and mouse look by 10, so two Lefts take music from 100 to
        // 90 and two Rights take mouse look from 100 to 120. Enter on the window size steps past
        // the largest, 1920, round to 1024.
        foreach (var key in keys) Tap(key);
        AssertApplied(what);
        // Passing over the sound row with Down must not flip its switch.
        Assert.Equal("true", Preferences.GetString("IsPlayingSound"));

        Restart();
        AssertApplied(what);
        rows = OpenSettings();
        // The label is read from the reopened page, so this covers what the player sees after a
        // restart; the fallback arm is the units row.
        var shown = what switch
        {
            "music 90" => rows.Music!.PercentLabel!.Text,
            "effects 85" => rows.Effects!.PercentLabel!.Text,
            "fullscreen" => rows.FullscreenValue!.Text,
            "vsync off" => rows.VSyncValue!.Text,
            "window 1600" or "window 1024" => rows.WindowSizeValue!.Text,
            "mouse 120" or "mouse 70" => rows.MouseLookValue!.Text,
            _ => rows.UnitsValue!.Text,
        };
        Assert.Equal(what switch
        {
            "music 90" => "90 %", "effects 85" => "85 %", "fullscreen" => "ON", "vsync off" => "OFF",
            "window 1600" => "1600 x 900", "window 1024" => "1024 x 576", "mouse 120" => "120 %", "mouse 70" => "70 %", _ => "mph",
        }, shown);
        // The name serves to label the case in the test results and plays no part in the checks.
        Assert.NotNull(name);
    }

    [Fact]
    public void Enter_on_the_sound_row_still_flips_the_sound_switch_and_the_volumes_mix_under_it()
    {
        var rows = OpenSettings();
        Assert.Equal(SettingsRows.SoundRow, rows.FocusedRow);
        Assert.True(rows.FocusMarks[SettingsRows.SoundRow]!.ActiveSelf);
        Tap(Key.Enter);
        Assert.Equal("false", Preferences.GetString("IsPlayingSound"));
        Assert.Equal(0f, AudioListener.Volume);
        Tap(Key.Enter);
        Assert.Equal("true", Preferences.GetString("IsPlayingSound"));

        Tap(Key.Down);
        Assert.True(rows.FocusMarks[SettingsRows.MusicRow]!.ActiveSelf);
        Assert.False(rows.FocusMarks[SettingsRows.SoundRow]!.ActiveSelf);
        // Ten steps of 5 bring 100 down to 50, so the source is heard at half its own volume. The
        // later runs of 20 and 30 presses are twice and one and a half times what is needed, which
        // shows that the value stops at 0 and at 100.
        Tap(Key.Left, 10);
        var music = _s.Host.Find("audio_menu")?.GetComponent<AudioSource>();
        Assert.NotNull(music);
        Assert.Equal(50, GameSettings.MusicVolume);
        Assert.Equal(music.Volume * 0.5f, music.HeardVolume);
        Tap(Key.Left, 20);
        Assert.Equal(0, GameSettings.MusicVolume);
        Assert.Equal(0f, music.HeardVolume);
        Tap(Key.Right, 30);
        Assert.Equal(100, GameSettings.MusicVolume);
    }

    /// <summary>
    /// The share snaps to the nearest 5 percent: 0.26 becomes 25 and 0.99 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.26f, 25)]
    [InlineData(0.5f, 50)]
    [InlineData(0.99f, 100)]
    public void Pressing_along_a_volume_bar_sets_that_share_and_dragging_follows(float share, int percent)
    {
        OpenSettings();
        var bar = _s.Host.Find(SettingsRowsBuilder.EffectsBar)!;
        var rect = UiRect.ScreenRectOf(bar);
        var at = new Vector2(rect.X + rect.Width * share, rect.Center.Y);
        _s.Host.Click(at);
        Assert.Equal(percent, GameSettings.EffectsVolume);
        Assert.Equal(percent / 100f, Audio.ChannelVolume(SoundChannel.Effects));
        Assert.Equal(percent + " %", bar.GetComponent<VolumeSlider>()!.PercentLabel!.Text);

        // A drag off the bar's end holds at the end.
        _s.Host.PointerDown(at);
        // A frame after each pointer event lets the page see press, move and release as separate
        // steps, as it would in a real drag.
        _s.Host.Step();
        _s.Host.PointerMove(new Vector2(rect.Right + 200f, rect.Center.Y));
        _s.Host.Step();
        _s.Host.PointerUp(new Vector2(rect.Right + 200f, rect.Center.Y));
        _s.Host.Step();
        Assert.Equal(100, GameSettings.EffectsVolume);
    }

    /// <summary>
    /// Writes are held as actions because the data is built apart from the test instance; each runs
    /// only once its store exists. A damaged window size is expected to give 1280x720, unlike a
    /// missing one, which leaves the 1920x1080 of the headless screen.
    /// </summary>
    public static TheoryData<string, Action, string> Damaged => new()
    {
        { "music over 100", () => Preferences.SetInt(GameSettings.MusicVolumeKey, 140), "defaults" },
        { "music negative", () => Preferences.SetInt(GameSettings.MusicVolumeKey, -3), "defaults" },
        { "music as text", () => Preferences.SetString(GameSettings.MusicVolumeKey, "loud"), "defaults" },
        { "effects as a float", () => Preferences.SetFloat(GameSettings.EffectsVolumeKey, 0.5f), "defaults" },
        { "fullscreen 7", () => Preferences.SetInt(GameSettings.FullscreenKey, 7), "defaults" },
        { "vsync as text", () => Preferences.SetString(GameSettings.VSyncKey, "yes"), "defaults" },
        { "units unknown", () => Preferences.SetString(GameSettings.SpeedUnitsKey, "knots"), "defaults" },
        { "units as an int", () => Preferences.SetInt(GameSettings.SpeedUnitsKey, 1), "defaults" },
        { "window size unreadable", () => Preferences.SetString(GameSettings.WindowSizeKey, "big"), "window 1280" },
        { "window size not one of the list", () => Preferences.SetString(GameSettings.WindowSizeKey, "1300x700"), "window 1280" },
        { "window size larger than the display", () => Preferences.SetString(GameSettings.WindowSizeKey, "2560x1440"), "window 1280" },
        { "window size as an int", () => Preferences.SetInt(GameSettings.WindowSizeKey, 1280), "window 1280" },
        { "mouse look 0", () => Preferences.SetInt(GameSettings.MouseLookKey, 0), "defaults" },
        { "mouse look 1000", () => Preferences.SetInt(GameSettings.MouseLookKey, 1000), "defaults" },
        { "mouse look as text", () => Preferences.SetString(GameSettings.MouseLookKey, "fast"), "defaults" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_setting_falls_back_to_its_default_with_a_log_line(string name, Action store, string applied)
    {
        // The bad value is stored before any UI is loaded, and the log is cleared before the
        // restart, so the error found must come from the new run reading it.
        store();
        Log.ClearCaptured();
        Restart();
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.StartsWith("GameSettings: the stored", StringComparison.Ordinal));
        AssertApplied(applied);
        // The default is written back, so the next run reads it cleanly.
        Log.ClearCaptured();
        // This second restart would log the same error again if the first had only used the
        // default without saving it.
        Restart();
        Assert.DoesNotContain(Log.Captured, l => l.Text.StartsWith("GameSettings:", StringComparison.Ordinal));
        Assert.NotNull(name);
    }

    [Fact]
    public void A_size_given_for_the_run_wins_over_the_stored_one_which_stays_for_the_next_run()
    {
        Preferences.SetString(GameSettings.WindowSizeKey, "1600x900");
        Preferences.Save();
        _s.Host.Dispose();
        Preferences.ReloadFromDisk();
        _s = new MenuScenes(freshStore: false);
        // Has to be set before the UI loads, since loading is when the stored size would be
        // applied. The flag belongs to this engine's window settings, so the restart below starts
        // without it and takes 1600x900.
        Window.StartSizeFixed = true;
        _s.LoadUi();
        _s.Host.Step();
        Assert.Equal((1920, 1080), (_s.Host.Input.ScreenWidth, _s.Host.Input.ScreenHeight));
        Assert.Equal("1600x900", Preferences.GetString(GameSettings.WindowSizeKey));

        Restart();
        _s.Host.Step();
        Assert.Equal((1600, 900), (_s.Host.Input.ScreenWidth, _s.Host.Input.ScreenHeight));
    }

    [Fact]
    public void A_stored_size_waits_for_a_display_told_after_the_build_and_is_judged_against_it()
    {
        // The window host builds the first scene while its window opens, before it knows the display: a size larger
        // than the display assumed until then must be neither refused nor written over.
        Preferences.SetString(GameSettings.WindowSizeKey, "2560x1440");
        Preferences.Save();
        _s.Host.Dispose();
        Preferences.ReloadFromDisk();
        _s = new MenuScenes(freshStore: false);
        // Must precede LoadUi, so that the stored size is read while the display is still unknown;
        // until then no size is requested.
        Window.AwaitDisplay();
        _s.LoadUi();
        Assert.Null(Window.RequestedSize);

        // 2560x1440 fits within 3840x2160 and is requested now, whereas the same text is refused
        // in the damaged cases, where the display is 1920x1080. The screen itself changes with the
        // next step.
        Window.DisplayFound(3840, 2160);
        Assert.Equal((2560, 1440), Window.RequestedSize);
        _s.Host.Step();
        Assert.Equal((2560, 1440), (_s.Host.Input.ScreenWidth, _s.Host.Input.ScreenHeight));
        Assert.Equal("2560x1440", Preferences.GetString(GameSettings.WindowSizeKey));
        Assert.DoesNotContain(Log.Captured, l => l.Text.StartsWith("GameSettings:", StringComparison.Ordinal));
    }
}
