using TruckGame.Content.Ingame;
using TruckGame.Content.Themes;
using TruckGame.Dev.Testing;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Scenarios;
using TruckGame.Tests.State;
using TruckGame.World;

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

    // A first run of level 1 as a player clicks it: the cargo page's Start, the instructions closed at once while the
    // crane still lowers the load, then OK through every step as soon as the tutorial shows. No step may show its arrow
    // at its authored spot for want of a control that comes with the hand-over.
    [Fact]
    public void Clicked_through_while_the_crane_loads_every_step_points_at_a_shown_control()
    {
        GameStatics.Reset();
        try
        {
            SelectlevelPage.CurrentLevel = 1;
            using var host = new HeadlessHost(Theme01Play.Step);
            Theme01Scene.Register();
            host.LoadScene(Theme01Scene.Name);
            host.StepSeconds(0.5f);
            Assert.True(host.ClickButton(InGamePagesBuilder.TaskContinue));
            var hud = UI_handlerScript.Instance!;
            Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 3f), "the instructions open");
            Assert.True(StartCam.Obj!.SceneObject.ActiveSelf, "the crane is still loading when the instructions close");
            Assert.True(host.ClickButton("Close"));

            var tutorial = hud.go_tutorial!.GetComponent<TutorialScript>()!;
            Assert.True(host.StepUntil(() => hud.go_tutorial!.ActiveInHierarchy, 15f), "the tutorial opens");
            host.StepSeconds(0.3f);
            for (int step = 0; step < 8; step++)
            {
                var arrow = tutorial.Arrows[step]!.GetComponent<TutorialArrow>()!;
                Assert.True(arrow.Target != null, $"step {step} ('{TutorialScript.StepTexts[step].Trim()}'): its arrow points at nothing, its control is not shown");
                Assert.True(host.ClickButton(TutorialScript.OkButton), $"step {step}: no OK to click");
                host.Step(2);
            }
            Assert.True(host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f), "the last OK starts play");
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
