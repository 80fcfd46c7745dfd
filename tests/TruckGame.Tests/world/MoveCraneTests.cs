/*
 * Exercises the crane and its hook: how a dropped load is counted and let go, what the crane's
 * start does to shared state, how resetting the goods hands over to the driving camera, and which
 * tags the hook catches. The crane, its count and the hook are reached through statics, so each
 * test begins by resetting them, directly or through the CraneYard constructor. Objects are built
 * first and the host is stepped once, and only then are the crane or hook methods called. Three
 * tests build a bare scene by hand; the reset test opens a whole yard because it needs the intro
 * and main cameras.
 */
using TruckGame.World;
using TruckGame.Tests.State;

namespace TruckGame.Tests.World;

public class MoveCraneTests
{
    public enum LoadShape { BodyWithBodyChildren, GroupOfThree, GroupWithoutBodies }

    /// <summary>
    /// Bodies begin kinematic, so a cleared flag after the drop proves that this very body was let
    /// go.
    /// </summary>
    private static SceneObject Body(string name, SceneObject? parent)
    {
        var o = new SceneObject(name, parent) { Tag = "goods" };
        o.AddComponent(new Rigidbody { IsKinematic = true });
        o.AddComponent(new BoxCollider());
        return o;
    }

    private static SceneObject Load(LoadShape shape)
    {
        switch (shape)
        {
            case LoadShape.BodyWithBodyChildren:
                var single = Body("Single", null);
                Body("Inner1", single);
                Body("Inner2", single);
                return single;
            case LoadShape.GroupOfThree:
                var group = new SceneObject("Group");
                for (int i = 0; i < 3; i++) Body("Piece" + i, group);
                // A fourth child without a body: counting children instead of bodies would give 4,
                // not 3.
                new SceneObject("Decoration", group);
                return group;
            default:
                var empty = new SceneObject("Empty");
                new SceneObject("Plank", empty);
                return empty;
        }
    }

    [Theory]
    [InlineData(LoadShape.BodyWithBodyChildren, 1)]
    [InlineData(LoadShape.GroupOfThree, 3)]
    [InlineData(LoadShape.GroupWithoutBodies, 0)]
    public void Dropping_counts_the_load_itself_when_it_is_a_body_otherwise_its_direct_children_that_are(LoadShape shape, int count)
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(1f / 64f);
        var load = Load(shape);
        var crane = new SceneObject("Crane") { Tag = "crane" }.AddComponent(new MoveCrane { Goods = [load] });
        host.Step();
        // Set after the step, since the crane's start zeroes the count. A drop must overwrite it:
        // adding to 7 would give 8, 10 or 7 instead of 1, 3 or 0.
        MoveCrane.TotalGoodsCount = 7;

        crane.DropContainer();

        Assert.Equal(count, MoveCrane.TotalGoodsCount);
        Assert.Contains(host.LogLines, l => l.Text == "DropContainer TotalGoodsCount...." + count);
        var own = load.GetComponent<Rigidbody>();
        if (own != null) Assert.False(own.IsKinematic);
        for (int i = 0; i < load.Transform.ChildCount; i++)
        {
            var child = load.Transform.GetChild(i).SceneObject.GetComponent<Rigidbody>();
            // A single-body load lets go of itself only; a group lets go of each piece.
            if (child != null) Assert.Equal(own != null, child.IsKinematic);
        }
    }

    [Fact]
    public void Starting_the_crane_registers_it_zeroes_the_count_and_hides_the_markers()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(1f / 64f);
        // Any value but 0 will do; it makes the zeroing at start visible.
        MoveCrane.TotalGoodsCount = 4;
        var start = new SceneObject("StartPoint");
        var startLook = start.AddComponent(new MeshRenderer { Mesh = Mesh.Box(System.Numerics.Vector3.One) });
        var end = new SceneObject("EndPoint");
        var endLook = end.AddComponent(new MeshRenderer { Mesh = Mesh.Box(System.Numerics.Vector3.One) });
        var crane = new SceneObject("Crane").AddComponent(new MoveCrane { StartPoint = start, EndPoint = end });
        host.Step();
        Assert.Same(crane, MoveCrane.Obj);
        Assert.Equal(0, MoveCrane.TotalGoodsCount);
        Assert.False(startLook.Enabled);
        Assert.False(endLook.Enabled);
    }

    [Fact]
    public void Resetting_the_goods_needs_a_respawn_point_and_then_hands_over_to_the_driving_camera()
    {
        using var yard = new CraneYard(level: 2);
        // No RespawnGoods object exists yet, so this call only logs the error and the intro camera
        // stays active.
        yard.Crane.ResetGoods();
        Assert.Contains(yard.Host.LogLines, l => l.Level == LogLevel.Error && l.Text == "Add Respawn Object....");
        Assert.True(yard.Intro.SceneObject.ActiveSelf);

        // Created after the crane has started, so the second call succeeds only if the respawn
        // point is looked up at the time of the call.
        var respawn = new SceneObject("RespawnGoods");
        respawn.Transform.Position = new System.Numerics.Vector3(3f, 4f, 5f);
        yard.Crane.ResetGoods();
        Assert.Equal(respawn.Transform.Position, yard.Crane.SpawnGoods!.Transform.Position);
        Assert.False(yard.Intro.SceneObject.ActiveSelf);
        Assert.True(yard.MainCam.ActiveSelf);
    }

    [Theory]
    [InlineData("goods", true)]
    [InlineData("Trailer", false)]
    [InlineData("Player", false)]
    public void The_hook_catches_only_goods(string tag, bool caught)
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(1f / 64f);
        var joint = new SceneObject("Joint").AddComponent(new Animator());
        var hook = new SceneObject("Hook").AddComponent(new PickObject { CraneJoint = joint });
        var thing = new SceneObject("Thing") { Tag = tag };
        var body = thing.AddComponent(new Rigidbody());
        host.Step();
        Assert.Same(hook, PickObject.Instance);
        Assert.False(joint.Enabled);
        // The hook's start switched the joint's animator off; turning it on here gives the catch
        // something to stop.
        hook.RotateCrane();
        Assert.True(joint.Enabled);

        // The contact is handed over directly, so the test needs no colliders and does not depend
        // on physics timing.
        hook.OnTriggerEnter(new Contact(thing));

        Assert.Equal(caught, thing.Transform.Parent == hook.Transform);
        Assert.Equal(caught, body.IsKinematic);
        // A catch stops the joint within 1.6 s, while a thing that was not caught leaves it
        // turning.
        host.StepSeconds(1.6f);
        Assert.Equal(!caught, joint.Enabled);
    }
}
