using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>The country's pieces: houses with pitched roofs, a church tower, a windmill, fences, signs and bridges, all solid.</summary>
public static class CountryProps
{
    private static readonly Material Plaster = new(new Rgba(0.9f, 0.86f, 0.76f));
    private static readonly Material Brick = new(new Rgba(0.7f, 0.38f, 0.28f));
    private static readonly Material Tiles = new(new Rgba(0.62f, 0.24f, 0.16f));
    private static readonly Material Slate = new(new Rgba(0.3f, 0.32f, 0.36f));
    private static readonly Material Stone = new(new Rgba(0.68f, 0.66f, 0.6f));
    private static readonly Material Wood = new(new Rgba(0.5f, 0.36f, 0.22f));
    private static readonly Material Sail = new(new Rgba(0.92f, 0.9f, 0.84f));
    private static readonly Material Rail = new(new Rgba(0.82f, 0.82f, 0.8f));
    private static readonly Material SignFace = new(new Rgba(0.14f, 0.42f, 0.22f));
    private static readonly Material SignWhite = new(new Rgba(0.95f, 0.95f, 0.92f));
    private static readonly Mesh Roof = Mesh.Wedge(Vector3.One);
    private static readonly Mesh Spire = Mesh.Cylinder(1f, 1f, 4);
    private static readonly Mesh MillBody = Mesh.Cylinder(1f, 1f, 10);
    private static readonly Mesh Pier = Mesh.Cylinder(1f, 1f, 12);

    private static SceneObject Solid(SceneObject o, Vector3 size, Vector3 centre)
    {
        o.AddComponent(new BoxCollider { Size = size, Center = centre });
        return o;
    }

