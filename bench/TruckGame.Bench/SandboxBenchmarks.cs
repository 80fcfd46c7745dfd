using BenchmarkDotNet.Attributes;
using TruckGame.Content;
using TruckGame.Platform;

namespace TruckGame.Bench;

/// <summary>
/// The cost of one physics step in the driving sandbox with 20 traffic cars, the truck and 10 loose crates:
/// frames at 50 per second, so each frame holds exactly one step, with the truck driving round.
/// </summary>
[MemoryDiagnoser]
public class SandboxBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        PhysicsLayers.Reset();
        _host = new HeadlessHost(frameTime: GameTime.FixedDeltaTime);
        SceneManager.Register("SandboxBench", () => SandboxScene.Build(trafficCars: 20, looseCrates: 10));
        _host.LoadScene("SandboxBench");
        // Settle the crates, then drive in a slow circle on the yard so the truck keeps moving for the whole run.
        _host.Step(100);
        _host.Press(Key.Up);
        _host.Step(60);
        _host.Press(Key.Right);
        _host.Step(400);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        SceneManager.Unregister("SandboxBench");
    }

    [Benchmark]
    public void PhysicsStep() => _host.Step();
}
