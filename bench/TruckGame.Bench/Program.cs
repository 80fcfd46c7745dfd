using BenchmarkDotNet.Running;

namespace TruckGame.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked by the command line, for example --filter '*' --job short.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
