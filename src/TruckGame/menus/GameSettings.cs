using System.Globalization;

namespace TruckGame.Menus;

/// <summary>
/// The player's settings beyond the sound switch: music and effects volume, fullscreen, vsync and the speed units.
/// Each is saved under a key of its own, applied the moment it changes and again when a run of the game starts. A stored
/// value that is damaged or out of range is replaced by its default, with a log line.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string SpeedUnitsKey = "SpeedUnits";

    public const int DefaultVolume = 100;
    public const string Kmh = "kmh";
    public const string Mph = "mph";

    private static Engine? _appliedTo;

    /// <summary>Music volume in percent, 0-100.</summary>
    public static int MusicVolume => Percent(MusicVolumeKey);

    /// <summary>Effects volume in percent, 0-100.</summary>
    public static int EffectsVolume => Percent(EffectsVolumeKey);

    public static bool Fullscreen => Switch(FullscreenKey, false);

    public static bool VSync => Switch(VSyncKey, true);

    /// <summary>True when speeds read in miles per hour, false for kilometres per hour.</summary>
    public static bool UsesMph
    {
        get
        {
            if (!Preferences.HasKey(SpeedUnitsKey)) return false;
            var value = Preferences.GetString(SpeedUnitsKey, "?");
            if (value == Kmh) return false;
            if (value == Mph) return true;
            Fallback(SpeedUnitsKey, Kmh);
            Preferences.SetString(SpeedUnitsKey, Kmh);
            return false;
        }
    }

    public static void SetMusicVolume(int percent) => SetPercent(MusicVolumeKey, percent);

    public static void SetEffectsVolume(int percent) => SetPercent(EffectsVolumeKey, percent);

    public static void SetFullscreen(bool on)
    {
        Preferences.SetInt(FullscreenKey, on ? 1 : 0);
        Apply();
    }

    public static void SetVSync(bool on)
    {
        Preferences.SetInt(VSyncKey, on ? 1 : 0);
        Apply();
    }

    public static void SetUsesMph(bool mph) => Preferences.SetString(SpeedUnitsKey, mph ? Mph : Kmh);

    /// <summary>Applies the stored settings once per run of the engine; every scene's build asks, the first one does it.</summary>
    public static void ApplyOnce()
    {
        var engine = Engine.Current;
        if (_appliedTo == engine) return;
        _appliedTo = engine;
        Apply();
        _ = UsesMph;
    }

    /// <summary>Hands the stored settings to the sound mix and the window.</summary>
    public static void Apply()
    {
        var audio = Engine.Current.Service<AudioSystem>();
        audio.SetChannelVolume(SoundChannel.Music, MusicVolume / 100f);
        audio.SetChannelVolume(SoundChannel.Effects, EffectsVolume / 100f);
        var window = Engine.Current.Service<WindowSettings>();
        window.Fullscreen = Fullscreen;
        window.VSync = VSync;
    }

    /// <summary>Fullscreen as the window has it now (F11 flips it without going through the page).</summary>
    public static bool WindowIsFullscreen => Engine.Current.Service<WindowSettings>().Fullscreen;

    private static void SetPercent(string key, int percent)
    {
        Preferences.SetInt(key, Math.Clamp(percent, 0, 100));
        Apply();
    }

    private static int Percent(string key)
    {
        if (!Preferences.HasKey(key)) return DefaultVolume;
        int value = Preferences.GetInt(key, -1);
        if (value is >= 0 and <= 100) return value;
        Fallback(key, DefaultVolume.ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt(key, DefaultVolume);
        return DefaultVolume;
    }

    private static bool Switch(string key, bool fallback)
    {
        if (!Preferences.HasKey(key)) return fallback;
        int value = Preferences.GetInt(key, -1);
        if (value is 0 or 1) return value == 1;
        Fallback(key, fallback ? "on" : "off");
        Preferences.SetInt(key, fallback ? 1 : 0);
        return fallback;
    }

    private static void Fallback(string key, string used) =>
        Log.Error($"GameSettings: the stored '{key}' is damaged or out of range; using the default ({used})");
}
