namespace TruckGame.Content.Data;

/// <summary>The gameplay maps, read from <c>content/maps/NAME.json</c> beside the program, the file name being the scene's.</summary>
public static class MapCatalog
{
    private static Dictionary<string, MapFile>? _maps;

    public static string MapsFolder => Path.Combine(LevelCatalog.ContentFolder, "maps");

    private static Dictionary<string, MapFile> Maps => _maps ??= LoadFolder(MapsFolder);

    public static IEnumerable<string> Names => Maps.Keys;

    public static MapFile? Get(string name) => Maps.TryGetValue(name, out var m) ? m : null;

    public static MapFile Require(string name) =>
        Get(name) ?? throw new ContentError(Path.Combine("content", "maps", name + ".json"), "", "the map's file is missing");

    /// <summary>The tank pace of the map a level is set on; off the maps (a developer scene), the slowest map's.</summary>
    public static float TankPaceOf(string? scene) =>
        scene != null && Get(scene) is { } map ? map.TankPace : Maps.Values.Min(m => m.TankPace);

    public static void Reload() => _maps = null;

    private static Dictionary<string, MapFile> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentError(folder, "", "the maps folder is missing");
        var maps = new Dictionary<string, MapFile>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            maps[name] = MapFile.Read(DataNode.Load(path, Path.Combine("content", "maps", Path.GetFileName(path))), name);
        }
        return maps;
    }
}
