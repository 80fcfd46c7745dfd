using System.Numerics;
using TruckGame.Dev.Scenes;
using TruckGame.State;
using TruckGame.Tests.Platform.Core;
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
        Display.SkipIfMissing();

        using var scenes = new TestScenes();
        scenes.Register(ShowroomTestScene.Name, ShowroomTestScene.Build);
        GameStatics.Reset();
        Preferences.DeleteAll();
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 4);

        Vector2 ok, play;
        using (var host = new HeadlessHost(screenWidth: width, screenHeight: height))
        {
            host.LoadScene(ShowroomTestScene.Name);
            host.Step();
            ok = host.ScreenCentreOf(host.Find("WarnOkBtn")!);
            play = host.ScreenCentreOf(host.Find("PlayBtn")!);
        }
        GameStatics.Reset();

        var dir = TestSetup.Scratch("upgrade-window");
        Directory.CreateDirectory(dir);
        string warned = Path.Combine(dir, $"warned-{width}.png"), shown = Path.Combine(dir, $"shown-{width}.png");
        var options = new WindowOptions { FirstScene = ShowroomTestScene.Name, Width = width, Height = height, Hidden = true, MaxFrames = 160 };
        options.ScreenshotsAt.Add((90, warned));
        options.ScriptedClicks.Add((100, ok));
        options.ScreenshotsAt.Add((150, shown));
        Assert.Equal(0, new WindowHost().Run(options));

        var a = ScreenshotImage.Load(warned);
        var b = ScreenshotImage.Load(shown);
        try
        {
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
        finally
        {
            a.Dispose();
            b.Dispose();
        }
    }

    private static int YellowPixels(ScreenshotImage img, int width, int height)
    {
        int n = 0;
        for (int y = height / 5; y < height * 3 / 4; y += 2)
        for (int x = width / 4; x < width * 3 / 4; x += 2)
        {
            var c = img.Pixel(x, y);
            // Cab yellow, not the orange of the buttons.
            if (c.R > 170 && c.G > 140 && c.R - c.G < 70 && c.B < 90) n++;
        }
        return n * 4;
    }
}
