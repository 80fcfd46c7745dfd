/*
 * Checks the level rules held by IngameManager: the reset at level start, the goods choice, the
 * countdown, the two endings, crash fines and the fuel gauge. A test builds a RulesScene and steps
 * one frame so the level start runs, then calls the manager and reads labels, the gauge and static
 * flags on IngameManager, LevelFailPage, PausePage and MoveCrane. That first frame matters because
 * it clears the statics and the timer, so values set before it are lost. Timing tests use 1/64 s
 * frames, which makes exact comparisons possible.
 */
using TruckGame.World;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;
using static TruckGame.Tests.Levels.RulesScene;

namespace TruckGame.Tests.Levels;

public class IngameManagerTests
{
    // 1/64 s frames keep the clock on exact binary fractions, so whole seconds land on whole frames.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Gives the level numbers up to 15 an entry, so the countdown rows can start at any of them.
    /// </summary>
    private static LevelObjects[]?[] FifteenLevels()
    {
        var levels = new LevelObjects[]?[15];
        for (int i = 0; i < levels.Length; i++) levels[i] = [Goal(eLEVEL_TYPE.Score)];
        return levels;
    }

    [Fact]
    public void Level_start_resets_fines_results_reasons_pause_and_fuel_and_shows_the_first_goods()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        // The instance is available as soon as the scene is built, before the first frame has
        // reset anything.
        Assert.Same(scene.Ingame, IngameManager.Instance);
        Assert.Equal("", scene.FineLabel.Text);

        // Left over from a previous level.
        IngameManager.FineAmount = 300;
        IngameManager.IsLevelComplete = IngameManager.IsLevelFail = true;
        LevelFailPage.isTimeUP = LevelFailPage.isoutofFuel = LevelFailPage.isGoodsFallDown = true;
        PausePage.isGamePaused = true;
        IngameManager.FuelAmount = 12f;
        MoveCrane.goodsIndex = 2;
        // This frame runs the level start. The stale values were written after the scene was
        // built, so the reset has to happen here and not during construction.
        scene.Host.Step();

