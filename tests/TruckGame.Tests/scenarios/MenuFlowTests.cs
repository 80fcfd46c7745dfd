/*
 * Walks the menus and level 1 through the same buttons a player presses, with MenuScenes supplying
 * the host. The first tests cover the loading scene and the menu pages alone. The longer ones
 * chain the helpers in a fixed order: PlayIntoLevelOne opens the task page, StartAndWatchTheCrane
 * loads the goods and waits for the driving camera, and IntoPlay clears the instructions and
 * tutorial. Each helper relies on the state the one before it left, because pages and game state
 * are reached through statics.
 */
using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.World;
using TruckGame.Content;
using TruckGame.Content.Themes;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Menus;
using TruckGame.Content.Ingame;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Scenarios;

/// <summary>The menu side of the game played through its pages: the hand-over scenes and the road from the main menu into a level.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private readonly MenuScenes _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("theme_02", "theme_02")]
    [InlineData("UI", "UI")]
    [InlineData("NoSuchScene", "UI")]
    public void The_loading_scene_covers_the_screen_then_opens_the_scene_asked_for(string asked, string landed)
    {
        // The loading scene takes its target from this static, so it is set before the scene is
        // loaded.
        StaticVAriables._SceneToLoad = asked;
        _s.Host.LoadScene("LoadingScene");
        _s.Host.Step();
        Assert.True(loadingpage.Obj!.SceneObject.ActiveSelf);
        Assert.Equal("LoadingScene", _s.Host.ActiveScene);
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene != "LoadingScene", 3f));
        Assert.Equal(landed, _s.Host.ActiveScene);
        // The two names differ only in the NoSuchScene row, so an error naming the scene is
        // required there and forbidden in the other rows.
        Assert.Equal(asked != landed, _s.Host.LogLines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(asked)));
    }

    [Fact]
    public void The_menu_scene_asked_for_through_the_loading_scene_ends_on_the_main_menu()
    {
        // The Menu scene is only a stop on the way: the flow goes on to UI by itself, and the flag
        // set below must be cleared by the time the main menu shows.
        StaticVAriables._SceneToLoad = "Menu";
        UIManager.isfromingame = true;
        _s.Host.LoadScene("LoadingScene");
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene == "UI", 5f));
        _s.Host.Step();
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
        Assert.False(UIManager.isfromingame);
    }

    [Fact]
    public void From_the_main_menu_through_settings_and_the_level_page_into_the_first_level()
    {
        _s.LoadUi();
        Assert.True(MenuPage.Obj!.SceneObject.ActiveSelf);
        Assert.False(loadingpage.Obj!.SceneObject.ActiveSelf);

        Assert.True(_s.Host.ClickButton("SettingsBtn"));
        Assert.True(SettingsPage.Obj!.SceneObject.ActiveSelf);
        Assert.True(_s.Host.ClickButton("BackBtn"));
        Assert.True(MenuPage.Obj.SceneObject.ActiveSelf);

        Assert.True(_s.Host.ClickButton("PlayBtn"));
        Assert.False(MenuPage.Obj.SceneObject.ActiveSelf);
        // The truck page's Go leads on to the level page.
        UIManager.Obj!.ShowLevelSelect();
        _s.Host.Step();
        // A locked level takes the click and does nothing.
        Assert.True(_s.Host.ClickButton("Level2"));
        // ClickButton reports only that the click landed, so the unchanged scene and the still
        // open page are what prove the lock held.
        Assert.Equal("UI", _s.Host.ActiveScene);
        Assert.True(SelectlevelPage.Obj!.SceneObject.ActiveSelf);
        Assert.True(_s.Host.ClickButton("Level1"));
        Assert.Equal(1, SelectlevelPage.CurrentLevel);
        Assert.Equal("theme_01", _s.Host.ActiveScene);
    }

    // ---- the whole road: menu, truck, level, crane, drive, result, back to the trucks ----------------

    private void Click(string button) => Assert.True(_s.Host.ClickButton(button), $"could not click {button}");

    /// <summary>From the main menu through Play, Go and level 1 into theme_01, with the task page open.</summary>
    private void PlayIntoLevelOne()
    {
        _s.LoadUi();
        Click("PlayBtn");
        // The main menu and the truck page both have a button named PlayBtn, so the truck page
        // must be up before the second click or the wrong one could be pressed.
        _s.Host.Step();
        Assert.True(UpgradePage.Obj!.SceneObject.ActiveSelf);
        // The truck page's own Play (Go) on the first, owned truck leads to the level page.
        Click("PlayBtn");
        _s.Host.Step();
        Assert.True(SelectlevelPage.Obj!.SceneObject.ActiveSelf);
        Click("Level1");
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene == Theme01Scene.Name, 5f));
        // The page object may not exist in the first frames of the new scene, hence the null test
        // inside the wait.
        Assert.True(_s.Host.StepUntil(() => TaskPage.Obj is { } p && p.SceneObject.ActiveSelf, 1f), "the task page opens");
    }

    /// <summary>Start on the task page, then wait for the crane's hand-over to the driving camera.</summary>
    private void StartAndWatchTheCrane(string goodsCard)
    {
        Click(goodsCard);
        Click(InGamePagesBuilder.TaskContinue);
        // The hand-over is recognised by the intro camera's object being switched off; it is kept
        // in a local so that the wait watches the same object throughout.
        var intro = StartCam.Obj!.SceneObject;
        Assert.True(_s.Host.StepUntil(() => !intro.ActiveSelf, 15f), "the crane's loading hands over");
    }

    /// <summary>Into play as a player would: the instructions close, the first-run tutorial is finished.</summary>
    private void IntoPlay()
    {
        if (StaticVAriables.mGameState != eGAME_STATE.Instruction)
            Assert.True(_s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 2f));
        // The handler is called directly, so this step does not depend on the button being
        // reachable on screen.
        UI_handlerScript.Instance!.OnButtonclick("Close");
        _s.Host.StepSeconds(1f);
        // The tutorial comes up only on a first run, so it is closed only if it is there; play
        // starts after that.
        if (UI_handlerScript.Instance.go_tutorial!.ActiveSelf) UI_handlerScript.Instance.CloseTutorial();
        Assert.True(_s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
    }

    /// <summary>
    /// Moves the truck and its trailer together. The offset is read before either is moved, in the
    /// truck's own axes, and then added in world axes, which fits a rig standing unrotated. A
    /// trailer 6 m behind gives (0, 0, -6) and lands 6 m behind the new place.
    /// </summary>
    private static void PlaceTruck(Vector3 at)
    {
        var truck = LevelManagerScript.Instance!._goPlayerCar!;
        var trailer = truck.GetComponent<VehicleController>()!.Trailer!.SceneObject;
        var offset = truck.Transform.InverseTransformPoint(trailer.Transform.Position);
        Theme01Play.Place(truck, at);
        Theme01Play.Place(trailer, at + offset);
    }

    /// <summary>
    /// Cards are numbered from one and goodsIndex from zero; the last value is the number of pieces
    /// the crane drops for that card.
    /// </summary>
    [Theory]
    [InlineData("GoodsCard1", 0, 3)]
    [InlineData("GoodsCard2", 1, 1)]
    [InlineData("GoodsCard3", 2, 2)]
    public void From_the_main_menu_through_the_crane_and_the_drive_to_the_pay_and_back_to_the_trucks(string card, int goods, int pieces)
    {
        // With only level 1 open, the value 2 checked after the finish can come only from
        // completing it.
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 1);
        PlayIntoLevelOne();
        int coinsBefore = StoreManager.GET_COINS();
        StartAndWatchTheCrane(card);

        // The goods came down from the crane and landed on the trailer; the clock starts at the hand-over.
        Assert.Equal(goods, MoveCrane.goodsIndex);
        Assert.Equal(pieces, MoveCrane.TotalGoodsCount);
        Assert.True(Log.Contains(MoveCrane.DropLine + pieces));
        Assert.Contains(SceneObject.FindAllWithTag("goods"), g => g.Transform.Parent?.Name == "CargoBed");
        _s.Host.Step();
        Assert.Equal("03:00", IngameManager.Instance!.GameplayTimer!.Text);
        Assert.True(IngameUI.Obj!.SceneObject.ActiveSelf, "the in-game page opens at the hand-over");
        Assert.False(StartCam.Obj!.SceneObject.ActiveSelf);

        IntoPlay();

        // Standing in the finish for two seconds completes the level.
        PlaceTruck(LevelCatalog.Get(1)!.Finish!.Value - new Vector3(0f, 0f, 2f));
        // The two waits bracket the two-second hold: not complete after 1.5 s, complete by 3 s.
        _s.Host.StepSeconds(1.5f);
        Assert.False(IngameManager.IsLevelComplete);
        Assert.True(_s.Host.StepUntil(() => IngameManager.IsLevelComplete, 1.5f));
        _s.Host.Step();
        Assert.True(LevelCompletePage.Obj!.SceneObject.ActiveSelf);
        int fines = IngameManager.FineAmount;
        // The pay rises by 500 with each heavier card, less the fines: goods 0 pays 500, goods 1
        // pays 1000 and goods 2 pays 1500. The difference is used so that coins held before the
        // level do not matter.
        Assert.Equal(1 * (goods * 500 + 500) - fines, StoreManager.GET_COINS() - coinsBefore);
        Assert.Equal(2, Preferences.GetInt(StoreManager.LEVELS_UNLOCK));

        Click(InGamePagesBuilder.CompleteNext);
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene == UiScene.Name, 5f));
        _s.Host.Step();
        Assert.True(UpgradePage.Obj!.SceneObject.ActiveSelf, "Next lands on the truck selection page");
        Assert.False(MenuPage.Obj!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both rows share the road to the continue page and part there: one takes the video and
    /// returns early, the other closes the page and goes on to the fail page.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_up_in_level_one_offers_the_continue_page_a_watched_video_gives_two_minutes_and_closing_it_fails_the_level(bool watch)
    {
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 1);
        PlayIntoLevelOne();
        StartAndWatchTheCrane("GoodsCard1");
        // The clock runs once the driving has begun.
        IntoPlay();
        int coinsBefore = StoreManager.GET_COINS();
        // Cutting the clock to one second spares the test three minutes of frames.
        IngameManager.Instance!.GamePlayTimer = 1f;
        Assert.True(_s.Host.StepUntil(() => ResumePage.Obj is { } p && p.SceneObject.ActiveSelf, 2f), "time up opens the continue page");
        Assert.True(LevelFailPage.isTimeUP);

        if (watch)
        {
            Click(InGamePagesBuilder.ResumeWatchVideo);
            Assert.True(_s.Host.StepUntil(() => !ResumePage.Obj!.SceneObject.ActiveSelf, 5f), "the watched video continues the level");
            _s.Host.Step();
            Assert.Equal("02:00", IngameManager.Instance.GameplayTimer!.Text);
            Assert.True(IngameUI.Obj!.SceneObject.ActiveSelf);
            // Six more seconds of play show that no failure from the old time-up arrives late.
            _s.Host.StepSeconds(6f);
            Assert.False(IngameManager.IsLevelFail);
            Assert.False(LevelFailPage.isTimeUP);
            return;
        }

        Click(InGamePagesBuilder.ResumeClose);
        Assert.True(_s.Host.StepUntil(() => LevelFailPage.Obj is { } p && p.SceneObject.ActiveSelf, 2f), "closing the continue page fails the level");
        Assert.True(IngameManager.IsLevelFail);
        // A failed level pays nothing and opens nothing: the coins are as before and only level 1
        // is unlocked.
        Assert.Equal(coinsBefore, StoreManager.GET_COINS());
        Assert.Equal(1, Preferences.GetInt(StoreManager.LEVELS_UNLOCK));
        // The player reads the page before pressing; its first moments take no press.
        _s.Host.StepSeconds(LevelFailPage.PressGuardSeconds);
        Click(InGamePagesBuilder.FailReplay);
        Assert.True(_s.Host.StepUntil(() => _s.Host.ActiveScene == UiScene.Name, 5f));
        _s.Host.Step();
        Assert.True(UpgradePage.Obj!.SceneObject.ActiveSelf, "Replay lands on the truck selection page");
    }

    [Fact]
    public void Closing_the_instructions_during_the_crane_loading_keeps_the_truck_still_until_the_hand_over()
    {
        Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 1);
        // With the tutorial marked as seen, closing the instructions leads straight to play, which
        // is the state this test needs while the crane is still working.
        Preferences.SetInt("Tutorial", 1);
        PlayIntoLevelOne();
        // Enter starts the loading on the task page; a second one closes the instructions under it.
        _s.Host.StepSeconds(0.5f);
        _s.Host.Tap(Key.Enter);
        Assert.True(UI_handlerScript.Instance!.go_instruction!.ActiveInHierarchy, "the Enter that started the level closed the instructions too");
        _s.Host.StepSeconds(0.2f);
        _s.Host.Tap(Key.Enter);
        var intro = StartCam.Obj!.SceneObject;
        var truck = LevelManagerScript.Instance!._goPlayerCar!;
        // The position is taken before the key goes down, so any creep during the loading is
        // measured from the true start.
        var start = truck.Transform.Position;
        Assert.True(_s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f), "play begins while the crane works");
        // Up stays held from here until after the hand-over, so the same press must do nothing
        // while the crane works and drive the truck afterwards.
        _s.Host.Press(Key.Up);
        Assert.True(_s.Host.StepUntil(() => !intro.ActiveSelf, 15f));
        Assert.True(Vector3.Distance(start, truck.Transform.Position) < 0.3f, $"the truck drove off to {truck.Transform.Position} before the hand-over");
        // No card was picked, so the load is the three pieces of the first card, and the early
        // close must not have cut the loading short.
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        _s.Host.StepSeconds(2f);
        _s.Host.Release(Key.Up);
        // The truck faces +Z at the start, so driving on shows as a growing Z, here more than 1 m
        // in two seconds.
        Assert.True(truck.Transform.Position.Z > start.Z + 1f, "after the hand-over the truck drives");
    }
}
