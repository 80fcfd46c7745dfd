using System.Numerics;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// A plain drive for the truck templates until the full vehicle controller takes over: arrow keys (or a route to
/// follow) set throttle and steering, and its engine step asks the fuel hook whether the engine may drive.
/// </summary>
public sealed class StandInDrive : Component
{
    public float MaxSpeed = 16f;
    public float Acceleration = 3f;
    public float BrakeDeceleration = 8f;
    public float ReverseSpeed = 5f;
    /// <summary>Degrees per second of turn at full lock once rolling.</summary>
    public float TurnRate = 40f;
    /// <summary>Points to drive through instead of reading the keys (developer runs and scripted play).</summary>
    public Vector3[]? Route;
    /// <summary>Seconds to wait at each route point (missing entries: none).</summary>
    public float[]? RouteWaits;
    /// <summary>Speed the route is driven at.</summary>
    public float RouteSpeed = 11f;

    private Rigidbody? _body;
    private TruckFuelHook? _fuel;
    private int _routeIndex;
    private float _waited;

    /// <summary>The throttle of the last engine step, 0..1.</summary>
    public float ThrottleInput { get; private set; }
    /// <summary>The engine gave no drive in the last step (empty tank).</summary>
    public bool NoDrive { get; private set; }
    public float Speed { get; private set; }
    public int RouteIndex => _routeIndex;
    public bool RouteDone => Route != null && _routeIndex >= Route.Length;

    protected internal override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _fuel = GetComponent<TruckFuelHook>();
    }

    protected internal override void OnPhysicsStep()
    {
        if (_body == null) return;
        float dt = GameTime.FixedDeltaTime;
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float speed = Vector3.Dot(_body.Velocity, forward);

        float vertical, steer;
        if (Route != null) FollowRoute(speed, dt, out vertical, out steer);
        else { vertical = Input.Vertical; steer = Input.Horizontal; }

        // The engine step: the fuel rule runs first and may cut the drive.
        ThrottleInput = MathF.Max(0f, vertical);
        NoDrive = _fuel != null && !_fuel.EngineStep(ThrottleInput);

        if (vertical > 0f && !NoDrive)
        {
            speed = speed < 0f ? MathF.Min(0f, speed + BrakeDeceleration * dt) : MathF.Min(MaxSpeed, speed + Acceleration * vertical * dt);
        }
        else if (vertical < 0f)
        {
            if (speed > 0.2f) speed = MathF.Max(0f, speed - BrakeDeceleration * -vertical * dt);
            else if (!NoDrive) speed = MathF.Max(-ReverseSpeed, speed - Acceleration * -vertical * dt);
        }
        else
        {
            float roll = 1.2f * dt;
            speed = MathF.Abs(speed) <= roll ? 0f : speed - MathF.Sign(speed) * roll;
        }

        Speed = speed;
        _body.Velocity = forward * speed;
        float grip = Math.Clamp(MathF.Abs(speed) / 4f, 0f, 1f) * MathF.Sign(speed);
        _body.AngularVelocity = new Vector3(0f, steer * TurnRate * grip * (MathF.PI / 180f), 0f);
    }

    private void FollowRoute(float speed, float dt, out float vertical, out float steer)
    {
        vertical = 0f;
        steer = 0f;
        var route = Route!;
        if (_routeIndex >= route.Length)
        {
            vertical = speed > 0.1f ? -1f : 0f;
            return;
        }
        var local = Transform.InverseTransformPoint(route[_routeIndex]);
        local.Y = 0f;
        float wait = RouteWaits != null && _routeIndex < RouteWaits.Length ? RouteWaits[_routeIndex] : 0f;
        if (local.Length() < (wait > 0f ? 1.5f : 6f))
        {
            if (wait > 0f && (_waited < wait || speed > 0.1f))
            {
                if (speed <= 0.1f) _waited += dt;
                vertical = speed > 0.1f ? -1f : 0f;
                return;
            }
            _waited = 0f;
            _routeIndex++;
            return;
        }
        steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2.5f, -1f, 1f);
        float dist = local.Length();
        bool stopping = wait > 0f && dist < speed * speed / (2f * BrakeDeceleration) + 4f;
        float want = stopping ? Math.Clamp(dist * 0.6f, 1.2f, RouteSpeed) : RouteSpeed * (1f - 0.5f * MathF.Abs(steer));
        vertical = speed < want - 0.3f ? 1f : speed > want + 1f ? -0.5f : 0f;
    }

    protected internal override void OnCopied()
    {
        _body = null;
        _fuel = null;
        _routeIndex = 0;
        _waited = 0f;
    }
}
