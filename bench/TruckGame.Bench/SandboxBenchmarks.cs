using System.Numerics;
using BenchmarkDotNet.Attributes;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Dev.Scenes;

namespace TruckGame.Bench;

/// <summary>
/// The cost of one physics step in the driving sandbox with 20 traffic cars, the truck with its trailer and 10 loose
/// crates on the bed: frames at 50 per second, so each frame holds exactly one step, with the truck circling open grass
/// south of the town at about 10 km/h on 40% lock (a 25 m radius), clear of the kerbs, buildings and traffic, so the
/// crates ride for as long as the run lasts. On full lock a long run sheds the crates one by one onto its own track.
/// </summary>
[MemoryDiagnoser]
public class SandboxBenchmarks
{
    private const float CruiseKmh = 10f;
    private const float Steer = 0.4f;
    /// <summary>Open grass past the trees south of the town; the circle to the right stays on it.</summary>
    private static readonly Vector3 FieldStart = new(-20f, 0f, -180f);

    private HeadlessHost _host = null!;
    private VehicleController _truck = null!;

    [GlobalSetup]
    public void Setup()
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        PhysicsLayers.Reset();
        _host = new HeadlessHost(frameTime: GameTime.FixedDeltaTime);
        SceneManager.Register("SandboxBench", () => SandboxScene.Build(trafficCars: 20, looseCrates: 10, FieldStart));
        _host.LoadScene("SandboxBench");
        _truck = _host.Find(SandboxScene.TruckName)!.GetComponent<VehicleController>()!;
        // Settle the crates, then steer into the circle and let it reach a steady pace.
        _host.Step(100);
        // The on-screen steering gives a part lock that the keys cannot.
        VehicleController.TouchInput.Steer = Steer;
        for (int i = 0; i < 500; i++) PhysicsStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows the run drove as meant: still circling, cargo aboard, no traffic hit.
        int aboard = 0, knocked = 0;
        var trailer = _truck.Trailer!.Transform;
        foreach (var c in SceneObject.FindAllWithTag(SandboxScene.CrateTag))
            if (trailer.InverseTransformPoint(c.Transform.Position).Y > TruckFactory.BedTopHeight(TruckCatalog.Models[SandboxScene.DefaultPreset])) aboard++;
        foreach (var car in SceneObject.FindAllWithTag(TrafficCar.CarTag))
            if (car.GetComponent<TrafficCar>()!.IsKnocked) knocked++;
        Console.WriteLine($"// Sandbox after the run: truck at {_truck.SpeedKmh:F1} km/h, {aboard} of 10 crates aboard, {knocked} traffic cars knocked");
        VehicleController.TouchInput.Clear();
        _host.Dispose();
        SceneManager.Unregister("SandboxBench");
    }

    /// <summary>One frame with one physics step; the throttle works as a cruise control.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        if (_truck.SpeedKmh < CruiseKmh) _host.Press(Key.Up);
        else _host.Release(Key.Up);
        _host.Step();
    }
}
