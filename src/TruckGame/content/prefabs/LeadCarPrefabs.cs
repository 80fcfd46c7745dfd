using System.Numerics;

namespace TruckGame.Content.Prefabs;

/// <summary>The look that tells the lead car of a tailing level from the traffic: a green marker over its roof.</summary>
public static class LeadCarPrefabs
{
    private static readonly Material Marker = new(new Rgba(0.2f, 1f, 0.35f), unlit: true);
    private static readonly Mesh Diamond = Mesh.Sphere(0.45f, 4, 4);

    /// <summary>Metres per second the lead car takes a right-angle junction at, so a loaded truck can follow it round.</summary>
    public const float TurnSpeed = 3.5f;

    /// <summary>The lead car slows for the turns of its path as a driver leading a truck would.</summary>
    public static void SlowForTurns(SceneObject car)
    {
        var mover = car.GetComponent<PathMover>();
        if (mover != null) mover.TurnSpeed = TurnSpeed;
    }

    public static void Mark(SceneObject car)
    {
        var mark = PrefabMaterials.Shape(car, "LeadMarker", Diamond, new Vector3(0f, TrafficCarBuilder.BodyBottom + TrafficCarBuilder.BodySize.Y + 1.6f, 0f), Marker);
        mark.Transform.LocalScale = new Vector3(1f, 1.6f, 1f);
    }
}
