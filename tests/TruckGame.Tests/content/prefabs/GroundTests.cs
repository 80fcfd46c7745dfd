using System.Numerics;
using TruckGame.Content.Prefabs;

namespace TruckGame.Tests.Content.Prefabs;

/// <summary>The ground's grass leaves open water uncovered and covers everything else exactly once.</summary>
public sealed class GroundTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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
        foreach (var t in ground.Transform.Children)
        {
            var mesh = t.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            var min = t.LocalPosition + mesh.BoundsMin;
            var max = t.LocalPosition + mesh.BoundsMax;
            area += (max.X - min.X) * (max.Z - min.Z);
            Assert.True(min.X >= -size / 2f - 1e-3f && max.X <= size / 2f + 1e-3f && min.Z >= -size / 2f - 1e-3f && max.Z <= size / 2f + 1e-3f, $"{what}: grass outside the ground");
            foreach (var (at, s) in water)
            {
                float ox = MathF.Min(max.X, at.X + s.X / 2f) - MathF.Max(min.X, at.X - s.X / 2f);
                float oz = MathF.Min(max.Z, at.Z + s.Y / 2f) - MathF.Max(min.Z, at.Z - s.Y / 2f);
                Assert.False(ox > 1e-3f && oz > 1e-3f, $"{what}: grass over the water at {t.LocalPosition}");
            }
        }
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
        foreach (var t in ground.Transform.Children)
        {
            var r = t.SceneObject.GetComponent<MeshRenderer>()!;
            var min = t.LocalPosition + r.Mesh!.BoundsMin;
            var max = t.LocalPosition + r.Mesh.BoundsMax;
            float area = (max.X - min.X) * (max.Z - min.Z);
            if (r.SharedMaterial == concrete)
            {
                paving += area;
                Assert.True(min.X >= -60f - 1e-3f && max.X <= 0f + 1e-3f && min.Z >= -50f - 1e-3f && max.Z <= 50f + 1e-3f, $"paving outside its area at {t.LocalPosition}");
            }
            else grass += area;
        }
        Assert.Equal(60f * 100f, paving, 1f);
        Assert.Equal(size * size - 40f * 200f - 60f * 100f, grass, 1f);
    }
}
