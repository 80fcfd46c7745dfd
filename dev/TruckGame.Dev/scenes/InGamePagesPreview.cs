/*
 * Registers one scene per page name, all sharing the same Build. Each scene gets a camera and a
 * simple road backdrop, then an IngameManager, then the in-game interface built around that
 * manager. A PreviewOpener placed on the navigator's object receives the page name and opens that
 * page when it starts.
 */
using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Levels;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer scenes that open one in-game page each over a small road yard, to look at the pages in the window.</summary>
public static class InGamePagesPreview
{
    public const string Prefix = "Pages";

    /// <summary>The pages a preview scene can open: scene "Pages" + the name.</summary>
    public static readonly string[] PageNames = ["Task", "Ingame", "Pause", "Resume", "Complete", "Fail", "Help", "HoldBars"];

    public static void Register()
    {
        // The name "Pause" gives the scene "PagesPause". Each name must also have a case in
        // PreviewOpener's switch; one without a case shows the yard with no page opened.
        foreach (var page in PageNames)
        {
            string which = page;
            SceneManager.Register(Prefix + which, () => Build(which));
        }
    }

    private static void Build(string page)
    {
        SceneLighting.SunAndFog(new Rgba(0.45f, 0.5f, 0.58f), new Rgba(0.78f, 0.86f, 0.93f), 40f, 160f,
            new Vector3(50f, 30f, 0f), new Rgba(1f, 0.95f, 0.85f));
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 5f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 6f));
        cam.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 300f, BackgroundColor = new Rgba(0.42f, 0.64f, 0.92f) });

        Shape("Ground", Mesh.Plane(300f, 300f), Vector3.Zero, new Rgba(0.42f, 0.62f, 0.32f));
        Shape("Road", Mesh.Box(new Vector3(8f, 0.04f, 300f)), new Vector3(0f, 0.02f, 0f), new Rgba(0.3f, 0.3f, 0.32f));
        for (int i = 0; i < 12; i++)
            Shape($"Line{i}", Mesh.Box(new Vector3(0.2f, 0.05f, 3f)), new Vector3(0f, 0.03f, i * 8f - 10f), new Rgba(0.95f, 0.95f, 0.9f));
        Shape("Truck", Mesh.Box(new Vector3(2.4f, 2.6f, 7f)), new Vector3(0f, 1.6f, 4f), new Rgba(0.85f, 0.35f, 0.2f));
        Shape("Cab", Mesh.Box(new Vector3(2.4f, 2.2f, 2f)), new Vector3(0f, 1.4f, 9f), new Rgba(0.2f, 0.45f, 0.8f));
        // Even houses stand left, odd ones right. Height 4 + i with centre 2 + i * 0.5 keeps each
        // on the ground: house 5 is 9 high, centred at 4.5.
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Shape($"House{i}", Mesh.Box(new Vector3(6f, 4f + i, 6f)), new Vector3(side * 14f, 2f + i * 0.5f, 12f + i * 14f), new Rgba(0.82f, 0.78f, 0.7f));
        }

        var ingame = new SceneObject("IngameManager").AddComponent(new IngameManager { LevelTimer = LevelCatalog.Clocks() });
        var navigator = GameplayUi.Build(ingame);
        // Added to the navigator's own object because PreviewOpener looks for the UIManager beside
        // it.
        navigator.SceneObject.AddComponent(new PreviewOpener { Page = page, Ingame = ingame });
    }

    private static void Shape(string name, Mesh mesh, Vector3 position, Rgba color) =>
        SceneShapes.Shape(null, name, mesh, position, color);
}
