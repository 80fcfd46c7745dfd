using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace TruckGame.Bench;

/// <summary>
/// The game against its bare baselines: each frame row starts the game's program and the baseline together and
/// counts both over the same seconds; start-up and physics rows run them in turn (the order swaps every round).
/// Each row prints the median of the per-round ratios. The machine may be busy, so only the ratios mean anything. Run with <c>--ratios [--rounds N] [--copies N] [--rows TEXT] [--before FOLDER] [--screenshots FOLDER]</c>; a row is one
/// entry in <see cref="Table"/>. With --before, the game's programs built from another commit (TruckGame and
/// TruckGame.Dev in one folder) run in every round too (beside the others in the frame rows), for a before-and-after
/// in one run.
/// </summary>
internal static partial class Ratios
{
    /// <summary>
    /// One measurement, lower is better: wall time and the processor time behind it (the steadier of the two on a
    /// busy machine; frame ratios are taken from it). Draw calls and instances come with frame measurements.
    /// </summary>
    internal readonly record struct Sample(double Value, double Cpu, double DrawCalls = 0, double Instances = 0, double FragmentsPerPixel = 0,
        double WholeRun = 0);

    /// <summary>
    /// A row: what it measures, its unit, how to measure the game, and how to measure the baseline (which may match
    /// itself to the game's sample of the same round, as the bare scene matches draw calls and instances).
    /// </summary>
    /// <remarks>
    /// A row with <see cref="Together"/> runs the game and its baseline at the same time instead, both through the
    /// same stretch: processor time per frame of the software renderer moves with how busy the machine is, and side
    /// by side both see the same load. A row with <see cref="AllAtOnce"/> starts the game, its baseline and the
    /// build of the other commit (the folder it is given, or none) together, <see cref="_copies"/> copies of each, and
    /// returns their samples in that order, one group of copies per program.
    /// <see cref="Size"/> names a frame row's window size, so that the noise row of that size comes with it.
    /// </remarks>
    internal sealed record Row(string What, string Unit, Func<Sample> Game, Func<Sample, Sample> Baseline, bool ByWallTime = false,
        string BaselineName = "", Func<(Sample Game, Sample Baseline)>? Together = null,
        Func<string?, Sample[][]>? AllAtOnce = null, string Size = "", bool Noise = false, Shot? Shot = null);

    private static double Ratio(Row row, Sample game, Sample baseline) =>
        row.ByWallTime ? game.Value / baseline.Value : game.Cpu / baseline.Cpu;

    private static readonly Row[] Table =
    [
        StartUp("Process start to first menu frame, 1280x720"),
        Noise(1280, 720),
        Noise(1920, 1080),
        Frame("Main menu, 720p", () => Game, "", 1280, 720),
        Frame("Main menu, 1080p", () => Game, "", 1920, 1080),
        Frame("Truck showroom, 720p", () => Dev, "--scene ShowroomTest", 1280, 720),
        Frame("Truck showroom, 1080p", () => Dev, "--scene ShowroomTest", 1920, 1080),
        Frame("theme_01 level 1 driving, 720p", () => Dev, "--level 1 --autodrive", 1280, 720, warmup: 10),
        Frame("theme_01 level 1 driving, 1080p", () => Dev, "--level 1 --autodrive", 1920, 1080, warmup: 10),
        // One page over the 3D view: the baseline lays a shade and a window over its scene too.
        Frame("theme_03 with the cargo page over the scene, 720p", () => Game, "--level 3", 1280, 720, pages: 1),
        Frame("theme_03 with the cargo page over the scene, 1080p", () => Game, "--level 3", 1920, 1080, pages: 1),
        Physics("Sandbox physics step vs the bare physics world (matched body for body)"),
        Physics("Sandbox frame with its one physics step vs the bare physics world", wholeFrame: true),
        .. LevelRoutes,
    ];

    private static string Root = "", Config = "Release";
    /// <summary>Set, the game's programs come from this folder (a build of another commit) instead of this repository.</summary>
    private static string? _gameFolder;
    /// <summary>How many copies of each program a frame row (and its noise row) starts side by side each round.</summary>
    private static int _copies = 1;
    private static string Game => _gameFolder != null ? Path.Combine(_gameFolder, "TruckGame") : Exe("src/TruckGame", "TruckGame");
    private static string Dev => _gameFolder != null ? Path.Combine(_gameFolder, "TruckGame.Dev") : Exe("dev/TruckGame.Dev", "TruckGame.Dev");
    private static string BareWindow => Exe("bench/BareWindow", "BareWindow");
    private static string BareScene => Exe("bench/BareScene", "BareScene");

