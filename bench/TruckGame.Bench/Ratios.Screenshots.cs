using System.Globalization;
using TruckGame.Platform.Hosts;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    /// <summary>A frame row's scene as a screenshot: its flags (with the window size) and the frame to take.</summary>
    internal sealed record Shot(string Flags, int Frame);

    /// <summary>Milliseconds each frame of a screenshot run advances the game's clock (60 frames a second).</summary>
    private const string ShotStep = "16.6667";

    /// <summary>
    /// With --screenshots FOLDER: each picked frame row's scene as a PNG from this build twice and from the --before
    /// build once, all started together, and the pixel differences of before against now beside those of now against
    /// itself, the floor that whatever still moves with the clock sets. The developer build takes every shot, so that
    /// its random source can be seeded, and every frame steps the clock by the same time (--frame-step): two runs of
    /// one build then show the same picture. A before build that does not know --frame-step is stepped by the clock,
    /// all three then, and the floor says how far that alone moves the pictures.
    /// </summary>
    private static int Screenshots(Row[] rows, string? before, string folder)
    {
        if (rows.Length == 0) { Console.Error.WriteLine("--screenshots: no frame row picked"); return 64; }
        Directory.CreateDirectory(folder);
        string dev = Dev, old = before != null ? Path.Combine(before, "TruckGame.Dev") : dev;
        bool stepped = before == null || TakesFrameStep(old);
        Console.WriteLine($"{Environment.ProcessorCount} cores, {LoadAverage()}, {Config} build; screenshots in {folder}");
        Console.WriteLine(before == null
            ? "no --before build: this build's developer program stands in for it, so both columns are its floor"
            : $"before: {old}");
        Console.WriteLine(stepped
            ? $"every frame steps the clock by {ShotStep} ms (--frame-step), random source seeded (--seed 1)"
            : "the before build does not take --frame-step: all runs step by the clock, so the floor is how far that moves a picture");
        Console.WriteLine("| Scene | Frame | Now against now (floor): largest channel difference, pixels differing | Before against now |");
        Console.WriteLine("|---|---|---|---|");
        int faults = 0;
        foreach (var row in rows)
        {
            var shot = row.Shot!;
            string name = Slug(row.What);
            string[] files = [.. new[] { "now", "now-again", "before" }.Select(w => Path.Combine(folder, $"{name}-{w}.png"))];
            string flags = string.Create(CultureInfo.InvariantCulture,
                $"{shot.Flags} --seed 1 --hidden --frames {shot.Frame}{(stepped ? " --frame-step " + ShotStep : "")}");
            foreach (var f in files) File.Delete(f);
            var runs = new[] { (dev, files[0]), (dev, files[1]), (old, files[2]) }
                .Select(r => Task.Run(() => RunToEnd(r.Item1, $"{flags} --screenshot {r.Item2}"))).ToArray();
            Task.WaitAll(runs);
            var problems = runs.Select(t => t.Result).Where(p => p != null).ToList();
            if (problems.Count > 0)
            {
                faults++;
                Console.WriteLine($"| {row.What} | {shot.Frame} | {string.Join("; ", problems)} | |");
                continue;
            }
            var floor = Compare(files[0], files[1]);
            var change = Compare(files[2], files[0]);
            if (floor.Fault != null || change.Fault != null) faults++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {row.What} | {shot.Frame} | {floor} | {change} |"));
        }
        Console.WriteLine($"{LoadAverage()} at the end");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Whether the program takes --frame-step: one that does not ends at once with exit code 64.</summary>
    private static bool TakesFrameStep(string exe) => RunToEnd(exe, "--headless --frames 1 --frame-step " + ShotStep, allow64: true) == null;

    /// <summary>Runs a program until it ends by itself; null when it ended well, else what went wrong.</summary>
    private static string? RunToEnd(string exe, string flags, bool allow64 = false)
    {
        using var p = Start(exe, flags);
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        int code = p.ExitCode;
        Terminate(p);
        if (code == 0) return null;
        return allow64 && code == 64 ? "refused" : $"{Path.GetFileName(exe)} {flags} ended with {code}";
    }

    /// <summary>How two pictures differ: the largest difference of one colour channel (0-255) and the share of pixels with any.</summary>
    internal readonly record struct Difference(int Largest, long Pixels, double Share, string? Fault = null)
    {
        public override string ToString() => Fault ?? string.Create(CultureInfo.InvariantCulture, $"{Largest}, {Share * 100:F3} % ({Pixels} pixels)");
    }

    internal static Difference Compare(string a, string b)
    {
        using var x = ScreenshotImage.Load(a);
        using var y = ScreenshotImage.Load(b);
        if (x.Width == 0 || y.Width == 0) return new(0, 0, 0, $"no picture in {Path.GetFileName(x.Width == 0 ? a : b)}");
        if (x.Width != y.Width || x.Height != y.Height) return new(0, 0, 0, $"sizes differ: {x.Width}x{x.Height} and {y.Width}x{y.Height}");
        return Compare(x, y);
    }

    internal static Difference Compare(ScreenshotImage x, ScreenshotImage y)
    {
        var (largest, differing) = ScreenshotImage.Difference(x, y);
        return new(largest, differing, (double)differing / ((long)x.Width * x.Height));
    }

    /// <summary>A row's name as a file name: "Main menu, 720p" is "main-menu-720p".</summary>
    internal static string Slug(string what) =>
        string.Join('-', what.ToLowerInvariant().Split(what.Where(c => !char.IsLetterOrDigit(c)).Distinct().ToArray(), StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, where the system tells them.</summary>
    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load average {parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException) { return "load average unknown"; }
    }
}
