/*
 * Plays the mission rules through LevelManagerScript: goals counted down and removed, the clock
 * running out, rewards paid, play continued after a video, the task text and the traffic. A test
 * builds a RulesScene with its goals, calls the manager's methods as the game would, and reads the
 * outcome from the goals, StaticVAriables, IngameManager and the log. The game state decides much
 * of it: completion and the running clock need GamePlay, and ending a level sets None. Those
 * statics are shared, so a test that needs another state sets it after building its scene.
 */
using TruckGame.Levels;
using TruckGame.State;
using static TruckGame.Tests.Levels.RulesScene;

namespace TruckGame.Tests.Levels;

public class MissionRulesTests
{
    /// <summary>
    /// Lets a table row name a count step by a plain string. The keys must match the names in
    /// CountStepKinds, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelManagerScript>> CountSteps = new()
    {
        ["CarParkingfunction"] = m => m.CarParkingfunction(),
        ["CheckPointFunction"] = m => m.CheckPointFunction(),
        ["TargetBased"] = m => m.TargetBased(),
        ["TimerRacegamePLay"] = m => m.TimerRacegamePLay(),
        ["Tailingplayer"] = m => m.Tailingplayer(),
    };

    public static TheoryData<string, eLEVEL_TYPE> CountStepKinds => new()
    {
        { "CarParkingfunction", eLEVEL_TYPE.Parking },
        { "CheckPointFunction", eLEVEL_TYPE.CheckPoint },
        { "TargetBased", eLEVEL_TYPE.Target_Based },
        { "TimerRacegamePLay", eLEVEL_TYPE.Time_Based },
        { "Tailingplayer", eLEVEL_TYPE.Tailing },
    };

    // ---- count steps --------------------------------------------------------------

    [Theory]
    [MemberData(nameof(CountStepKinds))]
    public void A_count_step_lowers_every_goal_of_its_kind_removes_spent_ones_and_leaves_other_kinds(string step, eLEVEL_TYPE kind)
    {
        var spent = Goal(kind, 0);
        var two = Goal(kind, 2);
        // The bystander must be of another kind than the one under test, so the Parking row gets a
        // Tailing goal instead.
        var other = Goal(kind == eLEVEL_TYPE.Parking ? eLEVEL_TYPE.Tailing : eLEVEL_TYPE.Parking, 1);
        // The spent goal stands right before the one with two left, so a removal that skipped the
        // next goal would show as a count still at 2.
        using var scene = new RulesScene([[other, spent, two]]);
        var m = scene.Manager;

        CountSteps[step](m);
        Assert.Equal(new[] { other, two }, m._LevelTargetsobjects);
        Assert.Equal(1, two._iTargetCount);
        Assert.Equal(1, other._iTargetCount);
        Assert.False(IngameManager.IsLevelComplete);

        // The second step takes the goal from 1 to 0 and removes it. The bystander is still open,
        // so play goes on.
        CountSteps[step](m);
        Assert.Equal(new[] { other }, m._LevelTargetsobjects);
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
    }

    [Fact]
    public void A_parking_goal_of_two_completes_the_level_at_the_second_slot()
    {
        var goal = Goal(eLEVEL_TYPE.Parking, 2);
        using var scene = new RulesScene([[goal]]);
        var m = scene.Manager;
        // Taken before the level ends, so that its IsAlive can still be asked afterwards.
        var car = scene.PlayerCar;

        m.CarParkingfunction();
        Assert.Equal(1, goal._iTargetCount);
        Assert.False(IngameManager.IsLevelComplete);

        m.CarParkingfunction();
        Assert.Empty(m._LevelTargetsobjects);
        Assert.True(IngameManager.IsLevelComplete);
        Assert.False(IngameManager.IsLevelFail);
        Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
        // The state changes within the call itself, but the truck's removal is checked only after
        // a frame has run.
        scene.Host.Step();
        Assert.False(car.IsAlive);
    }

    [Fact]
    public void Two_parking_goals_of_one_and_two_are_both_counted_by_one_slot()
    {
        var first = Goal(eLEVEL_TYPE.Parking, 1);
        var second = Goal(eLEVEL_TYPE.Parking, 2);
        using var scene = new RulesScene([[first, second]]);

        // One call lowers both goals: the first goes from 1 to 0 and is removed, the second from 2
        // to 1 and stays.
        scene.Manager.CarParkingfunction();
        Assert.Equal(new[] { second }, scene.Manager._LevelTargetsobjects);
        Assert.Equal(1, second._iTargetCount);
    }

