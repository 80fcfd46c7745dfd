/*
 * Moves a rigid body by the arrow keys: each physics step updates a signed speed held between
 * steps, then writes the body's horizontal velocity and yaw rate from it.
 */
using System.Numerics;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Stand-in drive for the sandbox's box truck: the arrow keys set its speed along its heading and its turn.</summary>
public sealed class SandboxPusher : Component
{
    public float Acceleration = 4f;
    public float MaxSpeed = 16f;
    /// <summary>Radians per second at full lock.</summary>
    public float TurnRate = 0.5f;

    private Rigidbody? _body;
    /// <summary>
    /// Commanded speed, negative in reverse; never read back from the body.
    /// </summary>
    private float _speed;

    public float Speed => _speed;

    protected internal override void OnStart() => _body = GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        if (_body == null) return;
        var input = Engine.Current.Input;
        float throttle = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        float steer = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        float dt = GameTime.FixedDeltaTime;
        // Reverse tops out at 30% of MaxSpeed, -4.8 by default; without throttle the speed decays
        // and stops exactly at zero.
        if (throttle != 0f) _speed = Math.Clamp(_speed + throttle * Acceleration * dt, -MaxSpeed * 0.3f, MaxSpeed);
        else _speed -= MathF.Sign(_speed) * MathF.Min(MathF.Abs(_speed), Acceleration * dt);

        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) return;
        forward = Vector3.Normalize(forward);
        var v = _body.Velocity;
        // Keeping v.Y leaves falling to the physics.
        _body.Velocity = new Vector3(forward.X * _speed, v.Y, forward.Z * _speed);
        var w = _body.AngularVelocity;
        // Steering fades in up to speed 4 and flips in reverse: full right gives 0.25 at speed 2,
        // -0.25 at -2.
        float turn = steer * TurnRate * Math.Clamp(MathF.Abs(_speed) / 4f, 0f, 1f) * MathF.Sign(_speed == 0f ? 1f : _speed);
        _body.AngularVelocity = new Vector3(w.X, turn, w.Z);
    }
}
