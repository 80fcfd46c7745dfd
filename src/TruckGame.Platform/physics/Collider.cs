using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest Rigidbody up its parent chain;
/// without one it is a static part of the world that follows its transform. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicMaterial? _material;

    // Set by the physics world while the collider is in play.
    [RunningState] internal int Id;
    [RunningState] internal RigidBodyShape? Shape;
    [RunningState] internal Rigidbody? Attached;
    [RunningState] internal JBody? StaticBody;
    /// <summary>Every shape of a static collider made of many (terrain); <see cref="Shape"/> is the first of them.</summary>
    [RunningState] internal RigidBodyShape[]? StaticShapes;
    internal int StaticVersion;
    internal Vector3 StaticScale;
    [RunningState] internal bool QueuedForSync;

    /// <summary>Offset of the shape's middle in the collider object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); } }

    public PhysicMaterial? Material { get => _material; set { _material = value; ShapeChanged(); } }

    /// <summary>The body this collider moves with, or null for a static world collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The object whose components hear about contacts on the body's behalf (the body's object, or this one).</summary>
    internal SceneObject BodyObject => Attached?.SceneObject ?? SceneObject;

    internal PhysicMaterial MaterialOrDefault => _material ?? PhysicMaterial.Default;

    /// <summary>The shape in the collider's own frame with the object's scale applied, centred at its origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Call after changing a size so the physics shape is rebuilt before the next step.</summary>
    protected void ShapeChanged()
    {
        if (IsActiveAndEnabled) SceneObject.Owner.Service<PhysicsWorld>().QueueColliderSync(this);
    }

    protected internal override void OnEnable() => SceneObject.Owner.Service<PhysicsWorld>().QueueColliderSync(this);

    protected internal override void OnDisable() => SceneObject.Owner.ServiceIfPresent<PhysicsWorld>()?.RemoveCollider(this);
}
