/*
 * Plays a mission level through Theme01Play, opens the complete or fail result page through
 * IngameManager, and checks that the task box has gone a second later.
 */
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;

namespace TruckGame.Tests.Scenarios;

/// <summary>Once a level ends, its task and clock leave the screen with the rest of play's readouts.</summary>
public class ResultPageReadoutsTests
{
    [Theory]
    [InlineData(11, true)]
    [InlineData(11, false)]
    [InlineData(4, true)]
    [InlineData(7, false)]
    public void The_mission_box_goes_when_the_result_page_opens(int level, bool complete)
    {
        // The remainder of the level number picks the scene: 11 % 3 is 2, so theme_02, while 4 and
        // 7 leave 1, so theme_01.
        var scene = (level % 3) switch { 1 => Theme01Scene.Name, 2 => Theme02Scene.Name, _ => Theme03Scene.Name };
        using var play = new Theme01Play(level, scene: scene);
        // The parent of the task text is checked, as hiding it takes its children off the screen
        // too.
        var box = UI_handlerScript.Instance!.Gametask!.SceneObject.Transform.Parent!.SceneObject;
        Assert.True(box.ActiveInHierarchy, "a mission level shows its task and clock while it is played");
        if (complete) IngameManager.Instance!.ShowLevelComplete();
        else IngameManager.Instance!.ShowLevelFail();
        play.Seconds(1f);
        Assert.False(box.ActiveInHierarchy, "the task and clock stayed over the result page");
    }
}
