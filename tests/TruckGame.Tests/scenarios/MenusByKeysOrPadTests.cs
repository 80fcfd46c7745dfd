using TruckGame.Content.Ingame;
using TruckGame.Content.Ui;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Menus;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Every page played with the keyboard alone and with the gamepad alone: the main menu, the truck showroom, the level
/// strip, the cargo page, the instructions, the result pages; the focus ring is on a button of each page as it opens.
/// </summary>
public sealed class MenusByKeysOrPadTests : IDisposable
{
    private readonly MenuScenes _s = new();

    public void Dispose()
    {
        _s.Dispose();
        GameTime.TimeScale = 1f;
    }

    private HeadlessHost Host => _s.Host;
    private UiFocus Focus => Host.Engine.Service<UiFocus>();
    private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

    /// <summary>A menu key, or its gamepad twin (D-pad, A, B).</summary>
    private void Press(Key key, bool pad, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            if (!pad) Host.Tap(key);
            else Host.TapPad((GamepadButton)((int)UiFocus.PadTwin(key) - 1));
        }
    }

    private void AssertFocusOn(string button) => Assert.Equal(button, Focus.Focused?.Name ?? ("none in " + Focus.Active?.Name + " open " + string.Join(",", Host.Engine.AllObjects.Where(o => o.ActiveInHierarchy && o.GetComponent<FocusScope>() != null).Select(o => o.Name))));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_main_menu_into_a_level_and_out_of_it_by_one_kind_of_input_alone(bool pad)
    {
        Preferences.SetInt("Tutorial", 1);
        _s.LoadUi();
        AssertFocusOn("PlayBtn");
        Press(Key.Enter, pad);
        Assert.True(IsOpen(UpgradePage.Obj));
        AssertFocusOn("PlayBtn");

        // The showroom: Right and Left turn the carousel, the focus stays on PLAY; Up reaches the top bar, Esc is back.
        var carousel = Truckpresentation.Obj!;
        Press(Key.Right, pad);
        Assert.Equal(1, carousel.incval);
        // The locked truck offers its warning popup: the keys are the popup's until its OK closes it.
        Host.StepSeconds(1.5f);
        if (carousel._gWarnPop!.ActiveInHierarchy)
        {
            AssertFocusOn("WarnOkBtn");
            Press(Key.Left, pad);
            Assert.Equal(1, carousel.incval);
            Press(Key.Enter, pad);
            Assert.False(carousel._gWarnPop.ActiveInHierarchy);
        }
        Press(Key.Left, pad);
        Assert.Equal(0, carousel.incval);
        AssertFocusOn("PlayBtn");
        Press(Key.Escape, pad);
        Assert.True(IsOpen(MenuPage.Obj));
        Press(Key.Enter, pad);
        Press(Key.Enter, pad);
        Assert.True(IsOpen(SelectlevelPage.Obj));

        // The level strip: the open level has the focus; Up goes to the buttons above the strip and back.
        AssertFocusOn("Level1");
        Press(Key.Up, pad);
        Assert.NotEqual("Level1", Focus.Focused?.Name);
        Press(Key.Down, pad);
        AssertFocusOn("Level1");
        Press(Key.Enter, pad);
        Assert.True(Host.StepUntil(() => Host.ActiveScene == "theme_01", 3f));

        // The cargo page: up to the cards, right to the medium load, Enter picks it, down to START, Enter.
        Assert.True(Host.StepUntil(() => IsOpen(UIManager.Obj?._taskpage), 3f));
        Host.Step();
        AssertFocusOn(InGamePagesBuilder.TaskContinue);
        var task = UIManager.Obj!._taskpage!;
        Press(Key.Up, pad);
        Assert.StartsWith(InGamePagesBuilder.GoodsButtonPrefix, Focus.Focused?.Name);
        Press(Key.Left, pad, 2);
        Press(Key.Right, pad);
        AssertFocusOn(InGamePagesBuilder.GoodsButtonPrefix + "2");
        Press(Key.Enter, pad);
        Assert.Equal(1, task.SelectedGoods);
        Press(Key.Down, pad);
        AssertFocusOn(InGamePagesBuilder.TaskContinue);
        Press(Key.Enter, pad);
        Assert.False(IsOpen(task));
        Assert.Equal(1, MoveCrane.goodsIndex);

        // The crane loads; the instructions come up, and the key or A closes them.
        var hud = UI_handlerScript.Instance!;
        Assert.True(Host.StepUntil(() => hud.go_instruction!.ActiveInHierarchy, 20f), "no instructions");
        Host.StepSeconds(1f);
        AssertFocusOn("Close");
        Press(Key.Enter, pad);
        Assert.True(Host.StepUntil(() => !hud.go_instruction!.ActiveInHierarchy, 2f));

        // The level complete page: NEXT has the focus and takes the player to the showroom.
        IngameManager.Instance!.ShowLevelComplete();
        Host.StepSeconds(1.5f);
        Assert.True(IsOpen(UIManager.Obj!._levelcomplete));
        AssertFocusOn(InGamePagesBuilder.CompleteNext);
        Press(Key.Enter, pad);
        Assert.True(Host.StepUntil(() => Host.ActiveScene == "UI" && IsOpen(UpgradePage.Obj), 5f));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Enter_on_the_cargo_page_starts_the_level_and_leaves_the_instructions_under_it_to_be_read(bool pad, bool tutorialSeen)
    {
        if (tutorialSeen) Preferences.SetInt("Tutorial", 1);
        SelectlevelPage.CurrentLevel = 1;
        Host.LoadScene("theme_01");
        // The instructions open under the cargo page, as they do with the pointer; the player takes a moment to choose.
        Assert.True(Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 5f), "the instructions never opened");
        var hud = UI_handlerScript.Instance!;
        Host.StepSeconds(1f);
        var task = UIManager.Obj!._taskpage!;
        Assert.True(IsOpen(task));
        AssertFocusOn(InGamePagesBuilder.TaskContinue);

        Press(Key.Enter, pad);
        Assert.False(IsOpen(task));
        Host.StepSeconds(1f);
        Assert.True(hud.go_instruction!.ActiveInHierarchy, "one press of Enter also closed the instructions under the cargo page");
        Assert.Equal(eGAME_STATE.Instruction, StaticVAriables.mGameState);

        // The next press closes them, and nothing else.
        AssertFocusOn("Close");
        Press(Key.Enter, pad);
        Assert.True(Host.StepUntil(() => !hud.go_instruction.ActiveInHierarchy, 2f));
        if (tutorialSeen) return;
        // On a first run the tutorial comes up once the crane hands over, and each press moves it on by one step.
        Assert.True(Host.StepUntil(() => hud.go_tutorial!.ActiveInHierarchy, 30f), "no tutorial");
        Host.StepSeconds(0.5f);
        var steps = hud.go_tutorial!.GetComponent<TutorialScript>()!;
        Assert.Equal(0, steps.Step);
        Press(Key.Enter, pad);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, steps.Step);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fail_page_replays_and_its_other_buttons_are_within_reach(bool pad)
    {
        Preferences.SetInt("Tutorial", 1);
        SelectlevelPage.CurrentLevel = 1;
        Host.LoadScene("theme_01");
        Host.StepSeconds(0.5f);
        IngameManager.Instance!.ShowLevelFail();
        Host.StepSeconds(1.5f);
        var fail = UIManager.Obj!._levelfail!;
        Assert.True(IsOpen(fail));
        AssertFocusOn(InGamePagesBuilder.FailReplay);
        var seen = new HashSet<string?> { Focus.Focused?.Name };
        foreach (var key in new[] { Key.Left, Key.Right, Key.Right, Key.Down, Key.Up, Key.Up })
        {
            Press(key, pad);
            seen.Add(Focus.Focused?.Name);
        }
        Assert.Contains(InGamePagesBuilder.FailHome, seen);
        while (Focus.Focused?.Name != InGamePagesBuilder.FailReplay) Press(Key.Left, pad);
        Press(Key.Enter, pad);
        Assert.True(Host.StepUntil(() => Host.ActiveScene == "UI" && IsOpen(UpgradePage.Obj), 5f));
    }
}
