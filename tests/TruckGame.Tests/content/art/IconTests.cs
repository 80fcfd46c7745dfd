/*
 * Checks painted icons and panels by reading their pixels: coverage and soft edges from alpha,
 * fringe and border from colour. The icon theory is fed with names, and the test looks the painter
 * up again in the same list, so an icon added there is tested without further work.
 */
using TruckGame.Content.Art;

namespace TruckGame.Tests.Platform.Interface;

public class SpriteTests
{
    public static TheoryData<string> IconNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Icons.AllIcons) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icons_have_a_shape_soft_edges_and_clear_corners(string name)
    {
        Sprite sprite = null!;
        foreach (var (n, get) in Icons.AllIcons) if (n == name) sprite = get();

        int opaque = 0, partial = 0;
        for (int y = 0; y < sprite.Height; y++)
        for (int x = 0; x < sprite.Width; x++)
        {
            var a = sprite.PixelAt(x, y).A;
            if (a == 255) opaque++;
            else if (a > 0) partial++;
        }
        // On a 64 by 64 icon this asks for more than 204 solid pixels, and the next check for more
        // than 32 half-clear ones.
        Assert.True(opaque > sprite.Width * sprite.Height / 20, $"{name} is nearly empty");
        Assert.True(partial > sprite.Width / 2, $"{name} has hard edges");
        Assert.Equal(0, sprite.PixelAt(0, 0).A);
        // Painted once: asking again gives the same picture.
        foreach (var (n, get) in Icons.AllIcons) if (n == name) Assert.Same(sprite, get());
    }

    [Fact]
    public void Clear_pixels_next_to_a_shape_carry_its_colour_so_filtering_leaves_no_dark_fringe()
    {
        var coin = Icons.Coin;
        // Just outside the rim, on the horizontal through the centre.
        var (r, g, b, a) = coin.PixelAt(coin.Width - 1, coin.Height / 2);
        // Nearly clear, yet its red and green must stay high, because filtering blends this colour
        // into the rim.
        Assert.True(a < 64);
        Assert.True(r > 120 && g > 60, $"rim fringe is ({r},{g},{b})");
    }

    [Fact]
    public void Panels_are_sliced_with_borders_inside_the_picture()
    {
        var panel = Sprites.Panel;
        Assert.True(panel.IsSliced);
        // Twice the border has to be less than the size, or no middle would be left to stretch.
        Assert.True(panel.Border.Left * 2 < panel.Width && panel.Border.Top * 2 < panel.Height);
        // The same arguments return the same object, so panels are shared and must not be painted
        // over by a user.
        Assert.Same(panel, Sprites.RoundedPanel(24, 3));
        // The centre is the fill colour, the edge the darker border.
        var centre = panel.PixelAt(panel.Width / 2, panel.Height / 2);
        var edge = panel.PixelAt(panel.Width / 2, 2);
        Assert.Equal((byte)255, centre.R);
        Assert.True(edge.R < 200 && edge.A > 200);
    }
}
