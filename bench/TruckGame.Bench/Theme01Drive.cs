using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Dev.Driving;

namespace TruckGame.Bench;

/// <summary>
/// Level 1 of "theme_01" put into play as a player would open it, with the truck, its trailer and cargo moved onto the
/// open grass south of the town's ring road and driven round a circle there by the level's route driver for as long as it is stepped.
/// The level's clocks and the tank are topped up now and then, so no page ever ends the drive.
/// </summary>
internal sealed class Theme01Drive : IDisposable
{
    /// <summary>Where the truck starts its circle, facing +Z; the circle lies to its right.</summary>
    internal static readonly Vector3 FieldStart = new(-10f, 0f, -520f);
    private const float Radius = 25f;
    internal const float Cruise = 3f;
    private const int Laps = 2000;
    private const int PointsPerLap = 16;

    public HeadlessHost Host { get; }
    public VehicleController Vehicle { get; }
    public RouteDriver Driver { get; }
    private readonly SceneObject[] _goods;
    private readonly SceneObject _trailer;

    private Theme01Drive(HeadlessHost host, VehicleController vehicle, RouteDriver driver, SceneObject[] goods)
    {
        Host = host;
        Vehicle = vehicle;
        Driver = driver;
        _goods = goods;
        _trailer = vehicle.Trailer!.SceneObject;
    }

    /// <summary>Opens the level into play; <paramref name="alongRoute"/> drives level 1's own route from its start instead of the circle.</summary>
    public static Theme01Drive Start(bool alongRoute = false)
    {
        DataPaths.Override(Path.Combine(Path.GetTempPath(), "truckgame-bench"));
        Log.ToConsole = false;
        Log.ToFile = false;
        PhysicsLayers.Reset();
        SelectlevelPage.CurrentLevel = 1;
        UpgradePage.CurrentTruck = 0;
        var host = new HeadlessHost();
        Preferences.DeleteAll();
        Theme01Scene.Register();
        host.LoadScene(Theme01Scene.Name);

        // The opening pages, closed as the player would, and the crane's loading; the first-run tutorial is put away unseen.
        host.StepSeconds(0.5f);
        DevAutodrive.StartLoading();
        host.StepSeconds(1f);
        UI_handlerScript.Instance?.CloseInstruction();
        for (int i = 0; i < 60 * 15 && !DevAutodrive.Loaded; i++) host.Step();
        host.StepSeconds(0.7f);
        UI_handlerScript.Instance?.go_tutorial?.SetActive(false);
        DevAutodrive.StartPlayNow();

        var truck = LevelManagerScript.Instance!._goPlayerCar!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var goods = SceneObject.FindAllWithTag("goods");
        if (alongRoute)
        {
            var onRoute = truck.AddComponent(new RouteDriver { Route = LevelCatalog.Get(1)!.Route!.Points, Waits = LevelCatalog.Get(1)!.Route!.Waits });
            return new Theme01Drive(host, vehicle, onRoute, goods);
        }
        var offset = FieldStart - truck.Transform.Position;
        offset.Y = 0f;
        Move(truck, offset);
        Move(vehicle.Trailer!.SceneObject, offset);
        foreach (var g in goods) Move(g, offset);
        host.StepSeconds(1f);

        var driver = truck.AddComponent(new RouteDriver { Route = Circle(), Cruise = Cruise });
        var drive = new Theme01Drive(host, vehicle, driver, goods);
        // Up to pace and into the circle, past every first-time path.
        for (int i = 0; i < 1200; i++) drive.Frame();
        return drive;
    }

    /// <summary>One frame; keeps the tank and the clocks from running out.</summary>
    public void Frame()
    {
        KeepPlaying();
        Host.Step();
    }

    /// <summary>Tops up the tank and the level's clocks, so a drive of any length stays in play.</summary>
    public static void KeepPlaying()
    {
        if (IngameManager.FuelAmount < 50f) IngameManager.FuelAmount = 90f;
        var manager = IngameManager.Instance;
        if (manager != null && manager.GamePlayTimer < 60f) manager.GamePlayTimer = 170f;
        var goals = LevelManagerScript.Instance!._LevelTargetsobjects;
        for (int i = 0; i < goals.Count; i++)
            if (goals[i]._iTimeforLevel < 60f) goals[i]._iTimeforLevel = 390f;
    }

    /// <summary>How the drive stands: still in play, at pace, cargo aboard.</summary>
    public string Describe()
    {
        int aboard = 0;
        foreach (var g in _goods)
            if (g.IsAlive && _trailer.Transform.InverseTransformPoint(g.Transform.Position).Y > 0.5f) aboard++;
        return $"theme_01 level 1 after the run: {Vehicle.SpeedKmh:F1} km/h, lap point {Driver.RouteIndex}, {aboard} of {_goods.Length} goods aboard, " +
               $"complete {IngameManager.IsLevelComplete}, failed {IngameManager.IsLevelFail}, time scale {GameTime.TimeScale}";
    }

    internal static void Move(SceneObject obj, Vector3 by)
    {
        var body = obj.GetComponent<Rigidbody>();
        if (body == null)
        {
            obj.Transform.Position += by;
            return;
        }
        body.Position += by;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Many laps of a circle to the right of the start, clockwise seen from above.</summary>
    internal static Vector3[] Circle()
    {
        var centre = FieldStart + new Vector3(Radius, 0f, 0f);
        var points = new Vector3[Laps * PointsPerLap];
        for (int i = 0; i < points.Length; i++)
        {
            // Starting a little ahead of the truck, turning from +Z towards +X.
            float a = (i + 1) * (2f * MathF.PI / PointsPerLap);
            points[i] = centre + new Vector3(-Radius * MathF.Cos(a), 0f, Radius * MathF.Sin(a));
        }
        return points;
    }

    public void Dispose()
    {
        VehicleController.TouchInput.Clear();
        Host.Dispose();
        PhysicsLayers.Reset();
        GameTime.TimeScale = 1f;
    }
}
