using TruckGame.Hud;

namespace TruckGame.Tests.Hud;

/// <summary>How the route arrow writes a distance: whole metres near, fives further, kilometres with a decimal from 1 km.</summary>
public sealed class RouteGuideTests
{
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(7.4f, "7 m")]
    [InlineData(99.4f, "99 m")]
    [InlineData(99.6f, "100 m")]
    [InlineData(243f, "245 m")]
    [InlineData(997f, "995 m")]
    [InlineData(998f, "1.0 km")]
    [InlineData(1260f, "1.3 km")]
    [InlineData(250000f, "99.9 km")]
    [InlineData(-5f, "0 m")]
    [InlineData(float.NaN, "0 m")]
    [InlineData(float.PositiveInfinity, "0 m")]
    public void Distances_read_in_steps_a_driver_can_take_in_at_a_glance(float metres, string text) =>
        Assert.Equal(text, RouteGuide.DistanceText(metres));
}