    private static SceneObject Placed(string name, SceneObject? parent, Vector3 at, float heading)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        return o;
    }

    /// <summary>A house of <paramref name="size"/> (walls' width, height to the eaves, depth) with a gabled roof along its depth.</summary>
    public static SceneObject House(SceneObject? parent, Vector3 at, Vector3 size, float heading, int look)
    {
        var house = Placed("House", parent, at, heading);
        var wall = (look % 3) switch { 0 => Plaster, 1 => Brick, _ => PrefabMaterials.Walls[look % PrefabMaterials.Walls.Length] };
        // Walls start below the ground so a house on a slope has no gap under it.
        PrefabMaterials.Box(house, "Walls", new Vector3(0f, size.Y / 2f - 0.5f, 0f), size + new Vector3(0f, 1f, 0f), wall);
        float pitch = size.X * 0.35f;
        var roof = (look & 1) == 0 ? Tiles : Slate;
        // Two wedges back to back make the gable: each rises from the eave to the ridge.
        for (int side = -1; side <= 1; side += 2)
        {
            var half = PrefabMaterials.Shape(house, "Roof", Roof, new Vector3(side * (size.X / 4f + 0.15f), size.Y + pitch / 2f, 0f), roof);
            half.Transform.LocalScale = new Vector3(size.Z + 0.6f, pitch, size.X / 2f + 0.3f);
            half.Transform.LocalEulerAngles = new Vector3(0f, side > 0 ? -90f : 90f, 0f);
        }
        PrefabMaterials.Box(house, "Door", new Vector3(0f, 1.05f, -size.Z / 2f - 0.04f), new Vector3(1.1f, 2.1f, 0.08f), Wood);
        for (int side = -1; side <= 1; side += 2)
            PrefabMaterials.Box(house, "Window", new Vector3(side * size.X / 4f, 1.7f, -size.Z / 2f - 0.04f), new Vector3(1.2f, 1.2f, 0.08f), PrefabMaterials.Window);
        return Solid(house, new Vector3(size.X, size.Y + pitch, size.Z), new Vector3(0f, (size.Y + pitch) / 2f, 0f));
    }

    /// <summary>The church: a nave and a tall tower with a spire, seen from far off.</summary>
    public static SceneObject Church(SceneObject? parent, Vector3 at, float heading)
    {
        var church = Placed("Church", parent, at, heading);
        PrefabMaterials.Box(church, "Nave", new Vector3(0f, 4.5f, 6f), new Vector3(10f, 10f, 20f), Stone);
        for (int side = -1; side <= 1; side += 2)
        {
            var roof = PrefabMaterials.Shape(church, "Roof", Roof, new Vector3(side * 2.65f, 11.5f, 6f), Slate);
            roof.Transform.LocalScale = new Vector3(20.6f, 4f, 5.3f);
            roof.Transform.LocalEulerAngles = new Vector3(0f, side > 0 ? -90f : 90f, 0f);
        }
        PrefabMaterials.Box(church, "Tower", new Vector3(0f, 11f, -8f), new Vector3(6f, 23f, 6f), Stone);
        var spire = PrefabMaterials.Shape(church, "Spire", Spire, new Vector3(0f, 22.5f, -8f), Slate);
        spire.Transform.LocalScale = new Vector3(4.2f, 12f, 4.2f);
        PrefabMaterials.Box(church, "Clock", new Vector3(0f, 17f, -11.05f), new Vector3(2.4f, 2.4f, 0.1f), SignWhite);
        Solid(church, new Vector3(10f, 10f, 20f), new Vector3(0f, 5f, 6f));
        new SceneObject("TowerBody", church).AddComponent(new BoxCollider { Size = new Vector3(6f, 23f, 6f), Center = new Vector3(0f, 11.5f, -8f) });
        return church;
    }

    /// <summary>A windmill on its hill: a round tower, a cap and four sails.</summary>
    public static SceneObject Windmill(SceneObject? parent, Vector3 at, float heading)
    {
        var mill = Placed("Windmill", parent, at, heading);
        var body = PrefabMaterials.Shape(mill, "Tower", MillBody, new Vector3(0f, 6.5f, 0f), Plaster);
        body.Transform.LocalScale = new Vector3(3.6f, 15f, 3.6f);
        PrefabMaterials.Box(mill, "Cap", new Vector3(0f, 14.6f, 0f), new Vector3(5f, 2.4f, 5f), Wood);
        var hub = new SceneObject("Sails", mill);
        hub.Transform.LocalPosition = new Vector3(0f, 14.4f, -3f);
        for (int i = 0; i < 4; i++)
        {
            var arm = new SceneObject("Arm", hub);
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            PrefabMaterials.Box(arm, "Spar", new Vector3(0f, 6f, 0f), new Vector3(0.4f, 12f, 0.3f), Wood);
            PrefabMaterials.Box(arm, "Sail", new Vector3(1.1f, 6.8f, 0f), new Vector3(1.8f, 9f, 0.1f), Sail);
        }
        // Its round ends below the ground and above the cap, so the tower is solid all the way up from the ground.
        mill.AddComponent(new CapsuleCollider { Radius = 3.6f, Height = 22.2f, Center = new Vector3(0f, 6.5f, 0f) });
        return mill;
    }

    /// <summary>A post-and-rail fence from <paramref name="a"/> to <paramref name="b"/> on the ground heights given, solid along its length.</summary>
    public static SceneObject Fence(SceneObject? parent, Vector3 a, Vector3 b)
    {
        var along = b - a;
        float length = new Vector2(along.X, along.Z).Length();
        float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var fence = Placed("Fence", parent, (a + b) / 2f, heading);
        float rise = MathF.Atan2(along.Y, length) * 180f / MathF.PI;
        fence.Transform.LocalEulerAngles = new Vector3(-rise, heading, 0f);
        int posts = Math.Max(2, (int)(length / 3f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length / 2f + i * length / (posts - 1);
            PrefabMaterials.Box(fence, "Post", new Vector3(0f, 0.5f, z), new Vector3(0.14f, 1.3f, 0.14f), Wood);
        }
        PrefabMaterials.Box(fence, "Rail", new Vector3(0f, 0.95f, 0f), new Vector3(0.06f, 0.12f, length), Wood);
        PrefabMaterials.Box(fence, "Rail", new Vector3(0f, 0.5f, 0f), new Vector3(0.06f, 0.12f, length), Wood);
        return Solid(fence, new Vector3(0.3f, 1.4f, length), new Vector3(0f, 0.55f, 0f));
    }

    /// <summary>A green road sign on two posts, facing <paramref name="heading"/>.</summary>
    public static SceneObject Sign(SceneObject? parent, Vector3 at, float heading)
    {
        var sign = Placed("Sign", parent, at, heading);
        for (int side = -1; side <= 1; side += 2)
            PrefabMaterials.Box(sign, "Post", new Vector3(side * 1.1f, 1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f), PrefabMaterials.Steel);
        PrefabMaterials.Box(sign, "Board", new Vector3(0f, 2.4f, -0.08f), new Vector3(3f, 1.3f, 0.08f), SignFace);
        PrefabMaterials.Box(sign, "Arrow", new Vector3(0.3f, 2.4f, -0.13f), new Vector3(1.6f, 0.18f, 0.02f), SignWhite);
        PrefabMaterials.Box(sign, "Border", new Vector3(0f, 2.4f, -0.125f), new Vector3(2.8f, 1.1f, 0.01f), SignFace);
        return Solid(sign, new Vector3(2.5f, 3f, 0.3f), new Vector3(0f, 1.5f, 0f));
    }

    /// <summary>
    /// A bridge carrying a road over water: a deck slab under the road's own surface from <paramref name="a"/> to
    /// <paramref name="b"/>, railings that stop a truck at both edges, and piers down to <paramref name="bed"/>.
    /// </summary>
    public static SceneObject Bridge(SceneObject? parent, Vector3 a, Vector3 b, float roadWidth, float bed)
    {
        var along = b - a;
        float length = new Vector2(along.X, along.Z).Length();
        float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        float rise = MathF.Atan2(along.Y, length) * 180f / MathF.PI;
        var bridge = Placed("Bridge", parent, (a + b) / 2f, heading);
        bridge.Transform.LocalEulerAngles = new Vector3(-rise, heading, 0f);
        float half = roadWidth / 2f;
        // Its top well under the road's surface, which sags a little between the road's points over the water.
        PrefabMaterials.Box(bridge, "Deck", new Vector3(0f, -1.1f, 0f), new Vector3(roadWidth + 2.4f, 1.2f, length), Stone);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (half + 0.7f);
            PrefabMaterials.Box(bridge, "Parapet", new Vector3(x, 0.25f, 0f), new Vector3(0.5f, 0.5f, length), Stone);
            PrefabMaterials.Box(bridge, "Railing", new Vector3(x, 1.05f, 0f), new Vector3(0.18f, 0.12f, length), Rail);
            for (float z = -length / 2f + 1f; z <= length / 2f - 0.9f; z += 2.5f)
                PrefabMaterials.Box(bridge, "Baluster", new Vector3(x, 0.75f, z), new Vector3(0.12f, 0.6f, 0.12f), Rail);
            new SceneObject("RailingBody", bridge).AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2f, length), Center = new Vector3(x, 0.8f, 0f) });
        }
        float depth = MathF.Max(2f, (a.Y + b.Y) / 2f - bed);
        for (int p = -1; p <= 1; p += 2)
        {
            var pier = PrefabMaterials.Shape(bridge, "Pier", Pier, new Vector3(0f, -depth / 2f - 1.3f, p * length / 6f), Stone);
            pier.Transform.LocalScale = new Vector3(1.4f, depth, 1.4f);
            pier.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        }
        return bridge;
    }
}
