using TruckGame.Content;
using TruckGame.Content.Ui;
using TruckGame.Menus;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Menus;

/// <summary>The window-size setting in the real window: the stored size is the window's from the start, and a new one applies at once.</summary>
public sealed class WindowSizeWindowTests : IDisposable
{
    private const string SceneName = "WindowSizeProbe";
    private static readonly List<string> Seen = new();
    private static WindowRun? _run;

    /// <summary>Opens the settings page, notes the window's size, then takes the next size with the row's more button.</summary>
    private sealed class Script : Component
    {
        private int _step, _wait, _frame;

        protected internal override void OnLateFrame()
        {
            var window = Engine.Current.Service<WindowSettings>();
            _wait++;
            _frame++;
            // The display answers a resize with events a few frames later: each step waits for the size, or gives up.
            switch (_step)
            {
                case 0:
                    UIManager.Obj!.ShowSettings();
                    Next();
                    break;
                case 1:
                    if (Input.ScreenWidth != 1024 && _wait < 600) return;
                    Seen.Add($"{Input.ScreenWidth}x{Input.ScreenHeight}");
                    SettingsPage.Obj!.Rows!.OnWindowSizeNext();
                    Next();
                    break;
                case 2:
                    if (Input.ScreenWidth != 1280 && _wait < 600) return;
                    Seen.Add($"{Input.ScreenWidth}x{Input.ScreenHeight} {window.Width}x{window.Height}");
                    Seen.Add(SettingsPage.Obj!.Rows!.WindowSizeValue!.Text);
                    // Saved once this frame is drawn.
                    _run!.ShotAt(_frame, "shot");
                    Next();
                    break;
                case 3:
                    Engine.Current.RequestQuit();
                    break;
            }
        }

        private void Next()
        {
            _step++;
            _wait = 0;
        }
    }

    public WindowSizeWindowTests()
    {
        GameStatics.Reset();
        Seen.Clear();
        SceneCatalog.RegisterAll();
        SceneManager.Register(SceneName, static () =>
        {
            UiScene.Build();
            new SceneObject("Script").AddComponent(new Script());
        });
    }

    public void Dispose()
    {
        SceneManager.Unregister(SceneName);
        Preferences.DeleteAll();
        GameStatics.Reset();
    }

    [SkippableFact]
    public void The_stored_size_opens_the_window_and_the_next_size_applies_at_once()
    {
        Preferences.DeleteAll();
        Preferences.SetString(GameSettings.WindowSizeKey, "1024x576");
        using var run = _run = new WindowRun("window-size", SceneName, frames: 1300);
        run.Run();

        Assert.Equal(["1024x576", "1280x720 1280x720", "1280 x 720"], Seen);
        Assert.Equal("1280x720", Preferences.GetString(GameSettings.WindowSizeKey));
        var image = run.Shot("shot");
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
