using TruckGame.Content.Art;
using TruckGame.Hud;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.Hud;

/// <summary>The cab view's painted dials stay clear of the driving controls laid over them, at the window shapes players use.</summary>
public class CockpitLayoutTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void The_dials_show_between_the_steering_buttons_and_the_speed_readout(int width, int height)
    {
        using var play = new Theme01Play(screenWidth: width, screenHeight: height);
        // Either steering control may be the one shown; the pages of the level's start may still hide them all.
        var controls = UI_handlerScript.Instance!.go_CarControls!.GetComponentsInChildren<UiRect>(includeInactive: true);
        // The picture is stretched over the whole window.
        float sx = width / (float)CockpitPicture.Width, sy = height / (float)CockpitPicture.Height;
        foreach (var dial in CockpitPicture.DialCentres)
        {
            var box = new PixelRect((dial.X - CockpitPicture.DialRadius) * sx, (dial.Y - CockpitPicture.DialRadius) * sy,
                2 * CockpitPicture.DialRadius * sx, 2 * CockpitPicture.DialRadius * sy);
            foreach (var control in new[] { "Speedometer", "Gear", "SteerLeft", "SteerRight", "SteeringWheel" })
            {
                var r = controls.First(c => c.SceneObject.Name == control).ScreenRect;
                bool overlap = box.X < r.X + r.Width && r.X < box.X + box.Width && box.Y < r.Y + r.Height && r.Y < box.Y + box.Height;
                Assert.False(overlap, $"{width}x{height}: the dial at {box} lies under {control} at {r}");
            }
        }
    }
}
