using System.Numerics;
using TruckGame.Levels;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// Traffic cars (tag "AICARS") of the gameplay scenes: a path-driven car with a slightly larger trigger shell, so the
/// truck's triggers see a touch, and the penalty rules that stop, fine and knock a hit car away.
/// </summary>
public static class TrafficPrefabs
{
    private const float Shell = 0.25f;

    /// <summary>
    /// A car standing on the first point of <paramref name="loop"/> and facing the next one. With
    /// <paramref name="drive"/> it sets off at once; otherwise it waits for a traffic-start zone. It keeps to the
    /// traffic lights of its lane.
    /// </summary>
    public static SceneObject Car(SceneObject? parent, string name, IReadOnlyList<Vector3> loop, float speed, Rgba colour,
        bool drive = true, bool loops = true)
    {
        var car = TrafficCarBuilder.Build(name, loop, speed, colour, 0, parent);
        var mover = car.GetComponent<PathMover>()!;
        mover.PlayOnStart = drive;
        mover.Loop = loops;
        var size = TrafficCarBuilder.BodySize;
        // On the zones' layer, so the truck's chassis alone touches it: one touch, one fine.
        var shell = new SceneObject("HitZone", car) { Tag = TrafficCar.CarTag, Layer = PrefabLayers.Zones };
        shell.AddComponent(new BoxCollider
        {
            Size = size + new Vector3(2f * Shell),
            Center = new Vector3(0, TrafficCarBuilder.BodyBottom + size.Y / 2f, 0),
            IsTrigger = true,
        });
        car.AddComponent(new CheckTrigger());
        car.AddComponent(new TrafficLightRule());
        return car;
    }
}
