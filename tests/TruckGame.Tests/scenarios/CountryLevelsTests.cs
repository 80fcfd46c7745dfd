using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Tests.State;
using Xunit.Abstractions;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// The country's levels as routes through its network (from their files and its map), and each one played from its
/// task page to the complete page by the autodrive.
/// </summary>
public sealed class CountryLevelsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Metres per second of a steady 45 km/h.</summary>
    private const float Steady = 45f / 3.6f;
    /// <summary>
    /// Metres a full tank carries a rig: 50 s of throttle by the fuel rule, but a driver holds the throttle most of the way
    /// (pulling away, after every turn, up the hills), so the autodrive ran dry at about 450 m.
    /// </summary>
    private const float TankReach = 400f;
    /// <summary>A turn this sharp at a junction is a turn, not driving on.</summary>
    private const float TurnDegrees = 45f;

    public void Dispose() => SceneCatalog.RegisterAll();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelCatalog.InScene(Theme02Scene.Name)) data.Add(l.Number);
        return data;
    }

    /// <summary>The way the truck drives: its start, then the route's points.</summary>
    private static Vector3[] Way(LevelFile level) => [level.StartAt, .. level.Route!.Points];

    private static float Length(Vector3[] way)
    {
        float total = 0f;
        for (int i = 1; i < way.Length; i++) total += Flat(way[i] - way[i - 1]);
        return total;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Metres along the way to the point nearest <paramref name="p"/>.</summary>
    private static float Along(Vector3[] way, Vector3 p)
    {
        float best = float.MaxValue, at = 0f, run = 0f;
        for (int i = 1; i < way.Length; i++)
        {
            var a = new Vector2(way[i - 1].X, way[i - 1].Z);
            var ab = new Vector2(way[i].X, way[i].Z) - a;
            float l = ab.Length();
            float t = l > 1e-6f ? Math.Clamp(Vector2.Dot(new Vector2(p.X, p.Z) - a, ab) / (l * l), 0f, 1f) : 0f;
            float d = Vector2.Distance(a + ab * t, new Vector2(p.X, p.Z));
            if (d < best) { best = d; at = run + t * l; }
            run += l;
        }
        return at;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_route_runs_from_its_yard_through_four_junction_turns_and_traffic_sized_to_its_clock_with_fuel_in_reach(int number)
    {
        var level = LevelCatalog.Get(number)!;
        var map = MapCatalog.Require(level.Scene);
        var roads = map.Roads;
        Assert.NotNull(level.Route);
        var way = Way(level);

        Assert.Contains(roads.Yards, y => y.Distance(level.StartAt) < 0f);
        for (int i = 0; i < way.Length; i++)
        {
            Assert.True(roads.OnRoad(way[i], 0.5f), $"level {number}: route point {i} {way[i]} is off the road");
            // Heights too: the point is on the road's surface, not in the air or under it.
            Assert.True(PointHeightOnRoad(roads, way[i]), $"level {number}: route point {i} {way[i]} is not at the road's height");
        }

        int turns = 0;
        for (int i = 1; i + 1 < way.Length; i++)
        {
            var d1 = Vector3.Normalize(Vector3.Multiply(way[i] - way[i - 1], new Vector3(1, 0, 1)));
            var d2 = Vector3.Normalize(Vector3.Multiply(way[i + 1] - way[i], new Vector3(1, 0, 1)));
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f)) * 180f / MathF.PI;
            if (turn >= TurnDegrees && roads.Junctions.Any(j => Flat(j.At - way[i]) <= j.Radius + 4f)) turns++;
        }

        float length = Length(way);
        float share = length / Steady / level.Clock;

        // Traffic: some stretch of the route runs along a lane of the level's traffic loop.
        var loop = map.TrafficLoops[level.Traffic!.Loop];
        float withTraffic = 0f;
        for (int i = 1; i < way.Length; i++)
            for (float s = 0f; s < 1f; s += 0.05f)
            {
                var p = Vector3.Lerp(way[i - 1], way[i], s);
                if (NearLoop(loop, p) < 8f) withTraffic += 0.05f * Flat(way[i] - way[i - 1]);
            }

        // Fuel: from the start to each station, station to station and the last one to the end, no more than a tank.
        var stops = new List<float> { 0f };
        foreach (var s in level.FuelStations) stops.Add(Along(way, s));
        stops.Add(length);
        stops.Sort();
        float longestDry = 0f;
        for (int i = 1; i < stops.Count; i++) longestDry = MathF.Max(longestDry, stops[i] - stops[i - 1]);

        output.WriteLine($"level {number}: {length:F0} m, {share * 100:F0} % of its {level.Clock:F0} s clock at 45 km/h, {turns} junction turns, " +
            $"{withTraffic:F0} m beside traffic, longest stretch without fuel {longestDry:F0} m, {level.FailZones.Length} fail zones");
        Assert.InRange(share, 0.35f, 0.60f);
        Assert.True(turns >= 4, $"level {number}: {turns} turns at junctions");
        Assert.True(withTraffic >= 100f, $"level {number}: only {withTraffic:F0} m beside its traffic");
        Assert.True(longestDry <= TankReach, $"level {number}: {longestDry:F0} m without a fuel station, a tank reaches {TankReach:F0} m");
        Assert.NotEmpty(level.FailZones);
        foreach (var at in level.FuelStations.Concat(level.Finish is { } f ? [f] : []).Concat(level.Passengers.SelectMany(p => new[] { p.Pickup, p.Drop })))
            Assert.True(roads.OnRoad(at, 0.5f) && PointHeightOnRoad(roads, at), $"level {number}: zone {at} is not on the road");
    }

    /// <summary>Whether the point's height is the road's there (within half a metre), on the piece or junction under it.</summary>
    private static bool PointHeightOnRoad(RoadNetwork roads, Vector3 p)
    {
        foreach (var j in roads.Junctions)
            if (Flat(j.At - p) <= j.Radius && MathF.Abs(j.At.Y - p.Y) < 0.5f) return true;
        foreach (var piece in roads.Pieces)
            if (piece.Nearest(p, out _, out var on) <= piece.HalfWidth && MathF.Abs(on.Y - p.Y) < 0.5f) return true;
        foreach (var y in roads.Yards)
            if (y.Distance(p) <= 0f && MathF.Abs(y.At.Y - p.Y) < 0.5f) return true;
        return false;
    }

    private static float NearLoop(Vector3[] loop, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i]; var b = loop[(i + 1) % loop.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            float l2 = ab.LengthSquared();
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = l2 > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / l2, 0f, 1f) : 0f;
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_driven_by_the_autodrive_from_its_task_page_to_the_complete_page_before_its_clock_runs_out(int number)
    {
        GameStatics.Reset();
        SceneCatalog.RegisterAll();
        Autodrive.Register();
        SelectlevelPage.CurrentLevel = number;
        var level = LevelCatalog.Get(number)!;
        using var host = new HeadlessHost(0.02f);
        host.LoadScene(Theme02Scene.Name);
        float lowestFuel = 100f, clockLeft = 0f;
        bool clockRan = false;
        bool ended = host.StepUntil(() =>
        {
            lowestFuel = MathF.Min(lowestFuel, IngameManager.FuelAmount);
            // At 45 km/h between the turns and stops, as the clock's share is reckoned.
            // Behind a lead car, at its speed.
            if (LevelManagerScript.Instance?._goPlayerCar?.GetComponent<RouteDriver>() is { } driver) driver.Cruise = level.LeadCar?.Speed ?? Steady;
            if (IngameManager.Instance is { } m) { clockLeft = m.GamePlayTimer; clockRan |= clockLeft > 0f; }
            return IngameManager.IsLevelComplete || IngameManager.IsLevelFail || UIManager.Obj?._resumepage is { } page && page.SceneObject.ActiveInHierarchy;
        }, 400f);
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        output.WriteLine($"level {number}: ended {ended}, complete {IngameManager.IsLevelComplete}, {clockLeft:F1} s left on the clock, " +
            $"fuel down to {lowestFuel:F0}, fines {IngameManager.FineAmount}, truck at {truck?.Transform.Position}, rolled {LevelFailPage.isRolledOver}, goods lost {LevelFailPage.isGoodsFallDown}, fail zone or edge {LevelFailPage.isGoodsFallDown}, out of fuel {LevelFailPage.isoutofFuel}, hit {IngameManager.IsLevelFail}");
        Assert.True(ended, $"level {number} never ended");
        Assert.True(IngameManager.IsLevelComplete, $"level {number} failed with {clockLeft:F0} s left and fuel at {lowestFuel:F0}");
        // Mission levels run on their goals' own time; where the level clock runs, it never ran out.
        Assert.True(!clockRan || clockLeft > 0f, $"level {number}: the clock ran out");
        Assert.Equal(0, IngameManager.FineAmount);
    }
}
