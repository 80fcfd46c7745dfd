using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;

namespace TruckGame.Tests.Levels;

/// <summary>
/// Every level's route, from its points and clock: long enough to ask for most of the clock at town speed, turning
/// at junctions, meeting the level's traffic, on the roads all the way, and never further from a pump than a tank lasts.
/// </summary>
public sealed class RouteTableTests
{
    /// <summary>45 km/h, the steady speed the clocks are sized for.</summary>
    private const float Speed = 45f / 3.6f;
    /// <summary>A full tank burns 0.04 per physics step of throttle out of 100: 2500 steps of 1/50 s.</summary>
    private const float TankSeconds = 100f / 0.04f / 50f;
    private static float TankDistance => TankSeconds * Speed;

    /// <summary>The levels whose maps are built on road networks; the other maps' levels join as their maps land.</summary>
    public static TheoryData<int> Levels() => new() { 1, 4, 7, 10, 13 };

    [Fact]
    public void A_full_tank_lasts_about_fifty_seconds_of_throttle_by_the_fuel_rule()
    {
        var fuel = new TruckGame.Levels.TruckFuel();
        TruckGame.Levels.IngameManager.FuelAmount = 100f;
        int steps = 0;
        while (TruckGame.Levels.IngameManager.FuelAmount > 0f && steps < 100000) { fuel.EngineStep(1f); steps++; }
        Assert.Equal(TankSeconds, steps / 50f, 1f);
        TruckGame.Levels.IngameManager.FuelAmount = 100f;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_route_fits_its_clock_turns_at_junctions_meets_traffic_and_passes_pumps_in_time(int number)
    {
        var level = LevelCatalog.Get(number)!;
        var map = MapCatalog.Require(level.Scene);
        var roads = map.Roads;
        Assert.True(level.Route != null, $"level {number} has no route");
        var points = new List<Vector3> { level.StartAt };
        points.AddRange(level.Route!.Points);

        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Flat(points[i] - points[i - 1]);
        float share = length / Speed / level.Clock;
        Assert.True(share is >= 0.35f and <= 0.6f, $"level {number}: {length:0} m at 45 km/h takes {share:P0} of its {level.Clock} s clock");

        // On the road all the way: every two metres of every leg, not only the points.
        for (int i = 1; i < points.Count; i++)
        {
            float leg = Flat(points[i] - points[i - 1]);
            for (float d = 0f; d < leg; d += 2f)
            {
                var p = Vector3.Lerp(points[i - 1], points[i], d / leg);
                Assert.True(roads.OnRoad(p, 0.5f), $"level {number}: leg {i} leaves the road at {p} ({roads.DistanceToRoad(p):0.0} m off)");
            }
        }

        // Turns: the heading swings by more than 60 degrees through one junction.
        int turns = 0;
        RoadJunction? current = null;
        float swing = 0f;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var j = roads.JunctionNear(points[i], 8f);
            if (j != current)
            {
                if (Math.Abs(swing) > 60f) turns++;
                current = j;
                swing = 0f;
            }
            if (j != null) swing += Turn(points[i - 1], points[i], points[i + 1]);
        }
        if (Math.Abs(swing) > 60f) turns++;
        Assert.True(turns >= 4, $"level {number}: {turns} turns at junctions");

        // Traffic: at least 100 m of the route runs along a lane of the level's traffic loop (either way).
        Assert.True(level.Traffic != null, $"level {number} has no traffic");
        var loop = map.TrafficLoops[level.Traffic!.Loop];
        float shared = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            float leg = Flat(points[i] - points[i - 1]);
            for (float d = 1f; d < leg; d += 2f)
                if (NearLoop(Vector3.Lerp(points[i - 1], points[i], d / leg), loop, 7f)) shared += 2f;
        }
        Assert.True(shared >= 100f, $"level {number}: only {shared:0} m of the route meets its traffic");

        // Fuel: from the start (a full tank), pump to pump and on to the end, no stretch longer than a tank.
        var along = new List<float> { 0f };
        for (int i = 1; i < points.Count; i++) along.Add(along[^1] + Flat(points[i] - points[i - 1]));
        float last = 0f;
        foreach (var station in level.FuelStations)
        {
            int at = points.FindIndex(p => Flat(p - station) < 3f);
            Assert.True(at >= 0, $"level {number}: the fuel station at {station} is not on the route");
            Assert.True(along[at] - last <= TankDistance, $"level {number}: {along[at] - last:0} m to the pumps at {station}, a tank lasts {TankDistance:0} m");
            last = along[at];
        }
        Assert.True(along[^1] - last <= TankDistance, $"level {number}: {along[^1] - last:0} m from the last pumps to the end, a tank lasts {TankDistance:0} m");
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static float Turn(Vector3 a, Vector3 b, Vector3 c)
    {
        float h1 = MathF.Atan2(b.X - a.X, b.Z - a.Z), h2 = MathF.Atan2(c.X - b.X, c.Z - b.Z);
        float d = (h2 - h1) * 180f / MathF.PI;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    private static bool NearLoop(Vector3 p, Vector3[] loop, float within)
    {
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if ((ap - ab * t).Length() < within) return true;
        }
        return false;
    }
}
