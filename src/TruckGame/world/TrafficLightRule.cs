using System.Numerics;

namespace TruckGame.World;

/// <summary>
/// Makes a traffic car keep to the lights of the lane it drives in: it stops at the stop line while the light is red,
/// and also when the light will turn red before the car could reach the line (there is no amber), unless it is too
/// close to stop; it goes on green. At a blinking yellow light it slows down and takes care, but does not stop.
/// </summary>
public class TrafficLightRule : Component
{
    /// <summary>Metres before a stop line the car looks for its light.</summary>
    public const float LookAhead = 60f;
    /// <summary>Metres either side of a light's stop line that count as its lane.</summary>
    public const float LaneHalfWidth = 3.2f;
    /// <summary>Metres per second through a blinking light's crossing.</summary>
    public const float CareSpeed = 5f;
    /// <summary>Seconds of green a car wants left when its front reaches the line; less, and it stops for the coming red.</summary>
    public const float DefaultGreenMargin = 1.5f;
    /// <summary>Metres short of the line the car's front comes to rest.</summary>
    public const float LineGap = 0.8f;
    // Within about 40 degrees of the lane's way.
    private const float SameWay = 0.77f;
    // A blinking light's care lasts until the car's front is this far over its line.
    private const float CarePast = 8f;

    /// <summary>Metres from the car's origin to its front bumper.</summary>
    public float FrontOffset = 2.4f;
    /// <summary>Seconds of green this car wants left at the line (more for a car with others following it through).</summary>
    public float GreenMargin = DefaultGreenMargin;

    [RunningState] private TrafficCar? _car;
    [RunningState] private PathMover? _mover;

    /// <summary>The light the car keeps to now, if any, and whether it is holding for it.</summary>
    [field: RunningState] public TrafficSignalController? Obeying { get; private set; }
    [field: RunningState] public bool Holding { get; private set; }

    protected override void OnCreate()
    {
        _car = GetComponent<TrafficCar>();
        _mover = GetComponent<PathMover>();
    }

    protected override void OnPhysicsStep()
    {
        var car = _car;
        if (car == null || car.IsKnocked) return;
        car.StopLineAhead = float.PositiveInfinity;
        car.SpeedCap = float.PositiveInfinity;
        Obeying = null;
        Holding = false;
        var mover = _mover;
        if (mover == null || !mover.IsMoving) return;

        var t = Transform;
        var forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var front = t.Position + forward * FrontOffset;

        var light = LightAhead(front, forward, SceneObject.Owner, out float ahead);
        if (light == null) return;
        Obeying = light;

        float v = MathF.Max(0f, mover.Speed);
        if (light.IsBlinking)
        {
            // Slow to a crawl at the crossing, easing down from further back.
            car.SpeedCap = MathF.Sqrt(CareSpeed * CareSpeed + car.Braking * MathF.Max(0f, ahead));
            return;
        }
        if (ahead < 0f) return; // already over the line: clear the crossing
        // Hardest stop the car can make (its braking doubled, as for a body ahead), and a comfortable one.
        bool canStop = v * v / (4f * car.Braking) <= ahead;
        bool stopsEasily = v * v / (2f * car.Braking) <= ahead;
        bool stop = light.ShowsRed
            ? canStop
            : stopsEasily && light.SecondsToSwitch < SecondsTo(ahead, v, car.PullAway) + GreenMargin;
        if (!stop) return;
        Holding = true;
        // A step's drive behind, as this runs after the car's own step.
        car.StopLineAhead = MathF.Max(0f, ahead - LineGap - v * GameTime.FixedDeltaTime);
    }

    /// <summary>
    /// The nearest light ahead, within <see cref="LookAhead"/>, whose lane a front at <paramref name="front"/> driving
    /// along <paramref name="forward"/> (flat, unit length) is in; <paramref name="ahead"/> is the metres to its stop
    /// line (down to minus the care distance once past it). Null where no light stands ahead.
    /// </summary>
    public static TrafficSignalController? LightAhead(Vector3 front, Vector3 forward, Engine owner, out float ahead)
    {
        TrafficSignalController? light = null;
        ahead = float.PositiveInfinity;
        var lights = TrafficSignalController.Standing;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || !ReferenceEquals(l.SceneObject.Owner, owner)) continue;
            var lt = l.Transform;
            var way = lt.Forward;
            way.Y = 0f;
            if (Vector3.Dot(way, forward) < SameWay) continue;
            var rel = front - lt.Position;
            if (MathF.Abs(Vector3.Dot(rel, lt.Right)) > LaneHalfWidth) continue;
            float d = -Vector3.Dot(rel, way);
            if (d < -CarePast || d > LookAhead || d >= ahead) continue;
            light = l;
            ahead = d;
        }
        return light;
    }

    /// <summary>Seconds for the car's front to reach a line: at its speed when it drives on, pulling away when it stands or crawls.</summary>
    public static float SecondsTo(float metres, float speed, float pullAway)
    {
        if (speed >= 3f) return metres / speed;
        float a = MathF.Max(pullAway, 0.1f);
        return (MathF.Sqrt(speed * speed + 2f * a * MathF.Max(0f, metres)) - speed) / a;
    }
}
