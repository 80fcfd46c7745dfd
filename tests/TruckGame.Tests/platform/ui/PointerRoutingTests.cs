/*
 * Checks which UI element a pointer event reaches and in what order buttons and handler components
 * hear about it. A test builds a small canvas in a headless host, sends pointer input in screen
 * pixels, and reads the lists or counters that the callbacks filled. PointerDown, PointerMove and
 * PointerUp are followed by a Step before results are read, so the frame has handled the input.
 * The positions rely on one canvas unit being one pixel, which puts an element anchored at the
 * centre with no offset around (960, 540).
 */
using System.Numerics;
using TruckGame.Content.Art;

namespace TruckGame.Tests.Platform.Interface;

public class PointerRoutingTests
{
    /// <summary>
    /// At the centre this spans x 810 to 1110 and y 440 to 640, so offsets between neighbours must
    /// exceed 300 to keep them apart.
    /// </summary>
    private static readonly Vector2 Size = new(300, 200);

    /// <summary>Two buttons at the centre of a 1920x1080 screen; each scenario puts something else on top or changes one.</summary>
    private static (UiButton bottom, UiButton? top, List<string> clicks) Build(string scenario)
    {
        // The click callbacks write to this list, so it shows both which button fired and how
        // often.
        var clicks = new List<string>();
        // The upper canvas is made first so that creation order cannot explain the result.
        var upper = UiBuilder.Canvas("Upper", 5);
        var lower = UiBuilder.Canvas("Lower", 0);
        UiButton? top = null;
        // In the sibling scenario both buttons share the lower canvas and sorting order says
        // nothing; being created after the bottom button is what puts the top one in front.
        var host = scenario is "same canvas, later sibling on top" ? lower : upper;
        if (scenario is "raycast image above a button" or "non-raycast image above a button")
        {
            // Twice the button size, so the cover hides the whole bottom button; only its
            // RaycastTarget flag decides whether the click passes through.
            var img = UiBuilder.Image(upper, "Cover", null, AnchorPreset.Center, Size * 2, Vector2.Zero);
            img.RaycastTarget = scenario == "raycast image above a button";
        }
        // Must be built before the top button, because the sibling scenario depends on that order.
        var bottom = UiBuilder.Button(lower, "Bottom", AnchorPreset.Center, Size, Vector2.Zero, Rgba.Grey, "Bottom", onClick: () => clicks.Add("Bottom"));
        if (scenario is not ("raycast image above a button" or "non-raycast image above a button"))
            top = UiBuilder.Button(host, "Top", AnchorPreset.Center, Size, new Vector2(40, 0), Rgba.Grey, "Top", onClick: () => clicks.Add("Top"));
        // The two plain stacking scenarios match no case and stay as built. The cases here run
        // only for scenarios that made a top button, so top is not null in them.
        switch (scenario)
        {
            case "inactive top button": top!.SceneObject.SetActive(false); break;
            // Unlike the other switches here, this one leaves the button in the way: it ignores
            // the click yet still keeps it from the bottom button.
            case "non-interactable top button": top!.Interactable = false; break;
            case "disabled top image": top!.GetComponent<UiImage>()!.Enabled = false; break;
            case "disabled top canvas": upper.Enabled = false; break;
        }
        return (bottom, top, clicks);
    }

    [Theory]
    [InlineData("two canvases, higher sorting order wins", "Top")]
    [InlineData("same canvas, later sibling on top", "Top")]
    [InlineData("inactive top button", "Bottom")]
    [InlineData("non-raycast image above a button", "Bottom")]
    [InlineData("raycast image above a button", "")]
    [InlineData("non-interactable top button", "")]
    [InlineData("disabled top image", "Bottom")]
    [InlineData("disabled top canvas", "Bottom")]
    public void A_click_goes_to_the_topmost_raycast_target_only(string scenario, string expected)
    {
        using var host = new HeadlessHost();
        var (_, _, clicks) = Build(scenario);
        host.Step();

        // The top button is shifted by 40 and spans x 850 to 1150, so this point lies on both
        // buttons and only the routing rule picks one.
        host.Click(new Vector2(960, 540));

        // An empty expectation means that the click was swallowed and neither button fired.
        // Comparing whole lists also catches a click delivered to both.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, clicks);
        host.PointerMove(new Vector2(960, 540));
        host.Step();
        // Holds in all scenarios, also where nobody was clicked: something that takes raycasts is
        // under the pointer, be it the cover, the top button or the bottom one.
        Assert.True(UiEvents.IsPointerOverUi);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_shorter_than_a_frame_is_one_down_up_and_click(bool quick)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var log = new List<string>();
        var b = UiBuilder.Button(canvas, "B", AnchorPreset.Center, Size, Vector2.Zero, Rgba.Grey, "B", onClick: () => log.Add("click"));
        b.OnPointerDownListeners.Add(() => log.Add("down"));
        b.OnPointerUpListeners.Add(() => log.Add("up"));
        host.Step();

        // Both ways of clicking must end in the same log, whether or not the press is shorter than
        // a frame.
        if (quick) host.QuickClick(new Vector2(960, 540));
        else host.Click(new Vector2(960, 540));
        // The extra frames give a late or repeated event time to appear in the log.
        host.Step(3);

        Assert.Equal(new[] { "down", "up", "click" }, log);
        // A quick press must not leave the button held after its release.
        Assert.False(b.IsHeld);
    }

