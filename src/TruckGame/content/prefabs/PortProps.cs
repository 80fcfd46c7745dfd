using System.Numerics;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// The pieces a port is built from: blocks of container stacks, warehouses, ship-to-shore cranes, quay edges with
/// bollards over the water, fences, light towers, a lighthouse, a moored ship and a gate house with its barrier.
/// Each drawn piece is one merged mesh where it has many parts, and everything a truck can reach is solid.
/// </summary>
public static class PortProps
{
    public static readonly Vector3 Container = new(2.44f, 2.6f, 12.19f);
    /// <summary>Gap between neighbouring stacks in a block.</summary>
    public const float StackGap = 0.3f;

    private static readonly Rgba[] ContainerColours =
    [
        new(0.72f, 0.2f, 0.14f), new(0.16f, 0.36f, 0.62f), new(0.2f, 0.5f, 0.32f), new(0.9f, 0.55f, 0.12f),
        new(0.55f, 0.56f, 0.6f), new(0.6f, 0.16f, 0.36f), new(0.85f, 0.82f, 0.76f), new(0.1f, 0.3f, 0.35f),
        new(0.62f, 0.38f, 0.2f),
    ];
    private static readonly Rgba Concrete = new(0.62f, 0.62f, 0.6f);
    private static readonly Rgba QuayYellow = new(0.92f, 0.72f, 0.1f);
    private static readonly Rgba Rubber = new(0.08f, 0.08f, 0.09f);
    private static readonly Rgba BollardBlack = new(0.15f, 0.15f, 0.16f);
    private static readonly Rgba SteelGrey = new(0.55f, 0.57f, 0.6f);
    private static readonly Rgba FenceGreen = new(0.26f, 0.4f, 0.3f);
    private static readonly Rgba White = new(0.92f, 0.92f, 0.9f);
    private static readonly Rgba Red = new(0.78f, 0.14f, 0.12f);
    private static readonly Rgba WindowBlue = new(0.2f, 0.28f, 0.38f);
    private static readonly Rgba DoorGrey = new(0.42f, 0.44f, 0.46f);
    private static readonly Material Sea = new(new Rgba(0.12f, 0.3f, 0.44f));
    private static readonly Material Lamp = new(new Rgba(1f, 0.95f, 0.75f), unlit: true);
    private static readonly Material Beacon = new(new Rgba(1f, 0.9f, 0.5f), unlit: true);
    private static readonly Material BarrierPaint = new(new Rgba(0.92f, 0.9f, 0.88f));
    private static readonly Material BarrierStripe = new(new Rgba(0.85f, 0.12f, 0.1f));
    private static readonly Material BollardPaint = new(BollardBlack);
    private static readonly Mesh BollardMesh = Mesh.Cylinder(0.28f, 0.7f, 10);
    private static readonly Mesh BollardCap = Mesh.Cylinder(0.4f, 0.12f, 10);

