using System.Numerics;

namespace TruckGame.Tests.Platform.Render;

/// <summary>What the 3D view would draw, worked out headless: culling and batching.</summary>
public class RenderGatherTests
{
    private static Camera CameraAtOriginLookingAlongZ()
    {
        var o = new SceneObject("Cam");
        return o.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 400f });
    }

    private static MeshRenderer Put(Mesh mesh, Vector3 at, Rgba? colour = null, int layer = 0)
    {
        var o = new SceneObject("Thing") { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(colour ?? Rgba.White) });
    }

    private static RenderSystem Gather(Camera cam, out int visible)
    {
        var rs = Engine.Current.Service<RenderSystem>();
        visible = rs.Gather(cam, 16f / 9f);
        return rs;
    }

    private static int Instances(RenderSystem rs)
    {
        int n = 0;
        foreach (var b in rs.Batches) n += b.Count;
        return n;
    }

    [Theory]
    // layer, cull distance for that layer, object distance, drawn?
    [InlineData(28, 50f, 40f, true)]
    [InlineData(28, 50f, 60f, false)]
    [InlineData(28, 0f, 300f, true)]    // 0: only the far clip applies
    [InlineData(5, 50f, 60f, true)]     // the table entry belongs to another layer
    [InlineData(13, 50f, 49.9f, true)]
    [InlineData(31, 80f, 80.5f, false)]
    public void Layer_cull_distances_drop_far_objects_of_their_layer(int layer, float limit, float distance, bool drawn)
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        int tableLayer = layer == 5 ? 28 : layer;
        cam.LayerCullDistances[tableLayer] = limit;
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, distance), layer: layer);
        host.Step();

        Gather(cam, out int visible);

        Assert.Equal(drawn ? 1 : 0, visible);
        Assert.Equal(Camera.IsLayerCulled(cam.LayerCullDistances, layer, distance), !drawn);
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]    // behind
    [InlineData(0f, 0f, 450f)]   // past the far clip
    [InlineData(300f, 0f, 10f)]  // far off to the right
    [InlineData(0f, -200f, 20f)] // far below
    public void Objects_outside_the_view_are_not_drawn(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        Put(Mesh.Box(Vector3.One), new Vector3(x, y, z));
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 10));
        host.Step();

        Gather(cam, out int visible);

        Assert.Equal(1, visible);
    }

    [Fact]
    public void A_large_object_whose_centre_is_off_screen_is_still_drawn()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        Put(Mesh.Plane(500f, 500f), new Vector3(0, -2, 0));
        host.Step();

        Gather(cam, out int visible);

        Assert.Equal(1, visible);
    }

    [Fact]
    public void Boxes_of_every_size_and_colour_share_one_batch_and_other_shapes_get_their_own()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        for (int i = 0; i < 30; i++) Put(Mesh.Box(new Vector3(1 + i * 0.1f, 1, 2)), new Vector3(i - 15, 0, 30), new Rgba(i / 30f, 0.5f, 0.2f));
        for (int i = 0; i < 5; i++) Put(Mesh.Sphere(0.5f + i), new Vector3(i, 3, 40));
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 20), Rgba.White.WithAlpha(0.5f));
        host.Step();

        var rs = Gather(cam, out int visible);

        Assert.Equal(36, visible);
        var used = rs.Batches.Where(b => b.Count > 0).ToList();
        Assert.Equal(3, used.Count);
        Assert.Equal(30, used.Single(b => !b.Transparent && b.Mesh == Mesh.Box(Vector3.One)).Count);
        Assert.Equal(5, used.Single(b => b.Mesh == Mesh.Sphere(1f)).Count);
        Assert.True(used[^1].Transparent, "see-through batches draw after the solid ones");
    }

    [Fact]
    public void Each_instance_carries_its_world_placement_size_and_colour()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        var r = Put(Mesh.Box(new Vector3(2, 4, 6)), new Vector3(1, 2, 30), new Rgba(0.1f, 0.2f, 0.3f));
        r.Material.Unlit = true;
        host.Step();

        var rs = Gather(cam, out _);

        var packed = rs.Batches.Single(b => b.Count > 0).Instances[0];
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 3f), new Vector4(packed.M41, packed.M42, packed.M43, packed.M44));
        // Undo the packing and the graphics layout: the unit box corner lands on the sized box corner.
        var model = packed;
        model.M41 = model.M42 = model.M43 = 0; model.M44 = 1;
        model = Matrix4x4.Transpose(model);
        Assert.True(Vector3.Distance(new Vector3(2, 4, 33), Vector3.Transform(new Vector3(0.5f), model)) < 1e-4f);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_renderers_leave_the_view()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        var a = Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 10));
        var b = Put(Mesh.Box(Vector3.One), new Vector3(1, 0, 10));
        var c = Put(Mesh.Box(Vector3.One), new Vector3(2, 0, 10));
        var d = Put(Mesh.Box(Vector3.One), new Vector3(3, 0, 10));
        host.Step();

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        SceneObject.Destroy(c.SceneObject);
        host.Step();
        Gather(cam, out int visible);
        Assert.Equal(1, visible);
        Assert.Equal(1, Engine.Current.Service<RenderSystem>().RendererCount);

        a.Enabled = true;
        b.SceneObject.SetActive(true);
        d.Mesh = null;
        Gather(cam, out visible);
        Assert.Equal(2, visible);
    }

    [Fact]
    public void Moving_an_object_moves_its_instance()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        var r = Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 10));
        host.Step();
        var rs = Gather(cam, out _);
        Assert.Equal(10f, rs.Batches[0].Instances[0].M34, 4);

        r.Transform.Position = new Vector3(0, 0, 25);
        Gather(cam, out _);
        Assert.Equal(25f, rs.Batches[0].Instances[0].M34, 4);
    }

    [Fact]
    public void Reading_the_material_gives_a_renderer_its_own_copy()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Rgba.Red);
        var a = new SceneObject("A").AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), SharedMaterial = shared });
        var b = new SceneObject("B").AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), SharedMaterial = shared });

        a.Material.Color = Rgba.Green;

        Assert.Equal(Rgba.Red, b.SharedMaterial.Color);
        Assert.Equal(Rgba.Red, shared.Color);
        Assert.Equal(Rgba.Green, a.SharedMaterial.Color);

        var copy = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Rgba.Yellow;
        Assert.Equal(Rgba.Green, a.SharedMaterial.Color);
    }

    [Fact]
    public void The_test_scene_runs_headless_without_touching_the_graphics_device()
    {
        TruckGame.Content.SceneCatalog.RegisterAll();
        TruckGame.Dev.DevScenes.Register();
        using var host = new HeadlessHost();
        host.LoadScene(TruckGame.Dev.Scenes.RenderTestScene.Name);
        host.Step(10);

        var rs = Engine.Current.Service<RenderSystem>();
        Assert.NotNull(Camera.Main);
        Assert.NotNull(rs.MainLight);
        Assert.True(rs.RendererCount >= 300, $"{rs.RendererCount} renderers");
        Assert.True(rs.Gather(Camera.Main!, Camera.ScreenAspect) > 250);
        Assert.Equal(0, rs.LastDrawCalls);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
