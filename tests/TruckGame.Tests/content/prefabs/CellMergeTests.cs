using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Content.World;

namespace TruckGame.Tests.Content.Prefabs;

/// <summary>Static props of a map drawn as one mesh per ground cell, each still solid and where it was.</summary>
public sealed class CellMergeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Blinker : Component;

    private static (Vector3 Min, Vector3 Max) WorldBounds(IEnumerable<MeshRenderer> renderers)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, r.Transform.LocalToWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    // Every drawn triangle in world space by its corners (rounded past the merge's arithmetic) and their colours.
    private static List<string> Triangles(IEnumerable<MeshRenderer> renderers)
    {
        var list = new List<string>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var corners = Enumerable.Range(t, 3).Select(k => mesh.Indices[k]).Select(k =>
                {
                    var w = Vector3.Transform(mesh.Vertices[k], r.Transform.LocalToWorld);
                    return $"{MathF.Round(w.X, 2)},{MathF.Round(w.Y, 2)},{MathF.Round(w.Z, 2)} {mesh.Colors?[k]}";
                }).ToArray();
                // Starting from its least corner, keeping the winding.
                int least = Enumerable.Range(0, 3).MinBy(k => corners[k], StringComparer.Ordinal);
                list.Add($"{corners[least]} | {corners[(least + 1) % 3]} | {corners[(least + 2) % 3]} {r.SharedMaterial.Color}");
            }
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    [Fact]
    public void Props_of_a_cell_become_one_drawn_mesh_in_place_and_keep_their_solids()
    {
        var world = new SceneObject("World");
        world.Transform.Position = new Vector3(5f, 0f, -3f);
        // Two cells of the grid: a shop, a block of flats and a parked car in one, two buildings in the next.
        var shop = RoadPrefabs.Building(world, new Vector3(10f, 0f, 10f), new Vector3(12f, 8f, 14f), 1, 90f, RoadPrefabs.BuildingStyle.Shop);
        var flats = RoadPrefabs.Building(world, new Vector3(30f, 0f, 20f), new Vector3(14f, 20f, 12f), 2, 0f, RoadPrefabs.BuildingStyle.Flats);
        var car = MapProps.ParkedCar(world, new Vector3(20f, 0f, 4f), 30f, 3);
        var a = RoadPrefabs.Building(world, new Vector3(60f, 0f, 10f), new Vector3(10f, 7f, 10f), 0);
        var b = RoadPrefabs.Building(world, new Vector3(80f, 0f, 30f), new Vector3(10f, 9f, 10f), 4, 45f);
        // Not for merging: one alone in its cell, one with a behaviour of its own, one tinted by its material.
        var alone = RoadPrefabs.Building(world, new Vector3(200f, 0f, 200f), new Vector3(10f, 6f, 10f), 0);
        var scripted = MapProps.ParkedCar(world, new Vector3(14f, 0f, 30f), 0f, 1);
        scripted.AddComponent(new Blinker());
        var tinted = MapProps.ParkedCar(world, new Vector3(16f, 0f, 36f), 0f, 2);
        tinted.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(new Rgba(0.5f, 0.2f, 0.2f));

        var firstCell = new[] { shop, flats, car }.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()).ToList();
        var secondCell = new[] { a, b }.Select(o => o.GetComponent<MeshRenderer>()!).ToList();
        var firstBounds = WorldBounds(firstCell);
        var secondBounds = WorldBounds(secondCell);
        var firstTriangles = Triangles(firstCell);
        var secondTriangles = Triangles(secondCell);

        CellMerge.Merge(world);
        _host.Step();

        var merged = world.GetComponentsInChildren<MergedPieces>();
        Assert.Equal(2, merged.Count);
        foreach (var (pieces, bounds, triangles) in new[] { (firstCell, firstBounds, firstTriangles), (secondCell, secondBounds, secondTriangles) })
        {
            var m = Assert.Single(merged, p => p.Sources.Contains(pieces[0]));
            Assert.Equal(pieces.ToHashSet(), m.Sources.ToHashSet());
            var drawn = m.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.True(drawn.Enabled);
            // The same triangles on no more corners, but for the backs of the shop's awning and sign, against its wall.
            var gone = triangles.ToList();
            foreach (var t in Triangles([drawn])) Assert.True(gone.Remove(t), $"drawn but not in any piece: {t}");
            Assert.Equal(pieces.Contains(shop.GetComponent<MeshRenderer>()!) ? 4 : 0, gone.Count);
            Assert.InRange(drawn.Mesh!.Vertices.Length, 1, pieces.Sum(r => r.Mesh!.Vertices.Length));
            var (min, max) = WorldBounds([drawn]);
            Assert.True(Vector3.Distance(min, bounds.Min) < 1e-3f && Vector3.Distance(max, bounds.Max) < 1e-3f, $"{min}-{max} against {bounds}");
            // Within the cell its pieces were in, so the grid still culls by it.
            var centre = Vector3.Transform(drawn.Mesh.BoundsCenter, drawn.Transform.LocalToWorld);
            var first = Vector3.Transform(pieces[0].Mesh!.BoundsCenter, pieces[0].Transform.LocalToWorld);
            Assert.Equal(MathF.Floor(first.X / CellMerge.CellSize), MathF.Floor(centre.X / CellMerge.CellSize));
            Assert.Equal(MathF.Floor(first.Z / CellMerge.CellSize), MathF.Floor(centre.Z / CellMerge.CellSize));
            Assert.All(pieces, r => Assert.False(r.Enabled));
        }
        foreach (var solid in new[] { shop, flats, car, a, b })
            Assert.True(solid.GetComponent<BoxCollider>() is { Enabled: true });
        foreach (var kept in new[] { alone, scripted, tinted })
            Assert.True(kept.GetComponent<MeshRenderer>()!.Enabled, kept.Name);

        // Seen from the street, the five props are two draws where they were six (the shop's front is a mesh of its own).
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vector3(40f, 10f, -80f);
        var camera = cam.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 400f });
        var rs = Engine.Current.Service<RenderSystem>();
        rs.Gather(camera, 16f / 9f);
        var drawnMeshes = rs.Batches.Where(x => x.Count > 0).Select(x => x.Mesh).ToHashSet();
        Assert.Subset(drawnMeshes, merged.Select(p => p.SceneObject.GetComponent<MeshRenderer>()!.Mesh!).ToHashSet());
        Assert.DoesNotContain(firstCell.Concat(secondCell), r => drawnMeshes.Contains(r.Mesh!));
    }

    [Fact]
    public void Road_pieces_of_a_cell_become_one_mesh_per_material_and_their_beds_and_kerbs_stay_solid()
    {
        var world = new SceneObject("World");
        // A crossing, a long road of several stretches and a yard beside it: asphalt, markings and kerbs in many pieces.
        var net = RoadNetwork.Read(DataNode.Parse("""
            [{ "points": [[-100, 0, 10], [150, 0, 10]] }, { "points": [[20, 0, -60], [20, 0, 90]] }]
            """, "test.json"), DataNode.Parse("""[{ "at": [60, 0, 30], "size": [20, 0, 14] }]""", "test.json"));
        var roads = RoadNetworkBuilder.Build(world, net);
        var before = roads.GetComponentsInChildren<MeshRenderer>().ToList();
        var colliders = roads.GetComponentsInChildren<BoxCollider>().Count;
        var vertices = before.GroupBy(r => r.SharedMaterial).ToDictionary(g => g.Key, g => g.Sum(r => r.Mesh!.Vertices.Length));
        var triangles = Triangles(before);

        CellMerge.Merge(world, roads);
        _host.Step();

        var merged = world.GetComponentsInChildren<MergedPieces>();
        Assert.NotEmpty(merged);
        foreach (var m in merged)
        {
            var drawn = m.SceneObject.GetComponent<MeshRenderer>()!;
            // One material to a mesh, the pieces' own: asphalt stays asphalt, paint stays paint.
            Assert.All(m.Sources, r => Assert.Same(drawn.SharedMaterial, r.SharedMaterial));
            Assert.Null(drawn.Mesh!.Colors);
            Assert.Equal(Triangles(m.Sources), Triangles([drawn]));
            Assert.All(m.Sources, r => Assert.False(r.Enabled));
        }
        // Every piece is drawn once, merged or on its own, and nothing is drawn twice.
        var drawnNow = world.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        Assert.Equal(before.ToHashSet(), merged.SelectMany(m => m.Sources).Concat(drawnNow.Where(before.Contains)).ToHashSet());
        var sources = merged.SelectMany(m => m.Sources).ToList();
        Assert.Equal(sources.Count, sources.Distinct().Count());
        Assert.Equal(triangles, Triangles(drawnNow));
        // The strips' triangles share their corners now: each material's corners are fewer, by a good part.
        var now = drawnNow.GroupBy(r => r.SharedMaterial).ToDictionary(g => g.Key, g => g.Sum(r => r.Mesh!.Vertices.Length));
        Assert.Equal(vertices.Keys.ToHashSet(), now.Keys.ToHashSet());
        Assert.All(vertices, e => Assert.True(now[e.Key] < e.Value, $"{e.Key.Color}: {now[e.Key]} corners of {e.Value}"));
        Assert.True(drawnNow.Count * 2 < before.Count, $"{drawnNow.Count} draws left of {before.Count}");
        // The wheels still meet the beds and kerbs.
        Assert.Equal(colliders, roads.GetComponentsInChildren<BoxCollider>().Count(c => c.Enabled));
    }

    [Fact]
    public void A_cell_with_more_vertices_than_one_mesh_holds_is_split()
    {
        var world = new SceneObject("World");
        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < 220; i++)
            pieces.Add(RoadPrefabs.Building(world, new Vector3(2f + i % 15 * 3f, 0f, 2f + i / 15 * 3f), new Vector3(2.5f, 30f + i % 7, 2.5f), i, 0f, RoadPrefabs.BuildingStyle.Flats).GetComponent<MeshRenderer>()!);
        int total = pieces.Sum(r => r.Mesh!.Vertices.Length);
        Assert.True(total > Mesh.MaxVertices, $"{total} vertices: the fixture needs more than one mesh's worth");

        CellMerge.Merge(world);

        var merged = world.GetComponentsInChildren<MergedPieces>();
        Assert.True(merged.Count >= 2);
        var meshes = merged.Select(p => p.SceneObject.GetComponent<MeshRenderer>()!.Mesh!).ToList();
        Assert.All(meshes, m => Assert.InRange(m.Vertices.Length, 1, Mesh.MaxVertices));
        Assert.Equal(Triangles(pieces).Count, meshes.Sum(m => m.TriangleCount));
        Assert.InRange(meshes.Sum(m => m.Vertices.Length), 1, total);
        Assert.Equal(pieces.ToHashSet(), merged.SelectMany(p => p.Sources).ToHashSet());
    }

    [Fact]
    public void Faces_inside_a_neighbouring_block_are_left_out_and_every_other_face_stays()
    {
        var world = new SceneObject("World");
        world.Transform.Position = new Vector3(3f, 0f, 7f);
        // Wall to wall along x = 5 (in the world's space): a block 8 m high against one 12 m high, and one standing apart.
        var low = RoadPrefabs.Building(world, new Vector3(0f, 0f, 10f), new Vector3(10f, 8f, 10f), 0);
        var high = RoadPrefabs.Building(world, new Vector3(10f, 0f, 10f), new Vector3(10f, 12f, 10f), 1);
        var apart = RoadPrefabs.Building(world, new Vector3(30f, 0f, 30f), new Vector3(10f, 8f, 10f), 2, 30f);
        var pieces = new[] { low, high, apart }.Select(o => o.GetComponent<MeshRenderer>()!).ToList();
        var before = Triangles(pieces);

        CellMerge.Merge(world);

        var drawn = Assert.Single(world.GetComponentsInChildren<MergedPieces>()).SceneObject.GetComponent<MeshRenderer>()!;
        var after = Triangles([drawn]);
        var gone = before.ToList();
        foreach (var t in after) Assert.True(gone.Remove(t), $"drawn but not in any piece: {t}");
        // The low block's wall there with its six windows, the high block's six windows below the low roof; the high
        // wall above the low roof, its top row of windows, the roofs' edges (past the other's sides) and the block
        // apart all stay.
        Assert.Equal(2 + 12 + 12, gone.Count);
        foreach (var t in gone)
            foreach (var corner in t.Split(" | "))
                Assert.InRange(float.Parse(corner.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture), 3f + 4.8f, 3f + 5.2f);
        Assert.Equal(Triangles([pieces[2]]).Count, after.Count(t => float.Parse(t.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture) > 3f + 20f));
        Assert.All(new[] { low, high, apart }, o => Assert.True(o.GetComponent<BoxCollider>() is { Enabled: true }));
    }

    // Shops of one depth and awning but of different widths once shared one front, placed for the first one's width.
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(12f, 10f)]
    public void A_shops_front_stands_against_its_own_front_wall_whatever_shop_of_its_depth_came_first(float firstWidth, float width)
    {
        var world = new SceneObject("World");
        RoadPrefabs.Building(world, Vector3.Zero, new Vector3(firstWidth, 8f, 14.5f), 3, 0f, RoadPrefabs.BuildingStyle.Shop);
        var shop = RoadPrefabs.Building(world, new Vector3(100f, 0f, 0f), new Vector3(width, 8f, 14.5f), 3, 0f, RoadPrefabs.BuildingStyle.Shop);
        var front = shop.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject != shop).Mesh!;
        // The sign's back lies on the wall; the awning reaches 1.4 m out over the pavement.
        Assert.Equal(-width / 2f, front.BoundsMax.X, 3);
        Assert.Equal(-width / 2f - 1.4f, front.BoundsMin.X, 3);
    }
}
