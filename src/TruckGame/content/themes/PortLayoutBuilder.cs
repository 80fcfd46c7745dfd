/*
 * Turns the "port" node of a map's layout into scene objects, and separately into the flat
 * footprints a route is checked against. Build hands each entry to PortProps, while PlanSolids
 * reads the same node again and records rectangles in a MapPlan; neither calls the other. They
 * agree only because both read positions and headings through the same helpers and repeat the same
 * limits, so a change to a piece's place or size has to be made in both. Quays are built but add
 * no solid.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;

namespace TruckGame.Content.Themes;

/// <summary>
/// Builds the "port" part of a map's layout: blocks of container stacks, warehouses, ship-to-shore cranes, quay
/// edges, fences, light towers, lighthouses, moored ships and gate houses. Points are [x, y, z], headings degrees
/// about Y (0 faces +Z).
/// </summary>
public static class PortLayoutBuilder
{
    /// <summary>
    /// Both entry points check the port node against this list, so a new kind of piece needs its
    /// name here as well as its own loop.
    /// </summary>
    private static readonly string[] Fields = ["blocks", "warehouses", "cranes", "quays", "fences", "lightTowers", "lighthouses", "ships", "gates"];

    private static readonly Rgba[] WarehouseWalls =
    [
        new(0.78f, 0.8f, 0.82f), new(0.7f, 0.66f, 0.58f), new(0.62f, 0.68f, 0.74f), new(0.84f, 0.82f, 0.76f),
    ];
    private static readonly Rgba[] WarehouseBands =
    [
        new(0.16f, 0.36f, 0.62f), new(0.72f, 0.2f, 0.14f), new(0.2f, 0.5f, 0.32f), new(0.9f, 0.55f, 0.12f),
    ];
    private static readonly Rgba[] CranePaints = [new(0.18f, 0.4f, 0.7f), new(0.86f, 0.3f, 0.12f), new(0.9f, 0.72f, 0.12f)];

    /// <summary>
    /// Blocks and ships draw from the same rng, blocks first, so reordering those loops changes
    /// what a given seed produces.
    /// </summary>
    public static SceneObject Build(SceneObject world, DataNode port, Random rng)
    {
        port.OnlyFields(Fields);
        var root = new SceneObject("Port", world);
        foreach (var b in List(port, "blocks"))
        {
            b.OnlyFields("at", "from", "step", "count", "heading", "rows", "bays", "high");
            float heading = Heading(b);
            int rows = b.Field("rows").Int(1, 40), bays = b.Field("bays").Int(1, 20);
            var (low, high) = Range(b.Field("high"), 1, 7);
            foreach (var at in Repeated(b))
                PortProps.ContainerBlock(root, rng, at, heading, rows, bays, low, high);
        }
        // Counts sheds across all entries, so neighbours in a repeated row differ. The wall
        // changes with each shed and the band with every second: sheds 0 to 3 take walls 0, 1, 2,
        // 3 and bands 0, 0, 1, 1, and the pairs start again after eight.
        int look = 0;
        foreach (var w in List(port, "warehouses"))
        {
            w.OnlyFields("at", "from", "step", "count", "size", "heading");
            var size = w.Field("size").Vec3();
            if (size.X < 4f || size.Y < 3f || size.Z < 4f) throw w.Field("size").Error("a warehouse is at least 4 m wide, 3 m high and 4 m long");
            foreach (var at in Repeated(w))
            {
                PortProps.Warehouse(root, at, size, Heading(w), WarehouseWalls[look % WarehouseWalls.Length], WarehouseBands[look / 2 % WarehouseBands.Length]);
                look++;
            }
        }
        int crane = 0;
        foreach (var c in List(port, "cranes"))
        {
            c.OnlyFields("at", "from", "step", "count", "heading");
            foreach (var at in Repeated(c)) PortProps.Crane(root, at, Heading(c), CranePaints[crane++ % CranePaints.Length]);
        }
        foreach (var q in List(port, "quays"))
        {
            q.OnlyFields("points", "bollardsEvery");
            var points = q.Field("points").Points(2);
            float every = q.Has("bollardsEvery") ? q.Field("bollardsEvery").Float(4f, 200f) : 15f;
            // Joins neighbouring points only: three points give two edges, and the line closes
            // only if its first point is repeated at the end.
            for (int i = 0; i + 1 < points.Length; i++) PortProps.QuayEdge(root, points[i], points[i + 1], every);
        }
        foreach (var f in List(port, "fences"))
        {
            f.OnlyFields("points", "height");
            var points = f.Field("points").Points(2);
            float height = f.Has("height") ? f.Field("height").Float(0.5f, 6f) : 2.4f;
            for (int i = 0; i + 1 < points.Length; i++) PortProps.Fence(root, points[i], points[i + 1], height);
        }
        foreach (var at in port.Optional("lightTowers")?.Points() ?? []) PortProps.LightTower(root, at, 24f);
        foreach (var at in port.Optional("lighthouses")?.Points() ?? []) PortProps.Lighthouse(root, at);
        foreach (var s in List(port, "ships"))
        {
            s.OnlyFields("at", "heading", "length");
            PortProps.Ship(root, rng, s.Field("at").Vec3(), Heading(s), s.Field("length").Float(80f, 400f));
        }
        foreach (var g in List(port, "gates"))
        {
            g.OnlyFields("at", "heading", "width");
            PortProps.GateHouse(root, g.Field("at").Vec3(), Heading(g), g.Field("width").Float(3f, 30f));
        }
        return root;
    }

    /// <summary>The ground the port's solid pieces stand on, so the level loader refuses a route through them.</summary>
    public static void PlanSolids(MapPlan plan, DataNode port)
    {
        port.OnlyFields(Fields);
        // The offset is in the piece's own axes and turns with it: at heading 90 an offset of (8,
        // 0, 0) becomes (0, 0, -8).
        void Add(string kind, Vector3 at, float heading, Vector3 offset, Vector2 half) =>
            plan.AddSolid(new Footprint(kind, at + MapPlan.Rotate(offset, heading), half, heading));
        // A block or a shed over a road or yard is a slip of the layout: the truck could not pass.
        void OffTheRoad(DataNode n, Footprint f)
        {
            // Tests the four corners and the centre. The first one on a road stops planning with
            // an error that names the spot, before the solid is added; the invariant culture keeps
            // a decimal point in the numbers whatever the player's locale.
            foreach (var p in f.Corners().Append(f.At))
                if (plan.Roads.NearRoad(p, 0f))
                    throw n.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stands on the road at [{p.X:0.#}, {p.Z:0.#}]"));
            plan.AddSolid(f);
        }
        foreach (var b in List(port, "blocks"))
        {
            // The stacking height plays no part, since a footprint is flat.
            var size = PortProps.BlockSize(b.Field("rows").Int(1, 40), b.Field("bays").Int(1, 20));
            foreach (var at in Repeated(b)) OffTheRoad(b, new Footprint("container block", at, new Vector2(size.X, size.Z) / 2f, Heading(b)));
        }
        foreach (var w in List(port, "warehouses"))
        {
            var size = w.Field("size").Vec3();
            // The solid reaches 1.2 m past the walls on both long sides: a shed 20 m wide blocks
            // 22.4 m.
            foreach (var at in Repeated(w)) OffTheRoad(w, new Footprint("warehouse", at, new Vector2(size.X / 2f + 1.2f, size.Z / 2f), Heading(w)));
        }
        // Each crane adds two solids, 8 m either side of its centre and 1.8 m wide, so a route may
        // pass through the 14.2 m between them.
        foreach (var c in List(port, "cranes"))
            foreach (var at in Repeated(c))
                for (int side = -1; side <= 1; side += 2) Add("crane leg", at, Heading(c), new Vector3(side * 8f, 0f, 0f), new Vector2(0.9f, 8.5f));
        foreach (var at in port.Optional("lightTowers")?.Points() ?? []) Add("light tower", at, 0f, Vector3.Zero, new Vector2(0.7f));
        foreach (var at in port.Optional("lighthouses")?.Points() ?? []) Add("lighthouse", at, 0f, Vector3.Zero, new Vector2(7f));
        foreach (var sh in List(port, "ships")) Add("ship", sh.Field("at").Vec3(), Heading(sh), Vector3.Zero, new Vector2(16f, sh.Field("length").Float(80f, 400f) / 2f));
        foreach (var g in List(port, "gates"))
        {
            // Only the house beside the opening is solid. With a width of 10 its centre lies 7.6 m
            // to the side and it covers 5.3 to 9.9 m, leaving the gateway clear.
            float width = g.Field("width").Float(3f, 30f);
            Add("gate house", g.Field("at").Vec3(), Heading(g), new Vector3(width / 2f + 2.6f, 0f, 0f), new Vector2(2.3f, 3.3f));
        }
        foreach (var f in List(port, "fences"))
        {
            var points = f.Field("points").Points(2);
            for (int i = 0; i + 1 < points.Length; i++)
            {
                // Height is dropped so the length is measured on the ground. A run from (0, 0, 0)
                // to (10, 0, 0) gets heading 90, centre (5, 0, 0) and half length 5.
                var along = points[i + 1] - points[i];
                along.Y = 0f;
                Add("fence", (points[i] + points[i + 1]) / 2f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, Vector3.Zero, new Vector2(0.1f, along.Length() / 2f));
            }
        }
    }

    private static IReadOnlyList<DataNode> List(DataNode n, string name) => n.Optional(name)?.Items() ?? [];

    private static float Heading(DataNode n) => n.Has("heading") ? n.Field("heading").Float(-360f, 360f) : 0f;

    /// <summary>One "at", or "count" places from "from" a "step" apart.</summary>
    private static IEnumerable<Vector3> Repeated(DataNode n)
    {
        // Being an iterator, this checks nothing until a caller starts looping, so its errors
        // surface there.
        if (n.Has("at"))
        {
            if (n.Has("from") || n.Has("count")) throw n.Error("give either \"at\" or \"from\", \"step\" and \"count\"");
            yield return n.Field("at").Vec3();
            yield break;
        }
        if (!n.Has("from")) throw n.Error("expected \"at\", or \"from\", \"step\" and \"count\"");
        var from = n.Field("from").Vec3();
        var step = n.Field("step").Vec3();
        int count = n.Field("count").Int(1, 200);
        // The first place is "from" itself: a step of [10, 0, 0] and a count of 3 give offsets 0,
        // 10 and 20. Multiplying, not adding up, keeps rounding from growing along the row.
        for (int i = 0; i < count; i++) yield return from + step * i;
    }

    /// <summary>
    /// Accepts the two ends in either order, so [5, 2] gives (2, 5); each must lie within min and
    /// max.
    /// </summary>
    private static (int, int) Range(DataNode n, int min, int max)
    {
        var items = n.Items();
        if (items.Count != 2) throw n.Error("expected a range [from, to]");
        int a = items[0].Int(min, max), b = items[1].Int(min, max);
        return a <= b ? (a, b) : (b, a);
    }
}
