using System.Globalization;
using System.Runtime.InteropServices;

namespace TruckGame.Platform.Services;

/// <summary>
/// How long this process has run, from the start time the system keeps for it: a launcher's clock would leave out
/// nothing the player waits for, but only the process's own figure is the same for every way it is started.
/// </summary>
internal static partial class ProcessAge
{
    private const int ClockBootTime = 7;
    private const int ClockTicksName = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec now);

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    /// <summary>
    /// Milliseconds since the process started, or null where the system does not say (not Linux). The start is kept
    /// in clock ticks (10 ms on most systems) and rounded down, so the figure is up to a tick long.
    /// </summary>
    public static double? Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (ClockGetTime(ClockBootTime, out var now) != 0) return null;
            long ticksPerSecond = SysConf(ClockTicksName);
            if (ticksPerSecond <= 0) return null;
            return StartAge(File.ReadAllText("/proc/self/stat"), ticksPerSecond, now.Seconds * 1000.0 + now.Nanoseconds / 1e6);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// The age in milliseconds at <paramref name="nowMs"/> (the boot clock) of the process a /proc stat line describes;
    /// null for a line that does not parse.
    /// </summary>
    internal static double? StartAge(string stat, long ticksPerSecond, double nowMs)
    {
        // The program's name, in brackets, may hold spaces and brackets: the fields count from after its last ')'.
        int close = stat.LastIndexOf(')');
        if (close < 0) return null;
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The state is the third field; the start time, in ticks since boot, the 22nd.
        const int startField = 22 - 3;
        if (fields.Length <= startField || !long.TryParse(fields[startField], NumberStyles.None, CultureInfo.InvariantCulture, out long start))
            return null;
        return nowMs - start * 1000.0 / ticksPerSecond;
    }
}
