using TruckGame.Content;
using TruckGame.Content.Ui;
using TruckGame.Menus;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Menus;

/// <summary>
/// In the real window at both sizes: the focus ring round the main menu's PLAY, and the controls page with a rebinding
/// in progress (the waiting cell orange inside the ring, its message under the rows).
/// </summary>
public sealed class ControlsWindowTests : IDisposable
{
    private const string ShotScene = "ControlsShot";
    private static string _page = "";

    private sealed class PageOpener : Component
    {
        protected internal override void OnStart()
        {
            var nav = UIManager.Obj!;
            if (_page == "menu") { nav.ShowMenu(); return; }
            nav.ShowSettings();
            nav.ShowControls();
            nav._controlsPage!.OnKeyClick(0);
        }
    }

    private readonly string _dir = TestSetup.Scratch("controls-window");

    public ControlsWindowTests()
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        SceneManager.Register(ShotScene, static () =>
        {
            UiScene.Build();
            new SceneObject("Opener").AddComponent(new PageOpener());
        });
        Directory.CreateDirectory(_dir);
        Preferences.DeleteAll();
    }

    public void Dispose()
    {
        SceneManager.Unregister(ShotScene);
        Preferences.DeleteAll();
        GameStatics.Reset();
    }

    /// <summary>Where a button lands on a screen of that size, from the same layout without a window.</summary>
    private static PixelRect Layout(string page, string button, int width, int height)
    {
        _page = page;
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.LoadScene(ShotScene);
        host.Step(3);
        return UiRect.ScreenRectOf(host.Find(button)!);
    }

    private ScreenshotImage Shoot(string page, int width, int height)
    {
        _page = page;
        var path = Path.Combine(_dir, $"{page}-{width}x{height}.png");
        var options = new WindowOptions { FirstScene = ShotScene, Width = width, Height = height, Hidden = true, MaxFrames = 12, ScreenshotPath = path };
        Assert.Equal(0, new WindowHost().Run(options));
        return ScreenshotImage.Load(path);
    }

    private static bool Gold(ScreenPixel p) => p.R > 220 && p.G > 180 && p.B < 130;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_main_menu_rings_play_and_the_controls_page_shows_the_cell_waiting_for_its_key(int width, int height)
    {
        Display.SkipIfMissing();
        float s = Canvas.ComputeScaleFactor(width, height);
        // The ring sits just outside a focused button's edge.
        int ringOut = (int)MathF.Round(UiFocus.RingOutset * 0.5f * s);

        var play = Layout("menu", "PlayBtn", width, height);
        using (var img = Shoot("menu", width, height))
        {
            var above = img.Pixel((int)play.Center.X, (int)play.Y - ringOut);
            Assert.True(Gold(above), $"over PLAY's top edge: {above}");
        }

        var cell = Layout("controls", ControlsPageBuilder.KeyCellPrefix + ControlBindings.Accelerate, width, height);
        var brake = Layout("controls", ControlsPageBuilder.KeyCellPrefix + ControlBindings.Brake, width, height);
        using (var img = Shoot("controls", width, height))
        {
            var left = img.Pixel((int)cell.X - ringOut, (int)cell.Center.Y);
            Assert.True(Gold(left), $"left of the waiting cell: {left}");
            // Inside, near the corner and clear of the text: the waiting cell is orange, the next one still blue.
            var inside = img.Pixel((int)(cell.X + 12 * s), (int)(cell.Y + cell.Height * 0.5f));
            Assert.True(inside.R > 200 && inside.G is > 110 and < 190 && inside.B < 80, $"waiting cell {inside}");
            var idle = img.Pixel((int)(brake.X + 12 * s), (int)(brake.Y + brake.Height * 0.5f));
            Assert.True(idle.B > 150 && idle.R < 90, $"idle cell {idle}");
        }
    }
}
