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

    /// <summary>Opens the settings page, notes the window's size, then takes the next size with the row's more button.</summary>
    private sealed class Script : Component
    {
        private int _frame;

        protected internal override void OnLateFrame()
        {
            var window = Engine.Current.Service<WindowSettings>();
            switch (++_frame)
            {
                case 1: UIManager.Obj!.ShowSettings(); break;
                case 10:
                    Seen.Add($"{Input.ScreenWidth}x{Input.ScreenHeight}");
                    SettingsPage.Obj!.Rows!.OnWindowSizeNext();
                    break;
                case 20:
                    Seen.Add($"{Input.ScreenWidth}x{Input.ScreenHeight} {window.Width}x{window.Height}");
                    Seen.Add(SettingsPage.Obj!.Rows!.WindowSizeValue!.Text);
                    break;
            }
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
        Display.SkipIfMissing();
        Preferences.DeleteAll();
        Preferences.SetString(GameSettings.WindowSizeKey, "1024x576");
        var shot = Path.Combine(Path.GetTempPath(), "truckgame-window-size-" + Environment.ProcessId + ".png");
        var options = new WindowOptions { FirstScene = SceneName, Width = 1280, Height = 720, Hidden = true, MaxFrames = 25, ScreenshotPath = shot };
        Assert.Equal(0, new WindowHost().Run(options));

        Assert.Equal(["1024x576", "1280x720 1280x720", "1280 x 720"], Seen);
        Assert.Equal("1280x720", Preferences.GetString(GameSettings.WindowSizeKey));
        using var image = ScreenshotImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
