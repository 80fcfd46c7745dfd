namespace TruckGame.Tests;

/// <summary>
/// One run of the real window for a window test: its scene, size and frames, the screenshots it takes into a folder
/// of the test's own, read back once it has run. Where there is no display the test is skipped on creating it.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private readonly string _folder;
    private readonly string? _registered;
    private readonly Dictionary<string, string> _paths = new();
    private bool _ran;

    /// <param name="folder">The test's own scratch folder for its screenshots.</param>
    /// <param name="scene">The first scene; with <paramref name="build"/> it is registered for this run and removed after.</param>
    /// <param name="hidden">Shown only where the test needs the display's keyboard or pointer, which go to shown windows.</param>
    public WindowRun(string folder, string scene, Action? build = null, int width = 1280, int height = 720, int frames = 12, bool hidden = true)
    {
        Display.SkipIfMissing();
        _folder = TestSetup.Scratch(folder);
        if (build != null)
        {
            SceneManager.Register(scene, build);
            _registered = scene;
        }
        Options = new WindowOptions { FirstScene = scene, Width = width, Height = height, Hidden = hidden, MaxFrames = frames };
    }

    public WindowOptions Options { get; }
    public int Width => Options.Width;
    public int Height => Options.Height;

    /// <summary>
    /// Where the screenshot of that name is saved. Named before the run has ended, it is one this run takes: a file an
    /// earlier run left there is removed, so one this run failed to write shows as missing.
    /// </summary>
    public string PathOf(string name)
    {
        if (_paths.TryGetValue(name, out var path)) return path;
        path = Path.Combine(_folder, name + ".png");
        if (!_ran) File.Delete(path);
        return _paths[name] = path;
    }

    /// <summary>A screenshot once frame <paramref name="frame"/> is drawn; several may be taken in one run.</summary>
    public WindowRun ShotAt(int frame, string name)
    {
        Options.ScreenshotsAt.Add((frame, PathOf(name)));
        return this;
    }

    /// <summary>A screenshot of the last frame.</summary>
    public WindowRun ShotAtEnd(string name)
    {
        Options.ScreenshotPath = PathOf(name);
        return this;
    }

    /// <summary>The pointer pressed at a screen point on that frame.</summary>
    public WindowRun ClickAt(int frame, System.Numerics.Vector2 point)
    {
        Options.ScriptedClicks.Add((frame, point));
        return this;
    }

    /// <summary>Opens the window and runs the frames; the run must end as a player's ends, with exit code 0.</summary>
    public void Run()
    {
        int code = new WindowHost().Run(Options);
        _ran = true;
        Assert.Equal(0, code);
    }

    /// <summary>A screenshot this run took, read back; it must have been written.</summary>
    public ScreenshotImage Shot(string name)
    {
        var path = PathOf(name);
        Assert.True(File.Exists(path), $"no screenshot '{name}' was written");
        return ScreenshotImage.Load(path);
    }

    /// <summary>Reads the same scene without a window, at the window's size: where things land on screen.</summary>
    public T Headless<T>(Func<HeadlessHost, T> read, int frames = 1)
    {
        using var host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        host.LoadScene(Options.FirstScene);
        host.Step(frames);
        return read(host);
    }

    public void Dispose()
    {
        if (_registered != null) SceneManager.Unregister(_registered);
    }
}

/// <summary>Sampling screenshots on a grid of points.</summary>
internal static class ShotSampling
{
    /// <summary>
    /// Of the points every <paramref name="step"/> pixels from (<paramref name="x0"/>, <paramref name="y0"/>) up to
    /// (not including) <paramref name="x1"/>, <paramref name="y1"/>, how many pass <paramref name="where"/>, and how many there were.
    /// </summary>
    public static (int Passed, int Points) Count(int x0, int y0, int x1, int y1, int step, Func<int, int, bool> where)
    {
        int passed = 0, points = 0;
        for (int y = y0; y < y1; y += step)
        for (int x = x0; x < x1; x += step)
        {
            points++;
            if (where(x, y)) passed++;
        }
        return (passed, points);
    }

    /// <summary>Two pixels that a change of picture tells apart, not a rounding or a blend's last bit.</summary>
    public static bool Changed(ScreenPixel p, ScreenPixel q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60;
}
