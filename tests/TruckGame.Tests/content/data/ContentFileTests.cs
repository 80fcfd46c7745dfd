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
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"truckgame-levels-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public ContentFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        LevelCatalog.Reload();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_shipped_file_loads_fifteen_levels_on_three_registered_maps_and_ten_trucks()
    {
        ContentFiles.LoadAll();
        Assert.Equal(15, LevelCatalog.Count);
        Assert.Equal(10, TruckCatalog.Count);
        SceneCatalog.RegisterAll();
        foreach (var map in MapCatalog.Names) Assert.True(SceneManager.IndexOf(map) >= 0, $"map {map} has no scene");
        for (int n = 1; n <= LevelCatalog.Count; n++)
        {
            var level = LevelCatalog.Get(n)!;
            Assert.Equal(n, level.Number);
            Assert.NotNull(MapCatalog.Get(level.Scene));
        }
        // Every third level plays on the same map, as the level select expects.
        Assert.Equal([1, 4, 7, 10, 13], LevelCatalog.InScene("theme_01").Select(l => l.Number));
        Assert.Equal(StoreManager.BikeCost, TruckCatalog.Models.Select(m => m.Price));
    }

    private const string GoodLevel = """
        // a small level
        {
          "scene": "theme_01", "clock": 99, "reward": 700, "goodsPictures": 2, "introFlight": 1,
          "goals": [{ "kind": "Score", "count": 1, "time": 400 }],
          "start": { "at": [3, 0, 0], "heading": 0 },
          "crane": true,
          "traffic": { "loop": "westBlock", "cars": 2, "speed": 9 },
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
        { "\"westBlock\"", "\"eastBlock\"", "traffic.loop: \"eastBlock\" is no traffic loop of theme_01" },
        { "\"goodsPictures\": 2", "\"goodsPictures\": 2.5", "goodsPictures: expected a whole number" },
        { "\"crane\": true,", "\"crane\": true", "not valid JSON at line 7" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_is_one_line_naming_the_file_and_the_field(string find, string replace, string expected)
    {
        Assert.Contains(find, GoodLevel);
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, GoodLevel.Replace(find, replace, StringComparison.Ordinal));
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        Assert.DoesNotContain('\n', error.Message);
        Assert.StartsWith(path + ": ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData(new[] { "level01.json", "level03.json" }, "level03.json: level 2 is missing before level 3")]
    [InlineData(new[] { "level01.json", "first.json" }, "first.json: a level file is named levelNN.json")]
    [InlineData(new[] { "level01.json", "level1.json" }, "a second file for level 1")]
    public void The_level_files_are_numbered_from_one_without_gaps(string[] names, string expected)
    {
        foreach (var name in names) File.WriteAllText(Path.Combine(_folder, name), GoodLevel);
        var error = Assert.Throws<ContentError>(() => LevelCatalog.LoadFolder(_folder));
        Assert.Contains(expected, error.Message);
    }

    public static TheoryData<string, string> BrokenLayouts() => new()
    {
        { "\"rows\": [{ \"prop\": \"tower\", \"x\": [1], \"z\": [0, 10], \"every\": 5 }]", "layout.rows[0].prop: \"tower\" is no row prop" },
        { "\"rows\": [{ \"prop\": \"lamp\", \"x\": [1], \"z\": [0, 10], \"every\": 5, \"avoid\": [\"pond\"] }]", "layout.rows[0].avoid[0]: \"pond\" is no area" },
        { "\"boxes\": [{ \"name\": \"Sea\", \"at\": [0, 0, 0], \"size\": [1, 1, 1], \"material\": \"water\" }]", "layout.boxes[0].material: \"water\" is no material" },
        { "\"roads\": [{ \"from\": [0, 0, 0], \"to\": [0, 0, 9], \"lanes\": 3 }]", "layout.roads[0].lanes: unknown field" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_broken_map_layout_names_the_file_and_the_field(string layout, string expected)
    {
        var text = "{ \"light\": { \"ambient\": \"#808080\", \"fog\": \"#808080\", \"fogStart\": 10, \"fogEnd\": 100, \"sunAngles\": [50, 30, 0], " +
                   "\"sunColour\": \"#FFFFFF\", \"sky\": \"#80A0FF\" }, \"trafficLoops\": {}, \"layout\": { " + layout + " } }";
        var map = MapFile.Read(DataNode.Parse(text, "content/maps/test.json"), "test");
        using var host = new HeadlessHost();
        var error = Assert.Throws<ContentError>(() => MapLayoutBuilder.Build(map));
        Assert.StartsWith($"content/maps/test.json: {expected}", error.Message);
    }

    [Fact]
    public void A_levels_clock_and_reward_come_from_its_file_alone()
    {
        var path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, GoodLevel);
        LevelCatalog.Replace(1, path);

        using var play = new Theme01Play(1);
        Assert.Equal(99f, IngameManager.Instance!.LevelTimer[0]);
        Assert.Equal(99f, IngameManager.Instance.GamePlayTimer, 2f);
        Assert.Equal(700, LevelManagerScript.Instance!.LevelReward[0]);
        Assert.Equal("$ 1400", TaskPage.Obj!.Amount2!.Text);
        Assert.Equal(700 * 3 - 100, LevelCompletePage.Reward(1, 2, 100));
        Assert.Equal(2, LevelCatalog.Get(1)!.GoodsPictures);
    }

    [Fact]
    public void A_broken_level_file_on_the_command_line_stops_the_game_with_its_line()
    {
        var path = Path.Combine(_folder, "mine.json");
        File.WriteAllText(path, GoodLevel.Replace("\"reward\": 700", "\"reward\": -5", StringComparison.Ordinal));
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try { Assert.Equal(65, Program.Main(["--level-file", path])); }
        finally { Console.SetError(old); }
        Assert.Equal($"{path}: reward: -5 is out of range (0 to 1000000)", error.ToString().Trim());
    }
}
