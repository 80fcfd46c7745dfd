/*
 * Checks the two per-layer distance tables and which of them a camera ends up with, then the
 * component that puts collider copies on a set of objects. The orbit installs its table while the
 * scene loads and the rendering script installs its own in the first frame, so the tests look at
 * the camera on both sides of a step. The aligner tests build small scenes, run one frame and
 * count the copies by their shared name.
 */
using System.Numerics;
using TruckGame.Cameras;
using TruckGame.Tests.Platform.Core;

namespace TruckGame.Tests.Cameras;

/// <summary>The main camera's per-layer drawing distances and the collider aligner.</summary>
public class CullingAndColliderTests
{
    /// <summary>
    /// A row holds a layer, its distance in the orbit's table and its distance in the rendering
    /// table. The tables differ on purpose in these rows, for example at layer 13, which lets the
    /// later tests tell which one is installed.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(13, 50f, 0f)]
    [InlineData(19, 50f, 0f)]
    [InlineData(24, 0f, 200f)]
    [InlineData(25, 0f, 150f)]
    [InlineData(26, 0f, 100f)]
    [InlineData(27, 0f, 80f)]
    [InlineData(28, 50f, 50f)]
    [InlineData(29, 0f, 80f)]
    [InlineData(30, 0f, 50f)]
    [InlineData(31, 0f, 50f)]
    public void The_two_tables_hold_their_distances(int layer, float orbitTable, float renderingTable)
    {
        // The table needs one entry for each layer, because it is indexed by layer number.
        Assert.Equal(Camera.LayerCount, CameraTouchMovementControl.CullDistances.Length);
        Assert.Equal(orbitTable, CameraTouchMovementControl.CullDistances[layer]);
        Assert.Equal(renderingTable, CameraRenderingScript.CullDistances[layer]);
    }

    [Fact]
    public void In_a_scene_with_both_the_rendering_table_installed_at_start_wins_over_the_orbits()
    {
        using var scenes = new TestScenes();
        Camera? cam = null;
        scenes.Register("cull_test", () =>
        {
            var pivot = new SceneObject("Pivot");
            cam = new SceneObject("Cam", pivot) { Tag = "MainCamera" }.AddComponent(new Camera());
            pivot.AddComponent(new CameraTouchMovementControl());
            new SceneObject("Culling").AddComponent(new CameraRenderingScript());
        });
        using var host = new HeadlessHost();
        host.LoadScene("cull_test");
        // No frame has run yet, so this is the state right after loading. Without this check the
        // test could not show that the later table replaced an earlier one.
        Assert.Equal(CameraTouchMovementControl.CullDistances, cam!.LayerCullDistances);
        host.Step();
        Assert.Equal(CameraRenderingScript.CullDistances, cam.LayerCullDistances);
        // The orbit's table has 50 for layer 13, so a zero here shows that the table was replaced
        // whole and not merged entry by entry.
        Assert.Equal(0f, cam.LayerCullDistances[13]);
        // The table decides what is drawn: a layer-28 object 60 units off drops out, one at 40 stays.
        Assert.True(Camera.IsLayerCulled(cam.LayerCullDistances, 28, 60f));
        Assert.False(Camera.IsLayerCulled(cam.LayerCullDistances, 28, 40f));
    }

    [Fact]
    public void The_gameplay_camera_carries_the_orbits_table()
    {
        using var play = new Scenarios.Theme01Play();
        // In a played level the orbit's table is the one that stays, unlike in the small scene
        // above where the rendering script takes over.
        Assert.Equal(CameraTouchMovementControl.CullDistances, Camera.Main!.LayerCullDistances);
    }

    [Fact]
    public void Every_listed_object_and_every_child_of_the_group_gets_a_copy_turned_to_the_one_rotation()
    {
        using var scenes = new TestScenes();
        SceneObject group = null!, extra = null!, both = null!;
        scenes.Register("aligner_test", () =>
        {
            var template = new SceneObject("ColliderTemplate");
            template.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 3f) });
            template.SetActive(false);
            group = new SceneObject("Fence");
            for (int i = 0; i < 3; i++)
            {
                var post = new SceneObject("Post" + i, group);
                post.Transform.Position = new Vector3(i * 4f, 0f, 10f);
                // The posts are turned differently, the third by 74 and 10 degrees, so a copy that
                // took over its parent's rotation would be caught.
                post.Transform.EulerAngles = new Vector3(0f, i * 37f, 5f * i);
            }
            // The second post is both a child of the group and an entry in the list. The aligner
            // does not remove such duplicates, so it gets two copies.
            both = group.Transform.GetChild(1).SceneObject;
            extra = new SceneObject("Gate");
            extra.Transform.Position = new Vector3(-5f, 0f, 0f);
            new SceneObject("Aligner").AddComponent(new collideraligner
            {
                Colliderobj = template, Parentobj = group, _Allobjs = [extra, both], Rotationvalue = new Vector3(0f, 90f, 0f),
            });
        });
        using var host = new HeadlessHost();
        host.LoadScene("aligner_test");
        host.Step();

        var targets = new[] { extra, group.Transform.GetChild(0).SceneObject, both, group.Transform.GetChild(2).SceneObject };
        // Same order as the targets: the gate, the first post, the post named twice, the last
        // post.
        int[] expected = [1, 1, 2, 1];
        var want = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        for (int t = 0; t < targets.Length; t++)
        {
            int copies = 0;
            foreach (var child in targets[t].Transform.Children)
            {
                if (child.Name != collideraligner.CopyName) continue;
                copies++;
                Assert.True(Vector3.Distance(targets[t].Transform.Position, child.Position) < 1e-4f);
                // A quaternion and its negative are the same turn, hence the absolute value. More
                // than 0.9999 means within about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(want, child.Rotation)) > 0.9999f, $"{targets[t].Name}'s copy is turned wrongly");
                Assert.NotNull(child.SceneObject.GetComponent<BoxCollider>());
            }
            Assert.Equal(expected[t], copies);
        }
    }

    [Fact]
    public void An_empty_group_and_an_empty_list_make_nothing()
    {
        using var scenes = new TestScenes();
        collideraligner aligner = null!;
        scenes.Register("aligner_empty", () =>
        {
            var template = new SceneObject("ColliderTemplate");
            template.SetActive(false);
            aligner = new SceneObject("Aligner").AddComponent(new collideraligner { Colliderobj = template, Parentobj = new SceneObject("Empty") });
        });
        using var host = new HeadlessHost();
        host.LoadScene("aligner_empty");
        host.Step();
        // The list was not set above, so this also shows that it starts out empty and not null.
        Assert.Empty(aligner._Allobjs);
        Assert.Null(SceneObject.Find(collideraligner.CopyName));
    }
}
