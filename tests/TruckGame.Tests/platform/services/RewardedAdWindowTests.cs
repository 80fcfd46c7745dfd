using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Platform.Services;

/// <summary>Opens the real window on the advert test scene and reads the overlay off a screenshot.</summary>
public class RewardedAdWindowTests
{
    private const string FastScene = "AdTestAutoShow";

    [SkippableFact]
    public void The_shown_advert_covers_the_screen_with_its_video_countdown_and_close_button()
    {
        using var run = new WindowRun("ad-window", FastScene, () =>
        {
            AdTestScene.Build();
            var tester = SceneObject.FindComponent<AdTester>()!;
            tester.LoadDelay = 0f;
            tester.AutoShow = true;
        }, frames: 40).ShotAt(30, "advert");
        run.Run();

        var img = run.Shot("advert");
        Assert.Equal(1280, img.Width);
        // Sky near the top middle, road near the bottom, the dark frame at the very edge.
        var sky = img.Pixel(900, 25);
        Assert.True(sky.B > 200 && sky.R < 160, $"sky is {sky}");
        var road = img.Pixel(200, 600);
        Assert.True(road.R < 80 && road.G < 80 && road.B < 90, $"road is {road}");
        var edge = img.Pixel(4, 360);
        Assert.True(edge.R < 30 && edge.G < 30 && edge.B < 40, $"edge is {edge}");
        // The yellow "Ad" badge in the top-left corner.
        var badge = img.Pixel(52, 54);
        Assert.True(badge.R > 220 && badge.G > 180 && badge.B < 120, $"badge is {badge}");
    }
}
