/*
 * Supplies the scenery builders with a palette, a few meshes and helpers that hang a drawn child
 * under a parent. Box stretches one cube through the child's transform, while Shape takes a mesh
 * already made at its own size. Callers add colliders and layers to the returned object, as the
 * tree and street lamp do. Tint builds a new material on each call, so a caller wanting to share
 * one must keep it.
 */
using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>Shared meshes and materials of the prefabs, made once so repeated parts batch.</summary>
internal static class PrefabMaterials
{
    public static readonly Material Asphalt = new(new Rgba(0.27f, 0.28f, 0.3f));
    public static readonly Material Kerb = new(new Rgba(0.78f, 0.78f, 0.76f));
    public static readonly Material LaneLine = new(new Rgba(0.95f, 0.95f, 0.9f));
    public static readonly Material Grass = new(new Rgba(0.4f, 0.6f, 0.3f));
    public static readonly Material Trunk = new(new Rgba(0.45f, 0.3f, 0.18f));
    public static readonly Material[] Crowns =
    [
        new(new Rgba(0.2f, 0.5f, 0.22f)), new(new Rgba(0.28f, 0.58f, 0.2f)), new(new Rgba(0.16f, 0.44f, 0.26f)),
    ];
    /// <summary>
    /// Building picks by look modulo the length, so look 6 gives entry 2 and look must not be
    /// negative. Only the Color is used, baked into the block's mesh.
    /// </summary>
    public static readonly Material[] Walls =
    [
        new(new Rgba(0.82f, 0.76f, 0.64f)), new(new Rgba(0.66f, 0.7f, 0.76f)), new(new Rgba(0.78f, 0.56f, 0.46f)),
        new(new Rgba(0.9f, 0.88f, 0.82f)),
    ];
    public static readonly Material Roof = new(new Rgba(0.36f, 0.3f, 0.3f));
    public static readonly Material Window = new(new Rgba(0.2f, 0.28f, 0.38f));
    public static readonly Material Steel = new(new Rgba(0.55f, 0.57f, 0.6f));
    public static readonly Material Dark = new(new Rgba(0.12f, 0.12f, 0.13f));
    public static readonly Material Tyre = new(new Rgba(0.09f, 0.09f, 0.1f));
    public static readonly Material Glass = new(new Rgba(0.16f, 0.22f, 0.3f));
    public static readonly Material LampGlow = new(new Rgba(1f, 0.93f, 0.7f), unlit: true);

    public static readonly Mesh Cube = Mesh.Box(Vector3.One);
    // The trunk's top is inside the crown and the pole's inside the lamp's globe.
    public static readonly Mesh TreeTrunk = Mesh.Post(0.25f, 2f, 10);
    /// <summary>
    /// The radius matches the crown's SphereCollider in Tree; centred at 3.2, the crown reaches
    /// down to 1.6.
    /// </summary>
    public static readonly Mesh TreeCrown = Mesh.Sphere(1.6f, 10, 14);
    public static readonly Mesh Pole = Mesh.Post(0.12f, 5f, 8);
    /// <summary>
    /// Centred at 5.2, it reaches down to 4.85, hiding the pole's end at 5.
    /// </summary>
    public static readonly Mesh Bulb = Mesh.Sphere(0.35f, 8, 10);
    public static readonly Mesh Wheel = Mesh.Cylinder(0.5f, 0.4f, 14);

    /// <summary>A child drawn with a unit cube scaled to <paramref name="size"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        // The cube's edges are 1, so scale equals size; children of this object would inherit the
        // stretch.
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = Cube, SharedMaterial = material });
        return o;
    }

    public static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Vector3 at, Material material) =>
        SceneShapes.Shape(parent, name, mesh, at, material);

    /// <summary>A see-through tint for zone markings.</summary>
    public static Material Tint(Rgba colour, float alpha) => new(new Rgba(colour.R, colour.G, colour.B, alpha), unlit: true);
}
