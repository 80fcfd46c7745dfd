/*
 * Builds the larger scenery of a map as scene objects under a parent, from coloured boxes and
 * cylinders, with colliders on the parts meant to stop a truck. Each builder makes a root at the
 * given point and places its parts in that root's local frame, so one move or turn carries the
 * whole prop; cranes, churches and windmills are handed to other prop classes. SolidsOf repeats
 * the footprints of several props as plain numbers, so a part moved in a builder must be moved
 * there too. Materials and meshes are static and shared between props; the parked car meshes are
 * filled in on demand under a lock.
 */
using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>The bigger pieces maps are dressed with: fields, farms, container stacks, gantry cranes, parked cars and landmarks.</summary>
public static class MapProps
{
    private static readonly Material BarnRed = new(new Rgba(0.66f, 0.18f, 0.14f));
    private static readonly Material BarnRoof = new(new Rgba(0.3f, 0.28f, 0.28f));
    private static readonly Material Silo = new(new Rgba(0.78f, 0.8f, 0.82f));
    private static readonly Mesh SiloMesh = Mesh.Cylinder(2.4f, 12f, 16);
    private static readonly Material GantryBlue = new(new Rgba(0.18f, 0.4f, 0.7f));
    /// <summary>
    /// Stack picks from these by random index, so adding or removing a colour also changes which
    /// colours a given seed produces.
    /// </summary>
    private static readonly Material[] ContainerColours =
    [
        new(new Rgba(0.72f, 0.2f, 0.14f)), new(new Rgba(0.16f, 0.36f, 0.62f)), new(new Rgba(0.2f, 0.5f, 0.32f)),
        new(new Rgba(0.9f, 0.55f, 0.12f)), new(new Rgba(0.55f, 0.56f, 0.6f)), new(new Rgba(0.6f, 0.16f, 0.36f)),
    ];
    public static readonly Vector3 ContainerSize = new(2.44f, 2.6f, 6.06f);

