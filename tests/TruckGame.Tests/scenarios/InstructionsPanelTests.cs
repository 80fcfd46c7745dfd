using TruckGame.Content.Ingame;
using TruckGame.Content.Themes;
using TruckGame.Hud;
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
        play.Host.Step();
        var panel = UIManager.Obj!.Instructions;
        Assert.NotNull(panel);
        Assert.Equal(InstructionsPanelBuilder.PanelName, panel.Name);
        // Only the first level's hand-over shows it.
        Assert.Equal(level == 1, panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_first_level_shows_them_for_four_seconds_once_the_instruction_panel_is_closed_without_taking_clicks()
    {
        // The crane hands over while the instruction panel the level opened with is still up: the banner would lie
        // across it, so it waits, however long the player reads.
        using var play = new Theme01Play(level: 1, playNow: false);
        var panel = UIManager.Obj!.Instructions!;
        var hud = UI_handlerScript.Instance!;
        Assert.True(hud.ShowsInstructionPanel, "the instruction panel was not up at the hand-over");
        play.Seconds(5f);
        Assert.False(panel.ActiveInHierarchy, "the banner came up over the instruction panel");

        Assert.True(play.Host.ClickButton("Close"));
        // The panel's exit takes a moment; the banner follows it at once.
        Assert.True(play.Host.StepUntil(() => !hud.ShowsInstructionPanel, 1f));
        play.Host.Step();
        Assert.True(panel.ActiveInHierarchy, "the instructions did not come up once the panel closed");
        var centre = play.Host.ScreenCentreOf(panel);
        UiEvents.Current.Raycast(centre, out var receiver);
        Assert.Null(receiver);
        Assert.Contains(panel.GetComponentsInChildren<UiText>(), t => t.Text.Contains("finish", StringComparison.Ordinal));

        play.Seconds(3.8f);
        Assert.True(panel.ActiveInHierarchy);
        play.Seconds(0.3f);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_goes_when_the_instruction_panel_is_opened_over_it()
    {
        using var play = new Theme01Play(level: 1);
        play.Host.Step();
        var panel = UIManager.Obj!.Instructions!;
        Assert.True(panel.ActiveInHierarchy);
        UI_handlerScript.Instance!.OnButtonclick("Instruction");
        play.Seconds(0.5f);
        Assert.True(UI_handlerScript.Instance.ShowsInstructionPanel);
        Assert.False(panel.ActiveInHierarchy);
    }
}