    [Fact]
    public void Outside_every_graphic_nothing_is_hovered_and_the_world_may_take_the_touch()
    {
        using var host = new HeadlessHost();
        var (_, _, clicks) = Build("two canvases, higher sorting order wins");
        // The buttons cover x 810 to 1150 and y 440 to 640 together, so this corner point is far
        // from both.
        host.Click(new Vector2(20, 20));
        Assert.Empty(clicks);
        Assert.False(UiEvents.IsPointerOverUi);
        Assert.Null(UiEvents.Current.Hovered);
    }

    [Fact]
    public void A_click_needs_down_and_up_over_the_same_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var log = new List<string>();
        // Prefixes each event with the button's name, so one shared log shows order across
        // buttons. With offsets of -400 and 400, A spans x 410 to 710 and B 1210 to 1510, leaving
        // a gap between them.
        UiButton Make(string name, float x)
        {
            var b = UiBuilder.Button(canvas, name, AnchorPreset.Center, Size, new Vector2(x, 0), Rgba.Grey, name, onClick: () => log.Add(name + ".click"));
            b.OnPointerDownListeners.Add(() => log.Add(name + ".down"));
            b.OnPointerUpListeners.Add(() => log.Add(name + ".up"));
            return b;
        }
        var a = Make("A", -400);
        Make("B", 400);
        host.Step();

        // Down on A, slide to B, release: A hears the release (a hold control lets go) but nobody clicks.
        host.PointerDown(new Vector2(560, 540));
        // A step after each input lets the press, the slide and the release be handled in separate
        // frames.
        host.Step();
        Assert.True(a.IsHeld);
        host.PointerMove(new Vector2(1360, 540));
        host.Step();
        host.PointerUp(new Vector2(1360, 540));
        host.Step();
        // B was under the pointer at the release but never saw the press, so it logs nothing, not
        // even an up.
        Assert.Equal(new[] { "A.down", "A.up" }, log);
        Assert.False(a.IsHeld);

        // Starts a fresh log to show that the abandoned press on A does not spoil the next full
        // click on B.
        log.Clear();
        host.Click(new Vector2(1360, 540));
        Assert.Equal(new[] { "B.down", "B.up", "B.click" }, log);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        int clicks = 0;
        UiBuilder.Button(canvas, "B", AnchorPreset.Center, Size, Vector2.Zero, Rgba.Grey, onClick: () => clicks++);
        host.Step();
        // No step between down and up: both wait for the same frame, so code that looked only at
        // the final button state would miss the press.
        host.PointerDown(new Vector2(960, 540));
        host.PointerUp(new Vector2(960, 540));
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>A control such as a pedal: its image is a child, the handler sits on the parent.</summary>
    private sealed class Pedal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
    {
        /// <summary>
        /// Entries hold only X, since the test moves the pointer sideways; an up entry also records
        /// where the press began.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.Position.X}");
        public void OnPointerUp(PointerEvent e) => Events.Add($"up {e.Position.X} from {e.PressPosition.X}");
        public void OnPointerClick(PointerEvent e) => Events.Add("click");
        public void OnPointerDrag(PointerEvent e) => Events.Add($"drag {e.Position.X}");
    }

    [Fact]
    public void Handler_interfaces_receive_events_from_graphics_below_them()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var root = UiBuilder.Rect(canvas, "Pedal", AnchorPreset.Center, Size);
        var pedal = root.SceneObject.AddComponent(new Pedal());
        // The image fills the parent and is what the pointer hits, but it has no handler, so the
        // events have to climb to the Pedal on its parent.
        UiBuilder.Image(root, "Art", Icons.Pedal, AnchorPreset.StretchAll, Vector2.Zero);
        host.Step();

        host.PointerDown(new Vector2(960, 540));
        host.Step();
        host.PointerMove(new Vector2(970, 540));
        host.Step();
        host.PointerUp(new Vector2(970, 540));
        host.Step();

