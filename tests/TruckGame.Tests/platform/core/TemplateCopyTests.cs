/*
 * Checks what SceneObject.Instantiate produces from a template: the hierarchy, field values,
 * collections, running state, lifecycle and placement of the copy. BuildTruck makes the richest
 * template, whose Rig refers both to objects inside it and to a road outside it, so a test can
 * tell remapped references from shared ones. Meter mixes ordinary fields with members marked
 * RunningState, which a copy begins afresh. Tests look up copied parts by path, compare them by
 * identity, and in places alter the copy to show that the template does not change with it.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Core;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A component with every kind of field a scene author sets.</summary>
    private sealed class Rig : Component
    {
        public int Count = 3;
        public float Speed = 1.5f;
        public string Title = "truck";
        public Vector3 Offset = new(1, 2, 3);
        public SceneObject? Wheel;          // inside the template
        public Transform? Seat;             // inside the template
        public Rig? Sibling;                // a component inside the template
        public SceneObject? Road;           // outside the template
        public SceneObject?[] Parts = Array.Empty<SceneObject?>();
        public List<Transform> Anchors = new();
        public float[] Gears = Array.Empty<float>();
        public List<List<SceneObject>> Rows = new();
        /// <summary>
        /// Carries no RunningState attribute, so despite its name it is copied like the other
        /// fields: 11 in the template gives 11 in the copy.
        /// </summary>
        private int _runningState;
        public int RunningState { get => _runningState; set => _runningState = value; }
    }

    /// <summary>Running state beside authored collections: what a copy starts afresh and what it copies.</summary>
    private sealed class Meter : Component
    {
        public int Authored = 1;
        /// <summary>
        /// The non-default comparer makes its own copying visible, since it lets "WHEEL" find the
        /// key "wheel".
        /// </summary>
        public Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> Marked = new();
        /// <summary>
        /// Starts at -1 rather than 0, so a copy that ran its initializer can be told from one
        /// whose field was merely zeroed.
        /// </summary>
        [RunningState] private int _ticks = -1;
        [RunningState] private List<SceneObject> _seen = new();
        /// <summary>
        /// The field target puts the attribute on the hidden backing field, since the state of an
        /// auto property lives there.
        /// </summary>
        [field: RunningState] public bool Tripped { get; private set; }
        [field: RunningState] public event Action? Changed;

        public int Ticks => _ticks;
        public List<SceneObject> Seen => _seen;
        public bool HasSubscribers => Changed != null;

        /// <summary>
        /// Moves the marked members away from their initial values, so that anything carried into a
        /// copy would show.
        /// </summary>
        public void Run(SceneObject seen)
        {
            _ticks = 40;
            _seen.Add(seen);
            Tripped = true;
            Changed += static () => { };
        }
    }

    /// <summary>
    /// Builds Truck with the children Wheel and Cabin, Seat under Cabin, and Road as a separate
    /// root. Seat is inactive in its own right and Truck is deactivated last, so copied active
    /// flags can be checked at two levels. The returned parts let tests compare the copy with the
    /// template by identity.
    /// </summary>
    private (SceneObject template, Rig rig, SceneObject wheel, SceneObject seat, SceneObject road) BuildTruck()
    {
        var road = new SceneObject("Road");
        var template = new SceneObject("Truck") { Tag = "Player", Layer = 8 };
        var wheel = new SceneObject("Wheel", template);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var cabin = new SceneObject("Cabin", template);
        var seat = new SceneObject("Seat", cabin);
        seat.SetActive(false);
        var sibling = cabin.AddComponent(new Rig { Title = "cabin" });
        var rig = template.AddComponent(new Rig
        {
            Count = 7, Speed = 2.5f, Title = "hauler", Offset = new Vector3(4, 5, 6),
            Wheel = wheel, Seat = seat.Transform, Sibling = sibling, Road = road,
            Parts = new SceneObject?[] { wheel, road, null },
            Anchors = new List<Transform> { seat.Transform, road.Transform },
            Gears = new[] { 3.5f, 2f, 1f },
            Rows = new List<List<SceneObject>> { new() { wheel, road } },
            RunningState = 11,
        });
        template.SetActive(false);
        return (template, rig, wheel, seat, road);
    }

    [Fact]
    public void A_copy_duplicates_the_whole_hierarchy_with_names_tags_layers_and_active_flags()
    {
        var (template, _, _, _, _) = BuildTruck();
        var copy = SceneObject.Instantiate(template);

        Assert.NotSame(template, copy);
        Assert.Equal(("Truck", "Player", 8, false), (copy.Name, copy.Tag, copy.Layer, copy.ActiveSelf));
        Assert.Equal(new[] { "Wheel", "Cabin" }, copy.Transform.Children.Select(c => c.Name));
        var seat = copy.Transform.Find("Cabin/Seat")!;
        Assert.False(seat.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Find("Wheel")!.LocalPosition);
        Assert.Equal(2, template.Transform.ChildCount);
    }

    [Fact]
    public void Field_values_are_copied_and_references_inside_the_template_point_to_the_copies()
    {
        var (template, rig, wheel, seat, road) = BuildTruck();
        var copy = SceneObject.Instantiate(template);
        var c = copy.GetComponent<Rig>()!;
        var copyWheel = copy.Transform.Find("Wheel")!.SceneObject;
        var copySeat = copy.Transform.Find("Cabin/Seat")!;

        Assert.NotSame(rig, c);
        Assert.Equal((7, 2.5f, "hauler", new Vector3(4, 5, 6), 11), (c.Count, c.Speed, c.Title, c.Offset, c.RunningState));
        // A reference to something within the template leads to its counterpart in the copy; Road
        // lies outside and stays the same object.
        Assert.Same(copyWheel, c.Wheel);
        Assert.Same(copySeat, c.Seat);
        Assert.Same(copy.Transform.Find("Cabin")!.SceneObject.GetComponent<Rig>(), c.Sibling);
        Assert.Same(road, c.Road);

        // Collections belong to the copy, with their elements remapped the same way.
        Assert.NotSame(rig.Parts, c.Parts);
        // The wheel is replaced by its copy, the road is kept and null stays null, all in their
        // old positions.
        Assert.Equal(new[] { copyWheel, road, null }, c.Parts);
        Assert.NotSame(rig.Anchors, c.Anchors);
        Assert.Equal(new[] { copySeat, road.Transform }, c.Anchors);
        Assert.NotSame(rig.Gears, c.Gears);
        Assert.Equal(rig.Gears, c.Gears);
        // The inner list is checked as well, because copying the outer list alone would leave both
        // rigs sharing the rows.
        Assert.NotSame(rig.Rows[0], c.Rows[0]);
        Assert.Equal(new[] { copyWheel, road }, c.Rows[0]);

        // The template is untouched.
        Assert.Same(wheel, rig.Wheel);
        Assert.Same(seat.Transform, rig.Seat);
        Assert.Equal(new[] { wheel, road, null }, rig.Parts);
        // Writing through the copy's collections would show up in the template if either of these
        // two were shared.
        c.Gears[0] = 9f;
        c.Anchors.Clear();
        Assert.Equal(3.5f, rig.Gears[0]);
        Assert.Equal(2, rig.Anchors.Count);
    }

    [Fact]
    public void Running_state_is_not_carried_into_a_copy_which_starts_it_as_a_new_instance_does()
    {
        var template = new SceneObject("Meter");
        template.SetActive(false);
        var meter = template.AddComponent(new Meter { Authored = 5 });
        meter.Run(template);

        var copy = SceneObject.Instantiate(template).GetComponent<Meter>()!;

        Assert.Equal(5, copy.Authored);
        Assert.Equal(-1, copy.Ticks);
        Assert.Empty(copy.Seen);
        Assert.NotSame(meter.Seen, copy.Seen);
        Assert.False(copy.Tripped);
        Assert.False(copy.HasSubscribers);
        // The template keeps its own.
        Assert.Equal((40, true, true), (meter.Ticks, meter.Tripped, meter.HasSubscribers));
        Assert.Equal(new[] { template }, meter.Seen);
    }

    [Fact]
    public void Dictionaries_and_sets_belong_to_the_copy_with_their_comparers_and_references_remapped()
    {
        var road = new SceneObject("Road");
        var template = new SceneObject("Meter");
        var wheel = new SceneObject("Wheel", template);
        template.SetActive(false);
        var meter = template.AddComponent(new Meter());
        meter.ByName["wheel"] = wheel;
        meter.ByName["road"] = road;
        meter.Marked.Add(wheel);
        meter.Marked.Add(road);

        var copy = SceneObject.Instantiate(template);
        var c = copy.GetComponent<Meter>()!;
        var copyWheel = copy.Transform.Find("Wheel")!.SceneObject;

        Assert.NotSame(meter.ByName, c.ByName);
        Assert.Same(copyWheel, c.ByName["WHEEL"]);
        Assert.Same(road, c.ByName["road"]);
        Assert.NotSame(meter.Marked, c.Marked);
        // SetEquals ignores order and searches by hash, so the copied wheel has to be stored under
        // its own hash, not just swapped in for the old one.
        Assert.True(c.Marked.SetEquals(new[] { copyWheel, road }));
        c.ByName.Clear();
        c.Marked.Clear();
        Assert.Equal((2, 2), (meter.ByName.Count, meter.Marked.Count));
        Assert.Same(wheel, meter.ByName["wheel"]);
    }

    [Fact]
    public void The_copy_runs_its_own_lifecycle_and_the_template_stays_asleep()
    {
        var template = new SceneObject("Template");
        // Deactivated before the probe is added, so OnCreate does not run for the template and the
        // journal is still empty below.
        template.SetActive(false);
        template.AddComponent(new Probe { Journal = _journal, Label = "t" });
        var copy = SceneObject.Instantiate(template);
        var probe = copy.GetComponent<Probe>()!;
        // List fields are copied, so the copy writes to a journal of its own unless pointed back.
        Assert.NotSame(_journal, probe.Journal);
        // Must precede activation, or the first entries would go to the copy's own list.
        probe.Journal = _journal;
        probe.Label = "copy";
        Assert.Empty(_journal);

        copy.SetActive(true);
        _host.Step(2);
        // The first frame has no physics step; the second runs one ahead of OnFrame.
        Assert.Equal(new[] { "copy.OnCreate", "copy.OnEnable", "copy.OnStart", "copy.OnFrame", "copy.OnLateFrame", "copy.OnPhysicsStep", "copy.OnFrame", "copy.OnLateFrame" }, _journal);

        // A copy of an active object is created and enabled at once.
        _journal.Clear();
        // The journal is cleared first because the list is copied with its contents: otherwise
        // live.Journal would begin with the eight entries above. The label is copied too, hence
        // copy.OnCreate.
        var live = SceneObject.Instantiate(copy).GetComponent<Probe>()!;
        Assert.Equal(new[] { "copy.OnCreate", "copy.OnEnable" }, live.Journal);
        Assert.True(live.IsActiveAndEnabled);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Routines_and_delayed_calls_of_the_template_are_not_copied()
    {
        var template = new SceneObject("Template");
        var probe = template.AddComponent<Probe>();
        // Still pending when the copy is made, and due within the ten frames below, as the
        // template's single Ping shows.
        probe.Invoke(nameof(Probe.Ping), 0.05f);
        var copy = SceneObject.Instantiate(template).GetComponent<Probe>()!;
        _host.Step(10);
        Assert.Equal(1, probe.Pings);
        Assert.Equal(0, copy.Pings);
    }

    public static TheoryData<string> Placements => new() { "template placement", "given placement", "under a parent" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_copy_is_placed_where_asked(string how)
    {
        var holder = new SceneObject("Templates");
        holder.Transform.Position = new Vector3(100, 0, 0);
        // Turned 90 degrees about Y, the holder maps local +Z to world +X, so the car's local (0,
        // 0, 5) ends up at world (105, 0, 0). World and local placement thus differ clearly.
        holder.Transform.EulerAngles = new Vector3(0, 90, 0);
        var template = new SceneObject("Car", holder);
        template.Transform.LocalPosition = new Vector3(0, 0, 5);
        template.SetActive(false);
        var parent = new SceneObject("Parking");
        parent.Transform.Position = new Vector3(0, 10, 0);

        SceneObject copy;
        switch (how)
        {
            case "template placement":
                copy = SceneObject.Instantiate(template);
                // Without a parent argument the copy becomes a root and takes the template's world
                // placement, (105, 0, 0), not its local one.
                Assert.Null(copy.Transform.Parent);
                AssertNear(template.Transform.Position, copy.Transform.Position);
                AssertNear(template.Transform.Forward, copy.Transform.Forward);
                break;
            case "given placement":
                var rotation = Transform.FromEuler(new Vector3(0, 180, 0));
                copy = SceneObject.Instantiate(template, new Vector3(3, 4, 5), rotation);
                AssertNear(new Vector3(3, 4, 5), copy.Transform.Position);
                // Forward is +Z without rotation, so 180 degrees about Y gives -Z.
                AssertNear(-Vector3.UnitZ, copy.Transform.Forward);
                break;
            default:
                // Under a parent the local placement is kept instead: (0, 0, 5) beneath a parent
                // at (0, 10, 0) gives (0, 10, 5), and the holder's offset plays no part.
                copy = SceneObject.Instantiate(template, parent.Transform);
                Assert.Same(parent.Transform, copy.Transform.Parent);
                AssertNear(new Vector3(0, 0, 5), copy.Transform.LocalPosition);
                AssertNear(new Vector3(0, 10, 5), copy.Transform.Position);
                break;
        }
        // The template keeps its own placement.
        AssertNear(new Vector3(105, 0, 0), template.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, since rotations in single precision can leave small errors in the
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
