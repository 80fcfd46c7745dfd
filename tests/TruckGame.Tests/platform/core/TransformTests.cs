/*
 * Pins down Transform's geometry and the lookups that find scene objects by name, path or tag. The
 * geometry tests set a placement through one property or method and read it back through another,
 * so local and world values have to agree. The lookup tests build small hierarchies, then change
 * activity, tags or life and search again without stepping a frame, so each change must show at
 * once. The tests share one host field, which has to exist before a test body creates its scene
 * objects.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees objects from
    /// another's host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute dot product. The
    /// limit allows about half a degree, as the dot is the cosine of half the angle between the
    /// two.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    // Left-handed, as authored scenes: yaw +90 turns forward (+Z) to the right (+X), pitch +90 looks down.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, -1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, -1f, 0f, 0f)]
    public void Forward_right_and_up_follow_the_euler_angles(float x, float y, float z,
        float fx, float fy, float fz, float rx, float ry, float rz, float ux, float uy, float uz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), t.Forward);
        AssertNear(new Vector3(rx, ry, rz), t.Right);
        AssertNear(new Vector3(ux, uy, uz), t.Up);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 270f, 0f)]
    [InlineData(350f, 5f, 359f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(89f, 0f, 0f)]
    [InlineData(271f, 100f, 200f)]
    public void Euler_degrees_read_back_as_set_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // The numbers themselves are compared, so 359.5 must not come back as -0.5. The pitches in
        // the rows stay out of the span from 90 to 270, where another triple can describe the same
        // rotation.
        AssertNear(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
        // Without a parent, world and local angles are the same.
        AssertNear(new Vector3(x, y, z), t.EulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(-30f, -90f, -10f)]
    [InlineData(720f, 450f, 0f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 40f)]
    [InlineData(135f, 10f, 20f)]
    public void Any_euler_angles_come_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.ToEuler(q);
        // Different triples can give one rotation, such as (720, 450, 0) and (0, 90, 0), so the
        // rotations are compared and not the angles.
        AssertSameRotation(q, Transform.FromEuler(back));
        // 360 itself is excluded: a full turn has to read as 0.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_position_and_rotation_at_once_places_as_one_after_the_other_and_moves_the_children(bool underParent)
    {
        Transform? parent = null;
        if (underParent)
        {
            parent = new SceneObject("parent").Transform;
            parent.Position = new Vector3(10, -3, 4);
            parent.EulerAngles = new Vector3(10, 70, -20);
            // Turned and unevenly scaled, so a mistake in the conversion from world to local shows
            // in the numbers.
            parent.LocalScale = new Vector3(2, 1.5f, 0.5f);
        }
        var once = new SceneObject("once", parent?.SceneObject).Transform;
        var twice = new SceneObject("twice", parent?.SceneObject).Transform;
        var child = new SceneObject("child", once.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 1, 2);
        // Reads the world position before the move, so a value cached by this read would show up
        // as stale in the last check.
        _ = child.Position;
        int version = child.Version;
        var position = new Vector3(1.25f, 2.5f, -7.75f);
        var rotation = Transform.FromEuler(new Vector3(33, -120, 5));

        once.SetPositionAndRotation(position, rotation);
        // The reference result: the same pose set through the two separate properties, position
        // first.
        twice.Position = position;
        twice.Rotation = rotation;

        // Bit for bit: bodies write their poses through this every physics step.
        Assert.Equal(twice.LocalPosition, once.LocalPosition);
        Assert.Equal(twice.LocalRotation, once.LocalRotation);
        Assert.Equal(twice.LocalToWorld, once.LocalToWorld);
        // The child's own local values did not change, yet its version must, as its world
        // placement moved with the parent.
        Assert.NotEqual(version, child.Version);
        // (0, 1, 2) is the child's local position, so this is where the moved parent should carry
        // it.
        AssertNear(once.TransformPoint(new Vector3(0, 1, 2)), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_otherwise()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.EulerAngles = new Vector3(0, 45, 0);

        // By default the world placement is kept, so the local values are worked out anew: under a
        // parent scaled by 2 the child's local scale becomes 0.5.
        child.SetParent(parent);
        AssertNear(new Vector3(1, 2, 3), child.Position);
        AssertSameRotation(Transform.FromEuler(new Vector3(0, 45, 0)), child.Rotation);
        AssertNear(Vector3.One, child.LossyScale);

        // Moving the parent carries the child along.
        parent.Position += new Vector3(0, 5, 0);
        AssertNear(new Vector3(1, 7, 3), child.Position);

        // Detaching turns the world placement back into local values and makes the object a root
        // again.
        child.SetParent(null);
        AssertNear(new Vector3(1, 7, 3), child.Position);
        AssertNear(Vector3.One, child.LocalScale);
        Assert.Contains(child.SceneObject, _host.Engine.RootObjects);

        child.SetParent(parent, worldPositionStays: false);
        // Here the local numbers are kept and the world placement jumps: (1, 7, 3) is doubled to
        // (2, 14, 6), turned to (6, 14, -2) and shifted by (10, 5, 0), giving (16, 19, -2).
        AssertNear(new Vector3(1, 7, 3), child.LocalPosition);
        Assert.DoesNotContain(child.SceneObject, _host.Engine.RootObjects);
    }

    [Fact]
    public void Points_and_directions_go_to_and_from_local_space()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(0, 0, 10);
        t.EulerAngles = new Vector3(0, 90, 0);
        // Yaw 90 turns the local (0, 0, 2) into (2, 0, 0), then the position is added: (2, 0, 10).
        AssertNear(new Vector3(0, 0, 10) + new Vector3(2, 0, 0), t.TransformPoint(new Vector3(0, 0, 2)));
        AssertNear(new Vector3(0, 0, 2), t.InverseTransformPoint(t.TransformPoint(new Vector3(0, 0, 2))));
        // Directions are only turned: the position's 10 along Z must not appear in the result.
        AssertNear(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));

        // From (0, 0, 10) the origin lies along -Z.
        t.LookAt(new Vector3(0, 0, 0));
        AssertNear(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // Allowing it would close a loop between a and b, leaving neither with a root above it.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    // ---- finding -------------------------------------------------------------

    [Theory]
    [InlineData("AiCar", "FollowAI/AiCar")]
    [InlineData("FollowAI/AiCar", "FollowAI/AiCar")]
    [InlineData("Level3/FollowAI/AiCar", "FollowAI/AiCar")]
    [InlineData("/Level3/FollowAI/AiCar", "FollowAI/AiCar")]
    [InlineData("/FollowAI/AiCar", null)]
    [InlineData("FollowAI/Nobody", null)]
    [InlineData("Sleeping", null)]
    [InlineData("FollowAI/Sleeping", null)]
    [InlineData("Nobody", null)]
    public void Find_looks_up_active_objects_by_name_or_path(string query, string? expectedPath)
    {
        // The path need not start at a root: the follow car sits inside a level root.
        var level = new SceneObject("Level3");
        var follow = new SceneObject("FollowAI", level);
        var car = new SceneObject("AiCar", follow);
        // Inactive, so neither its bare name nor its path may find it.
        new SceneObject("Sleeping", follow).SetActive(false);

        // A leading slash ties the path to a root: "/FollowAI/AiCar" finds nothing because
        // FollowAI sits under Level3, while the same path without the slash matches.
        var found = SceneObject.Find(query);
        if (expectedPath == null) Assert.Null(found);
        else Assert.Same(car, found);
    }

    [Fact]
    public void Find_skips_objects_that_are_being_destroyed_or_inactive()
    {
        var a = new SceneObject("Twin");
        var b = new SceneObject("Twin");
        // With equal names, the object created first is returned.
        Assert.Same(a, SceneObject.Find("Twin"));
        SceneObject.Destroy(a);
        // No frame has run since the destroy, so the lookup must skip the object from the call on.
        Assert.Same(b, SceneObject.Find("Twin"));
        b.SetActive(false);
        Assert.Null(SceneObject.Find("Twin"));
    }

    [Fact]
    public void Find_by_tag_follows_tag_changes_activity_and_destroys()
    {
        var a = new SceneObject("a") { Tag = "AICARS" };
        var b = new SceneObject("b") { Tag = "AICARS" };
        var c = new SceneObject("c");
        Assert.Same(a, SceneObject.FindWithTag("AICARS"));
        // The order matters here too: creation order, the same as the single lookup uses.
        Assert.Equal(new[] { a, b }, SceneObject.FindAllWithTag("AICARS"));

        a.SetActive(false);
        c.Tag = "AICARS";
        b.Tag = "Player";
        // With a inactive and b retagged, c is the one left, although it got the tag after it was
        // created.
        Assert.Same(c, SceneObject.FindWithTag("AICARS"));
        Assert.Same(b, SceneObject.FindWithTag("Player"));
        Assert.True(b.CompareTag("Player"));

        SceneObject.Destroy(c);
        Assert.Null(SceneObject.FindWithTag("AICARS"));
        var into = new List<SceneObject>();
        SceneObject.FindAllWithTag("AICARS", into);
        Assert.Empty(into);
    }

    /// <summary>
    /// A component that keeps one list and refills it every frame (the route driver's look for traffic) must meet only
    /// this frame's objects: an added-to list grew by every car each frame and kept cars destroyed since.
    /// </summary>
    [Fact]
    public void Find_all_by_tag_into_a_kept_list_replaces_what_it_held()
    {
        var a = new SceneObject("a") { Tag = "AICARS" };
        var b = new SceneObject("b") { Tag = "AICARS" };
        var kept = new List<SceneObject>();
        for (int frame = 0; frame < 3; frame++) SceneObject.FindAllWithTag("AICARS", kept);
        // Appending would have left six entries after three fills.
        Assert.Equal(new[] { a, b }, kept);

        SceneObject.Destroy(a);
        SceneObject.FindAllWithTag("AICARS", kept);
        Assert.Equal(new[] { b }, kept);
        SceneObject.FindAllWithTag("NoSuchTag", kept);
        // A tag nobody carries must empty the list as well, or b from the previous fill would
        // remain.
        Assert.Empty(kept);
    }

    [Fact]
    public void Transform_find_walks_a_relative_path_and_sees_inactive_children()
    {
        var root = new SceneObject("Truck");
        var cabin = new SceneObject("Cabin", root);
        var seat = new SceneObject("Seat", cabin);
        // Switched off to show the contrast with SceneObject.Find, which skips inactive objects.
        cabin.SetActive(false);
        Assert.Same(seat.Transform, root.Transform.Find("Cabin/Seat"));
        Assert.Same(cabin.Transform, root.Transform.Find("Cabin"));
        // Each path segment names a direct child, so a grandchild is not found by its bare name.
        Assert.Null(root.Transform.Find("Seat"));
        // The trailing slash asks for one more child below the cabin, so the cabin itself must not
        // be returned.
        Assert.Null(root.Transform.Find("Cabin/"));
    }
}
