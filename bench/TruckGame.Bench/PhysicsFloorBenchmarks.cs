using BarePhysics;
using BenchmarkDotNet.Attributes;

namespace TruckGame.Bench;

/// <summary>
/// The game's physics step against the bare physics library on the same bodies: the sandbox run of
/// <see cref="SandboxBenchmarks"/>, and a bare world copied from it body for body (see <see cref="BareCopy"/>). The
/// ratio column is the game's step over the bare one.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFloorBenchmarks
{
    private SandboxRun _run = null!;
    private BareWorld _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new SandboxRun(trafficCars: 20, looseCrates: 10);
        (_bare, var counts) = BareCopy.Of(_run);
        Console.WriteLine($"// Bare world: {counts}");
        for (int i = 0; i < 200; i++) _bare.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Game after the run: {_run.Describe()}; {_bare.Describe(1.5f)}");
        _bare.Dispose();
        _run.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareStep() => _bare.Step();

    /// <summary>One frame with one physics step, as <see cref="SandboxBenchmarks.PhysicsStep"/>.</summary>
    [Benchmark]
    public void GameStep() => _run.Step();
}
