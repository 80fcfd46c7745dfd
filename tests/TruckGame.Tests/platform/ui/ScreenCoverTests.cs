/*
 * Checks when the UI reports that it hides the whole screen, so that the 3D view can be skipped.
 * The first test builds one full-screen page and spoils a single property per case; the second
 * asks the same question of the real menu scene. Both step the host after changing objects and
 * before reading the answer.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Ui;

/// <summary>When a page hides the whole screen the 3D view is not drawn under it; anything see-through keeps it.</summary>
public class ScreenCoverTests
{
    /// <summary>
    /// Only Solid leaves the page as built; each other value breaks one condition for covering the
    /// screen.
    /// </summary>
    public enum Cover { Solid, SeeThrough, Sprite, PageClosed, ShortOfTheEdge, ImageDisabled, BarFilling, CanvasOff }

    [Theory]
    [InlineData(Cover.Solid, true)]
    [InlineData(Cover.SeeThrough, false)]
    [InlineData(Cover.Sprite, false)]
    [InlineData(Cover.PageClosed, false)]
    [InlineData(Cover.ShortOfTheEdge, false)]
    [InlineData(Cover.ImageDisabled, false)]
    [InlineData(Cover.BarFilling, false)]
    [InlineData(Cover.CanvasOff, false)]
    public void Only_a_solid_full_screen_page_hides_the_view(Cover cover, bool covered)
    {
        using var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var canvas = UiBuilder.Canvas("Canvas", sortingOrder: 5);
        var page = UiBuilder.Rect(canvas.SceneObject, "Page", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        // On a stretched image the size is added to the parent's, so -4 leaves it four units too
        // narrow and a strip of the view shows.
        var size = cover == Cover.ShortOfTheEdge ? new Vector2(-4, 0) : Vector2.Zero;
        var image = UiBuilder.Image(page, "Cover", cover == Cover.Sprite ? Sprites.Circle : null, AnchorPreset.StretchAll, size, Vector2.Zero,
            new Rgba(0.1f, 0.1f, 0.2f, cover == Cover.SeeThrough ? 0.6f : 1f));
        UiBuilder.Text(page, "Title", "LOADING", 40, AnchorPreset.Center, new Vector2(600, 60));
        if (cover == Cover.PageClosed) page.SetActive(false);
        if (cover == Cover.ImageDisabled) image.Enabled = false;
        // Filled to one half, the image paints only part of its rectangle, although the rectangle
        // still spans the screen.
        if (cover == Cover.BarFilling) { image.FillMethod = FillMethod.Horizontal; image.FillAmount = 0.5f; }
        if (cover == Cover.CanvasOff) canvas.Enabled = false;
        host.Step();

        Assert.Equal(covered, UiEvents.Current.ScreenCovered());
        // The draw layers ask through their own delegate, which must give the same answer as the
        // UI.
        Assert.Equal(covered, Engine.Current.Service<DrawLayers>().ScreenCovered!());
    }

    [Fact]
    public void The_loading_cover_of_the_menu_hides_the_view_and_the_main_menu_does_not()
    {
        // The scene is loaded by name below, so the catalog has to be filled first.
        TruckGame.Content.SceneCatalog.RegisterAll();
        using var host = new HeadlessHost();
        host.LoadScene(TruckGame.Content.Ui.UiScene.Name);
        host.StepSeconds(1f);
        Assert.False(UiEvents.Current.ScreenCovered());

        // First throws if no object has this name, so renaming the page in the scene breaks the
        // test here.
        var loading = Engine.Current.AllObjects.First(o => o.Name == "loadingpage");
        loading.SetActive(true);
        host.Step();
        Assert.True(UiEvents.Current.ScreenCovered());
    }
}
