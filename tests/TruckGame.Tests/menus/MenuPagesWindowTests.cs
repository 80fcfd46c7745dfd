using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Tests.Menus;

/// <summary>The menu pages in the real window: the level page's open and locked buttons at both window sizes, and the settings page.</summary>
public sealed class MenuPagesWindowTests : IDisposable
{
    private readonly MenuPageShot _shot = new("menu-window");

    public void Dispose() => _shot.Dispose();

    private static readonly Dictionary<string, Action<UIManager>> Pages = new()
    {
        ["levels"] = nav => nav.ShowLevelSelect(),
        ["settings"] = nav => nav.ShowSettings(),
        ["menu"] = nav => nav.ShowMenu(),
    };

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_level_page_draws_open_levels_orange_and_locked_ones_dark_with_a_lock(int width, int height)
    {
        Display.SkipIfMissing();
        Preferences.DeleteAll();
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 2);
        // Where the buttons land, from the same layout without a window.
        var (a, b) = _shot.Layout(Pages["levels"], width, height, _ =>
        {
            var strip = SelectlevelPage.Obj!.LevelsParent!.Transform;
            return (strip.GetChild(0).SceneObject.GetComponent<UiRect>()!.ScreenRect, strip.GetChild(3).SceneObject.GetComponent<UiRect>()!.ScreenRect);
        }, frames: 2);
        // Just inside the top-left corner of each button: the open look there, and no number or lock.
        (int x, int y) open = ((int)(a.X + a.Width * 0.18f), (int)(a.Y + a.Height * 0.18f));
        (int x, int y) locked = ((int)(b.X + b.Width * 0.18f), (int)(b.Y + b.Height * 0.18f));

        var img = _shot.Shoot(Pages["levels"], "levels", width, height);
        Assert.Equal(width, img.Width);
        var o = img.Pixel(open.x, open.y);
        var l = img.Pixel(locked.x, locked.y);
        Assert.True(o.R > 200 && o.G > 120 && o.B < 90, $"open level is {o}");
        Assert.True(l.R < 100 && l.B > l.R, $"locked level is {l}");
    }

    [SkippableTheory]
    [InlineData("settings", 1280, 720)]
    [InlineData("settings", 1920, 1080)]
    [InlineData("menu", 1920, 1080)]
    public void The_pages_draw_their_deep_blue_panel_over_the_yard(string page, int width, int height)
    {
        Preferences.DeleteAll();
        var img = _shot.Shoot(Pages[page], page, width, height);
        // Left of centre, inside both the settings panel and the menu's button column (below its buttons for the menu).
        float s = width / 1920f;
        var p = page == "settings" ? img.Pixel((int)(width / 2 - 380 * s), (int)(height / 2 - 40 * s))
            : img.Pixel((int)(90 * s), (int)(height / 2 + 250 * s));
        Assert.True(p.B > p.R + 20 && p.R < 70, $"panel colour is {p}");
    }
}
