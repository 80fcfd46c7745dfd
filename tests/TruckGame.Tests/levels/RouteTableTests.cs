using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;
using Xunit.Abstractions;

namespace TruckGame.Tests.Levels;

/// <summary>
/// Every level's route, from its points and clock: long enough to ask for most of the clock at town speed, turning
/// at junctions, meeting the level's traffic, on the roads as built all the way, and never further from a pump than a
/// tank lasts; with what each map asks besides (yards to start from, fail zones, the hills' shorter reach on a tank).
/// </summary>
public sealed class RouteTableTests(ITestOutputHelper output)
{
    /// <summary>45 km/h, the steady speed the clocks are sized for.</summary>
    private const float Speed = 45f / 3.6f;
    /// <summary>A full tank burns 0.04 per physics step of throttle out of 100: 2500 steps of 1/50 s.</summary>
    private const float TankSeconds = 100f / 0.04f / 50f;
    /// <summary>Metres a point of a leg may stand beyond the paved edge (a wheel over the kerb line, not off the road).</summary>
    private const float EdgeMargin = 0.5f;

    /// <summary>What a map asks of its levels beyond the rules every route keeps.</summary>
    /// <param name="StartsInYard">Its levels start in a paved yard (the town's start on its depot lanes).</param>
    /// <param name="FailZones">Its levels mark fail zones (the port's quay edges are the map's own).</param>
    public sealed record MapRules(bool StartsInYard, bool FailZones);

    private static readonly Dictionary<string, MapRules> Maps = new()
    {
        [Theme01Scene.Name] = new(StartsInYard: false, FailZones: false),
        [Theme02Scene.Name] = new(StartsInYard: true, FailZones: true),
        [Theme03Scene.Name] = new(StartsInYard: true, FailZones: false),
    };

