/*
 * Builds a camera and a canvas with a title, a status line and a button. An AdTester on the canvas
 * object does the advert work: it writes its news to the status line and answers the button.
 */
using System.Numerics;
using TruckGame.Content.Art;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer scene for the rewarded-advert stand-in: load, show, and a line saying what the advert reported.</summary>
public static class AdTestScene
{
    public const string Name = "AdTest";

    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent(new Camera { BackgroundColor = new Rgba(0.16f, 0.22f, 0.32f) });

        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Text(canvas, "Title", "Rewarded advert test", 54f, AnchorPreset.TopCenter, new Vector2(1200f, 110f), new Vector2(0f, -40f), bold: true);
        var status = UiBuilder.Text(canvas, "Status", "Loading an advert...", 36f, AnchorPreset.Center, new Vector2(1400f, 80f), new Vector2(0f, 120f));
        // Made before the button, which takes this instance's ShowAd as its callback; a press
        // during loading only writes "Not loaded yet".
        var tester = canvas.SceneObject.AddComponent(new AdTester { Status = status });
        UiBuilder.Button(canvas, "ShowAdButton", AnchorPreset.Center, new Vector2(520f, 120f), new Vector2(0f, -40f),
            new Rgba(0.2f, 0.62f, 0.3f), "Watch a video", Icons.Play, tester.ShowAd, fontSize: 40f, background: Sprites.RoundedPanel(28, 3));
    }
}
