using System.Numerics;
using TruckGame.Menus;
using static TruckGame.Content.Ui.MenuPagesBuilder;
using TruckGame.State;

namespace TruckGame.Tests.Menus;

/// <summary>The level strip's scrolling: wheel, drag (which starts no level) and arrow keys, never past a whole first or last button.</summary>
public sealed class LevelStripScrollTests : IDisposable
{
    private MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    private SelectlevelPage Open(int unlock, int width = 1920, int height = 1080)
    {
        _s.Dispose();
        _s = new MenuScenes(width, height);
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, unlock);
        _s.LoadUi();
        UIManager.Obj!.ShowLevelSelect();
        _s.Host.Step();
        return SelectlevelPage.Obj!;
    }

    private static PixelRect Button(SelectlevelPage page, int level) =>
        page.LevelsParent!.Transform.GetChild(level - 1).SceneObject.GetComponent<UiRect>()!.ScreenRect;

    private void Wheel(float notches)
    {
        _s.Host.Input.MouseWheel = notches;
        _s.Host.Step();
        _s.Host.Input.MouseWheel = 0f;
        _s.Host.StepSeconds(0.6f);
    }

    private bool Whole(SelectlevelPage page, int level)
    {
        var b = Button(page, level);
        return b.X >= 0f && b.Right <= _s.Host.Input.ScreenWidth;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_wheel_scrolls_a_button_a_notch_and_stops_with_the_first_and_last_buttons_whole(int width, int height)
    {
        var page = Open(1, width, height);
        var scroll = page.Scroll!;
        Assert.Equal(0f, scroll.X);
        Assert.True(Whole(page, 1));

        Wheel(-1f);
        Assert.Equal(-scroll.Pitch, scroll.X, 2);
        Wheel(-40f);
        Assert.Equal(scroll.MinX, scroll.X, 2);
        Assert.True(Whole(page, 15), $"level 15 at {Button(page, 15)}");
        // No further than that: the last button keeps the same margin to the right edge as the first has to the left.
        float scale = Button(page, 15).Width / LevelButtonSize;
        Assert.Equal(width - scroll.Margin * scale, Button(page, 15).Right, 0);
        Wheel(40f);
        Assert.Equal(0f, scroll.X);
        Assert.True(Whole(page, 1));
    }

    /// <summary>Levels whose button is cut by the screen's edge: neither whole on screen nor wholly off it.</summary>
    private string CutButtons(SelectlevelPage page)
    {
        var cut = new List<string>();
        for (int level = 1; level <= SelectlevelPage.LevelCount; level++)
        {
            var b = Button(page, level);
            bool off = b.Right <= 0.5f || b.X >= _s.Host.Input.ScreenWidth - 0.5f;
            bool whole = b.X >= -0.5f && b.Right <= _s.Host.Input.ScreenWidth + 0.5f;
            if (!off && !whole) cut.Add($"L{level} {b.X:0.#}..{b.Right:0.#}");
        }
        return string.Join(", ", cut);
    }

    [Theory]
    [InlineData(1920, 1080)] // 16:9
    [InlineData(1280, 800)] // 16:10
    [InlineData(1440, 900)]
    [InlineData(1024, 768)] // 4:3
    [InlineData(1600, 1200)]
    [InlineData(1280, 1024)] // 5:4
    [InlineData(2560, 1080)] // 21:9
    public void Every_stop_of_the_wheel_and_the_keys_shows_whole_buttons_only_at_any_screen_shape(int width, int height)
    {
        var page = Open(1, width, height);
        var scroll = page.Scroll!;
        Assert.Equal("", CutButtons(page));
        Assert.True(scroll.Pitch >= LevelPitch - 0.01f, $"pitch {scroll.Pitch}: buttons closer than at 16:9");
        for (int notch = 1; notch <= SelectlevelPage.LevelCount; notch++)
        {
            Wheel(-1f);
            Assert.True(CutButtons(page) == "", $"after {notch} notches: {CutButtons(page)}");
        }
        Assert.Equal(scroll.MinX, scroll.X, 2);

        // The keys from the last level back to the first, and the first view for each unlock count.
        page = Open(15, width, height);
        Assert.Equal("", CutButtons(page));
        for (int level = 14; level >= 1; level--)
        {
            _s.Host.Tap(Key.Left);
            _s.Host.StepSeconds(0.5f);
            Assert.True(CutButtons(page) == "", $"keys at level {level}: {CutButtons(page)}");
        }
        foreach (int unlock in new[] { 5, 11 })
        {
            page = Open(unlock, width, height);
            Assert.True(CutButtons(page) == "", $"{unlock} open: {CutButtons(page)}");
        }
    }

    [Fact]
    public void A_new_window_size_lays_the_strip_out_again_with_the_same_first_level_in_view()
    {
        var page = Open(1);
        Wheel(-3f);
        Assert.Equal(4, FirstWholeLevel(page));
        // The window made 16:10 while the page is open.
        _s.Host.Input.ScreenWidth = 1280;
        _s.Host.Input.ScreenHeight = 800;
        _s.Host.StepSeconds(0.6f);
        Assert.Equal("", CutButtons(page));
        Assert.Equal(4, FirstWholeLevel(page));
        Wheel(-1f);
        Assert.Equal("", CutButtons(page));
        Assert.Equal(5, FirstWholeLevel(page));
    }

    private int FirstWholeLevel(SelectlevelPage page)
    {
        for (int level = 1; level <= SelectlevelPage.LevelCount; level++)
            if (Button(page, level).X >= -0.5f) return level;
        return 0;
    }

    [Fact]
    public void A_drag_along_the_strip_moves_it_with_the_pointer_and_starts_no_level_where_it_ends()
    {
        var page = Open(15);
        var scroll = page.Scroll!;
        float x0 = scroll.X;
        var from = Button(page, 13).Center;
        _s.Host.PointerDown(from);
        _s.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            _s.Host.PointerMove(from + new Vector2(60f * i, 0f));
            _s.Host.Step();
        }
        Assert.Equal(x0 + 600f, scroll.X, 2);
        // Released over another open level's button: that is the end of a drag, not a click.
        var over = from + new Vector2(600f, 0f);
        _s.Host.Engine.Service<UiEvents>().Raycast(over, out var under);
        Assert.StartsWith("Level", under?.Name);
        _s.Host.PointerUp(over);
        _s.Host.Step(3);
        Assert.Equal("UI", _s.Host.ActiveScene);
        Assert.True(page.SceneObject.ActiveSelf);
        // Let go between stops, it settles on the nearest whole one: 600 pixels are two pitches and a bit.
        _s.Host.StepSeconds(0.6f);
        Assert.Equal(x0 + 2f * scroll.Pitch, scroll.X, 2);

        // A drag past the end holds at the end.
        _s.Host.PointerDown(Button(page, 2).Center);
        _s.Host.Step();
        _s.Host.PointerMove(Button(page, 2).Center + new Vector2(3000f, 0f));
        _s.Host.Step();
        _s.Host.PointerUp(Button(page, 2).Center);
        _s.Host.Step();
        Assert.Equal(0f, scroll.X);

        // A press that stays put is a click: the level starts.
        _s.Host.Click(Button(page, 3).Center);
        _s.Host.Step();
        Assert.Equal(3, SelectlevelPage.CurrentLevel);
    }

    [Theory]
    [InlineData(1920, 1080, 0.4f)]
    [InlineData(1920, 1080, 0.6f)]
    [InlineData(1280, 720, 1.45f)]
    [InlineData(1280, 800, 2.7f)]
    [InlineData(1024, 768, 0.55f)]
    [InlineData(1280, 1024, 3.3f)]
    [InlineData(2560, 1080, 1.6f)]
    public void A_drag_let_go_between_stops_glides_to_the_nearest_whole_stop_at_any_screen_shape(int width, int height, float pitches)
    {
        var page = Open(1, width, height);
        var scroll = page.Scroll!;
        // Dragged leftwards by a share of a pitch that leaves the strip between stops, in small moves as a hand does.
        float scale = Button(page, 1).Width / LevelButtonSize;
        float distance = pitches * scroll.Pitch * scale;
        var from = Button(page, 2).Center;
        _s.Host.PointerDown(from);
        _s.Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            _s.Host.PointerMove(from - new Vector2(distance * i / 8f, 0f));
            _s.Host.Step();
        }
        float released = scroll.X;
        Assert.Equal(-pitches * scroll.Pitch, released, 1);
        Assert.NotEqual("", CutButtons(page));
        _s.Host.PointerUp(from - new Vector2(distance, 0f));
        _s.Host.Step();
        float stop = -MathF.Round(pitches) * scroll.Pitch;
        // Eased: the first frame after the release is on its way, not there.
        Assert.True(scroll.X != released && MathF.Abs(scroll.X - stop) < MathF.Abs(released - stop) && scroll.X != stop,
            $"one frame after the release at {released}: {scroll.X}, stop {stop}");
        _s.Host.StepSeconds(0.6f);
        Assert.Equal(stop, scroll.X, 2);
        Assert.Equal("", CutButtons(page));
        Assert.Equal("UI", _s.Host.ActiveScene);

        // The wheel and the keys step on from there by whole stops.
        Wheel(-1f);
        Assert.Equal(Math.Max(scroll.MinX, stop - scroll.Pitch), scroll.X, 2);
        Assert.Equal("", CutButtons(page));
    }

    [Fact]
    public void The_arrow_keys_keep_the_chosen_level_whole_on_screen_and_scroll_on_past_the_last_open_one()
    {
        var page = Open(15);
        Assert.Equal(15, page.KeyboardLevel);
        for (int level = 14; level >= 1; level--)
        {
            _s.Host.Tap(Key.Left);
            _s.Host.StepSeconds(0.5f);
            Assert.Equal(level, page.KeyboardLevel);
            Assert.True(Whole(page, level), $"level {level} at {Button(page, level)}");
        }
        Assert.Equal(0f, page.Scroll!.X);

        // With three open, Right at the third scrolls on to show the locked ones; Left comes back.
        page = Open(3);
        Assert.Equal(0f, page.Scroll!.X);
        _s.Host.Tap(Key.Right);
        _s.Host.StepSeconds(0.6f);
        Assert.Equal(3, page.KeyboardLevel);
        Assert.Equal(-LevelPitch, page.Scroll.X, 2);
        _s.Host.Tap(Key.Left);
        _s.Host.StepSeconds(0.6f);
        Assert.Equal(2, page.KeyboardLevel);
        Assert.True(Whole(page, 2));
    }
}
