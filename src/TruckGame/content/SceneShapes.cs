using System.Numerics;

namespace TruckGame.Content;

/// <summary>The plain coloured shapes the built scenes are made of: a named object with a mesh and a material.</summary>
public static class SceneShapes
{
    /// <summary>A shape with a material of its own in <paramref name="colour"/>.</summary>
    public static SceneObject Shape(SceneObject? parent, string name, Mesh mesh, Vector3 at, Rgba colour) =>
        Shape(parent, name, mesh, at, new Material(colour));

    /// <summary>A shape drawn with <paramref name="material"/>, shared with whatever else uses it.</summary>
    public static SceneObject Shape(SceneObject? parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return o;
    }
}
