using System.Numerics;
using TruckGame.World;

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

    [RunningState] private Vector3 _origin;

    protected override void OnCreate()
    {
        _vehicle = GetComponent<VehicleController>();
        _origin = Transform.Position;
    }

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
        // A right turn is taken from the corner itself: the truck runs on along its way in until its front is level with
        // the point (within a metre and a half), so the trailer swings clear of the inside kerb; a left turn (the wide
        // side) or a straight point is passed 6 m out. Later than that, or on left turns too, the rig loses the lead car.
        Vector3? wayIn = wait > 0f || !TurnsRight(_index) ? null : TurnWayIn(_index);
        float along = 0f;
        if (wayIn is Vector3 way)
        {
            var front = Transform.Position + Flat(Transform.Forward) * FrontOffset - Route[_index];
            front.Y = 0f;
            along = Vector3.Dot(front, way);
        }
        bool passed = wait > 0f ? dist < 1.5f : wayIn != null ? along >= -1.5f || dist < 1.5f : dist < 6f;
        if (passed)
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
        // Into a corner the truck steers along its way in (a point 6 m on from where its front is, on that line), not
        // straight at the corner, which would cut it.
        var aim = local;
        if (wayIn is Vector3 inWay)
        {
            aim = Transform.InverseTransformPoint(Route[_index] + inWay * (along + 6f));
            aim.Y = 0f;
        }
        pedals.Steer = Math.Clamp(MathF.Atan2(aim.X, aim.Z) * 2.5f, -1f, 1f);
        bool stopping = wait > 0f && dist < speed * speed / 6f + 6f;
        float want = stopping ? Math.Clamp(dist * 0.5f, 1.2f, Cruise) : Cruise * (1f - 0.5f * MathF.Abs(pedals.Steer));
        if (Follow != null && !stopping)
        {
            var gap = Follow.Position - Transform.Position;
            gap.Y = 0f;
            want = MathF.Min(want, MathF.Max(0f, (gap.Length() - FollowGap) * 0.4f));
        }
        // Slow for the turn at the coming point as a driver brakes before a junction: braking in time to reach it at its
        // corner speed, so a loaded trailer takes a junction at walking pace, not at cruise.
        float corner = CornerSpeed(_index);
        if (!stopping && dist < (speed * speed - corner * corner) / (2f * CornerBraking) + 8f) want = MathF.Min(want, corner);
        bool forLight = false;
        if (!stopping && LightSpeed(speed) is float atLight && atLight < want)
        {
            want = atLight;
            forLight = true;
        }
        // Give way to a traffic car in the road ahead, as a driver would at a junction or behind a slower car.
        if (CarAhead()) want = 0f;
        if (speed < want - 0.3f) pedals.Throttle = 1f;
        else if (speed > want + 0.8f) pedals.Brake = forLight ? 1f : 0.6f;
        // Held at a line (a red light, a car in the way): the brake keeps a loaded rig from creeping.
        if (want <= 0f && speed < 1f) pedals.Brake = 1f;
    }

    /// <summary>Metres from the truck's origin to its front bumper.</summary>
    public float FrontOffset = 3.6f;
    /// <summary>Metres per second per second of the driver's stop for a light, and of the hardest stop the rig makes.</summary>
    private const float LightBraking = 1.8f, HardBraking = 3.5f;
    /// <summary>Metres per second per second the rig pulls away at, reckoning whether it clears a line before its red.</summary>
    private const float PullAway = 1.2f;

    /// <summary>
    /// The speed the light ahead allows, as the traffic keeps to it: none over the line on red, none over it when the
    /// red comes before the rig would reach it (unless too close to stop), a crawl through a blinking crossing; null
    /// where no light holds the rig.
    /// </summary>
    private float? LightSpeed(float speed)
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector3.Normalize(forward);
        var light = TrafficLightRule.LightAhead(Transform.Position + forward * FrontOffset, forward, SceneObject.Owner, out float ahead);
        if (light == null) return null;
        float v = MathF.Max(0f, speed);
        if (light.IsBlinking) return MathF.Sqrt(TrafficLightRule.CareSpeed * TrafficLightRule.CareSpeed + 2f * LightBraking * MathF.Max(0f, ahead));
        if (ahead < 0f) return null; // over the line: clear the crossing
        bool stop = light.ShowsRed
            ? v * v / (2f * HardBraking) <= ahead
            : v * v / (2f * LightBraking) <= ahead
              && light.SecondsToSwitch < TrafficLightRule.SecondsTo(ahead, v, PullAway) + TrafficLightRule.DefaultGreenMargin;
        if (!stop) return null;
        float toLine = ahead - TrafficLightRule.LineGap - 0.5f;
        return toLine <= 0f ? 0f : MathF.Sqrt(2f * LightBraking * toLine);
    }

    private readonly List<SceneObject> _cars = new();

    /// <summary>
    /// A traffic car in the road just ahead, or one whose way crosses the truck's within the next seconds (both keeping
    /// heading and speed).
    /// </summary>
    private bool CarAhead()
    {
        // The tag index fills the list it is given: emptied first, or it grows by every car each frame.
        _cars.Clear();
        SceneObject.FindAllWithTag(TrafficCar.CarTag, _cars);
        float speed = MathF.Max(0f, _vehicle!.ForwardSpeed);
        float reach = 8f + speed * 1.6f;
        var at = Transform.Position;
        var ahead = Transform.Forward;
        ahead.Y = 0f;
        foreach (var car in _cars)
        {
            if (!car.ActiveInHierarchy) continue;
            var local = Transform.InverseTransformPoint(car.Transform.Position);
            if (local.Z > 2f && local.Z < reach && MathF.Abs(local.X) < 3.5f + local.Z * 0.15f) return true;
            if (car.GetComponent<PathMover>() is not { IsMoving: true } mover || local.LengthSquared() > 40f * 40f) continue;
            var carWay = car.Transform.Forward * mover.Speed;
            float pace = MathF.Max(speed, 3f);
            for (float t = 0.25f; t <= 3f; t += 0.25f)
            {
                var truck = at + ahead * (pace * t + 4f);
                var other = car.Transform.Position + carWay * t;
                if (new Vector2(truck.X - other.X, truck.Z - other.Z).LengthSquared() < 5f * 5f) return true;
            }
        }
        return false;
    }

    /// <summary>Metres per second per second the driver brakes at before a turn.</summary>
    private const float CornerBraking = 2f;

    /// <summary>Speed to reach a route point at: full cruise where the way runs on, down to a crawl at a right angle or more.</summary>
    private float CornerSpeed(int i)
    {
        float turn = TurnDegrees(i, out _);
        return turn < MinTurn ? Cruise : MathF.Max(3.5f, Cruise * (1f - turn / 100f));
    }

    /// <summary>Degrees the way turns at a route point less than which it counts as running on.</summary>
    private const float MinTurn = 12f;

    /// <summary>The level direction the way comes into a turning route point from; null where it runs on.</summary>
    private Vector3? TurnWayIn(int i) => TurnDegrees(i, out var wayIn) >= MinTurn ? wayIn : null;

    /// <summary>Degrees the way turns at route point i (0 at the last point), and the level direction it comes in from.</summary>
    private float TurnDegrees(int i, out Vector3 wayIn)
    {
        wayIn = Vector3.Zero;
        if (i < 0 || i + 1 >= Route.Length) return 0f;
        // The first turn is reckoned from where the drive began.
        var a = Route[i] - (i == 0 ? _origin : Route[i - 1]);
        var b = Route[i + 1] - Route[i];
        a.Y = b.Y = 0f;
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return 0f;
        wayIn = Vector3.Normalize(a);
        return MathF.Acos(Math.Clamp(Vector3.Dot(wayIn, Vector3.Normalize(b)), -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>True when the point after route point i lies to the truck's right (the way turns right there).</summary>
    private bool TurnsRight(int i) => i + 1 < Route.Length && Transform.InverseTransformPoint(Route[i + 1]).X > 0f;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? v : Vector3.Normalize(v);
    }

    protected override void OnDisable()
    {
        if (_vehicle != null) VehicleController.TouchInput.Clear();
    }
}