        // The release is at 970 while its press position stays 960, and a drag of 10 pixels that
        // ends on the same control still counts as a click.
        Assert.Equal(new[] { "down 960", "drag 970", "up 970 from 960", "click" }, pedal.Events);
    }

    [Fact]
    public void Disabled_handlers_get_nothing_and_a_non_interactable_button_shows_greyed()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var root = UiBuilder.Rect(canvas, "Pedal", AnchorPreset.Center, Size);
        var pedal = root.SceneObject.AddComponent(new Pedal());
        UiBuilder.Image(root, "Art", null, AnchorPreset.StretchAll, Vector2.Zero);
        var button = UiBuilder.Button(canvas, "Off", AnchorPreset.TopLeft, Size, Vector2.Zero, Rgba.Grey);
        button.Interactable = false;
        // Only the handler is disabled; its image stays on and under the pointer, so the silence
        // comes from the component's own Enabled flag.
        pedal.Enabled = false;
        host.Step();

        host.Click(new Vector2(960, 540));
        Assert.Empty(pedal.Events);
        // The grey shows after a step without the pointer near this button, which sits in the top
        // left corner.
        Assert.Equal(button.DisabledColor, button.GetComponent<UiImage>()!.Tint);
    }

    [Fact]
    public void Button_tint_follows_hover_and_press()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var button = UiBuilder.Button(canvas, "B", AnchorPreset.Center, Size, Vector2.Zero, Rgba.Grey);
        var image = button.GetComponent<UiImage>()!;
        // Parks the pointer away from the button first, so the normal colour is checked without
        // any hover.
        host.PointerMove(new Vector2(10, 10));
        host.Step();
        Assert.Equal(button.NormalColor, image.Tint);
        host.PointerMove(new Vector2(960, 540));
        host.Step();
        Assert.Equal(button.HoverColor, image.Tint);
        host.PointerDown(new Vector2(960, 540));
        host.Step();
        // The pointer is still over the button here, so pressed has to win over hover.
        Assert.Equal(button.PressedColor, image.Tint);
    }

    [Fact]
    public void Click_calls_by_name_reach_the_copy_of_a_template()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var template = UiBuilder.Rect(canvas, "Row", AnchorPreset.Center, Size).SceneObject;
        var counter = template.AddComponent(new ClickCounter());
        var button = UiBuilder.Button(template, "Go", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.Grey);
        // The call is stored as a target component and a method name; copying the template has to
        // point it at the copy's own ClickCounter.
        button.AddClickCall(counter, nameof(ClickCounter.OnButtonclick), "Go");
        // With the template off, the copy in the same place is the only one that can take the
        // click.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, canvas.Transform);
        copy.SetActive(true);
        host.Step();

        host.Click(new Vector2(960, 540));

        // A call still bound to the template would raise this count and leave the copy's list
        // empty.
        Assert.Equal(0, counter.Count);
        Assert.Equal(new[] { "Go" }, copy.GetComponent<ClickCounter>()!.Names);
    }

    private sealed class ClickCounter : Component
    {
        public List<string> Names = new();
        public int Count => Names.Count;
        /// <summary>
        /// Reached by its name with the string given to AddClickCall, so a rename must keep the two
        /// in step; nameof does that.
        /// </summary>
        public void OnButtonclick(string name) => Names.Add(name);
    }

    [Fact]
    public void ClickButton_presses_a_named_button_and_refuses_covered_or_missing_ones()
    {
        using var host = new HeadlessHost();
        var lower = UiBuilder.Canvas("Lower", 0);
        var upper = UiBuilder.Canvas("Upper", 1);
        int a = 0, b = 0;
        // Spans x 310 to 610, clear of the sheet, which spans 810 to 1110 and lies exactly over
        // the Covered button.
        UiBuilder.Button(lower, "Open", AnchorPreset.Center, Size, new Vector2(-500, 0), Rgba.Grey, onClick: () => a++);
        UiBuilder.Button(lower, "Covered", AnchorPreset.Center, Size, Vector2.Zero, Rgba.Grey, onClick: () => b++);
        UiBuilder.Panel(upper, "Sheet", AnchorPreset.Center, Size, Vector2.Zero, Rgba.Black);
        host.Step();

        Assert.True(host.ClickButton("Open"));
        Assert.Equal(1, a);
        Assert.False(host.ClickButton("Covered"));
        Assert.False(host.ClickButton("Missing"));
        Assert.Equal(0, b);
        // A refusal returns false and also logs an error naming the button, so a script that
        // ignores the result still leaves a trace.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("'Covered' is covered"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("'Missing'"));
    }
}
