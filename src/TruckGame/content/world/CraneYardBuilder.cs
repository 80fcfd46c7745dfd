using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Content.Goods;
using TruckGame.World;

namespace TruckGame.Content.World;

/// <summary>Builds the yard crane with its rope, markers and goods loads, and the intro camera that flies over it.</summary>
public static class CraneYardBuilder
{
    public const string YardName = "CraneYard";
    public const string CraneName = "Crane";
    public const string IntroCameraName = "IntroCamera";
    public const string RopeName = "Rope";
    public const string CraneTag = "crane";
    public const string GoodsTag = "goods";

    /// <summary>Height of a trailer's load bed above the ground, for placing the yard from a truck's start.</summary>
    public const float BedHeight = 1.45f;
    /// <summary>How far behind a truck's origin its trailer's bed is centred, roughly (the crane aims at the real trailer).</summary>
    public const float TrailerSetback = 5.5f;
    /// <summary>Metres from the hook's origin down to the bottom of every goods load.</summary>
    public const float HangDepth = 5f;
    /// <summary>The load is let go this high over the bed.</summary>
    public const float DropClearance = 0.6f;
    public const float FlyInLength = 4.5f;

    /// <summary>Where things stand in the yard's own frame: origin on the bed's middle, +Z the truck's heading.</summary>
    internal static readonly Vector3 TowerBase = new(-9f, -BedHeight, -6f);
    internal const float TowerHeight = 15f;
    internal static readonly Vector3 RopeStart = new(-12f, 11f, 4f);
    internal static readonly Vector3 RopeEnd = new(0f, HangDepth + DropClearance, 0f);
    internal static readonly Vector3 LookPoint = new(-4f, 5.5f, -1.5f);
    internal static readonly Vector3 CamStart = new(15f, 14f, -31f);

    private static readonly Rgba CraneYellow = new(0.96f, 0.72f, 0.08f);
    private static readonly Rgba Steel = new(0.32f, 0.34f, 0.37f);
    private static readonly Rgba DarkSteel = new(0.16f, 0.17f, 0.19f);
    private static readonly Rgba Concrete = new(0.62f, 0.61f, 0.58f);
    private static readonly Rgba Hazard = new(0.12f, 0.12f, 0.12f);

    /// <summary>
    /// The crane stands beside the trailer; its rope travels to a marker above <paramref name="trailerLandingPoint"/>.
    /// <paramref name="mainCam"/> is the driving camera rig the intro camera hands over to.
    /// <paramref name="headingDegrees"/> turns the yard with the truck (0 = the truck faces +Z). Its hook carries one
    /// load per kind of <paramref name="goodsGroup"/>, in the order of the task page's cards.
    /// </summary>
    public static MoveCrane Build(SceneObject levelRoot, Vector3 trailerLandingPoint, SceneObject mainCam, GoodsGroup goodsGroup, float headingDegrees = 0f)
    {
        var yard = new SceneObject(YardName, levelRoot);
        yard.Transform.Position = trailerLandingPoint;
        yard.Transform.Rotation = Transform.FromEuler(new Vector3(0f, headingDegrees, 0f));

        BuildGround(yard);
        var crane = BuildCrane(yard, goodsGroup);
        BuildIntroCamera(yard, crane.SceneObject, mainCam);
        return crane;
    }

    /// <summary>The yard for a truck that starts at <paramref name="truckStart"/>: the crane loads the trailer behind it.</summary>
    public static MoveCrane BuildAtTruckStart(SceneObject levelRoot, Transform truckStart, SceneObject mainCam, GoodsGroup goodsGroup)
    {
        var heading = truckStart.EulerAngles.Y;
        var back = truckStart.TransformDirection(-Vector3.UnitZ);
        back = Vector3.Normalize(new Vector3(back.X, 0f, back.Z));
        var landing = truckStart.Position + back * TrailerSetback + new Vector3(0f, BedHeight, 0f);
        return Build(levelRoot, landing, mainCam, goodsGroup, heading);
    }

    // ---- ground -----------------------------------------------------------------------

