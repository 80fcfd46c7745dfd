using System.Numerics;

namespace TruckGame.Platform.Hosts;

/// <summary>
/// Runs the game's frame loop without a window, at a fixed frame time, with scripted input.
/// Tests and tools drive it: load a scene, step frames or seconds, press keys and the pointer, read the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="devices">Null devices unless given (a test of the real sound card passes its own).</param>
    public HeadlessHost(float frameTime = 1f / 60f, int screenWidth = 1920, int screenHeight = 1080, HostDevices? devices = null)
    {
        FrameTime = frameTime;
        // Each host is a fresh run: its log capture starts empty.
        Log.ClearCaptured();
        Engine = Engine.Reset(devices);
        Engine.Input.ScreenWidth = screenWidth;
        Engine.Input.ScreenHeight = screenHeight;
        // The screen stands for both the display and a window that fills it.
        var window = Engine.Service<WindowSettings>();
        window.DisplayWidth = window.Width = screenWidth;
        window.DisplayHeight = window.Height = screenHeight;
        Engine.Service<RewardedAdService>().DeliverBetweenFramesOnly = true;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }
    public InputState Input => Engine.Input;
    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    /// <summary>
    /// Plays a whole run as the window would, without one and as fast as frames step: the first scene, the scripted keys,
    /// until the game quits, a quit signal arrives or the frame limit is reached; then shuts down (saving). Returns the exit code.
    /// </summary>
    public int Run(WindowOptions options)
    {
        using var signals = QuitSignals.Listen();
        signals.EngineReady();
        Engine.Service<WindowSettings>().StartSizeFixed = options.SizeFixed;
        try
        {
            LoadScene(options.FirstScene);
            options.Started?.Invoke(Engine);
            for (long frame = 1; ; frame++)
            {
                foreach (var (key, from, to) in options.ScriptedKeys) Input.SetKey(key, false);
                foreach (var (key, from, to) in options.ScriptedKeys)
                    if (frame >= from && frame < to) Input.SetKey(key, true);
                Step();
                if (Engine.QuitRequested) break;
                if (options.MaxFrames > 0 && frame >= options.MaxFrames) break;
            }
        }
        finally
        {
            Dispose();
        }
        return 0;
    }

    /// <summary>Loads a registered scene at once, as the first scene of a run.</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadImmediately(name);

    /// <summary>The window's focus as a window host would report it: gained or lost (minimised counts as lost).</summary>
    public void SetFocus(bool focused) => WindowSettings.ReportFocus(Engine, focused);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // A headless frame takes no real time; first the advert worker delivers what it was handed, as it would between
            // two frames in the window, so on a busy machine a reward does not land frames later than it should. It
            // delivers only here (never while a frame runs), so it cannot land earlier either.
            if (Engine.ServiceIfPresent<RewardedAdService>()?.WaitForNotifications(timeoutMs: 60_000) == false)
                throw new TimeoutException("The advert worker did not deliver its notifications within a minute.");
            WindowSettings.ApplyHeadless(Engine);
            Engine.RunFrame(FrameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real frame time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds)
        {
            if (condition()) return true;
            Step();
            t += FrameTime;
        }
        return condition();
    }

    public void Press(Key key) => Input.SetKey(key, true);
    public void Release(Key key) => Input.SetKey(key, false);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Step();
        Release(key);
        Step();
    }

    public void PressPad(GamepadButton button) => Input.SetPadButton(button, true);
    public void ReleasePad(GamepadButton button) => Input.SetPadButton(button, false);

    /// <summary>Presses a gamepad button for one frame, then a frame with it released.</summary>
    public void TapPad(GamepadButton button)
    {
        PressPad(button);
        Step();
        ReleasePad(button);
        Step();
    }

    /// <summary>A key pressed and released between two frames (a quick tap), then the frame that sees it.</summary>
    public void QuickTap(Key key)
    {
        Input.LatchKeyTap(key);
        Step();
    }

    /// <summary>A click whose press and release both fall between two frames (a touchpad tap), then the frame that sees it.</summary>
    public void QuickClick(Vector2 screen)
    {
        Input.LatchPointerTap(screen);
        Step();
    }

    public void PointerDown(Vector2 screen) => Input.SetPointer(screen, true);
    public void PointerUp(Vector2 screen) => Input.SetPointer(screen, false);
    public void PointerMove(Vector2 screen) => Input.SetPointerPosition(screen);

    /// <summary>Presses and releases the pointer at a screen point, a frame each.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    public SceneObject? Find(string nameOrPath) => SceneObject.Find(nameOrPath);
    public IReadOnlyList<LogLine> LogLines => Log.Captured;

    public void Dispose()
    {
        Engine.Shutdown();
    }
}