    [Fact]
    public void Goals_met_out_of_play_are_removed_but_the_level_completes_only_at_a_count_step_in_play()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking), Goal(eLEVEL_TYPE.CheckPoint)]], checkpoints: 1);
        var m = scene.Manager;
        // Outside GamePlay the count steps still lower and remove goals, but they do not complete
        // the level.
        StaticVAriables.mGameState = eGAME_STATE.Instruction;

        m.CarParkingfunction();
        m.CheckPointFunction();
        Assert.Empty(m._LevelTargetsobjects);
        Assert.False(IngameManager.IsLevelComplete);

        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        // No goal of this step's kind exists, yet it completes the level: what counts is that the
        // list is empty while in play, not that this call emptied it.
        m.TargetBased();
        Assert.True(IngameManager.IsLevelComplete);
    }

    // ---- the level clock ----------------------------------------------------------

    [Fact]
    public void A_goal_fails_the_level_in_the_first_frame_that_begins_with_one_second_or_less_left()
    {
        // 1/64 s frames: 1.5 s reaches exactly 1.0 after 32 frames.
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking, 1, 1.5f)]], frameTime: 1f / 64f);
        // With this component the clock runs as the host steps. Tests without it call
        // TimeBasedgameplay themselves.
        scene.Manager.SceneObject.AddComponent<ClockDriver>();
        var car = scene.PlayerCar;

        // 1/64 is exact in binary, so 1.5 - 32/64 is exactly 1 and can be compared without a
        // tolerance. Reaching 1 s does not yet fail the level, because the test is on the time the
        // frame began with.
        scene.Host.Step(32);
        Assert.Equal(1f, LevelManagerScript.GamePlayTimer);
        Assert.False(IngameManager.IsLevelFail);
        Assert.Equal(0, Log.Count("---- Add Life PopUp Time"));

        // This frame begins with exactly 1 s, so it fails the level, and it still takes its own
        // 1/64 s off the clock.
        scene.Host.Step();
        Assert.True(IngameManager.IsLevelFail);
        Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
        Assert.Equal(1f - 1f / 64f, LevelManagerScript.GamePlayTimer);

        // Out of play the clock stands still, and the popup line is not logged again.
        scene.Host.Step(30);
        Assert.Equal(1, Log.Count("---- Add Life PopUp Time"));
        Assert.Equal(1f - 1f / 64f, LevelManagerScript.GamePlayTimer);
        Assert.False(car.IsAlive);
    }

    [Fact]
    public void The_level_clock_shows_the_first_open_goal_and_every_open_goal_counts_down()
    {
        var first = Goal(eLEVEL_TYPE.Parking, 1, 90f);
        var second = Goal(eLEVEL_TYPE.Score, 1, 50f);
        using var scene = new RulesScene([[first, second]], frameTime: 1f / 64f);
        scene.Host.Step();

        // The Step before left the times alone; this single call takes one frame off both goals.
        // The shown clock follows the first goal in the list, not the one with the least time.
        scene.Manager.TimeBasedgameplay();
        Assert.Equal(90f - 1f / 64f, first._iTimeforLevel);
        Assert.Equal(50f - 1f / 64f, second._iTimeforLevel);
        Assert.Equal(first._iTimeforLevel, LevelManagerScript.GamePlayTimer);
    }

    [Fact]
    public void An_empty_goal_list_leaves_the_clock_alone()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score, 1, 30f)]]);
        scene.Host.Step();
        // Emptied by hand and not by a count step, so nothing completes the level and the state
        // stays GamePlay.
        scene.Manager._LevelTargetsobjects.Clear();
        LevelManagerScript.GamePlayTimer = 12f;
        scene.Manager.TimeBasedgameplay();
        Assert.Equal(12f, LevelManagerScript.GamePlayTimer);
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
    }

    // ---- score, stars, records --------------------------------------------------------

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(29f, 3)]
    [InlineData(30f, 1)]
    [InlineData(31f, 2)]
    [InlineData(44f, 2)]
    [InlineData(45f, 1)]
    [InlineData(80f, 1)]
    public void Stars_at_a_level_time_of_90_seconds(float used, int stars)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)]]);
        var m = scene.Manager;
        // Both values are set by hand because no frame has run. The time used is their difference:
        // with 61 s left of 90, 29 s are used and three stars are given.
        m.TotalTimeForGame = 90f;
        LevelManagerScript.GamePlayTimer = 90f - used;
        Assert.Equal(stars, m.StarGivingPolicy());
        Assert.Equal(stars, m.star);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_completed_mission_level_records_the_first_reward_stars_and_the_money_sum(int level)
    {
        // Starting from 250 shows that the reward is added to the money and does not replace it.
        Preferences.SetInt("TotalMoney", 250);
        StaticVAriables.LevelfailedCount = 3;
        // Both levels share one goal object; just the chosen level is played, so it is counted
        // down once.
        var goal = Goal(eLEVEL_TYPE.Parking, 1, 90f);
        // 1/50 s frames keep the clock on whole hundredths.
        using var scene = new RulesScene([[goal], null, [goal]], level, frameTime: 1f / 50f);
        scene.Manager.SceneObject.AddComponent<ClockDriver>();
        // The first frame fills the level's total time, which the stars are measured against.
        // About 20 s of 90 is well under a third, hence three stars.
        scene.Host.Step();
        scene.Host.Step(1000);   // 20 s used of 90

        scene.Manager.CarParkingfunction();
        // Levels 1 and 3 both pay the first entry, so the reward does not follow the level number.
        Assert.Equal(Rewards[0], StaticVAriables._iScore);
        Assert.Equal(Rewards[0], scene.Manager.score);
        Assert.Equal(3, StaticVAriables._iStarNo);
        Assert.Equal(250 + Rewards[0], Preferences.GetInt("TotalMoney"));
        Assert.Equal(0, StaticVAriables.LevelfailedCount);
    }

    [Fact]
    public void The_money_sum_grows_at_every_completion_and_survives_a_restart()
    {
        Preferences.DeleteKey("TotalMoney");
        for (int play = 0; play < 2; play++)
        {
            // Disposed at the end of each pass, so the second play starts in a scene of its own.
            using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)]]);
            scene.Host.Step();
            scene.Manager.CarParkingfunction();
            scene.Host.Step();
        }
        // The test never saves, so the sum must already have reached the disk through the play
        // itself.
        Preferences.ReloadFromDisk();
        Assert.Equal(2 * Rewards[0], Preferences.GetInt("TotalMoney"));
    }

    [Fact]
    public void Hitting_a_traffic_car_fails_the_level_and_removes_the_truck()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)]]);
        var car = scene.PlayerCar;
        scene.Manager.PlayerhitAiFunction();
        Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
        Assert.True(IngameManager.IsLevelFail);
        scene.Host.Step();
        Assert.False(car.IsAlive);
        Assert.Null(SceneObject.FindWithTag("Player"));
    }

    // ---- continue after a video ----------------------------------------------------------

    [Theory]
    [InlineData(0.8f, 20f)]
    [InlineData(19.5f, 20f)]
    [InlineData(20f, 20f)]
    [InlineData(35f, 35f)]
    public void A_continue_gives_every_open_goal_at_least_20_seconds_less_one_frame(float left, float before)
    {
        // A power of two keeps sums such as 20 - 1/64 = 19.984375 exact, so they can be compared
        // directly.
        const float frame = 1f / 64f;
        var goal = Goal(eLEVEL_TYPE.Parking, 1, left);
        var other = Goal(eLEVEL_TYPE.Score, 1, 35f);
        using var scene = new RulesScene([[other, goal]], frameTime: frame);
        scene.Host.Step();
        StaticVAriables.mGameState = eGAME_STATE.None;   // the extra-life popup is up

        // Times are raised to 20 s first and then lose one frame: 0.8 becomes 19.984375, and 35
        // becomes 34.984375. In the other order, 0.8 s would count as run out and fail the level
        // again.
        scene.Manager.Call_AddLifeAfterVideoSuccess();
        Assert.Equal(before - frame, goal._iTimeforLevel);
        Assert.Equal(35f - frame, other._iTimeforLevel);
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
        Assert.False(IngameManager.IsLevelFail);

        var lines = Log.Captured.Select(l => l.Text).ToList();
        // The lines after the header give the times as they were before the top-up, so a goal at
        // 0.8 logs 0.8 and not 20.
        int header = lines.IndexOf("---- After Add Life");
        Assert.True(header >= 0);
        // Last goal first.
        Assert.Equal("CurrentTime:==" + left.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[header + 1]);
        Assert.Equal("CurrentTime:==35", lines[header + 2]);
    }

    [Fact]
    public void A_continue_sets_the_time_scale_back_to_one()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking, 1, 0.5f)]]);
        StaticVAriables.mGameState = eGAME_STATE.None;
        // Game time is held at zero, as if paused; the continue has to release it or the level
        // would stay frozen.
        GameTime.TimeScale = 0f;
        scene.Host.Step();
        scene.Manager.Call_AddLifeAfterVideoSuccess();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(IngameManager.IsLevelFail);
    }

    [Fact]
    public void Resume_puts_the_truck_at_the_levels_save_point()
    {
        // Two levels with the second chosen, so the save point has to be picked by level.
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)], [Goal(eLEVEL_TYPE.Parking)]], level: 2);
        scene.Manager.ResumeGameplay();
        Assert.Equal(SavePosition(2), scene.PlayerCar.Transform.Position);
        Assert.True(Log.Contains("---- Resume After Video"));
    }

    // ---- task text and traffic ------------------------------------------------------------

    public static TheoryData<eLEVEL_TYPE[], string> TaskTexts => new()
    {
        { [eLEVEL_TYPE.Parking], "Find Parking spot and park your Truck without fail." },
        { [eLEVEL_TYPE.Time_Based], "Make sure you reach your destination on time. " },
        { [eLEVEL_TYPE.Target_Based], "Pick up and drop-off the passenger at the destination carefully." },
        { [eLEVEL_TYPE.Tailing], "Look at distance bar to maintain the speed. " },
        { [eLEVEL_TYPE.CheckPoint], "You have to reach parking spot before time run out." },
        { [eLEVEL_TYPE.Score, eLEVEL_TYPE.None], "" },
        {
            [eLEVEL_TYPE.Parking, eLEVEL_TYPE.CheckPoint],
            "You have to reach parking spot before time run out.Find Parking spot and park your Truck without fail."
        },
        {
            [eLEVEL_TYPE.Time_Based, eLEVEL_TYPE.Score, eLEVEL_TYPE.Tailing],
            "Look at distance bar to maintain the speed. Make sure you reach your destination on time. "
        },
    };

    /// <summary>
    /// The texts are joined without a separator, so any space between them is part of a text
    /// itself. Kinds without a text, such as Score and None, add nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(TaskTexts))]
    public void The_task_text_runs_the_open_goals_texts_together_last_goal_first(eLEVEL_TYPE[] kinds, string text)
    {
        using var scene = new RulesScene([kinds.Select(k => Goal(k)).ToArray()], checkpoints: 1);
        Assert.Equal(text, scene.Manager.GetTargetText());
    }

    [Fact]
    public void Traffic_under_the_level_root_pauses_out_of_play_and_resumes_in_play()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)]]);
        // A mover outside the level root, to show that the pause reaches just the traffic below
        // it.
        var outside = new SceneObject("Elsewhere").AddComponent(new PathMover { Points = [new(0, 0, 50)], PlayOnStart = true });
        scene.Host.Step(5);
        var car = scene.Traffic[1];
        Assert.True(car.IsMoving);

        StaticVAriables.mGameState = eGAME_STATE.None;
        // Reads the current state and pauses or resumes to match, so it is called again after each
        // change of state.
        scene.Manager.AIcarStateChange();
        Assert.Equal(new[] { car }, scene.Manager.ChildObj);
        // Noted at the pause and compared exactly after 30 frames: a paused car may not creep at
        // all.
        var held = car.Transform.Position;
        scene.Host.Step(30);
        Assert.True(car.IsPaused);
        Assert.Equal(held, car.Transform.Position);
        Assert.True(outside.IsMoving);

        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        scene.Manager.AIcarStateChange();
        // Frames are needed before the position can differ from the one noted at the pause.
        scene.Host.Step(30);
        Assert.True(car.IsMoving);
        Assert.NotEqual(held, car.Transform.Position);
    }
}
