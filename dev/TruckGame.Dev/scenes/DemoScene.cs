/*
 * Builds a static yard first, then the three things that move or react: a crate on a looping
 * tween, a lamp with a DemoBlinker, and a canvas with a status line and a button. The blinker is
 * created before the canvas, so its Status and Crate are filled in afterwards. From then on a
 * button press runs its Spin, which turns the crate and rewrites the status line.
 */
using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Art;

namespace TruckGame.Dev.Scenes;

/// <summary>
/// A small scene that shows the engine layer at work: lit shapes, a crate bobbing on a tween,
/// a lamp that a delayed call switches every second, and a button that spins the crate.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build()
    {
        SceneLighting.SunAndFog(new Rgba(0.45f, 0.5f, 0.58f), new Rgba(0.78f, 0.86f, 0.93f), 30f, 120f,
            new Vector3(50f, 30f, 0f), new Rgba(1f, 0.95f, 0.85f));

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 4f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 2f));
        cam.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 300f, BackgroundColor = new Rgba(0.34f, 0.58f, 0.9f) });

        Shape("Ground", Mesh.Plane(200f, 200f), Vector3.Zero, new Rgba(0.42f, 0.62f, 0.32f));
        Shape("Yard", Mesh.Box(new Vector3(14f, 0.04f, 10f)), new Vector3(0f, 0.02f, 2f), new Rgba(0.55f, 0.55f, 0.52f));
        // The crate is 1.6 high, so its underside starts at 0.4; the tween raises the centre from
        // 1.2 to 1.8 and back, and it never touches the yard.
        var crate = Shape("Crate", Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Vector3(0f, 1.2f, 2f), new Rgba(0.78f, 0.55f, 0.3f));
        Shape("Drum", Mesh.Cylinder(0.7f, 1.8f, 24), new Vector3(-3.5f, 0.9f, 3f), new Rgba(0.15f, 0.35f, 0.85f));
        Shape("Ball", Mesh.Sphere(0.8f, 16, 24), new Vector3(3.5f, 0.8f, 3f), Rgba.Yellow);
        var lamp = Shape("Lamp", Mesh.Sphere(0.35f, 12, 16), new Vector3(0f, 3.4f, 5f), Rgba.Red);
        // The post reaches 3.1 and the lamp's underside is at 3.4 - 0.35 = 3.05, so the two
        // overlap and show no gap.
        Shape("Lamp Post", Mesh.Cylinder(0.08f, 3.1f, 10), new Vector3(0f, 1.55f, 5f), new Rgba(0.35f, 0.35f, 0.38f));

        // The crate bobs up and down for ever.
        Tween.MoveTo(crate, new Axes(Y: 1.8f), new TweenOptions { Time = 1.2f, Ease = Ease.SineInOut, Loop = LoopType.PingPong });

        // Must sit on the lamp itself, because the blinker recolours the MeshRenderer of its own
        // object.
        var blinker = lamp.AddComponent(new DemoBlinker());

        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Panel(canvas, "Title Bar", AnchorPreset.TopCenter, new Vector2(900f, 110f), new Vector2(0f, -30f),
            new Rgba(0.12f, 0.17f, 0.27f, 0.85f), Sprites.RoundedPanel(24, 0));
        UiBuilder.Text(canvas, "Title", "Engine demo", 54f, AnchorPreset.TopCenter, new Vector2(860f, 110f), new Vector2(0f, -30f), bold: true);
        var status = UiBuilder.Text(canvas, "Status", "Press the button to spin the crate", 34f, AnchorPreset.BottomCenter,
            new Vector2(1200f, 60f), new Vector2(0f, 190f));
        status.ShadowOffset = new Vector2(0f, 2f);
        status.ShadowColor = new Rgba(0f, 0f, 0f, 0.5f);
        blinker.Status = status;
        // Spin does nothing while this is unset.
        blinker.Crate = crate;
        var button = UiBuilder.Button(canvas, "Spin", AnchorPreset.BottomCenter, new Vector2(420f, 110f), new Vector2(0f, 60f),
            new Rgba(0.2f, 0.62f, 0.3f), "Spin the crate", Icons.Play, fontSize: 40f, background: Sprites.RoundedPanel(28, 3));
        button.OnClick.Add(blinker.Spin);
    }

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Rgba color) =>
        SceneShapes.Shape(null, name, mesh, position, color);
}
