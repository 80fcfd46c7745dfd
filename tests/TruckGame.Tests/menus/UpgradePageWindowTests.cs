using System.Numerics;
using TruckGame.Content;
using TruckGame.Content.Ui;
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

    [SkippableFact]
    public void Under_the_menus_fog_the_showroom_still_ends_in_its_back_wall_not_the_sky()
    {
        Display.SkipIfMissing();
        const int width = 1280, height = 720;
        const string scene = "showroom_in_fog";
        using var scenes = new TestScenes();
        // The interface scene's sky and fog stay set while the truck page is open.
        scenes.Register(scene, () =>
        {
            SceneLighting.SunAndFog(new Rgba(0.48f, 0.52f, 0.6f), new Rgba(0.78f, 0.85f, 0.93f), 60f, 260f, new Vector3(48f, 30f, 0f), Rgba.White);
            ShowroomTestScene.Build();
        });
        GameStatics.Reset();
        Preferences.DeleteAll();

        // Left of the wall's panels, below and above the horizon, where the sky would start.
        var wallPoints = new[] { new Vector3(-15f, 3f, 15.8f), new Vector3(-15f, 5f, 15.8f) };
        var screen = new Vector3[wallPoints.Length];
        Rgba wall;
        using (var host = new HeadlessHost(screenWidth: width, screenHeight: height))
        {
            host.LoadScene(scene);
            host.Step();
            var camera = host.Find("UpgradeCam")!.GetComponent<Camera>()!;
            Assert.Same(camera, Camera.Main);
            wall = camera.BackgroundColor;
            for (int i = 0; i < wallPoints.Length; i++) screen[i] = camera.WorldToScreenPoint(TruckShowroomBuilder.Origin + wallPoints[i]);
        }
        GameStatics.Reset();

        var shot = Path.Combine(TestSetup.Scratch("upgrade-window"), "fog.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        Assert.Equal(0, new WindowHost().Run(new WindowOptions { FirstScene = scene, Width = width, Height = height, Hidden = true, MaxFrames = 30, ScreenshotPath = shot }));
        var img = ScreenshotImage.Load(shot);
        try
        {
            foreach (var p in screen)
            {
                var c = img.Pixel((int)p.X, (int)p.Y);
                bool near = Math.Abs(c.R - wall.R * 255f) <= 3f && Math.Abs(c.G - wall.G * 255f) <= 3f && Math.Abs(c.B - wall.B * 255f) <= 3f;
                Assert.True(near, $"the back wall at {p.X:F0},{p.Y:F0} is {c}, want {wall}");
            }
        }
        finally
        {
            img.Dispose();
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
