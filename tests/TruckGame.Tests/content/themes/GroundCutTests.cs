using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;

namespace TruckGame.Tests.Content.Themes;

/// <summary>The flat maps' ground is left out only where a road or a yard lies over it, with room to spare at every edge.</summary>
public sealed class GroundCutTests
{
    [Theory]
    [InlineData("theme_01", 12)]
    [InlineData("theme_03", 0)]
    public void Every_cut_lies_inside_the_paved_surface_by_the_inset(string name, int atLeast)
    {
        var map = MapCatalog.Require(name);
        var covered = MapLayoutBuilder.Covered(map.Roads);
        Assert.True(covered.Count >= atLeast, $"{covered.Count} cuts");
        foreach (var (at, size) in covered)
        {
            Assert.True(size.X > 0f && size.Y > 0f);
            // Edges and corners included: the cut's rim is where a seam would show the clear colour.
            for (int i = 0; i <= 8; i++)
                for (int k = 0; k <= 8; k++)
                {
                    var p = at + new Vector3((i / 8f - 0.5f) * size.X, 0f, (k / 8f - 0.5f) * size.Y);
                    float outside = map.Roads.DistanceToRoad(p);
                    Assert.True(outside <= -MapLayoutBuilder.CoverInset + 0.01f, $"{name}: the cut at {at} {size} reaches {outside:0.00} m from the road's edge at {p}");
                }
        }
    }
}
