/*
 * Checks the tutorial's step logic on a bare panel, without a level or the real display. Panel
 * builds a canvas with one text and eight arrows, and the tests call Onbuttonclick directly and
 * read the step, the sentence and which arrow is active. Only the exact name "OK" advances, and
 * the step stops at 7.
 */
using TruckGame.Hud;
using TruckGame.Tests.Platform.Core;

namespace TruckGame.Tests.Hud;

public class TutorialScriptTests
{
    private sealed class Panel : IDisposable
    {
        private readonly TestScenes _scenes = new();
        public HeadlessHost Host { get; }
        /// <summary>
        /// Null until LoadScene in the constructor has run the registered builder, which also fills
        /// Arrows.
        /// </summary>
        public TutorialScript Tutorial { get; private set; } = null!;
        public SceneObject[] Arrows { get; } = new SceneObject[8];

        public Panel()
        {
            // Static game state outlives a test, so it is cleared before the host and scene are
            // made.
            State.GameStatics.Reset();
            Host = new HeadlessHost();
            _scenes.Register("tutorial_panel", () =>
            {
                var canvas = UiBuilder.Canvas("Canvas");
                var text = UiBuilder.Text(canvas, "TutorialText", "", 30, AnchorPreset.Center, new System.Numerics.Vector2(600, 80));
                for (int i = 0; i < 8; i++)
                {
                    Arrows[i] = new SceneObject("Arrow" + i, canvas.SceneObject);
                    // All arrows start hidden, so one found active was shown by the script. The
                    // array handed to the script is the same one the tests read.
                    Arrows[i].SetActive(false);
                }
                Tutorial = canvas.SceneObject.AddComponent(new TutorialScript { Arrows = Arrows, _Tutorialtext = text });
            });
            Host.LoadScene("tutorial_panel");
            // One step lets the new component start and show step 0, which the case with no
            // presses relies on.
            Host.Step();
        }

        public void Dispose()
        {
            Host.Dispose();
            _scenes.Dispose();
        }
    }

    /// <summary>
    /// Number of OK presses and the sentence then shown. The texts are compared character for
    /// character, so their spaces and spelling must match the script's own.
    /// </summary>
    public static TheoryData<int, string> Steps => new()
    {
        { 0, " Steer to Move Around" },
        { 1, "Accelerate to Pich Up Speed" },
        { 2, " Tap and Hold to Apply Brake " },
        { 3, "Slide to Change  Gear" },
        { 4, "  Tap to Change Control" },
        { 5, "  Tap to Change Camera View" },
        { 6, "  This panel Shows Time " },
        { 7, "  Tap To Pause Game " },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_ok_moves_to_the_next_step_with_its_sentence_and_only_its_arrow(int presses, string sentence)
    {
        using var panel = new Panel();
        for (int i = 0; i < presses; i++) panel.Tutorial.Onbuttonclick("OK");

        Assert.Equal(presses, panel.Tutorial.Step);
        Assert.Equal(sentence, panel.Tutorial._Tutorialtext!.Text);
        for (int i = 0; i < 8; i++) Assert.Equal(i == presses, panel.Arrows[i].ActiveSelf);
    }

    [Fact]
    public void The_eighth_ok_closes_the_tutorial_and_stays_on_step_seven()
    {
        using var panel = new Panel();
        // Seven presses reach the last step, index 7; the eighth must not move past it, as there
        // is no ninth arrow or sentence.
        for (int i = 0; i < 8; i++) panel.Tutorial.Onbuttonclick("OK");
        Assert.Equal(7, panel.Tutorial.Step);
        Assert.Equal("  Tap To Pause Game ", panel.Tutorial._Tutorialtext!.Text);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("Ok")]
    [InlineData("Next")]
    [InlineData("")]
    public void Any_other_button_name_does_nothing(string name)
    {
        using var panel = new Panel();
        panel.Tutorial.Onbuttonclick(name);
        Assert.Equal(0, panel.Tutorial.Step);
        Assert.True(panel.Arrows[0].ActiveSelf);
        Assert.False(panel.Arrows[1].ActiveSelf);
    }
}
