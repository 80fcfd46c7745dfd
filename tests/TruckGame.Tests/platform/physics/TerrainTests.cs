/*
 * Checks the heightfield collider as ground for rays and bodies, and its refusal of bad grids. The
 * Terrain helper samples a height function on a square grid and hands the samples to SetHeights.
 * Tests give positions in world space, while HeightAt takes coordinates measured from the
 * terrain's corner, so they subtract the object's position before asking for a height.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Physics;

/// <summary>Heightfield ground: rays, resting bodies and bad grids.</summary>
public class TerrainTests
{
    /// <summary>A terrain of <paramref name="size"/> metres square centred on the origin, heights from <paramref name="height"/>.</summary>
    internal static TerrainCollider Terrain(Func<float, float, float> height, float size = 400f, float cell = 10f, string name = "Terrain")
    {
        // The cast drops any fraction, so size should be a whole multiple of cell; otherwise the
        // grid falls short of the far edges. The defaults give 40 cells a side.
        int n = (int)(size / cell);
        var corner = new Vector3(-size / 2f, 0f, -size / 2f);
        // Samples sit on cell corners, one more than the cells in each direction: 40 by 40 cells
        // need 41 × 41 = 1681 heights.
        var heights = new float[(n + 1) * (n + 1)];
        // Rows run along Z and X varies fastest, the order in which SetHeights must read them. The
        // height function receives world coordinates.
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                heights[j * (n + 1) + i] = height(corner.X + i * cell, corner.Z + j * cell);
        var o = new SceneObject(name);
        // The grid starts at the object's position and grows towards +X and +Z, so placing the
        // object at the corner centres the terrain on the origin.
        o.Transform.Position = corner;
        var t = o.AddComponent(new TerrainCollider());
        t.SetHeights(heights, n, n, cell);
        return t;
    }

    private static float Hills(float x, float z) => 6f * MathF.Sin(x / 40f) * MathF.Cos(z / 55f) + 0.05f * z;

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(13.7f, -42.1f)]
    [InlineData(-120.3f, 88.8f)]
    [InlineData(55f, 55f)] // on a cell's diagonal
    [InlineData(60.01f, -70.01f)] // by a grid corner
    public void A_ray_from_above_meets_the_surface_where_HeightAt_says_with_the_slope_as_normal(float x, float z)
    {
        using var host = PhysicsKit.Host();
        var terrain = Terrain(Hills);
        host.Step();
        var local = new Vector3(x, 0f, z) - terrain.Transform.Position;
        // The reference comes from the collider itself, so the ray and HeightAt must split each
        // cell into the same triangles to agree to three decimals.
        float expected = terrain.HeightAt(local.X, local.Z);
        Assert.True(PhysicsQuery.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, 100f, out var hit), "the ray passed through the terrain");
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(expected, hit.Point.Y, 3);
        // Within 10 % of the true surface's height and slope: the grid follows the hills.
        Assert.InRange(expected, Hills(x, z) - 0.35f, Hills(x, z) + 0.35f);
        // Central differences over one metre estimate the slope from HeightAt. The sampled points
        // may lie on neighbouring triangles, so the normal only has to agree to a dot product of
        // 0.98, about 11 degrees.
        const float e = 0.5f;
        float dx = (terrain.HeightAt(local.X + e, local.Z) - terrain.HeightAt(local.X - e, local.Z)) / (2 * e);
        float dz = (terrain.HeightAt(local.X, local.Z + e) - terrain.HeightAt(local.X, local.Z - e)) / (2 * e);
        var slope = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        Assert.True(Vector3.Dot(hit.Normal, slope) > 0.98f, $"normal {hit.Normal} against the slope's {slope}");
    }

    [Fact]
    public void A_crate_dropped_on_a_slope_lands_on_it_and_a_disabled_terrain_is_out_of_play()
    {
        using var host = PhysicsKit.Host();
        var terrain = Terrain((x, z) => 0.08f * z);
        var crate = PhysicsKit.Box("Crate", new Vector3(0f, 12f, 0f), new Vector3(1.2f, 1f, 1.2f), mass: 500f);
        // Friction of 0.6 is well above the slope of 0.08, so the crate can come to rest instead
        // of sliding on.
        crate.GetComponent<BoxCollider>()!.Material = new PhysicMaterial { Friction = 0.6f };
        host.StepSeconds(4f);
        var body = crate.GetComponent<Rigidbody>()!;
        var local = body.Position - terrain.Transform.Position;
        // The ground is sampled under the crate's final position, because it may have shifted
        // along the slope while landing.
        float ground = terrain.HeightAt(local.X, local.Z);
        // Resting on its face on an 8 % slope: its centre half a metre above the surface, a little more for the tilt.
        Assert.InRange(body.Position.Y - ground, 0.45f, 0.6f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity.Length():F3} m/s");

        terrain.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(new Vector3(31.3f, 50f, 28.7f), -Vector3.UnitY, 100f, out _));
        terrain.Enabled = true;
        Assert.True(PhysicsQuery.Raycast(new Vector3(31.3f, 50f, 28.7f), -Vector3.UnitY, 100f, out var hit));
        // The terrain is a plane, so cells between samples add no error: 0.08 × 28.7 is about 2.3.
        Assert.Equal(0.08f * 28.7f, hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(3, 0, 3, 1f, "at least one cell")]
    [InlineData(15, 3, 3, 1f, "need 16 heights, got 15")]
    [InlineData(16, 3, 3, 0f, "not a positive length")]
    [InlineData(16, 3, 3, float.NaN, "not a positive length")]
    public void A_grid_that_does_not_add_up_is_refused(int samples, int columns, int rows, float cell, string says)
    {
        using var host = PhysicsKit.Host();
        var t = new SceneObject("Terrain").AddComponent(new TerrainCollider());
        // Three by three cells need 4 × 4 = 16 heights, so 15 is one short. The row with no
        // columns also has a count that does not fit, yet it must be told about the missing cells.
        var e = Assert.Throws<ArgumentException>(() => t.SetHeights(new float[samples], columns, rows, cell));
        Assert.Contains(says, e.Message);
        // The count and cell size are right this time, so only the infinite height can be the
        // reason for refusal.
        var heights = new float[16];
        heights[5] = float.PositiveInfinity;
        Assert.Throws<ArgumentException>(() => t.SetHeights(heights, 3, 3, 1f));
    }
}
