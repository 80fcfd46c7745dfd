/*
 * Builds the drivable truck and the showroom looks of the same catalogue model side by side and
 * compares them renderer by renderer. Renderers flattens each tree into a list in walking order,
 * leaving the trailer out of the drivable one, and the test then goes through the two lists in
 * step. After that it checks what the looks must not have: other components, the player's tag or a
 * trailer.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

using Pose = (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Scale);

namespace TruckGame.Tests.Content.Prefabs;

/// <summary>
/// The showroom's trucks are their looks alone: the same meshes, colours and places, in the same order, as the drivable
/// truck's tractor unit, with nothing that drives, collides or sounds.
/// </summary>
public sealed class TruckLooksTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<int> Presets()
    {
        var data = new TheoryData<int>();
        // Cases follow the catalogue, so a model added there is tested without a change here.
        for (int i = 0; i < TruckCatalog.Models.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void The_looks_are_the_drivable_tractor_units_renderers_and_nothing_else(int preset)
    {
        var model = TruckCatalog.Models[preset];
        var drivable = TruckFactory.Build(model, "Drivable", active: false);
        var stand = new SceneObject("Stand");
        var looks = TruckFactory.BuildLooks(model, "Looks", stand);

        // The trailer is skipped on one side only, so any trailer renderer among the looks shows
        // up as an extra path.
        var want = Renderers(drivable.Transform, "", skipTrailer: true);
        var got = Renderers(looks.Transform, "", skipTrailer: false);
        // Two empty lists would match, so a minimum is asked for first.
        Assert.True(want.Count >= 10, $"{want.Count} renderers on the drivable truck");
        // Equal path lists also mean equal counts, which keeps the index into the second list in
        // range below.
        Assert.Equal(want.Select(r => r.Path), got.Select(r => r.Path));
        for (int i = 0; i < want.Count; i++)
        {
            var (w, g) = (want[i], got[i]);
            Assert.Equal(w.Local, g.Local);
            Assert.Equal(w.Renderer.SharedMaterial!.Color, g.Renderer.SharedMaterial!.Color);
            Assert.Equal(w.Renderer.SharedMaterial.Unlit, g.Renderer.SharedMaterial.Unlit);
            Assert.Equal(w.Renderer.Mesh!.Vertices, g.Renderer.Mesh!.Vertices);
            Assert.Equal(w.Renderer.Mesh.Normals, g.Renderer.Mesh.Normals);
            Assert.Equal(w.Renderer.Mesh.Indices, g.Renderer.Mesh.Indices);
        }

        Assert.Same(stand.Transform, looks.Transform.Parent);
        Assert.True(looks.ActiveInHierarchy);
        // Inactive objects are included and the type must match exactly, so a switched-off
        // collider or script fails as well.
        var parts = looks.GetComponentsInChildren<Component>(includeInactive: true);
        Assert.All(parts, c => Assert.IsType<MeshRenderer>(c));
        Assert.Null(SceneObject.FindWithTag(TruckFactory.PlayerTag));
        Assert.DoesNotContain(looks.Transform.Children, t => t.SceneObject.CompareTag(TruckFactory.TrailerTag));
    }

    /// <summary>Every renderer under a truck in tree order, by path, with its transform from the truck's root.</summary>
    private static List<(string Path, Pose[] Local, MeshRenderer Renderer)>
        Renderers(Transform root, string path, bool skipTrailer)
    {
        var found = new List<(string, Pose[], MeshRenderer)>();
        void Walk(Transform t, string at, List<Pose> chain)
        {
            // The chain is copied because the walk goes on changing it; a stored reference would
            // end up empty. It holds one pose per level below the root, so the root's own name and
            // placement do not count.
            if (t.SceneObject.GetComponent<MeshRenderer>() is { } r) found.Add((at, chain.ToArray(), r));
            foreach (var child in t.Children)
            {
                if (skipTrailer && child.SceneObject.CompareTag(TruckFactory.TrailerTag)) continue;
                chain.Add((child.LocalPosition, child.LocalRotation, child.LocalScale));
                Walk(child, at + "/" + child.Name, chain);
                // Taking the pose off again leaves the next sibling with only its ancestors'
                // poses.
                chain.RemoveAt(chain.Count - 1);
            }
        }
        Walk(root, path, new());
        return found;
    }
}
