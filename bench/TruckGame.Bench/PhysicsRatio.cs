using System.Diagnostics;
using System.Globalization;
using BarePhysics;

namespace TruckGame.Bench;

/// <summary>
/// The game's physics step against the bare physics library on the same bodies, taking turns in one process so a busy
/// machine slows both alike: blocks of steps of the sandbox run and of its bare copy (see <see cref="BareCopy"/>), one
/// after the other, and the ratio of each pair of blocks. Run with <c>--ratio physics [pairs]</c>; it prints the bodies
/// matched, each side's median per step and the median ratio, for the whole frame and for its physics part alone (the
/// components' physics calls and the world's step).
/// </summary>
internal static class PhysicsRatio
{
    private const int StepsPerBlock = 100;

    public static void Run(string[] args)
    {
        int pairs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 40;
        using var run = new SandboxRun(trafficCars: 20, looseCrates: 10);
        var (bare, counts) = BareCopy.Of(run);
        using var _ = bare;
        // The physics part of a frame: from the end of input to the first call after the steps.
        long physics = 0, mark = 0;
        Engine.Current.AddTicker(FramePhase.Input, () => mark = Stopwatch.GetTimestamp(), int.MaxValue);
        Engine.Current.AddTicker(FramePhase.AfterPhysics, () => physics += Stopwatch.GetTimestamp() - mark, int.MinValue);
        for (int i = 0; i < 2000; i++) { run.Step(); bare.Step(); }

        var frame = new List<double>(); var part = new List<double>(); var floor = new List<double>();
        var frameRatio = new List<double>(); var partRatio = new List<double>();
        for (int p = 0; p < pairs; p++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < StepsPerBlock; i++) bare.Step();
            long t1 = Stopwatch.GetTimestamp();
            physics = 0;
            for (int i = 0; i < StepsPerBlock; i++) run.Step();
            long t2 = Stopwatch.GetTimestamp();
            double b = Micro(t1 - t0), g = Micro(t2 - t1), ph = Micro(physics);
            floor.Add(b); frame.Add(g); part.Add(ph);
            frameRatio.Add(g / b); partRatio.Add(ph / b);
        }
        Console.WriteLine($"bodies: {counts.Static} static, {counts.Kinematic} kinematic, {counts.Dynamic} dynamic, {counts.Hitches} hitch, {counts.Wheels} wheels, {counts.Cars} cars on loops; {bare.World.SubstepCount} substeps, one thread");
        Console.WriteLine($"bare step {Median(floor):F1} us; game frame {Median(frame):F1} us, its physics {Median(part):F1} us (medians of {pairs} pairs of {StepsPerBlock} steps)");
        Console.WriteLine($"physics step / bare: {Median(partRatio):F2} (pairs {Percentile(partRatio, 0.1):F2}-{Percentile(partRatio, 0.9):F2}); whole frame / bare: {Median(frameRatio):F2}");
        Console.WriteLine($"game: {run.Describe()}; {bare.Describe(1.5f)}");
    }

    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency / StepsPerBlock;

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double q)
    {
        var s = new List<double>(v);
        s.Sort();
        return s[(int)Math.Clamp(Math.Round(q * (s.Count - 1)), 0, s.Count - 1)];
    }
}
