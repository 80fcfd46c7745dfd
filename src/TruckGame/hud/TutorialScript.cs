#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The eight steps of the first-run tutorial on the head-up display's tutorial panel.</summary>
public class TutorialScript : Component
{
    public SceneObject?[] Arrows = new SceneObject?[8];
    public UiText? _Tutorialtext;
    private int count = 0;

    public void ChangeTutorial()
    {
        // filled in with its page
    }

    public void Onbuttonclick(string name)
    {
        // filled in with its page
    }
}
