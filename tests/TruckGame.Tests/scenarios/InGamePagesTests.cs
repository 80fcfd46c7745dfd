/*
 * Plays a level's pages through a PagesScene and checks what the player sees, which static flags
 * are set, and what is saved in coins and preferences. Drive takes a level from the task page to
 * the moment driving begins; every test but the clock test starts there, then clicks, taps keys,
 * steps time or calls IngameManager directly. Much of the state checked is static (LevelFailPage,
 * PausePage, IngameManager, UIManager, Preferences), so saved values a test depends on are written
 * before the level opens, and each scene is disposed with its test. Pages change as the host
 * steps, which is why a Step or StepSeconds usually stands between an action and its check.
 */
using System.Numerics;
using TruckGame.Cameras;
using TruckGame.World;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Hud;
using static TruckGame.Content.Ingame.InGamePagesBuilder;

namespace TruckGame.Tests.Scenarios;

/// <summary>A level's in-game pages played as the player meets them: task, driving, pause, continue and the results.</summary>
public class InGamePagesTests
{
    /// <summary>Opens a level, picks goods on the task page and starts driving as the crane's hand-over would.</summary>
    private static PagesScene Drive(int level = 1, int goods = 0, float clock = 0f)
    {
        var scene = new PagesScene(level, registerGame: true, settle: false);
        Assert.True(scene.Host.StepUntil(() => PagesScene.IsOpen(scene.Task), 0.5f));
        // Goods count from 0 but the buttons from 1, so goods 2 clicks the button ending in 3.
        // With goods 0 nothing is clicked and the page keeps its own selection.
        if (goods > 0) Assert.True(scene.Click(GoodsButtonPrefix + (goods + 1)));
        Assert.True(scene.Click(TaskContinue));
        scene.Host.Step();
        // The intro camera hands over here in a full level: the clock starts and the in-game page opens.
        scene.Ingame.SetTimer();
        UIManager.Obj!.ShowIngame();
        scene.Host.Step();
        Assert.True(PagesScene.IsOpen(scene.IngamePage));
        // The instructions came up with the level; a player closes them (and has seen the tutorial) before driving.
        Preferences.SetInt("Tutorial", 1);
        // The panel needs some time to arrive, so Close is pressed only once the state says the
        // instructions are up.
        Assert.True(scene.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 2f));
        UI_handlerScript.Instance!.OnButtonclick("Close");
        Assert.True(scene.Host.StepUntil(() => !UI_handlerScript.Instance.IsPopupOpen, 2f));
        // Set last, because SetTimer has already loaded the level's full time and would overwrite
        // an earlier value. A clock of 0 means "keep the level's own time", so a test cannot ask
        // for a level that starts at zero.
        if (clock > 0f) scene.Ingame.GamePlayTimer = clock;
        return scene;
    }

    /// <summary>
    /// Follows one loss from start to end: 2 seconds of clock run out, the continue page counts
    /// down over the in-game page, the fail page replaces it, and replay leaves for the interface
    /// scene.
    /// </summary>
    [Fact]
    public void Time_up_offers_the_continue_page_whose_countdown_ends_on_the_fail_page_and_replay_lands_on_the_truck_page()
    {
        using var scene = Drive(clock: 2f);
        // The extra 0.05 seconds carry the clock past zero whatever the rounding of the steps.
        scene.Host.StepSeconds(2.05f);
        Assert.True(LevelFailPage.isTimeUP);
        Assert.True(PagesScene.IsOpen(scene.Resume));
        Assert.True(PagesScene.IsOpen(scene.IngamePage));

        scene.Host.StepSeconds(2.5f);
        // Compared to two decimals, so a fill that rounds to 0.03 passes.
        Assert.Equal(0.03125f, scene.Resume.im_Fill!.FillAmount, 2);
        Assert.False(PagesScene.IsOpen(scene.Fail));

        // Together with the 2.5 seconds above this makes 5.1 since the time-up check, so the
        // countdown must end somewhere between those two points.
        scene.Host.StepSeconds(2.6f);
        Assert.True(PagesScene.IsOpen(scene.Fail));
        Assert.False(PagesScene.IsOpen(scene.Resume));
        Assert.Equal("TIME'S UP !", scene.Fail.FailTetx!.Text);
        Assert.Equal(StoreManager.GET_COINS().ToString(), scene.Fail.TotalCoins!.Text);

        // A click as the page opens was meant for WATCH VIDEO, which lay where REPLAY is: it replays nothing.
        Assert.True(scene.Click(FailReplay));
        scene.Host.Step();
        // Click returning true tells only that the button took the click. The scene not having
        // changed is what shows that the replay was ignored.
        Assert.NotEqual("UI", scene.Host.ActiveScene);
        Assert.True(PagesScene.IsOpen(scene.Fail));
        scene.Host.StepSeconds(LevelFailPage.PressGuardSeconds);
        Assert.True(scene.Click(FailReplay));
        OpensOnTheTruckPage(scene);
    }

    public enum Cause { OutOfFuel, TimeUp }

    /// <summary>
    /// Both causes lead to the same continue page, but the reward differs: an empty tank is
    /// refilled to 50, and a run-out clock is set to two minutes.
    /// </summary>
    [Theory]
    [InlineData(Cause.OutOfFuel)]
    [InlineData(Cause.TimeUp)]
    public void A_rewarded_continue_returns_to_driving_with_half_a_tank_or_two_minutes(Cause cause)
    {
        // The fuel case passes 0 and so keeps the level's full time; otherwise the clock could run
        // out first and set the wrong cause.
        using var scene = Drive(clock: cause == Cause.TimeUp ? 1f : 0f);
        if (cause == Cause.OutOfFuel)
        {
            // The engine step's last burn: the gauge empties, and the next check offers the continue page.
            IngameManager.FuelAmount = -0.0001f;
            scene.Ingame.CheckFuel(IngameManager.FuelAmount / 100f);
            scene.Ingame.CheckFuel(IngameManager.FuelAmount / 100f);
            Assert.True(LevelFailPage.isoutofFuel);
        }
        else scene.Host.StepSeconds(1.05f);
        Assert.True(PagesScene.IsOpen(scene.Resume));
        // One second into the countdown, well before it can end, so the reward arrives while the
        // page is still waiting.
        scene.Host.StepSeconds(1f);

        // The advert manager hands the reward to the continue page.
        ResumePage.Obj!.OnWatchVideoClick();
        scene.Host.Step();

        Assert.False(PagesScene.IsOpen(scene.Resume));
        Assert.True(PagesScene.IsOpen(scene.IngamePage));
        Assert.False(PausePage.isGamePaused);
        if (cause == Cause.OutOfFuel)
        {
            // The tank is counted to 100 and the bar to 1, so 50 units show as a fill of 0.5.
            Assert.Equal(50f, IngameManager.FuelAmount);
            Assert.Equal(0.5f, scene.Ingame.FuelBar!.FillAmount);
        }
        else Assert.Equal("02:00", scene.Ingame.GameplayTimer!.Text);
        // Longer than the 5.1 seconds in which an unanswered countdown is over, so one left
        // running behind the driving would have opened the fail page by now.
        scene.Host.StepSeconds(6f);
        Assert.False(PagesScene.IsOpen(scene.Fail));
    }

    /// <summary>
    /// Pay is level × rate − fines, and the rows imply rates of 500, 1000 and 1500 for goods 0, 1
    /// and 2. Row one is 3 × 1500 − 200 = 4300. Row two is 1 × 500 − 600 = −100: the pay may go
    /// below zero and is then taken from the balance, leaving 4900 of the 5000.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 200, 4300)]
    [InlineData(1, 0, 600, -100)]
    [InlineData(2, 1, 0, 2000)]
    public void Level_complete_pays_level_times_the_goods_rate_less_fines_and_shows_it(int level, int goods, int fines, int paid)
    {
        StoreManager.SET_COINS(5000);
        using var scene = Drive(level, goods);
        // Fines must be in place before ShowLevelComplete, which works out the pay.
        IngameManager.FineAmount = fines;
        scene.Ingame.ShowLevelComplete();
        scene.Host.Step();

        Assert.True(PagesScene.IsOpen(scene.Complete));
        Assert.Equal(paid.ToString(), scene.Complete.CoinsEarned!.Text);
        Assert.Equal(5000 + paid, StoreManager.GET_COINS());
        Assert.Equal((5000 + paid).ToString(), scene.Complete.TotalCoins!.Text);
        // Levels start at 1 and the rewards array at 0, so level 3 reads index 2. This label shows
        // the level's listed reward, untouched by the goods and fines that change the coins
        // earned.
        Assert.Equal(PagesScene.Rewards[level - 1].ToString(), scene.Complete.LevelScore!.Text);
        // The truck is already destroyed when the results are up, so code that runs after
        // completion cannot count on it.
        Assert.False(scene.Manager._goPlayerCar!.IsAlive);
    }

    /// <summary>
    /// Finishing level 5 with 5 saved moves the value to 6, while level 2 with 5 saved leaves it at
    /// 5. With no saved value, finishing level 1 reads back as 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(2, 5, 5)]
    [InlineData(1, null, 1)]
    public void Finishing_the_highest_open_level_opens_the_next_and_an_older_one_opens_nothing(int level, int? saved, int after)
    {
        // The null row deletes the key rather than skipping the step, so a value left by another
        // test cannot stand in for a fresh player's.
        if (saved is int s) Preferences.SetInt(StoreManager.LEVELS_UNLOCK, s);
        else Preferences.DeleteKey(StoreManager.LEVELS_UNLOCK);
        using var scene = Drive(level);
        scene.Ingame.ShowLevelComplete();
        scene.Host.Step();
        Assert.Equal(after, Preferences.GetInt(StoreManager.LEVELS_UNLOCK));
    }

    [Fact]
    public void Next_on_the_complete_page_leaves_for_the_truck_page()
    {
        using var scene = Drive();
        scene.Ingame.ShowLevelComplete();
        scene.Host.Step();
        Assert.True(scene.Click(CompleteNext));
        // This line is written at error level on the ordinary way out, so finding it in the log is
        // the expected result. The text is matched in full, and rewording it breaks the test.
        Assert.Contains(scene.Host.LogLines, l => l.Level == LogLevel.Error && l.Text == "---- Checkanyupgradepopupinlevelcomplete Finished");
        OpensOnTheTruckPage(scene);
    }

    /// <summary>
    /// The level is finished while the continue page is still counting down. Completion has to win
    /// over both a direct ShowLevelFail and the countdown's own end.
    /// </summary>
    [Fact]
    public void Once_complete_the_continue_countdown_running_out_changes_nothing_and_pays_once()
    {
        StoreManager.SET_COINS(0);
        using var scene = Drive(clock: 1f);
        scene.Host.StepSeconds(1.05f);
        Assert.True(PagesScene.IsOpen(scene.Resume));
        scene.Ingame.ShowLevelComplete();
        scene.Host.Step();
        Assert.True(PagesScene.IsOpen(scene.Complete));

        scene.Ingame.ShowLevelFail();
        scene.Host.StepSeconds(6f);
        Assert.True(PagesScene.IsOpen(scene.Complete));
        Assert.False(PagesScene.IsOpen(scene.Fail));
        // Level 1 with the first goods and no fines pays 1 × 500. A second payment would make it
        // 1000.
        Assert.Equal(500, StoreManager.GET_COINS());
    }

    /// <summary>
    /// The mirror of the test above: once the level is lost, a later finish must not count. The
    /// loss comes either from closing the continue page or, in the null row, from letting its
    /// countdown run out.
    /// </summary>
    [Theory]
    [InlineData(ResumeClose)]
    [InlineData(null)]
    public void Once_lost_on_the_continue_page_reaching_the_finish_opens_no_complete_page_and_pays_nothing(string? button)
    {
        StoreManager.SET_COINS(0);
        using var scene = Drive(clock: 1f);
        scene.Host.StepSeconds(1.05f);
        if (button != null) Assert.True(scene.Click(button));
        else scene.Host.StepSeconds(5.1f);
        scene.Host.Step();
        Assert.True(PagesScene.IsOpen(scene.Fail));

        scene.Ingame.ShowLevelComplete();
        scene.Host.Step();
        Assert.False(PagesScene.IsOpen(scene.Complete));
        Assert.True(PagesScene.IsOpen(scene.Fail));
        // The balance started at 0 and level 1 would pay 500, so any payment shows here.
        Assert.Equal(0, StoreManager.GET_COINS());
    }

    /// <summary>
    /// The first two rows leave the time flag set as well, so they show fuel and cargo each winning
    /// over time. With no flag set the page falls back to the general text.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, "FUEL TANK EMPTY !")]
    [InlineData(false, true, true, "CARGO DROPPED !")]
    [InlineData(false, false, true, "TIME'S UP !")]
    [InlineData(false, false, false, "MISSION FAILED !")]
    public void The_fail_page_names_the_first_cause_fuel_before_cargo_before_time(bool fuel, bool cargo, bool time, string line)
    {
        using var scene = Drive();
        // The flags are static and are set after the level is driving, straight before
        // ShowLevelFail, so nothing but these three values chooses the text.
        LevelFailPage.isoutofFuel = fuel;
        LevelFailPage.isGoodsFallDown = cargo;
        LevelFailPage.isTimeUP = time;
        scene.Ingame.ShowLevelFail();
        scene.Host.Step();
        Assert.Equal(line, scene.Fail.FailTetx!.Text);
    }

    /// <summary>
    /// Checks both ways into the pause and both ways out, with the clock read before, during and
    /// after.
    /// </summary>
    [Fact]
    public void Pause_by_button_and_by_esc_freezes_the_clock_and_resume_and_esc_bring_it_back()
    {
        using var scene = Drive();
        scene.Host.StepSeconds(1f);
        Assert.True(scene.Click(IngamePause));
        Assert.True(PagesScene.IsOpen(scene.Pause));
        float frozen = scene.Ingame.GamePlayTimer;
        scene.Host.StepSeconds(2f);
        Assert.Equal(frozen, scene.Ingame.GamePlayTimer);
        // The time scale stays at 1 during a pause, so the clock stands still because of the pause
        // itself. Code that must stop while paused cannot rely on scaled time.
        Assert.Equal(1f, GameTime.TimeScale);

        Assert.True(scene.Click(PauseResume));
        Assert.True(PagesScene.IsOpen(scene.IngamePage));
        Assert.False(PagesScene.IsOpen(scene.Pause));
        scene.Host.StepSeconds(1f);
        // One second of driving is compared to one decimal, which leaves room for the few steps
        // spent on the clicks.
        Assert.Equal(frozen - 1f, scene.Ingame.GamePlayTimer, 1);

        Tap(scene, Key.Escape);
        Assert.True(PagesScene.IsOpen(scene.Pause));
        Tap(scene, Key.Escape);
        Assert.False(PagesScene.IsOpen(scene.Pause));
        Assert.True(PagesScene.IsOpen(scene.IngamePage));
        Assert.False(PausePage.isGamePaused);
    }

    /// <summary>
    /// Each row opens one popup and then tries to bring up another. Whatever the pair, at most one
    /// of the pause page, the instructions and the tutorial may be showing afterwards.
    /// </summary>
    [Theory]
    [InlineData("instructions", "Esc")]
    [InlineData("tutorial", "Esc")]
    [InlineData("pause page", "F1")]
    [InlineData("instructions", "F1")]
    [InlineData("instructions", "pause button")]
    [InlineData("tutorial", "pause button")]
    public void One_popup_at_a_time_a_key_or_button_never_stacks_a_second_one_over_the_first(string open, string press)
    {
        using var scene = Drive();
        var hud = UI_handlerScript.Instance!;
        switch (open)
        {
            case "instructions":
                Assert.True(scene.Host.ClickButton("Instruction"));
                Assert.True(scene.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 2f));
                break;
            case "tutorial": hud.ShowTutorial(); scene.Host.StepSeconds(0.5f); break;
            default: Assert.True(scene.Click(IngamePause)); break;
        }

        switch (press)
        {
            case "Esc": Tap(scene, Key.Escape); break;
            case "F1": Tap(scene, Key.F1); break;
            // Clicks a point on the screen, the centre of the pause button, while the popup is up.
            // That the click got through is checked further down, where the pause page must be
            // open.
            default: scene.Host.Click(scene.Host.ScreenCentreOf(scene.Host.Find(IngamePause)!)); break;
        }
        scene.Host.StepSeconds(1f);

        // Adds one for each popup showing. The tutorial with the pause button gives 1 + 0 + 0, as
        // the pause page hides the tutorial instead of covering it.
        int shown = (PagesScene.IsOpen(scene.Pause) ? 1 : 0) + (hud.go_instruction!.ActiveInHierarchy ? 1 : 0) + (hud.go_tutorial!.ActiveInHierarchy ? 1 : 0);
        Assert.True(shown <= 1, $"{shown} popups are up after {press} over the {open}");
        // Esc closes the instructions; the tutorial and the pause page stay until their own buttons.
        Assert.Equal(open == "instructions" && press == "Esc" ? 0 : 1, shown);
        if (press != "pause button") return;
        // The pause page took their place; back to driving, they come back.
        Assert.True(PagesScene.IsOpen(scene.Pause));
        Tap(scene, Key.Escape);
        scene.Host.Step();
        Assert.False(PagesScene.IsOpen(scene.Pause));
        Assert.True((open == "instructions" ? hud.go_instruction : hud.go_tutorial)!.ActiveInHierarchy, $"the {open} did not come back");
    }

    /// <summary>
    /// Goes one page deeper than the test above: popup, pause page, settings and back again. The
    /// popup must stay hidden until the pause itself ends, not merely until the settings close.
    /// </summary>
    [Theory]
    [InlineData("instructions", "Esc")]
    [InlineData("instructions", "BACK")]
    [InlineData("tutorial", "Esc")]
    [InlineData("tutorial", "BACK")]
    public void Popups_the_pause_page_put_aside_come_back_after_a_visit_to_its_settings(string open, string back)
    {
        using var scene = Drive();
        var hud = UI_handlerScript.Instance!;
        if (open == "instructions")
        {
            Assert.True(scene.Host.ClickButton("Instruction"));
            Assert.True(scene.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 2f));
        }
        else
        {
            hud.ShowTutorial();
            scene.Host.StepSeconds(0.5f);
        }
        // The same object is kept for the checks before, during and after the pause, so it must be
        // hidden and shown again, not rebuilt.
        var popup = (open == "instructions" ? hud.go_instruction : hud.go_tutorial)!;
        Assert.True(popup.ActiveInHierarchy);

        Assert.True(scene.Click(IngamePause));
        Assert.False(popup.ActiveInHierarchy, $"the {open} stay up under the pause page");
        Assert.True(scene.Click(PauseSettings));
        scene.Host.Step();
        if (back == "Esc") Tap(scene, Key.Escape);
        else Assert.True(scene.Click(SettingsBack));
        // A second is allowed to pass so that a popup returning too early has time to show up.
        scene.Host.StepSeconds(1f);

        Assert.True(PagesScene.IsOpen(scene.Pause), "back from the settings is the pause page");
        Assert.False(hud.go_instruction!.ActiveInHierarchy || hud.go_tutorial!.ActiveInHierarchy, "a popup shows over the pause page");
        Assert.True(scene.Click(PauseResume));
        scene.Host.StepSeconds(1f);
        Assert.True(popup.ActiveInHierarchy, $"the {open} did not come back after the pause");
        if (open != "instructions") return;
        // Still the instructions the player left: the key that left the settings did not close them unseen.
        Assert.Equal(eGAME_STATE.Instruction, StaticVAriables.mGameState);
        // Closing must still lead to GamePlay, which shows that the returned panel works and is
        // not just visible.
        Assert.True(scene.Host.ClickButton("Close"));
        Assert.True(scene.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
    }

    /// <summary>
    /// Does not use Drive, which marks the tutorial as seen and closes the instructions, the two
    /// waits this test is about.
    /// </summary>
    [Fact]
    public void The_clock_shows_the_full_time_and_waits_through_the_instructions_and_the_tutorial_then_runs_with_the_driving()
    {
        using var scene = new PagesScene(1, registerGame: true, settle: false);
        // Without this key the game takes the player for a new one and shows the tutorial after
        // the instructions.
        Preferences.DeleteKey("Tutorial");
        Assert.True(scene.Host.StepUntil(() => PagesScene.IsOpen(scene.Task), 0.5f));
        Assert.True(scene.Click(TaskContinue));
        scene.Host.Step();
        scene.Ingame.SetTimer();
        UIManager.Obj!.ShowIngame();
        var hud = UI_handlerScript.Instance!;
        Assert.True(scene.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Instruction, 2f));
        float full = LevelCatalog.Get(1)!.Clock;
        string fullLabel = ClockLabels.MinutesSeconds((int)full);

        scene.Host.StepSeconds(3f);
        // Exact equality is meant: not one step of the three seconds may come off the clock.
        Assert.Equal(full, scene.Ingame.GamePlayTimer);
        Assert.Equal(fullLabel, scene.Ingame.GameplayTimer!.Text);

        // A first run: the tutorial follows the instructions, and the truck waits for it too.
        hud.OnButtonclick("Close");
        Assert.True(scene.Host.StepUntil(() => hud.go_tutorial!.ActiveInHierarchy, 2f));
        scene.Host.StepSeconds(2f);
        Assert.Equal(full, scene.Ingame.GamePlayTimer);

        hud.CloseTutorial();
        Assert.True(scene.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        scene.Host.StepSeconds(2f);
        // Two seconds of driving, give or take 0.6. From a full time of 100 the clock must read
        // between 97.4 and 98.6.
        Assert.InRange(scene.Ingame.GamePlayTimer, full - 2.6f, full - 1.4f);
    }

    /// <summary>
    /// Retry goes through the fail page instead of restarting at once. No cause flag is set, so the
    /// text is the general one, and the pause flag must be cleared on the way.
    /// </summary>
    [Fact]
    public void Retry_on_the_pause_page_fails_the_level_and_keeps_the_fail_text()
    {
        using var scene = Drive();
        Assert.True(scene.Click(IngamePause));
        Assert.True(scene.Click(PauseRetry));
        scene.Host.Step();
        Assert.True(IngameManager.IsLevelFail);
        Assert.True(PagesScene.IsOpen(scene.Fail));
        Assert.False(PausePage.isGamePaused);
        Assert.Equal("MISSION FAILED !", scene.Fail.FailTetx!.Text);
    }

    [Fact]
    public void Home_on_the_pause_page_loads_the_interface_on_the_truck_page()
    {
        using var scene = Drive();
        Assert.True(scene.Click(IngamePause));
        Assert.True(scene.Click(PauseHome));
        // Checked before the next step, because the interface scene clears the flag once it has
        // read it.
        Assert.True(UIManager.isfromingame);
        OpensOnTheTruckPage(scene);
    }

    /// <summary>
    /// The guard that ignores an early click on REPLAY holds for the Enter key too, so the same
    /// wait is needed between the two presses.
    /// </summary>
    [Fact]
    public void Enter_on_a_result_page_takes_its_main_action()
    {
        using var scene = Drive();
        scene.Ingame.ShowLevelFail();
        scene.Host.Step();
        // An Enter as it opens was meant for the continue page's WATCH VIDEO; the next one replays.
        Tap(scene, Key.Enter);
        Assert.NotEqual("UI", scene.Host.ActiveScene);
        scene.Host.StepSeconds(LevelFailPage.PressGuardSeconds);
        Tap(scene, Key.Enter);
        Assert.Equal("UI", scene.Host.ActiveScene);
    }

    [Fact]
    public void The_camera_and_steering_buttons_switch_the_camera_view_and_the_trucks_steering()
    {
        using var scene = Drive();
        var truck = scene.Manager._goPlayerCar!.GetComponent<VehicleController>()!;
        var view = View();
        var steering = truck.SteeringMode;
        Assert.True(scene.Click(IngameCamera));
        Assert.NotEqual(view, View());
        Assert.True(scene.Click(IngameSteering));
        Assert.NotEqual(steering, truck.SteeringMode);
    }

    /// <summary>
    /// The keys do what the buttons do, but the view key must have no effect once the pause page is
    /// up.
    /// </summary>
    [Fact]
    public void C_and_V_switch_the_view_and_steering_while_driving_but_not_while_paused()
    {
        using var scene = Drive();
        var truck = scene.Manager._goPlayerCar!.GetComponent<VehicleController>()!;
        var view = View();
        var steering = truck.SteeringMode;
        Tap(scene, Key.C);
        Tap(scene, Key.V);
        Assert.NotEqual(view, View());
        Assert.NotEqual(steering, truck.SteeringMode);

        Tap(scene, Key.Escape);
        // Read again after the pause opens, so that the comparison covers just the key press that
        // follows.
        view = View();
        Tap(scene, Key.C);
        Assert.Equal(view, View());
    }

    /// <summary>The camera rig's place in its view cycle and where its pivot stands in the rig.</summary>
    private static (int, Vector3) View()
    {
        // The two values are compared as a pair, so a change in either the count or the pivot's
        // position makes the view a different one.
        var rig = CamaraSettings.Instance!;
        return (rig.camCount, rig.gPivot!.Transform.LocalPosition);
    }

    /// <summary>The interface scene loads next and takes the flag from the level: it opens on the truck page, not the main menu.</summary>
    private static void OpensOnTheTruckPage(PagesScene scene)
    {
        // The first step carries out the scene load asked for by the click, and the second lets
        // the new scene's pages start and take the flag. Call this right after the click, with no
        // step in between.
        scene.Host.Step();
        Assert.Equal("UI", scene.Host.ActiveScene);
        scene.Host.Step();
        Assert.False(UIManager.isfromingame);
        Assert.False(MenuPage.Obj!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One step sees the key down and the next sees it up, so a second Tap of the same key counts
    /// as a new press. Each call therefore moves the game on by two steps.
    /// </summary>
    private static void Tap(PagesScene scene, Key key)
    {
        scene.Host.Press(key);
        scene.Host.Step();
        scene.Host.Release(key);
        scene.Host.Step();
    }
}
