using BenchmarkDotNet.Attributes;

namespace TruckGame.Bench;

/// <summary>Does a little work each frame, as a typical game component would.</summary>
internal sealed class Spinner : Component
{
    public float Angle;
    protected internal override void OnFrame() => Angle += GameTime.DeltaTime;
}

/// <summary>The cost of the frame loop itself: a headless frame over many objects that each have a per-frame call.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Objects;

    /// <summary>Objects that also run a routine, a repeating call, a preference read and tag look-ups.</summary>
    [Params(0, 100)]
    public int Busy;

    [GlobalSetup]
    public void Setup()
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        _host = new HeadlessHost();
        var root = new SceneObject("Root");
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("Object" + i, i % 2 == 0 ? root : null) { Tag = i % 10 == 0 ? "AICARS" : "Untagged" };
            o.AddComponent<Spinner>();
        }
        for (int i = 0; i < Busy; i++) new SceneObject("Busy" + i).AddComponent<Busybody>();
        Preferences.SetInt("STORECOINS", 500);
        // Past the first frames, so every component has started and lists have grown to size.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame at 60 Hz: some frames hold a physics step, some do not, as in play.</summary>
    [Benchmark]
    public void EmptyFrame() => _host.Step();
}
