using System.Numerics;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using GamepadAxis = TruckGame.Platform.Core.GamepadAxis;
using GamepadButton = TruckGame.Platform.Core.GamepadButton;

namespace TruckGame.Platform.Hosts;

/// <summary>Options of a window run; the developer flags come from the command line.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Ridgeway Haulage";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string FirstScene { get; set; } = "";
    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Save a screenshot here at the last frame (with MaxFrames).</summary>
    public string? ScreenshotPath { get; set; }
    public bool Hidden { get; set; }
    /// <summary>Width and Height were given for this run: the player's stored window size is not applied at start.</summary>
    public bool SizeFixed { get; set; }
    /// <summary>Log frame time, draw calls, instances and fragments once a second (the --stats flag).</summary>
    public bool Stats { get; set; }
    /// <summary>
    /// Seconds every frame advances the game's clock, however long it took (the --frame-step flag); 0 steps by the
    /// clock as a player's game does. Two runs then show the same frame at the same frame number.
    /// </summary>
    public float FrameStep { get; set; }
    /// <summary>Scripted clicks for window tests: at frame N press the pointer at a screen point.</summary>
    public List<(int frame, Vector2 point)> ScriptedClicks { get; } = new();
    /// <summary>Keys held by script for developer runs: each is down from frame From up to (not including) frame To.</summary>
    public List<(Key key, int from, int to)> ScriptedKeys { get; } = new();
    /// <summary>Screenshots at given frames (window tests that compare before and after a click).</summary>
    public List<(int frame, string path)> ScreenshotsAt { get; } = new();
    /// <summary>Called once the engine is up and the first scene loaded, before the first frame (developer aids).</summary>
    public Action<Engine>? Started { get; set; }
    /// <summary>
    /// Called before the engine starts, on the worker that builds the first scene while the window opens (or, when the
    /// display takes no window, before saying so): waits for work begun beside the window's opening. Anything but 0
    /// ends the run with that exit code, before the display's own problem if any.
    /// </summary>
    public Func<int>? BeforeFirstScene { get; set; }
    /// <summary>
    /// The sound device starts opening once <see cref="BeforeFirstScene"/> has let the run go on, beside the first
    /// scene's building and the window's opening (the game); otherwise it opens when something first plays.
    /// </summary>
    public bool OpenAudioAhead { get; set; }
    /// <summary>Called once the first frame is on screen: work that may wait until the player sees something.</summary>
    public Action? FirstFrameShown { get; set; }
    /// <summary>
    /// The process ends with this run (the game itself): the window's context takes the fonts, textures and meshes
    /// along when it goes, so they are not freed one by one first. The shutdown hooks, the saves among them, run as ever.
    /// </summary>
    public bool EndsProcess { get; set; }
}

