namespace TruckGame.Platform.Core;

/// <summary>What a trigger or collision message carries: the other object (its name and tag) and, for collisions, the impact.</summary>
public readonly struct Contact
{
    public Contact(SceneObject other, SceneObject? otherCollider = null, System.Numerics.Vector3 point = default, float impulse = 0f, System.Numerics.Vector3 relativeVelocity = default, System.Numerics.Vector3 normal = default)
    {
        Other = other;
        OtherCollider = otherCollider ?? other;
        Point = point;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
    }

    /// <summary>The object of the other collider (not its body's root).</summary>
    public SceneObject OtherCollider { get; }
    /// <summary>The object that owns the other collider's body, or the collider's object if it has no body.</summary>
    public SceneObject Other { get; }
    public string Name => OtherCollider.Name;
    public string Tag => OtherCollider.Tag;
    public System.Numerics.Vector3 Point { get; }
    public float Impulse { get; }
    /// <summary>This object's velocity minus the other's at the moment of impact (collisions only).</summary>
    public System.Numerics.Vector3 RelativeVelocity { get; }
    /// <summary>Contact normal pointing from the other object towards this one (collisions only).</summary>
    public System.Numerics.Vector3 Normal { get; }
}
