using System.Numerics;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>The car a tailing level follows: a traffic car with a green marker over its roof, driven for a truck behind it.</summary>
public static class LeadCarPrefabs
{
    private static readonly Material Marker = new(new Rgba(0.2f, 1f, 0.35f), unlit: true);
    private static readonly Mesh Diamond = Mesh.Sphere(0.45f, 4, 4);

    /// <summary>Metres per second the lead car takes a right-angle junction at, so a loaded truck can follow it round.</summary>
    public const float TurnSpeed = 3.5f;

    /// <summary>
    /// The lead car waiting on the first point of <paramref name="path"/> until a start zone sets it off, then pulling
    /// away, slowing for the turns and keeping to the lights.
    /// </summary>
    public static SceneObject Car(SceneObject? parent, IReadOnlyList<Vector3> path, float speed, Rgba colour)
    {
        var car = TrafficPrefabs.Car(parent, "AiCar", path, speed, colour, drive: false, loops: false);
        Mark(car);
        SlowForTurns(car);
        KeepToLights(car, speed);
        return car;
    }

    /// <summary>The lead car slows for the turns of its path as a driver leading a truck would.</summary>
    private static void SlowForTurns(SceneObject car)
    {
        var mover = car.GetComponent<PathMover>();
        if (mover != null) mover.TurnSpeed = TurnSpeed;
    }

    /// <summary>
    /// The lead car keeps to the lights as traffic does, and takes a green only with time left for a truck following
    /// at the gauge's reference distance to clear the line behind it: it never leads the player into a red.
    /// </summary>
    private static void KeepToLights(SceneObject car, float speed)
    {
        if (car.GetComponent<TrafficLightRule>() is { } rule)
            rule.GreenMargin = TrafficLightRule.DefaultGreenMargin + TruckPrefabs.FollowDistance / MathF.Max(1f, speed);
    }

    private static void Mark(SceneObject car)
    {
        var mark = PrefabMaterials.Shape(car, "LeadMarker", Diamond, new Vector3(0f, TrafficCarBuilder.BodyBottom + TrafficCarBuilder.BodySize.Y + 1.6f, 0f), Marker);
        mark.Transform.LocalScale = new Vector3(1f, 1.6f, 1f);
    }
}
