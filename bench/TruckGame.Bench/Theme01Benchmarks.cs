using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace TruckGame.Bench;

/// <summary>
/// A whole headless frame of level 1 of "theme_01" in play, at 60 frames per second (some frames hold a physics step,
/// some do not): the town, the level's traffic round the block, the truck with its trailer and cargo, the head-up
/// display and the in-game pages. The truck is driven by the level's own route driver round a wide circle on the open
/// grass south of the town, at a walking pace so the cargo stays aboard for as long as the run lasts.
/// </summary>
[MemoryDiagnoser]
public class Theme01Benchmarks
{
    private Theme01Drive _drive = null!;

    [GlobalSetup]
    public void Setup() => _drive = Theme01Drive.Start();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// " + _drive.Describe());
        _drive.Dispose();
    }

    /// <summary>One frame of level 1 while the truck drives.</summary>
    [Benchmark]
    public void DrivingFrame() => _drive.Frame();
}
