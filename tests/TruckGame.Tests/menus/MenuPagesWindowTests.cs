using TruckGame.Content;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.State;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Menus;

/// <summary>The menu pages in the real window: the level page's open and locked buttons at both window sizes, and the settings page.</summary>
public sealed class MenuPagesWindowTests : IDisposable
{
    private const string ShotScene = "MenuPagesShot";
    private static string _page = "";

    /// <summary>Opens the page under test on the first frame of the copy of the interface scene.</summary>
    private sealed class PageOpener : Component
    {
        protected internal override void OnStart()
        {
            var nav = UIManager.Obj!;
            if (_page == "levels") nav.ShowLevelSelect();
            else if (_page == "settings") nav.ShowSettings();
            else if (_page == "menu") nav.ShowMenu();
        }
    }

    private readonly string _dir = TestSetup.Scratch("menu-window");

    public MenuPagesWindowTests()
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        SceneManager.Register(ShotScene, static () =>
        {
            UiScene.Build();
            new SceneObject("Opener").AddComponent(new PageOpener());
        });
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        SceneManager.Unregister(ShotScene);
        Preferences.DeleteAll();
        GameStatics.Reset();
    }

    private string Shoot(string page, int width, int height)
    {
        _page = page;
        var path = Path.Combine(_dir, $"{page}-{width}x{height}.png");
        var options = new WindowOptions { FirstScene = ShotScene, Width = width, Height = height, Hidden = true, MaxFrames = 12, ScreenshotPath = path };
        Assert.Equal(0, new WindowHost().Run(options));
        return path;
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_level_page_draws_open_levels_orange_and_locked_ones_dark_with_a_lock(int width, int height)
    {
        Display.SkipIfMissing();
        Preferences.DeleteAll();
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 2);
        // Where the buttons land, from the same layout without a window.
        (int x, int y) open, locked;
        using (var host = new HeadlessHost(screenWidth: width, screenHeight: height))
        {
            _page = "levels";
            host.LoadScene(ShotScene);
            host.Step(2);
            var strip = SelectlevelPage.Obj!.LevelsParent!.Transform;
            var a = strip.GetChild(0).SceneObject.GetComponent<UiRect>()!.ScreenRect;
            var b = strip.GetChild(3).SceneObject.GetComponent<UiRect>()!.ScreenRect;
            // Just inside the top-left corner of each button: the open look there, and no number or lock.
            open = ((int)(a.X + a.Width * 0.18f), (int)(a.Y + a.Height * 0.18f));
            locked = ((int)(b.X + b.Width * 0.18f), (int)(b.Y + b.Height * 0.18f));
        }

        var path = Shoot("levels", width, height);
        var img = ScreenshotImage.Load(path);
        try
        {
            Assert.Equal(width, img.Width);
            var o = img.Pixel(open.x, open.y);
            var l = img.Pixel(locked.x, locked.y);
            Assert.True(o.R > 200 && o.G > 120 && o.B < 90, $"open level is {o}");
            Assert.True(l.R < 100 && l.B > l.R, $"locked level is {l}");
        }
        finally { img.Dispose(); }
    }

    [SkippableTheory]
    [InlineData("settings", 1280, 720)]
    [InlineData("settings", 1920, 1080)]
    [InlineData("menu", 1920, 1080)]
    public void The_pages_draw_their_deep_blue_panel_over_the_yard(string page, int width, int height)
    {
        Display.SkipIfMissing();
        Preferences.DeleteAll();
        var path = Shoot(page, width, height);
        var img = ScreenshotImage.Load(path);
        try
        {
            // Left of centre, inside both the settings panel and the menu's button column (below its buttons for the menu).
            float s = width / 1920f;
            var p = page == "settings" ? img.Pixel((int)(width / 2 - 380 * s), (int)(height / 2 - 40 * s))
                : img.Pixel((int)(90 * s), (int)(height / 2 + 250 * s));
            Assert.True(p.B > p.R + 20 && p.R < 70, $"panel colour is {p}");
        }
        finally { img.Dispose(); }
    }
}
