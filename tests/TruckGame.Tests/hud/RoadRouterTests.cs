using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Hud;

namespace TruckGame.Tests.Hud;

/// <summary>The way by road the route arrow follows, on small networks drawn for the case.</summary>
public sealed class RoadRouterTests
{
    private static RoadPiece Straight(string name, Vector3 a, Vector3 b) => RoadNetwork.Piece(name, [a, b], [0f, 0f], 12f);

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>A main road up +Z with a side street east at z = 200 that ends in a cul-de-sac, and a parallel road 100 m east joined only at z = 400.</summary>
    private static RoadNetwork Town() => new(
    [
        Straight("main", new(0, 0, 0), new(0, 0, 500)),
        Straight("side", new(0, 0, 200), new(60, 0, 200)),
        Straight("top", new(0, 0, 400), new(100, 0, 400)),
        Straight("east", new(100, 0, 0), new(100, 0, 400)),
    ], []);

    [Fact]
    public void The_way_to_a_street_beside_the_truck_goes_round_by_the_junction_that_joins_them()
    {
        var router = new RoadRouter(Town());
        var start = new Vector3(3, 0, 100);
        var goal = new Vector3(103, 0, 100); // straight across is 100 m of buildings
        Assert.True(router.Find(start, goal));
        var way = router.Path.ToArray();
        Assert.True(Flat(way[0], start) < 0.01f && Flat(way[^1], goal) < 0.01f);
        // Up the main road to z = 400, across the top, down the east road: about 300 + 100 + 300 m.
        Assert.InRange(router.Length, 690f, 720f);
        Assert.Contains(way, p => p.Z > 390f);
        var network = Town();
        foreach (var p in way) Assert.True(network.OnRoad(p, 0.5f), $"{p} is off the road");
        // In the right-hand lane: going up the main road the way keeps east of its middle.
        Assert.True(router.PointAlong(50f).X > 1f, $"the way runs at {router.PointAlong(50f)}");
        Assert.Equal(150f, router.PointAlong(50f).Z, 1f);
    }

    [Fact]
    public void A_goal_up_a_side_street_turns_off_at_its_junction()
    {
        var router = new RoadRouter(Town());
        Assert.True(router.Find(new Vector3(3, 0, 20), new Vector3(55, 0, 203)));
        // 180 m up the main road, then right into the side street: no detour by the top road.
        Assert.InRange(router.Length, 225f, 245f);
        Assert.DoesNotContain(router.Path.ToArray(), p => p.Z > 215f);
        // Far from the turn the arrow's point lies up the road; close to it, round the corner.
        Assert.True(router.PointAlong(25f).X < 6f);
        Assert.True(router.Find(new Vector3(3, 0, 190), new Vector3(55, 0, 203)));
        Assert.True(router.PointAlong(25f).X > 10f, $"close to the turn the arrow aims at {router.PointAlong(25f)}");
    }

    [Fact]
    public void Round_a_loop_the_way_goes_the_shorter_side_through_its_seam()
    {
        // A square loop of 400 m starting at its south-west corner; from just east of that corner to just north of it.
        var loop = RoadNetwork.Piece("ring", [new(0, 0, 0), new(100, 0, 0), new(100, 0, 100), new(0, 0, 100)], [0f, 0f, 0f, 0f], 10f, loop: true);
        var spur = Straight("spur", new(0, 0, 50), new(-60, 0, 50));
        var router = new RoadRouter(new RoadNetwork([loop, spur], []));
        Assert.True(router.Find(new Vector3(20, 0, 0), new Vector3(0, 0, 30)));
        Assert.InRange(router.Length, 45f, 60f);
        // And on to the spur, off the loop's far side.
        Assert.True(router.Find(new Vector3(20, 0, 0), new Vector3(-50, 0, 50)));
        Assert.InRange(router.Length, 115f, 135f);
    }

    [Fact]
    public void Within_a_yard_the_way_is_straight_and_out_of_it_it_takes_the_road()
    {
        var network = new RoadNetwork([Straight("lane", new(0, 0, 0), new(0, 0, 300))], [new PavedArea(new Vector3(40, 0, 50), new Vector2(40, 60))]);
        var router = new RoadRouter(network);
        Assert.True(router.Find(new Vector3(30, 0, 30), new Vector3(50, 0, 70)));
        Assert.Equal(2, router.Path.Length);
        Assert.Equal(Flat(new Vector3(30, 0, 30), new Vector3(50, 0, 70)), router.Length, 0.01f);
        // From the yard to a point up the lane: out to the lane, then along it.
        Assert.True(router.Find(new Vector3(30, 0, 30), new Vector3(3, 0, 250)));
        Assert.InRange(router.Length, 245f, 260f);
    }

    [Fact]
    public void With_no_road_between_them_the_way_is_straight_and_the_search_says_so()
    {
        var apart = new RoadNetwork([Straight("a", new(0, 0, 0), new(0, 0, 100)), Straight("b", new(300, 0, 0), new(300, 0, 100))], []);
        var router = new RoadRouter(apart);
        Assert.False(router.Find(new Vector3(0, 0, 10), new Vector3(300, 0, 90)));
        Assert.Equal(2, router.Path.Length);
        Assert.Equal(Flat(new Vector3(0, 0, 10), new Vector3(300, 0, 90)), router.Length, 0.01f);
        var none = new RoadRouter(RoadNetwork.Empty);
        Assert.False(none.Find(Vector3.Zero, new Vector3(30, 0, 40)));
        Assert.Equal(50f, none.Length, 0.01f);
    }
}
