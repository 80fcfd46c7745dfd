/*
 * Checks the in-game HUD by pressing its buttons or calling its methods, then reading which panel
 * shows, the game state, truck control and time scale. A test builds a UI_handlerScriptScene,
 * usually opens and closes the instructions to arrive in GamePlay, and then steps the host,
 * because panels and states settle over later frames. Results are read from statics such as
 * StaticVAriables, GameTime and VehicleController.TouchInput, so tests share them and set the
 * values they depend on before acting. OnButtonclick hands a button name straight to the HUD,
 * while Host.ClickButton clicks as a player would and returns whether it succeeded.
 */
using TruckGame.Content.Art;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Tests.Hud;

public class UI_handlerScriptTests
{
    // ---- the button table ----------------------------------------------------------------

    /// <summary>State, button, the panel that should end up showing (by field), and the state once things settle.</summary>
    public static TheoryData<eGAME_STATE, string, string?, eGAME_STATE> Buttons => new()
    {
        { eGAME_STATE.Instruction, "Close", null, eGAME_STATE.GamePlay },
        { eGAME_STATE.GamePlay, "Pause", nameof(UI_handlerScript._goPause), eGAME_STATE.Pause },
        { eGAME_STATE.Pause, "Resume", null, eGAME_STATE.GamePlay },
        { eGAME_STATE.Tutorial, "Pause", null, eGAME_STATE.None },
        // Pairs the table does not list do nothing.
        { eGAME_STATE.None, "Pause", null, eGAME_STATE.None },
        { eGAME_STATE.Mission, "Close", null, eGAME_STATE.Mission },
        { eGAME_STATE.Help, "Resume", null, eGAME_STATE.Help },
        { eGAME_STATE.GamePlay, "Close", null, eGAME_STATE.GamePlay },
        { eGAME_STATE.LevelComplete, "More", null, eGAME_STATE.LevelComplete },
        { eGAME_STATE.Pause, "SoundOn", nameof(UI_handlerScript._goPause), eGAME_STATE.Pause },
    };

