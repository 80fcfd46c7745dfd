using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TruckGame.Platform.Physics;

/// <summary>A convex collision shape: the hull of a point list (a generated mesh's vertices).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>Points in the object's local space; the collider is their convex hull.</summary>
    public Vector3[] Points { get => _points; set { _points = value ?? Array.Empty<Vector3>(); ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (_points.Length < 4)
        {
            Log.Error($"MeshCollider on '{Name}' needs at least 4 points; using a small box");
            return new BoxShape(0.01f);
        }
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (_points[i] * scale).ToJ();
        return new PointCloudShape(pts);
    }
}
