using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TruckGame.Platform.Physics;

/// <summary>A ball collision shape; the largest axis of the object's scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f));
    }
}