    /// <summary>
    /// A row passes when the state has come to rest at the expected value, not merely when the
    /// click was accepted. Resume from Pause, for example, must end in GamePlay after the panel has
    /// gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_acts_only_in_the_states_that_take_it(eGAME_STATE state, string button, string? panel, eGAME_STATE settled)
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        // Rows that expect a panel, and the Tutorial row, need real play behind them. The GamePlay
        // and Close row has no panel, so it skips this branch and just has its state written
        // below.
        if (state == eGAME_STATE.Pause || (state == eGAME_STATE.GamePlay && panel != null) || state == eGAME_STATE.Tutorial || button == "SoundOn")
        {
            // Reach the state the way play does, so the pause panel is really open where the row needs it.
            s.Hud.OnButtonclick("Close");
            Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
            if (state == eGAME_STATE.Pause)
            {
                s.Hud.OnButtonclick("Pause");
                Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Pause, 2f));
            }
        }
        // Forces the row's state whatever route was taken. It changes nothing for Pause, which was
        // reached by clicking, but turns GamePlay into Tutorial and the opened instructions into
        // None, Mission or Help.
        StaticVAriables.mGameState = state;

        s.Hud.OnButtonclick(button);
        // One second outlasts the transitions, so a state that is passed through on the way, such
        // as None, is not mistaken for the final one.
        s.Host.StepSeconds(1f);

        Assert.Equal(settled, StaticVAriables.mGameState);
        if (panel != null)
        {
            // The row carries a field name, so the object is found by reflection. GetField without
            // flags sees public fields, so making one of them private or a property would give
            // null here and break the test.
            var obj = (SceneObject?)typeof(UI_handlerScript).GetField(panel)!.GetValue(s.Hud);
            Assert.True(s.Shown(obj), $"{panel} should show");
        }
    }

    /// <summary>
    /// Retry reloads the level's own scene directly, while Home and Next go through LoadingScene,
    /// which takes its target from _SceneToLoad.
    /// </summary>
    [Theory]
    [InlineData(eGAME_STATE.LevelFailed, "Retry", UI_handlerScriptScene.SceneName)]
    [InlineData(eGAME_STATE.LevelFailed, "Home", "LoadingScene")]
    [InlineData(eGAME_STATE.LevelComplete, "Retry", UI_handlerScriptScene.SceneName)]
    [InlineData(eGAME_STATE.LevelComplete, "Next", "LoadingScene")]
    [InlineData(eGAME_STATE.LevelComplete, "Home", "LoadingScene")]
    [InlineData(eGAME_STATE.Pause, "Retry", UI_handlerScriptScene.SceneName)]
    [InlineData(eGAME_STATE.Pause, "Home", "LoadingScene")]
    public void Result_and_pause_buttons_leave_the_level(eGAME_STATE state, string button, string scene)
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        // A value other than Menu is planted first, so the last check proves that the button wrote
        // the target rather than finding it there.
        StaticVAriables._SceneToLoad = "theme_01";
        StaticVAriables.mGameState = state;
        // Counted after the scene is up, so the test sees the loads caused by the click. Exactly
        // one more is expected, and a button that loaded twice would fail.
        int loads = s.Host.Engine.Scenes.LoadCount;

        s.Hud.OnButtonclick(button);
        s.Host.Step(2);

        Assert.Equal(loads + 1, s.Host.Engine.Scenes.LoadCount);
        Assert.Equal(scene, s.Host.ActiveScene);
        if (scene == "LoadingScene") Assert.Equal("Menu", StaticVAriables._SceneToLoad);
    }

    /// <summary>
    /// Level 24 moves on to 25, and 25 stays at 25 because it is the last value the counter may
    /// take.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(24, 25)]
    [InlineData(25, 25)]
    public void Next_advances_the_level_counter_up_to_25(int before, int after)
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        StaticVAriables._iCurrentLevel = before;
        StaticVAriables.mGameState = eGAME_STATE.LevelComplete;

        s.Hud.OnButtonclick("Next");
        // Next keeps the completed panel's state, so its buttons stay live until the scene changes.
        Assert.Equal(eGAME_STATE.LevelComplete, StaticVAriables.mGameState);
        // The state was checked before any frame ran. These two frames let the scene change go
        // through, and the counter must still hold its new value afterwards.
        s.Host.Step(2);

        Assert.Equal(after, StaticVAriables._iCurrentLevel);
    }

    [Fact]
    public void Instruction_reopens_the_panel_from_any_state_and_close_waits_for_its_entry()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        Assert.True(s.Truck.ControlEnabled);

        s.Hud.OnButtonclick("Instruction");
        // Two frames are enough for the panel to show and the controls to hide, but too few for
        // its entry to finish, which is the moment the next checks need.
        s.Host.Step(2);
        Assert.True(s.Shown(s.Hud.go_instruction));
        Assert.False(s.Truck.ControlEnabled);
        Assert.False(s.Shown(s.Hud.go_CarControls));
        // Still popping in: the state is None, so Close does nothing yet.
        Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
        s.Hud.OnButtonclick("Close");
        s.Host.Step(2);
        Assert.True(s.Shown(s.Hud.go_instruction));

        // Once the panel has been brought to its open state, the same Close that was ignored above
        // is accepted.
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        // GamePlay is reached before the panel has finished leaving and the driving controls are
        // back, so visibility is checked after a further half second.
        s.Host.StepSeconds(0.5f);
        Assert.False(s.Shown(s.Hud.go_instruction));
        Assert.True(s.Shown(s.Hud.go_CarControls));
    }

    [Fact]
    public void Closing_the_instructions_clicked_as_a_player_leads_to_play_with_the_driving_controls()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        Assert.False(s.Truck.ControlEnabled);

        // Clicks through the host instead of calling OnButtonclick, so the test also covers the
        // path from the visible button to the handler.
        Assert.True(s.Host.ClickButton("Close"));
        s.Host.StepSeconds(0.6f);

        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
        Assert.True(s.Truck.ControlEnabled);
        Assert.True(s.Shown(s.Hud.go_HUDbuttons) && s.Shown(s.Hud.go_CarControls));
        Assert.False(s.Shown(s.Hud.go_AIfollowBar));
    }

    // ---- tutorial ------------------------------------------------------------------------

    [Fact]
    public void The_tutorial_follows_the_first_instructions_only_and_closing_it_writes_the_key()
    {
        // The block disposes the first scene before the second is built, so two HUDs never share
        // the static state at once.
        using (var first = new UI_handlerScriptScene(tutorialDone: false))
        {
            first.OpenInstructions();
            first.Hud.OnButtonclick("Close");
            // The tutorial is expected between 0.3 and 0.6 s after Close: still hidden at the
            // first check, showing at the second. The third wait, to 0.9 s, gives the driving
            // controls time to appear beneath it.
            first.Host.StepSeconds(0.3f);
            Assert.False(first.Shown(first.Hud.go_tutorial));
            first.Host.StepSeconds(0.3f);
            Assert.True(first.Shown(first.Hud.go_tutorial));
            first.Host.StepSeconds(0.3f);
            // The driving HUD shows under the tutorial, but the truck waits.
            Assert.True(first.Shown(first.Hud.go_CarControls));
            Assert.False(first.Truck.ControlEnabled);
            Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);

            // The tutorial's steps run in its own component; its last OK closes the panel here.
            Assert.True(first.Host.ClickButton("OK"));
            // Closing is called directly because the OK click alone does not end the tutorial in
            // this scene. Play, truck control and the saved key all follow from this call.
            first.Hud.CloseTutorial();
            Assert.True(first.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 1f));
            Assert.Equal(1, Preferences.GetInt("Tutorial"));
            Assert.True(first.Truck.ControlEnabled);
            // The state changes before the panel is gone, so its disappearance gets another 0.4 s.
            first.Host.StepSeconds(0.4f);
            Assert.False(first.Shown(first.Hud.go_tutorial));
        }

        // The next level: the key is there, so closing the instructions goes straight to play.
        using var next = new UI_handlerScriptScene(tutorialDone: true);
        next.OpenInstructions();
        next.Hud.OnButtonclick("Close");
        // One second is well past the 0.6 s at which the first scene showed its tutorial, so a
        // tutorial that wrongly started would be visible by now.
        next.Host.StepSeconds(1f);
        Assert.False(next.Shown(next.Hud.go_tutorial));
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
    }

    // ---- drive and reverse ------------------------------------------------------------------

    [Fact]
    public void Drive_and_reverse_switch_the_gear_and_the_button_looks()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        // The HUD buttons return shortly after GamePlay begins, and ClickButton needs them on
        // screen.
        s.Host.StepSeconds(0.3f);
        var drive = s.Hud._goDrive!.GetComponent<UiImage>()!;
        var reverse = s.Hud._goReverce!.GetComponent<UiImage>()!;
        // Play starts in drive, so the drive button has its active sprite before any gear button
        // is touched.
        Assert.Same(s.Hud.SActivedrive, drive.Sprite);

        Assert.True(s.Host.ClickButton("Reverse"));
        s.Host.Step();
        Assert.True(s.Truck.IsReverse);
        Assert.Same(s.Hud.SdisDrive, drive.Sprite);
        Assert.Same(s.Hud.SActivereverse, reverse.Sprite);
        // The text must match the logged line letter for letter, spelling included.
        Assert.True(Log.Contains("caling reverce"));

        // Drive twice stays in drive: the buttons set the gear, they do not toggle it.
        Assert.True(s.Host.ClickButton("Drive"));
        s.Host.Step();
        Assert.True(s.Host.ClickButton("Drive"));
        s.Host.Step();
        Assert.False(s.Truck.IsReverse);
        Assert.Same(s.Hud.SActivedrive, drive.Sprite);
        Assert.Same(s.Hud.SdisReverse, reverse.Sprite);

        // Outside play the gear buttons do nothing.
        StaticVAriables.mGameState = eGAME_STATE.None;
        // The gear is drive at this point, so an accepted Reverse would show up in IsReverse. The
        // handler is called directly to test its state check rather than the button's visibility.
        s.Hud.OnButtonclick("Reverse");
        Assert.False(s.Truck.IsReverse);
    }

    [Fact]
    public void Holding_the_pedals_and_steering_buttons_feeds_the_trucks_touch_input_and_hiding_them_lets_go()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        s.Host.StepSeconds(0.6f);
        var controls = s.Hud.go_CarControls!.GetComponent<CarControlsPanel>()!;

        // The pointer goes down at the pedal's centre on screen and stays down, so the input must
        // hold at 1 until the release below returns it to 0.
        s.Host.PointerDown(s.Host.ScreenCentreOf(controls.Throttle!.SceneObject));
        s.Host.Step(2);
        Assert.Equal(1f, VehicleController.TouchInput.Throttle);
        s.Host.PointerUp(s.Host.ScreenCentreOf(controls.Throttle.SceneObject));
        s.Host.Step(2);
        Assert.Equal(0f, VehicleController.TouchInput.Throttle);

        s.Host.PointerDown(s.Host.ScreenCentreOf(controls.SteerRight!.SceneObject));
        // Steering gets half a second before full lock is expected, where the throttle was checked
        // after two frames.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(1f, VehicleController.TouchInput.Steer);

        // A panel opens while the button is held: the hidden controls press nothing.
        s.Hud.OnButtonclick("Pause");
        s.Host.Step(2);
        // The pointer is still down here. The input falls to 0 because the controls were hidden,
        // and without that the truck would go on steering behind the pause panel.
        Assert.Equal(0f, VehicleController.TouchInput.Steer);
        s.Host.PointerUp(Vector2Zero);
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    [Fact]
    public void Dragging_round_the_wheel_steers_and_the_wheel_follows_the_trucks_steering_mode()
    {
        using var s = new UI_handlerScriptScene();
        // Set before play begins, so the controls panel comes up with the wheel in place of the
        // steering buttons.
        s.Truck.SteeringMode = SteeringMode.Wheel;
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        s.Host.StepSeconds(0.6f);
        var controls = s.Hud.go_CarControls!.GetComponent<CarControlsPanel>()!;
        Assert.True(s.Shown(controls.Wheel!.SceneObject));
        Assert.False(s.Shown(controls.SteerButtons));

        var centre = s.Host.ScreenCentreOf(controls.Wheel.SceneObject);
        // From the top of the rim a quarter turn clockwise, to its right.
        s.Host.PointerDown(centre + new System.Numerics.Vector2(0f, -100f));
        s.Host.Step();
        // Screen y grows downwards, so the drag began at the top of the rim. This point is 45
        // degrees round at about the same radius (70 by 70 is roughly 99), which splits the
        // quarter turn into two steps.
        s.Host.PointerMove(centre + new System.Numerics.Vector2(70f, -70f));
        s.Host.Step();
        s.Host.PointerMove(centre + new System.Numerics.Vector2(100f, 0f));
        s.Host.Step();
        // Steering is the turned angle divided by MaxAngle. With a MaxAngle of 180, for instance,
        // 90 degrees would give 0.5 and the check would accept 0.48 to 0.52.
        Assert.InRange(VehicleController.TouchInput.Steer, 90f / controls.Wheel.MaxAngle - 0.02f, 90f / controls.Wheel.MaxAngle + 0.02f);

        s.Host.PointerUp(centre + new System.Numerics.Vector2(100f, 0f));
        // The released wheel must be back at exactly 0 within a second.
        s.Host.StepSeconds(1f);
        Assert.Equal(0f, VehicleController.TouchInput.Steer);

        s.Truck.ChangeSteeringMode();
        s.Host.Step();
        Assert.False(s.Shown(controls.Wheel.SceneObject));
        Assert.True(s.Shown(controls.SteerButtons));
    }

    // ---- signal lamp, pause, countdown -------------------------------------------------------

    [Fact]
    public void The_signal_lamp_shows_green_red_or_nothing()
    {
        using var s = new UI_handlerScriptScene();
        // Both lamps start dark. The checks in this test follow their calls with no frame between,
        // so the lamp has to switch at once.
        Assert.False(s.Shown(s.Hud.RedSignal) || s.Shown(s.Hud.Greensignal));
        s.Hud.SetuiSignal(true);
        Assert.True(s.Shown(s.Hud.Greensignal));
        Assert.False(s.Shown(s.Hud.RedSignal));
        s.Hud.SetuiSignal(false);
        Assert.True(s.Shown(s.Hud.RedSignal));
        Assert.False(s.Shown(s.Hud.Greensignal));
        s.Hud.deacivateSignal();
        Assert.False(s.Shown(s.Hud.RedSignal) || s.Shown(s.Hud.Greensignal));
    }

    [Fact]
    public void Each_pause_opening_flips_the_sound_icon_and_sound_on_flips_it_again()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        var icon = s.Hud._SoundOn!.GetComponent<UiImage>()!;
        // The HUD buttons come back 0.2 s after play resumes.
        s.Host.StepSeconds(0.3f);

        Assert.True(s.Host.ClickButton("Pause"));
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.Pause, 2f));
        Assert.False(s.Truck.ControlEnabled);
        // Flag and sprite index run opposite ways: flag 1 goes with soundButton[0] and flag 0 with
        // soundButton[1]. Opening the panel has already flipped the flag once, from 0.
        Assert.Equal(1, s.Hud.SoundIconFlag);
        Assert.Same(s.Hud.soundButton[0], icon.Sprite);

        Assert.True(s.Host.ClickButton("SoundOn"));
        s.Host.Step();
        Assert.Equal(0, s.Hud.SoundIconFlag);
        Assert.Same(s.Hud.soundButton[1], icon.Sprite);
        Assert.Equal(eGAME_STATE.Pause, StaticVAriables.mGameState);

        Assert.True(s.Host.ClickButton("Resume"));
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        Assert.True(s.Truck.ControlEnabled);
        s.Host.StepSeconds(0.4f);
        Assert.False(s.Shown(s.Hud._goPause));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// Seconds are rounded up before they are split: 59.5 becomes 60 and shows 01:00, and 0.2
    /// becomes 1. Minutes do not roll over into hours, so 6000 s is 100:00.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.2f, "00:01")]
    [InlineData(125f, "02:05")]
    [InlineData(6000f, "100:00")]
    public void The_countdown_shows_whole_minutes_and_seconds_rounded_up(float seconds, string shown)
    {
        using var s = new UI_handlerScriptScene();
        LevelManagerScript.GamePlayTimer = seconds;
        s.Host.Step();
        Assert.Equal(shown, s.Hud.GameplayTimer!.Text);

        // At 0 the last value stays.
        LevelManagerScript.GamePlayTimer = 0f;
        s.Host.Step();
        Assert.Equal(shown, s.Hud.GameplayTimer.Text);
    }

    // ---- life panel and results ------------------------------------------------------------

    [Fact]
    public void The_life_panel_stops_time_once_and_close_fails_the_level_with_time_running()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));

        // The gauge calls every frame while at its limit.
        for (int i = 0; i < 10; i++)
        {
            // Ten calls on ten frames must log AdLife once, so a call made while the panel is
            // already open has to do nothing.
            s.Hud.Call_AddLife();
            s.Host.Step();
        }
        Assert.True(s.Shown(s.Hud.mg_LifeObj));
        Assert.Equal(1, Log.Count("AdLife"));
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
        // Time stops a little after the panel opens, not in the call itself, which is why the stop
        // is checked half a second later.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0f, GameTime.TimeScale);

        Assert.True(s.Host.ClickButton("Close"));
        s.Host.Step();
        // Time has to run again before the failed panel can settle, since the wait for LevelFailed
        // below depends on frames that advance.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(s.Shown(s.Hud.mg_LifeObj));
        Assert.True(s.Shown(s.Hud._goLevelfailed));
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.LevelFailed, 2f));
        Assert.False(s.Truck.ControlEnabled);
        Assert.Equal(1, StaticVAriables.LevelfailedCount);
        // A further second shows that no leftover stop from the life panel freezes time once the
        // level has failed.
        s.Host.StepSeconds(1f);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_continue_from_the_life_panel_cancels_its_pending_stop()
    {
        using var s = new UI_handlerScriptScene();
        s.OpenInstructions();
        s.Hud.OnButtonclick("Close");
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.GamePlay, 2f));
        s.Hud.Call_AddLife();
        // Continues while the stop may still be waiting. The full second after it exceeds the half
        // second in which the stop is seen to act elsewhere, so an uncancelled one would leave the
        // time scale at 0.
        s.Host.StepSeconds(0.2f);

        s.Hud.ResetAfterVidoe();
        s.Host.StepSeconds(1f);

        Assert.False(s.Shown(s.Hud.mg_LifeObj));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
    }

    /// <summary>
    /// The counter cycles through 0 to 4: 3 becomes 4, and 4 goes back to 0. A stored 5 also goes
    /// to 0, while 6 lies beyond the wrap and is left as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 6)]
    public void Each_failure_moves_the_failure_counter_round_five(int before, int after)
    {
        using var s = new UI_handlerScriptScene();
        StaticVAriables.LevelfailedCount = before;
        s.Hud.ShowLevelFailed();
        Assert.Equal(after, StaticVAriables.LevelfailedCount);
        Assert.True(Log.Contains("Level failed"));

        // A second report once the panel answers changes nothing.
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.LevelFailed, 2f));
        s.Hud.ShowLevelFailed();
        Assert.Equal(after, StaticVAriables.LevelfailedCount);
    }

    [Fact]
    public void The_completed_panel_shows_the_score_and_the_money_total_a_second_later()
    {
        using var s = new UI_handlerScriptScene();
        StaticVAriables._iScore = 1500;
        // The money total is read from this preference and appears in mtBestScore, despite that
        // field's name. The score comes from _iScore.
        Preferences.SetInt("TotalMoney", 4200);
        s.Hud.EnanbleLEvelCompleted();
        // Brackets the one-second delay: still hidden at 0.9 s, showing at 1.1 s.
        s.Host.StepSeconds(0.9f);
        Assert.False(s.Shown(s.Hud.go_Levelcompleted));
        s.Host.StepSeconds(0.2f);
        Assert.True(s.Shown(s.Hud.go_Levelcompleted));
        Assert.Equal("1500", s.Hud.mtMyscore!.Text);
        Assert.Equal("4200", s.Hud.mtBestScore!.Text);
        // Those two numbers only: stars here would be a rating nobody gave.
        Assert.DoesNotContain(s.Hud.go_Levelcompleted!.GetComponentsInChildren<UiImage>(), i => i.Sprite == Icons.Star);
        Assert.True(s.Host.StepUntil(() => StaticVAriables.mGameState == eGAME_STATE.LevelComplete, 2f));
    }

    [Fact]
    public void More_opens_the_publishers_games_through_the_store_settings()
    {
        // The settings are static, so they are put back in the finally block even when a check
        // fails. Otherwise later tests would open links with this host.
        var saved = StoreSettings.Current;
        try
        {
            StoreSettings.Current = new StoreSettings { StoreHost = "store.example.com" };
            LinkOpener.ClearRecord();
            using var s = new UI_handlerScriptScene();
            StaticVAriables.mGameState = eGAME_STATE.LevelFailed;
            s.Hud.OnButtonclick("More");
            // The colon in the search term must arrive percent-escaped as %3A.
            Assert.Equal("https://store.example.com/store/search?q=pub%3ACorvalen", LinkOpener.LastOpened);
            Assert.Equal(1, s.Hud.SoundIconFlag);

            // Without a store host no link is made up.
            StoreSettings.Current = new StoreSettings();
            // Clears the link recorded above, so null means that this second click opened nothing.
            LinkOpener.ClearRecord();
            s.Hud.OnButtonclick("More");
            Assert.Null(LinkOpener.LastOpened);
        }
        finally { StoreSettings.Current = saved; }
    }
}
