using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Tests.Scenarios;

/// <summary>The route arrow, its distance and the minimap as a driver uses them, in the real levels.</summary>
public sealed class GuidanceTests
{
    private static RouteGuide Guide => RouteGuide.Instance!;

    private static Minimap Map(Theme01Play play) =>
        play.Host.Engine.AllObjects.Single(o => o.IsAlive && o.GetComponent<Minimap>() != null).GetComponent<Minimap>()!;

    /// <summary>A level in play with its driving display up, as closing the instructions leaves it (the quick start skips them).</summary>
    private static Theme01Play Play(int level)
    {
        var play = new Theme01Play(level, scene: LevelCatalog.Get(level)!.Scene);
        UI_handlerScript.Instance!.EnableHUDcomponents();
        play.Host.Step();
        return play;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Puts the truck (and its trailer straight behind) at a ground point, facing <paramref name="heading"/> degrees, at rest.</summary>
    private static void Place(Theme01Play play, Vector3 at, float heading)
    {
        var rotation = Transform.FromEuler(new Vector3(0f, heading, 0f));
        var trailer = play.Vehicle.Trailer;
        var offset = trailer == null ? Vector3.Zero : play.Truck.Transform.InverseTransformPoint(trailer.Transform.Position);
        Set(play.Truck, at, rotation);
        if (trailer != null) Set(trailer.SceneObject, at + Vector3.Transform(offset, rotation), rotation);
        play.Host.Step(2);
    }

    private static void Set(SceneObject o, Vector3 at, Quaternion rotation)
    {
        var body = o.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Where each kind of level sends the driver first, from its own file.</summary>
    public static TheoryData<int, GuideGoal> FirstGoals => new()
    {
        { 1, GuideGoal.Finish },
        { 4, GuideGoal.Parking },
        { 5, GuideGoal.StartGate },
        { 6, GuideGoal.Passenger },
        { 7, GuideGoal.Checkpoint },
        { 10, GuideGoal.StartGate },
    };

    [Theory]
    [MemberData(nameof(FirstGoals))]
    public void At_the_start_of_a_level_the_arrow_leads_to_its_first_goal(int level, GuideGoal goal)
    {
        var file = LevelCatalog.Get(level)!;
        using var play = Play(level);
        play.Seconds(0.2f);
        var truck = play.Truck.Transform.Position;
        Vector3 expected = goal switch
        {
            GuideGoal.Finish => file.Finish!.Value,
            // The file's first bay, whose way passes the pump: on level 4 the high street's bay is nearer by road from
            // the start (the west one as the crow flies), but going there first leaves no pump before the second.
            GuideGoal.Parking => file.ParkingSlots[0],
            GuideGoal.StartGate => file.StartGate!.Value,
            GuideGoal.Passenger => file.Passengers[0].Pickup,
            GuideGoal.Checkpoint => file.Checkpoints[0],
            _ => throw new ArgumentOutOfRangeException(nameof(goal)),
        };
        Assert.Equal(goal, Guide.Goal);
        Assert.True(Flat(Guide.GoalPosition, expected) < 0.5f, $"the arrow leads to {Guide.GoalPosition}, not {expected}");
        // The way runs from the truck to the goal over the map's roads, and the distance is its length.
        var way = Guide.Roads!.Path.ToArray();
        var roads = MapCatalog.Require(file.Scene).Roads;
        Assert.True(Flat(way[0], truck) < 0.5f && Flat(way[^1], expected) < 0.5f, $"the way runs from {way[0]} to {way[^1]}");
        for (int i = 1; i < way.Length - 1; i++) Assert.True(roads.OnRoad(way[i], 0.5f), $"point {i} of the way, {way[i]}, is off the road");
        float length = 0f;
        for (int i = 0; i + 1 < way.Length; i++) length += Flat(way[i], way[i + 1]);
        Assert.Equal(length, Guide.Metres, 0.5f);
        Assert.InRange(Guide.Metres, Flat(truck, expected) - 0.5f, Flat(truck, expected) * 1.5f + 15f);
        Assert.Equal(RouteGuide.DistanceText(Guide.Metres), Guide.Distance!.Text);
        Assert.Equal(RouteGuide.Label(goal), Guide.Caption!.Text);
        Assert.True(Guide.Panel!.ActiveInHierarchy, "the arrow is hidden");
    }

    [Fact]
    public void The_arrow_points_at_the_next_checkpoint_its_distance_falls_on_the_way_and_it_moves_on_after_the_checkpoint()
    {
        var file = LevelCatalog.Get(7)!;
        using var play = Play(7);
        play.Seconds(0.2f);
        var first = file.Checkpoints[0];
        Assert.True(Flat(Guide.GoalPosition, first) < 0.5f);
        Assert.InRange(Guide.Bearing, -3f, 3f);

        // Gas down the lane: every half second the distance shown is shorter, until the checkpoint is passed.
        play.Host.Press(Key.Up);
        float last = Guide.Metres;
        int shorter = 0;
        while (Flat(Guide.GoalPosition, first) < 0.5f && GameTime.Time < 60f)
        {
            play.Seconds(0.5f);
            if (Flat(Guide.GoalPosition, first) >= 0.5f) break;
            Assert.True(Guide.Metres < last, $"the distance went from {last} to {Guide.Metres} m while driving at the checkpoint");
            Assert.Equal(RouteGuide.DistanceText(Guide.Metres), Guide.Distance!.Text);
            last = Guide.Metres;
            shorter++;
        }
        play.Host.Release(Key.Up);
        Assert.True(shorter >= 4, $"the distance fell only {shorter} times");
        Assert.True(Flat(Guide.GoalPosition, file.Checkpoints[1]) < 0.5f, $"after the first checkpoint the arrow leads to {Guide.GoalPosition}");
        Assert.Equal(GuideGoal.Checkpoint, Guide.Goal);
        Assert.Equal(2, LevelManagerScript.Instance!._curreLevelDatas!._TargetsOnMap.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]   // facing east, the goal up the road is on the left
    [InlineData(-90f, 90f)]
    [InlineData(45f, -45f)]
    public void The_arrow_and_the_minimap_turn_with_the_truck(float heading, float bearing)
    {
        using var play = Play(1);
        var file = LevelCatalog.Get(1)!;
        var finish = file.Finish!.Value;
        // In the finish's lane 60 m short of it, well inside the minimap's reach: the way runs straight up the lane.
        // The lane is the one the level's route arrives by; the truck's heading is taken from the lane's.
        var arrive = finish - file.Route!.Points[^2];
        arrive.Y = 0f;
        arrive = Vector3.Normalize(arrive);
        var at = finish - arrive * 60f;
        heading += MathF.Atan2(arrive.X, arrive.Z) * 180f / MathF.PI;
        Place(play, at, heading);
        Assert.Equal(GuideGoal.Finish, Guide.Goal);
        Assert.Equal(bearing, Guide.Bearing, 1f);
        // Positive angles turn the arrow counter-clockwise: a goal on the left turns it up to the left.
        Assert.Equal(-bearing, NormalDegrees(Guide.Arrow!.Transform.LocalEulerAngles.Z), 1f);

        var map = Map(play);
        // The map turns against the truck (angles compared round the circle).
        Assert.Equal(0f, (float)Math.IEEERemainder(map.View!.Turn + heading * MathF.PI / 180f, 2.0 * Math.PI), 0.02f);
        Assert.True(Vector2.Distance(map.View.Centre, map.ToPicture(play.Truck.Transform.Position)) < 0.5f);
        // The goal pin stands where the driver would look for it: 60 m away in the arrow's direction, on a map
        // whose rim is ViewMetres away (straight up on the map is straight ahead).
        var pin = map.GoalMarker!.AnchoredPosition / map.RimPixels;
        var off = finish - at;
        float rad = MathF.Atan2(off.X, off.Z) - heading * MathF.PI / 180f;
        var want = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * (Flat(finish, at) / map.ViewMetres);
        Assert.True(Vector2.Distance(pin, want) < 0.03f, $"the goal pin is at {pin}, not {want}");
        Assert.Equal(Vector2.Zero, map.TruckMarker!.AnchoredPosition);
        // The trailer straight behind: below the cab on the map, upright.
        var trailer = map.TrailerMarker!;
        Assert.True(trailer.AnchoredPosition.Y < -2f && MathF.Abs(trailer.AnchoredPosition.X) < 1f, $"the trailer marker is at {trailer.AnchoredPosition}");
        Assert.Equal(0f, NormalDegrees(trailer.Transform.LocalEulerAngles.Z), 2f);
    }

    [Fact]
    public void Driving_a_bend_moves_the_map_under_the_truck_and_the_trailer_marker_swings_out_of_line()
    {
        using var play = Play(1);
        var map = Map(play);
        var startCentre = map.View!.Centre;
        play.Host.Press(Key.Up);
        play.Seconds(3f);
        play.Host.Press(Key.Left);
        play.Seconds(1.5f);
        var truck = play.Truck.Transform;
        float heading = MathF.Atan2(truck.Forward.X, truck.Forward.Z);
        Assert.True(heading < -0.1f, $"the truck did not turn left (heading {heading} rad)");
        Assert.Equal(-heading, map.View.Turn, 0.02f);
        Assert.True(Vector2.Distance(map.View.Centre, map.ToPicture(truck.Position)) < 0.5f);
        Assert.True(startCentre.Y - map.View.Centre.Y > 10f, "the map did not move as the truck drove north");
        // In the bend the trailer trails the cab's turn: its marker is turned against the cab (which points up).
        float trailerTurn = NormalDegrees(map.TrailerMarker!.Transform.LocalEulerAngles.Z);
        var t = play.Vehicle.Trailer!.Transform.Forward;
        float want = -(MathF.Atan2(t.X, t.Z) - heading) * 180f / MathF.PI;
        Assert.Equal(want, trailerTurn, 1f);
        Assert.True(MathF.Abs(trailerTurn) > 2f, $"the trailer marker stayed in line ({trailerTurn} degrees)");
        play.Host.Release(Key.Left);
        play.Host.Release(Key.Up);
    }

    [Fact]
    public void On_a_low_tank_the_arrow_leads_to_the_nearest_fuel_station_until_the_tank_is_full()
    {
        var file = LevelCatalog.Get(1)!;
        using var play = Play(1);
        play.Seconds(0.2f);
        Assert.Equal(GuideGoal.Finish, Guide.Goal);
        IngameManager.FuelAmount = RouteGuide.LowFuel - 5f;
        play.Seconds(0.1f);
        Assert.Equal(GuideGoal.Fuel, Guide.Goal);
        var truck = play.Truck.Transform.Position;
        Assert.True(Flat(Guide.GoalPosition, file.FuelStations.MinBy(s => Flat(s, truck))) < 0.5f);
        Assert.Equal("FUEL", Guide.Caption!.Text);
        // Half a tank is still a fuel run: the way goes back to the finish only once the tank has been filled.
        IngameManager.FuelAmount = 50f;
        play.Seconds(0.1f);
        Assert.Equal(GuideGoal.Fuel, Guide.Goal);
        IngameManager.FuelAmount = 100f;
        play.Seconds(0.1f);
        Assert.Equal(GuideGoal.Finish, Guide.Goal);
    }

    [Fact]
    public void A_low_tank_near_the_finish_keeps_the_arrow_on_the_finish_and_far_from_it_leads_to_the_pumps()
    {
        // Level 15's own case: under a quarter of a tank with 140 m of route left and the pumps well behind.
        var file = LevelCatalog.Get(15)!;
        var points = file.Route!.Points;
        using var play = Play(15);
        int near = points.Length - 1;
        for (float left = 0f; near > 0 && left < 140f; near--) left += Flat(points[near - 1], points[near]);
        var along = points[near + 1] - points[near];
        Place(play, points[near], MathF.Atan2(along.X, along.Z) * (180f / MathF.PI));
        IngameManager.FuelAmount = RouteGuide.LowFuel - 5f;
        play.Seconds(0.2f);
        Assert.Equal(GuideGoal.Finish, Guide.Goal);
        Assert.InRange(Guide.Metres, 100f, 220f);
        Assert.Equal("FINISH", Guide.Caption!.Text);

        // Back at the start the finish is kilometres away, beyond the tank and beyond the nearest pumps.
        along = points[1] - points[0];
        Place(play, points[0], MathF.Atan2(along.X, along.Z) * (180f / MathF.PI));
        play.Seconds(0.2f);
        Assert.Equal(GuideGoal.Fuel, Guide.Goal);
        Assert.Equal("FUEL", Guide.Caption!.Text);
    }

    [Fact]
    public void Once_a_passenger_is_aboard_the_arrow_leads_to_their_drop_off()
    {
        var file = LevelCatalog.Get(6)!;
        using var play = Play(6);
        var pickup = file.Passengers[0].Pickup;
        Assert.Equal(GuideGoal.Passenger, Guide.Goal);
        Place(play, pickup, file.Passengers[0].PickupHeading);
        play.Host.Press(Key.Space);
        Assert.True(play.Host.StepUntil(() => Guide.Goal == GuideGoal.DropOff, 15f), $"the goal stayed {Guide.Goal}");
        play.Host.Release(Key.Space);
        Assert.True(Flat(Guide.GoalPosition, file.Passengers[0].Drop) < 0.5f);
        Assert.Equal("DROP-OFF", Guide.Caption!.Text);
    }

    [Fact]
    public void Without_a_truck_the_arrow_and_the_way_hide_and_they_come_back_with_it()
    {
        using var play = Play(1);
        var manager = LevelManagerScript.Instance!;
        var truck = manager._goPlayerCar;
        var map = Map(play);
        play.Seconds(0.2f);
        Assert.True(map.View!.LineCount > 1, "no way drawn on the map");
        manager._goPlayerCar = null;
        play.Seconds(0.2f);
        Assert.Equal(GuideGoal.None, Guide.Goal);
        Assert.False(Guide.Panel!.ActiveInHierarchy, "the arrow still shows with nothing to point at");
        Assert.Equal(0, map.View.LineCount);
        manager._goPlayerCar = truck;
        play.Seconds(0.2f);
        Assert.Equal(GuideGoal.Finish, Guide.Goal);
        Assert.True(Guide.Panel.ActiveInHierarchy, "the arrow did not come back");
        Assert.True(map.View.LineCount > 1, "the way did not come back on the map");
    }

    private static float NormalDegrees(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
