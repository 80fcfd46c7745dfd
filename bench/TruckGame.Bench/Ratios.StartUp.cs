using System.Globalization;
using System.Text.RegularExpressions;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    /// <summary>What the start-up row could not measure as asked, said once under the table.</summary>
    private static readonly SortedSet<string> Notes = new(StringComparer.Ordinal);

    /// <summary>
    /// Seconds from the process's start to its first frame on screen, as the program itself reports it (the game in
    /// its log, the bare window on its output), with the whole run (shutdown included) beside it. A build older than
    /// the report gives its whole run instead, and a note says so. The cache folder is warm: see <see cref="IdleCaches"/>.
    /// </summary>
    private static Sample FirstFrame(string exe, string flags)
    {
        // Each program has a cache folder of its own, empty at first: one run unmeasured fills it, as the player's is.
        if (CacheIsCold(exe)) RunToEnd(exe, flags);
        double cpuBefore = ChildrenCpuSeconds();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var p = Start(exe, flags);
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = watch.Elapsed.TotalSeconds;
        // Read before the run's data folder is let go.
        string log = Path.Combine(p.StartInfo.Environment["TRUCKGAME_DATA_DIR"] ?? "", "game.log");
        double? first = FirstFrameMs(output) ?? (File.Exists(log) ? FirstFrameMs(File.ReadAllText(log)) : null);
        Terminate(p);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} {flags} ended with {p.ExitCode}");
        double cpu = ChildrenCpuSeconds() - cpuBefore;
        if (first is not double ms)
        {
            Notes.Add($"{exe} does not report its first frame: its start-up is its whole run, shutdown included");
            return new Sample(wall, cpu, WholeRun: wall);
        }
        return new Sample(ms / 1000.0, cpu, WholeRun: wall);
    }

    /// <summary>The first frame's time in milliseconds from a program's output or log, if it is there.</summary>
    internal static double? FirstFrameMs(string text)
    {
        var m = FirstFrameReport().Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"First frame on screen ([\d.]+) ms after the process start")]
    private static partial Regex FirstFrameReport();
}
