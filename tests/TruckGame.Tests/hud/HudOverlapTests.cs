using TruckGame.Content.Art;
using TruckGame.Content.Ingame;
using TruckGame.Content.Prefabs;
using TruckGame.Hud;

namespace TruckGame.Tests.Hud;

/// <summary>
/// The driving display's readouts stay readable while everything that may show with them is up: the controls, the
/// first level's instructions banner, the first run's tutorial with every arrow, and the cab's mirror and dials.
/// </summary>
public class HudOverlapTests
{
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static PixelRect RectOf(SceneObject obj) => obj.GetComponent<UiRect>()!.ScreenRect;

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"{parent.Name} has no {name}");

    /// <summary>Every element on screen at the start of the first level, by name, with all of them shown at once.</summary>
    private static Dictionary<string, PixelRect> ShowEverything(PagesScene scene)
    {
        scene.StartDriving();
        var hud = UI_handlerScript.Instance!;
        scene.Navigator.ShowIngame();
        scene.Navigator.ShowInstructions();
        hud.go_tutorial!.SetActive(true);
        var tutorial = hud.go_tutorial;
        var overlay = scene.Host.Find(CameraRigPrefab.OverlayName)!;
        overlay.GetComponent<UiImage>()!.Enabled = true;
        var mirror = scene.Host.Find(CameraRigPrefab.MirrorName)!;
        mirror.SetActive(true);
        scene.Host.Step();

        // The wheel or the two buttons steer, as the player chose: both are checked.
        var controls = hud.go_CarControls!;
        foreach (var name in new[] { "SteeringWheel", "SteerButtons" }) Child(controls, name).SetActive(true);
        scene.Host.Step();

        var rects = new Dictionary<string, PixelRect>();
        foreach (var name in new[] { "SteeringWheel", "SteerButtons", "Throttle", "Brake", "Drive", "Reverse", "Speedometer", "Gear" })
            rects[name] = RectOf(Child(controls, name));
        foreach (var name in new[] { "Pause", "Instruction", InstructionsPanelBuilder.PanelName, InGamePagesBuilder.IngameTimePanel, InGamePagesBuilder.IngameCamera, InGamePagesBuilder.IngameSteering,
                     InGamePagesBuilder.IngamePause })
            rects[name] = RectOf(scene.Host.Find(name) ?? throw new InvalidOperationException($"no {name} in the scene"));
        rects["TutorialWindow"] = RectOf(Child(tutorial, "Window"));
        for (int i = 0; i < hud.go_tutorial.GetComponent<TutorialScript>()!.Arrows.Length; i++) rects["Arrow" + i] = RectOf(Child(tutorial, "Arrow" + i));
        rects["Mirror"] = RectOf(mirror);
        // The dials are painted into the cockpit picture, which is stretched over the whole screen.
        var o = RectOf(overlay);
        float sx = o.Width / CockpitPicture.Width, sy = o.Height / CockpitPicture.Height;
        for (int i = 0; i < CockpitPicture.DialCentres.Length; i++)
        {
            var c = CockpitPicture.DialCentres[i];
            float r = CockpitPicture.DialRadius;
            rects["Dial" + i] = new PixelRect(o.X + (c.X - r) * sx, o.Y + (c.Y - r) * sy, 2 * r * sx, 2 * r * sy);
        }
        return rects;
    }

    // What must stay readable, against everything else that shows with it.
    private static readonly string[] Readouts = ["Speedometer", "Gear", InstructionsPanelBuilder.PanelName, "TutorialWindow", "Dial0", "Dial1", InGamePagesBuilder.IngameTimePanel];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void No_readout_lies_under_another_element_at_the_start_of_the_first_level(int width, int height)
    {
        using var scene = new PagesScene(screenWidth: width, screenHeight: height);
        var rects = ShowEverything(scene);
        var screen = new PixelRect(0, 0, width, height);
        var faults = new List<string>();
        foreach (var readout in Readouts)
        {
            var r = rects[readout];
            if (r.X < screen.X || r.Y < screen.Y || r.Right > screen.Right || r.Bottom > screen.Bottom) faults.Add($"{readout} at {r} leaves the screen");
            foreach (var (other, o) in rects)
            {
                if (other == readout) continue;
                if (Overlap(r, o)) faults.Add($"{readout} at {r} under {other} at {o}");
            }
        }
        Assert.True(faults.Count == 0, $"{width}x{height}: " + string.Join("; ", faults));
    }
}
