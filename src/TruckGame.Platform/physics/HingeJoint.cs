using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace TruckGame.Platform.Physics;

/// <summary>A hinge: the connected body turns about one axis through the anchor (a door, a crane boom), optionally between angle limits.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    private Vector3 _axis = Vector3.UnitY;
    private bool _useLimits;
    private float _minAngle = -90f, _maxAngle = 90f;
    private JHinge? _hinge;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; Rebuild(); } }
    public bool UseLimits { get => _useLimits; set { _useLimits = value; Rebuild(); } }
    /// <summary>Degrees.</summary>
    public float MinAngle { get => _minAngle; set { _minAngle = value; Rebuild(); } }
    /// <summary>Degrees.</summary>
    public float MaxAngle { get => _maxAngle; set { _maxAngle = value; Rebuild(); } }

    private protected override void Build(World world, JBody own, JBody other)
    {
        var axis = Vector3.Normalize(Transform.TransformDirection(_axis));
        var limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        _hinge = new JHinge(world, own, other, WorldAnchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
        _hinge.BallSocket.Softness = 0f;
        // A stiffer stop: the default lets a fast swing run well past the limit.
        _hinge.HingeAngle.LimitSoftness = 0f;
        _hinge.HingeAngle.LimitBias = 0.2f;
    }

    private protected override void RemoveConstraints(World world) => _hinge?.Remove();

    private protected override void ForgetConstraints() => _hinge = null;
}
