using TruckGame.Content.Data;
using TruckGame.Hud;
using TruckGame.Levels;

namespace TruckGame.Tests.Hud;

/// <summary>
/// How the route arrow writes a distance (whole metres near, fives further, kilometres with a decimal from 1 km) and
/// when a low tank turns it from the goal to the fuel station.
/// </summary>
public sealed class RouteGuideTests
{
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(7.4f, "7 m")]
    [InlineData(99.4f, "99 m")]
    [InlineData(99.6f, "100 m")]
    [InlineData(243f, "245 m")]
    [InlineData(997f, "995 m")]
    [InlineData(998f, "1.0 km")]
    [InlineData(1260f, "1.3 km")]
    [InlineData(250000f, "99.9 km")]
    [InlineData(-5f, "0 m")]
    [InlineData(float.NaN, "0 m")]
    [InlineData(float.PositiveInfinity, "0 m")]
    public void Distances_read_in_steps_a_driver_can_take_in_at_a_glance(float metres, string text) =>
        Assert.Equal(text, RouteGuide.DistanceText(metres));

    /// <summary>Metres of way reckoned for the fuel left; distances to the goal and the nearest pump by road.</summary>
    [Theory]
    // Near the finish: it is reached on what is left, or at least before any pump.
    [InlineData(80f, 60f, 480f, false, false)]
    [InlineData(80f, 140f, 480f, false, false)]
    // Far finish, pump nearer: the tank would run dry first.
    [InlineData(80f, 2000f, 300f, false, true)]
    // Pump on the way: nearer than the goal, which is out of reach, so the pump comes first.
    [InlineData(80f, 600f, 200f, false, true)]
    // Goal in reach though the pump is nearer: no detour.
    [InlineData(200f, 150f, 40f, false, false)]
    // Tank nearly dry: neither is in reach; whichever is nearer is the way.
    [InlineData(5f, 300f, 120f, false, true)]
    [InlineData(5f, 90f, 120f, false, false)]
    // No pump to go to, or no goal left.
    [InlineData(80f, 2000f, float.PositiveInfinity, false, false)]
    [InlineData(80f, float.PositiveInfinity, 300f, false, true)]
    // The choice shown keeps its place until the other wins by a margin, so the arrow does not flicker at a tie.
    [InlineData(80f, 305f, 300f, false, false)]
    [InlineData(80f, 295f, 300f, true, true)]
    [InlineData(80f, 280f, 300f, true, false)]
    [InlineData(80f, 90f, 50f, false, false)]
    [InlineData(80f, 70f, 50f, true, true)]
    [InlineData(80f, 60f, 50f, true, false)]
    public void A_low_tank_leads_to_the_pump_only_when_it_would_run_dry_before_the_goal(float reach, float toGoal, float toPump, bool forFuelNow, bool forFuel) =>
        Assert.Equal(forFuel, RouteGuide.GoesForFuel(reach, toGoal, toPump, forFuelNow));

    [Fact]
    public void The_tank_reach_follows_the_fuel_rule_at_the_maps_pace()
    {
        // A full tank at 0.04 a step of 1/50 s is 50 s of throttle: 625 m at the town's 45 km/h, 400 m over the hills.
        var fuel = new TruckFuel();
        Assert.Equal(625f, fuel.Reach(100f, MapCatalog.Require("theme_01").TankPace), 1f);
        Assert.Equal(400f, fuel.Reach(100f, MapCatalog.Require("theme_02").TankPace), 1f);
        Assert.Equal(0f, fuel.Reach(-2f, 45f));
        Assert.Equal(float.PositiveInfinity, new TruckFuel { DecreaseFuelAmount = 0f }.Reach(20f, 45f));
        // Off the maps the slowest pace: a goal kept within reach is reached on any map.
        Assert.Equal(MapCatalog.Require("theme_02").TankPace, MapCatalog.TankPaceOf("Sandbox"));
    }
}