    /// <summary>All the shipped levels, on whichever map each is set.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCatalog.All) data.Add(level.Number);
        return data;
    }

    [Fact]
    public void A_full_tank_lasts_about_fifty_seconds_of_throttle_by_the_fuel_rule()
    {
        // The rule reads process-wide state (an out-of-fuel level, a pause page holding play): from a fresh run's, not
        // whatever a test before this one left, or the tank never runs down.
        TruckGame.Tests.State.GameStatics.Reset();
        var fuel = new TruckGame.Levels.TruckFuel();
        TruckGame.Levels.IngameManager.FuelAmount = 100f;
        int steps = 0;
        while (TruckGame.Levels.IngameManager.FuelAmount > 0f && steps < 100000) { fuel.EngineStep(1f); steps++; }
        Assert.Equal(TankSeconds, steps / 50f, 1f);
        TruckGame.Levels.IngameManager.FuelAmount = 100f;
    }

    [Fact]
    public void Every_map_with_levels_has_its_rules_in_the_table()
    {
        foreach (var level in LevelCatalog.All)
            Assert.True(Maps.ContainsKey(level.Scene), $"level {level.Number} is set on {level.Scene}, a map the route table does not know");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_route_fits_its_clock_turns_at_junctions_meets_traffic_and_passes_pumps_in_time(int number)
    {
        var level = LevelCatalog.Get(number)!;
        var map = MapCatalog.Require(level.Scene);
        var rules = Maps[level.Scene];
        var roads = map.Roads;
        Assert.True(level.Route != null, $"level {number} has no route");
        Vector3[] way = [level.StartAt, .. level.Route!.Points];

        if (rules.StartsInYard) Assert.True(roads.Yards.Any(y => y.Distance(level.StartAt) < 0f), $"level {number} does not start in a yard");
        if (rules.FailZones) Assert.True(level.FailZones.Length > 0, $"level {number} has no fail zone");

        float length = 0f;
        for (int i = 1; i < way.Length; i++) length += Flat(way[i] - way[i - 1]);
        float share = length / Speed / level.Clock;
        Assert.True(share is >= 0.35f and <= 0.6f, $"level {number}: {length:0} m at 45 km/h takes {share:P0} of its {level.Clock} s clock");

        // Each point on the road at the road's height, not in the air or under it.
        for (int i = 0; i < way.Length; i++)
        {
            Assert.True(roads.OnRoad(way[i], EdgeMargin), $"level {number}: route point {i} {way[i]} is off the road");
            Assert.True(OnSurface(roads, way[i]), $"level {number}: route point {i} {way[i]} is not at the road's height");
        }
        // On the road all the way: every two metres of every leg, against the road as built (bends rounded into arcs),
        // so a leg cutting the inside of a bend shows as the metres it leaves the paving by.
        for (int i = 1; i < way.Length; i++)
        {
            float leg = Flat(way[i] - way[i - 1]);
            for (float d = 0f; d < leg; d += 2f)
            {
                var p = Vector3.Lerp(way[i - 1], way[i], d / leg);
                Assert.True(roads.OnRoad(p, EdgeMargin), $"level {number}: leg {i} leaves the road at {p} ({roads.DistanceToRoad(p):0.0} m off)");
            }
        }
        // The goals too: pumps, finish, pick-ups and drops stand on the road at its height.
        foreach (var at in level.FuelStations.Concat(level.Finish is { } f ? [f] : []).Concat(level.Passengers.SelectMany(p => new[] { p.Pickup, p.Drop })))
            Assert.True(roads.OnRoad(at, EdgeMargin) && OnSurface(roads, at), $"level {number}: zone {at} is not on the road");

        // Turns: the heading swings by more than 60 degrees through one junction.
        int turns = 0;
        RoadJunction? current = null;
        float swing = 0f;
        for (int i = 1; i + 1 < way.Length; i++)
        {
            var j = roads.JunctionNear(way[i], 8f);
            if (j != current)
            {
                if (Math.Abs(swing) > 60f) turns++;
                current = j;
                swing = 0f;
            }
            if (j != null) swing += Turn(way[i - 1], way[i], way[i + 1]);
        }
        if (Math.Abs(swing) > 60f) turns++;
        Assert.True(turns >= 4, $"level {number}: {turns} turns at junctions");

        // Traffic: at least 100 m of the route runs along a lane of the level's traffic loop (either way).
        Assert.True(level.Traffic != null, $"level {number} has no traffic");
        var loop = map.TrafficLoops[level.Traffic!.Loop];
        float withTraffic = 0f;
        for (int i = 1; i < way.Length; i++)
        {
            float leg = Flat(way[i] - way[i - 1]);
            for (float d = 1f; d < leg; d += 2f)
                if (NearLoop(Vector3.Lerp(way[i - 1], way[i], d / leg), loop) < 7f) withTraffic += 2f;
        }
        Assert.True(withTraffic >= 100f, $"level {number}: only {withTraffic:0} m of the route meets its traffic");

        // Fuel: from the start (a full tank), pump to pump and on to the end, no stretch longer than a tank carries.
        var stops = new List<float> { 0f, length };
        foreach (var station in level.FuelStations)
        {
            float along = Along(way, station, out float aside);
            Assert.True(aside < 3f, $"level {number}: the fuel station at {station} is {aside:0} m off the route");
            stops.Add(along);
        }
        stops.Sort();
        float longestDry = 0f;
        for (int i = 1; i < stops.Count; i++) longestDry = MathF.Max(longestDry, stops[i] - stops[i - 1]);
        output.WriteLine($"level {number} ({level.Scene}): {length:0} m, {share:P0} of its {level.Clock:0} s clock at 45 km/h, {turns} junction turns, " +
            $"{withTraffic:0} m beside traffic, longest stretch without fuel {longestDry:0} m, {level.FailZones.Length} fail zones");
        // A tank's reach as the route arrow reckons it: the fuel rule at the map's own pace.
        float tankReach = new TruckGame.Levels.TruckFuel().Reach(100f, MapCatalog.Require(level.Scene).TankPace);
        Assert.True(longestDry <= tankReach, $"level {number}: {longestDry:0} m without a fuel station, a tank reaches {tankReach:0} m on {level.Scene}");

        // The bays one after another along the route in the file's order: the route arrow leads to them in that order,
        // so the pumps the route passes are on the arrow's way too.
        float lastBay = -1f;
        foreach (var bay in level.ParkingSlots)
        {
            float along = Along(way, bay, out float aside);
            Assert.True(aside < 5f && along > lastBay, $"level {number}: the bay at {bay} is not the next one along the route ({along:0} m in, {aside:0} m aside)");
            lastBay = along;
        }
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

    /// <summary>Metres along the way to its point nearest <paramref name="p"/>, and how far aside of the way that is.</summary>
    private static float Along(Vector3[] way, Vector3 p, out float aside)
    {
        float at = 0f, run = 0f;
        aside = float.MaxValue;
        for (int i = 1; i < way.Length; i++)
        {
            var a = new Vector2(way[i - 1].X, way[i - 1].Z);
            var ab = new Vector2(way[i].X, way[i].Z) - a;
            float l = ab.Length();
            float t = l > 1e-6f ? Math.Clamp(Vector2.Dot(new Vector2(p.X, p.Z) - a, ab) / (l * l), 0f, 1f) : 0f;
            float d = Vector2.Distance(a + ab * t, new Vector2(p.X, p.Z));
            if (d < aside) { aside = d; at = run + t * l; }
            run += l;
        }
        return at;
    }

    /// <summary>Whether the point's height is the road's there (within half a metre), on the piece, junction or yard under it.</summary>
    private static bool OnSurface(RoadNetwork roads, Vector3 p)
    {
        foreach (var j in roads.Junctions)
            if (Flat(j.At - p) <= j.Radius && MathF.Abs(j.At.Y - p.Y) < 0.5f) return true;
        foreach (var piece in roads.Pieces)
            if (piece.Nearest(p, out _, out var on) <= piece.HalfWidth && MathF.Abs(on.Y - p.Y) < 0.5f) return true;
        foreach (var y in roads.Yards)
            if (y.Distance(p) <= 0f && MathF.Abs(y.At.Y - p.Y) < 0.5f) return true;
        return false;
    }

    private static float NearLoop(Vector3 p, Vector3[] loop)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }
}
