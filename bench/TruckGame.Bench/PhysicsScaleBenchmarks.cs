using BenchmarkDotNet.Attributes;

namespace TruckGame.Bench;

/// <summary>
/// How the cost of a frame with one physics step grows with traffic and cargo: the sandbox run of
/// <see cref="SandboxBenchmarks"/> with 0, 20 or 80 traffic cars and 0, 10 or 30 loose crates on the trailer. Per car and
/// per crate the cost should stay about the same, so that the rows grow no faster than the counts.
/// </summary>
[MemoryDiagnoser]
public class PhysicsScaleBenchmarks
{
    private SandboxRun _run = null!;

    [Params(0, 20, 80)]
    public int Cars;

    [Params(0, 10, 30)]
    public int Crates;

    [GlobalSetup]
    public void Setup() => _run = new SandboxRun(Cars, Crates);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Cars} cars, {Crates} crates after the run: {_run.Describe()}");
        _run.Dispose();
    }

    [Benchmark]
    public void PhysicsStep() => _run.Step();
}
