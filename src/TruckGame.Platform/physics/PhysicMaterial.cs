namespace TruckGame.Platform.Physics;

/// <summary>Surface properties of a collider. A pair uses the larger friction and the larger bounce of the two.</summary>
public sealed class PhysicMaterial
{
    public static readonly PhysicMaterial Default = new();

    public float Friction { get; init; } = 0.5f;
    public float Restitution { get; init; }
}
