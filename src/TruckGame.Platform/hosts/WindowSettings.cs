namespace TruckGame.Platform.Hosts;

/// <summary>
/// What the game asks of the window (fullscreen, vsync) and what the host reports back (focus). The window host applies
/// a request on its next frame; the headless host keeps the values and takes focus changes from its caller.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>Borderless fullscreen at the desktop's size; F11 flips it too.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The window has the keyboard and is not minimised.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>How many times the window has lost focus since the engine started; a change means it lost it again.</summary>
    public int FocusLosses { get; private set; }

    /// <summary>The host's word on focus: a loss is counted, and sound is silenced until focus comes back.</summary>
    internal static void ReportFocus(Engine engine, bool focused)
    {
        var settings = engine.Service<WindowSettings>();
        if (settings.Focused == focused) return;
        settings.Focused = focused;
        if (!focused) settings.FocusLosses++;
        engine.Service<AudioSystem>().Silenced = !focused;
    }
}
