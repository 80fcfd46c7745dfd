
/*
 * Checks which lifecycle calls a component gets, in what order and in which frame, under
 * activation, enabling, adding during a frame, destroying and exceptions. Probes and small test
 * components write into the shared _journal, the host steps single frames, and the tests compare
 * the entries with the full expected sequence. Switching an object or component on or off makes
 * its calls at once, while start, physics, frame and late calls wait for a step. TestScenes
 * supplies scenes by name for the cases that must go through scene loading.
 */
namespace TruckGame.Tests.Platform.Core;

public sealed class LifecycleTests : IDisposable
{
    // One fixed step per frame, so a single frame shows every per-frame call.
    private readonly HeadlessHost _host = new(frameTime: GameTime.FixedDeltaTime);
    private readonly TestScenes _scenes = new();
    private readonly List<string> _journal = new();

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    private Probe NewProbe(string label, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(label, parent);
        // Switched off before the probe is added, so that adding it does not yet run OnCreate.
        if (!active) o.SetActive(false);
        return o.AddComponent(new Probe { Journal = _journal, Label = label });
    }

    [Fact]
    public void A_component_gets_its_calls_in_lifecycle_order()
    {
        var p = NewProbe("p");
        _host.Step();
        _host.Step();
        // OnDisable comes from this call at once. The destroy that follows must not repeat it, and
        // the object gets no frame calls while it waits for the end of the frame.
        p.SceneObject.SetActive(false);
        SceneObject.Destroy(p.SceneObject);
        _host.Step();

        Assert.Equal(new[]
        {
            "p.OnCreate", "p.OnEnable",
            "p.OnStart", "p.OnPhysicsStep", "p.OnFrame", "p.OnLateFrame",
            "p.OnPhysicsStep", "p.OnFrame", "p.OnLateFrame",
            "p.OnDisable", "p.OnDestroyed",
        }, _journal);
    }

    public enum Attach { SceneBuildThenSetField, RuntimeWithInitialiser, TemplateCopy }

    [Theory]
    [InlineData(Attach.SceneBuildThenSetField)]
    [InlineData(Attach.RuntimeWithInitialiser)]
    [InlineData(Attach.TemplateCopy)]
    public void Authored_field_values_are_in_place_before_OnCreate(Attach how)
    {
        Probe probe = null!;
        switch (how)
        {
            case Attach.SceneBuildThenSetField:
                _scenes.Register("lifecycle-authored", () =>
                {
                    // As a scene file would: the component first, then its fields.
                    probe = new SceneObject("built").AddComponent<Probe>();
                    // Set only after AddComponent has returned, so the test passes only if
                    // OnCreate waits until the scene has been built.
                    probe.Authored = 7;
                });
                _host.LoadScene("lifecycle-authored");
                break;
            case Attach.RuntimeWithInitialiser:
                // The initialiser runs before AddComponent, so the value is there even when
                // OnCreate runs at once.
                probe = new SceneObject("runtime").AddComponent(new Probe { Authored = 7 });
                break;
            case Attach.TemplateCopy:
                var template = new SceneObject("template");
                // An inactive template does not run its own OnCreate. The copy is switched on
                // afterwards, and its field must have been copied by then.
                template.SetActive(false);
                template.AddComponent(new Probe { Authored = 7 });
                var copy = SceneObject.Instantiate(template);
                copy.SetActive(true);
                probe = copy.GetComponent<Probe>()!;
                break;
        }
        // This is the value the probe saw inside OnCreate; the field itself would read 7 even if
        // it had been set too late.
        Assert.Equal(7, probe.AuthoredSeenAtCreate);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_does_not_create_or_start_again()
    {
        var parent = NewProbe("parent");
        var child = NewProbe("child", parent.SceneObject);
        _host.Step();
        _journal.Clear();

        parent.SceneObject.SetActive(false);
        // No step has run: the disable calls come from SetActive itself, parent before child.
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, _journal);
        // The child's own switch is untouched; only its state in the hierarchy follows the parent.
        // That is how it comes back on when the parent does.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.False(child.IsActiveAndEnabled);

        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);

