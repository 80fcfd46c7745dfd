using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Ui;
using TruckGame.Dev.Scenes;
using TruckGame.State;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Menus;

/// <summary>Opens the truck page in the real window: the warning popup over the showroom, then the free truck on its stage.</summary>
public class UpgradePageWindowTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_page_draws_the_warning_then_the_truck_on_the_stage_with_a_green_play_button(int width, int height)
    {
        using var run = new WindowRun("upgrade-window", ShowroomTestScene.Name, ShowroomTestScene.Build, width, height, frames: 160);
        GameStatics.Reset();
        Preferences.DeleteAll();
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 4);
        var (ok, play) = run.Headless(host => (host.ScreenCentreOf(host.Find("WarnOkBtn")!), host.ScreenCentreOf(host.Find("PlayBtn")!)));
        GameStatics.Reset();

        run.ShotAt(90, $"warned-{width}").ClickAt(100, ok).ShotAt(150, $"shown-{width}");
        run.Run();

        var a = run.Shot($"warned-{width}");
        var b = run.Shot($"shown-{width}");
        Assert.Equal(width, b.Width);
        // The popup's deep blue panel sits in the middle of the screen; afterwards the yellow free truck does.
        float k = height / 1080f;
        var panel = a.Pixel((int)(width / 2 - 380 * k), (int)(height / 2 + 70 * k));
        Assert.True(panel.B > panel.R + 20 && panel.R < 90, $"popup panel is {panel}");
        Assert.True(YellowPixels(a, width, height) < YellowPixels(b, width, height) / 4, "the truck shows through the popup");
        Assert.True(YellowPixels(b, width, height) > width * height / 100, "no yellow truck on the stage");

        var button = b.Pixel((int)play.X, (int)play.Y);
        Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"play button is {button}");
    }

    [SkippableFact]
    public void Under_the_menus_fog_the_showroom_still_ends_in_its_back_wall_not_the_sky()
    {
        const int width = 1280, height = 720;
        // The interface scene's sky and fog stay set while the truck page is open.
        using var run = new WindowRun("upgrade-window", "showroom_in_fog", () =>
        {
            SceneLighting.SunAndFog(new Rgba(0.48f, 0.52f, 0.6f), new Rgba(0.78f, 0.85f, 0.93f), 60f, 260f, new Vector3(48f, 30f, 0f), Rgba.White);
            ShowroomTestScene.Build();
        }, width, height, frames: 30).ShotAtEnd("fog");
        GameStatics.Reset();
        Preferences.DeleteAll();

        // Left of the wall's panels, below and above the horizon, where the sky would start.
        var wallPoints = new[] { new Vector3(-15f, 3f, 15.8f), new Vector3(-15f, 5f, 15.8f) };
        var (wall, screen) = run.Headless(host =>
        {
            var camera = host.Find("UpgradeCam")!.GetComponent<Camera>()!;
            Assert.Same(camera, Camera.Main);
            return (camera.BackgroundColor, wallPoints.Select(p => camera.WorldToScreenPoint(TruckShowroomBuilder.Origin + p)).ToArray());
        });
        GameStatics.Reset();

        run.Run();
        var img = run.Shot("fog");
        foreach (var p in screen)
        {
            var c = img.Pixel((int)p.X, (int)p.Y);
            bool near = Math.Abs(c.R - wall.R * 255f) <= 3f && Math.Abs(c.G - wall.G * 255f) <= 3f && Math.Abs(c.B - wall.B * 255f) <= 3f;
            Assert.True(near, $"the back wall at {p.X:F0},{p.Y:F0} is {c}, want {wall}");
        }
    }

    private static int YellowPixels(ScreenshotImage img, int width, int height)
    {
        // Cab yellow, not the orange of the buttons.
        var (yellow, _) = ShotSampling.Count(width / 4, height / 5, width * 3 / 4, height * 3 / 4, 2,
            (x, y) => img.Pixel(x, y) is var c && c.R > 170 && c.G > 140 && c.R - c.G < 70 && c.B < 90);
        return yellow * 4;
    }
}
