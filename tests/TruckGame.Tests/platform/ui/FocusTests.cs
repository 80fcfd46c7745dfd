/*
 * Runs UiFocus and FocusScope inside a headless engine, feeding them key, gamepad and mouse input
 * and checking where the focus lands and which clicks come out. The constructor builds the page,
 * attaches its scope and steps one frame, so a test starts with B focused. Buttons append their
 * names to a shared list, which makes both a missing press and a double one visible. Input reaches
 * the interface through the host's frames, so state set directly by a test is followed by a step
 * or a tap before it is checked.
 */
using System.Numerics;
using K = TruckGame.Platform.Core.Key;

namespace TruckGame.Tests.Platform.Interface;

/// <summary>
/// The keys' and gamepad's focus: a page of buttons in a grid, a popup over it, and what each press reaches.
/// Layout (reference pixels, 1920x1080 screen): A B C along the top, a wide D under them, a volume bar E under D.
/// </summary>
public sealed class FocusTests : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, so the engine is running before the constructor body builds
    /// the canvas. xUnit makes a new instance per test, so host and click list are not shared
    /// between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();
    private readonly FocusScope _page;
    private readonly UiButton _a, _b, _c, _d, _e, _back;
    private readonly Bar _bar;

    /// <summary>
    /// Sits on E's object and simply sums the directions it receives, without limits: two rights
    /// and one left give 1 + 1 - 1 = 1.
    /// </summary>
    private sealed class Bar : Component, IFocusAdjustable
    {
        public int Value;
        public void Adjust(int direction) => Value += direction;
    }

    public FocusTests()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var root = UiBuilder.Rect(canvas.SceneObject, "Page", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        // The name serves as object name, label and click record, so an assertion on the list
        // names the button directly. Positions are offsets from the centre with y growing upward.
        UiButton Add(string name, Vector2 size, Vector2 pos, SceneObject? parent = null) =>
            UiBuilder.Button(parent ?? root, name, AnchorPreset.Center, size, pos, Rgba.White, name, onClick: () => _clicks.Add(name));
        _a = Add("A", new(200, 100), new(-300, 200));
        _b = Add("B", new(200, 100), new(0, 200));
        _c = Add("C", new(200, 100), new(300, 200));
        _d = Add("D", new(800, 100), new(0, 0));
        _e = Add("E", new(800, 60), new(0, -200));
        _bar = _e.SceneObject.AddComponent(new Bar());
        _back = Add("Back", new(100, 100), new(-850, 450));
        // B rather than the first button built is the starting point, so the opening assertion
        // proves First is honoured.
        _page = root.AddComponent(new FocusScope { First = _b, Cancel = _back });
        // The scope takes the focus during a frame; without this step the tests that check B at
        // once would find nothing focused.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private UiFocus Focus => _host.Engine.Service<UiFocus>();

    /// <summary>
    /// Sends the same logical press by keyboard or gamepad, so one walk covers both. PadTwin
    /// returns a Key numbered one above the matching GamepadButton, hence the subtraction;
    /// renumbering either enum breaks the cast.
    /// </summary>
    private void Press(Key k, bool pad)
    {
        if (!pad) { _host.Tap(k); return; }
        var twin = UiFocus.PadTwin(k);
        _host.TapPad((GamepadButton)((int)twin - 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrows_or_the_d_pad_walk_to_the_nearest_button_that_way_and_enter_or_a_presses_it(bool pad)
    {
        // A repeated expectation, such as C after a second Right, means nothing lies that way and
        // the focus stays. Up from D gives B, not A or C, because D and B share the same centre
        // line. Left and Right are not pressed on E, where the bar would take them.
        Assert.Same(_b, Focus.Focused);
        (Key key, UiButton expected)[] walk =
        [
            (K.Left, _a), (K.Down, _d), (K.Up, _b), (K.Right, _c), (K.Right, _c),
            (K.Down, _d), (K.Down, _e), (K.Up, _d), (K.Up, _b), (K.Left, _a), (K.Left, _back), (K.Up, _back),
        ];
        foreach (var (key, expected) in walk)
        {
            Press(key, pad);
            // The key is appended to both sides only so that a failure tells which step went
            // wrong.
            Assert.Equal(expected.Name + " after " + key, Focus.Focused?.Name + " after " + key);
        }
        Press(K.Down, pad);
        Assert.Same(_a, Focus.Focused);
        Press(K.Enter, pad);
        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void Left_and_right_adjust_a_focused_bar_and_esc_presses_cancel()
    {
        // Focus is set directly because the bar, not the route to it, is under test. The focus
        // must still be on E after the three taps: a press that adjusts does not also move.
        _page.Focus(_e);
        _host.Tap(K.Right);
        _host.Tap(K.Right);
        _host.Tap(K.Left);
        Assert.Equal(1, _bar.Value);
        Assert.Same(_e, Focus.Focused);
        _host.TapPad(GamepadButton.East);
        Assert.Equal(["Back"], _clicks);
    }

    [Fact]
    public void Hidden_and_greyed_buttons_are_stepped_over_and_a_focused_one_that_goes_gives_way()
    {
        // With C greyed nothing else lies to the right of B, so the focus stays. Hiding A and
        // making Back unfocusable does the same for the left, covering three separate ways to be
        // out of reach.
        _c.Interactable = false;
        _host.Tap(K.Right);
        Assert.Same(_b, Focus.Focused);
        _a.SceneObject.SetActive(false);
        _back.Focusable = false;
        _host.Tap(K.Left);
        Assert.Same(_b, Focus.Focused);
        _b.SceneObject.SetActive(false);
        // The replacement is chosen during a frame, so the step must come before the check. Only D
        // and E remain eligible, and the test leaves open which of them is taken.
        _host.Step();
        Assert.NotNull(Focus.Focused);
        Assert.NotSame(_b, Focus.Focused);
    }

    [Fact]
    public void A_popup_opened_over_the_page_takes_the_keys_from_the_next_frame_and_gives_them_back_when_it_closes()
    {
        // The popup is a child of the page, so its button also lies below the page's scope; the
        // nearer scope has to claim it. It is hidden before its scope is added, leaving the page
        // active until B is pressed.
        var popupRoot = UiBuilder.Rect(_page.SceneObject, "Popup", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        popupRoot.SetActive(false);
        var ok = UiBuilder.Button(popupRoot, "Ok", AnchorPreset.Center, new(300, 100), new(0, -400), Rgba.White, "OK", onClick: () => { _clicks.Add("Ok"); popupRoot.SetActive(false); });
        popupRoot.AddComponent(new FocusScope { First = ok });

        // The Enter that opens the popup (pressing B) is not also taken by it.
        _b.OnClick.Add(() => popupRoot.SetActive(true));
        _host.Tap(K.Enter);
        Assert.Equal(["B"], _clicks);
        Assert.Same(ok, Focus.Focused);
        // The page's buttons are not the popup's: the keys stay on OK.
        _host.Tap(K.Up);
        // E lies straight above OK, at -200 against -400, so Up would reach it if the page's
        // buttons were still candidates.
        Assert.Same(ok, Focus.Focused);
        _host.Tap(K.Enter);
        Assert.Equal(["B", "Ok"], _clicks);
        _host.Step();
        Assert.Same(_page, Focus.Active);
    }

    [Fact]
    public void The_mouse_passing_over_leaves_the_focus_and_a_click_quick_or_held_moves_it_there()
    {
        // Hovering for three frames must not move the focus. The quick click and the twenty-frame
        // hold are both tried because a press may begin and end between frames or span many of
        // them.
        var over = UiRect.ScreenRectOf(_c.SceneObject).Center;
        _host.PointerMove(over);
        _host.Step(3);
        Assert.Same(_b, Focus.Focused);
        _host.QuickClick(over);
        Assert.Same(_c, Focus.Focused);
        Assert.Equal(["C"], _clicks);

        var d = UiRect.ScreenRectOf(_d.SceneObject).Center;
        _host.PointerDown(d);
        _host.Step(20);
        _host.PointerUp(d);
        _host.Step();
        Assert.Same(_d, Focus.Focused);
        Assert.Equal(["C", "D"], _clicks);
    }

    [Fact]
    public void While_suspended_no_key_reaches_the_scope_or_the_pages_shortcuts()
    {
        Focus.Suspended = true;
        _host.Press(K.Enter);
        _host.Step();
        // Enter is still down here, in the frame that received the press, so false comes from the
        // suspension and not from a key already released.
        Assert.False(UiFocus.MenuKeyDown(K.Enter));
        _host.Release(K.Enter);
        _host.Tap(K.Right);
        Assert.Same(_b, Focus.Focused);
        Assert.Empty(_clicks);
        Focus.Suspended = false;
        // Pressed and stepped once rather than tapped, so that MenuKeyDown below is asked in the
        // very frame in which the scope used the key.
        _host.Press(K.Escape);
        _host.Step();
        Assert.Equal(["Back"], _clicks);
        // The scope took Esc: the pages' shortcuts do not see it as well.
        Assert.False(UiFocus.MenuKeyDown(K.Escape));
    }

    [Fact]
    public void A_cover_drawn_over_the_page_takes_the_keys_and_the_ring_away_until_it_goes()
    {
        // The cover goes on the page's own canvas as a later sibling, which puts it on top. The
        // page stays active underneath, so only being covered can explain the missing scope, and B
        // has the focus again once the cover is hidden.
        var canvas = _page.SceneObject.Transform.Parent!.SceneObject;
        var cover = UiBuilder.Image(canvas, "LoadingCover", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.Black);
        _host.Step();
        Assert.Null(Focus.Active);
        _host.Tap(K.Enter);
        Assert.Empty(_clicks);
        cover.SceneObject.SetActive(false);
        _host.Step();
        Assert.Same(_b, Focus.Focused);
        _host.Tap(K.Enter);
        Assert.Equal(["B"], _clicks);
    }
}
