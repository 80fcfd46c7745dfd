/*
 * Checks the driving task text in two ways. The first theory runs DrivingTask.Text over every
 * catalogue level and compares its words with that level's first goal and crane flag; the second
 * opens the in-game scene at a few levels and reads the label on the instructions panel.
 */
using TruckGame.Content.Data;
using TruckGame.Effects;
using TruckGame.Hud;
using TruckGame.State;

namespace TruckGame.Tests.Hud;

/// <summary>The HOW TO DRIVE panel tells each level's own task: its goal, and the cargo only where there is some.</summary>
public class DrivingTaskTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // Level numbers start at 1, so the loop includes Count itself.
        for (int n = 1; n <= LevelCatalog.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_gets_the_words_of_its_own_goal_and_cargo(int number)
    {
        var level = LevelCatalog.Get(number)!;
        string text = DrivingTask.Text(level);
        string goalWords = level.Goals[0].Kind switch
        {
            eLEVEL_TYPE.Parking => "marked bay",
            eLEVEL_TYPE.CheckPoint => "checkpoints",
            eLEVEL_TYPE.Time_Based => "green gate",
            eLEVEL_TYPE.Tailing => "green marker",
            eLEVEL_TYPE.Target_Based => "passenger",
            _ => "finish zone",
        };
        Assert.Contains(goalWords, text);
        // Equality checks both directions: a crane level must mention cargo or goods, and a level
        // without a crane must mention neither.
        Assert.Equal(level.Crane, text.Contains("cargo", StringComparison.Ordinal) || text.Contains("goods", StringComparison.Ordinal));
        Assert.DoesNotContain("parking spot", text);
        Assert.DoesNotContain("Pick up the goods", text);
    }

    [Theory]
    [InlineData(2, "Drive the goods to the finish zone")]
    [InlineData(4, "Park in the two marked bays")]
    [InlineData(7, "Drive through the three checkpoints")]
    public void The_panel_of_a_level_shows_its_task(int level, string start)
    {
        // PagesScene gives every level root the same Score goal, so the differing texts must
        // follow from the level number. Without settling, the label is read after a single step,
        // before the task page is closed.
        using var scene = new PagesScene(level, registerGame: true, settle: false);
        scene.Host.Step();
        var label = UI_handlerScript.Instance!.InstructionTask!;
        Assert.StartsWith(start, label.Text);
        Assert.Same(UI_handlerScript.Instance.go_instruction, label.SceneObject.GetComponentInParent<PopUpAnimationEffects>()?.SceneObject);
    }
}
