/*
 * Loads the demo scene in a headless host and steps simulated time to check that the crate rises,
 * the lamp changes colour and the Spin button updates the status text and the log, with no error
 * logged.
 */
using TruckGame.Content;
using TruckGame.Dev;
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Scenarios;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_bobs_its_crate_blinks_its_lamp_and_answers_its_button()
    {
        SceneCatalog.RegisterAll();
        DevScenes.Register();
        using var host = new HeadlessHost();
        host.LoadScene(DemoScene.Name);
        var crate = host.Find("Crate")!;
        var lamp = host.Find("Lamp")!.GetComponent<MeshRenderer>()!;
        float startY = crate.Transform.Position.Y;

        host.StepSeconds(0.6f);
        Assert.True(crate.Transform.Position.Y > startY + 0.1f, "the crate rises on its tween");
        Assert.Equal(Rgba.Red, lamp.Material.Color);

        // This brings the clock to 1.1 s, so the lamp must have changed colour somewhere between
        // 0.6 s and here.
        host.StepSeconds(0.5f);
        Assert.Equal(Rgba.Green, lamp.Material.Color);

        Assert.True(host.ClickButton("Spin"));
        Assert.Equal("Spun once", host.Find("Status")!.GetComponent<UiText>()!.Text);
        Assert.True(Log.Contains("Demo: crate spun (1)"));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
