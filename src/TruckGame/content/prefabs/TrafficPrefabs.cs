using System.Numerics;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// Traffic cars (tag "AICARS"): a kinematic body on a path loop, with a slightly larger trigger shell so the truck's
/// triggers see a touch, and the penalty rules that stop, fine and knock a hit car away.
/// </summary>
public static class TrafficPrefabs
{
    public static readonly Vector3 BodySize = new(1.9f, 1.25f, 4.3f);
    public const float BodyBottom = 0.32f;
    private const float Shell = 0.25f;

    private static readonly Mesh Hull = Mesh.Box(new Vector3(1.9f, 0.7f, 4.3f));
    private static readonly Mesh Cabin = Mesh.Box(new Vector3(1.7f, 0.6f, 2.2f));
    private static readonly Mesh CarWheel = Mesh.Cylinder(0.36f, 0.28f, 14);
    private static readonly Mesh Lamp = Mesh.Box(new Vector3(0.42f, 0.16f, 0.06f));
    private static readonly Material Head = new(new Rgba(1f, 0.96f, 0.78f), unlit: true);
    private static readonly Material Tail = new(new Rgba(0.85f, 0.08f, 0.06f), unlit: true);

    /// <summary>
    /// A car standing on point <paramref name="startIndex"/> of <paramref name="loop"/> and facing the next one. With
    /// <paramref name="drive"/> it sets off at once; otherwise it waits for a traffic-start zone.
    /// </summary>
    public static SceneObject Car(SceneObject? parent, string name, IReadOnlyList<Vector3> loop, float speed, Rgba colour,
        bool drive = true, bool loops = true, int startIndex = 0)
    {
        var points = new Vector3[loop.Count];
        for (int i = 0; i < points.Length; i++) points[i] = loop[(i + startIndex) % loop.Count];
        var car = new SceneObject(name, parent) { Tag = "AICARS" };
        car.Transform.LocalPosition = points[0];
        var heading = points[1] - points[0];
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-6f) car.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);

        var paint = new Material(colour);
        Looks.Shape(car, "Body", Hull, new Vector3(0, 0.68f, 0), paint);
        Looks.Shape(car, "Cabin", Cabin, new Vector3(0, 1.3f, -0.25f), paint);
        Looks.Box(car, "Windows", new Vector3(0, 1.3f, -0.25f), new Vector3(1.74f, 0.42f, 2.0f), Looks.Glass);
        for (int side = -1; side <= 1; side += 2)
        {
            Looks.Shape(car, "Head Lamp", Lamp, new Vector3(side * 0.62f, 0.78f, 2.16f), Head);
            Looks.Shape(car, "Tail Lamp", Lamp, new Vector3(side * 0.62f, 0.82f, -2.16f), Tail);
            for (int axle = -1; axle <= 1; axle += 2)
            {
                var w = Looks.Shape(car, "Wheel", CarWheel, new Vector3(side * 0.86f, 0.36f, axle * 1.35f), Looks.Tyre);
                w.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            }
        }

        var centre = new Vector3(0, BodyBottom + BodySize.Y / 2f, 0);
        car.AddComponent(new BoxCollider { Size = BodySize, Center = centre });
        var shell = new SceneObject("HitZone", car) { Tag = "AICARS" };
        shell.AddComponent(new BoxCollider { Size = BodySize + new Vector3(2f * Shell), Center = centre, IsTrigger = true });
        car.AddComponent(new Rigidbody { IsKinematic = true, Mass = 1200f, Interpolate = true });
        car.AddComponent(new PathMover { Points = points, Speed = speed, Loop = loops, PlayOnStart = drive, FaceHeading = true, TurnRate = 150f });
        car.AddComponent(new CheckTrigger());
        return car;
    }

    /// <summary>A rectangular loop of two lanes round a block, driven clockwise, points on the road surface.</summary>
    public static Vector3[] Loop(Vector3 min, Vector3 max) =>
        [new(min.X, 0, min.Z), new(min.X, 0, max.Z), new(max.X, 0, max.Z), new(max.X, 0, min.Z)];
}
