using System.Numerics;

namespace TruckGame.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    /// <summary>The body the collider belongs to; null for static world colliders.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>The collider's object.</summary>
    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;
}