    private static void BuildGround(SceneObject yard)
    {
        float g = -BedHeight;
        // A concrete pad under the crane and the goods stacks; thin, so the truck beside it is never lifted.
        Look(yard, "YardPad", new Vector3(-11f, g + 0.015f, -1f), Mesh.Box(new Vector3(12f, 0.03f, 22f)), Concrete);
        for (int i = 0; i < 6; i++)
            Look(yard, "PadStripe", new Vector3(-5.2f, g + 0.035f, -10f + i * 3.6f), Mesh.Box(new Vector3(0.3f, 0.01f, 1.8f)), CraneYellow);

        // Stacked containers and pallets that make it a goods yard.
        var blue = new Rgba(0.16f, 0.36f, 0.62f);
        var red = new Rgba(0.66f, 0.18f, 0.14f);
        var green = new Rgba(0.2f, 0.48f, 0.32f);
        Container(yard, "YardContainer", new Vector3(-14.5f, g + 1.3f, -4f), blue, 0f);
        Container(yard, "YardContainer", new Vector3(-14.5f, g + 3.9f, -4f), red, 0f);
        Container(yard, "YardContainer", new Vector3(-14.5f, g + 1.3f, 3.5f), green, 0f);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-10.5f + i * 1.6f, g, 8.5f);
            Look(yard, "YardPallet", at + new Vector3(0f, 0.08f, 0f), Mesh.Box(new Vector3(1.2f, 0.16f, 1.2f)), new Rgba(0.55f, 0.4f, 0.24f));
            Look(yard, "YardCrate", at + new Vector3(0f, 0.66f, 0f), Mesh.Box(new Vector3(1f, 1f, 1f)), new Rgba(0.72f, 0.54f, 0.3f))
                .AddComponent(new BoxCollider { Size = new Vector3(1f, 1.32f, 1f), Center = new Vector3(0f, -0.16f, 0f) });
        }
        // Rail stops at the ends of the crane's base track.
        Blocker(yard, "FrontBlocker", new Vector3(TowerBase.X, g, TowerBase.Z - 4f));
        Blocker(yard, "BackBlocker", new Vector3(TowerBase.X, g, TowerBase.Z + 4f));
        for (int side = -1; side <= 1; side += 2)
            Look(yard, "CraneRail", new Vector3(TowerBase.X + side * 1.6f, g + 0.06f, TowerBase.Z), Mesh.Box(new Vector3(0.18f, 0.12f, 8.6f)), Steel);
    }

    private static void Container(SceneObject parent, string name, Vector3 at, Rgba colour, float yaw)
    {
        var box = Look(parent, name, at, Mesh.Box(new Vector3(2.44f, 2.6f, 6.06f)), colour);
        box.AddComponent(new BoxCollider { Size = new Vector3(2.44f, 2.6f, 6.06f) });
        box.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Corrugation ribs along the sides.
        var rib = Mesh.Box(new Vector3(2.5f, 2.4f, 0.08f));
        var ribColour = new Rgba(colour.R * 0.8f, colour.G * 0.8f, colour.B * 0.8f);
        for (int i = 0; i < 7; i++) Look(box, "Rib", new Vector3(0f, 0f, -2.7f + i * 0.9f), rib, ribColour);
    }

    private static void Blocker(SceneObject parent, string name, Vector3 at)
    {
        var b = Look(parent, name, at + new Vector3(0f, 0.4f, 0f), Mesh.Box(new Vector3(4f, 0.8f, 0.5f)), CraneYellow);
        b.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.8f, 0.5f) });
        for (int i = 0; i < 4; i++)
            Look(b, "Stripe", new Vector3(-1.5f + i, 0f, 0f), Mesh.Box(new Vector3(0.4f, 0.82f, 0.52f)), Hazard);
    }

    // ---- crane ------------------------------------------------------------------------

    private static MoveCrane BuildCrane(SceneObject yard, GoodsGroup goodsGroup)
    {
        var crane = new SceneObject(CraneName, yard) { Tag = CraneTag };
        var b = TowerBase;

        // Base ballast and the lattice tower, drawn as four legs with cross braces.
        // The ballast is what a truck meets at the tower's foot.
        Look(crane, "Ballast", b + new Vector3(0f, 0.5f, 0f), Mesh.Box(new Vector3(3.6f, 1f, 3.6f)), Concrete)
            .AddComponent(new BoxCollider { Size = new Vector3(3.6f, 1f, 3.6f) });
        const float leg = 0.75f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Look(crane, "TowerLeg", b + new Vector3(sx * leg, TowerHeight * 0.5f + 1f, sz * leg), Mesh.Box(new Vector3(0.16f, TowerHeight, 0.16f)), CraneYellow);
        var brace = Mesh.Box(new Vector3(2f * leg, 0.1f, 0.1f));
        var braceZ = Mesh.Box(new Vector3(0.1f, 0.1f, 2f * leg));
        for (float y = 2f; y < TowerHeight; y += 1.6f)
            for (int s = -1; s <= 1; s += 2)
            {
                var bx = Look(crane, "Brace", b + new Vector3(0f, y, s * leg), brace, CraneYellow);
                bx.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
                var bz = Look(crane, "Brace", b + new Vector3(s * leg, y + 0.8f, 0f), braceZ, CraneYellow);
                bz.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
            }

        // The slewing upper part: turntable, cab, jib (the arm), counter-jib with its weights, the peak and ties.
        var top = b + new Vector3(0f, TowerHeight + 1f, 0f);
        var machine = new SceneObject("MachineBase", crane);
        machine.Transform.LocalPosition = top;
        Look(machine, "Turntable", new Vector3(0f, 0.2f, 0f), Mesh.Cylinder(1.1f, 0.4f, 20), DarkSteel);
        var cab = Look(machine, "CraneCab", new Vector3(1.25f, -0.2f, 0.6f), Mesh.Box(new Vector3(1.3f, 1.5f, 1.6f)), CraneYellow);
        Look(cab, "CabWindow", new Vector3(0f, 0.2f, 0.81f), Mesh.Box(new Vector3(1.1f, 0.7f, 0.02f)), new Rgba(0.2f, 0.3f, 0.4f));

        var arm = new SceneObject("Hydrolics", machine);
        arm.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        const float jibLength = 19f;
        for (int s = -1; s <= 1; s += 2)
            Look(arm, "JibChord", new Vector3(s * 0.45f, 0f, jibLength * 0.5f), Mesh.Box(new Vector3(0.14f, 0.14f, jibLength)), CraneYellow);
        Look(arm, "JibTopChord", new Vector3(0f, 0.9f, jibLength * 0.5f - 0.5f), Mesh.Box(new Vector3(0.14f, 0.14f, jibLength - 1f)), CraneYellow);
        var web = Mesh.Box(new Vector3(0.08f, 1.15f, 0.08f));
        for (float z = 0.8f; z < jibLength - 0.5f; z += 1.2f)
            for (int s = -1; s <= 1; s += 2)
            {
                var w = Look(arm, "JibWeb", new Vector3(s * 0.22f, 0.45f, z), web, CraneYellow);
                w.Transform.LocalEulerAngles = new Vector3(30f, 0f, s * 26f);
            }
        const float counterLength = 6f;
        Look(arm, "CounterJib", new Vector3(0f, 0f, -counterLength * 0.5f), Mesh.Box(new Vector3(1.1f, 0.25f, counterLength)), CraneYellow);
        Look(arm, "CounterWeight", new Vector3(0f, -0.5f, -counterLength + 0.8f), Mesh.Box(new Vector3(1.6f, 1.3f, 1.4f)), Concrete);
        Look(arm, "Peak", new Vector3(0f, 2f, 0f), Mesh.Box(new Vector3(0.3f, 4f, 0.3f)), CraneYellow);
        Tie(arm, new Vector3(0f, 4f, 0f), new Vector3(0f, 0.9f, jibLength * 0.62f));
        Tie(arm, new Vector3(0f, 4f, 0f), new Vector3(0f, 0.1f, -counterLength + 0.3f));
        Look(arm, "JibTip", new Vector3(0f, 0.45f, jibLength), Mesh.Box(new Vector3(1.1f, 1.1f, 0.2f)), DarkSteel);

        var trolley = new SceneObject("Trolley", machine);
        trolley.Transform.LocalPosition = new Vector3(0f, 0.45f, 8f);
        Look(trolley, "TrolleyFrame", Vector3.Zero, Mesh.Box(new Vector3(1.2f, 0.35f, 1.1f)), DarkSteel);
        Look(trolley, "Sheave", new Vector3(0f, -0.3f, 0f), Mesh.Box(new Vector3(0.5f, 0.3f, 0.5f)), Steel);

        var cable = Look(crane, "Cable", RopeStart + new Vector3(0f, 3f, 0f), Mesh.Box(new Vector3(0.09f, 1f, 0.09f)), DarkSteel);

        // The hook block with its slings: the assembly the rope move carries, goods hanging under it.
        var rope = new SceneObject(RopeName, crane);
        rope.Transform.LocalPosition = RopeStart;
        Look(rope, "HookBlock", new Vector3(0f, 0f, 0f), Mesh.Box(new Vector3(0.7f, 0.6f, 0.35f)), CraneYellow);
        Look(rope, "HookStripe", new Vector3(0f, 0f, 0.18f), Mesh.Box(new Vector3(0.72f, 0.15f, 0.02f)), Hazard);
        Look(rope, "Hook", new Vector3(0f, -0.5f, 0f), Mesh.Box(new Vector3(0.14f, 0.45f, 0.14f)), Steel);

        var start = Marker(crane, "StartPoint", RopeStart);
        var end = Marker(crane, "EndPoint", RopeEnd);

        var goods = new SceneObject[goodsGroup.Kinds.Length];
        for (int i = 0; i < goods.Length; i++) goods[i] = GoodsLoad(rope, goodsGroup.Kinds[i]);

        crane.AddComponent(new AudioSource { Volume = 0.6f });
        crane.AddComponent(new CraneRig { MachineBase = machine, Trolley = trolley, Cable = cable, Hook = rope, MaxReach = jibLength - 1.2f });
        var move = crane.AddComponent(new MoveCrane { Goods = goods, StartPoint = start, EndPoint = end, Rope = rope });
        // The first goods show until the task page's choice arrives.
        for (int i = 1; i < goods.Length; i++) goods[i].SetActive(false);
        move.SpawnGoods = goods[0];
        return move;
    }

    private static void Tie(SceneObject parent, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var tie = Look(parent, "Tie", (from + to) * 0.5f, Mesh.Box(new Vector3(0.06f, 0.06f, d.Length())), DarkSteel);
        tie.Transform.LocalRotation = Transform.LookRotation(d, Vector3.UnitY);
    }

    private static SceneObject Marker(SceneObject parent, string name, Vector3 at)
    {
        // Markers are drawn so they can be seen in the builder's views; the crane hides them when it starts.
        return Look(parent, name, at, Mesh.Sphere(0.25f), new Rgba(1f, 0.2f, 0.6f), unlit: true);
    }

    // ---- goods --------------------------------------------------------------------------

    /// <summary>
    /// A kind's load under the hook, its bottom <see cref="HangDepth"/> under it, from the goods file: a group of its
    /// pieces, each its own body, with the slings that hold them (they stay on the hook when the pieces fall).
    /// </summary>
    private static SceneObject GoodsLoad(SceneObject rope, GoodsKind kind)
    {
        var materials = new Dictionary<Rgba, Material>();
        var load = new SceneObject(kind.Name, rope);
        load.Transform.LocalPosition = new Vector3(0f, -HangDepth, 0f);
        for (int i = 0; i < kind.Pieces.Length; i++)
        {
            var p = kind.Pieces[i];
            var piece = Piece(load, $"{p.Look}{i + 1}", new Vector3(0f, p.Size.Y * 0.5f, p.Along), p.Size, p.Mass);
            PieceLooks(piece, p, materials);
        }
        var (size, middle) = kind.Bounds();
        Slings(load, size.Y, new Vector2(size.X, size.Z), middle);
        return load;
    }

    /// <summary>The drawn shapes of a piece's look; its body is the one box collider of the piece.</summary>
    private static void PieceLooks(SceneObject piece, GoodsPiece p, Dictionary<Rgba, Material> materials)
    {
        foreach (var item in GoodsParts.Of(p))
            foreach (var part in item.Parts)
            {
                if (!materials.TryGetValue(part.Colour, out var material)) materials[part.Colour] = material = new Material(part.Colour);
                var mesh = part.Shape == PartShape.Box
                    ? Mesh.Box(part.Size)
                    : Mesh.Cylinder(part.Size.X * 0.5f, part.Shape == PartShape.Tube ? part.Size.Z : part.Size.Y, 20);
                var o = new SceneObject(part.Name, piece);
                o.Transform.LocalPosition = part.Centre;
                // A tube is a cylinder laid along the trailer.
                if (part.Shape == PartShape.Tube) o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
            }
    }

    /// <summary>A goods piece: tagged "goods", a kinematic body until the crane lets go, one solid box.</summary>
    private static SceneObject Piece(SceneObject parent, string name, Vector3 at, Vector3 size, float mass)
    {
        var piece = new SceneObject(name, parent) { Tag = GoodsTag };
        piece.Transform.LocalPosition = at;
        // Not interpolated while it hangs: a drawn pose from the last step would hold it back behind the moving hook.
        // No linear drag: riding on the trailer, drag on the load would brake the rig like a parachute.
        piece.AddComponent(new Rigidbody { Mass = mass, IsKinematic = true, Drag = 0f, AngularDrag = 0.2f });
        piece.AddComponent(new BoxCollider { Size = size, Material = new PhysicMaterial { Friction = 0.6f } });
        return piece;
    }

    /// <summary>
    /// Four slings from the hook down to the top corners of a load (in the load's frame, its bottom at 0); drawn only,
    /// they go with the hook.
    /// </summary>
    private static void Slings(SceneObject load, float top, Vector2 footprint, float middle)
    {
        var hook = new Vector3(0f, HangDepth - 0.72f, 0f);
        var material = new Material(DarkSteel);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var corner = new Vector3(sx * footprint.X * 0.42f, top, middle + sz * footprint.Y * 0.44f);
                var d = corner - hook;
                var sling = new SceneObject("Sling", load);
                sling.Transform.LocalPosition = (hook + corner) * 0.5f;
                sling.Transform.LocalRotation = Transform.LookRotation(d, Vector3.UnitY);
                sling.AddComponent(new MeshRenderer { Mesh = Mesh.Box(new Vector3(0.05f, 0.05f, d.Length())), SharedMaterial = material });
            }
    }

    // ---- intro camera ---------------------------------------------------------------------

    private static void BuildIntroCamera(SceneObject yard, SceneObject crane, SceneObject mainCam)
    {
        var startPose = new SceneObject("IntroStart", yard);
        startPose.Transform.LocalPosition = CamStart;
        startPose.Transform.LocalRotation = Facing(CamStart, LookPoint);

        var cam = new SceneObject(IntroCameraName, yard);
        cam.Transform.LocalPosition = CamStart;
        cam.Transform.LocalRotation = startPose.Transform.LocalRotation;
        // The fly-in sees the map as the driving view does: its sky and its reach out to the fog's end.
        var driving = mainCam.GetComponentInChildren<Camera>(includeInactive: true);
        var intro = cam.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 600f, Depth = 5f });
        if (driving != null)
        {
            intro.FarClip = driving.FarClip;
            intro.BackgroundColor = driving.BackgroundColor;
        }

        var flyIn = FlyIn(StartCam.FlyInTrigger, new Vector3(16f, 11f, -16f), new Vector3(15f, 5.5f, 7f), new Vector3(-3.5f, 3f, -0.5f));
        var flyIn2 = FlyIn(StartCam.FlyInTrigger2, new Vector3(-2f, 13f, -22f), new Vector3(11f, 6.5f, -13f), new Vector3(-4f, 3.2f, 0.5f));
        var controller = new AnimatorController()
            .State("Idle")
            .State(StartCam.FlyInTrigger, flyIn)
            .State(StartCam.FlyInTrigger2, flyIn2)
            .Entry("Idle")
            .OnTrigger("Idle", StartCam.FlyInTrigger, StartCam.FlyInTrigger)
            .OnTrigger("Idle", StartCam.FlyInTrigger2, StartCam.FlyInTrigger2);
        cam.AddComponent(new Animator { Controller = controller });

        var poses = new Transform?[LevelCatalog.Count];
        for (int i = 0; i < poses.Length; i++) poses[i] = startPose.Transform;
        cam.AddComponent(new StartCam { MainCam = mainCam, Crane = crane, CamPosi = startPose.Transform, StartCamPosi = poses });
    }

    /// <summary>A fly-in from the start pose through <paramref name="via"/> to <paramref name="end"/>, looking at the crane's work.</summary>
    private static AnimationClip FlyIn(string name, Vector3 via, Vector3 end, Vector3 endLook)
    {
        var midLook = (LookPoint + endLook) * 0.5f;
        return new AnimationClip(name, FlyInLength)
            .Position("", Interpolation.Smooth, (0f, CamStart), (FlyInLength * 0.45f, via), (FlyInLength, end))
            .Rotation("", Interpolation.Smooth,
                (0f, Facing(CamStart, LookPoint)),
                (FlyInLength * 0.45f, Facing(via, midLook)),
                (FlyInLength, Facing(end, endLook)));
    }

    private static Quaternion Facing(Vector3 from, Vector3 to) => Transform.LookRotation(to - from, Vector3.UnitY);

    private static SceneObject Look(SceneObject parent, string name, Vector3 at, Mesh mesh, Rgba colour, bool unlit = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(colour, unlit) });
        return o;
    }
}
