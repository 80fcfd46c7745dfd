
/*
 * Walks the player through the tutorial one OK press at a time: each press advances the step
 * counter and redraws, and a press on the last step hands over to the display's CloseTutorial,
 * which records the tutorial as seen.
 */
namespace TruckGame.Hud;

/// <summary>The eight steps of the first-run tutorial on the head-up display's tutorial panel.</summary>
public class TutorialScript : Component
{
    public const string OkButton = "OK";

    /// <summary>The sentence of each step, spaces included.</summary>
    public static readonly string[] StepTexts =
    [
        " Steer to Move Around",
        "Accelerate to Pich Up Speed",
        " Tap and Hold to Apply Brake ",
        "Slide to Change  Gear",
        "  Tap to Change Control",
        "  Tap to Change Camera View",
        "  This panel Shows Time ",
        "  Tap To Pause Game ",
    ];

    public SceneObject?[] Arrows = new SceneObject?[8];
    public UiText? _Tutorialtext;
    private int count = 0;

    /// <summary>The step on show, 0 to 7.</summary>
    public int Step => count;

    protected override void OnStart() => ChangeTutorial();

    public void ChangeTutorial()
    {
        int k = count;
        if (k < 0 || k >= StepTexts.Length) return;
        // Only the previous step's arrow is switched off, so steps must advance one at a time; a
        // jump from 2 to 4 would leave arrow 2 showing.
        if (k > 0 && k - 1 < Arrows.Length) Arrows[k - 1]?.SetActive(false);
        if (k < Arrows.Length) Arrows[k]?.SetActive(true);
        if (_Tutorialtext != null) _Tutorialtext.Text = StepTexts[k];
    }

    public void Onbuttonclick(string name)
    {
        if (name != OkButton) return;
        // At step 7, the last, OK closes and the counter stays at 7.
        if (count > 6)
        {
            UI_handlerScript.Instance?.CloseTutorial();
            return;
        }
        count++;
        ChangeTutorial();
    }
}
