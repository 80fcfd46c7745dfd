/*
 * Assembles one traffic car as a scene object: Build copies the loop so that it begins at the
 * chosen point, places and turns the root there, hangs the visible pieces under it through Part,
 * then adds the collider, kinematic body, path mover and car rules. Only the root collides; the
 * pieces are renderers alone. Meshes and trim materials are static and shared between cars, so
 * changing one at run time alters all of them. TrafficPrefabs.Car builds on the result, resetting
 * the mover's PlayOnStart and Loop and sizing its trigger shell from BodySize and BodyBottom.
 */
using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>Builds traffic cars from generated boxes: body, cabin, wheels and lights on a kinematic body that loops a path.</summary>
public static class TrafficCarBuilder
{
    /// <summary>Outer size of the car's collision box; its underside clears the ground so the kinematic body never rubs it.</summary>
    public static readonly Vector3 BodySize = new(1.9f, 1.25f, 4.3f);
    /// <summary>
    /// Height of the collision box's underside above the car's origin: with BodySize.Y of 1.25 the
    /// box spans 0.32 to 1.57. The trigger shell in TrafficPrefabs is centred from it too.
    /// </summary>
    public const float BodyBottom = 0.32f;
    public const float RideMass = 1200f;

    private static readonly Mesh Hull = Mesh.Box(new Vector3(1.9f, 0.7f, 4.3f));
    private static readonly Mesh Cabin = Mesh.Box(new Vector3(1.7f, 0.6f, 2.2f));
    /// <summary>
    /// Wider than the cabin by 2 cm a side but shorter than it, so the glass shows only at the
    /// sides.
    /// </summary>
    private static readonly Mesh Glass = Mesh.Box(new Vector3(1.74f, 0.42f, 2.0f));
    private static readonly Mesh Wheel = Mesh.Cylinder(0.36f, 0.28f, 14);
    private static readonly Mesh Lamp = Mesh.Box(new Vector3(0.42f, 0.16f, 0.06f));
    private static readonly Mesh Bumper = Mesh.Box(new Vector3(1.94f, 0.22f, 0.16f));
    private static readonly Material GlassMaterial = new(new Rgba(0.16f, 0.22f, 0.3f));
    private static readonly Material TyreMaterial = new(new Rgba(0.09f, 0.09f, 0.1f));
    private static readonly Material BumperMaterial = new(new Rgba(0.22f, 0.22f, 0.24f));
    private static readonly Material HeadLampMaterial = new(new Rgba(1f, 0.96f, 0.78f), unlit: true);
    private static readonly Material TailLampMaterial = new(new Rgba(0.85f, 0.08f, 0.06f), unlit: true);

    /// <summary>
    /// A car standing on the loop's point <paramref name="startIndex"/>, facing the next point, that drives the loop
    /// for ever at <paramref name="speed"/>. Points are on the road surface; the car's origin sits on them.
    /// </summary>
    public static SceneObject Build(string name, IReadOnlyList<Vector3> loop, float speed, Rgba colour, int startIndex = 0, SceneObject? parent = null)
    {
        // The heading below reads points[1], so a single point cannot be used.
        if (loop.Count < 2) throw new ArgumentException("a traffic loop needs at least two points", nameof(loop));
        var points = new Vector3[loop.Count];
        // Rotates the loop so the start comes first: four points with startIndex 2 give 2, 3, 0,
        // 1. A negative startIndex would index out of range, since % keeps the sign.
        for (int i = 0; i < points.Length; i++) points[i] = loop[(i + startIndex) % loop.Count];

        var car = new SceneObject(name, parent) { Tag = TrafficCar.CarTag };
        car.Transform.Position = points[0];
        var heading = points[1] - points[0];
        // Flattened so a sloping first stretch doesn't pitch the car; if the two points coincide
        // in plan, the rotation is left alone.
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-6f) car.Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);

        Part(car, "Body", Hull, new Vector3(0, 0.68f, 0), new Material(colour));
        Part(car, "Cabin", Cabin, new Vector3(0, 1.3f, -0.25f), new Material(colour));
        Part(car, "Windows", Glass, new Vector3(0, 1.3f, -0.25f), GlassMaterial);
        Part(car, "Front Bumper", Bumper, new Vector3(0, 0.42f, 2.17f), BumperMaterial);
        Part(car, "Rear Bumper", Bumper, new Vector3(0, 0.42f, -2.17f), BumperMaterial);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(car, side < 0 ? "Head Lamp L" : "Head Lamp R", Lamp, new Vector3(side * 0.62f, 0.78f, 2.16f), HeadLampMaterial);
            Part(car, side < 0 ? "Tail Lamp L" : "Tail Lamp R", Lamp, new Vector3(side * 0.62f, 0.82f, -2.16f), TailLampMaterial);
            for (int axle = -1; axle <= 1; axle += 2)
            {
                var w = Part(car, "Wheel", Wheel, new Vector3(side * 0.86f, 0.36f, axle * 1.35f), TyreMaterial);
                // Cylinders stand along Y; the quarter turn about Z lays the axle along X. The
                // centre height equals the 0.36 radius, so the tyre just meets the ground.
                w.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            }
        }

        car.AddComponent(new BoxCollider { Size = BodySize, Center = new Vector3(0, BodyBottom + BodySize.Y / 2f, 0) });
        car.AddComponent(new Rigidbody { IsKinematic = true, Mass = RideMass, Interpolate = true });
        car.AddComponent(new PathMover { Points = points, Speed = speed, Loop = true, PlayOnStart = true, FaceHeading = true, TurnRate = 150f });
        car.AddComponent(new TrafficCar());
        return car;
    }

    private static SceneObject Part(SceneObject car, string name, Mesh mesh, Vector3 at, Material material)
    {
        var o = new SceneObject(name, car);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return o;
    }
}