/// <summary>Runs the frame loop in a native window: reads the keyboard, mouse and gamepad, then draws.</summary>
public sealed class WindowHost
{
    private static readonly (Key key, KeyboardKey rl)[] KeyMap =
    {
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.P, KeyboardKey.P), (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R),
        (Key.T, KeyboardKey.T), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine),
        (Key.Backspace, KeyboardKey.Backspace), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
    };

    public Engine Engine { get; private set; } = null!;

    /// <summary>
    /// Keep the native window between runs in one process. Window tests run many short sessions, and the
    /// native layer does not reliably survive closing and reopening its window over and over.
    /// </summary>
    public static bool KeepWindowBetweenRuns { get; set; }

    private static bool _windowAlive;
    private static X11PointerButtons? _buttons;

    /// <summary>Opens the window and runs until it closes. Returns the process exit code.</summary>
    public int Run(WindowOptions options)
    {
        var audio = new RaylibAudioDevice();
        try { return Run(options, audio); }
        finally { audio.CloseUnclaimed(); }
    }

    private int Run(WindowOptions options, RaylibAudioDevice audio)
    {
        // From the very start: a quit signal while the window opens and the first scene is built ends the run once it is up.
        using var signals = QuitSignals.Listen();
        var graphics = new WindowGraphicsDevice();
        FirstScene first;
        // A window kept from an earlier run already proves the display.
        if (!_windowAlive)
        {
            // The probe's connection stays open until the window has its own: a display server that resets when its
            // last client leaves would otherwise be mid-reset just as the window connects.
            using (var probe = DisplayProbe.Open())
            {
                if (probe == null)
                {
                    if (options.BeforeFirstScene?.Invoke() is int early and not 0) return early;
                    Console.Error.WriteLine("No display found: set DISPLAY to a running X server (for example Xvfb :99 and DISPLAY=:99) to play.");
                    return 2;
                }
                var problem = probe.WindowProblem();
                if (problem != null)
                {
                    if (options.BeforeFirstScene?.Invoke() is int early and not 0) return early;
                    Console.Error.WriteLine($"The game window cannot open on this display: {problem}.");
                    return 2;
                }
                // The display takes windows: the first scene is built while this one opens (each takes about as long).
                first = FirstScene.Start(options, graphics, audio);
                bool opened;
                try { opened = OpenWindow(options); }
                catch
                {
                    // The worker ends before the failure goes on up, so nothing it made is left half done.
                    try { first.Wait(); } catch (Exception) { }
                    first.Discard();
                    throw;
                }
                if (!opened)
                {
                    int early = first.Wait();
                    first.Discard();
                    if (early != 0) return early;
                    Console.Error.WriteLine("The game window cannot open on this display: the window did not start.");
                    return 2;
                }
            }
        }
        else
        {
            first = FirstScene.Start(options, graphics, audio);
            ReuseWindow(options);
        }

        first.WindowOpened();
        // While the worker is still building, this thread has the 3D shaders made instead of the first frame.
        if (!first.Done) RenderBackend.Prepare();
        int status;
        try { status = first.Wait(); }
        catch
        {
            // The build failed: the engine it had begun is shut down (the saves run), as when a frame fails.
            first.Discard();
            if (!KeepWindowBetweenRuns) CloseWindow();
            throw;
        }
        if (status != 0)
        {
            if (!KeepWindowBetweenRuns) CloseWindow();
            return status;
        }
        // From here on the engine is this thread's: the worker has ended, and it handed over only finished work.
        Engine = first.Engine!;
        graphics.WindowOpen = true;
        Engine.Input.ScreenWidth = Raylib.GetScreenWidth();
        Engine.Input.ScreenHeight = Raylib.GetScreenHeight();
        var window = Engine.Service<WindowSettings>();
        ReportWindowSize(window);
        int monitor = Raylib.GetCurrentMonitor();
        window.DisplayFound(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // The stored size or fullscreen goes on the window before the first frame: put on during the first frame, it
        // had that frame drawn for the old size and shown black.
        if (ApplyWindowSettings() is var (settleWidth, settleHeight)) AwaitScreenSize(settleWidth, settleHeight);
        signals.EngineReady();
        using var stats = options.Stats ? new WindowStats() : null;
        try
        {
            options.Started?.Invoke(Engine);
            long frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                stats?.FrameStart(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                ReadInput(options, frame);
                ApplyWindowSettings();

                // The first frame's delta includes start-up work; treat it as one normal frame.
                float dt = options.FrameStep > 0 ? options.FrameStep : frame == 1 ? 1f / 60f : Raylib.GetFrameTime();
                Engine.RunFrame(dt);

                Raylib.BeginDrawing();
                stats?.BeginDraw();
                Raylib.ClearBackground(new Color(135, 170, 200, 255));
                Engine.Service<DrawLayers>().DrawAll();
                if (stats != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    stats.EndDraw(Engine.Service<RenderSystem>());
                }
                Raylib.EndDrawing();
                if (frame == 1)
                {
                    ReportFirstFrame();
                    options.FirstFrameShown?.Invoke();
                }

                foreach (var (at, path) in options.ScreenshotsAt)
                    if (at == frame) SaveScreenshot(path);
                if (Engine.QuitRequested) break;
                if (options.MaxFrames > 0 && frame >= options.MaxFrames)
                {
                    if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
                    break;
                }
            }
        }
        finally
        {
            // Freeing them one by one cost the player a few milliseconds more between quitting and the process's end.
            if (options.EndsProcess && !KeepWindowBetweenRuns) graphics.GoesWithContext = true;
            Engine.Shutdown();
            if (!KeepWindowBetweenRuns) CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// The first scene, built on a worker while the window opens: the content files are waited for, the engine made
    /// and the scene built there, without the window (nothing in a scene's building draws; fonts are measured from
    /// their glyphs). <see cref="Wait"/> hands the engine over once the worker has ended, and only then does this
    /// thread touch it.
    /// </summary>
    private sealed class FirstScene
    {
        private readonly Thread _thread;
        private int _status;
        private bool _windowOpen;
        private ExceptionDispatchInfo? _failure;
        // Made by the worker, built or not: what Discard shuts down.
        private Engine? _made;

        /// <summary>The engine with its first scene built; null when <see cref="WindowOptions.BeforeFirstScene"/> ended the run.</summary>
        public Engine? Engine { get; private set; }

        private FirstScene(WindowOptions options, WindowGraphicsDevice graphics, RaylibAudioDevice audio)
        {
            _thread = new Thread(() =>
            {
                try { Build(options, graphics, audio); }
                catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            }) { IsBackground = true, Name = "first scene" };
        }

        public static FirstScene Start(WindowOptions options, WindowGraphicsDevice graphics, RaylibAudioDevice audio)
        {
            var first = new FirstScene(options, graphics, audio);
            first._thread.Start();
            return first;
        }

        private void Build(WindowOptions options, WindowGraphicsDevice graphics, RaylibAudioDevice audio)
        {
            _status = options.BeforeFirstScene?.Invoke() ?? 0;
            if (_status != 0) return;
            // Only once the run will go on, so a start that ends here has nothing from the sound system to say.
            if (options.OpenAudioAhead) audio.OpenAhead();
            var engine = _made = Engine.Reset(new HostDevices { Graphics = graphics, Audio = audio });
            // The window's size as asked; the host puts in what the window has before the first frame.
            engine.Input.ScreenWidth = options.Width;
            engine.Input.ScreenHeight = options.Height;
            var window = engine.Service<WindowSettings>();
            window.StartSizeFixed = options.SizeFixed;
            window.Width = options.Width;
            window.Height = options.Height;
            window.AwaitDisplay();
            engine.Scenes.LoadImmediately(options.FirstScene);
            // Made here only while the window is still opening: later this thread would hold the first frame up.
            if (!Volatile.Read(ref _windowOpen)) engine.ServiceIfPresent<UiEvents>()?.PrepareFirstDraw();
            Engine = engine;
        }

        /// <summary>The worker has ended.</summary>
        public bool Done => !_thread.IsAlive;

        /// <summary>The window is open: from now on the worker leaves what it has not begun to the window's thread.</summary>
        public void WindowOpened() => Volatile.Write(ref _windowOpen, true);

        /// <summary>Waits for the worker: what <see cref="WindowOptions.BeforeFirstScene"/> said; a failure on the worker is thrown here.</summary>
        public int Wait()
        {
            _thread.Join();
            _failure?.Throw();
            return _status;
        }

        /// <summary>The window did not open, or the build failed: the engine made for the run is shut down unused.</summary>
        public void Discard() => _made?.Shutdown();
    }

    private static bool _firstFrameReported;

    /// <summary>The process's first frame on screen, timed from the process's start (the start-up benchmark reads it).</summary>
    private static void ReportFirstFrame()
    {
        if (_firstFrameReported) return;
        _firstFrameReported = true;
        if (ProcessAge.Milliseconds() is double ms)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLine} {ms:F1} ms after the process start"));
    }

    /// <summary>The start of the log line that times the first frame.</summary>
    public const string FirstFrameLine = "First frame on screen";

    private static void CloseWindow()
    {
        Raylib.CloseWindow();
        _buttons?.Dispose();
        _buttons = null;
        _windowAlive = false;
    }

    private static bool OpenWindow(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        // A failed start leaves no window, and the next window call would crash the process.
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        _buttons = X11PointerButtons.TryOpen();
        if (_buttons == null) Log.Warn("No raw button events from the display: clicks shorter than a frame may be missed.");
        _windowAlive = true;
        return true;
    }

    private static void ReuseWindow(WindowOptions options)
    {
        Raylib.SetWindowTitle(options.Title);
        if (options.Hidden) Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (Raylib.GetScreenWidth() == options.Width && Raylib.GetScreenHeight() == options.Height) return;
        Raylib.SetWindowSize(options.Width, options.Height);
        AwaitScreenSize(options.Width, options.Height);
    }

    /// <summary>
    /// A new size arrives with the window events of the next frames: blank ones until the window has been resized to
    /// it (at most 30). The size the library reports can change at once, before the window's drawing surface has.
    /// </summary>
    private static void AwaitScreenSize(int width, int height)
    {
        bool resized = false;
        for (int i = 0; i < 30 && !(resized && Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            resized |= Raylib.IsWindowResized();
        }
    }

    private void ReadInput(WindowOptions options, long frame)
    {
        var input = Engine.Input;
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        foreach (var (key, rl) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(rl));
        // The key queue keeps taps whose press and release both fell between two frames.
        for (int queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
            foreach (var (key, rl) in KeyMap)
                if ((int)rl == queued) { input.LatchKeyTap(key); break; }
        foreach (var (key, from, to) in options.ScriptedKeys)
            if (frame >= from && frame < to) input.SetKey(key, true);

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left), tapped = false;
        if (_buttons != null)
        {
            // One source for the button, so its state and its quick clicks never disagree by a frame.
            _buttons.Read(Raylib.IsCursorOnScreen(), out tapped);
            down = _buttons.Held;
        }
        foreach (var (at, point) in options.ScriptedClicks)
        {
            if (at == frame) { mouse = point; down = true; }
            else if (at + 1 == frame) { mouse = point; down = false; }
        }
        input.SetPointer(mouse, down);
        if (tapped) input.LatchPointerTap(mouse);
        input.MouseWheel = Raylib.GetMouseWheelMove();
        input.SecondaryPointerHeld = Raylib.IsMouseButtonDown(MouseButton.Right);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            input.SetAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            input.SetAxis(GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            input.SetAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            input.SetAxis(GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            // Triggers report -1 at rest; the game wants 0..1.
            input.SetAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
            input.SetPadButton(GamepadButton.South, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
            input.SetPadButton(GamepadButton.East, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
            input.SetPadButton(GamepadButton.West, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
            input.SetPadButton(GamepadButton.North, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
            input.SetPadButton(GamepadButton.LeftBumper, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1));
            input.SetPadButton(GamepadButton.RightBumper, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1));
            input.SetPadButton(GamepadButton.Select, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
            input.SetPadButton(GamepadButton.Start, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
            input.SetPadButton(GamepadButton.DpadUp, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceUp));
            input.SetPadButton(GamepadButton.DpadDown, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceDown));
            input.SetPadButton(GamepadButton.DpadLeft, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceLeft));
            input.SetPadButton(GamepadButton.DpadRight, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceRight));
        }
    }

    // What the window is now; kept with the window, which can outlive an engine between runs.
    private static bool _fullscreenApplied;
    private static bool _vsyncApplied = true;

    /// <summary>
    /// F11, the game's fullscreen and vsync requests, and the window's focus, once a frame (and once before the first);
    /// the size the window was given, if it was given one.
    /// </summary>
    private (int Width, int Height)? ApplyWindowSettings()
    {
        (int, int)? given = null;
        var settings = Engine.Service<WindowSettings>();
        // From the latched input, so a quick tap counts as a held press does.
        if (Engine.Input.GetKeyDown(Key.F11)) settings.Fullscreen = !settings.Fullscreen;
        if (settings.Fullscreen != _fullscreenApplied)
        {
            // Borderless fullscreen keeps the desktop resolution and survives alt-tab.
            Raylib.ToggleBorderlessWindowed();
            _fullscreenApplied = settings.Fullscreen;
            if (_fullscreenApplied) given = (settings.DisplayWidth, settings.DisplayHeight);
        }
        if (settings.VSync != _vsyncApplied)
        {
            if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsyncApplied = settings.VSync;
        }
        if (settings.RequestedSize is var (w, h) && !_fullscreenApplied)
        {
            settings.RequestedSize = null;
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(w, h);
                given = (w, h);
                // Centred on its display, so a larger window does not run off the screen's edge.
                var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
                Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (settings.DisplayWidth - w) / 2), (int)origin.Y + Math.Max(0, (settings.DisplayHeight - h) / 2));
            }
        }
        ReportWindowSize(settings);
        // A window that never had focus (hidden, or under a display without a window manager) reports no loss.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused) _hadFocus = true;
        if (_hadFocus) WindowSettings.ReportFocus(Engine, focused);
        return given;
    }

    private bool _hadFocus;

    /// <summary>The windowed size as it is now; in fullscreen the window keeps the size it will go back to.</summary>
    private static void ReportWindowSize(WindowSettings settings)
    {
        if (_fullscreenApplied) return;
        settings.Width = Raylib.GetScreenWidth();
        settings.Height = Raylib.GetScreenHeight();
    }

    private static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        Log.Info($"Screenshot saved: {path}");
    }
}
