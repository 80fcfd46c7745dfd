using System.Globalization;

namespace TruckGame.Hud;

/// <summary>
/// The "mm:ss" texts of the game's clocks, one shared string per whole second up to 99:59: a clock that ticks over
/// shows a ready string instead of formatting one, so the displays allocate nothing in play.
/// </summary>
public static class ClockLabels
{
    private const int CacheSize = 100 * 60;
    // Every level's clock starts well inside ten minutes; those labels are made up front, the rest on first use.
    private const int Prebuilt = 10 * 60;
    private static readonly string?[] Labels = new string?[CacheSize];

    static ClockLabels()
    {
        for (int i = 0; i < Prebuilt; i++) Labels[i] = Format(i);
    }

    /// <summary>Whole seconds as minutes and seconds, each at least two digits: 75 gives "01:15".</summary>
    public static string MinutesSeconds(int seconds)
    {
        if (seconds < 0 || seconds >= CacheSize) return Format(seconds);
        return Labels[seconds] ??= Format(seconds);
    }

    private static string Format(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
