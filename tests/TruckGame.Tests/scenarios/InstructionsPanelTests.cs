using TruckGame.Content.Ingame;
using TruckGame.Content.Themes;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The first level's instructions banner in the gameplay scenes.</summary>
public class InstructionsPanelTests
{
    [Theory]
    [InlineData(1, Theme01Scene.Name)]
    [InlineData(2, Theme02Scene.Name)]
    [InlineData(3, Theme03Scene.Name)]
    public void Every_gameplay_scene_authors_the_instructions_hidden_at_start(int level, string scene)
    {
        using var play = new Theme01Play(level, scene: scene);
        var panel = UIManager.Obj!.Instructions;
        Assert.NotNull(panel);
        Assert.Equal(InstructionsPanelBuilder.PanelName, panel.Name);
        // Only the first level's hand-over shows it.
        Assert.Equal(level == 1, panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_first_level_shows_them_at_the_hand_over_for_four_seconds_without_taking_clicks()
    {
        using var play = new Theme01Play(level: 1);
        var panel = UIManager.Obj!.Instructions!;
        Assert.True(panel.ActiveInHierarchy, "the instructions did not come up at the hand-over");
        var centre = play.Host.ScreenCentreOf(panel);
        UiEvents.Current.Raycast(centre, out var receiver);
        Assert.Null(receiver);
        Assert.Contains(panel.GetComponentsInChildren<UiText>(), t => t.Text.Contains("finish", StringComparison.Ordinal));

        // Theme01Play hands over and plays on for a second before it returns.
        play.Seconds(2.9f);
        Assert.True(panel.ActiveInHierarchy);
        play.Seconds(0.2f);
        Assert.False(panel.ActiveInHierarchy);
    }
}
