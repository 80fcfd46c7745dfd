using TruckGame.Content;
using TruckGame.Content.Ui;
using TruckGame.Menus;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Menus;

/// <summary>
/// The interface scene with one page opened on its first frame, as the menu's buttons open it: its picture in the real
/// window, and where its buttons land from the same layout without a window.
/// </summary>
internal sealed class MenuPageShot : IDisposable
{
    private const string SceneName = "MenuPageShot";
    private static Action<UIManager> _open = _ => { };
    private readonly string _folder;
    private readonly List<WindowRun> _runs = new();

    private sealed class PageOpener : Component
    {
        protected internal override void OnStart() => _open(UIManager.Obj!);
    }

    public MenuPageShot(string folder)
    {
        _folder = folder;
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        SceneManager.Register(SceneName, static () =>
        {
            UiScene.Build();
            new SceneObject("Opener").AddComponent(new PageOpener());
        });
    }

    /// <summary>Reads the page's layout at a screen size, <paramref name="frames"/> frames after it opened.</summary>
    public T Layout<T>(Action<UIManager> open, int width, int height, Func<HeadlessHost, T> read, int frames = 1)
    {
        _open = open;
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.LoadScene(SceneName);
        host.Step(frames);
        return read(host);
    }

    /// <summary>The page in the window after 12 frames.</summary>
    public ScreenshotImage Shoot(Action<UIManager> open, string name, int width, int height)
    {
        _open = open;
        var run = new WindowRun(_folder, SceneName, width: width, height: height).ShotAtEnd($"{name}-{width}x{height}");
        _runs.Add(run);
        run.Run();
        return run.Shot($"{name}-{width}x{height}");
    }

    public void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
        SceneManager.Unregister(SceneName);
        Preferences.DeleteAll();
        GameStatics.Reset();
    }
}
