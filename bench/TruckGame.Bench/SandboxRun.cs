using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.Dev.Scenes;

namespace TruckGame.Bench;

/// <summary>
/// The driving sandbox as the physics benchmarks run it: frames at 50 per second, so each frame holds exactly one step,
/// with the truck circling open grass south of the town at about 10 km/h on 40% lock (a 25 m radius), clear of the kerbs,
/// buildings and traffic, so the crates ride for as long as the run lasts. On full lock a long run sheds the crates one
/// by one onto its own track. Traffic past the first <see cref="CarsOnTheRoad"/> cars drives further loops round the
/// town, twenty to a loop, so a crowd of cars is traffic rather than a jam.
/// </summary>
internal sealed class SandboxRun : IDisposable
{
    public const int CarsOnTheRoad = 20;
    private const string SceneName = "SandboxBench";
    private const float CruiseKmh = 10f;
    private const float Steer = 0.4f;
    /// <summary>Open grass past the trees south of the town; the circle to the right stays on it.</summary>
    private static readonly Vector3 FieldStart = new(-20f, 0f, -180f);

    public readonly HeadlessHost Host;
    public readonly VehicleController Truck;
    public readonly int Crates;

    public SandboxRun(int trafficCars, int looseCrates)
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        PhysicsLayers.Reset();
        Crates = looseCrates;
        Host = new HeadlessHost(frameTime: GameTime.FixedDeltaTime);
        SceneManager.Register(SceneName, () =>
        {
            SandboxScene.Build(Math.Min(trafficCars, CarsOnTheRoad), looseCrates, FieldStart);
            AddOuterTraffic(trafficCars - CarsOnTheRoad);
        });
        Host.LoadScene(SceneName);
        Truck = Host.Find(SandboxScene.TruckName)!.GetComponent<VehicleController>()!;
        // Settle the crates, then steer into the circle and let it reach a steady pace.
        Host.Step(100);
        // The on-screen steering gives a part lock that the keys cannot.
        VehicleController.TouchInput.Steer = Steer;
        for (int i = 0; i < 500; i++) Step();
    }

    /// <summary>Loops round the town on the grass, each wider than the last, twenty cars to a loop.</summary>
    private static void AddOuterTraffic(int cars)
    {
        if (cars <= 0) return;
        var traffic = new SceneObject("Outer Traffic");
        var colour = new Rgba(0.6f, 0.6f, 0.65f);
        for (int i = 0; i < cars; i++)
        {
            int ring = i / CarsOnTheRoad, slot = i % CarsOnTheRoad;
            float x = SandboxScene.HalfX + 25f + 10f * ring, z = SandboxScene.HalfZ + 25f + 10f * ring, cut = 4f;
            var loop = new[]
            {
                new Vector3(x, 0f, -z + cut), new Vector3(x, 0f, z - cut), new Vector3(x - cut, 0f, z),
                new Vector3(-x + cut, 0f, z), new Vector3(-x, 0f, z - cut), new Vector3(-x, 0f, -z + cut),
                new Vector3(-x + cut, 0f, -z), new Vector3(x - cut, 0f, -z),
            };
            TrafficCarBuilder.Build("Outer Car " + (i + 1), loop, SandboxScene.TrafficSpeed, colour, slot * loop.Length / CarsOnTheRoad, traffic);
        }
    }

    /// <summary>One frame with one physics step; the throttle works as a cruise control.</summary>
    public void Step()
    {
        if (Truck.SpeedKmh < CruiseKmh) Host.Press(Key.Up);
        else Host.Release(Key.Up);
        Host.Step();
    }

    /// <summary>Shows the run drove as meant: still circling, cargo aboard, no traffic hit.</summary>
    public string Describe()
    {
        int aboard = 0, knocked = 0, cars = 0;
        var trailer = Truck.Trailer!.Transform;
        foreach (var c in SceneObject.FindAllWithTag(SandboxScene.CrateTag))
            if (trailer.InverseTransformPoint(c.Transform.Position).Y > TruckFactory.BedTopHeight(TruckCatalog.Models[SandboxScene.DefaultPreset])) aboard++;
        foreach (var car in SceneObject.FindAllWithTag(TrafficCar.CarTag))
        {
            var tc = car.GetComponent<TrafficCar>();
            if (tc == null) continue;
            cars++;
            if (tc.IsKnocked) knocked++;
        }
        return $"truck at {Truck.SpeedKmh:F1} km/h, {aboard} of {Crates} crates aboard, {knocked} of {cars} traffic cars knocked";
    }

    public void Dispose()
    {
        VehicleController.TouchInput.Clear();
        Host.Dispose();
        SceneManager.Unregister(SceneName);
    }
}
