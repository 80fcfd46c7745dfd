/*
 * Checks how anchors, reference-pixel sizes, canvas scale and local scale turn into rectangles on
 * the screen, and that the pointer follows the same result. Tests start a headless host first,
 * build rectangles through UiBuilder and read ScreenRect, which has its origin at the top left and
 * y growing downward. The pure scale formula is tested on its own, without a host.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Interface;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    // Wider than the reference: the blend of width and height lands between them.
    [InlineData(2560, 1080, 1.1547005f)]
    public void Canvas_scale_blends_width_and_height_of_the_reference(int w, int h, float expected)
    {
        // The blend is a geometric mean: 2560x1080 gives ratios 1.3333 and 1, and the square root
        // of their product is 1.1547, where a plain average would give 1.1667.
        Assert.Equal(expected, Canvas.ComputeScaleFactor(w, h), 4);
    }

    /// <summary>
    /// Sizes and offsets are in reference pixels, the expected rectangle in screen pixels.
    /// BottomRight at 1280x720 has scale 2/3: 100 becomes 66.67 and the offset 6.67, so x = 1280 -
    /// 6.67 - 66.67 = 1206.67. On a stretched axis the size is added to the parent's length, so -40
    /// leaves a margin of 20 at both ends.
    /// </summary>
    public static TheoryData<int, int, AnchorPreset, Vector2, Vector2, PixelRect> Rects => new()
    {
        { 1920, 1080, AnchorPreset.Center, new(200, 100), new(0, 0), new(860, 490, 200, 100) },
        { 1280, 720, AnchorPreset.Center, new(200, 100), new(0, 0), new(1280 / 2f - 200 / 3f, 360 - 100 / 3f, 400 / 3f, 200 / 3f) },
        // Positions grow upward: +30 lifts a rectangle anchored to the top... and -30 lowers it.
        { 1920, 1080, AnchorPreset.TopLeft, new(300, 100), new(20, -30), new(20, 30, 300, 100) },
        { 1280, 720, AnchorPreset.TopLeft, new(300, 100), new(20, -30), new(40 / 3f, 20, 200, 200 / 3f) },
        { 1920, 1080, AnchorPreset.BottomRight, new(100, 50), new(-10, 10), new(1810, 1020, 100, 50) },
        { 1280, 720, AnchorPreset.BottomRight, new(100, 50), new(-10, 10), new(1280 - 20 / 3f - 200 / 3f, 720 - 20 / 3f - 100 / 3f, 200 / 3f, 100 / 3f) },
        { 1920, 1080, AnchorPreset.StretchAll, new(-40, -40), new(0, 0), new(20, 20, 1880, 1040) },
        { 1280, 720, AnchorPreset.StretchAll, new(-40, -40), new(0, 0), new(40 / 3f, 40 / 3f, 1280 - 80 / 3f, 720 - 80 / 3f) },
        // Wider screen: the top strip keeps its height in reference pixels and spans the whole width.
        { 2560, 1080, AnchorPreset.StretchTop, new(0, 100), new(0, 0), new(0, 0, 2560, 115.47005f) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Anchors_pivot_size_and_position_place_the_rectangle_on_screen(int w, int h, AnchorPreset preset, Vector2 size, Vector2 pos, PixelRect expected)
    {
        using var host = new HeadlessHost(screenWidth: w, screenHeight: h);
        var canvas = UiBuilder.Canvas("C");
        var rect = UiBuilder.Rect(canvas, "R", preset, size, pos);
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void Local_scale_grows_a_rectangle_and_its_children_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var parent = UiBuilder.Rect(canvas, "Popup", AnchorPreset.Center, new Vector2(200, 200));
        var child = UiBuilder.Rect(parent, "Corner", AnchorPreset.TopLeft, new Vector2(50, 50));
        // Set after the child exists, so the child's rectangle has to follow its parent's present
        // scale. Unscaled, the popup spans 860 to 1060 across; doubled about its centre it spans
        // 760 to 1160, and the 50 px corner child becomes 100 px at the same corner.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        AssertRect(new PixelRect(760, 340, 400, 400), parent.ScreenRect);
        AssertRect(new PixelRect(760, 340, 100, 100), child.ScreenRect);
        Assert.Equal(new Vector2(810, 390), HeadlessHostUiExtensions.ScreenCentreOf(child.SceneObject));
    }

    [Fact]
    public void A_scaled_button_takes_the_pointer_where_it_is_drawn()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        int clicks = 0;
        var b = UiBuilder.Button(canvas, "B", AnchorPreset.Center, new Vector2(100, 100), Vector2.Zero, Rgba.Grey, onClick: () => clicks++);
        // x = 1040 lies outside the unscaled button, which spans 910 to 1010, and inside the
        // doubled one, which spans 860 to 1060. The first click proves the second one lands only
        // because of the scale.
        host.Click(new Vector2(960 + 80, 540));
        Assert.Equal(0, clicks);
        b.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Click(new Vector2(960 + 80, 540));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Nested_rectangles_resolve_against_their_parent_after_the_screen_changes()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("C");
        var bar = UiBuilder.Rect(canvas, "Bar", AnchorPreset.StretchBottom, new Vector2(0, 200));
        var right = UiBuilder.Rect(bar, "Right", AnchorPreset.MiddleRight, new Vector2(100, 100), new Vector2(-20, 0));
        // The bar fills y 880 to 1080, so its middle is 980 and the child starts at 980 - 50 =
        // 930; across, 1920 - 20 - 100 = 1800.
        AssertRect(new PixelRect(1800, 930, 100, 100), right.ScreenRect);

        // No frame is stepped between the change and the next read, so the rectangle must come
        // from the current screen size. With scale 2/3 the bar starts at 586.67, its middle is
        // 653.33, and the child's top is 653.33 - 33.33 = 620.
        host.Input.ScreenWidth = 1280;
        host.Input.ScreenHeight = 720;
        AssertRect(new PixelRect(1200, 620, 200 / 3f, 200 / 3f), right.ScreenRect);
    }

    /// <summary>
    /// Compares to two decimals because scales such as 2/3 have no exact float value, and side by
    /// side so that a failure shows which number is off.
    /// </summary>
    private static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
