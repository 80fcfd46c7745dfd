namespace TruckGame.Platform.Hosts;

/// <summary>
/// What the game asks of the window (fullscreen, vsync, size) and what the host reports back (focus, sizes). The window
/// host applies a request on its next frame; the headless host keeps the values, takes a size as its screen and focus
/// changes from its caller.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>Borderless fullscreen at the desktop's size; F11 flips it too.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The display's size in pixels: the window sizes on offer are those that fit it.</summary>
    public int DisplayWidth { get; internal set; } = 1920;
    public int DisplayHeight { get; internal set; } = 1080;

    private List<Action>? _waitingForDisplay;

    /// <summary>
    /// Runs <paramref name="action"/> once the display's size is known: at once, or, while the first scene is built
    /// beside the window's opening, when the window host has it from the open window (before the first frame).
    /// </summary>
    public void WhenDisplayKnown(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_waitingForDisplay != null) _waitingForDisplay.Add(action);
        else action();
    }

    /// <summary>The host does not know the display yet: <see cref="WhenDisplayKnown"/> holds its actions until <see cref="DisplayFound"/>.</summary>
    internal void AwaitDisplay() => _waitingForDisplay ??= new List<Action>();

    /// <summary>The host's word on the display's size; the actions held for it run now, in the order they came.</summary>
    internal void DisplayFound(int width, int height)
    {
        DisplayWidth = width;
        DisplayHeight = height;
        var waiting = _waitingForDisplay;
        _waitingForDisplay = null;
        if (waiting == null) return;
        foreach (var action in waiting) action();
    }

    /// <summary>The window's size out of fullscreen, as the host has it now.</summary>
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;

    /// <summary>
    /// A window size the game asks for; the host applies it on its next frame (in fullscreen, once fullscreen ends) and
    /// clears it.
    /// </summary>
    public (int Width, int Height)? RequestedSize { get; set; }

    /// <summary>The run was started at a size of its own (a developer flag): a stored size is not applied at start.</summary>
    public bool StartSizeFixed { get; internal set; }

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

    /// <summary>The headless host's side of a size request: its screen takes the size at once.</summary>
    internal static void ApplyHeadless(Engine engine)
    {
        var settings = engine.ServiceIfPresent<WindowSettings>();
        if (settings?.RequestedSize is not var (w, h)) return;
        settings.RequestedSize = null;
        settings.Width = w;
        settings.Height = h;
        engine.Input.ScreenWidth = w;
        engine.Input.ScreenHeight = h;
    }
}
