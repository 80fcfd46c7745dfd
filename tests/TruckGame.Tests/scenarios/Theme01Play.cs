using System.Numerics;
using TruckGame.World;
using TruckGame.Content;
using TruckGame.Content.Themes;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Tests.State;
using TruckGame.Content.Ingame;
using TruckGame.Dev.Driving;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Plays a level of "theme_01" (or another gameplay scene) in the headless host, one physics step per frame, from a fresh run's statics.
/// On a crane level the task page's Start runs the loading: the crane lowers the goods and the intro camera hands
/// over before play begins. Helpers place the truck (or anything with a body) and read the scene.
/// </summary>
internal sealed class Theme01Play : IDisposable
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; }

    /// <param name="playNow">false: stop a second after the hand-over with the opening pages as the player would find them</param>
    /// <param name="goodsCard">the task page's goods card (1 to 3) clicked before Start; 0 starts with the first goods</param>
    public Theme01Play(int level = 1, int truck = 0, bool keepStatics = false, string scene = Theme01Scene.Name, int screenWidth = 1920, int screenHeight = 1080,
        bool playNow = true, int goodsCard = 0)
    {
        if (!keepStatics) GameStatics.Reset();
        SelectlevelPage.CurrentLevel = level;
        UpgradePage.CurrentTruck = truck;
        Host = new HeadlessHost(Step, screenWidth, screenHeight);
        Theme01Scene.Register();
        Theme02Scene.Register();
        Theme03Scene.Register();
        Host.LoadScene(scene);
        Host.StepSeconds(0.5f);
        if (StartCam.Obj != null)
        {
            if (goodsCard > 0 && !Host.ClickButton(InGamePagesBuilder.GoodsButtonPrefix + goodsCard)) throw new InvalidOperationException($"no goods card {goodsCard}");
            if (!Host.ClickButton(InGamePagesBuilder.TaskContinue)) throw new InvalidOperationException("no task page to start from");
            var intro = StartCam.Obj.SceneObject;
            if (!Host.StepUntil(() => !intro.ActiveSelf, 15f)) throw new InvalidOperationException("the crane's loading never handed over");
        }
        // Once the instructions have opened (0.2 s in) and their entry animation has ended, straight into play.
        Host.StepSeconds(1f);
        if (playNow) DevAutodrive.StartPlayNow();
        var trailer = Vehicle.Trailer?.Transform;
        if (trailer != null) _trailerOffset = Truck.Transform.InverseTransformPoint(trailer.Position);
    }

    private readonly Vector3 _trailerOffset;

    public LevelManagerScript Manager => LevelManagerScript.Instance!;
    public SceneObject Truck => Manager._goPlayerCar!;
    public bool TruckAlive => Manager._goPlayerCar is { IsAlive: true };
    public GAmeplayScript Triggers => Truck.GetComponent<GAmeplayScript>()!;
    public CheckTrigger TruckFuelTriggers => Truck.GetComponent<CheckTrigger>()!;
    public VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;

    public SceneObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");

    /// <summary>Puts the truck's origin at a ground point, facing +Z, at rest, with its trailer straight behind.</summary>
    public void Place(Vector3 at)
    {
        Place(Truck, at);
        var trailer = Vehicle.Trailer;
        if (trailer != null) Place(trailer.SceneObject, at + _trailerOffset);
    }

    public static void Place(SceneObject obj, Vector3 at)
    {
        var body = obj.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A spot on the high street where no zone is, with the open common either side.</summary>
    public static readonly Vector3 Clear = new(Theme01Scene.Lane, 0f, -400f);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Closes the fuel help popup if it stopped the game.</summary>
    public void CloseHelp()
    {
        if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        PhysicsLayers.Reset();
        GameTime.TimeScale = 1f;
    }
}