    public static int Run(string[] args)
    {
        int rounds = 3;
        string? only = null, before = null, shots = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--copies")
            {
                if (i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out _copies) && _copies >= 1) continue;
                Console.Error.WriteLine("--copies takes a whole number from 1 up");
                return 64;
            }
            else if (args[i] == "--rows") only = args[++i];
            else if (args[i] == "--before") before = Path.GetFullPath(args[++i]);
            else if (args[i] == "--screenshots") shots = Path.GetFullPath(args[++i]);
            else if (args[i] == "--stretch")
            {
                if (i + 1 < args.Length && SetStretch(args[++i])) continue;
                Console.Error.WriteLine("--stretch takes SKIP:SECONDS, two whole numbers of seconds, for example 2:12");
                return 64;
            }
            else { Console.Error.WriteLine($"unknown flag {args[i]}: --rounds N, --copies N, --rows TEXT, --before FOLDER, --stretch SKIP:SECONDS, --screenshots FOLDER"); return 64; }
        }
        if (!FindRepository()) { Console.Error.WriteLine("cannot find the repository around this program"); return 2; }
        try { return Measure(rounds, only, before, shots); }
        finally { DeleteCacheFolders(); }
    }

    private static int Measure(int rounds, string? only, string? before, string? shots)
    {
        // Stopped with Ctrl+C or a signal, the command ends the programs it started rather than leave them drawing.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => EndChildren());
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => EndChildren());
        // TEXT|TEXT picks the rows that hold any of them: all the rows but the level routes, say, in one run.
        var texts = only?.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var picked = Table.Where(r => texts == null || texts.Any(t => r.What.Contains(t, StringComparison.OrdinalIgnoreCase))).ToList();
        // A frame row brings the noise row of its size, so that every table shows how far noise alone moves a ratio.
        var rows = Table.Where(r => picked.Contains(r) || (r.Noise && picked.Any(f => f.Size == r.Size))).ToArray();
        if (shots != null) return Screenshots(picked.Where(r => r.Shot != null).ToArray(), before, shots);
        Console.WriteLine($"{Environment.ProcessorCount} cores, {LoadAverage()}, {rounds} rounds, {_copies} {(_copies == 1 ? "copy" : "copies")} of each program in the frame rows, {Config} build");
        Console.WriteLine("frame rows: the game, the bare scene (and the before build) side by side, counted over the same seconds after their warm-up; start-up and physics: in turns");
        if (_copies > 1)
            Console.WriteLine($"a frame row's round: the median of its {_copies} copies of each program against the median of the baseline's; the figure is the median of the rounds'");
        if (rows.Any(r => LevelRoutes.Any(l => l.What == r.What)))
            Console.WriteLine($"level routes: {_routeSeconds} s measured after the first {_routeSkip} s of driving, each level side by side with level 1");
        if (before != null) Console.WriteLine($"before: the game's programs in {before}, in every round (beside the others in the frame rows)");
        Console.WriteLine(before == null ? "| What | Game | Baseline | Game / baseline |" : "| What | Before | Game | Baseline | Before / baseline | Game / baseline | Game / before |");
        Console.WriteLine(before == null ? "|---|---|---|---|" : "|---|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            var ratios = new List<double>();
            var beforeRatios = new List<double>();
            // The two builds against each other round by round: in a frame row they ran side by side, so this holds
            // steadier than either's ratio to the baseline, which moves with the machine's load.
            var changes = new List<double>();
            var games = new List<Sample>();
            var olds = new List<Sample>();
            var bases = new List<Sample>();
            for (int r = 0; r < rounds; r++)
            {
                Sample g, b, o = default;
                if (row.AllAtOnce != null)
                {
                    // One group of copies per program: a round's ratio is the middle copy of each against the other's.
                    var all = row.AllAtOnce(before);
                    (g, b) = (Middle(all[0]), Middle(all[1]));
                    games.AddRange(all[0]);
                    bases.AddRange(all[1]);
                    ratios.Add(Ratio(row, g, b));
                    if (before != null)
                    {
                        olds.AddRange(all[2]);
                        beforeRatios.Add(Ratio(row, Middle(all[2]), b));
                        changes.Add(Ratio(row, g, Middle(all[2])));
                    }
                    continue;
                }
                if (row.Together != null)
                {
                    (g, b) = row.Together();
                    if (before != null)
                    {
                        var (old, oldBase) = WithGameFrom(before, row.Together);
                        olds.Add(old);
                        beforeRatios.Add(Ratio(row, old, oldBase));
                        changes.Add(Ratio(row, g, old));
                    }
                    games.Add(g);
                    bases.Add(b);
                    ratios.Add(Ratio(row, g, b));
                    continue;
                }
                if (r % 2 == 0 || games.Count == 0)
                {
                    g = row.Game();
                    if (before != null) o = WithGameFrom(before, row.Game);
                    b = row.Baseline(g);
                }
                else
                {
                    b = row.Baseline(games[0]);
                    if (before != null) o = WithGameFrom(before, row.Game);
                    g = row.Game();
                }
                games.Add(g);
                bases.Add(b);
                ratios.Add(Ratio(row, g, b));
                if (before != null) { olds.Add(o); beforeRatios.Add(Ratio(row, o, b)); changes.Add(Ratio(row, g, o)); }
            }
            // A cell the before build cannot fill (the physics rows run in this process) says so rather than NaN.
            const string none = "not measured";
            string Both(List<Sample> xs) => xs.All(s => double.IsNaN(s.Value)) ? none : string.Create(CultureInfo.InvariantCulture,
                $"{Median(xs.Select(s => s.Value)):F2} {row.Unit} ({Median(xs.Select(s => s.Cpu)):F2} cpu)")
                + (xs.All(s => s.WholeRun > 0) ? string.Create(CultureInfo.InvariantCulture, $", whole run {Median(xs.Select(s => s.WholeRun)):F2} {row.Unit}") : "");
            string Counts(Sample s) => s.FragmentsPerPixel > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{s.DrawCalls:F0} draw calls, {s.Instances:F0} instances, {s.FragmentsPerPixel:F2} fragments per pixel")
                : string.Create(CultureInfo.InvariantCulture, $"{s.DrawCalls:F0} draw calls, {s.Instances:F0} instances");
            string extra = games[0].DrawCalls > 0 ? $" ({Counts(games[0])})" : "";
            if (bases[0].DrawCalls > 0) extra += $"; {(row.BaselineName == "" ? "baseline" : row.BaselineName)}: {Counts(bases[0])}";
            if (olds.Count > 0 && olds[0].DrawCalls > 0) extra += $"; before: {Counts(olds[0])}";
            string Each(List<double> xs) => string.Join(", ", xs.Select(x => x.ToString("F2", CultureInfo.InvariantCulture)));
            string RatioCell(List<double> xs) => xs.All(double.IsNaN) ? none : string.Create(CultureInfo.InvariantCulture, $"{Median(xs):F2} ({Each(xs)})");
            Console.WriteLine(before == null
                ? string.Create(CultureInfo.InvariantCulture,
                    $"| {row.What}{extra} | {Both(games)} | {Both(bases)} | {RatioCell(ratios)} |")
                : string.Create(CultureInfo.InvariantCulture,
                    $"| {row.What}{extra} | {Both(olds)} | {Both(games)} | {Both(bases)} | {RatioCell(beforeRatios)} | {RatioCell(ratios)} | {RatioCell(changes)} |"));
        }
        foreach (var note in Notes) Console.WriteLine(note);
        Console.WriteLine($"{LoadAverage()} at the end");
        return 0;
    }

    private static T WithGameFrom<T>(string folder, Func<T> measure)
    {
        _gameFolder = folder;
        try { return measure(); }
        finally { _gameFolder = null; }
    }

    private static Row StartUp(string what) => new(what, "s",
        () => FirstFrame(Game, "--hidden --size 1280x720 --frames 1"),
        _ => FirstFrame(BareWindow, "--hidden --size 1280x720 --frames 1"),
        // The player waits on the clock, so start-up is compared by wall time, up to the first frame on screen.
        ByWallTime: true);

    /// <summary>
    /// Milliseconds per frame, from the --stats lines after a warm-up, against the bare scene matched on draw calls and
    /// instances, all side by side. The bare scene has to be told its counts when it starts: the first round's is matched
    /// to a run of the game alone before it, each later one to the game of the round before (a driving level's counts
    /// depend on how far the truck got, and beside other programs it gets less far than alone).
    /// </summary>
    private static Row Frame(string what, Func<string> exe, string flags, int w, int h, int warmup = 3, int seconds = 4, int pages = 0)
    {
        string gameFlags = string.Create(CultureInfo.InvariantCulture, $"{flags} --stats --hidden --size {w}x{h}");
        // The bare scene's own draw calls are its 3D batches, its sky and two texture changes (sprites, font).
        string BareFlags(Sample game) => string.Create(CultureInfo.InvariantCulture,
            $"--hidden --size {w}x{h} --batches {Math.Max(1, Math.Round(game.DrawCalls) - 3)} --instances {Math.Round(game.Instances)} --pages {pages}");
        Sample? matched = null;
        return new(what, "ms",
            () => StatsRun(exe(), gameFlags, warmup, seconds),
            game => StatsRun(BareScene, BareFlags(game), warmup, seconds),
            AllAtOnce: before =>
            {
                matched ??= StatsRun(exe(), gameFlags, warmup, seconds);
                var programs = new List<Launch> { new(exe(), gameFlags), new(BareScene, BareFlags(matched.Value)) };
                if (before != null) programs.Add(new(WithGameFrom(before, exe), gameFlags));
                var groups = Copies(programs, warmup, seconds);
                // Every copy of the bare scene gets the same counts: the middle of the game's copies.
                matched = Middle(groups[0]);
                return groups;
            },
            Size: Resolution(h),
            // The moment the measured stretch begins, at 60 frames a second.
            Shot: new Shot(string.Create(CultureInfo.InvariantCulture, $"{flags} --size {w}x{h}"), warmup * 60));
    }

    /// <summary>
    /// The bare scene against copies of itself, side by side as the frame rows run (with --before, a third copy in the
    /// before column): how far noise alone moves a frame ratio at this size.
    /// </summary>
    private static Row Noise(int w, int h, int warmup = 3, int seconds = 4)
    {
        string flags = string.Create(CultureInfo.InvariantCulture, $"--hidden --size {w}x{h}");
        return new($"Noise: the bare scene against a copy of itself, {Resolution(h)}", "ms",
            () => StatsRun(BareScene, flags, warmup, seconds),
            _ => StatsRun(BareScene, flags, warmup, seconds),
            BaselineName: "copy",
            AllAtOnce: before => Copies(
                before != null ? [new(BareScene, flags), new(BareScene, flags), new(BareScene, flags)] : [new(BareScene, flags), new(BareScene, flags)],
                warmup, seconds),
            Size: Resolution(h), Noise: true);
    }

    /// <summary>
    /// <see cref="_copies"/> copies of every program, all started together and counted over the same stretch; the
    /// samples come back in one group per program, its copies in the order they were started.
    /// </summary>
    private static Sample[][] Copies(IReadOnlyList<Launch> programs, int warmup, int seconds)
    {
        var runs = programs.SelectMany(p => Enumerable.Repeat(p, _copies)).ToList();
        var samples = SideBySide(runs, warmup, seconds, sameStretch: true);
        return [.. programs.Select((_, i) => samples[(i * _copies)..((i + 1) * _copies)])];
    }

    /// <summary>The median of each of a group's figures: with one copy, that copy.</summary>
    private static Sample Middle(Sample[] copies) => copies.Length == 1 ? copies[0] : new(
        Median(copies.Select(s => s.Value)), Median(copies.Select(s => s.Cpu)), Median(copies.Select(s => s.DrawCalls)),
        Median(copies.Select(s => s.Instances)), Median(copies.Select(s => s.FragmentsPerPixel)), Median(copies.Select(s => s.WholeRun)));

    private static string Resolution(int h) => string.Create(CultureInfo.InvariantCulture, $"{h}p");

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long Max, Ix, Id, Is, MinFlt, MajFlt, Swaps, InBlock, OutBlock, MsgSnd, MsgRcv, Signals, Nvcsw, Nivcsw;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out RUsage usage);

    /// <summary>User and system time of every finished and reaped child so far.</summary>
    private static double ChildrenCpuSeconds()
    {
        const int children = -1;
        if (getrusage(children, out var u) != 0) return double.NaN;
        return u.UserSeconds + u.SystemSeconds + (u.UserMicroseconds + u.SystemMicroseconds) / 1e6;
    }

    /// <summary>Runs until <paramref name="seconds"/> stats lines after <paramref name="warmup"/> have come, then asks the program to quit.</summary>
    /// <remarks>With <paramref name="startAfter"/>, only the stats lines after the first line holding that text count.</remarks>
    private static Sample StatsRun(string exe, string flags, int warmup, int seconds, string? startAfter = null)
    {
        using var p = Start(exe, flags);
        return ReadStats(p, exe, flags, warmup, seconds, startAfter);
    }

    /// <summary>Two programs started at once, each counted over the same stretch after its own warm-up (see <see cref="SideBySide"/>).</summary>
    private static (Sample First, Sample Second) StatsRunTogether(
        (string Exe, string Flags) first, (string Exe, string Flags) second, int warmup, int seconds, string? startAfter = null)
    {
        var s = SideBySide([new(first.Exe, first.Flags), new(second.Exe, second.Flags)], warmup, seconds, sameStretch: false, startAfter);
        return (s[0], s[1]);
    }

    private static Sample ReadStats(Process p, string exe, string flags, int warmup, int seconds, string? startAfter)
    {
        var sum = new StatsSum();
        int lines = 0;
        bool started = startAfter == null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!started) { started = line.Contains(startAfter!, StringComparison.Ordinal); continue; }
            if (!StatsLine().IsMatch(line) || ++lines <= warmup) continue;
            sum.Add(line);
            if (sum.Lines >= seconds) break;
        }
        Terminate(p);
        if (sum.Lines == 0) throw new InvalidOperationException(started
            ? $"{Path.GetFileName(exe)} {flags} printed no stats"
            : $"{Path.GetFileName(exe)} {flags} never printed \"{startAfter}\"");
        return sum.Sample;
    }

    [GeneratedRegex(@"^Stats: (\d+) frames, frame ([\d.]+) ms mean, [\d.]+ ms p99, (\d+) draw calls, (\d+) instances, ([\d.]+) ms processor time(?:, [\d.]+ M fragments shaded \(([\d.]+) per pixel\))?")]
    private static partial Regex StatsLine();

    /// <summary>Starts a program; with <paramref name="lines"/>, its output goes there line by line, each stamped with when it came (null at its end).</summary>
    private static Process Start(string exe, string flags, BlockingCollection<(long At, string? Line)>? lines = null)
    {
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        // A fresh data folder each run: no saved progress, no lock held by another copy.
        string data = Directory.CreateTempSubdirectory("truckgame-ratios-").FullName;
        psi.Environment["TRUCKGAME_DATA_DIR"] = data;
        string cache = TakeCacheFolder(exe);
        psi.Environment["TRUCKGAME_CACHE_DIR"] = cache;
        var p = new Process { StartInfo = psi };
        if (lines != null)
            p.OutputDataReceived += (_, e) =>
            {
                lines.Add((Stopwatch.GetTimestamp(), e.Data));
                if (e.Data == null) lines.CompleteAdding();
            };
        if (!p.Start()) throw new InvalidOperationException($"cannot start {exe}");
        Children[p.Id] = p;
        DataFolders[p.Id] = data;
        CacheInUse[p.Id] = (exe, cache);
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        if (lines != null) p.BeginOutputReadLine();
        return p;
    }

    private static void Terminate(Process p)
    {
        if (!p.HasExited) kill(p.Id, 15);
        if (!p.WaitForExit(10000)) p.Kill();
        p.WaitForExit();
        Children.TryRemove(p.Id, out _);
        // Each run's data folder goes with it: a long command had left over a thousand behind.
        if (DataFolders.TryRemove(p.Id, out var data))
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        if (CacheInUse.TryRemove(p.Id, out var cache)) GiveBackCacheFolder(cache.Exe, cache.Folder);
    }

    /// <summary>The fresh data folder of each program started, by process id.</summary>
    private static readonly ConcurrentDictionary<int, string> DataFolders = new();

    /// <summary>The programs started and not yet ended, by process id.</summary>
    private static readonly ConcurrentDictionary<int, Process> Children = new();

    private static void EndChildren()
    {
        foreach (var p in Children.Values)
            if (!p.HasExited) kill(p.Id, 15);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string Exe(string project, string name) =>
        Path.Combine(Root, project, "bin", Config, "net10.0", name);

    /// <summary>The repository holding this program's build folder, and the configuration it was built in.</summary>
    private static bool FindRepository()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        Config = here.Parent?.Name ?? "Release";
        for (var d = here; d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TruckGame.slnx"))) { Root = d.FullName; return true; }
        return false;
    }
}
