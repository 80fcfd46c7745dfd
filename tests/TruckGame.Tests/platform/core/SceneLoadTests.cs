
/*
 * Checks that scene loads are deferred to the end of a frame, and what they destroy, keep and
 * start. The constructor registers two small scenes with builder callbacks, loads the first and
 * steps once, so a test begins with load-first running and an empty journal. Tests request a load
 * through Scenes or the engine's own scene object, and the switch happens during the next Step,
 * after the frame callbacks. Probes from both scenes write to one journal, which shows the order
 * of teardown and building.
 */
namespace TruckGame.Tests.Platform.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TestScenes _scenes = new();
    private readonly List<string> _journal = new();

    public SceneLoadTests()
    {
        _scenes.Register("load-first", () =>
        {
            new SceneObject("FirstThing").AddComponent(new Probe { Journal = _journal, Label = "first" });
            // Exists only in the first scene, so a failed lookup of the Player tag after a load
            // shows that its objects are gone.
            new SceneObject("Shared").Tag = "Player";
        });
        _scenes.Register("load-second", () =>
            new SceneObject("SecondThing").AddComponent(new Probe { Journal = _journal, Label = "second" }));
        _host.LoadScene("load-first");
        _host.Step();
        _journal.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    /// <summary>Asks for a load from its per-frame call, then notes that it carried on.</summary>
    private sealed class Loader : Component
    {
        public string Target = "";
        public int Index = -1;
        public List<string> Journal = new();
        protected internal override void OnFrame()
        {
            // A negative Index selects the load by name. The name noted afterwards is still the
            // old scene's, because the request takes effect after the frame.
            if (Index >= 0) Scenes.Load(Index); else Scenes.Load(Target);
            Journal.Add("after load request: " + Scenes.ActiveName);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_takes_effect_after_the_frame_and_code_after_the_request_still_runs(bool byIndex)
    {
        var first = _host.Find("FirstThing")!;
        first.AddComponent(new Loader
        {
            Target = "load-second",
            Index = byIndex ? SceneManager.IndexOf("load-second") : -1,
            Journal = _journal,
        });

        _host.Step();

        // The old scene finishes its frame, OnLateFrame included, and is torn down before the new
        // one is built; second.OnStart is missing because it waits for the next frame.
        Assert.Equal(new[]
        {
            "first.OnPhysicsStep", "first.OnFrame", "after load request: load-first", "first.OnLateFrame",
            "first.OnDisable", "first.OnDestroyed",
            "second.OnCreate", "second.OnEnable",
        }, _journal);
        Assert.Equal("load-second", Scenes.ActiveName);
        Assert.Equal(SceneManager.IndexOf("load-second"), _host.Engine.Scenes.ActiveSceneIndex);
        Assert.True(first.IsDestroyed);
        Assert.Null(_host.Find("FirstThing"));
        Assert.NotNull(_host.Find("SecondThing"));
        Assert.Null(SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_children_and_components()
    {
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("KeeperChild", keeper);
        var probe = keeper.AddComponent(new Probe { Journal = _journal, Label = "keeper" });
        // Called on the child, yet its parent survives as well, as the checks on keeper show.
        SceneObject.DontDestroyOnLoad(child);
        _host.Step();
        _journal.Clear();

        _host.Engine.Scenes.LoadScene("load-second");
        _host.Step();
        _host.Engine.Scenes.LoadScene("load-first");
        _host.Step(2);

        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Same(keeper, _host.Find("Keeper/KeeperChild")!.Transform.Parent!.SceneObject);
        Assert.Contains(keeper, _host.Engine.RootObjects);
        Assert.DoesNotContain("keeper.OnDestroyed", _journal);
        Assert.DoesNotContain("keeper.OnCreate", _journal);
        // One frame from the first step and two from the second, which rules out a frame missed or
        // run twice around a load.
        Assert.Equal(3, _journal.Count(e => e == "keeper.OnFrame"));
        Assert.DoesNotContain("keeper.OnStart", _journal);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins_and_a_load_runs_once()
    {
        int builds = 0;
        _scenes.Register("load-counted", () => builds++);
        Scenes.Load("load-second");
        Scenes.Load("load-counted");
        _host.Step(3);
        Assert.Equal(1, builds);
        Assert.Equal("load-counted", Scenes.ActiveName);
    }

    [Theory]
    [InlineData("no-such-scene", -1)]
    [InlineData("", 9999)]
    public void A_load_of_a_scene_not_in_the_build_logs_and_changes_nothing(string name, int index)
    {
        Log.ClearCaptured();
        if (index >= 0) Scenes.Load(index); else Scenes.Load(name);
        _host.Step();
        Assert.Equal("load-first", Scenes.ActiveName);
        Assert.NotNull(_host.Find("FirstThing"));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("not in the build"));
    }

    [Fact]
    public void Objects_built_by_a_scene_start_on_the_first_frame_after_the_load()
    {
        Scenes.Load("load-second");
        _host.Step();
        Assert.DoesNotContain("second.OnStart", _journal);
        _host.Step();
        // Physics steps are left out, so the check does not depend on how many fall into the
        // frame.
        Assert.Equal(new[] { "second.OnCreate", "second.OnEnable", "second.OnStart", "second.OnFrame", "second.OnLateFrame" },
            _journal.Where(e => e.StartsWith("second.", StringComparison.Ordinal) && e != "second.OnPhysicsStep"));
    }

    [Fact]
    public void A_scene_can_sit_at_a_chosen_build_index()
    {
        // Asks for an index beyond the scene count, for example 6 when the count is 4, and then
        // looks the index up by name.
        _scenes.RegisterAt(SceneManager.SceneCount + 2, "load-far", () => new SceneObject("Far"));
        int index = SceneManager.IndexOf("load-far");
        Assert.Equal("load-far", SceneManager.NameAt(index));
        Scenes.Load(index);
        _host.Step();
        Assert.NotNull(_host.Find("Far"));
    }
}