    private static SceneObject Root(string name, SceneObject parent, Vector3 at, float heading)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        return o;
    }

    private static void Solid(SceneObject o, Vector3 centre, Vector3 size) =>
        new SceneObject("Collider", o).AddComponent(new BoxCollider { Size = size, Center = centre });

    private static Rgba Lighter(Rgba c, float by) => new(MathF.Min(1f, c.R + by), MathF.Min(1f, c.G + by), MathF.Min(1f, c.B + by));

    /// <summary>
    /// A block of container stacks, <paramref name="rows"/> side by side across (local X) and <paramref name="bays"/>
    /// end to end along (local Z), each stack between <paramref name="lowest"/> and <paramref name="highest"/>
    /// containers of random colours. The block is centred on <paramref name="at"/> and stops a truck as one box.
    /// </summary>
    public static SceneObject ContainerBlock(SceneObject parent, Random rng, Vector3 at, float heading, int rows, int bays, int lowest, int highest)
    {
        var block = Root("ContainerBlock", parent, at, heading);
        var size = BlockSize(rows, bays);
        var high = new int[rows, bays];
        int tallest = 0;
        for (int r = 0; r < rows; r++)
            for (int b = 0; b < bays; b++)
                tallest = Math.Max(tallest, high[r, b] = rng.Next(lowest, highest + 1));
        var boxes = new MergedBoxes();
        Stacks(boxes, rng, high, new Vector3(-size.X / 2f, 0f, -size.Z / 2f), StackGap, StackGap);
        boxes.Build(block, "Containers");
        Solid(block, new Vector3(0f, Container.Y * tallest / 2f, 0f), new Vector3(size.X, Container.Y * tallest, size.Z));
        return block;
    }

    /// <summary>
    /// A grid of stacks, <paramref name="high"/>[row, bay] containers each, rows side by side along X from
    /// <paramref name="corner"/>, bays end to end along Z. A container's side is drawn only where the neighbouring stack
    /// is lower (or there is none), its roof only on top, never its floor: looking along a block, the rows behind the
    /// first are not drawn at all, where the software renderer would shade each of them.
    /// </summary>
    private static void Stacks(MergedBoxes boxes, Random rng, int[,] high, Vector3 corner, float gapX, float gapZ)
    {
        int rows = high.GetLength(0), bays = high.GetLength(1);
        int Height(int r, int b) => r < 0 || b < 0 || r >= rows || b >= bays ? 0 : high[r, b];
        for (int r = 0; r < rows; r++)
            for (int b = 0; b < bays; b++)
                for (int h = 0; h < high[r, b]; h++)
                {
                    var faces = (Height(r + 1, b) <= h ? BoxFaces.East : 0) | (Height(r - 1, b) <= h ? BoxFaces.West : 0)
                        | (Height(r, b + 1) <= h ? BoxFaces.North : 0) | (Height(r, b - 1) <= h ? BoxFaces.South : 0)
                        | (h + 1 == high[r, b] ? BoxFaces.Top : 0);
                    var c = ContainerColours[rng.Next(ContainerColours.Length)];
                    if (faces == 0) continue;
                    var centre = corner + new Vector3((r + 0.5f) * (Container.X + gapX) - gapX / 2f, Container.Y * (h + 0.5f), (b + 0.5f) * (Container.Z + gapZ) - gapZ / 2f);
                    boxes.Box(centre, Container - new Vector3(0.04f, 0.04f, 0f), c, Lighter(c, 0.12f), new Rgba(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f), Quaternion.Identity, faces);
                }
    }

    /// <summary>The footprint of a block (X across, Z along; Y one container).</summary>
    public static Vector3 BlockSize(int rows, int bays) =>
        new(rows * (Container.X + StackGap) - StackGap, Container.Y, bays * (Container.Z + StackGap) - StackGap);

    /// <summary>
    /// A warehouse: walls, a shallow ridged roof, a coloured band, and roller doors with loading docks on both long
    /// sides (local ±X). <paramref name="size"/> is width (X), wall height (Y) and length (Z).
    /// </summary>
    public static SceneObject Warehouse(SceneObject parent, Vector3 at, Vector3 size, float heading, Rgba wall, Rgba band)
    {
        var shed = Root("Warehouse", parent, at, heading);
        var boxes = new MergedBoxes();
        boxes.Box(new Vector3(0f, size.Y / 2f, 0f), size, wall);
        float pitch = MathF.Atan2(2.2f, size.X / 2f);
        float slope = MathF.Sqrt(size.X * size.X / 4f + 2.2f * 2.2f) + 0.6f;
        var roof = new Rgba(0.38f, 0.4f, 0.42f);
        for (int side = -1; side <= 1; side += 2)
            boxes.Box(new Vector3(side * size.X / 4f, size.Y + 1.1f, 0f), new Vector3(slope, 0.3f, size.Z + 0.8f), roof, roof,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * pitch));
        // Gable ends filled in under the roof.
        for (int end = -1; end <= 1; end += 2)
            for (int step = 0; step < 4; step++)
            {
                float w = size.X * (1f - (step + 0.5f) / 4f);
                boxes.Box(new Vector3(0f, size.Y + 0.275f + step * 0.55f, end * size.Z / 2f * 0.999f), new Vector3(w, 0.55f, 0.1f), wall);
            }
        for (int side = -1; side <= 1; side += 2)
        {
            boxes.Box(new Vector3(side * (size.X / 2f + 0.03f), size.Y - 1.2f, 0f), new Vector3(0.06f, 1.2f, size.Z), band);
            int doors = Math.Max(1, (int)(size.Z / 12f));
            for (int d = 0; d < doors; d++)
            {
                float z = -size.Z / 2f + (d + 0.5f) * size.Z / doors;
                boxes.Box(new Vector3(side * (size.X / 2f + 0.04f), 2.5f, z), new Vector3(0.08f, 5f, 4.2f), DoorGrey);
                boxes.Box(new Vector3(side * (size.X / 2f + 0.6f), 0.6f, z), new Vector3(1.2f, 1.2f, 5f), Concrete);
                boxes.Box(new Vector3(side * (size.X / 2f + 1.22f), 0.7f, z - 1.8f), new Vector3(0.06f, 0.8f, 0.3f), Rubber);
                boxes.Box(new Vector3(side * (size.X / 2f + 1.22f), 0.7f, z + 1.8f), new Vector3(0.06f, 0.8f, 0.3f), Rubber);
            }
        }
        boxes.Build(shed, "Shed");
        Solid(shed, new Vector3(0f, size.Y / 2f, 0f), size + new Vector3(2.4f, 0f, 0f));
        return shed;
    }

    /// <summary>
    /// A ship-to-shore crane: four legs on rails along local Z (the quay road runs between them), a portal, an A-frame
    /// with stays, the boom reaching out over the water (local −X), its machinery house, trolley and hanging spreader.
    /// The legs and the rail beams stop a truck.
    /// </summary>
    public static SceneObject Crane(SceneObject parent, Vector3 at, float heading, Rgba paint)
    {
        var crane = Root("Gantry", parent, at, heading);
        const float gauge = 8f, span = 7f, portal = 30f, boomY = 36f;
        // Each side's legs are a piece of their own, so every drawn piece near the ground has its collider under it.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var legs = new MergedBoxes();
            for (int sz = -1; sz <= 1; sz += 2)
            {
                legs.Box(new Vector3(sx * gauge, portal / 2f, sz * span), new Vector3(1.2f, portal, 1.2f), paint);
                legs.Box(new Vector3(sx * gauge, 0.6f, sz * span), new Vector3(1.8f, 1.2f, 3f), BollardBlack);
            }
            legs.Box(new Vector3(sx * gauge, 1.6f, 0f), new Vector3(1f, 1.2f, span * 2f), paint);
            legs.Build(crane, "Legs");
        }
        var boxes = new MergedBoxes();
        for (int sx = -1; sx <= 1; sx += 2)
        {
            boxes.Box(new Vector3(sx * gauge, portal, 0f), new Vector3(1.2f, 1.6f, span * 2f + 1.2f), paint);
            boxes.Box(new Vector3(sx * gauge, portal + 3f, 0f), new Vector3(1f, 6f, 1f), paint);
        }
        for (int sz = -1; sz <= 1; sz += 2)
        {
            boxes.Box(new Vector3(0f, portal, sz * span), new Vector3(gauge * 2f + 1.2f, 1.6f, 1.2f), paint);
            // The A-frame over the landside legs, and stays down to the boom's tip and its back end.
            var apex = new Vector3(gauge, boomY + 16f, sz * 2.5f);
            Stay(boxes, new Vector3(gauge, portal, sz * span), apex, 0.9f, paint);
            Stay(boxes, new Vector3(-gauge, boomY, sz * 2.5f), apex, 0.9f, paint);
            Stay(boxes, new Vector3(-52f, boomY + 0.8f, sz * 1.2f), apex, 0.35f, SteelGrey);
            Stay(boxes, new Vector3(26f, boomY + 0.8f, sz * 1.2f), apex, 0.35f, SteelGrey);
        }
        boxes.Box(new Vector3(-13f, boomY, 0f), new Vector3(80f, 1.8f, 4f), paint);
        boxes.Box(new Vector3(18f, boomY + 2.2f, 0f), new Vector3(9f, 3.6f, 6f), White);
        boxes.Box(new Vector3(-30f, boomY - 1.6f, 0f), new Vector3(4f, 1.4f, 4.4f), SteelGrey);
        boxes.Box(new Vector3(-2f, boomY - 2.4f, 0f), new Vector3(2.6f, 2.2f, 2.6f), White);
        boxes.Box(new Vector3(-2.8f, boomY - 2.4f, 0f), new Vector3(1.2f, 1.2f, 2.7f), WindowBlue);
        for (int sz = -1; sz <= 1; sz += 2) boxes.Box(new Vector3(-30f, boomY - 12f, sz * 1f), new Vector3(0.08f, 20f, 0.08f), BollardBlack);
        boxes.Box(new Vector3(-30f, boomY - 22.5f, 0f), new Vector3(2.6f, 1f, 12.5f), QuayYellow);
        boxes.Build(crane, "Crane");
        for (int sx = -1; sx <= 1; sx += 2)
        {
            Solid(crane, new Vector3(sx * gauge, 1.1f, 0f), new Vector3(1.8f, 2.2f, span * 2f + 3f));
            for (int sz = -1; sz <= 1; sz += 2) Solid(crane, new Vector3(sx * gauge, portal / 2f, sz * span), new Vector3(1.2f, portal, 1.2f));
        }
        return crane;
    }

    private static void Stay(MergedBoxes boxes, Vector3 from, Vector3 to, float thick, Rgba colour)
    {
        var d = to - from;
        float length = d.Length();
        var dir = d / length;
        // Turn the box's Y axis onto the stay.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        boxes.Box((from + to) / 2f, new Vector3(thick, length, thick), colour, colour, turn);
    }

    /// <summary>
    /// A quay edge from <paramref name="from"/> to <paramref name="to"/>, the water on the left looking along it:
    /// a yellow capping beam, bollards every <paramref name="every"/> metres and rubber fenders on the wall face.
    /// The water below is the map's own (see <see cref="Water"/>).
    /// </summary>
    public static SceneObject QuayEdge(SceneObject parent, Vector3 from, Vector3 to, float every)
    {
        var along = to - from;
        along.Y = 0f;
        float length = along.Length();
        float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var edge = Root("QuayEdge", parent, (from + to) / 2f, heading);
        var boxes = new MergedBoxes();
        // Local frame: +Z along the edge, water at −X.
        boxes.Box(new Vector3(-0.6f, -1.4f, 0f), new Vector3(1.2f, 3f, length), new Rgba(0.46f, 0.46f, 0.45f), Concrete);
        boxes.Box(new Vector3(-0.2f, 0.12f, 0f), new Vector3(0.4f, 0.24f, length), QuayYellow);
        int posts = Math.Max(1, (int)(length / every));
        for (int i = 0; i < posts; i++)
            boxes.Box(new Vector3(-1.3f, -0.9f, -length / 2f + (i + 0.5f) * length / posts), new Vector3(0.4f, 1.6f, 1.6f), Rubber);
        boxes.Build(edge, "Edge");
        // A low kerb nudges a slow truck; bollards stop it; between them a careless one goes over into the water.
        Solid(edge, new Vector3(-0.2f, 0.12f, 0f), new Vector3(0.4f, 0.24f, length));
        for (int i = 0; i < posts; i++)
        {
            var bollard = PrefabMaterials.Shape(edge, "Bollard", BollardMesh, new Vector3(0.9f, 0.35f, -length / 2f + (i + 0.5f) * length / posts), BollardPaint);
            PrefabMaterials.Shape(bollard, "Cap", BollardCap, new Vector3(0f, 0.38f, 0f), BollardPaint);
            bollard.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.9f, 0.8f), Center = new Vector3(0f, 0.1f, 0f) });
        }
        return edge;
    }

    /// <summary>
    /// Open water: its surface a little below the quay, and over it a fail zone ("Levelfailcoliider") that ends the
    /// run of a truck, and takes any cargo, that goes in.
    /// </summary>
    public static SceneObject Water(SceneObject parent, Vector3 centre, Vector2 size)
    {
        var water = new SceneObject("Water", parent);
        water.Transform.LocalPosition = centre;
        PrefabMaterials.Shape(water, "Sea", Mesh.Plane(size.X, size.Y), new Vector3(0f, -1.2f, 0f), Sea);
        var zone = new SceneObject("Levelfailcoliider", water) { Layer = PrefabLayers.FailZones };
        zone.AddComponent(new BoxCollider { Size = new Vector3(size.X, 4f, size.Y), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        zone.AddComponent(new TruckGame.Levels.CheckTrigger());
        return water;
    }

    /// <summary>A fence along a line: posts every 3 m and three rails, solid for its whole length.</summary>
    public static SceneObject Fence(SceneObject parent, Vector3 from, Vector3 to, float height)
    {
        var along = to - from;
        along.Y = 0f;
        float length = along.Length();
        float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var fence = Root("Fence", parent, (from + to) / 2f, heading);
        var boxes = new MergedBoxes();
        int posts = Math.Max(1, (int)(length / 3f));
        for (int i = 0; i <= posts; i++)
            boxes.Box(new Vector3(0f, height / 2f, -length / 2f + i * length / posts), new Vector3(0.1f, height, 0.1f), FenceGreen);
        foreach (float y in new[] { 0.15f, height * 0.5f, height - 0.05f })
            boxes.Box(new Vector3(0f, y, 0f), new Vector3(0.06f, 0.06f, length), FenceGreen);
        boxes.Build(fence, "Mesh");
        Solid(fence, new Vector3(0f, height / 2f, 0f), new Vector3(0.2f, height, length));
        return fence;
    }

    /// <summary>A yard light tower: a tall mast with a head of lamps, solid at its foot.</summary>
    public static SceneObject LightTower(SceneObject parent, Vector3 at, float height)
    {
        var tower = Root("LightTower", parent, at, 0f);
        var boxes = new MergedBoxes();
        boxes.Box(new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 1.4f), Concrete);
        boxes.Box(new Vector3(0f, height / 2f, 0f), new Vector3(0.5f, height, 0.5f), SteelGrey);
        boxes.Box(new Vector3(0f, height, 0f), new Vector3(3.2f, 0.3f, 1.2f), SteelGrey);
        boxes.Build(tower, "Mast");
        for (int i = -1; i <= 1; i++)
            PrefabMaterials.Box(tower, "Lamp", new Vector3(i * 1f, height - 0.25f, 0f), new Vector3(0.7f, 0.2f, 0.7f), Lamp);
        Solid(tower, new Vector3(0f, height / 2f, 0f), new Vector3(1.4f, height, 1.4f));
        return tower;
    }

    /// <summary>A lighthouse: a banded white and red tower on a rock base, its lantern lit, seen from across the port.</summary>
    public static SceneObject Lighthouse(SceneObject parent, Vector3 at)
    {
        var house = Root("Lighthouse", parent, at, 0f);
        var boxes = new MergedBoxes();
        boxes.Box(new Vector3(0f, 0.5f, 0f), new Vector3(14f, 3f, 14f), new Rgba(0.42f, 0.4f, 0.38f));
        const int bands = 6;
        for (int i = 0; i < bands; i++)
        {
            float w = 6f - i * 0.45f;
            var c = i % 2 == 0 ? White : Red;
            // Two boxes turned 45 degrees apart give an eight-sided tower.
            boxes.Box(new Vector3(0f, 2f + i * 4f + 2f, 0f), new Vector3(w, 4f, w), c, c, 0f);
            boxes.Box(new Vector3(0f, 2f + i * 4f + 2f, 0f), new Vector3(w, 4f, w), c, c, 45f);
        }
        float top = 2f + bands * 4f;
        boxes.Box(new Vector3(0f, top + 0.2f, 0f), new Vector3(5.4f, 0.4f, 5.4f), BollardBlack);
        boxes.Box(new Vector3(0f, top + 4.4f, 0f), new Vector3(3.2f, 0.6f, 3.2f), Red, Red, 45f);
        boxes.Build(house, "Tower");
        PrefabMaterials.Box(house, "Lantern", new Vector3(0f, top + 2.1f, 0f), new Vector3(2.6f, 3.4f, 2.6f), Beacon);
        Solid(house, new Vector3(0f, 0.5f, 0f), new Vector3(14f, 3f, 14f));
        Solid(house, new Vector3(0f, 14f, 0f), new Vector3(7f, 28f, 7f));
        return house;
    }

    /// <summary>
    /// A container ship moored along local Z: hull with a pointed bow, containers on deck, the bridge house and funnel
    /// at the stern. It lies in the water; its hull is solid.
    /// </summary>
    public static SceneObject Ship(SceneObject parent, Random rng, Vector3 at, float heading, float length)
    {
        var ship = Root("Ship", parent, at, heading);
        var boxes = new MergedBoxes();
        const float beam = 32f;
        var hull = new Rgba(0.16f, 0.2f, 0.3f);
        var bottom = new Rgba(0.55f, 0.16f, 0.12f);
        float body = length - 24f;
        boxes.Box(new Vector3(0f, 4f, -12f), new Vector3(beam, 12f, body), hull, new Rgba(0.5f, 0.4f, 0.3f));
        boxes.Box(new Vector3(0f, -2.4f, -12f), new Vector3(beam + 0.1f, 1.2f, body + 0.1f), bottom);
        // The bow: narrowing steps towards +Z.
        for (int i = 0; i < 6; i++)
        {
            float w = beam * (1f - (i + 1) / 7f);
            boxes.Box(new Vector3(0f, 4.5f, body / 2f - 12f + 2f + i * 4f), new Vector3(w, 13f, 4f), hull, new Rgba(0.5f, 0.4f, 0.3f));
        }
        // Containers on deck in bays across the hull.
        int deckBays = (int)((body - 54f) / (Container.Z + 1.2f));
        var deck = new int[12, deckBays];
        for (int r = 0; r < 12; r++)
            for (int b = 0; b < deckBays; b++) deck[r, b] = rng.Next(2, 5);
        Stacks(boxes, rng, deck, new Vector3(-beam / 2f + 0.4f, 10f, -body / 2f + 40f - Container.Z / 2f), 0.1f, 1.2f);
        // Bridge house and funnel at the stern.
        float stern = -body / 2f - 12f;
        boxes.Box(new Vector3(0f, 20f, stern + 16f), new Vector3(beam - 2f, 20f, 12f), White);
        for (int f = 0; f < 5; f++)
            boxes.Box(new Vector3(0f, 13f + f * 3.6f, stern + 9.9f), new Vector3(beam - 4f, 1.2f, 0.2f), WindowBlue);
        boxes.Box(new Vector3(0f, 31f, stern + 16f), new Vector3(beam + 8f, 1f, 6f), White);
        boxes.Box(new Vector3(0f, 34f, stern + 8f), new Vector3(5f, 10f, 6f), Red, BollardBlack);
        boxes.Build(ship, "Hull");
        Solid(ship, new Vector3(0f, 4f, 0f), new Vector3(beam, 14f, length));
        return ship;
    }

    /// <summary>
    /// A gate house beside a road across local X: the booth with its windows on the right-hand side, and a barrier
    /// arm over the lane that lifts when a truck comes near (<see cref="GateBarrier"/>). <paramref name="width"/> is
    /// the lane the arm closes.
    /// </summary>
    public static SceneObject GateHouse(SceneObject parent, Vector3 at, float heading, float width)
    {
        var gate = Root("GateHouse", parent, at, heading);
        var boxes = new MergedBoxes();
        float bx = width / 2f + 2.6f;
        boxes.Box(new Vector3(bx, 0.15f, 0f), new Vector3(4.6f, 0.3f, 6.6f), Concrete);
        boxes.Box(new Vector3(bx, 1.5f, 0f), new Vector3(3.6f, 3f, 5f), White);
        boxes.Box(new Vector3(bx, 3.15f, 0f), new Vector3(4.2f, 0.3f, 5.6f), BollardBlack);
        boxes.Box(new Vector3(bx - 1.82f, 1.8f, 0f), new Vector3(0.04f, 1.2f, 3.6f), WindowBlue);
        for (int s = -1; s <= 1; s += 2) boxes.Box(new Vector3(bx, 1.8f, s * 2.52f), new Vector3(2.4f, 1.2f, 0.04f), WindowBlue);
        boxes.Box(new Vector3(width / 2f + 0.3f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), QuayYellow);
        boxes.Build(gate, "Booth");
        Solid(gate, new Vector3(bx, 1.5f, 0f), new Vector3(4.6f, 3f, 6.6f));
        Solid(gate, new Vector3(width / 2f + 0.3f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f));

        // The arm pivots at the post; closed it lies across the lane (local −X).
        var pivot = new SceneObject("BarrierArm", gate);
        pivot.Transform.LocalPosition = new Vector3(width / 2f + 0.3f, 1.1f, 0f);
        float arm = width + 0.2f;
        PrefabMaterials.Box(pivot, "Arm", new Vector3(-arm / 2f, 0f, 0f), new Vector3(arm, 0.14f, 0.14f), BarrierPaint);
        for (float x = 1f; x < arm; x += 2f)
            PrefabMaterials.Box(pivot, "Stripe", new Vector3(-x, 0f, 0f), new Vector3(0.8f, 0.15f, 0.15f), BarrierStripe);
        gate.AddComponent(new GateBarrier { Arm = pivot.Transform });
        return gate;
    }
}
