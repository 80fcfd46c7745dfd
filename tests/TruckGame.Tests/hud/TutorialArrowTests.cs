using TruckGame.Content.Ingame;
using TruckGame.Hud;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.Hud;

/// <summary>The first-run tutorial over a real level: each step's arrow points at the control its sentence names.</summary>
public class TutorialArrowTests
{
    /// <summary>Step, and the controls that step may point at (the first one shown is the one).</summary>
    private static readonly string[][] Controls =
    [
        ["SteeringWheel", "SteerButtons"],
        ["Throttle"],
        ["Brake"],
        ["Drive"],
        [InGamePagesBuilder.IngameSteering],
        [InGamePagesBuilder.IngameCamera],
        // A level without cargo shows its clock in the display's mission box.
        [InGamePagesBuilder.IngameTimePanel, "MissionInfo/Clock"],
        [InGamePagesBuilder.IngamePause],
    ];

    // Level 1 loads cargo by crane; level 4 carries none and opens without the crane's hand-over.
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(4, 1280, 720)]
    public void Each_arrow_points_at_its_control(int level, int width, int height)
    {
        using var play = new Theme01Play(level, screenWidth: width, screenHeight: height);
        var hud = UI_handlerScript.Instance!;
        hud.ShowTutorial();
        play.Seconds(0.5f);
        var tutorial = hud.go_tutorial!.GetComponent<TutorialScript>()!;
        float s = width / 1920f;

        for (int step = 0; step < 8; step++)
        {
            var arrow = tutorial.Arrows[step]!;
            Assert.True(arrow.ActiveInHierarchy, $"step {step}: its arrow is hidden");
            var control = Array.Find(Controls[step], n => play.Host.Find(n) != null)
                ?? throw new InvalidOperationException($"step {step}: none of {string.Join(", ", Controls[step])} is shown");
            var target = play.Host.Find(control)!.GetComponent<UiRect>()!.ScreenRect;
            var a = arrow.GetComponent<UiRect>()!.ScreenRect;
            bool pointsUp = arrow.Transform.LocalEulerAngles.Z != 0f;

            Assert.InRange(a.Center.X, target.X, target.Right);
            // The tip just clear of the control, on the side the arrow points from.
            float gap = pointsUp ? a.Y - target.Bottom : target.Y - a.Bottom;
            Assert.True(gap >= 0f && gap <= 40f * s,
                $"step {step}: the arrow at {a} points {(pointsUp ? "up" : "down")} at {control} {target} from {gap:F0} px");

            tutorial.Onbuttonclick(TutorialScript.OkButton);
            play.Host.Step();
        }
    }
}
