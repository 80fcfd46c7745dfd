using System.Globalization;
using TruckGame.State;

namespace TruckGame.Content.Data;

/// <summary>
/// The game's levels, read from <c>content/levels/levelNN.json</c> beside the program, numbered from 1 without gaps.
/// Loaded on first use; a broken file stops the load with a <see cref="ContentError"/> naming file and field.
/// </summary>
public static class LevelCatalog
{
    private static LevelFile[]? _levels;

    /// <summary>Where the shipped content files are.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static string LevelsFolder => Path.Combine(ContentFolder, "levels");

    public static IReadOnlyList<LevelFile> All => _levels ??= LoadFolder(LevelsFolder);

    public static int Count => All.Count;

    /// <summary>The level of a number from 1, or null for a number that is no level.</summary>
    public static LevelFile? Get(int number) => number >= 1 && number <= Count ? All[number - 1] : null;

    /// <summary>The gameplay scene of a level number, or null.</summary>
    public static string? SceneOf(int number) => Get(number)?.Scene;

    /// <summary>The levels played in a scene, by number.</summary>
    public static IEnumerable<LevelFile> InScene(string scene)
    {
        foreach (var l in All)
            if (l.Scene == scene) yield return l;
    }

    /// <summary>Every level's clock, by number − 1.</summary>
    public static float[] Clocks()
    {
        var clocks = new float[Count];
        for (int i = 0; i < clocks.Length; i++) clocks[i] = All[i].Clock;
        return clocks;
    }

    /// <summary>Every level's reward, by number − 1.</summary>
    public static int[] Rewards()
    {
        var rewards = new int[Count];
        for (int i = 0; i < rewards.Length; i++) rewards[i] = All[i].Reward;
        return rewards;
    }

    /// <summary>Plays <paramref name="path"/> as level <paramref name="number"/> in this run (the --level-file flag).</summary>
    public static LevelFile Replace(int number, string path)
    {
        var all = All;
        if (number < 1 || number > all.Count) throw new ContentError(path, "", $"there is no level {number} to replace (levels 1 to {all.Count})");
        var level = LevelFile.Read(DataNode.Load(path), number);
        var copy = all.ToArray();
        copy[number - 1] = level;
        Check(level, copy, []);
        _levels = copy;
        return level;
    }

    /// <summary>Forgets replacements and reads the shipped files again on next use.</summary>
    public static void Reload() => _levels = null;

    /// <summary>Reads every level file of a folder; the numbers in their names must run 1, 2, 3 ... with no gap.</summary>
    public static LevelFile[] LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentError(folder, "", "the levels folder is missing");
        var byNumber = new SortedDictionary<int, string>();
        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!name.StartsWith("level", StringComparison.Ordinal) ||
                !int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                throw new ContentError(Shown(path), "", "a level file is named levelNN.json, NN its number from 1");
            if (!byNumber.TryAdd(n, path)) throw new ContentError(Shown(path), "", $"a second file for level {n}");
        }
        if (byNumber.Count == 0) throw new ContentError(folder, "", "no level files");
        var levels = new LevelFile[byNumber.Count];
        int expect = 1;
        foreach (var (n, path) in byNumber)
        {
            if (n != expect) throw new ContentError(Shown(path), "", $"level {expect} is missing before level {n}");
            levels[n - 1] = LevelFile.Read(DataNode.Load(path, Shown(path)), n);
            expect++;
        }
        // Routes are checked against the props each map places round all of its levels' zones.
        var plans = new Dictionary<string, Themes.MapPlan>(StringComparer.Ordinal);
        foreach (var level in levels) Check(level, levels, plans);
        return levels;
    }

    /// <summary>What a level needs to be playable: a known map, the zones its goals count, and a route on the roads.</summary>
    private static void Check(LevelFile l, IReadOnlyList<LevelFile> all, Dictionary<string, Themes.MapPlan> plans)
    {
        var map = MapCatalog.Get(l.Scene) ?? throw new ContentError(l.Source, "scene", $"\"{l.Scene}\" is no map (maps: {string.Join(", ", MapCatalog.Names)})");
        if (l.Traffic != null && !map.TrafficLoops.ContainsKey(l.Traffic.Loop))
            throw new ContentError(l.Source, "traffic.loop", $"\"{l.Traffic.Loop}\" is no traffic loop of {l.Scene} (loops: {string.Join(", ", map.TrafficLoops.Keys)})");
        var goal = l.Goals[0];
        string? missing = goal.Kind switch
        {
            eLEVEL_TYPE.Score when l.Finish == null => "zones.finish",
            eLEVEL_TYPE.Parking when l.ParkingSlots.Length < goal.Count => "zones.parking",
            eLEVEL_TYPE.CheckPoint when l.Checkpoints.Length != goal.Count => "zones.checkpoints",
            eLEVEL_TYPE.Time_Based when l.StartGate == null => "zones.startGate",
            eLEVEL_TYPE.Time_Based when l.EndGate == null => "zones.endGate",
            eLEVEL_TYPE.Tailing when l.LeadCar == null => "leadCar",
            eLEVEL_TYPE.Tailing when l.StartGate == null => "zones.startGate",
            eLEVEL_TYPE.Tailing when l.EndGate == null => "zones.endGate",
            eLEVEL_TYPE.Target_Based when l.Passengers.Length < goal.Count => "zones.passengers",
            _ => null,
        };
        if (missing != null) throw new ContentError(l.Source, missing, $"a {goal.Kind} level with {goal.Count} to do needs these zones");
        if (l.Route is { } route) CheckRoute(l, route, map, all, plans);
    }

    /// <summary>How far past a road's edge a route point may lie: the verge a truck may put a wheel on.</summary>
    public const float RouteMargin = 2f;

    /// <summary>Every route point lies on a road or yard of the map, and in no solid the map places there.</summary>
    private static void CheckRoute(LevelFile l, RouteRecord route, MapFile map, IReadOnlyList<LevelFile> all, Dictionary<string, Themes.MapPlan> plans)
    {
        if (!plans.TryGetValue(map.Name, out var plan))
            plans[map.Name] = plan = Themes.MapLayoutBuilder.Plan(map, all.Where(x => x.Scene == map.Name));
        for (int i = 0; i < route.Points.Length; i++)
        {
            var p = route.Points[i];
            // The solid first: a point in a house back from the road is named by the house it stands in.
            if (plan.Hits(p) is { } solid)
                throw new ContentError(l.Source, $"route.points[{i}]", $"{Shown(p)} lies inside a {solid.Kind} of {map.Name}");
            float off = map.Roads.DistanceToRoad(p);
            if (off > RouteMargin)
                throw new ContentError(l.Source, $"route.points[{i}]", $"{Shown(p)} lies off the road ({off:0.#} m from it)");
        }
    }

    private static string Shown(System.Numerics.Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}]");

    private static string Shown(string path)
    {
        var rel = Path.GetRelativePath(AppContext.BaseDirectory, path);
        return rel.StartsWith("..", StringComparison.Ordinal) ? path : rel;
    }
}
