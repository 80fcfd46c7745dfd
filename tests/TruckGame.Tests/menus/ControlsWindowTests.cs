using TruckGame.Content.Ui;
using TruckGame.Menus;

namespace TruckGame.Tests.Menus;

/// <summary>
/// In the real window at both sizes: the focus ring round the main menu's PLAY, and the controls page with a rebinding
/// in progress (the waiting cell orange inside the ring, its message under the rows).
/// </summary>
public sealed class ControlsWindowTests : IDisposable
{
    private readonly MenuPageShot _shot = new("controls-window");

    public ControlsWindowTests() => Preferences.DeleteAll();

    public void Dispose() => _shot.Dispose();

    private static void Menu(UIManager nav) => nav.ShowMenu();

    /// <summary>The controls page with the first row's cell waiting for its key.</summary>
    private static void Rebinding(UIManager nav)
    {
        nav.ShowSettings();
        nav.ShowControls();
        nav._controlsPage!.OnKeyClick(0);
    }

    /// <summary>Where a button lands on a screen of that size, from the same layout without a window.</summary>
    private PixelRect Layout(Action<UIManager> page, string button, int width, int height) =>
        _shot.Layout(page, width, height, host => UiRect.ScreenRectOf(host.Find(button)!), frames: 3);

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

        var play = Layout(Menu, "PlayBtn", width, height);
        var menu = _shot.Shoot(Menu, "menu", width, height);
        var above = menu.Pixel((int)play.Center.X, (int)play.Y - ringOut);
        Assert.True(Gold(above), $"over PLAY's top edge: {above}");

        var cell = Layout(Rebinding, ControlsPageBuilder.KeyCellPrefix + ControlBindings.Accelerate, width, height);
        var brake = Layout(Rebinding, ControlsPageBuilder.KeyCellPrefix + ControlBindings.Brake, width, height);
        var img = _shot.Shoot(Rebinding, "controls", width, height);
        var left = img.Pixel((int)cell.X - ringOut, (int)cell.Center.Y);
        Assert.True(Gold(left), $"left of the waiting cell: {left}");
        // Inside, near the corner and clear of the text: the waiting cell is orange, the next one still blue.
        var inside = img.Pixel((int)(cell.X + 12 * s), (int)(cell.Y + cell.Height * 0.5f));
        Assert.True(inside.R > 200 && inside.G is > 110 and < 190 && inside.B < 80, $"waiting cell {inside}");
        var idle = img.Pixel((int)(brake.X + 12 * s), (int)(brake.Y + brake.Height * 0.5f));
        Assert.True(idle.B > 150 && idle.R < 90, $"idle cell {idle}");
    }
}
