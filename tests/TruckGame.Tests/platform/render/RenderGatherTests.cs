/*
 * Checks which renderers RenderSystem.Gather keeps for a camera and how it packs them into
 * instanced batches, without a window. A typical test opens a HeadlessHost, builds a camera and
 * some boxes through the two factory helpers, steps the host, gathers, and then reads the visible
 * count and the batches. The batches belong to the one RenderSystem service and are filled again
 * by a later gather, so what a test reads from them describes the latest gather. Several tests
 * change the scene between two gathers without stepping, which checks that a gather picks up
 * moves, swaps and recolourings by itself. The crowd test has its own frustum test to compare the
 * count with.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Render;

/// <summary>What the 3D view would draw, worked out headless: culling and batching.</summary>
public class RenderGatherTests
{
    /// <summary>
    /// The transform is left as created, so the tests rely on a new object standing at the origin
    /// and facing +Z. Distances in the test data are therefore plain z values, and the clip range
    /// 0.3 to 400 decides which of them can be seen.
    /// </summary>
    private static Camera CameraAtOriginLookingAlongZ()
    {
        var o = new SceneObject("Cam");
        return o.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 400f });
    }

    /// <summary>
    /// Each call makes a material of its own, so recolouring one object leaves the others alone; a
    /// test that wants sharing assigns SharedMaterial afterwards. With no colour given the object
    /// is opaque white.
    /// </summary>
    private static MeshRenderer Put(Mesh mesh, Vector3 at, Rgba? colour = null, int layer = 0)
    {
        var o = new SceneObject("Thing") { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(colour ?? Rgba.White) });
    }

    /// <summary>
    /// Passes no hiding distance, so fog plays no part here; the fog test calls the service
    /// directly for that reason. The aspect is fixed at 16:9, and any frustum worked out for
    /// comparison must use the same one.
    /// </summary>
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

    /// <summary>
    /// The limit applies to the object's centre, not its near side: a unit box at 80.5 has a
    /// bounding radius of about 0.87 and so reaches inside 80, yet it is expected to be dropped.
    /// </summary>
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
        // For layer 5 the limit is written to entry 28 instead, so the box at 60 must stay visible
        // although a limit of 50 exists in the table.
        int tableLayer = layer == 5 ? 28 : layer;
        cam.LayerCullDistances[tableLayer] = limit;
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, distance), layer: layer);
        host.Step();

        Gather(cam, out int visible);

        Assert.Equal(drawn ? 1 : 0, visible);
        // The static rule is asked the same question, so it and the gather cannot drift apart.
        // This holds because no distance in the data reaches the far clip, which the rule knows
        // nothing of.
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
        // A control box in plain view: the expected count is 1 rather than 0, so a gather that
        // dropped everything would fail too.
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 10));
        host.Step();

        Gather(cam, out int visible);

        Assert.Equal(1, visible);
    }

    [Theory]
    // Fog from 60 m to 250 m. Where an object lies (centre x, z; a box this long along z), fog on?, the view has a sky?, drawn?
    [InlineData(0f, 300f, 1f, true, true, false)]     // wholly past the fog's end: only fog colour on fog colour
    [InlineData(0f, 300f, 1f, false, true, true)]     // no fog
    [InlineData(0f, 300f, 1f, true, false, true)]     // no sky: the view is cleared to its own colour, not the fog's
    [InlineData(0f, 300f, 120f, true, true, true)]    // its near end reaches back to 240 m
    [InlineData(0f, 240f, 1f, true, true, true)]
    [InlineData(125f, 220f, 1f, true, true, false)]   // 220 m ahead but 253 m away, off to the side: the fog goes by distance
    public void What_lies_wholly_past_the_fogs_end_in_a_view_with_a_sky_is_not_drawn(float x, float z, float length, bool fog, bool sky, bool drawn)
    {
        using var host = new HeadlessHost();
        var settings = RenderSettings.Current;
        settings.FogEnabled = fog;
        settings.FogStart = 60f;
        settings.FogEnd = 250f;
        var cam = CameraAtOriginLookingAlongZ();
        cam.Sky = sky;
        // The case at x 125, z 220 lies within the view's sides, so only the fog can remove it:
        // its centre is about 253.0 away, and less the radius of 0.87 that is still beyond 250.
        // The 120 long box at 300 starts at 300 - 60 = 240 and must stay.
        Put(Mesh.Box(new Vector3(1f, 1f, length)), new Vector3(x, 0, z));
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 10));
        host.Step();

        // HiddenBeyond is worked out from the camera's sky and the fog settings, so both have to
        // be set before this call.
        int visible = Engine.Current.Service<RenderSystem>().Gather(cam, 16f / 9f, RenderSystem.HiddenBeyond(cam, settings));

        // The box at z 10 counts in every case, which makes the result 2 or 1 and never 0.
        Assert.Equal(drawn ? 2 : 1, visible);
    }

    [Fact]
    public void A_large_object_whose_centre_is_off_screen_is_still_drawn()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        // The plane's centre is straight below the camera at depth 0, nearer than the near clip. A
        // test of the centre alone would drop it; only its extent brings it into view.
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
        // Widths run from 1 to 3.9 and the colours all differ, so one batch is possible only if
        // size and colour travel with the instance rather than with the mesh or material.
        for (int i = 0; i < 30; i++) Put(Mesh.Box(new Vector3(1 + i * 0.1f, 1, 2)), new Vector3(i - 15, 0, 30), new Rgba(i / 30f, 0.5f, 0.2f));
        for (int i = 0; i < 5; i++) Put(Mesh.Sphere(0.5f + i), new Vector3(i, 3, 40));
        // Same shape as the solid boxes, but its alpha of 0.5 must put it in a separate batch.
        // That gives 30 + 5 + 1 = 36 objects in three batches.
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 20), Rgba.White.WithAlpha(0.5f));
        host.Step();

        var rs = Gather(cam, out int visible);

        Assert.Equal(36, visible);
        var used = rs.Batches.Where(b => b.Count > 0).ToList();
        Assert.Equal(3, used.Count);
        // The batch is looked up by the unit box although the objects were made with other sizes:
        // sized boxes are drawn with the unit mesh, and their size goes into the world matrix. The
        // spheres below follow the same rule.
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
        // The fourth component holds flags, not alpha: 3 for this unlit material, where the
        // recolouring test expects 1 for a lit one.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 3f), packed.ColourAndFlags);
        // The unit box corner lands on the sized box corner.
        Assert.True(Vector3.Distance(new Vector3(2, 4, 33), Vector3.Transform(new Vector3(0.5f), packed.World)) < 1e-4f);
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

        // Three ways to leave the view, one per object, with d untouched as the one that must
        // remain. The step after them comes before the counts are read, so the destroyed object
        // has had a frame in which to go.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        SceneObject.Destroy(c.SceneObject);
        host.Step();
        Gather(cam, out int visible);
        Assert.Equal(1, visible);
        Assert.Equal(1, Engine.Current.Service<RenderSystem>().RendererCount);

        // No step follows, so re-enabling has to take effect in the very next gather. A renderer
        // without a mesh is passed over quietly: a and b return, d drops out and c stays
        // destroyed, which leaves 2.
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
        // M43 is the z translation, as System.Numerics keeps translation in the fourth row. Index
        // 0 is enough because the scene holds a single object.
        Assert.Equal(10f, rs.Batches[0].Instances[0].World.M43, 4);

        r.Transform.Position = new Vector3(0, 0, 25);
        Gather(cam, out _);
        Assert.Equal(25f, rs.Batches[0].Instances[0].World.M43, 4);
    }

    /// <summary>
    /// The ways a renderer's bounds can move: by its own transform, through its parent, through a
    /// mesh of another size, or through a new parent that then moves.
    /// </summary>
    public enum Change { MoveObject, MoveParent, SwapMesh, ReparentUnderMover }

    [Theory]
    // The object starts far off to the side (its grid cell out of view), then one change brings it into view;
    // a stale cell would keep it hidden.
    [InlineData(Change.MoveObject)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.SwapMesh)]
    [InlineData(Change.ReparentUnderMover)]
    public void An_object_that_comes_into_view_from_a_hidden_cell_is_drawn_where_it_now_is(Change change)
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        var parent = new SceneObject("Parent");
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(0, 0, 500);
        var r = Put(Mesh.Box(Vector3.One), new Vector3(600, 0, 30));
        // The parent is still at the origin, so attaching to it leaves the box at x 600. Moving
        // the parent by -600 later brings the box to x 0 without its own transform being set.
        if (change == Change.MoveParent) r.Transform.SetParent(parent.Transform);
        if (change == Change.SwapMesh)
        {
            // A small box far off, then a long wall whose bounds reach into the view.
            r.Transform.Position = new Vector3(260, 0, 120);
        }
        host.Step();
        Gather(cam, out int before);
        // Without this the test could pass for the wrong reason: the object has to be out of view
        // first for a stale cell to matter.
        Assert.Equal(0, before);

        switch (change)
        {
            case Change.MoveObject: r.Transform.Position = new Vector3(0, 0, 30); break;
            case Change.MoveParent: parent.Transform.Position = new Vector3(-600, 0, 0); break;
            // A 600 wide box centred on x 260 spans -40 to 560, so it crosses the view although
            // its transform has not moved.
            case Change.SwapMesh: r.Mesh = Mesh.Box(new Vector3(600, 2, 1)); break;
            case Change.ReparentUnderMover:
                // Under the mover the box first lies at z 500, past the far clip. Only the mover's
                // own move to 40 brings it into view, so the new parent must be followed as well
                // as the change of parent.
                r.Transform.SetParent(mover.Transform, worldPositionStays: false);
                r.Transform.LocalPosition = Vector3.Zero;
                mover.Transform.Position = new Vector3(0, 0, 40);
                break;
        }
        var rs = Gather(cam, out int after);

        Assert.Equal(1, after);
        var world = rs.Batches.Single(b => b.Count > 0).Instances[0].World;
        // Exact equality is fair because the box mesh is centred on its object, so neither its
        // size nor the parent adds an offset.
        Assert.Equal(r.Transform.Position, world.Translation);

        // And back out of view.
        r.Transform.Position = new Vector3(0, 0, -1000);
        Gather(cam, out int gone);
        Assert.Equal(0, gone);
    }

    [Fact]
    public void A_car_driving_across_the_map_makes_no_cells_until_it_parks_and_is_drawn_all_the_way()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        var car = Put(Mesh.Box(new Vector3(2, 1.5f, 4)), new Vector3(0, 0, 20));
        host.Step();
        var rs = Gather(cam, out _);
        // Taken after the first gather, so the cell for the car's starting place is already
        // counted.
        int cells = rs.GridCellCount;

        // Away along the view and back into it, through ground no cell covers yet.
        for (int i = 1; i <= 60; i++)
        {
            car.Transform.Position = new Vector3(i * 7f - 200f, 0, 20 + i * 6f);
            // The camera stays 15 behind the car, so the car must be seen at every step; a count
            // of 0 would mean it was lost between leaving one cell and joining another.
            cam.Transform.Position = car.Transform.Position - new Vector3(0, 0, 15);
            Gather(cam, out int seen);
            Assert.Equal(1, seen);
        }
        Assert.Equal(cells, rs.GridCellCount);

        // Parked: after a while it rejoins the cells where it stands, and is still drawn and culled there.
        for (int i = 0; i <= RenderSystem.SettleGathers; i++) Gather(cam, out _);
        Assert.Equal(cells + 1, rs.GridCellCount);
        Gather(cam, out int parked);
        Assert.Equal(1, parked);
        // With the camera turned round, the car lies behind it and must be culled from its new
        // cell, not drawn merely because it was moving lately.
        cam.Transform.Rotation = Transform.FromEuler(new Vector3(0, 180, 0));
        Gather(cam, out int behind);
        Assert.Equal(0, behind);
    }

    [Fact]
    public void A_crowd_spread_over_many_cells_is_culled_exactly_as_object_by_object()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        cam.Transform.Position = new Vector3(10, 5, -20);
        cam.Transform.Rotation = Transform.FromEuler(new Vector3(10, 35, 0));
        // A fixed seed keeps the layout the same from run to run on a given runtime, so a failure
        // can be repeated.
        var rng = new Random(7);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 600; i++)
            all.Add(Put(Mesh.Box(new Vector3(1 + (float)rng.NextDouble() * 8, 2, 1)),
                new Vector3(rng.Next(-500, 500), rng.Next(-10, 30), rng.Next(-500, 500))));
        // The plane reaches past the whole crowd, so its bounds are far larger than any box's and
        // it must be found wherever the camera looks.
        all.Add(Put(Mesh.Plane(2000f, 2000f), new Vector3(0, -1, 0)));
        host.Step();
        // Moved after the step and just before the gather, so 50 objects are no longer where the
        // step left them.
        for (int i = 0; i < 50; i++) all[i].Transform.Position += new Vector3(97, 0, -61);

        Gather(cam, out int visible);

        // The same test, renderer by renderer, without the grid.
        var vp = cam.ViewProjection(16f / 9f);
        int expected = all.Count(r => SphereVisible(vp, Vector3.Transform(r.Mesh!.BoundsCenter, r.Transform.LocalToWorld),
            r.Mesh.BoundsRadius * MathF.Max(r.Transform.LossyScale.X, MathF.Max(r.Transform.LossyScale.Y, r.Transform.LossyScale.Z))));
        // Guards the comparison itself: with almost none or almost all of the 601 objects visible,
        // a broken grid could still give the right count.
        Assert.InRange(expected, 20, 590);
        Assert.Equal(expected, visible);
    }

    /// <summary>
    /// Tests a bounding sphere against the six planes of a view-projection matrix. Vectors are rows
    /// here, so clip x is the dot product with the first column and w with the fourth; -w &lt;= x
    /// &lt;= w gives the planes c4 + c1 and c4 - c1, and likewise for y and z. A sphere near a
    /// frustum corner can pass while lying just outside, so the count matches only a gather that is
    /// equally generous.
    /// </summary>
    private static bool SphereVisible(Matrix4x4 m, Vector3 c, float radius)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        foreach (var p in new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3 })
        {
            // Dividing by the normal's length turns the plane value into a distance in world
            // units, which can be compared with the radius. A sphere that just touches a plane
            // still counts as visible.
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if ((p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W) / len < -radius) return false;
        }
        return true;
    }

    [Fact]
    public void A_changed_colour_reaches_the_instance_even_when_the_object_stands_still()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        var shared = new Material(new Rgba(1, 0, 0));
        var a = Put(Mesh.Box(Vector3.One), new Vector3(-1, 0, 10));
        var b = Put(Mesh.Box(Vector3.One), new Vector3(1, 0, 10));
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        host.Step();
        var rs = Gather(cam, out _);
        Assert.All(rs.Batches[0].Instances.Take(2), i => Assert.Equal(1f, i.ColourAndFlags.X));

        // Only the material changes and neither object moves, so instance data reused for still
        // objects would keep showing red.
        shared.Color = new Rgba(0, 1, 0);
        Gather(cam, out _);
        Assert.All(rs.Batches[0].Instances.Take(2), i => Assert.Equal(new Vector4(0, 1, 0, 1), i.ColourAndFlags));

        // Reading Material gives a its own copy of the green, so the unlit flag must not reach b.
        // b gets a whole new material instead, which covers replacement as well as editing.
        a.Material.Unlit = true;
        b.SharedMaterial = new Material(new Rgba(0, 0, 1));
        Gather(cam, out _);
        // Both boxes are equally far from the camera, so their order within the batch is not
        // relied on; sorting by x puts a, at -1, first.
        var byX = rs.Batches[0].Instances.Take(2).OrderBy(i => i.World.M41).ToArray();
        Assert.Equal(new Vector4(0, 1, 0, 3), byX[0].ColourAndFlags);
        Assert.Equal(new Vector4(0, 0, 1, 1), byX[1].ColourAndFlags);
    }

    /// <summary>
    /// Uneven scales are the hard cases: a normal put through the plain world matrix would lean off
    /// its face. The negative x scale can also turn a normal inwards.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Placements => new()
    {
        { "turned", new Vector3(20, 35, 10), Vector3.One },
        { "stretched", new Vector3(0, 30, 0), new Vector3(4, 0.5f, 1) },
        { "stretched and tilted", new Vector3(40, 10, 25), new Vector3(0.2f, 3, 7) },
        { "mirrored", new Vector3(0, 50, 0), new Vector3(-2, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Instance_normals_stay_square_to_the_faces_and_point_out(string what, Vector3 euler, Vector3 scale)
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        // The box has uneven sides of its own, so the world matrix stretches the unit mesh even in
        // the case where the scale is one.
        var r = Put(Mesh.Box(new Vector3(1, 2, 3)), new Vector3(0, 0, 20));
        r.Transform.LocalRotation = Transform.FromEuler(euler);
        r.Transform.LocalScale = scale;
        host.Step();
        var rs = Gather(cam, out _);
        var inst = rs.Batches.Single(b => b.Count > 0).Instances[0];
        var world = inst.World;
        var unit = Mesh.Box(Vector3.One);
        var centre = Vector3.Transform(Vector3.Zero, world);

        // Each face of the unit box: its normal, two edges along the face, and a point on it.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Picks an axis that is not parallel to the normal, so the cross product gives a
            // second, independent edge. For +X the edges are Y and Z; their signs do not matter,
            // as only the size of the dot product is checked.
            var t1 = MathF.Abs(n.X) > 0 ? Vector3.UnitY : Vector3.UnitX;
            var t2 = Vector3.Cross(n, t1);
            var wn = Vector3.Normalize(inst.TransformNormal(n));
            var we1 = Vector3.TransformNormal(t1, world);
            var we2 = Vector3.TransformNormal(t2, world);
            Assert.True(MathF.Abs(Vector3.Dot(wn, Vector3.Normalize(we1))) < 1e-4f, $"{what}: normal {n} leans on its face");
            Assert.True(MathF.Abs(Vector3.Dot(wn, Vector3.Normalize(we2))) < 1e-4f, $"{what}: normal {n} leans on its face");
            var faceAt = Vector3.Transform(n * 0.5f, world);
            // Being square to both edges leaves two possible directions. This check settles which
            // one, and the mirrored case depends on it.
            Assert.True(Vector3.Dot(wn, faceAt - centre) > 0, $"{what}: normal {n} points into the box");
        }
        Assert.Same(unit, rs.Batches.Single(b => b.Count > 0).Mesh);
    }

    /// <summary>
    /// Drawing solid things nearest first lets the depth test reject what they hide, while blending
    /// needs the farthest see-through layer laid down first.
    /// </summary>
    [Fact]
    public void Solid_batches_draw_nearest_first_and_see_through_ones_last_farthest_first()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        Put(Mesh.Sphere(1f), new Vector3(0, 0, 80));
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 10));
        Put(Mesh.Cylinder(0.5f, 1f), new Vector3(0, 0, 40));
        Put(Mesh.Box(Vector3.One), new Vector3(0, 0, 30), Rgba.White.WithAlpha(0.5f));
        Put(Mesh.Sphere(1f), new Vector3(0, 0, 60), Rgba.White.WithAlpha(0.5f));
        host.Step();

        var rs = Gather(cam, out _);

        var order = rs.Batches.Where(b => b.Count > 0).Select(b => (b.Nearest, b.Transparent)).ToList();
        Assert.Equal(new[] { (10f, false), (40f, false), (80f, false), (60f, true), (30f, true) }, order);

        // The truck drives on: the order follows the camera.
        cam.Transform.Position = new Vector3(0, 0, 100);
        // Looking back from z 100, the distances become 100 - z: the solids at 80, 40 and 10 give
        // 20, 60 and 90, which reverses their order, and the see-through ones at 30 and 60 give 70
        // and 40.
        cam.Transform.Rotation = Transform.FromEuler(new Vector3(0, 180, 0));
        Gather(cam, out _);
        order = rs.Batches.Where(b => b.Count > 0).Select(b => (b.Nearest, b.Transparent)).ToList();
        Assert.Equal(new[] { (20f, false), (60f, false), (90f, false), (70f, true), (40f, true) }, order);
    }

    [Fact]
    public void Solid_instances_of_one_batch_come_nearest_first()
    {
        using var host = new HeadlessHost();
        var cam = CameraAtOriginLookingAlongZ();
        foreach (var z in new[] { 50f, 20f, 35f, 80f }) Put(Mesh.Box(Vector3.One), new Vector3(0, 0, z));
        host.Step();

        var rs = Gather(cam, out _);

        var solid = rs.Batches.Single(b => b.Count > 0);
        // Only the first Count entries belong to this gather; the array may be longer. The boxes
        // were added as 50, 20, 35, 80, so the order has to come from sorting.
        Assert.Equal(new[] { 20f, 35f, 50f, 80f }, solid.Instances.Take(solid.Count).Select(i => i.World.M43));
    }

    [Fact]
    public void Reading_the_material_gives_a_renderer_its_own_copy()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Rgba.Red);
        var a = new SceneObject("A").AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), SharedMaterial = shared });
        var b = new SceneObject("B").AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), SharedMaterial = shared });

        // Reading Material, even just to set a colour, swaps a private copy into the renderer.
        // That is why a.SharedMaterial is green afterwards while b and the shared material stay
        // red.
        a.Material.Color = Rgba.Green;

        Assert.Equal(Rgba.Red, b.SharedMaterial.Color);
        Assert.Equal(Rgba.Red, shared.Color);
        Assert.Equal(Rgba.Green, a.SharedMaterial.Color);

        // A cloned object must follow the same rule: recolouring the clone through Material may
        // not reach back to the object it was made from.
        var copy = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Rgba.Yellow;
        Assert.Equal(Rgba.Green, a.SharedMaterial.Color);
    }

    [Fact]
    public void The_test_scene_runs_headless_without_touching_the_graphics_device()
    {
        // Both registrations come before the load because the scene is asked for by name.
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
        // Gathering only fills the batches, so the draw call count has to stay at zero even after
        // more than 250 renderers were found visible.
        Assert.Equal(0, rs.LastDrawCalls);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
