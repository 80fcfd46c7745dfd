/*
 * Loads the shipped content and small level and map texts held here, and checks both what is read
 * and how a mistake is reported. Most tests write a level into a folder of their own and load it
 * from there; the broken ones swap one piece of a good text and expect a ContentError of one line
 * with path, field and reason. Map texts are parsed from memory. The last two tests go further and
 * run a level and the program's entry point from such a file.
 */
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.Content.Data;

/// <summary>The shipped level, map and truck files load, broken ones say which file and field, and a level is its file.</summary>
public sealed class ContentFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the name is new each time, and
    /// tests or processes running side by side do not see one another's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"truckgame-levels-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public ContentFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The catalogue is static and a test may have replaced a level in it, so the shipped
        // levels are read again before the next test.
        LevelCatalog.Reload();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_shipped_file_loads_fifteen_levels_on_three_registered_maps_and_ten_trucks()
    {
        ContentFiles.LoadAll();
        Assert.Equal(15, LevelCatalog.Count);
        Assert.Equal(10, TruckCatalog.Count);
        // Scenes have to be registered before IndexOf can find them; a negative index means a map
        // that cannot be loaded.
        SceneCatalog.RegisterAll();
        foreach (var map in MapCatalog.Names) Assert.True(SceneManager.IndexOf(map) >= 0, $"map {map} has no scene");
        for (int n = 1; n <= LevelCatalog.Count; n++)
        {
            var level = LevelCatalog.Get(n)!;
            // Levels are asked for by number from 1, and a level's own number must agree with its
            // place.
            Assert.Equal(n, level.Number);
            Assert.NotNull(MapCatalog.Get(level.Scene));
        }
        // Every third level plays on the same map, as the level select expects.
        Assert.Equal([1, 4, 7, 10, 13], LevelCatalog.InScene("theme_01").Select(l => l.Number));
        // The store's price list and the truck files must agree in value and in order, since a
        // truck is matched to its price by position.
        Assert.Equal(StoreManager.BikeCost, TruckCatalog.Models.Select(m => m.Price));
    }

    [Fact]
    public void The_shipped_levels_spread_their_missions_over_the_maps_and_every_cargo_run_keeps_its_crane()
    {
        ContentFiles.LoadAll();
        // The first goal stands for the whole level here; further goals are not looked at.
        var kinds = LevelCatalog.All.Select(l => l.Goals[0].Kind).ToArray();
        Assert.True(kinds.Count(k => k == eLEVEL_TYPE.Tailing) >= 2, "two tailing levels at least");
        Assert.True(kinds.Count(k => k == eLEVEL_TYPE.Target_Based) >= 2, "two passenger levels at least");
        foreach (var map in MapCatalog.Names)
        {
            var played = LevelCatalog.InScene(map).ToArray();
            // Neighbours are compared within one map, not by level number: on theme_01 level 4 is
            // held against level 1, level 7 against level 4.
            for (int i = 1; i < played.Length; i++)
                Assert.True(played[i].Goals[0].Kind != played[i - 1].Goals[0].Kind,
                    $"{map} plays {played[i].Goals[0].Kind} twice in a row (levels {played[i - 1].Number} and {played[i].Number})");
        }
        foreach (var level in LevelCatalog.All)
            Assert.True(level.Crane == (level.Goals[0].Kind == eLEVEL_TYPE.Score), $"level {level.Number}: a crane where cargo is carried, and only there");
    }

    /// <summary>
    /// The smallest level the broken cases start from. Its comment and the comma before the closing
    /// brace of the zones are there to be accepted by the reader. Tests replace exact pieces of
    /// this text, so a change in spacing here can break their search strings.
    /// </summary>
    private const string GoodLevel = """
        // a small level
        {
          "scene": "theme_01", "clock": 99, "reward": 700, "goodsGroup": 2, "introFlight": 1,
          "goals": [{ "kind": "Score", "count": 1, "time": 400 }],
          "start": { "at": [3, 0, 0], "heading": 0 },
          "crane": true,
          "traffic": { "loop": "northWestBlock", "cars": 2, "speed": 9 },
          "zones": { "finish": [3, 0, 60], "fuelStations": [[3, 0, 30]], },
        }
        """;

    public static TheoryData<string, string, string> BrokenLevels() => new()
    {
        { "\"clock\": 99,", "", "clock: missing" },
        { "\"clock\": 99,", "\"clock\": \"long\",", "clock: expected a number, found \"long\"" },
        { "\"clock\": 99,", "\"clock\": 0,", "clock: 0 is out of range" },
        { "\"clock\": 99,", "\"clok\": 99,", "clok: unknown field" },
        { "\"kind\": \"Score\"", "\"kind\": \"Scor\"", "goals[0].kind: \"Scor\" is not one of" },
        { "\"finish\": [3, 0, 60]", "\"finish\": [3, 0]", "zones.finish: expected a point [x, y, z]" },
        { "\"finish\": [3, 0, 60], ", "", "zones.finish: a Score level with 1 to do needs these zones" },
        { "\"theme_01\"", "\"theme_09\"", "scene: \"theme_09\" is no map" },
        { "\"northWestBlock\"", "\"eastBlock\"", "traffic.loop: \"eastBlock\" is no traffic loop of theme_01" },
        { "\"goodsGroup\": 2", "\"goodsGroup\": 2.5", "goodsGroup: expected a whole number" },
        { "\"crane\": true,", "\"crane\": true", "not valid JSON at line 7" },
        { "[[3, 0, 30]]", "[{ \"at\": [3, 0, 30], \"heading\": 90, \"width\": 8 }]", "zones.fuelStations[0].width: unknown field" },
        { "[[3, 0, 30]]", "[{ \"heading\": 90 }]", "zones.fuelStations[0].at: missing" },
        { "[[3, 0, 30]]", "[\"pumps\"]", "zones.fuelStations[0]: expected" },
    };

    [Fact]
    public void A_fuel_station_or_fuel_help_zone_is_a_point_or_a_point_with_its_heading()
    {
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, GoodLevel.Replace("[[3, 0, 30]]", "[[3, 0, 30], { \"at\": [40, 0, 57], \"heading\": 90 }], \"fuelInfo\": [{ \"at\": [20, 0, 57], \"heading\": 270 }]", StringComparison.Ordinal));
        var level = LevelCatalog.LoadFolder(_folder)[0];
        Assert.Equal([new(3, 0, 30), new(40, 0, 57)], level.FuelStations);
        // Headings run parallel to the points, entry by entry, and a bare point gets heading 0.
        Assert.Equal([0f, 90f], level.FuelStationHeadings);
        Assert.Equal([new(20, 0, 57)], level.FuelInfo);
        Assert.Equal([270f], level.FuelInfoHeadings);
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_is_one_line_naming_the_file_and_the_field(string find, string replace, string expected)
    {
        // If the text was no longer found, Replace would leave a good level behind and the test
        // would fail for a misleading reason.
        Assert.Contains(find, GoodLevel);
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, GoodLevel.Replace(find, replace, StringComparison.Ordinal));
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        // The message is meant to be printed as a single line, so a line break within it counts as
        // an error.
        Assert.DoesNotContain('\n', error.Message);
        Assert.StartsWith(path + ": ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Apart from the first row, the first value is also the kind of solid the test looks up in the
    /// map's plan.
    /// </summary>
    public static TheoryData<string, string> BadRoutes() => new()
    {
        // A point out in the back gardens, far from any road.
        { "off the road", "lies off the road" },
        // A point on a parked car in the car park: the yard is paved, the car is solid.
        { "car", "lies inside a car of theme_01" },
        // A point on a street lamp at the kerb.
        { "lamp", "lies inside a lamp of theme_01" },
    };

    [Theory]
    [MemberData(nameof(BadRoutes))]
    public void A_route_point_off_the_road_or_inside_a_solid_is_refused_with_its_index_and_position(string where, string expected)
    {
        // The positions of solids come from the planned layout and not from fixed numbers, so the
        // test keeps working when a car or lamp moves.
        var plan = MapLayoutBuilder.Plan(MapCatalog.Require("theme_01"), LevelCatalog.InScene("theme_01"));
        var bad = where == "off the road" ? new System.Numerics.Vector3(120f, 0f, -100f) : plan.Solids.First(s => s.Kind == where).At;
        // The same text serves as JSON and as the expected part of the message, so it must match
        // the loader's own format: invariant culture and at most two decimals, such as [120, 0,
        // -100].
        string point = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{bad.X:0.##}, {bad.Y:0.##}, {bad.Z:0.##}]");
        // A good point comes first, so the bad one has index 1 and the message must count from
        // zero.
        var text = GoodLevel.Replace("\"crane\": true,", $"\"crane\": true, \"route\": {{ \"points\": [[3, 0, 30], {point}] }},", StringComparison.Ordinal);
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, text);
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        Assert.DoesNotContain('\n', error.Message);
        Assert.StartsWith($"{path}: route.points[1]: {point} {expected}", error.Message);
        // The same file with the point moved onto the road loads.
        File.WriteAllText(path, text.Replace(point, "[3, 0, 90]", StringComparison.Ordinal));
        // Only the one point has changed, which shows that it alone was the reason for the
        // refusal.
        Assert.Equal(90f, LevelCatalog.LoadFolder(_folder)[0].Route!.Points[1].Z);
    }

    /// <summary>
    /// A row gives the map, one of its traffic loops, a point on its road and the kind of solid to
    /// run into.
    /// </summary>
    [Theory]
    // By the quay road, inside a crane's leg.
    [InlineData("theme_03", "quayLoopCW", "[3, 0, 30]", "crane leg")]
    // In the village, in the first house by the village street, and in the church.
    [InlineData("theme_02", "village", "[-200, 2, -100]", "house")]
    [InlineData("theme_02", "village", "[-200, 2, -100]", "church")]
    public void A_route_point_inside_a_solid_of_the_port_or_the_country_is_refused(string map, string loop, string onRoad, string kind)
    {
        var plan = MapLayoutBuilder.Plan(MapCatalog.Require(map), LevelCatalog.InScene(map));
        var bad = plan.Solids.First(s => s.Kind == kind).At;
        string point = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{bad.X:0.##}, {bad.Y:0.##}, {bad.Z:0.##}]");
        // The loop has to change together with the map, because a loop the map does not have is
        // refused as well and would hide the route error.
        var text = GoodLevel.Replace("\"theme_01\"", $"\"{map}\"", StringComparison.Ordinal).Replace("northWestBlock", loop, StringComparison.Ordinal)
            .Replace("\"crane\": true,", $"\"crane\": true, \"route\": {{ \"points\": [{onRoad}, {point}] }},", StringComparison.Ordinal);
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, text);
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        // Written as a condition with the message attached, so a failure shows the whole error.
        Assert.True(error.Message.StartsWith($"{path}: route.points[1]: {point} lies inside a {kind} of {map}", StringComparison.Ordinal), error.Message);
    }

    /// <summary>
    /// A tailing level that fills the lead car, gates, lights, passengers and arrows. One text can
    /// then serve both the reading test and the broken cases, which again replace exact pieces of
    /// it.
    /// </summary>
    private const string ActorLevel = """
        {
          "scene": "theme_01", "clock": 99, "reward": 700, "goodsGroup": 2, "introFlight": 1,
          "goals": [{ "kind": "Tailing", "count": 1, "time": 200 }],
          "start": { "at": [3, 0, 0], "heading": 0 },
          "leadCar": { "path": [[3, 0, 30], [3, 0, 300]], "speed": 8, "colour": 2, "startTrigger": [3, 0, 8] },
          "zones": {
            "startGate": [3, 0, 14], "endGate": [3, 0, 280], "endGateHeading": 90,
            "signals": [{ "at": [3, 0, 31], "heading": 180, "kind": "Yellow", "mypos": 1, "timer": 12 }],
            "passengers": [{ "pickup": [3, 0, 80], "pickupHeading": 0, "drop": [3, 0, 200], "dropHeading": 180 }],
            "arrows": [{ "at": [8, 0, 48], "heading": 90, "delay": 0.75 }]
          }
        }
        """;

    [Fact]
    public void A_level_file_carries_its_lead_car_lights_passengers_and_arrows()
    {
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, ActorLevel);
        var level = LevelCatalog.LoadFolder(_folder)[0];
        var lead = level.LeadCar!;
        Assert.Equal([new(3, 0, 30), new(3, 0, 300)], lead.Path);
        // The path is taken from the loaded record itself, so this line compares speed, colour and
        // trigger; the points were compared on the line before.
        Assert.Equal(new LeadCarRecord(lead.Path, 8f, 2, new(3, 0, 8)), lead);
        Assert.Equal(90f, level.EndGateHeading);
        Assert.Equal([new SignalRecord(new(3, 0, 31), 180f, TruckGame.World.Signals.Yellow, 1, 12f)], level.Signals);
        Assert.Equal([new PassengerRecord(new(3, 0, 80), 0f, new(3, 0, 200), 180f)], level.Passengers);
        Assert.Equal([new ArrowRecord(new(8, 0, 48), 90f, 0.75f)], level.Arrows);
    }

    /// <summary>
    /// Besides misspelt and missing fields, the rows cover limits and counts: a path of one point
    /// is too short, a timer or delay of 0 is refused, and a passenger level with 2 to do fails
    /// because the text lists a single passenger.
    /// </summary>
    public static TheoryData<string, string, string> BrokenActorLevels() => new()
    {
        { "\"leadCar\": { \"path\": [[3, 0, 30], [3, 0, 300]], \"speed\": 8, \"colour\": 2, \"startTrigger\": [3, 0, 8] },", "",
            "leadCar: a Tailing level with 1 to do needs these zones" },
        { "\"speed\": 8", "\"sped\": 8", "leadCar.sped: unknown field" },
        { "[[3, 0, 30], [3, 0, 300]]", "[[3, 0, 30]]", "leadCar.path" },
        { "\"startGate\": [3, 0, 14], ", "", "zones.startGate: a Tailing level" },
        { "\"mypos\": 1", "\"mypos\": 2", "zones.signals[0].mypos: 2 is out of range" },
        { "\"kind\": \"Yellow\"", "\"kind\": \"Blue\"", "zones.signals[0].kind: \"Blue\" is not one of" },
        { "\"timer\": 12", "\"timer\": 0", "zones.signals[0].timer: 0 is out of range" },
        { "\"kind\": \"Tailing\", \"count\": 1", "\"kind\": \"Target_Based\", \"count\": 2", "zones.passengers: a Target_Based level with 2 to do needs these zones" },
        { "\"drop\": [3, 0, 200], ", "", "zones.passengers[0].drop: missing" },
        { "\"delay\": 0.75", "\"delay\": 0", "zones.arrows[0].delay: 0 is out of range" },
        { "\"heading\": 90, \"delay\"", "\"way\": 90, \"delay\"", "zones.arrows[0].way: unknown field" },
    };

    [Theory]
    [MemberData(nameof(BrokenActorLevels))]
    public void A_broken_world_actor_in_a_level_file_is_one_line_naming_the_field(string find, string replace, string expected)
    {
        Assert.Contains(find, ActorLevel);
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, ActorLevel.Replace(find, replace, StringComparison.Ordinal));
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        Assert.DoesNotContain('\n', error.Message);
        Assert.StartsWith(path + ": ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// A map's lights sit at the top level of its file, so the field path starts with signals and
    /// not with zones as in a level file.
    /// </summary>
    [Theory]
    [InlineData("{ \"at\": [3, 0, 31], \"timr\": 3 }", "signals[0].timr: unknown field")]
    [InlineData("{ \"heading\": 90 }", "signals[0].at: missing")]
    public void A_broken_light_in_a_map_file_names_the_field(string light, string expected)
    {
        var text = "{ \"tankPace\": 45, \"light\": { \"ambient\": \"#808080\", \"fog\": \"#808080\", \"fogStart\": 10, \"fogEnd\": 100, \"sunAngles\": [50, 30, 0], " +
                   "\"sunColour\": \"#FFFFFF\", \"sky\": \"#80A0FF\" }, \"trafficLoops\": {}, \"signals\": [" + light + "], \"layout\": {} }";
        // The text is parsed from memory; the path given here only supplies the name at the start
        // of the message.
        var error = Assert.Throws<ContentError>(() => MapFile.Read(DataNode.Parse(text, "content/maps/test.json"), "test"));
        Assert.StartsWith($"content/maps/test.json: {expected}", error.Message);
    }

    /// <summary>
    /// The three rows are a gap in the numbers, a name without a number, and two spellings of the
    /// same number, since level01 and level1 both mean 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level01.json", "level03.json" }, "level03.json: level 2 is missing before level 3")]
    [InlineData(new[] { "level01.json", "first.json" }, "first.json: a level file is named levelNN.json")]
    [InlineData(new[] { "level01.json", "level1.json" }, "a second file for level 1")]
    public void The_level_files_are_numbered_from_one_without_gaps(string[] names, string expected)
    {
        // The content is good in each file, so only the names can be the cause of the error.
        foreach (var name in names) File.WriteAllText(Path.Combine(_folder, name), GoodLevel);
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// A row is a piece of layout and the start of its message. Two rows are less plain than they
    /// look. Road points 0.2 apart on the ground count as the same spot although one is 1 higher,
    /// so height does not separate them. In the last row the house at x 9 is accepted beside a road
    /// 10 wide, and the error names the second one at x 4.
    /// </summary>
    public static TheoryData<string, string> BrokenLayouts() => new()
    {
        { "\"rows\": [{ \"prop\": \"tower\", \"x\": [1], \"z\": [0, 10], \"every\": 5 }]", "layout.rows[0].prop: \"tower\" is no row prop" },
        { "\"rows\": [{ \"prop\": \"lamp\", \"x\": [1], \"z\": [0, 10], \"every\": 5, \"avoid\": [\"pond\"] }]", "layout.rows[0].avoid[0]: \"pond\" is no area" },
        { "\"boxes\": [{ \"name\": \"Sea\", \"at\": [0, 0, 0], \"size\": [1, 1, 1], \"material\": \"water\" }]", "layout.boxes[0].material: \"water\" is no material" },
        { "\"roads\": [{ \"points\": [[0, 0, 0], [0, 0, 9]], \"lanes\": 3 }]", "layout.roads[0].lanes: unknown field" },
        { "\"roads\": [{ \"points\": [[0, 0, 0]] }]", "layout.roads[0].points: expected at least 2 points" },
        { "\"roads\": [{ \"points\": [[0, 0, 0], [0, 0, 9], [0, 1, 9.2]] }]", "layout.roads[0].points: points 1 and 2 stand on the same spot" },
        { "\"roads\": [{ \"points\": [[0, 0, 0], [0, 0, 90], [50, 0, 90]], \"radii\": [0, 20] }]", "layout.roads[0].radii: expected one radius per point (3), found 2" },
        { "\"roads\": [{ \"points\": [[0, 0, 0], [0, 0, 90]], \"loop\": true }]", "layout.roads[0].points: a loop needs at least 3 points" },
        { "\"roads\": [{ \"name\": \"high\", \"points\": [[0, 0, 0], [0, 0, 90]] }, { \"name\": \"high\", \"points\": [[9, 0, 0], [9, 0, 90]] }]", "layout.roads[1].name: a second road named \"high\"" },
        { "\"port\": { \"blocks\": [{ \"at\": [0, 0, 0], \"rows\": 4, \"bays\": 2, \"high\": [1, 9] }] }", "layout.port.blocks[0].high[1]: 9 is out of range" },
        { "\"port\": { \"blocks\": [{ \"at\": [0, 0, 0], \"count\": 3, \"rows\": 4, \"bays\": 2, \"high\": [1, 3] }] }", "layout.port.blocks[0]: give either \"at\" or" },
        { "\"port\": { \"warehouses\": [{ \"at\": [0, 0, 0], \"size\": [2, 9, 40] }] }", "layout.port.warehouses[0].size: a warehouse is at least" },
        { "\"port\": { \"ships\": [{ \"at\": [0, 0, 0], \"length\": 20 }] }", "layout.port.ships[0].length: 20 is out of range" },
        { "\"port\": { \"cranes\": [{ \"from\": [0, 0, 0], \"step\": [0, 0, 90] }] }", "layout.port.cranes[0].count: missing" },
        { "\"port\": { \"docks\": [] }", "layout.port.docks: unknown field" },
        { "\"water\": [{ \"at\": [0, 0, 0], \"size\": [100, 0, 0] }]", "layout.water[0].size: water needs a size" },
        { "\"paved\": [{ \"at\": [0, 0, 0], \"size\": [10, 0, 10], \"material\": \"tarmac\" }]", "layout.paved[0].material: \"tarmac\" is no material" },
        { "\"roads\": [{ \"points\": [[0, 0, 0], [0, 0, 100]] }], \"port\": { \"blocks\": [{ \"at\": [8, 0, 50], \"rows\": 4, \"bays\": 1, \"high\": [1, 2] }] }",
            "layout.port.blocks[0]: stands on the road at [" },
        { "\"yards\": [{ \"at\": [0, 0, 0], \"size\": [40, 0, 40] }], \"port\": { \"warehouses\": [{ \"at\": [25, 0, 0], \"size\": [30, 9, 30] }] }",
            "layout.port.warehouses[0]: stands on the road at [" },
        // A village house whose corner reaches over the street's edge.
        { "\"roads\": [{ \"points\": [[0, 0, 0], [0, 0, 100]], \"width\": 10 }], \"houses\": [{ \"at\": [9, 0, 50], \"size\": [8, 5, 10] }, { \"at\": [4, 0, 20], \"size\": [8, 5, 10], \"heading\": 90 }]",
            "layout.houses[1]: stands on the road at [" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_broken_map_layout_names_the_file_and_the_field(string layout, string expected)
    {
        var text = "{ \"tankPace\": 45, \"light\": { \"ambient\": \"#808080\", \"fog\": \"#808080\", \"fogStart\": 10, \"fogEnd\": 100, \"sunAngles\": [50, 30, 0], " +
                   "\"sunColour\": \"#FFFFFF\", \"sky\": \"#80A0FF\" }, \"trafficLoops\": {}, \"layout\": { " + layout + " } }";
        // Building a map needs a running host, unlike the test of a broken light above, which only
        // reads the file.
        using var host = new HeadlessHost();
        // Roads are read with the file, the rest of the layout when the map is built: either way one line.
        var error = Assert.Throws<ContentError>(() => MapLayoutBuilder.Build(MapFile.Read(DataNode.Parse(text, "content/maps/test.json"), "test")));
        Assert.StartsWith($"content/maps/test.json: {expected}", error.Message);
    }

    [Fact]
    public void A_levels_clock_and_reward_come_from_its_file_alone()
    {
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, GoodLevel);
        // The replacement must come before the level is started, because the managers take their
        // numbers from the catalogue as the scene is set up.
        LevelCatalog.Replace(1, path);

        using var play = new Theme01Play(1);
        Assert.Equal(99f, IngameManager.Instance!.LevelTimer[0]);
        // The clock may already have run for a moment, so up to two seconds of difference are
        // allowed.
        Assert.Equal(99f, IngameManager.Instance.GamePlayTimer, 2f);
        Assert.Equal(700, LevelManagerScript.Instance!.LevelReward[0]);
        // The second amount on the task page is twice the reward from the file: 2 * 700 = 1400.
        Assert.Equal("$ 1400", TaskPage.Obj!.Amount2!.Text);
        // Works out to 2000, and the 700 in it can only come from the replaced file.
        Assert.Equal(700 * 3 - 100, LevelCompletePage.Reward(1, 2, 100));
        Assert.Equal(2, LevelCatalog.Get(1)!.GoodsGroup);
    }

    [Fact]
    public void A_broken_level_file_on_the_command_line_stops_the_game_with_its_line()
    {
        // A file given on the command line may have a free name; the levelNN pattern holds for
        // files loaded from a folder.
        var path = Path.Combine(_folder, "mine.json");
        File.WriteAllText(path, GoodLevel.Replace("\"reward\": 700", "\"reward\": -5", StringComparison.Ordinal));
        var error = new StringWriter();
        var old = Console.Error;
        // The error stream belongs to the whole process, so it is put back in the finally block
        // even when the exit code is wrong.
        Console.SetError(error);
        try { Assert.Equal(65, Program.Main(["--level-file", path])); }
        finally { Console.SetError(old); }
        // Compared whole, so a stack trace or a second line on the error stream would fail the
        // test.
        Assert.Equal($"{path}: reward: -5 is out of range (0 to 1000000)", error.ToString().Trim());
    }
}