    /// <summary>A flat field of soil with crop rows every six metres.</summary>
    public static SceneObject Field(SceneObject parent, Vector3 centre, Vector2 size, Material ground, Material row)
    {
        var field = new SceneObject("Field", parent);
        field.Transform.LocalPosition = centre;
        // The soil's top lies at 0.02 and the rows' tops at 0.05, so the rows stand 3 cm proud
        // instead of sharing a plane with the ground.
        PrefabMaterials.Box(field, "Soil", new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), ground);
        // Rows start 3 m in from the edge: a field 20 m wide gets them at -7, -1 and 5. A width of
        // 3 m or less gets none.
        for (float x = -size.X / 2f + 3f; x < size.X / 2f; x += 6f)
            PrefabMaterials.Box(field, "Row", new Vector3(x, 0.03f, 0f), new Vector3(1.2f, 0.04f, size.Y - 2f), row);
        return field;
    }

    /// <summary>A barn with its roof and door, two silos and the farmhouse, all solid.</summary>
    public static SceneObject Farm(SceneObject parent, Vector3 at)
    {
        // The barn, silo and house positions below are repeated in SolidsOf("farm") as offsets and
        // half sizes; the barn's 14 by 18 m appears there as 7 by 9.
        var farm = new SceneObject("Farm", parent);
        farm.Transform.LocalPosition = at;
        var barn = PrefabMaterials.Box(farm, "Barn", new Vector3(0f, 4f, 12f), new Vector3(14f, 8f, 18f), BarnRed);
        barn.AddComponent(new BoxCollider { Size = Vector3.One });
        // Spans 8.0 to 9.2 m, resting on the barn's 8 m walls and overhanging them by half a metre
        // on each side.
        PrefabMaterials.Box(farm, "BarnRoof", new Vector3(0f, 8.6f, 12f), new Vector3(15f, 1.2f, 19f), BarnRoof);
        PrefabMaterials.Box(farm, "BarnDoor", new Vector3(-7.05f, 2.6f, 12f), new Vector3(0.1f, 5f, 5f), PrefabMaterials.Kerb);
        foreach (float z in new[] { 4f, -2f })
        {
            var silo = PrefabMaterials.Shape(farm, "Silo", SiloMesh, new Vector3(10f, 0f, z), Silo);
            silo.AddComponent(new CapsuleCollider { Radius = 2.4f, Height = 12f });
        }
        RoadPrefabs.Building(farm, new Vector3(2f, 0f, -16f), new Vector3(10f, 7f, 10f), 3);
        return farm;
    }

    /// <summary>A stack of <paramref name="high"/> containers in random colours, one solid block for the truck.</summary>
    public static SceneObject Stack(SceneObject parent, Random rng, Vector3 at, int high, float heading = 0f)
    {
        var stack = new SceneObject("ContainerStack", parent);
        stack.Transform.LocalPosition = at;
        stack.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        // Centres sit half a container up from each level: 1.3, 3.9 and 6.5 m for three. Each
        // container takes one number from the caller's generator, so a change of height shifts
        // whatever is drawn from it afterwards.
        for (int i = 0; i < high; i++)
            PrefabMaterials.Box(stack, "Container", new Vector3(0f, ContainerSize.Y * (i + 0.5f), 0f), ContainerSize, ContainerColours[rng.Next(ContainerColours.Length)]);
        // One box covers the full stack: three containers give a collider 7.8 m tall centred at
        // 3.9 m, with its foot on the ground.
        stack.AddComponent(new BoxCollider { Size = new Vector3(ContainerSize.X, ContainerSize.Y * high, ContainerSize.Z), Center = new Vector3(0f, ContainerSize.Y * high / 2f, 0f) });
        return stack;
    }

    /// <summary>A ship-to-shore crane on the quay, its boom over the water (−X).</summary>
    public static SceneObject Gantry(SceneObject parent, Vector3 at) => PortProps.Crane(parent, at, 0f, GantryBlue.Color);

    /// <summary>The solids of the farm, the gantry and the landmarks: offsets from the prop's point and half sizes.</summary>
    public static IEnumerable<(Vector3 Offset, Vector2 Half)> SolidsOf(string kind) => kind switch
    {
        "farm" => [(new(0f, 0f, 12f), new(7f, 9f)), (new(10f, 0f, 4f), new(2.4f)), (new(10f, 0f, -2f), new(2.4f)), (new(2f, 0f, -16f), new(5f))],
        // The crane's two rows of legs on their rail beams.
        "gantry" => [(new(8f, 0f, 0f), new(0.9f, 8.5f)), (new(-8f, 0f, 0f), new(0.9f, 8.5f))],
        "clockTower" => [(Vector3.Zero, new(4.5f))],
        "waterTower" => [(new(4f, 0f, 4f), new(0.5f)), (new(-4f, 0f, 4f), new(0.5f)), (new(4f, 0f, -4f), new(0.5f)), (new(-4f, 0f, -4f), new(0.5f))],
        "mast" => [(Vector3.Zero, new(1.5f))],
        // The nave and the tower; the windmill's round tower.
        "church" => [(new(0f, 0f, 6f), new(5f, 10f)), (new(0f, 0f, -8f), new(3f))],
        "windmill" => [(Vector3.Zero, new(3.6f))],
        _ => [],
    };

    /// <summary>The tall things a driver steers by.</summary>
    public static readonly string[] Landmarks = ["clockTower", "waterTower", "mast", "church", "windmill"];

    private static readonly Material Stone = new(new Rgba(0.72f, 0.62f, 0.5f));
    private static readonly Material ClockFace = new(new Rgba(0.96f, 0.95f, 0.9f));
    private static readonly Material Copper = new(new Rgba(0.32f, 0.6f, 0.52f));
    private static readonly Material TankWhite = new(new Rgba(0.88f, 0.9f, 0.92f));
    private static readonly Material MastRed = new(new Rgba(0.85f, 0.16f, 0.12f));
    private static readonly Mesh TankMesh = Mesh.Cylinder(6.5f, 8f, 20);

    /// <summary>
    /// A new kind needs its name in Landmarks, its footprint in SolidsOf and a case here. SolidsOf
    /// answers an unknown kind with an empty list, while this method throws.
    /// </summary>
    public static SceneObject Landmark(SceneObject parent, string kind, Vector3 at, float heading)
    {
        // The country's own, with their own shapes.
        if (kind == "church") return CountryProps.Church(parent, at, heading);
        if (kind == "windmill") return CountryProps.Windmill(parent, at, heading);
        var o = new SceneObject(kind, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        switch (kind)
        {
            case "clockTower":
                PrefabMaterials.Box(o, "Plinth", new Vector3(0f, 1f, 0f), new Vector3(9f, 2f, 9f), PrefabMaterials.Kerb)
                    .AddComponent(new BoxCollider { Size = Vector3.One });
                // Stands on the 2 m plinth and reaches 30 m. The plinth is the wider of the two,
                // so its 9 m side sets the 4.5 half size in SolidsOf.
                PrefabMaterials.Box(o, "Tower", new Vector3(0f, 16f, 0f), new Vector3(7f, 28f, 7f), Stone)
                    .AddComponent(new BoxCollider { Size = Vector3.One });
                // One dial per side, given as an offset at height zero; 3.55 puts the 0.1 m slab
                // flush against the outside of the 7 m tower.
                foreach (var (face, size) in new[] { (new Vector3(0f, 0f, 3.55f), new Vector3(4f, 4f, 0.1f)), (new Vector3(0f, 0f, -3.55f), new Vector3(4f, 4f, 0.1f)),
                             (new Vector3(3.55f, 0f, 0f), new Vector3(0.1f, 4f, 4f)), (new Vector3(-3.55f, 0f, 0f), new Vector3(0.1f, 4f, 4f)) })
                {
                    PrefabMaterials.Box(o, "Clock", face + new Vector3(0f, 25f, 0f), size, ClockFace);
                    // Scaling the offset by 1.01 and keeping at least 0.12 m of thickness brings
                    // the hand about 4 cm out of the dial. It runs from 24.95 to 26.45 m, so it
                    // points up from the dial's centre at 25 m.
                    PrefabMaterials.Box(o, "Hand", face * 1.01f + new Vector3(0f, 25.7f, 0f), new Vector3(MathF.Max(size.X * 0.06f, 0.12f), 1.5f, MathF.Max(size.Z * 0.06f, 0.12f)), PrefabMaterials.Dark);
                }
                // Four shrinking steps, 7.6, 5.7, 3.8 and 1.9 m wide; the lowest begins at 29.25 m
                // and so overlaps the tower's top.
                for (int i = 0; i < 4; i++)
                    PrefabMaterials.Box(o, "Spire", new Vector3(0f, 30.5f + i * 2.5f, 0f), new Vector3(7.6f - i * 1.9f, 2.5f, 7.6f - i * 1.9f), Copper);
                break;
            case "waterTower":
                // Steps of two visit -1 and 1, which gives the four corners.
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int sz = -1; sz <= 1; sz += 2)
                        PrefabMaterials.Box(o, "Leg", new Vector3(sx * 4f, 10f, sz * 4f), new Vector3(0.8f, 20f, 0.8f), PrefabMaterials.Steel)
                            .AddComponent(new BoxCollider { Size = Vector3.One });
                PrefabMaterials.Shape(o, "Tank", TankMesh, new Vector3(0f, 20f, 0f), TankWhite);
                // At 13.4 m it is slightly longer than the tank's 13 m diameter, so its ends show
                // on both sides.
                PrefabMaterials.Box(o, "Band", new Vector3(0f, 24f, 0f), new Vector3(13.4f, 1.2f, 1f), MastRed);
                break;
            case "mast":
                PrefabMaterials.Box(o, "Base", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), PrefabMaterials.Kerb)
                    .AddComponent(new BoxCollider { Size = Vector3.One });
                for (int i = 0; i < 10; i++)
                {
                    // Segments are stacked from the base's top at 2 m up to 62 m, narrowing from
                    // 1.6 to 0.88 m, red on even steps and white on odd.
                    var seg = PrefabMaterials.Box(o, "Mast", new Vector3(0f, 2f + i * 6f + 3f, 0f), new Vector3(1.6f - i * 0.08f, 6f, 1.6f - i * 0.08f), i % 2 == 0 ? MastRed : TankWhite);
                    // The base and this segment are solid up to 8 m; the segments above carry no
                    // collider.
                    if (i == 0) seg.AddComponent(new BoxCollider { Size = Vector3.One });
                }
                PrefabMaterials.Shape(o, "Beacon", PrefabMaterials.Bulb, new Vector3(0f, 62.5f, 0f), PrefabMaterials.LampGlow);
                break;
            default:
                throw new ArgumentException($"no landmark {kind}", nameof(kind));
        }
        return o;
    }

    /// <summary>Outer size of a parked car's solid.</summary>
    public static readonly Vector3 ParkedCarSize = new(1.9f, 1.6f, 4.3f);
    /// <summary>
    /// Keyed by paint index and kept for the life of the program, so cars of one paint share a mesh
    /// and a change to it would show on each of them.
    /// </summary>
    private static readonly Dictionary<int, Mesh> ParkedCarMeshes = [];
    private static readonly Material Painted = new(Rgba.White);

    /// <summary>A parked car: one mesh in one of five paints, solid to the truck, going nowhere.</summary>
    public static SceneObject ParkedCar(SceneObject parent, Vector3 at, float heading, int look)
    {
        var car = new SceneObject("Parked Car", parent);
        car.Transform.LocalPosition = at;
        car.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        // Look 7 gives paint 2. The look must not be negative, as the remainder would be negative
        // too and is used as an index.
        int paint = look % 5;
        // Held through lookup, build and store, so callers on different threads cannot corrupt the
        // dictionary or build the same paint twice.
        lock (ParkedCarMeshes)
        {
            if (!ParkedCarMeshes.TryGetValue(paint, out var mesh))
            {
                var colour = Themes.ThemeKit.CarColours[paint];
                var b = new BoxMesh();
                b.Box(new Vector3(0f, 0.68f, 0f), new Vector3(1.9f, 0.7f, 4.3f), colour);
                b.Box(new Vector3(0f, 1.3f, -0.25f), new Vector3(1.7f, 0.6f, 2.2f), colour);
                // The glass is 4 cm wider than the cabin but 20 cm shorter, so it shows as side
                // windows and stays hidden inside at front and back.
                b.Box(new Vector3(0f, 1.3f, -0.25f), new Vector3(1.74f, 0.42f, 2.0f), new Rgba(0.16f, 0.22f, 0.3f));
                for (int side = -1; side <= 1; side += 2)
                    for (int axle = -1; axle <= 1; axle += 2)
                        b.Box(new Vector3(side * 0.86f, 0.36f, axle * 1.35f), new Vector3(0.3f, 0.72f, 0.72f), new Rgba(0.09f, 0.09f, 0.1f));
                mesh = b.ToMesh();
                ParkedCarMeshes[paint] = mesh;
            }
            car.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = Painted });
        }
        // The car's root is not scaled, so the collider takes its real size, raised by half its
        // height to stand on the ground.
        car.AddComponent(new BoxCollider { Size = ParkedCarSize, Center = new Vector3(0f, ParkedCarSize.Y / 2f, 0f) });
        return car;
    }
}
