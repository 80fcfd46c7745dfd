using System.Numerics;

namespace TruckGame.Dev.Driving;

/// <summary>
/// Drives the truck it sits on through a list of points by working the touch pedals and steering, stopping where a
/// wait is given (developer runs that take screenshots along a level, and scripted play in scenarios).
/// </summary>
public sealed class RouteDriver : Component
{
    public Vector3[] Route = [];
    /// <summary>Seconds to stand at each route point (missing entries: none).</summary>
    public float[] Waits = [];
    /// <summary>Metres per second the route is driven at.</summary>
    public float Cruise = 10f;
    /// <summary>A car to keep behind (a tailing level's lead car): the truck closes up on it and holds back, never faster than <see cref="Cruise"/>.</summary>
    public Transform? Follow;
    /// <summary>Metres behind <see cref="Follow"/> where the truck would stand still; it runs at the car's pace about 20 m further back.</summary>
    public float FollowGap = 10f;

    [RunningState] private VehicleController? _vehicle;
    [RunningState] private int _index;
    [RunningState] private float _waited;

    public int RouteIndex => _index;
    public bool Done => _index >= Route.Length;

    protected override void OnCreate() => _vehicle = GetComponent<VehicleController>();

    // Late in the frame, after the on-screen pedals have published theirs: the coming physics steps read these.
    protected override void OnLateFrame()
    {
        if (_vehicle == null) return;
        var pedals = VehicleController.TouchInput;
        float speed = _vehicle.ForwardSpeed;
        pedals.Throttle = 0f;
        pedals.Brake = 0f;
        pedals.Steer = 0f;
        if (Done)
        {
            pedals.Brake = 1f;
            return;
        }
        var local = Transform.InverseTransformPoint(Route[_index]);
        local.Y = 0f;
        float dist = local.Length();
        float wait = _index < Waits.Length ? Waits[_index] : 0f;
        if (dist < (wait > 0f ? 1.5f : 6f))
        {
            if (wait > 0f && (_waited < wait || MathF.Abs(speed) > 0.1f))
            {
                pedals.Brake = 1f;
                if (MathF.Abs(speed) <= 0.1f) _waited += GameTime.DeltaTime;
                return;
            }
            _waited = 0f;
            _index++;
            return;
        }
        pedals.Steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2.5f, -1f, 1f);
        bool stopping = wait > 0f && dist < speed * speed / 6f + 6f;
        float want = stopping ? Math.Clamp(dist * 0.5f, 1.2f, Cruise) : Cruise * (1f - 0.5f * MathF.Abs(pedals.Steer));
        // Slow for a sharp turn at the coming point, as a driver brakes before a junction.
        if (!stopping && TurnAt(_index) > 30f) want = MathF.Min(want, 5f + dist * 0.3f);
        if (Follow != null && !stopping)
        {
            var gap = Follow.Position - Transform.Position;
            gap.Y = 0f;
            want = MathF.Min(want, MathF.Max(0f, (gap.Length() - FollowGap) * 0.4f));
        }
        if (speed < want - 0.3f) pedals.Throttle = 1f;
        else if (speed > want + 0.8f) pedals.Brake = 0.6f;
    }

    /// <summary>Degrees the route turns at point <paramref name="i"/> (0 at its ends).</summary>
    private float TurnAt(int i)
    {
        if (i + 1 >= Route.Length) return 0f;
        var from = i > 0 ? Route[i - 1] : Transform.Position;
        var a = Route[i] - from;
        var b = Route[i + 1] - Route[i];
        a.Y = 0f;
        b.Y = 0f;
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
    }

    protected override void OnDisable()
    {
        if (_vehicle != null) VehicleController.TouchInput.Clear();
    }
}