        Assert.Equal(0, IngameManager.FineAmount);
        Assert.False(IngameManager.IsLevelComplete || IngameManager.IsLevelFail);
        Assert.False(LevelFailPage.isTimeUP || LevelFailPage.isoutofFuel || LevelFailPage.isGoodsFallDown);
        Assert.False(PausePage.isGamePaused);
        Assert.Equal(100f, IngameManager.FuelAmount);
        Assert.Equal(0, MoveCrane.goodsIndex);
        Assert.Equal(new[] { true, false, false }, scene.Goods.Select(g => g.ActiveSelf));
        Assert.Equal(0f, scene.Ingame.GamePlayTimer);
    }

    [Theory]
    [InlineData(ThemeName, true)]
    [InlineData(PlainName, false)]
    public void The_task_text_is_set_two_tenths_of_a_second_after_start_in_gameplay_scenes_only(string sceneName, bool shown)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]], sceneName: sceneName);
        scene.Host.Step();
        // Together the two waits straddle the 0.2 s delay: 0.15 s is too early and 0.25 s is past
        // it. The plain scene must stay blank at both.
        scene.Host.StepSeconds(0.15f);
        Assert.Equal("", scene.TaskLabel.Text);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(shown ? "Transport these goods to the\n parking spot before time runs out." : "", scene.TaskLabel.Text);
    }

    [Fact]
    public void Choosing_goods_shows_only_that_choice_and_tells_the_crane()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        scene.Ingame.SelectGoodsItem(2);
        Assert.Equal(new[] { false, false, true }, scene.Goods.Select(g => g.ActiveSelf));
        Assert.Equal(2, MoveCrane.goodsIndex);
    }

    // ---- the countdown ----------------------------------------------------------------

    [Theory]
    [InlineData(1, "03:00")]
    [InlineData(6, "02:40")]
    [InlineData(9, "04:00")]
    [InlineData(10, "04:30")]
    [InlineData(11, "03:20")]
    [InlineData(15, "04:30")]
    public void The_countdown_starts_from_the_levels_time(int level, string first)
    {
        using var scene = new RulesScene(FifteenLevels(), level, frameTime: Frame);
        scene.Host.Step();
        // Must follow the first frame, because level start sets GamePlayTimer to 0 and would wipe
        // an earlier setting. One frame later level 1 has just under 180 s left, which rounds up
        // to 03:00.
        scene.Ingame.SetTimer();
        scene.Host.Step();
        Assert.Equal(first, scene.TimerLabel.Text);
    }

    [Fact]
    public void The_countdown_label_runs_down_to_zero_and_opens_the_continue_page_once()
    {
        using var scene = new RulesScene(FifteenLevels(), level: 9, frameTime: Frame);
        var ingame = scene.Ingame;
        scene.Host.Step(10);
        Assert.Equal("", scene.TimerLabel.Text);   // not running before the timer is set

        ingame.SetTimer();
        scene.Host.Step();
        Assert.Equal("04:00", scene.TimerLabel.Text);
        // That makes 63 frames since the timer was set, leaving 239.016 s, which still rounds up
        // to 04:00. The 64th frame leaves exactly 239 s, so the label turns to 03:59.
        scene.Host.Step(62);
        Assert.Equal("04:00", scene.TimerLabel.Text);
        scene.Host.Step();
        Assert.Equal("03:59", scene.TimerLabel.Text);
        Assert.Equal((3, 59), (ingame.min, ingame.sec));

        ingame.GamePlayTimer = 1f;
        scene.Host.Step(38);   // 0.40625 s left
        Assert.Equal("00:01", scene.TimerLabel.Text);
        Assert.False(LevelFailPage.isTimeUP);
        // Leaves 1/64 s, which still shows 00:01. The next frame takes it to 0, and that is when
        // the time-up flag is raised.
        scene.Host.Step(25);
        Assert.Equal("00:01", scene.TimerLabel.Text);
        scene.Host.Step();
        Assert.Equal("00:00", scene.TimerLabel.Text);
        Assert.True(LevelFailPage.isTimeUP);

        // Cleared by hand, so the following second at zero would reveal a countdown that raised
        // the flag again.
        LevelFailPage.isTimeUP = false;
        scene.Host.Step(64);
        Assert.False(LevelFailPage.isTimeUP);
        Assert.Equal("00:00", scene.TimerLabel.Text);

        // A rewarded continue from a time-up.
        ingame.ResetTimer();
        scene.Host.Step();
        Assert.Equal("02:00", scene.TimerLabel.Text);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("completed")]
    [InlineData("failed")]
    [InlineData("time scale 0")]
    public void The_countdown_stands_still(string why)
    {
        using var scene = new RulesScene(FifteenLevels(), level: 9, frameTime: Frame);
        scene.Host.Step();
        scene.Ingame.SetTimer();
        // One whole second brings the timer to exactly 239 s, so the label is at the edge of a
        // change when the clock is halted.
        scene.Host.Step(64);
        Assert.Equal("03:59", scene.TimerLabel.Text);
        float left = scene.Ingame.GamePlayTimer;

        switch (why)
        {
            case "paused": PausePage.isGamePaused = true; break;
            case "completed": scene.Ingame.ShowLevelComplete(); break;
            case "failed": scene.Ingame.ShowLevelFail(); break;
            default: GameTime.TimeScale = 0f; break;
        }
        // 200 frames are 3.125 s. A running clock would be down to 235.875 s and show 03:56, so
        // any leak is plain in both checks.
        scene.Host.Step(200);
        Assert.Equal(left, scene.Ingame.GamePlayTimer);
        Assert.Equal("03:59", scene.TimerLabel.Text);
    }

    // ---- endings -------------------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_ending_acts_once_and_a_repeat_leaves_the_truck_of_a_later_moment_alone(bool complete)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        Action end = complete ? scene.Ingame.ShowLevelComplete : scene.Ingame.ShowLevelFail;
        var truck = scene.PlayerCar;

        end();
        Assert.Equal(complete, IngameManager.IsLevelComplete);
        Assert.Equal(!complete, IngameManager.IsLevelFail);
        // The truck is checked after a frame, which gives its removal time to take effect.
        scene.Host.Step();
        Assert.False(truck.IsAlive);

        var another = new SceneObject("Truck0") { Tag = "Player" };
        // A fresh truck takes the player's place, so a repeated ending that still did its work
        // would remove this one.
        scene.Manager._goPlayerCar = another;
        end();
        scene.Host.Step();
        Assert.True(another.IsAlive);
    }

    [Fact]
    public void A_failure_after_a_completion_keeps_the_completion()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)]]);
        scene.Host.Step();
        scene.Manager.CarParkingfunction();
        // A crash reported after parking must not turn the result into a failure. The score equals
        // the first reward, so the later call neither takes it away nor adds to it.
        scene.Manager.PlayerhitAiFunction();
        scene.Host.Step();
        Assert.True(IngameManager.IsLevelComplete);
        Assert.Equal(Rewards[0], StaticVAriables._iScore);
        Assert.Null(SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void The_result_outlives_the_scene_but_the_manager_does_not()
    {
        using var menus = new TruckGame.Tests.Platform.Core.TestScenes();
        menus.Register("rules_menu", static () => new SceneObject("Menu"));
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        scene.Ingame.ShowLevelComplete();
        // The result flags are static and last into the next scene, where a result page can read
        // them, while Instance must be cleared along with its scene.
        Scenes.Load("rules_menu");
        scene.Host.Step(2);
        Assert.True(IngameManager.IsLevelComplete);
        Assert.Null(IngameManager.Instance);
    }

    // ---- crash fines --------------------------------------------------------------------

    [Fact]
    public void Two_crashes_half_a_second_apart_fine_twice_and_the_first_clears_the_label()
    {
        // Both crashes write to one label. The fine lands between 0.125 and 0.25 s after a crash,
        // and the text is cleared between 1.625 and 1.75 s. The first crash therefore blanks the
        // label while the second display is still running, and the second does not put it back.
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]], frameTime: Frame);
        var crasher = new SceneObject("AiCar") { Tag = "AICARS" }.AddComponent<Crasher>();
        var label = scene.FineLabel;
        const string fine = " CRASH FINE\n-100 $";
        scene.Host.Step();

        crasher.Crash();
        scene.Host.StepSeconds(0.125f);
        Assert.Equal("", label.Text);
        Assert.Equal(0, IngameManager.FineAmount);
        scene.Host.StepSeconds(0.125f);   // 0.25 s
        Assert.Equal(fine, label.Text);
        Assert.Equal(100, IngameManager.FineAmount);
        scene.Host.StepSeconds(0.25f);    // 0.5 s

        crasher.Crash();
        scene.Host.StepSeconds(0.25f);    // 0.75 s
        Assert.Equal(200, IngameManager.FineAmount);
        scene.Host.StepSeconds(0.875f);   // 1.625 s
        Assert.Equal(fine, label.Text);
        scene.Host.StepSeconds(0.125f);   // 1.75 s
        Assert.Equal("", label.Text);
        scene.Host.StepSeconds(0.5f);     // 2.25 s
        Assert.Equal("", label.Text);
        Assert.Equal(200, IngameManager.FineAmount);
    }

    /// <summary>
    /// The display runs as a routine on the crashing component and stops with it. Stopped at 0.125
    /// s, it has charged nothing. Stopped at 0.5 s, the 100 is already charged and the text stays,
    /// because the clearing step is not reached.
    /// </summary>
    [Theory]
    [InlineData(0.125f, false, 0, "")]
    [InlineData(0.125f, true, 0, "")]
    [InlineData(0.5f, false, 100, " CRASH FINE\n-100 $")]
    [InlineData(0.5f, true, 100, " CRASH FINE\n-100 $")]
    public void The_fine_display_ends_early_when_its_component_goes(float after, bool deactivate, int fines, string label)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]], frameTime: Frame);
        var crasher = new SceneObject("AiCar").AddComponent<Crasher>();
        scene.Host.Step();

        crasher.Crash();
        scene.Host.StepSeconds(after);
        if (deactivate) crasher.SceneObject.SetActive(false);
        else Component.Destroy(crasher);
        scene.Host.StepSeconds(3f);
        Assert.Equal(fines, IngameManager.FineAmount);
        Assert.Equal(label, scene.FineLabel.Text);
    }

    [Fact]
    public void Without_a_fine_label_a_crash_costs_nothing()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        var crasher = new SceneObject("AiCar").AddComponent<Crasher>();
        scene.Host.Step();
        // The charge depends on the label being present, so with none the amount stays at 0 even
        // after the time a fine would have landed.
        scene.Ingame.DeductAmount = null;
        crasher.Crash();
        scene.Host.StepSeconds(2f);
        Assert.Equal(0, IngameManager.FineAmount);
    }

    // ---- the fuel gauge ------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 0.5f, 0.5f, false)]
    [InlineData(0.3f, 1.5f, 1f, false)]
    [InlineData(0.3f, -0.2f, 0f, false)]
    [InlineData(0f, 1f, 0f, true)]
    public void The_gauge_follows_the_fuel_until_it_is_empty_then_raises_out_of_fuel(float fill, float val, float shown, bool outOfFuel)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        scene.FuelBar.FillAmount = fill;
        // The new value is limited to 0 to 1, so 1.5 shows 1 and -0.2 shows 0. Out of fuel depends
        // on the gauge before the call: falling to 0 does not raise it, but a call that finds 0
        // does, and ignores the new value.
        scene.Ingame.CheckFuel(val);
        Assert.Equal(shown, scene.FuelBar.FillAmount);
        Assert.Equal(outOfFuel, LevelFailPage.isoutofFuel);
    }

    /// <summary>
    /// The amount is a refill for an empty gauge, not an addition: 0 becomes 0.5, while 0.2 stays
    /// 0.2 and does not become 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.2f, 0.2f)]
    public void Adding_fuel_after_a_continue_fills_only_an_empty_gauge(float fill, float shown)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Score)]]);
        scene.Host.Step();
        scene.FuelBar.FillAmount = fill;
        scene.Ingame.AddFuel(0.5f);
        Assert.Equal(shown, scene.FuelBar.FillAmount);
    }
}