        parent.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(new[]
        {
            "parent.OnEnable", "child.OnEnable",
            "parent.OnPhysicsStep", "child.OnPhysicsStep", "parent.OnFrame", "child.OnFrame", "parent.OnLateFrame", "child.OnLateFrame",
        }, _journal);
    }

    [Fact]
    public void Activating_a_child_under_an_inactive_parent_changes_nothing_until_the_parent_is_active()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // Both the child and its parent are off here, so switching on the child alone still leaves
        // it inactive in the hierarchy.
        var child = NewProbe("child", parent, active: false);
        child.SceneObject.SetActive(true);
        _host.Step();
        Assert.Empty(_journal);

        // The first activation of the parent brings the child its whole set of calls, from
        // creation on, just as if it had been added now.
        parent.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "child.OnCreate", "child.OnEnable", "child.OnStart", "child.OnPhysicsStep", "child.OnFrame", "child.OnLateFrame" }, _journal);
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_or_started_until_switched_on()
    {
        var o = new SceneObject("o");
        // OnCreate depends on the object being active, OnEnable and OnStart on the component being
        // enabled as well.
        var p = o.AddComponent(new Probe { Journal = _journal, Label = "p", Enabled = false });
        _host.Step();
        Assert.Equal(new[] { "p.OnCreate" }, _journal);

        _journal.Clear();
        p.Enabled = true;
        _host.Step();
        // Off and on again without a step: the two calls come at once, and OnStart does not appear
        // a second time.
        p.Enabled = false;
        p.Enabled = true;
        Assert.Equal(new[] { "p.OnEnable", "p.OnStart", "p.OnPhysicsStep", "p.OnFrame", "p.OnLateFrame", "p.OnDisable", "p.OnEnable" }, _journal);
    }

    /// <summary>Adds a probe to its object from its first per-frame call.</summary>
    private sealed class Spawner : Component
    {
        public List<string> Journal = new();
        public Probe? Spawned;
        protected internal override void OnFrame()
        {
            // Assigned only while null, so a single probe is made however many frames run.
            Spawned ??= new SceneObject("late").AddComponent(new Probe { Journal = Journal, Label = "late" });
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_frame()
    {
        new SceneObject("spawner").AddComponent(new Spawner { Journal = _journal });
        _host.Step();
        // Creating and enabling happen inside AddComponent. The late calls of this frame come
        // afterwards, yet the new probe gets none before it has been started.
        Assert.Equal(new[] { "late.OnCreate", "late.OnEnable" }, _journal);
        _host.Step();
        Assert.Equal(new[] { "late.OnCreate", "late.OnEnable", "late.OnStart", "late.OnPhysicsStep", "late.OnFrame", "late.OnLateFrame" }, _journal);
    }

    /// <summary>Per-frame calls written in a base class; the classes below inherit them or override only one.</summary>
    private class FrameCounter : Component
    {
        public List<string> Journal = new();
        public string Label = "";
        protected internal override void OnFrame() => Journal.Add(Label + ".OnFrame");
        protected internal override void OnLateFrame() => Journal.Add(Label + ".OnLateFrame");
    }

    /// <summary>
    /// Overrides nothing itself, so the calls are reached only if the engine also looks at
    /// overrides in base classes.
    /// </summary>
    private sealed class InheritsFrameCalls : FrameCounter;

    private sealed class LateOnly : Component
    {
        public List<string> Journal = new();
        protected internal override void OnLateFrame() => Journal.Add("late-only.OnLateFrame");
    }

    [Fact]
    public void Per_frame_calls_reach_components_that_inherit_them_in_the_order_added_and_stop_at_a_destroy()
    {
        var first = new SceneObject("first").AddComponent(new InheritsFrameCalls { Journal = _journal, Label = "first" });
        new SceneObject("late-only").AddComponent(new LateOnly { Journal = _journal });
        new SceneObject("third").AddComponent(new FrameCounter { Journal = _journal, Label = "third" });
        _host.Step();
        // Calls run phase by phase: OnFrame for all components, then OnLateFrame, each in the
        // order added. LateOnly has no OnFrame entry, as it does not override that call.
        Assert.Equal(new[] { "first.OnFrame", "third.OnFrame", "first.OnLateFrame", "late-only.OnLateFrame", "third.OnLateFrame" }, _journal);

        _journal.Clear();
        SceneObject.Destroy(first.SceneObject);
        _host.Step();
        // The destroyed object still got its calls in the frame of the request, so these are
        // dropped and the next frame is checked.
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "third.OnFrame", "late-only.OnLateFrame", "third.OnLateFrame" }, _journal);
    }

    /// <summary>Fails in the lifecycle call it is told to.</summary>
    private sealed class Thrower : Component
    {
        public string FailIn = "";
        /// <summary>
        /// Throws only in the call named by FailIn; the name must match exactly, or nothing fails.
        /// </summary>
        private void Fail(string call) { if (call == FailIn) throw new InvalidOperationException("boom in " + call); }
        protected internal override void OnCreate() => Fail("OnCreate");
        protected internal override void OnEnable() => Fail("OnEnable");
        protected internal override void OnStart() => Fail("OnStart");
        protected internal override void OnFrame() => Fail("OnFrame");
        protected internal override void OnDisable() => Fail("OnDisable");
        protected internal override void OnDestroyed() => Fail("OnDestroyed");
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnFrame")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroyed")]
    public void A_component_that_throws_is_logged_and_the_others_keep_running(string failIn)
    {
        // Clears older lines, so the error found at the end comes from this case.
        Log.ClearCaptured();
        _scenes.Register("lifecycle-throw", () =>
        {
            // The bad object is made first, so in each phase its failure comes before the good
            // one's turn.
            new SceneObject("bad").AddComponent(new Thrower { FailIn = failIn });
            new SceneObject("good").AddComponent(new Probe { Journal = _journal, Label = "good" });
        });
        _host.LoadScene("lifecycle-throw");
        _host.Step();
        // Must still be found after a failed OnCreate: the exception does not remove the object.
        var bad = _host.Find("bad")!;
        // Together with the destroy and the step below, this reaches OnDisable and OnDestroyed, so
        // the cases for those calls fail too. The exception must not escape from SetActive into
        // the test.
        bad.SetActive(false);
        SceneObject.Destroy(bad);
        _host.Step();

        Assert.Contains(_journal, e => e == "good.OnFrame");
        // One entry for each of the two steps: the good probe may not miss even the frame in which
        // the other one fails.
        Assert.Equal(2, _journal.Count(e => e == "good.OnFrame"));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("boom in " + failIn));
    }
}
