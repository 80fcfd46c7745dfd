using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>The ground, paved yards (tag "Road") and the scenery beside the roads.</summary>
public static class RoadPrefabs
{
    public const float SurfaceThickness = 0.4f;

    /// <summary>
    /// The grass the level stands on. Tagged as road too, so cargo that falls anywhere is lost. Over the
    /// <paramref name="holes"/> (open water, centre and size in XZ) nothing is drawn, so the water below shows; over
    /// the <paramref name="paved"/> areas the ground is drawn in their material instead of grass (one layer, not paving
    /// laid over grass); under the <paramref name="covered"/> areas (roads, yards: what is drawn over the ground and
    /// hides it) nothing is drawn either, as it would only be shaded to be hidden. Each material's part is one mesh,
    /// one draw however many pieces the areas cut it into. The collider stays whole.
    /// </summary>
    public static SceneObject Ground(SceneObject? parent, float size, IReadOnlyList<(Vector3 At, Vector2 Size)>? holes = null,
        IReadOnlyList<(Vector3 At, Vector2 Size, Material Material)>? paved = null, IReadOnlyList<(Vector3 At, Vector2 Size)>? covered = null)
    {
        var ground = new SceneObject("Ground", parent) { Tag = "Road" };
        ground.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size), Center = new Vector3(0, -0.5f, 0) });
        holes ??= [];
        paved ??= [];
        covered ??= [];
        if (holes.Count == 0 && paved.Count == 0 && covered.Count == 0)
        {
            PrefabMaterials.Shape(ground, "Grass", Mesh.Plane(size, size), Vector3.Zero, PrefabMaterials.Grass);
            return ground;
        }
        // Cut the square along every area's edges; each row's run of cells of one kind is one quad.
        float half = size / 2f;
        var xs = new SortedSet<float> { -half, half };
        var zs = new SortedSet<float> { -half, half };
        void Edges(Vector3 at, Vector2 s)
        {
            xs.Add(Math.Clamp(at.X - s.X / 2f, -half, half)); xs.Add(Math.Clamp(at.X + s.X / 2f, -half, half));
            zs.Add(Math.Clamp(at.Z - s.Y / 2f, -half, half)); zs.Add(Math.Clamp(at.Z + s.Y / 2f, -half, half));
        }
        foreach (var (at, s) in holes) Edges(at, s);
        foreach (var (at, s) in covered) Edges(at, s);
        foreach (var (at, s, _) in paved) Edges(at, s);
        var xa = xs.ToArray();
        var za = zs.ToArray();
        static bool Inside(float x, float z, Vector3 at, Vector2 s) => MathF.Abs(x - at.X) < s.X / 2f && MathF.Abs(z - at.Z) < s.Y / 2f;
        // -1: not drawn (water, covered), 0: grass, k > 0: the k-th paved area (the first listed wins where they overlap).
        int KindAt(float x, float z)
        {
            foreach (var (at, s) in holes) if (Inside(x, z, at, s)) return -1;
            foreach (var (at, s) in covered) if (Inside(x, z, at, s)) return -1;
            for (int k = 0; k < paved.Count; k++) if (Inside(x, z, paved[k].At, paved[k].Size)) return k + 1;
            return 0;
        }
        // Quads per material, grass first, then the paved areas' materials in the order they are first listed.
        var materials = new List<Material> { PrefabMaterials.Grass };
        var quads = new List<List<Vector4>> { new() };
        for (int j = 0; j + 1 < za.Length; j++)
        {
            float zc = (za[j] + za[j + 1]) / 2f, d = za[j + 1] - za[j];
            int i = 0;
            while (i + 1 < xa.Length)
            {
                int kind = KindAt((xa[i] + xa[i + 1]) / 2f, zc);
                int end = i + 1;
                while (end + 1 < xa.Length && KindAt((xa[end] + xa[end + 1]) / 2f, zc) == kind) end++;
                float w = xa[end] - xa[i];
                if (kind >= 0 && w > 1e-3f && d > 1e-3f)
                {
                    var material = kind == 0 ? PrefabMaterials.Grass : paved[kind - 1].Material;
                    int m = materials.IndexOf(material);
                    if (m < 0) { materials.Add(material); quads.Add([]); m = materials.Count - 1; }
                    quads[m].Add(new Vector4(xa[i], za[j], xa[end], za[j + 1]));
                }
                i = end;
            }
        }
        for (int m = 0; m < materials.Count; m++)
            if (quads[m].Count > 0)
                PrefabMaterials.Shape(ground, m == 0 ? "Grass" : "Paving", Quads(quads[m]), Vector3.Zero, materials[m]);
        return ground;
    }

    /// <summary>Flat quads facing up, each (x0, z0, x1, z1), as one mesh.</summary>
    private static Mesh Quads(List<Vector4> quads)
    {
        var v = new Vector3[quads.Count * 4];
        var n = new Vector3[v.Length];
        var idx = new int[quads.Count * 6];
        for (int q = 0; q < quads.Count; q++)
        {
            var (x0, z0, x1, z1) = (quads[q].X, quads[q].Y, quads[q].Z, quads[q].W);
            int b = q * 4;
            v[b] = new Vector3(x0, 0f, z0);
            v[b + 1] = new Vector3(x0, 0f, z1);
            v[b + 2] = new Vector3(x1, 0f, z1);
            v[b + 3] = new Vector3(x1, 0f, z0);
            for (int k = 0; k < 4; k++) n[b + k] = Vector3.UnitY;
            idx[q * 6] = b; idx[q * 6 + 1] = b + 1; idx[q * 6 + 2] = b + 2;
            idx[q * 6 + 3] = b; idx[q * 6 + 4] = b + 2; idx[q * 6 + 5] = b + 3;
        }
        return new Mesh(v, n, idx);
    }

    /// <summary>A flat paved yard (tag "Road"): depots, parking lots.</summary>
    public static SceneObject Yard(SceneObject? parent, Vector3 centre, Vector2 size)
    {
        var yard = new SceneObject("Yard", parent) { Tag = "Road" };
        yard.Transform.LocalPosition = centre;
        yard.AddComponent(new BoxCollider { Size = new Vector3(size.X, SurfaceThickness, size.Y), Center = new Vector3(0, -SurfaceThickness / 2f, 0) });
        PrefabMaterials.Box(yard, "Paving", new Vector3(0, 0f, 0), new Vector3(size.X, 0.008f, size.Y), PrefabMaterials.Asphalt);
        return yard;
    }

    /// <summary>What a building is for, which its front shows.</summary>
    public enum BuildingStyle { Plain, Shop, Flats }

    private static readonly Dictionary<(Vector3, int, BuildingStyle), Mesh> BuildingMeshes = [];
    // By width and depth: the front stands out from the −X wall, half the width from the middle.
    private static readonly Dictionary<(float, float, int), Mesh> ShopFronts = [];
    private static readonly Material Painted = new(Rgba.White);
    private static readonly Rgba[] Awnings =
    [
        new(0.8f, 0.2f, 0.16f), new(0.16f, 0.5f, 0.3f), new(0.95f, 0.7f, 0.15f), new(0.2f, 0.4f, 0.75f), new(0.6f, 0.25f, 0.55f),
    ];

    /// <summary>
    /// A block with windows on every side and a flat roof, one mesh shared by every block of its size and look; a
    /// shop has a glass front, an awning and a sign on its −X side (the road's, as rows place it), flats have a
    /// band at every floor.
    /// </summary>
    public static SceneObject Building(SceneObject? parent, Vector3 at, Vector3 size, int look, float heading = 0f, BuildingStyle style = BuildingStyle.Plain)
    {
        var b = new SceneObject(style == BuildingStyle.Shop ? "Shop" : style == BuildingStyle.Flats ? "Flats" : "Building", parent);
        b.Transform.LocalPosition = at;
        b.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        int wall = look % PrefabMaterials.Walls.Length;
        Mesh mesh, front;
        lock (BuildingMeshes)
        {
            if (!BuildingMeshes.TryGetValue((size, wall, style), out mesh!))
            {
                BuildingMeshes[(size, wall, style)] = mesh = BuildingMesh(size, PrefabMaterials.Walls[wall].Color, style);
                // Its walls close the box they stand in: what a neighbour has inside it never shows.
                CellMerge.Solid(mesh, new Vector3(-size.X / 2f, 0f, -size.Z / 2f), new Vector3(size.X / 2f, size.Y, size.Z / 2f));
            }
            front = null!;
            if (style == BuildingStyle.Shop && !ShopFronts.TryGetValue((size.X, size.Z, look % Awnings.Length), out front!))
                ShopFronts[(size.X, size.Z, look % Awnings.Length)] = front = ShopFront(size, Awnings[look % Awnings.Length]);
        }
        b.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = Painted });
        if (style == BuildingStyle.Shop)
        {
            // Apart from the block, so the awning over the pavement is not taken for part of the solid.
            var awning = new SceneObject("Shop Front", b);
            awning.AddComponent(new MeshRenderer { Mesh = front, SharedMaterial = Painted });
        }
        b.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
        return b;
    }

    private static Mesh BuildingMesh(Vector3 size, Rgba wall, BuildingStyle style)
    {
        var m = new BoxMesh();
        var window = PrefabMaterials.Window.Color;
        var roof = PrefabMaterials.Roof.Color;
        // The walls' top lies under the roof's slab, which is wider and closed above.
        m.Box(new Vector3(0, size.Y / 2f, 0), size, wall, skipTop: true);
        m.Box(new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), roof);
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            bool alongX = MathF.Abs(n.Z) > 0.5f;
            float face = alongX ? size.X : size.Z;
            int columns = Math.Max(1, (int)(face / 3f));
            var depth = alongX ? size.Z / 2f + 0.03f : size.X / 2f + 0.03f;
            for (int f = 0; f < floors; f++)
            {
                // The shop's ground floor is its glass front.
                if (style == BuildingStyle.Shop && f == 0 && n.X < -0.5f) continue;
                for (int c = 0; c < columns; c++)
                {
                    float x = -face / 2f + (c + 0.5f) * face / columns;
                    float y = 1.7f + f * 3.2f;
                    var at = n * depth + (alongX ? new Vector3(x, y, 0) : new Vector3(0, y, x));
                    m.Panel(at, n, alongX ? new Vector3(1.2f, 1.4f, 0f) : new Vector3(0f, 1.4f, 1.2f), window);
                }
            }
        }
        if (style == BuildingStyle.Shop)
            m.Panel(new Vector3(-size.X / 2f - 0.03f, 1.6f, 0), -Vector3.UnitX, new Vector3(0f, 2.4f, size.Z - 1.2f), new Rgba(0.5f, 0.65f, 0.75f));
        if (style == BuildingStyle.Flats)
            for (int f = 1; f < floors; f++)
                m.Box(new Vector3(0, f * 3.2f + 0.05f, 0), new Vector3(size.X + 0.2f, 0.22f, size.Z + 0.2f), new Rgba(0.9f, 0.9f, 0.88f));
        return m.ToMesh();
    }

    private static Mesh ShopFront(Vector3 size, Rgba awning)
    {
        var m = new BoxMesh();
        m.Box(new Vector3(-size.X / 2f - 0.7f, 3.05f, 0), new Vector3(1.4f, 0.18f, size.Z - 0.6f), awning, skipBottom: false);
        m.Box(new Vector3(-size.X / 2f - 0.1f, 3.7f, 0), new Vector3(0.2f, 0.9f, MathF.Min(6f, size.Z - 2f)), new Rgba(0.96f, 0.95f, 0.9f));
        return m.ToMesh();
    }

    public static SceneObject Tree(SceneObject? parent, Vector3 at, float scale, int look)
    {
        var tree = new SceneObject("Tree", parent);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(scale);
        var trunk = PrefabMaterials.Shape(tree, "Trunk", PrefabMaterials.TreeTrunk, new Vector3(0, 1f, 0), PrefabMaterials.Trunk);
        // The trunk stops a truck.
        trunk.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2f, 0.5f) });
        var crown = PrefabMaterials.Shape(tree, "Crown", PrefabMaterials.TreeCrown, new Vector3(0, 3.2f, 0), PrefabMaterials.Crowns[look % PrefabMaterials.Crowns.Length]);
        // Only the driving camera meets the crown: trucks on the verge pass under and through as before.
        crown.Layer = PrefabLayers.CameraBlockers;
        crown.AddComponent(new SphereCollider { Radius = 1.6f });
        return tree;
    }

    public static SceneObject StreetLamp(SceneObject? parent, Vector3 at)
    {
        var lamp = new SceneObject("Street Lamp", parent);
        lamp.Transform.LocalPosition = at;
        var pole = PrefabMaterials.Shape(lamp, "Pole", PrefabMaterials.Pole, new Vector3(0, 2.5f, 0), PrefabMaterials.Steel);
        pole.AddComponent(new BoxCollider { Size = new Vector3(0.24f, 5f, 0.24f) });
        var bulb = PrefabMaterials.Shape(lamp, "Lamp", PrefabMaterials.Bulb, new Vector3(0, 5.2f, 0), PrefabMaterials.LampGlow);
        // Only the driving camera meets the lamp, so it never hangs right in front of the chase view.
        bulb.Layer = PrefabLayers.CameraBlockers;
        bulb.AddComponent(new SphereCollider { Radius = 0.35f });
        return lamp;
    }
}
