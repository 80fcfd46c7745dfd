/*
 * Checks the in-game pages by the screen rectangles and colours of their elements. The first test
 * opens one page, grows each button's rectangle by the focus ring's width and requires the page's
 * texts to stay out of it. The second compares the chosen cargo's mark with the ring's colour and
 * with its card's bounds. Both start from a PagesScene that has already closed the task page shown
 * at the level's opening.
 */
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Hud;

/// <summary>How the in-game pages lay out for the keys: the gold focus ring round a button touches no text, and a choice looks unlike the focus.</summary>
public class PageLayoutTests
{
    /// <summary>
    /// Walks up from the object itself, so an object counts as being under itself; reaching the
    /// root without a match gives false.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting at 100 pass.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData("complete", 1280, 720)]
    [InlineData("complete", 1920, 1080)]
    [InlineData("fail", 1280, 720)]
    [InlineData("pause", 1280, 720)]
    [InlineData("resume", 1280, 720)]
    [InlineData("task", 1280, 720)]
    public void No_text_of_a_page_reaches_into_a_buttons_focus_ring(string which, int width, int height)
    {
        using var scene = new PagesScene(screenWidth: width, screenHeight: height);
        Component page = which switch
        {
            "complete" => scene.Complete,
            "fail" => scene.Fail,
            "pause" => scene.Pause,
            "resume" => scene.Resume,
            _ => scene.Task,
        };
        switch (which)
        {
            case "complete": scene.Ingame.ShowLevelComplete(); break;
            case "fail": scene.Ingame.ShowLevelFail(); break;
            case "pause": scene.Navigator.ShowPause(); break;
            case "resume": scene.Navigator.ShowResume(); break;
            default: scene.Navigator.ShowTask(); break;
        }
        scene.Host.StepSeconds(1.5f);
        Assert.True(page.SceneObject.ActiveInHierarchy, $"the {which} page is open");

        // The outset is in canvas reference units while ScreenRect is in window pixels, so it is
        // scaled to the tested window size first.
        float ring = UiFocus.RingOutset * Canvas.ComputeScaleFactor(width, height);
        var buttons = page.SceneObject.GetComponentsInChildren<UiButton>();
        foreach (var text in page.SceneObject.GetComponentsInChildren<UiText>())
        {
            // A card's title spans its header, beside the header's own close button; the words stand in its middle.
            if (string.IsNullOrWhiteSpace(text.Text) || text.Transform.Parent?.SceneObject.Name == "Header") continue;
            var box = text.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            foreach (var button in buttons)
            {
                // A button's own label lies within the button and so within its ring rectangle;
                // without this skip it would always fail.
                if (Under(text.SceneObject, button.SceneObject)) continue;
                var r = button.SceneObject.GetComponent<UiRect>()!.ScreenRect;
                // The ring adds its width on both sides, hence twice in the size: with a ring of
                // 6, a button at x = 100 and 200 wide becomes x = 94 and 212 wide.
                var ringRect = new PixelRect(r.X - ring, r.Y - ring, r.Width + 2 * ring, r.Height + 2 * ring);
                Assert.False(Overlap(box, ringRect), $"{which}: \"{text.Text}\" at {box} reaches into the focus ring of {button.Name} at {ringRect}");
            }
        }
    }

    [Fact]
    public void The_chosen_cargo_is_marked_in_green_inside_its_card_not_with_a_gold_ring_like_the_focus()
    {
        using var scene = new PagesScene();
        scene.Navigator.ShowTask();
        scene.Host.StepSeconds(1f);
        var mark = scene.Task.SelectMark1!;
        Assert.True(mark.ActiveInHierarchy);
        var colour = mark.GetComponent<UiImage>()!.Color;
        var gold = UiFocus.RingColor;
        // Far from the ring's gold: a green, not a yellow.
        Assert.True(colour.G > colour.R + 0.2f, $"the mark's colour {colour} is not green");
        // Sums the differences of the three channels, so the mark may match the gold in one
        // channel as long as the others make up more than 0.6.
        Assert.True(MathF.Abs(colour.R - gold.R) + MathF.Abs(colour.G - gold.G) + MathF.Abs(colour.B - gold.B) > 0.6f, $"the mark's colour {colour} is near the ring's {gold}");
        // Inside its card, where the focus ring (outside the card) never draws.
        var card = scene.Host.Find(InGamePagesBuilder.GoodsButtonPrefix + "1")!.GetComponent<UiRect>()!.ScreenRect;
        var m = mark.GetComponent<UiRect>()!.ScreenRect;
        // Edges may coincide: a mark filling its card exactly still passes.
        Assert.True(m.X >= card.X && m.Y >= card.Y && m.Right <= card.Right && m.Bottom <= card.Bottom, $"the mark at {m} reaches out of its card at {card}");
    }
}
