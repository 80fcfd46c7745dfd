using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>The ground, paved yards (tag "Road") and the scenery beside the roads.</summary>
public static class RoadPrefabs
{
    public const float SurfaceThickness = 0.4f;

    /// <summary>
    /// The grass the level stands on. Tagged as road too, so cargo that falls anywhere is lost. Over the
    /// <paramref name="holes"/> (open water, centre and size in XZ) no grass is drawn, so the water below shows; the
    /// collider stays whole.
    /// </summary>
    public static SceneObject Ground(SceneObject? parent, float size, IReadOnlyList<(Vector3 At, Vector2 Size)>? holes = null)
    {
        var ground = new SceneObject("Ground", parent) { Tag = "Road" };
        ground.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size), Center = new Vector3(0, -0.5f, 0) });
        if (holes is not { Count: > 0 })
        {
            PrefabMaterials.Shape(ground, "Grass", Mesh.Plane(size, size), Vector3.Zero, PrefabMaterials.Grass);
            return ground;
        }
        // Cut the square along every hole's edges; draw each row's run of cells outside all holes as one plane.
        float half = size / 2f;
        var xs = new SortedSet<float> { -half, half };
        var zs = new SortedSet<float> { -half, half };
        foreach (var (at, s) in holes)
        {
            xs.Add(Math.Clamp(at.X - s.X / 2f, -half, half)); xs.Add(Math.Clamp(at.X + s.X / 2f, -half, half));
            zs.Add(Math.Clamp(at.Z - s.Y / 2f, -half, half)); zs.Add(Math.Clamp(at.Z + s.Y / 2f, -half, half));
        }
        var xa = xs.ToArray();
        var za = zs.ToArray();
        for (int j = 0; j + 1 < za.Length; j++)
        {
            int i = 0;
            while (i + 1 < xa.Length)
            {
                if (InHole(holes, (xa[i] + xa[i + 1]) / 2f, (za[j] + za[j + 1]) / 2f)) { i++; continue; }
                int end = i + 1;
                while (end + 1 < xa.Length && !InHole(holes, (xa[end] + xa[end + 1]) / 2f, (za[j] + za[j + 1]) / 2f)) end++;
                float w = xa[end] - xa[i], d = za[j + 1] - za[j];
                if (w > 1e-3f && d > 1e-3f)
                    PrefabMaterials.Shape(ground, "Grass", Mesh.Plane(w, d), new Vector3((xa[i] + xa[end]) / 2f, 0f, (za[j] + za[j + 1]) / 2f), PrefabMaterials.Grass);
                i = end;
            }
        }
        return ground;
    }

    private static bool InHole(IReadOnlyList<(Vector3 At, Vector2 Size)> holes, float x, float z)
    {
        foreach (var (at, s) in holes)
            if (MathF.Abs(x - at.X) < s.X / 2f && MathF.Abs(z - at.Z) < s.Y / 2f) return true;
        return false;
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

    /// <summary>A block of a building with windows and a flat roof.</summary>
    public static SceneObject Building(SceneObject? parent, Vector3 at, Vector3 size, int look, float heading = 0f)
    {
        var b = new SceneObject("Building", parent);
        b.Transform.LocalPosition = at;
        b.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        var wall = PrefabMaterials.Walls[look % PrefabMaterials.Walls.Length];
        PrefabMaterials.Box(b, "Walls", new Vector3(0, size.Y / 2f, 0), size, wall);
        PrefabMaterials.Box(b, "Roof", new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), PrefabMaterials.Roof);
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        int columns = Math.Max(1, (int)(size.X / 3f));
        for (int f = 0; f < floors; f++)
            for (int c = 0; c < columns; c++)
            {
                float x = -size.X / 2f + (c + 0.5f) * size.X / columns;
                float y = 1.7f + f * 3.2f;
                PrefabMaterials.Box(b, "Window", new Vector3(x, y, -size.Z / 2f - 0.03f), new Vector3(1.2f, 1.4f, 0.06f), PrefabMaterials.Window);
                PrefabMaterials.Box(b, "Window", new Vector3(x, y, size.Z / 2f + 0.03f), new Vector3(1.2f, 1.4f, 0.06f), PrefabMaterials.Window);
            }
        b.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
        return b;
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
        PrefabMaterials.Shape(lamp, "Lamp", PrefabMaterials.Bulb, new Vector3(0, 5.2f, 0), PrefabMaterials.LampGlow);
        return lamp;
    }
}
