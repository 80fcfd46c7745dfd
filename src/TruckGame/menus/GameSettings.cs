using System.Globalization;

namespace TruckGame.Menus;

/// <summary>
/// The player's settings beyond the sound switch: music and effects volume, fullscreen, vsync, the speed units, the
/// window's size and the mouse-look sensitivity.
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
    public const string WindowSizeKey = "WindowSize";
    public const string MouseLookKey = "MouseLookSensitivity";

    public const int DefaultVolume = 100;
    public const string Kmh = "kmh";
    public const string Mph = "mph";

    /// <summary>The window sizes offered, smallest first; only those that fit the display are shown.</summary>
    public static readonly (int Width, int Height)[] CommonSizes =
        [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];
    public static readonly (int Width, int Height) DefaultSize = (1280, 720);

    /// <summary>Mouse-look sensitivity in percent of the standard turn: the range, the arrow keys' step and the default.</summary>
    public const int MinMouseLook = 20, MaxMouseLook = 300, MouseLookStep = 10, DefaultMouseLook = 100;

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

    /// <summary>The sizes of <see cref="CommonSizes"/> that fit the display; at least the smallest.</summary>
    public static List<(int Width, int Height)> FittingSizes()
    {
        var display = Engine.Current.Service<WindowSettings>();
        var list = new List<(int Width, int Height)>();
        foreach (var size in CommonSizes)
            if (size.Width <= display.DisplayWidth && size.Height <= display.DisplayHeight) list.Add(size);
        if (list.Count == 0) list.Add(CommonSizes[0]);
        return list;
    }

    /// <summary>The stored window size; without one, the window's size now. A damaged, unknown or too large one gives the default.</summary>
    public static (int Width, int Height) WindowSize
    {
        get
        {
            if (!Preferences.HasKey(WindowSizeKey))
            {
                var window = Engine.Current.Service<WindowSettings>();
                return (window.Width, window.Height);
            }
            var fitting = FittingSizes();
            if (TryParseSize(Preferences.GetString(WindowSizeKey, "?"), out var stored) && fitting.Contains(stored)) return stored;
            var fallback = fitting.Contains(DefaultSize) ? DefaultSize : fitting[^1];
            Fallback(WindowSizeKey, SizeText(fallback));
            Preferences.SetString(WindowSizeKey, SizeText(fallback));
            return fallback;
        }
    }

    /// <summary>Mouse-look sensitivity in percent, <see cref="MinMouseLook"/>-<see cref="MaxMouseLook"/>.</summary>
    public static int MouseLook
    {
        get
        {
            if (!Preferences.HasKey(MouseLookKey)) return DefaultMouseLook;
            int value = Preferences.GetInt(MouseLookKey, -1);
            if (value is >= MinMouseLook and <= MaxMouseLook) return value;
            Fallback(MouseLookKey, DefaultMouseLook.ToString(CultureInfo.InvariantCulture) + " %");
            Preferences.SetInt(MouseLookKey, DefaultMouseLook);
            return DefaultMouseLook;
        }
    }

    /// <summary>What a mouse drag's turn is multiplied by.</summary>
    public static float MouseLookScale => MouseLook / 100f;

    public static void SetWindowSize((int Width, int Height) size)
    {
        if (!FittingSizes().Contains(size)) return;
        Preferences.SetString(WindowSizeKey, SizeText(size));
        Engine.Current.Service<WindowSettings>().RequestedSize = size;
    }

    public static void SetMouseLook(int percent) => Preferences.SetInt(MouseLookKey, Math.Clamp(percent, MinMouseLook, MaxMouseLook));

    /// <summary>The stored form, "1280x720".</summary>
    public static string SizeText((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + "x" + size.Height.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        size = (w, h);
        return true;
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
        _ = MouseLook;
        var window = engine.Service<WindowSettings>();
        // A size given for this run wins over the stored one, which stays for the next. Whether the stored one fits
        // is a question for the display, which the first scene may be built before the window can answer.
        window.WhenDisplayKnown(() =>
        {
            if (!Preferences.HasKey(WindowSizeKey)) return;
            var size = WindowSize;
            if (!window.StartSizeFixed) window.RequestedSize = size;
        });
        ControlBindings.ApplyOnce();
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
