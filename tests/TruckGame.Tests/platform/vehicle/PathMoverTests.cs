/*
 * Drives PathMover components inside a HeadlessHost and compares position, heading, target index
 * and completion signals with values worked out from speed times elapsed time. A test first
 * creates its host, then the moving object, usually through Car, which leaves it at the origin, so
 * the first leg runs from there to the first point. After StartMoving, the host is stepped for a
 * chosen time and the result is read from the mover. Changing a speed, a path or a duration
 * therefore means working out the expected positions again.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Vehicle;

public class PathMoverTests
{
    // One frame per physics step, so steps and seconds line up.
    private const float Step = GameTime.FixedDeltaTime;

    /// <summary>
    /// From the origin the legs are 10, 5 and 10 m, 25 m in total. At 5 m/s the points are reached
    /// after 2, 3 and 5 seconds, and the times in the tests below rest on that.
    /// </summary>
    private static readonly Vector3[] Corner = [new(10, 0, 0), new(10, 0, 5), new(0, 0, 5)];
    /// <summary>
    /// The last point is the origin, where the car starts, so a lap is 40 m from the very first one
    /// and takes 4 s at 10 m/s.
    /// </summary>
    private static readonly Vector3[] Square = [new(10, 0, 0), new(10, 0, 10), new(0, 0, 10), new(0, 0, 0)];

    /// <summary>
    /// Compares by straight-line distance, so it serves for unit direction vectors as well as
    /// positions; the tolerance absorbs the rounding gathered over many small steps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives the same path either as plain points or as the transforms of scene objects, so one
    /// expected timeline can check both sources. The mover is configured before it is added, and
    /// its object keeps the default position at the origin.
    /// </summary>
    private static PathMover Car(Vector3[] points, float speed, bool useWaypoints = false, bool loop = false)
    {
        var car = new SceneObject("AiCar");
        var mover = new PathMover { Speed = speed, Loop = loop };
        if (useWaypoints)
        {
            var path = new SceneObject("Path");
            mover.Waypoints = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                // The parent object is left where it was created, so a waypoint's position equals
                // the point it stands for.
                var wp = new SceneObject("wp" + i, path);
                wp.Transform.Position = points[i];
                mover.Waypoints[i] = wp.Transform;
            }
        }
        else mover.Points = points;
        return car.AddComponent(mover);
    }

    /// <summary>
    /// Columns are the path source, seconds, expected position and expected TargetIndex. After 2.5
    /// s at 5 m/s the car has gone 12.5 m: 10 m along x, then 2.5 m along z. The rows for 2 s and 3
    /// s end exactly on a point and expect the index to have moved on to the next one already.
    /// </summary>
    public static TheoryData<bool, float, Vector3, int> Timeline() => new()
    {
        { false, 1f, new Vector3(5, 0, 0), 0 },
        { false, 2f, new Vector3(10, 0, 0), 1 },
        { false, 2.5f, new Vector3(10, 0, 2.5f), 1 },
        { false, 3f, new Vector3(10, 0, 5), 2 },
        { false, 4f, new Vector3(5, 0, 5), 2 },
        { true, 2.5f, new Vector3(10, 0, 2.5f), 1 },
        { true, 4f, new Vector3(5, 0, 5), 2 },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Reaches_each_point_when_its_distance_over_the_speed_has_passed(bool useWaypoints, float seconds, Vector3 expected, int heading)
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f, useWaypoints);
        mover.StartMoving();
        host.StepSeconds(seconds);
        Near(expected, mover.Transform.Position);
        Assert.Equal(heading, mover.TargetIndex);
        // Even the longest row covers 20 of the 25 m, so the path must still be running.
        Assert.True(mover.IsMoving);
    }

    [Fact]
    public void A_path_run_once_stops_on_its_last_point_and_reports_completion_once_by_name()
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f);
        // The call is found by method name on the mover's own object, so the probe has to be a
        // component of that same object.
        mover.OnPathComplete = nameof(PathEndProbe.ReachedDestination);
        var probe = mover.SceneObject.AddComponent<PathEndProbe>();
        int events = 0;
        mover.PathCompleted += _ => events++;
        mover.StartMoving();

        // The 25 m path at 5 m/s ends at exactly 5 s, so the arrival has to fall within this
        // stretch and not a step later.
        host.StepSeconds(5f);
        Assert.Equal(1, probe.Arrivals);
        Assert.Equal(5f, probe.ArrivedAt, 2);
        // Time spent past the end would reveal a repeated report or a car that drives on.
        host.StepSeconds(3f);

        Near(new Vector3(0, 0, 5), mover.Transform.Position);
        Assert.False(mover.IsMoving);
        Assert.Equal(1, probe.Arrivals);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// At 10 m/s these times give 45, 85 and 125 m: one, two or three laps of 40 m plus 5 m, which
    /// ends at the same place on the first leg.
    /// </summary>
    [Theory]
    [InlineData(4.5f)]
    [InlineData(8.5f)]
    [InlineData(12.5f)]
    public void A_looping_path_goes_round_again_from_the_first_point(float seconds)
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Square, 10f, loop: true);
        mover.OnPathComplete = nameof(PathEndProbe.ReachedDestination);
        var probe = mover.SceneObject.AddComponent<PathEndProbe>();
        mover.StartMoving();
        host.StepSeconds(seconds);
        // The tolerance is doubled because rounding adds up over as much as 125 m of travel.
        Near(new Vector3(5, 0, 0), mover.Transform.Position, 2e-3f);
        Assert.True(mover.IsMoving);
        // A loop passes its last point without reporting completion, even after three laps.
        Assert.Equal(0, probe.Arrivals);
    }

    [Fact]
    public void Pause_and_disabling_hold_progress_and_resume_carries_on_from_there()
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f);
        mover.StartMoving();
        host.StepSeconds(1f);
        mover.Pause();
        Assert.True(mover.IsPaused);
        host.StepSeconds(1f);
        // Still at the 5 m mark reached before the pause: the paused second adds no distance, and
        // none may be made up later.
        Near(new Vector3(5, 0, 0), mover.Transform.Position);

        mover.Resume();
        // Another 7.5 m brings the total to 12.5 m, which is 2.5 m into the second leg.
        host.StepSeconds(1.5f);
        Near(new Vector3(10, 0, 2.5f), mover.Transform.Position);

        mover.Enabled = false;
        host.StepSeconds(1f);
        Near(new Vector3(10, 0, 2.5f), mover.Transform.Position);
        mover.Enabled = true;
        // Enabling is enough to carry on, without another StartMoving; 2.5 m more completes 15 m,
        // the second point.
        host.StepSeconds(0.5f);
        Near(new Vector3(10, 0, 5), mover.Transform.Position);
    }

    [Fact]
    public void Stop_halts_in_place_and_forgets_progress_so_a_new_start_heads_for_the_first_point()
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f);
        mover.StartMoving();
        host.StepSeconds(2.5f);
        mover.StopMoving();
        host.StepSeconds(1f);
        Near(new Vector3(10, 0, 2.5f), mover.Transform.Position);
        Assert.False(mover.IsMoving);

        // The car stands at z = 2.5 and the first point lies behind it at z = 0. In 0.3 s it
        // covers 1.5 m back to z = 1; had progress been kept, z would have grown instead.
        mover.StartMoving();
        host.StepSeconds(0.3f);
        Near(new Vector3(10, 0, 1f), mover.Transform.Position);
        Assert.Equal(0, mover.TargetIndex);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f);
        mover.StartMoving();
        GameTime.TimeScale = 0f;
        host.StepSeconds(1f);
        // Compared exactly, without a tolerance, because no displacement at all may be applied.
        // The mover still counts as moving, as frozen time is not a stop.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.True(mover.IsMoving);
    }

    [Fact]
    public void Faces_its_heading_at_once_by_default()
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f);
        mover.StartMoving();
        // The checks fall at 5, 12.5 and 17.5 m, one inside each leg and clear of the corners.
        host.StepSeconds(1f);
        Near(Vector3.UnitX, mover.Transform.Forward);
        host.StepSeconds(1.5f);
        Near(Vector3.UnitZ, mover.Transform.Forward);
        host.StepSeconds(1f);
        Near(-Vector3.UnitX, mover.Transform.Forward);
    }

    [Fact]
    public void With_a_turn_rate_the_heading_swings_round_gradually()
    {
        using var host = new HeadlessHost(Step);
        var mover = Car(Corner, 5f);
        mover.TurnRate = 90f;
        // Facing along the first leg from the outset leaves nothing to turn until the corner at 2
        // s, so the swing measured below starts at a known moment.
        mover.Transform.Rotation = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
        mover.StartMoving();
        host.StepSeconds(2f);
        Near(Vector3.UnitX, mover.Transform.Forward);

        // At 90 degrees a second, half a second gives 45 degrees, midway between x and z. The full
        // quarter turn is done at 3 s, just as the second leg ends. The wider tolerance, about 1.7
        // degrees, allows for the turn starting a step early or late.
        host.StepSeconds(0.5f);
        var halfway = Vector3.Normalize(new Vector3(1, 0, 1));
        Near(halfway, mover.Transform.Forward, 0.03f);
        host.StepSeconds(0.5f);
        Near(Vector3.UnitZ, mover.Transform.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayOnStart_sets_off_by_itself_only_when_asked(bool playOnStart)
    {
        using var host = new HeadlessHost(Step);
        var car = new SceneObject("LeadCar");
        // PlayOnStart is set before the component is added, and StartMoving is not called here, so
        // any movement comes from the flag alone.
        var mover = car.AddComponent(new PathMover { Points = Corner, Speed = 5f, PlayOnStart = playOnStart });
        host.StepSeconds(1f);
        Assert.Equal(playOnStart, mover.IsMoving);
        Near(playOnStart ? new Vector3(5, 0, 0) : Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void A_mover_without_points_logs_an_error_and_stays_put()
    {
        using var host = new HeadlessHost(Step);
        var mover = new SceneObject("Empty").AddComponent<PathMover>();
        mover.StartMoving();
        host.StepSeconds(0.5f);
        Assert.False(mover.IsMoving);
        // The refusal has to show in the log as well, since an idle mover alone would give no hint
        // of the cause.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("no points"));
    }
}
