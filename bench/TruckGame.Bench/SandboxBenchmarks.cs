using BenchmarkDotNet.Attributes;

namespace TruckGame.Bench;

/// <summary>
/// The cost of one physics step in the driving sandbox with 20 traffic cars, the truck with its trailer and 10 loose
/// crates on the bed, circling on the grass (see <see cref="SandboxRun"/>).
/// </summary>
[MemoryDiagnoser]
public class SandboxBenchmarks
{
    private SandboxRun _run = null!;

    [GlobalSetup]
    public void Setup() => _run = new SandboxRun(trafficCars: 20, looseCrates: 10);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Sandbox after the run: {_run.Describe()}");
        _run.Dispose();
    }

    /// <summary>One frame with one physics step; the throttle works as a cruise control.</summary>
    [Benchmark]
    public void PhysicsStep() => _run.Step();
}
