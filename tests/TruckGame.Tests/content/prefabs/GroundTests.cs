/*
 * Builds ground meshes for different layouts of water, paving and covered areas, and checks them
 * by geometry rather than by how they were cut up. The tests share one scheme: Triangles walks the
 * drawn meshes and yields a bounding box and material per triangle, the test adds up half of each
 * box's area, and the sums are compared with areas worked out by hand. Overlap and the edge checks
 * catch ground in a wrong place, which a matching total alone would not show. The half-box sum
 * holds only while the triangles are halves of rectangles lying along the X and Z axes.
 */
using System.Numerics;
using TruckGame.Content.Prefabs;

namespace TruckGame.Tests.Content.Prefabs;

/// <summary>The ground's grass leaves open water uncovered and covers everything else exactly once.</summary>
public sealed class GroundTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees objects left by
    /// another one's host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last value is the area the water takes from a square reaching from -100 to 100, clipped
    /// to it and with shared parts counted once. The basin spans x -70 to -30, of which -70 to -60
    /// is already sea, so it adds 30 by 20. The two pools share a 10 by 10 corner: 400 + 400 - 100
    /// = 700.
    /// </summary>
    public static TheoryData<string, (Vector3 At, Vector2 Size)[], float> Cases() => new()
    {
        { "no water", [], 0f },
        { "a lake inside", [(new Vector3(10f, 0f, -20f), new Vector2(40f, 30f))], 1200f },
        { "the sea over the west edge, clipped", [(new Vector3(-90f, 0f, 0f), new Vector2(60f, 400f))], 40f * 200f },
        { "a basin cut into the sea's shore", [(new Vector3(-80f, 0f, 0f), new Vector2(40f, 200f)), (new Vector3(-50f, 0f, 20f), new Vector2(40f, 20f))], 40f * 200f + 30f * 20f },
        { "two pools overlapping", [(new Vector3(0f, 0f, 0f), new Vector2(20f, 20f)), (new Vector3(10f, 0f, 10f), new Vector2(20f, 20f))], 700f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Grass_covers_the_square_less_the_water(string what, (Vector3 At, Vector2 Size)[] water, float waterArea)
    {
        const float size = 200f;
        var ground = RoadPrefabs.Ground(null, size, water);
        float area = 0f;
        foreach (var (min, max, _) in Triangles(ground))
        {
            // The two triangles of a rectangle have the same bounds, so half the box from each
            // adds up to the rectangle once.
            area += (max.X - min.X) * (max.Z - min.Z) / 2f;
            Assert.True(min.X >= -size / 2f - 1e-3f && max.X <= size / 2f + 1e-3f && min.Z >= -size / 2f - 1e-3f && max.Z <= size / 2f + 1e-3f, $"{what}: grass outside the ground");
            foreach (var (at, s) in water)
                Assert.False(Overlap(min, max, at, s), $"{what}: grass over the water at {min}");
        }
        // The tolerance is one unit of area in 40000, room for the rounding of many float
        // additions.
        Assert.Equal(size * size - waterArea, area, 1f);
        // The collider stays whole: a truck that goes into the water is held up and the water's zone sees it.
        Assert.Equal(new Vector3(size, 1f, size), ground.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Paving_takes_the_place_of_the_grass_under_it_and_the_water_cuts_both()
    {
        const float size = 200f;
        var concrete = new Material(new Rgba(0.6f, 0.6f, 0.58f));
        (Vector3, Vector2)[] water = [(new Vector3(-80f, 0f, 0f), new Vector2(40f, 200f))];
        // The quay's paving runs out over the water's edge; only its dry part is drawn.
        (Vector3, Vector2, Material)[] paved = [(new Vector3(-40f, 0f, 0f), new Vector2(80f, 100f), concrete)];
        var ground = RoadPrefabs.Ground(null, size, water, paved);
        float grass = 0f, paving = 0f;
        foreach (var (min, max, material) in Triangles(ground))
        {
            float area = (max.X - min.X) * (max.Z - min.Z) / 2f;
            // Paving is told from grass only by its renderer's material, so whatever has another
            // material is counted as grass.
            if (material == concrete)
            {
                paving += area;
                Assert.True(min.X >= -60f - 1e-3f && max.X <= 0f + 1e-3f && min.Z >= -50f - 1e-3f && max.Z <= 50f + 1e-3f, $"paving outside its area at {min}");
            }
            else grass += area;
        }
        // The paving spans x -80 to 0 and the water ends at x -60, which leaves 60 by 100 dry.
        Assert.Equal(60f * 100f, paving, 1f);
        Assert.Equal(size * size - 40f * 200f - 60f * 100f, grass, 1f);
    }

    [Fact]
    public void Nothing_is_drawn_under_what_covers_the_ground_and_each_material_is_one_draw()
    {
        const float size = 200f;
        var concrete = new Material(new Rgba(0.6f, 0.6f, 0.58f));
        // A road across the square, a yard by it that reaches under the paving, and a pool.
        (Vector3, Vector2)[] covered = [(new Vector3(0f, 0f, 10f), new Vector2(200f, 11f)), (new Vector3(30f, 0f, 40f), new Vector2(20f, 20f))];
        (Vector3, Vector2, Material)[] paved = [(new Vector3(40f, 0f, 40f), new Vector2(20f, 20f), concrete)];
        (Vector3, Vector2)[] water = [(new Vector3(-60f, 0f, -60f), new Vector2(20f, 20f))];
        var ground = RoadPrefabs.Ground(null, size, water, paved, covered);
        float grass = 0f, paving = 0f;
        foreach (var (min, max, material) in Triangles(ground))
        {
            foreach (var (at, s) in covered) Assert.False(Overlap(min, max, at, s), $"ground under a covered area at {min}");
            foreach (var (at, s) in water) Assert.False(Overlap(min, max, at, s), $"ground over the water at {min}");
            if (material == concrete) paving += (max.X - min.X) * (max.Z - min.Z) / 2f;
            else grass += (max.X - min.X) * (max.Z - min.Z) / 2f;
        }
        // The paving less the yard's half over it; the grass less the road, the yard, the paving and the pool.
        Assert.Equal(10f * 20f, paving, 1f);
        // Only the yard and the paving overlap, and the paving's sum has already lost that part,
        // so the rest subtracts plainly: 40000 - 2200 - 400 - 200 - 400 = 36800.
        Assert.Equal(size * size - 200f * 11f - 20f * 20f - 10f * 20f - 20f * 20f, grass, 1f);
        // One renderer for the grass and one for the concrete, however many rectangles the cuts
        // leave of either.
        Assert.Equal(2, ground.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.Equal(new Vector3(size, 1f, size), ground.GetComponent<BoxCollider>()!.Size);
    }

    /// <summary>Every triangle of the ground's meshes, by its bounds in the ground's space, with its material.</summary>
    private static IEnumerable<(Vector3 Min, Vector3 Max, Material Material)> Triangles(SceneObject ground)
    {
        // The method is an iterator, so the winding check inside it runs only as a caller loops
        // over the result.
        foreach (var r in ground.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh!;
            // Only the position is applied: a rotated or scaled piece, or one nested deeper than a
            // direct child, would be measured in the wrong place.
            var offset = r.Transform.LocalPosition;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                // Corners (0,0,0), (0,0,1), (1,0,0) give a cross product of (0,1,0) and pass; the
                // reverse order points down and fails, and so does a triangle with no area.
                Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
                // Up, or the ground would be culled from above.
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
                yield return (offset + Vector3.Min(a, Vector3.Min(b, c)), offset + Vector3.Max(a, Vector3.Max(b, c)), r.SharedMaterial);
            }
        }
    }

    /// <summary>
    /// Height is ignored, and the Y of the size runs along Z. Both overlaps must exceed a
    /// thousandth, so ground that ends exactly at the water's edge does not count as over it.
    /// </summary>
    private static bool Overlap(Vector3 min, Vector3 max, Vector3 at, Vector2 s)
    {
        float ox = MathF.Min(max.X, at.X + s.X / 2f) - MathF.Max(min.X, at.X - s.X / 2f);
        float oz = MathF.Min(max.Z, at.Z + s.Y / 2f) - MathF.Max(min.Z, at.Z - s.Y / 2f);
        return ox > 1e-3f && oz > 1e-3f;
    }
}
