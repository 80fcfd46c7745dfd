using System.Globalization;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    /// <summary>The line the developer autodrive logs when the truck sets off along its route.</summary>
    private const string RouteStarts = "Autodrive: the truck follows its route";

    /// <summary>
    /// Seconds of the route measured, the same stretch on every level: by default the first two after the truck
    /// sets off are skipped (it pulls away from rest), then twelve are counted; --stretch SKIP:SECONDS picks another.
    /// </summary>
    private static int _routeSkip = 2, _routeSeconds = 12;

    /// <summary>Reads --stretch SKIP:SECONDS; false when the value is not two whole numbers, the second above zero.</summary>
    private static bool SetStretch(string value)
    {
        var parts = value.Split(':');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int skip)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int seconds)
            || seconds <= 0) return false;
        (_routeSkip, _routeSeconds) = (skip, seconds);
        return true;
    }

    /// <summary>
    /// The maps' levels against level 1, frame for frame along the same stretch of their routes, each round the level
    /// and level 1 side by side: level 1 against itself first, which shows how far noise alone moves a ratio. (A property: the table
    /// that spreads it is built in another part of this class, and field order across parts is not fixed.)
    /// </summary>
    private static Row[] LevelRoutes =>
    [
        LevelRoute(1, "theme_01"),
        LevelRoute(2, "theme_02"),
        LevelRoute(14, "theme_02"),
        LevelRoute(3, "theme_03"),
        LevelRoute(15, "theme_03"),
    ];

    /// <summary>Processor time per frame of level <paramref name="level"/> driven along its route by the autodrive against level 1 driven the same way.</summary>
    private static Row LevelRoute(int level, string map, int w = 1280, int h = 720) => new(
        string.Create(CultureInfo.InvariantCulture, $"{map} level {level} route vs level 1, {h}p"), "ms",
        () => StatsRun(Dev, RouteFlags(level, w, h), _routeSkip, _routeSeconds, RouteStarts),
        _ => StatsRun(Dev, RouteFlags(1, w, h), _routeSkip, _routeSeconds, RouteStarts),
        BaselineName: "level 1",
        Together: () => StatsRunTogether((Dev, RouteFlags(level, w, h)), (Dev, RouteFlags(1, w, h)), _routeSkip, _routeSeconds, RouteStarts));

    private static string RouteFlags(int level, int w, int h) =>
        string.Create(CultureInfo.InvariantCulture, $"--level {level} --autodrive --verbose --stats --hidden --size {w}x{h}");
}
