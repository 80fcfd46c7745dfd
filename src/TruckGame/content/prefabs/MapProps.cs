using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>The bigger pieces maps are dressed with: fields, farms, container stacks and gantry cranes.</summary>
public static class MapProps
{
    private static readonly Material BarnRed = new(new Rgba(0.66f, 0.18f, 0.14f));
    private static readonly Material BarnRoof = new(new Rgba(0.3f, 0.28f, 0.28f));
    private static readonly Material Silo = new(new Rgba(0.78f, 0.8f, 0.82f));
    private static readonly Mesh SiloMesh = Mesh.Cylinder(2.4f, 12f, 16);
    private static readonly Material GantryBlue = new(new Rgba(0.18f, 0.4f, 0.7f));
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
        PrefabMaterials.Box(field, "Soil", new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), ground);
        for (float x = -size.X / 2f + 3f; x < size.X / 2f; x += 6f)
            PrefabMaterials.Box(field, "Row", new Vector3(x, 0.03f, 0f), new Vector3(1.2f, 0.04f, size.Y - 2f), row);
        return field;
    }

    /// <summary>A barn with its roof and door, two silos and the farmhouse, all solid.</summary>
    public static SceneObject Farm(SceneObject parent, Vector3 at)
    {
        var farm = new SceneObject("Farm", parent);
        farm.Transform.LocalPosition = at;
        var barn = PrefabMaterials.Box(farm, "Barn", new Vector3(0f, 4f, 12f), new Vector3(14f, 8f, 18f), BarnRed);
        barn.AddComponent(new BoxCollider { Size = Vector3.One });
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
        for (int i = 0; i < high; i++)
            PrefabMaterials.Box(stack, "Container", new Vector3(0f, ContainerSize.Y * (i + 0.5f), 0f), ContainerSize, ContainerColours[rng.Next(ContainerColours.Length)]);
        stack.AddComponent(new BoxCollider { Size = new Vector3(ContainerSize.X, ContainerSize.Y * high, ContainerSize.Z), Center = new Vector3(0f, ContainerSize.Y * high / 2f, 0f) });
        return stack;
    }

    /// <summary>A ship-to-shore crane on the quay, its boom over the water (−X).</summary>
    public static SceneObject Gantry(SceneObject parent, Vector3 at) => PortProps.Crane(parent, at, 0f, GantryBlue.Color);
}
