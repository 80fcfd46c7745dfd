using BenchmarkDotNet.Attributes;

namespace TruckGame.Bench;

/// <summary>
/// Destroying many objects at once, as a scene change or a big prefab's removal does: a parent with <see cref="Count"/>
/// children (each with a child of its own) beside as many loose objects, then the loose ones all in one frame. The cost
/// must grow with the count, not with its square.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class DestroyBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _family = null!;
    private readonly List<SceneObject> _loose = new();

    [Params(2000, 8000, 32000)]
    public int Count;

    [IterationSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        Log.ToFile = false;
        _host = new HeadlessHost();
        _family = new SceneObject("Family");
        for (int i = 0; i < Count; i++) new SceneObject("Grandchild", new SceneObject("Child", _family));
        _loose.Clear();
        for (int i = 0; i < Count; i++) _loose.Add(new SceneObject("Loose"));
        _host.Step();
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The parent and its whole family, destroyed at the end of one frame.</summary>
    [Benchmark]
    public void Family()
    {
        SceneObject.Destroy(_family);
        _host.Step();
    }

    /// <summary>Every loose object, each asked for on its own, destroyed at the end of one frame.</summary>
    [Benchmark]
    public void LooseAtOnce()
    {
        foreach (var o in _loose) SceneObject.Destroy(o);
        _host.Step();
    }
}
