using System.Numerics;

namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// The interface leaves out of drawing what a later opaque element hides (a page under a page), cuts a shade
/// around an opaque card above it and draws shades that follow each other as one. Whatever it leaves out, the
/// picture and the input stay as they were.
/// </summary>
public class PageCoverTests
{
    public enum Over { SolidScreen, SolidCard, SeeThroughCard, HalfCovering, CardClosed, CardDrawnFirst, TextPastTheCard, UnderInTheCorner, CardTurned, PictureCard, SameShape, SameShapeSeeThrough, SameShapeOtherCorners, SameShapeMoved }

    /// <summary>
    /// A popup page (panel, title, button) on one canvas and, over it, something of <paramref name="over"/> on another.
    /// The popup sits at the centre, 600x300 reference pixels; the card is 1000x700 unless the case says otherwise. The
    /// same-shape cases lay a panel of the window's size over it, as a selection mark lies over a goods card.
    /// </summary>
    private static (SceneObject popup, UiImage card) Build(Over over)
    {
        var lower = UiBuilder.Canvas("Lower", over == Over.CardDrawnFirst ? 9 : 0);
        var upper = UiBuilder.Canvas("Upper", 5);
        var popup = UiBuilder.Rect(lower.SceneObject, "Popup", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        var window = UiBuilder.Panel(popup, "Window", AnchorPreset.Center, new Vector2(600, 300),
            over == Over.UnderInTheCorner ? new Vector2(-200, 200) : Vector2.Zero, new Rgba(0.2f, 0.3f, 0.5f), Sprites.RoundedPanel(24, 3));
        UiBuilder.Text(window, "Title", over == Over.TextPastTheCard ? "A TITLE FAR TOO LONG FOR ITS BOX AND ITS CARD" : "HOW TO DRIVE",
            40, AnchorPreset.StretchTop, new Vector2(0, 60), Vector2.Zero, Rgba.White).Wrap = over != Over.TextPastTheCard;
        UiBuilder.Button(window, "Close", AnchorPreset.BottomCenter, new Vector2(240, 70), new Vector2(0, 20), Rgba.Grey, "CLOSE");

        var page = UiBuilder.Rect(upper.SceneObject, "Page", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        bool sameShape = over is Over.SameShape or Over.SameShapeSeeThrough or Over.SameShapeOtherCorners or Over.SameShapeMoved;
        var size = over switch
        {
            Over.SolidScreen => new Vector2(1920, 1080), Over.HalfCovering => new Vector2(1000, 200), _ when sameShape => new Vector2(600, 300),
            _ => new Vector2(1000, 700),
        };
        var sprite = over switch
        {
            Over.SolidScreen => null, Over.PictureCard => Sprites.Circle, Over.SameShapeOtherCorners => Sprites.RoundedPanel(20, 3),
            _ when sameShape => Sprites.RoundedPanel(24, 3), _ => Sprites.RoundedPanel(28, 3),
        };
        var card = UiBuilder.Panel(page, "Card", AnchorPreset.Center, size, over == Over.SameShapeMoved ? new Vector2(3, 0) : Vector2.Zero,
            new Rgba(0.12f, 0.16f, 0.27f, over is Over.SeeThroughCard or Over.SameShapeSeeThrough ? 0.97f : 1f), sprite);
        if (over == Over.CardClosed) page.SetActive(false);
        if (over == Over.CardTurned) card.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        return (popup, card);
    }

    // What of the popup is still drawn: an element is left out only when all it may cover lies in the solid part of
    // one element drawn after it.
    [Theory]
    [InlineData(Over.SolidScreen, "")]
    [InlineData(Over.SolidCard, "")]
    [InlineData(Over.SeeThroughCard, "Window Title Close Label")]
    [InlineData(Over.HalfCovering, "Window Title Close Label")]
    [InlineData(Over.CardClosed, "Window Title Close Label")]
    [InlineData(Over.CardDrawnFirst, "Window Title Close Label")]
    [InlineData(Over.TextPastTheCard, "Title")]
    [InlineData(Over.UnderInTheCorner, "Window Title")]
    [InlineData(Over.CardTurned, "Window Title Close Label")]
    [InlineData(Over.PictureCard, "Window Title Close Label")]
    // The window's own shape drawn solid over it leaves only its smoothed edge pixels to blend: it is left out, while
    // its title and button, reaching into the shape's corners and edges, are still drawn.
    [InlineData(Over.SameShape, "Title Close Label")]
    [InlineData(Over.SameShapeSeeThrough, "Window Title Close Label")]
    [InlineData(Over.SameShapeOtherCorners, "Window Title Close Label")]
    [InlineData(Over.SameShapeMoved, "Window Title Close Label")]
    public void A_page_is_left_out_only_where_a_later_opaque_element_hides_it(Over over, string stillDrawn)
    {
        using var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var (popup, card) = Build(over);
        host.Step();

        var plan = UiEvents.Current.PlanDraw();
        var drawn = new List<string>();
        bool cardDrawn = false;
        for (int i = 0; i < plan.Count; i++)
        {
            if (plan[i].Hidden) continue;
            if (plan[i].Graphic == card) cardDrawn = true;
            for (var t = plan[i].Owner.Transform; t != null; t = t.Parent)
                if (t.SceneObject == popup) { drawn.Add(plan[i].Owner.Name); break; }
        }
        Assert.Equal(stillDrawn, string.Join(' ', drawn));
        Assert.Equal(over != Over.CardClosed, cardDrawn);
    }

    // The 3D view under the interface is told where it is painted solid, so it leaves those pixels unshaded: the
    // card's solid middle in whole pixels when the card is solid, and nothing of it when anything of it lets the view through.
    [Theory]
    [InlineData(Over.SolidScreen, true)]
    [InlineData(Over.SolidCard, true)]
    [InlineData(Over.SeeThroughCard, false)]
    [InlineData(Over.CardClosed, false)]
    [InlineData(Over.CardTurned, false)]
    [InlineData(Over.PictureCard, false)]
    public void The_view_is_told_only_of_what_is_painted_solid_over_it(Over over, bool cardSolid)
    {
        using var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var (popup, card) = Build(over);
        host.Step();

        var areas = new PixelRect[16];
        int n = Engine.Current.Service<DrawLayers>().SolidAreas!(areas);
        var window = popup.Transform.Find("Window")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var cardRect = card.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The popup's window is solid too: it is told unless the card hides it.
        bool cardTold = false;
        for (int i = 0; i < n; i++)
        {
            var a = areas[i];
            Assert.True(a.X == MathF.Floor(a.X) && a.Y == MathF.Floor(a.Y) && a.Width == MathF.Floor(a.Width) && a.Height == MathF.Floor(a.Height), $"{a} is not whole pixels");
            bool inWindow = a.X >= window.X && a.Y >= window.Y && a.Right <= window.Right && a.Bottom <= window.Bottom;
            bool inCard = a.X >= cardRect.X && a.Y >= cardRect.Y && a.Right <= cardRect.Right && a.Bottom <= cardRect.Bottom;
            Assert.True(inWindow || (cardSolid && inCard), $"{a} lies outside whatever is solid (window {window}, card {cardRect})");
            cardTold |= !inWindow;
        }
        Assert.Equal(cardSolid, cardTold);
    }

    [Fact]
    public void A_page_left_out_of_drawing_still_takes_the_pointer_and_runs()
    {
        using var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var (popup, card) = Build(Over.SolidCard);
        // The card lets the pointer through, so the popup's button under it is what a click finds, as before.
        card.RaycastTarget = false;
        int clicks = 0;
        popup.GetComponentsInChildren<UiButton>().Single().OnClick.Add(() => clicks++);
        host.Step();
        var close = popup.Transform.Find("Window/Close")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var plan = UiEvents.Current.PlanDraw();
        Assert.Contains(Enumerable.Range(0, plan.Count).Select(i => plan[i]), e => e.Owner.Name == "Close" && e.Hidden);

        host.Click(close.Center);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Shades_one_over_the_other_go_as_one_cut_around_the_solid_card_above()
    {
        using var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var canvas = UiBuilder.Canvas("Canvas", 0);
        var first = new Rgba(0.02f, 0.03f, 0.06f, 0.62f);
        var second = new Rgba(0.02f, 0.04f, 0.09f, 0.62f);
        UiBuilder.Image(canvas, "Shade1", null, AnchorPreset.StretchAll, Vector2.Zero, color: first);
        // A popup between the shades, hidden by the card: once it is left out the two shades meet.
        UiBuilder.Panel(canvas, "Popup", AnchorPreset.Center, new Vector2(600, 300), Vector2.Zero, new Rgba(0.2f, 0.3f, 0.5f), Sprites.RoundedPanel(24, 3));
        UiBuilder.Image(canvas, "Shade2", null, AnchorPreset.StretchAll, Vector2.Zero, color: second);
        UiBuilder.Panel(canvas, "Card", AnchorPreset.Center, new Vector2(1000, 700), Vector2.Zero, new Rgba(0.12f, 0.16f, 0.27f), Sprites.RoundedPanel(28, 3));
        host.Step();

        var plan = UiEvents.Current.PlanDraw();
        var drawn = Enumerable.Range(0, plan.Count).Select(i => plan[i]).Where(e => !e.Hidden).ToList();
        Assert.Equal(["Shade2", "Card"], drawn.Select(e => e.Owner.Name));
        var shade = drawn[0];
        // One blend of the merged colour gives what the two blends gave, over any background.
        foreach (var back in new[] { Rgba.Black, Rgba.White, new Rgba(0.3f, 0.7f, 0.1f) })
        {
            var twice = Blend(second, Blend(first, back));
            var once = Blend(shade.Fill, back);
            Assert.Equal(twice.R, once.R, 4);
            Assert.Equal(twice.G, once.G, 4);
            Assert.Equal(twice.B, once.B, 4);
        }
        // The hole is whole pixels inside the card's solid middle (its rounded corners keep the shade).
        var card = drawn[1].Screen;
        var hole = shade.Hole;
        Assert.True(hole.Width > 0.8f * card.Width && hole.Height > 0.8f * card.Height, $"hole {hole} in card {card}");
        Assert.True(hole.X > card.X + 8 && hole.Y > card.Y + 8 && hole.Right < card.Right - 8 && hole.Bottom < card.Bottom - 8, $"hole {hole} reaches the card's corners {card}");
        Assert.Equal(MathF.Round(hole.X), hole.X);
        Assert.Equal(MathF.Round(hole.Bottom), hole.Bottom);
    }

    private static Rgba Blend(Rgba top, Rgba under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    private const string SceneName = "PageCoverTest";

    /// <summary>Stripes of colour under two shaded pages, like a tutorial popup under the cargo page, at a screen size whose scale is not whole.</summary>
    private static void BuildPicture(bool leaveOut)
    {
        TwoWayPicture.Stripes();
        var canvas = UiBuilder.Canvas("Canvas", 0);
        var popup = UiBuilder.Rect(canvas.SceneObject, "Popup", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        UiBuilder.Image(popup, "Shade", null, AnchorPreset.StretchAll, Vector2.Zero, color: new Rgba(0.02f, 0.03f, 0.06f, 0.62f));
        var window = UiBuilder.Panel(popup, "Window", AnchorPreset.Center, new Vector2(860, 500), Vector2.Zero, new Rgba(0.2f, 0.3f, 0.5f), Sprites.RoundedPanel(24, 3));
        UiBuilder.Text(window, "Title", "HOW TO DRIVE", 60, AnchorPreset.StretchTop, new Vector2(0, 90), Vector2.Zero, Rgba.White, bold: true);
        var page = UiBuilder.Rect(canvas.SceneObject, "Page", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        UiBuilder.Image(page, "Shade", null, AnchorPreset.StretchAll, Vector2.Zero, color: new Rgba(0.02f, 0.04f, 0.09f, 0.62f));
        var card = UiBuilder.Panel(page, "Card", AnchorPreset.Center, new Vector2(1337, 801), new Vector2(3.3f, 1.7f), new Rgba(0.12f, 0.16f, 0.27f), Sprites.RoundedPanel(28, 3));
        UiBuilder.Text(card, "Title", "CHOOSE YOUR CARGO", 62, AnchorPreset.StretchTop, new Vector2(0, 118), Vector2.Zero, Rgba.White, bold: true);
        UiBuilder.Panel(card, "Goods", AnchorPreset.Center, new Vector2(370, 450), new Vector2(-400, -40), new Rgba(0.15f, 0.22f, 0.37f), Sprites.RoundedPanel(24, 0));
        UiEvents.Current.LeaveOutHidden = leaveOut;
    }

    [SkippableFact]
    public void In_the_window_the_picture_is_the_one_drawn_without_leaving_anything_out()
    {
        var (a, b) = TwoWayPicture.Draw("page-cover", SceneName, BuildPicture, "all", "planned");
        Assert.Equal(1366, a.Width);
        var (worst, differ) = ScreenshotImage.Difference(a, b);
        // Two shades blended as one differ by rounding; a pixel drawn twice or missed at the hole's edge would show far more.
        Assert.True(worst <= 2, $"the pictures differ by up to {worst} in {differ} pixels");
        // The stripes show through the shades: a picture all of one colour would pass the comparison too.
        var left = a.Pixel(40, 384);
        var right = a.Pixel(1326, 384);
        Assert.NotEqual(left, right);
    }
}
