using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Dev.Scenes;

/// <summary>
/// Developer scene "Sandbox" for driving: a grass yard with a road loop and kerbs, buildings, traffic cars on the
/// outer lane, the truck on the inner lane, a marked zone across the inner lane of the west straight that logs
/// who enters and leaves it, a sun, fog and the chase camera. Not in the player's menus: open it with --scene Sandbox.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>Half lengths of the road loop's centre line, and the road's width (two lanes).</summary>
    public const float HalfX = 60f, HalfZ = 40f, RoadWidth = 10f;
    public const float RoadThickness = 0.04f;
    public const float TrafficSpeed = 11f;
    public const string TruckName = "Truck";
    public const string CrateTag = "goods";
    /// <summary>The preset the sandbox opens with: a mid-weight truck.</summary>
    public const int DefaultPreset = 3;

    /// <summary>The truck starts on the inner lane of the west straight, heading north (+Z), that is clockwise.</summary>
    public static readonly Vector3 TruckStart = new(-HalfX + RoadWidth / 4f, RoadThickness, -24f);
    /// <summary>The zone spans the inner lane of the west straight, north of the truck's start.</summary>
    public static readonly Vector3 ZoneCentre = new(-HalfX + RoadWidth / 4f, 1.5f, 0f);
    public static readonly Vector3 ZoneSize = new(RoadWidth / 2f - 0.4f, 3f, 3f);

    private static readonly Rgba Sky = new(0.36f, 0.6f, 0.9f);
    private static readonly Rgba Haze = new(0.76f, 0.84f, 0.92f);
    private static readonly Rgba Grass = new(0.38f, 0.6f, 0.28f);
    private static readonly Rgba Asphalt = new(0.25f, 0.26f, 0.28f);
    private static readonly Rgba Paint = new(0.95f, 0.95f, 0.9f);

    public static void Build() => Build(trafficCars: 2, looseCrates: 2);

    /// <summary>The scene with a chosen number of traffic cars (spread round the loop) and loose crates on the trailer.</summary>
    public static void Build(int trafficCars, int looseCrates) => Build(trafficCars, looseCrates, TruckStart);

    /// <summary>As <see cref="Build(int, int)"/>, with the truck standing at <paramref name="truckStart"/>, heading north.</summary>
    public static void Build(int trafficCars, int looseCrates, Vector3 truckStart)
    {
        SceneLighting.SunAndFog(new Rgba(0.46f, 0.5f, 0.58f), Haze, 70f, 320f, new Vector3(52f, 38f, 0f), new Rgba(1f, 0.95f, 0.86f));

        var ground = Shape("Ground", Mesh.Plane(700f, 700f), Vector3.Zero, Grass);
        ground.AddComponent(new BoxCollider { Size = new Vector3(700f, 1f, 700f), Center = new Vector3(0f, -0.5f, 0f) });

        BuildRoad();
        BuildBuildings();
        BuildTrees();

        var zone = new SceneObject("Zone");
        zone.Transform.Position = ZoneCentre;
        zone.AddComponent(new BoxCollider { Size = ZoneSize, IsTrigger = true });
        zone.AddComponent(new SandboxZone());
        // Painted bands on the road mark the zone's edges.
        for (int side = -1; side <= 1; side += 2)
            Shape("Zone Band", Mesh.Box(new Vector3(ZoneSize.X, 0.02f, 0.35f)), new Vector3(ZoneCentre.X, RoadThickness + 0.01f, side * ZoneSize.Z / 2f), new Rgba(0.98f, 0.78f, 0.1f));

        var loop = TrafficLoop();
        var colours = new[] { new Rgba(0.82f, 0.16f, 0.14f), new Rgba(0.15f, 0.4f, 0.8f), new Rgba(0.95f, 0.8f, 0.2f), new Rgba(0.9f, 0.9f, 0.88f), new Rgba(0.2f, 0.6f, 0.35f) };
        var traffic = new SceneObject("Traffic");
        for (int i = 0; i < trafficCars; i++)
        {
            int start = i * loop.Length / Math.Max(1, trafficCars);
            var car = TrafficCarBuilder.Build("Traffic Car " + (i + 1), loop, TrafficSpeed, colours[i % colours.Length], start, traffic);
            // Here the car reacts to the truck by itself; in the levels the game's own rules decide.
            car.GetComponent<TrafficCar>()!.KnockedByTags = [TruckFactory.PlayerTag, TruckFactory.TrailerTag];
        }

        var truck = BuildTruck(DefaultPreset, looseCrates, truckStart);

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = truckStart + new Vector3(0f, 5f, -11f);
        cam.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 500f, BackgroundColor = Sky });
        cam.AddComponent(new FollowCameraRig());
        cam.AddComponent(new SandboxDriver { LooseCrates = looseCrates, Preset = DefaultPreset, Start = truckStart, Truck = truck.GetComponent<VehicleController>() });
    }

    /// <summary>
    /// The traffic loop on the outer lane, anticlockwise seen from above (keeping to the right), with its corners cut
    /// so cars turn over a few metres.
    /// </summary>
    public static Vector3[] TrafficLoop()
    {
        float x = HalfX + RoadWidth / 4f, z = HalfZ + RoadWidth / 4f, cut = 3f, y = RoadThickness;
        return new[]
        {
            new Vector3(x, y, -z + cut), new Vector3(x, y, z - cut), new Vector3(x - cut, y, z),
            new Vector3(-x + cut, y, z), new Vector3(-x, y, z - cut), new Vector3(-x, y, -z + cut),
            new Vector3(-x + cut, y, -z), new Vector3(x - cut, y, -z),
        };
    }

    private static void BuildRoad()
    {
        var road = new SceneObject("Road Loop");
        float w = RoadWidth, t = RoadThickness;
        // North and south run the full width; east and west fit between them, so no surfaces overlap.
        RoadPiece(road, "Road North", new Vector3(0, t / 2f, HalfZ), new Vector3(2f * HalfX + w, t, w));
        RoadPiece(road, "Road South", new Vector3(0, t / 2f, -HalfZ), new Vector3(2f * HalfX + w, t, w));
        RoadPiece(road, "Road East", new Vector3(HalfX, t / 2f, 0), new Vector3(w, t, 2f * HalfZ - w));
        RoadPiece(road, "Road West", new Vector3(-HalfX, t / 2f, 0), new Vector3(w, t, 2f * HalfZ - w));

        // Dashed centre lines.
        var dash = Mesh.Box(new Vector3(0.18f, 0.01f, 2.5f));
        var paint = new Material(Paint);
        for (float zz = -HalfZ + w / 2f + 2f; zz < HalfZ - w / 2f - 1f; zz += 6f)
            for (int side = -1; side <= 1; side += 2)
                Shape("Centre Line", dash, new Vector3(side * HalfX, t + 0.005f, zz), paint, road);
        for (float xx = -HalfX + w / 2f + 2f; xx < HalfX - w / 2f - 1f; xx += 6f)
            for (int side = -1; side <= 1; side += 2)
            {
                var d = Shape("Centre Line", dash, new Vector3(xx, t + 0.005f, side * HalfZ), paint, road);
                d.Transform.EulerAngles = new Vector3(0, 90f, 0);
            }

        // Kerbs: one long collider per edge, drawn as alternating red and white blocks.
        const float kw = 0.4f, kh = 0.15f, block = 2f;
        var kerbMesh = Mesh.Box(new Vector3(kw, kh, block));
        var red = new Material(new Rgba(0.78f, 0.16f, 0.14f));
        var white = new Material(new Rgba(0.93f, 0.93f, 0.9f));
        float outX = HalfX + w / 2f + kw / 2f, outZ = HalfZ + w / 2f + kw / 2f;
        float inX = HalfX - w / 2f - kw / 2f, inZ = HalfZ - w / 2f - kw / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            Kerb(road, new Vector3(side * outX, kh / 2f, 0), 2f * outZ + kw, alongX: false, kerbMesh, red, white);
            Kerb(road, new Vector3(0, kh / 2f, side * outZ), 2f * outX - kw, alongX: true, kerbMesh, red, white);
            Kerb(road, new Vector3(side * inX, kh / 2f, 0), 2f * inZ + kw, alongX: false, kerbMesh, red, white);
            Kerb(road, new Vector3(0, kh / 2f, side * inZ), 2f * inX - kw, alongX: true, kerbMesh, red, white);
        }
    }

    private static void RoadPiece(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = Shape(name, Mesh.Box(size), centre, Asphalt, parent);
        o.Tag = "Road";
        o.AddComponent(new BoxCollider { Size = size });
    }

    private static void Kerb(SceneObject parent, Vector3 centre, float length, bool alongX, Mesh blockMesh, Material a, Material b)
    {
        var kerb = new SceneObject("Kerb", parent);
        kerb.Transform.Position = centre;
        if (alongX) kerb.Transform.EulerAngles = new Vector3(0, 90f, 0);
        kerb.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.15f, length) });
        int blocks = (int)MathF.Round(length / 2f);
        float step = length / blocks;
        for (int i = 0; i < blocks; i++)
        {
            var o = new SceneObject("Kerb Block", kerb);
            o.Transform.LocalPosition = new Vector3(0, 0, -length / 2f + step * (i + 0.5f));
            o.Transform.LocalScale = new Vector3(1f, 1f, step / 2f);
            o.AddComponent(new MeshRenderer { Mesh = blockMesh, SharedMaterial = i % 2 == 0 ? a : b });
        }
    }

    private static void BuildBuildings()
    {
        var town = new SceneObject("Buildings");
        // Inside the loop: a warehouse and an office by a concrete yard.
        Shape("Yard", Mesh.Box(new Vector3(46f, 0.03f, 30f)), new Vector3(8f, 0.015f, 4f), new Rgba(0.62f, 0.62f, 0.6f), town);
        Building(town, "Warehouse", new Vector3(14f, 0, 12f), new Vector3(24f, 8f, 14f), new Rgba(0.72f, 0.7f, 0.66f), new Rgba(0.35f, 0.38f, 0.44f), 0f);
        Building(town, "Office", new Vector3(-14f, 0, 10f), new Vector3(10f, 6f, 8f), new Rgba(0.86f, 0.8f, 0.66f), new Rgba(0.62f, 0.24f, 0.18f), 0f);
        Building(town, "Shed", new Vector3(-30f, 0, -14f), new Vector3(8f, 4f, 6f), new Rgba(0.55f, 0.42f, 0.3f), new Rgba(0.3f, 0.3f, 0.32f), 90f);
        Building(town, "Depot", new Vector3(24f, 0, -18f), new Vector3(16f, 5f, 9f), new Rgba(0.78f, 0.74f, 0.62f), new Rgba(0.2f, 0.42f, 0.55f), 0f);
        // Outside the loop: houses along the roads.
        var walls = new[] { new Rgba(0.92f, 0.88f, 0.78f), new Rgba(0.8f, 0.84f, 0.9f), new Rgba(0.9f, 0.78f, 0.7f) };
        for (int i = 0; i < 6; i++)
        {
            float x = -50f + i * 20f;
            Building(town, "House", new Vector3(x, 0, HalfZ + 22f), new Vector3(8f, 5f, 7f), walls[i % 3], new Rgba(0.6f, 0.22f, 0.16f), 0f);
            Building(town, "House", new Vector3(x + 8f, 0, -HalfZ - 22f), new Vector3(8f, 5f, 7f), walls[(i + 1) % 3], new Rgba(0.38f, 0.3f, 0.26f), 0f);
        }

        // A stack of pallets in the yard.
        var crate = Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f));
        var wood = new Material(new Rgba(0.74f, 0.54f, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            var c = Shape("Yard Crate", crate, new Vector3(-4f + (i % 3) * 1.3f, 0.6f + (i / 3) * 1.2f, -4f), wood, town);
            c.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.2f, 1.2f) });
        }
    }

    /// <summary>A box house with a pitched roof (a square beam turned on its edge) and a door on its front (-Z) side.</summary>
    private static void Building(SceneObject parent, string name, Vector3 foot, Vector3 size, Rgba wall, Rgba roof, float yaw)
    {
        var b = new SceneObject(name, parent);
        b.Transform.Position = foot;
        b.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var body = Shape("Walls", Mesh.Box(size), new Vector3(0, size.Y / 2f, 0), wall, b);
        body.AddComponent(new BoxCollider { Size = size });
        // Two ramps back to back make the gable; the ridge runs front to back.
        float rise = size.X * 0.3f, half = size.X / 2f + 0.3f;
        var ramp = Mesh.Wedge(new Vector3(size.Z + 0.6f, rise, half));
        var roofMaterial = new Material(roof);
        for (int s = -1; s <= 1; s += 2)
        {
            var r = Shape("Roof", ramp, new Vector3(s * half / 2f, size.Y + rise / 2f, 0), roofMaterial, b);
            r.Transform.LocalEulerAngles = new Vector3(0, s < 0 ? 90f : -90f, 0);
        }
        Shape("Door", Mesh.Box(new Vector3(Math.Min(3f, size.X * 0.3f), Math.Min(3.2f, size.Y * 0.6f), 0.1f)),
            new Vector3(0, Math.Min(3.2f, size.Y * 0.6f) / 2f, -size.Z / 2f - 0.05f), new Rgba(0.32f, 0.26f, 0.22f), b);
        for (int i = -1; i <= 1; i += 2)
            Shape("Window", Mesh.Box(new Vector3(1.4f, 1.1f, 0.1f)), new Vector3(i * size.X * 0.32f, size.Y * 0.6f, -size.Z / 2f - 0.05f), new Rgba(0.55f, 0.7f, 0.85f), b);
    }

    private static void BuildTrees()
    {
        var trees = new SceneObject("Trees");
        var rng = new Random(11);
        var trunk = Mesh.Cylinder(0.25f, 2f, 10);
        var crown = Mesh.Sphere(1.7f, 10, 14);
        var bark = new Material(new Rgba(0.45f, 0.3f, 0.18f));
        var leaves = new[] { new Material(new Rgba(0.2f, 0.5f, 0.22f)), new Material(new Rgba(0.28f, 0.56f, 0.2f)), new Material(new Rgba(0.16f, 0.44f, 0.26f)) };
        for (int i = 0; i < 60; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float rx = HalfX + 16f + (float)rng.NextDouble() * 60f, rz = HalfZ + 14f + (float)rng.NextDouble() * 50f;
            var p = new Vector3(MathF.Cos(a) * rx, 0, MathF.Sin(a) * rz);
            if (MathF.Abs(p.Z) > HalfZ + 15f && MathF.Abs(p.Z) < HalfZ + 30f && MathF.Abs(p.X) < 70f) continue; // keep clear of the houses
            if (MathF.Abs(p.X) < HalfX + RoadWidth / 2f + 3f && MathF.Abs(p.Z) < HalfZ + RoadWidth / 2f + 3f) continue; // and of the road
            var tree = new SceneObject("Tree", trees);
            tree.Transform.Position = p;
            tree.Transform.LocalScale = new Vector3(0.8f + (float)rng.NextDouble() * 0.6f);
            Shape("Trunk", trunk, new Vector3(0, 1f, 0), bark, tree).AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2f, 0.5f) });
            Shape("Crown", crown, new Vector3(0, 3.3f, 0), leaves[rng.Next(leaves.Length)], tree);
        }
    }

    /// <summary>
    /// The truck of preset <paramref name="preset"/> standing at <paramref name="at"/> heading north, with its trailer on
    /// the hitch and loose crates on the trailer's bed: two across, in rows from the front of the bed, then a second layer.
    /// </summary>
    public static SceneObject BuildTruck(int preset, int looseCrates, Vector3 at)
    {
        var model = TruckCatalog.At(preset);
        var truck = TruckFactory.Build(model, TruckName, active: false);
        truck.Transform.Position = at;
        var trailer = truck.Transform.Find("Trailer");
        if (trailer != null && looseCrates > 0)
        {
            var bedCentre = trailer.Position;
            float top = TruckFactory.BedTopHeight(model);
            // The trailer's springs and brakes are laid out for its payload, so the crates share it.
            float mass = MathF.Min(500f, model.TrailerPayload / looseCrates);
            var crateMesh = Mesh.Box(Vector3.One);
            var wood = new Material(new Rgba(0.76f, 0.55f, 0.3f));
            int rows = Math.Max(1, (int)((model.TrailerLength - 1f) / 1.3f));
            for (int i = 0; i < looseCrates; i++)
            {
                int layer = i / (2 * rows), slot = i % (2 * rows);
                var place = bedCentre + new Vector3(slot % 2 == 0 ? -0.6f : 0.6f, top + 0.505f + layer * 1.01f,
                    model.TrailerLength * 0.5f - 1.1f - (slot / 2) * 1.3f);
                var crate = Shape("Crate", crateMesh, place, wood);
                crate.Tag = CrateTag;
                crate.AddComponent(new BoxCollider { Size = Vector3.One, Material = new PhysicMaterial { Friction = 0.5f } });
                // No linear drag: on the trailer it would brake the rig like a parachute.
                crate.AddComponent(new Rigidbody { Mass = mass, Drag = 0f, Interpolate = true });
            }
        }
        truck.SetActive(true);
        return truck;
    }

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Rgba colour, SceneObject? parent = null) =>
        Shape(name, mesh, position, new Material(colour), parent);

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Material material, SceneObject? parent = null) =>
        SceneShapes.Shape(parent, name, mesh, position, material);
}
