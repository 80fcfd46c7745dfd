using System.Numerics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TruckGame.Platform.Physics;

/// <summary>Base of the joints: ties this object's body to a connected body (or to the world when none is set).</summary>
public abstract class PhysicsJoint : Component
{
    private Rigidbody? _connected;
    [RunningState] private Rigidbody? _own;
    [RunningState] private bool _built;

    /// <summary>The other body; null ties this body to the world.</summary>
    public Rigidbody? ConnectedBody { get => _connected; set { _connected = value; Rebuild(); } }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The joint's anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    public bool IsConnected => _built;

    internal bool Uses(Rigidbody rb) => rb == _own || rb == _connected;

    /// <summary>Both bodies left the world, taking the constraints with them; build again when they are back.</summary>
    internal void Dropped()
    {
        _built = false;
        _own = null;
        ForgetConstraints();
    }

    internal void BuildIfReady(World world)
    {
        if (_built) return;
        var own = GetComponent<Rigidbody>();
        if (own?.Body == null || !own.IsActiveAndEnabled) return;
        JBody other;
        if (_connected == null) other = world.NullBody;
        else if (_connected.Body == null || !_connected.IsActiveAndEnabled) return;
        else other = _connected.Body;
        _own = own;
        Build(world, own.Body, other);
        _built = true;
    }

    internal void Destroy(World world)
    {
        if (_built && !world.IsDisposed) RemoveConstraints(world);
        _built = false;
        _own = null;
        ForgetConstraints();
    }

    private protected abstract void Build(World world, JBody own, JBody other);
    private protected abstract void RemoveConstraints(World world);
    private protected abstract void ForgetConstraints();

    /// <summary>Call after changing a setting so the joint is rebuilt before the next step.</summary>
    protected void Rebuild()
    {
        if (!_built) return;
        var w = SceneObject.Owner.ServiceIfPresent<PhysicsWorld>();
        if (w != null) Destroy(w.World);
    }

    protected internal override void OnEnable() => SceneObject.Owner.Service<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisable() => SceneObject.Owner.ServiceIfPresent<PhysicsWorld>()?.RemoveJoint(this);
}
