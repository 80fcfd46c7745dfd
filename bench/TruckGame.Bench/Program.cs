using BenchmarkDotNet.Running;

namespace TruckGame.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by the command line, for example --filter '*' --job short; --probe gives a quick allocation count, --ratios the game against its bare baselines.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--ratios")
        {
            Environment.ExitCode = Ratios.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--probe")
        {
            AllocationProbe.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
