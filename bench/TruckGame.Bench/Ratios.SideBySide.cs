using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    /// <summary>A program to start and the flags it gets.</summary>
    internal readonly record struct Launch(string Exe, string Flags);

    /// <summary>How long a program may go without printing a line before the run is given up.</summary>
    private static readonly TimeSpan Silence = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Starts every program at once and reads their --stats lines as they come, each stamped with the moment it
    /// arrived. Each program first prints <paramref name="warmup"/> lines (after the first line holding
    /// <paramref name="startAfter"/>, when given); then <paramref name="seconds"/> lines are counted. With
    /// <paramref name="sameStretch"/> every program counts the lines that arrive after the last of them finished its
    /// warm-up, so all are measured over the same stretch of wall time (a program that starts slower does not
    /// have its stretch shifted against the others'); without it each counts the lines right after its own warm-up
    /// (the level routes, where the stretch is one of the route, not of the clock).
    /// </summary>
    private static Sample[] SideBySide(IReadOnlyList<Launch> runs, int warmup, int seconds, bool sameStretch, string? startAfter = null)
    {
        var processes = new List<Process>();
        var queues = new List<BlockingCollection<(long At, string? Line)>>();
        try
        {
            foreach (var run in runs)
            {
                var queue = new BlockingCollection<(long, string?)>();
                var p = Start(run.Exe, run.Flags, queue);
                processes.Add(p);
                queues.Add(queue);
            }
            var warmedAt = new long[runs.Count];
            for (int i = 0; i < runs.Count; i++)
            {
                bool started = startAfter == null;
                int lines = 0;
                while (lines < warmup || !started)
                {
                    var (at, line) = Next(queues[i], runs[i], started ? "printed too few stats" : $"never printed \"{startAfter}\"");
                    if (!started) { started = line.Contains(startAfter!, StringComparison.Ordinal); warmedAt[i] = at; continue; }
                    if (StatsLine().IsMatch(line)) { lines++; warmedAt[i] = at; }
                }
            }
            long last = warmedAt.Max();
            var samples = new Sample[runs.Count];
            for (int i = 0; i < runs.Count; i++)
            {
                long from = sameStretch ? last : warmedAt[i];
                var sum = new StatsSum();
                while (sum.Lines < seconds)
                {
                    var (at, line) = Next(queues[i], runs[i], "printed too few stats");
                    if (at > from) sum.Add(line);
                }
                samples[i] = sum.Sample;
            }
            return samples;
        }
        finally
        {
            foreach (var p in processes) Terminate(p);
            foreach (var p in processes) p.Dispose();
        }
    }

    /// <summary>The next line a program printed; throws when it ended or stayed silent instead.</summary>
    private static (long At, string Line) Next(BlockingCollection<(long At, string? Line)> queue, Launch run, string fault)
    {
        if (queue.TryTake(out var item, Silence) && item.Line != null) return (item.At, item.Line);
        throw new InvalidOperationException($"{Path.GetFileName(run.Exe)} {run.Flags} {fault}");
    }

    /// <summary>Frame-weighted sums of --stats lines.</summary>
    private sealed class StatsSum
    {
        private double _frames, _ms, _cpu, _calls, _instances, _fragments;
        public int Lines { get; private set; }

        /// <summary>Adds the line when it is a stats line; false when it is not.</summary>
        public bool Add(string line)
        {
            var m = StatsLine().Match(line);
            if (!m.Success) return false;
            Lines++;
            double n = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            _frames += n;
            _ms += n * double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            _calls += n * double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            _instances += n * double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            _cpu += n * double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture);
            if (m.Groups[6].Success) _fragments += n * double.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture);
            return true;
        }

        public Sample Sample => _frames == 0
            ? throw new InvalidOperationException("no frames in the stats lines")
            : new Sample(_ms / _frames, _cpu / _frames, _calls / _frames, _instances / _frames, _fragments / _frames);
    }
}
