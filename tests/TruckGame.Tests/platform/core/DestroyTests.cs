
/*
 * Checks when a destroy takes effect, in which order a family of objects gets its last calls, and
 * that the engine's lists no longer hold what is gone. Probes write "label.Call" entries into the
 * shared _journal, and the tests compare that text with the expected order. A destroy is only a
 * request until the host steps to the end of a frame, so most tests ask, step and then look.
 * Family builds the larger tree used by the later tests and clears the journal, leaving only what
 * the test itself causes.
 */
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
            // Target is cleared after the request, so the destroy is asked for once and later
            // frames do nothing.
            if (Target == null) return;
            SceneObject.Destroy(Target);
            // Both must hold right after the request: the component can still be found and the
            // object is not yet marked as destroyed.
            StillThereAfterRequest = Target.GetComponent<Probe>() != null && !Target.IsDestroyed;
            Target = null;
        }
    }

    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        var parent = NewProbe("parent");
        var child = NewProbe("child", parent.SceneObject);
        // This frame gets the create, enable and start calls out of the way before the journal is
        // cleared.
        _host.Step();
        // Made last, so its OnFrame runs after those of parent and child. The late calls of that
        // frame are therefore the proof that a doomed object is still served.
        var destroyer = new SceneObject("destroyer").AddComponent(new Destroyer { Target = parent.SceneObject });
        _journal.Clear();
        // How many physics steps fall into a frame depends on the frame time, so those entries are
        // filtered out of the comparison below.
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
        // More frames must add nothing: a destroyed component left in a call list would show up
        // here.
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
        // IsAlive turns false as soon as the destroy is requested, while the parent keeps the
        // child in its list until the frame ends.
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
        // The lookup returns the first match, so it still gives a until the frame is over and b
        // afterwards.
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
        // Switched off before the probe is added, so its OnCreate never runs and no matching
        // OnDestroyed is due.
        sleeping.SetActive(false);
        sleeping.AddComponent(new Probe { Journal = _journal, Label = "s" });
        var awake = NewProbe("awake");
        SceneObject.Destroy(sleeping);
        SceneObject.Destroy(awake.SceneObject);
        // Asked twice in one frame and once more after the object has gone: its ending calls must
        // still come only once.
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
        // Destroying outer also disables inner, whose OnDisable then asks for its own destroy in
        // the middle of the work. One step must be enough to finish both.
        inner.Transform.SetParent(outer.Transform);
        SceneObject.Destroy(outer);
        _host.Step();
        Assert.True(inner.IsDestroyed);
        Assert.Empty(_host.Engine.AllObjects);
    }

    /// <summary>A family under a holder that outlives it: a ( b, c ( d ), e ), all tagged, beside a tagged keeper.</summary>
    private (SceneObject Holder, SceneObject Keeper, Dictionary<string, Probe> Family) Family()
    {
        // Holder and keeper are made before the family, so they come first in the engine's object
        // list and in the expected lists of the tests.
        var holder = new SceneObject("holder");
        var keeper = new SceneObject("keeper") { Tag = "Crate" };
        var family = new Dictionary<string, Probe>();
        // A parent has to be added before its children, because its label is looked up in the
        // dictionary and a missing one throws.
        void Add(string label, string? parent)
        {
            var p = NewProbe(label, parent == null ? holder : family[parent].SceneObject);
            p.SceneObject.Tag = "Crate";
            family[label] = p;
        }
        Add("a", null);
        Add("b", "a");
        Add("c", "a");
        Add("d", "c");
        Add("e", "a");
        // A sibling of a under the holder, there to show that destroying a leaves its neighbour
        // alone.
        Add("f", null);
        // The step lets each probe be created and started; clearing then drops those entries, so
        // later ones come from the destroy.
        _host.Step();
        _journal.Clear();
        return (holder, keeper, family);
    }

    /// <summary>
    /// Frame and physics calls are left out: the doomed objects still get them in the frame of the
    /// request, and they would hide the order of the endings.
    /// </summary>
    private IEnumerable<string> Endings() =>
        _journal.Where(e => e.EndsWith(".OnDisable", StringComparison.Ordinal) || e.EndsWith(".OnDestroyed", StringComparison.Ordinal));

    /// <summary>
    /// Read "e a" as follows: e goes completely first, so when a is taken it has only b, c and d
    /// left, and e is missing from the second round of disables. In "c b" the order asked for wins
    /// over the order of the children.
    /// </summary>
    [Theory]
    // The whole subtree is disabled first, then each child goes with its own children before it, front to back.
    [InlineData("a", "a.OnDisable b.OnDisable c.OnDisable d.OnDisable e.OnDisable b.OnDestroyed d.OnDestroyed c.OnDestroyed e.OnDestroyed a.OnDestroyed", "f")]
    // Destroys queued in one frame run in the order they were asked for.
    [InlineData("c b", "c.OnDisable d.OnDisable d.OnDestroyed c.OnDestroyed b.OnDisable b.OnDestroyed", "a f")]
    [InlineData("e a", "e.OnDisable e.OnDestroyed a.OnDisable b.OnDisable c.OnDisable d.OnDisable b.OnDestroyed d.OnDestroyed c.OnDestroyed a.OnDestroyed", "f")]
    [InlineData("d f a", "d.OnDisable d.OnDestroyed f.OnDisable f.OnDestroyed a.OnDisable b.OnDisable c.OnDisable e.OnDisable b.OnDestroyed c.OnDestroyed e.OnDestroyed a.OnDestroyed", "")]
    public void A_family_goes_in_its_order_and_leaves_every_list_of_the_engine(string destroyed, string calls, string left)
    {
        var (holder, keeper, family) = Family();
        foreach (var label in destroyed.Split(' ')) SceneObject.Destroy(family[label].SceneObject);
        _host.Step();

        Assert.Equal(calls, string.Join(' ', Endings()));
        // Nothing is ever removed from the dictionary, so the labels come out in the order they
        // were added, which the list comparisons below rely on.
        var alive = family.Where(p => !p.Value.SceneObject.IsDestroyed).Select(p => p.Key).ToArray();
        Assert.All(alive, label => Assert.Contains(family[label].SceneObject, _host.Engine.AllObjects));
        // Every object of the scene, its roots, the holder's children and the tag's members: none destroyed, the rest in order.
        Assert.Equal(new[] { holder, keeper }.Concat(alive.Select(l => family[l].SceneObject)), _host.Engine.AllObjects);
        // The family hangs under the holder, so no survivor may turn up as a root when its
        // neighbours go.
        Assert.Equal(new[] { holder, keeper }, _host.Engine.RootObjects);
        Assert.Equal(left, string.Join(' ', holder.Transform.Children.Select(t => t.SceneObject.Name)));
        Assert.Equal(new[] { keeper }.Concat(alive.Select(l => family[l].SceneObject)), SceneObject.FindAllWithTag("Crate"));
        foreach (var (label, p) in family)
            if (p.SceneObject.IsDestroyed) Assert.Null(SceneObject.Find(label));
        // The keeper was tagged before the family, so it is the first match whoever else is left.
        Assert.Same(keeper, SceneObject.FindWithTag("Crate"));
    }

    /// <summary>On its destroy call, moves another object under a new parent, as a cleanup handing something over might.</summary>
    private sealed class HandOver : Component
    {
        public SceneObject? Moved, To;
        public bool MovedSeenAlive;
        protected internal override void OnDestroyed()
        {
            Moved!.Transform.SetParent(To!.Transform);
            // Looked up during the destroy itself: an object whose turn has not come yet must
            // still be found by name.
            MovedSeenAlive = SceneObject.Find(Moved.Name) != null;
        }
    }

    [Fact]
    public void A_child_moved_away_while_its_family_goes_still_goes_and_leaves_its_new_parent()
    {
        var (holder, keeper, family) = Family();
        var other = new SceneObject("other");
        // Children go front to back, so b hands e over to other before e's own turn. The move must
        // not save e, and other must not keep it in its list.
        var hand = family["b"].SceneObject.AddComponent(new HandOver { Moved = family["e"].SceneObject, To = other });
        // A child that joins the family meanwhile is not one of the children it had when the destroy began.
        var late = new SceneObject("late");
        // The reverse case: c's destroy call brings late in under a, which is still waiting for
        // its own end.
        var adopt = family["c"].SceneObject.AddComponent(new HandOver { Moved = late, To = family["a"].SceneObject });
        // The two new components need this frame to be created, since a component that was never
        // created gets no destroy call.
        _host.Step();
        _journal.Clear();

        SceneObject.Destroy(family["a"].SceneObject);
        _host.Step();

        Assert.True(hand.MovedSeenAlive);
        Assert.True(family["e"].SceneObject.IsDestroyed);
        Assert.Empty(other.Transform.Children);
        // Late stays attached to the transform of the destroyed a and lives on, because the set of
        // children was fixed when the destroy began.
        Assert.Equal(new[] { late.Transform }, family["a"].Transform.Children);
        Assert.True(late.IsAlive);
        Assert.Contains(late, _host.Engine.AllObjects);
        Assert.Equal("b.OnDestroyed d.OnDestroyed c.OnDestroyed e.OnDestroyed a.OnDestroyed",
            string.Join(' ', _journal.Where(e => e.EndsWith(".OnDestroyed", StringComparison.Ordinal))));
        Assert.True(adopt.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_destroys_every_family_but_the_objects_kept_across_loads()
    {
        var (holder, keeper, family) = Family();
        SceneObject.DontDestroyOnLoad(keeper);
        // No step follows: the unload carries out its destroys before it returns.
        _host.Engine.UnloadScene();

        Assert.Equal(new[] { keeper }, _host.Engine.AllObjects);
        Assert.Equal(new[] { keeper }, _host.Engine.RootObjects);
        Assert.Equal(new[] { keeper }, SceneObject.FindAllWithTag("Crate"));
        Assert.True(holder.IsDestroyed);
        // The holder is the root that goes, so its whole subtree from a to f is disabled before
        // the first destroy call. Holder has no probe and leaves no entry.
        Assert.Equal("a.OnDisable b.OnDisable c.OnDisable d.OnDisable e.OnDisable f.OnDisable b.OnDestroyed d.OnDestroyed c.OnDestroyed e.OnDestroyed a.OnDestroyed f.OnDestroyed",
            string.Join(' ', Endings()));
    }
}
