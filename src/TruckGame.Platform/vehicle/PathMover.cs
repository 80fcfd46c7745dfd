using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// Drives its object along an authored path of world points at a set speed, in physics steps,
/// so a kinematic body it moves keeps in step with the physics world; optionally faces where it goes.
/// </summary>
public sealed class PathMover : Component
{
    // Arrival slack: a point a whole number of steps away is reached on that step, despite rounding.
    private const float ArriveSlack = 1e-4f;

    /// <summary>World points, used when <see cref="Waypoints"/> is not set.</summary>
    public Vector3[]? Points;
    /// <summary>Waypoint objects; read each step, so a path may be moved. Preferred over <see cref="Points"/>.</summary>
    public Transform[]? Waypoints;
    /// <summary>Metres per second along the path.</summary>
    public float Speed = 10f;
    /// <summary>After the last point, go on to the first again, for ever.</summary>
    public bool Loop;
    public bool PlayOnStart;
    /// <summary>Turn the object's forward (+Z) along the direction of travel.</summary>
    public bool FaceHeading = true;
    /// <summary>Degrees per second the heading may turn; 0 turns at once.</summary>
    public float TurnRate;
    /// <summary>
    /// Metres per second the mover slows to for a right-angle turn at a point, braking and pulling away at
    /// <see cref="TurnBraking"/> (a gentler turn, less); 0 keeps <see cref="Speed"/> through every turn.
    /// </summary>
    public float TurnSpeed;
    public float TurnBraking = 2f;
    /// <summary>Operation called by name on this object when a path that runs once reaches its last point.</summary>
    public string? OnPathComplete;

    [RunningState] private int _target;
    [RunningState] private bool _moving;
    [RunningState] private bool _paused;
    [RunningState] private Rigidbody? _body;

    /// <summary>Raised after <see cref="OnPathComplete"/>, for platform code.</summary>
    [field: RunningState] public event Action<PathMover>? PathCompleted;

    /// <summary>Index of the point the mover is heading for.</summary>
    public int TargetIndex => _target;
    public int PointCount => Waypoints?.Length ?? Points?.Length ?? 0;
    /// <summary>Started, not paused and not finished. The component's Enabled switch also halts it, keeping progress.</summary>
    public bool IsMoving => _moving && !_paused;
    public bool IsPaused => _moving && _paused;

    /// <summary>
    /// Sets off towards the first point from wherever the object stands. A paused mover resumes instead,
    /// and a moving one carries on.
    /// </summary>
    public void StartMoving()
    {
        if (_moving) { _paused = false; return; }
        if (PointCount == 0)
        {
            Log.Error($"PathMover on '{Name}' has no points");
            return;
        }
        _moving = true;
        _paused = false;
        _target = 0;
    }

    /// <summary>Halts where it stands and forgets its progress; the next start heads for the first point again.</summary>
    public void StopMoving()
    {
        _moving = false;
        _paused = false;
        _target = 0;
    }

    /// <summary>Sets off again towards point <paramref name="index"/> (wrapped into the path) from wherever the object stands.</summary>
    public void RestartAt(int index)
    {
        int count = PointCount;
        if (count == 0) return;
        _moving = true;
        _paused = false;
        _target = ((index % count) + count) % count;
    }

    /// <summary>Halts where it stands, keeping its progress.</summary>
    public void Pause()
    {
        if (_moving) _paused = true;
    }

    public void Resume() => _paused = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart) StartMoving();
    }

    protected internal override void OnPhysicsStep()
    {
        if (!IsMoving) return;
        _body ??= GetComponent<Rigidbody>();
        if (_body is { GaveWay: true })
        {
            // The body turned dynamic to meet another: moving its transform now would teleport it.
            StopMoving();
            return;
        }
        int count = PointCount;
        if (count == 0) { StopMoving(); return; }
        if (_target >= count) _target = 0;

        var pos = Transform.Position;
        var heading = Vector3.Zero;
        float left = SpeedHere(pos, count) * GameTime.FixedDeltaTime;
        bool finished = false;
        // Bounded so a path whose points all coincide cannot spin for ever within one step.
        for (int guard = 0; guard <= count && left > 0f; guard++)
        {
            var goal = PointAt(_target);
            var to = goal - pos;
            float dist = to.Length();
            if (dist <= left + ArriveSlack)
            {
                if (dist > ArriveSlack) heading = to / dist;
                pos = goal;
                left -= dist;
                // Only a real remainder starts the next leg (and turns the heading towards it).
                if (left <= ArriveSlack) left = 0f;
                if (++_target < count) continue;
                if (Loop) { _target = 0; continue; }
                _target = count - 1;
                finished = true;
                break;
            }
            heading = to / dist;
            pos += heading * left;
            left = 0f;
        }

        Transform.Position = pos;
        if (FaceHeading && heading != Vector3.Zero) Face(heading);
        if (finished) Finish();
    }

    private Vector3 PointAt(int i) => Waypoints != null ? Waypoints[i].Position : Points![i];

    /// <summary>The speed for this step: <see cref="Speed"/>, less near a turn ahead or just behind.</summary>
    private float SpeedHere(Vector3 pos, int count)
    {
        float speed = MathF.Max(0f, Speed);
        if (TurnSpeed <= 0f || TurnSpeed >= speed) return speed;
        float a = MathF.Max(0.1f, TurnBraking);
        // Into the turn at the point ahead, and out of the one just passed.
        int ahead = _target, behind = _target - 1;
        if (Loop && behind < 0) behind = count - 1;
        float v = speed;
        if (TurnAt(ahead, count) is { } inTurn) v = MathF.Min(v, MathF.Sqrt(inTurn * inTurn + 2f * a * Flat(PointAt(ahead) - pos)));
        if (behind >= 0 && TurnAt(behind, count) is { } outTurn) v = MathF.Min(v, MathF.Sqrt(outTurn * outTurn + 2f * a * Flat(pos - PointAt(behind))));
        return v;
    }

    /// <summary>The speed to take the turn at point <paramref name="i"/> at, or null where the way runs on.</summary>
    private float? TurnAt(int i, int count)
    {
        int prev = i - 1, next = i + 1;
        if (Loop) { prev = (prev + count) % count; next %= count; }
        if (prev < 0 || next >= count) return null;
        var d1 = PointAt(i) - PointAt(prev);
        var d2 = PointAt(next) - PointAt(i);
        d1.Y = d2.Y = 0f;
        if (d1.LengthSquared() < 1e-6f || d2.LengthSquared() < 1e-6f) return null;
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(d1), Vector3.Normalize(d2)), -1f, 1f)) * (180f / MathF.PI);
        if (turn < 12f) return null;
        float speed = MathF.Max(0f, Speed);
        return MathF.Max(TurnSpeed, speed - (speed - TurnSpeed) * MathF.Min(1f, turn / 90f));
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private void Face(Vector3 heading)
    {
        var want = Transform.LookRotation(heading, Vector3.UnitY);
        if (TurnRate <= 0f) { Transform.Rotation = want; return; }
        var now = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, want)));
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float step = TurnRate * GameTime.FixedDeltaTime;
        Transform.Rotation = angle <= step ? want : Quaternion.Slerp(now, want, step / angle);
    }

    private void Finish()
    {
        _moving = false;
        _paused = false;
        if (!string.IsNullOrEmpty(OnPathComplete)) SceneObject.SendMessage(OnPathComplete);
        PathCompleted?.Invoke(this);
    }
}
