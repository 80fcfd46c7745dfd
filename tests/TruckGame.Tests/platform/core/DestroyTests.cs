
namespace TruckGame.Tests.Platform.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private Probe NewProbe(string label, SceneObject? parent = null) =>
        new SceneObject(label, parent).AddComponent(new Probe { Journal = _journal, Label = label });

    /// <summary>Destroys a target from its per-frame call, then keeps using it in the same frame.</summary>
    private sealed class Destroyer : Component
    {
        public SceneObject? Target;
        public bool StillThereAfterRequest;
        protected internal override void OnFrame()
        {
            if (Target == null) return;
            SceneObject.Destroy(Target);
            StillThereAfterRequest = Target.GetComponent<Probe>() != null && !Target.IsDestroyed;
            Target = null;
        }
    }

    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        var parent = NewProbe("parent");
        var child = NewProbe("child", parent.SceneObject);
        _host.Step();
        var destroyer = new SceneObject("destroyer").AddComponent(new Destroyer { Target = parent.SceneObject });
        _journal.Clear();
        _host.Step();

        Assert.True(destroyer.StillThereAfterRequest);
        // The victim still gets this frame's calls; then disable and destroy, children too.
        Assert.Equal(new[]
        {
            "parent.OnFrame", "child.OnFrame", "parent.OnLateFrame", "child.OnLateFrame",
            "parent.OnDisable", "child.OnDisable", "child.OnDestroyed", "parent.OnDestroyed",
        }, _journal.Where(e => !e.EndsWith(".OnPhysicsStep", StringComparison.Ordinal)));
        Assert.True(parent.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        Assert.DoesNotContain(parent.SceneObject, _host.Engine.AllObjects);
        Assert.DoesNotContain(child.SceneObject, _host.Engine.AllObjects);

        _journal.Clear();
        _host.Step(3);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_its_parent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        SceneObject.Destroy(child);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.False(child.IsAlive);
        _host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent.IsAlive);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent(new Probe { Journal = _journal, Label = "a" });
        var b = o.AddComponent(new Probe { Journal = _journal, Label = "b" });
        _host.Step();
        Component.Destroy(a);
        Assert.Same(a, o.GetComponent<Probe>());
        _host.Step();
        Assert.Same(b, o.GetComponent<Probe>());
        Assert.True(a.IsDestroyed);
        Assert.True(o.IsAlive);
        Assert.Equal(1, _journal.Count(e => e == "a.OnDestroyed"));
        Assert.DoesNotContain("b.OnDestroyed", _journal);
    }

    [Fact]
    public void A_component_never_created_gets_no_destroy_call_and_a_double_destroy_is_harmless()
    {
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        sleeping.AddComponent(new Probe { Journal = _journal, Label = "s" });
        var awake = NewProbe("awake");
        SceneObject.Destroy(sleeping);
        SceneObject.Destroy(awake.SceneObject);
        SceneObject.Destroy(awake.SceneObject);
        _host.Step();
        SceneObject.Destroy(awake.SceneObject);
        _host.Step();

        Assert.DoesNotContain(_journal, e => e.StartsWith("s.", StringComparison.Ordinal));
        Assert.Equal(1, _journal.Count(e => e == "awake.OnDestroyed"));
        Assert.Equal(1, _journal.Count(e => e == "awake.OnDisable"));
    }

    /// <summary>Destroys its own object from OnDisable, as a cleanup might.</summary>
    private sealed class SelfDestroyOnDisable : Component
    {
        protected internal override void OnDisable() => SceneObject.Destroy(SceneObject);
    }

    [Fact]
    public void A_destroy_requested_while_destroying_is_carried_out_in_the_same_frame()
    {
        var outer = new SceneObject("outer");
        var inner = new SceneObject("inner");
        inner.AddComponent<SelfDestroyOnDisable>();
        inner.Transform.SetParent(outer.Transform);
        SceneObject.Destroy(outer);
        _host.Step();
        Assert.True(inner.IsDestroyed);
        Assert.Empty(_host.Engine.AllObjects);
    }
}
