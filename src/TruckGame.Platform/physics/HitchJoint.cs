using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

/// <summary>A rigid ball-and-socket coupling (truck to trailer) that lets the bodies swing up to a cone angle apart.</summary>
public sealed class HitchJoint : PhysicsJoint
{
    private float _maxAngle = 90f;
    private Vector3 _axis = -Vector3.UnitZ;
    private BallSocket? _socket;
    private ConeLimit? _cone;

    /// <summary>Largest angle in degrees between the two bodies' hitch axes (jackknife limit); 180 = free.</summary>
    public float MaxAngle { get => _maxAngle; set { _maxAngle = value; Rebuild(); } }

    /// <summary>The axis the cone is measured about, in this object's local space (backwards, towards a trailer, by default).</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; Rebuild(); } }

    private protected override void Build(World world, JBody own, JBody other)
    {
        _socket = world.CreateConstraint<BallSocket>(own, other);
        _socket.Initialize(WorldAnchor.ToJ());
        // Heavy bodies sag on a compliant socket; a hitch must not stretch.
        _socket.Softness = 0f;
        if (_maxAngle < 180f)
        {
            _cone = world.CreateConstraint<ConeLimit>(own, other);
            var axis = Vector3.Normalize(Transform.TransformDirection(_axis));
            _cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, _maxAngle));
            // A hard stop: a soft limit lets a reversing truck fold the trailer far past it.
            _cone.Softness = 0f;
        }
    }

    private protected override void RemoveConstraints(World world)
    {
        if (_socket != null) world.Remove(_socket);
        if (_cone != null) world.Remove(_cone);
    }

    private protected override void ForgetConstraints()
    {
        _socket = null;
        _cone = null;
    }
}
