using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TruckGame.Platform.Physics;

/// <summary>A capsule collision shape along a local axis; Height is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public CapsuleAxis Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = _direction switch { CapsuleAxis.X => a.X, CapsuleAxis.Z => a.Z, _ => a.Y };
        float across = _direction switch { CapsuleAxis.X => MathF.Max(a.Y, a.Z), CapsuleAxis.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(_radius * across, 1e-3f);
        float length = MathF.Max(_height * along - 2f * r, 0f);
        var capsule = new CapsuleShape(r, length);
        // The library's capsule runs along Y; turn it onto the chosen axis.
        return _direction switch
        {
            CapsuleAxis.X => new TransformedShape(capsule, JVector.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f).ToJMatrix()),
            CapsuleAxis.Z => new TransformedShape(capsule, JVector.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f).ToJMatrix()),
            _ => capsule,
        };
    }
}

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis { X, Y, Z }
