/*
 * Checks how a level is set up: which root is shown, which goals the manager works on, where the
 * truck stands and which checkpoint is visible. Each test builds a RulesScene from an array of
 * goal lists, where index level - 1 belongs to a level and null means that the scene has no root
 * for it. Assertions made before the first Step cover what building the scene leaves behind; those
 * after it cover what the first frame adds. The results are read from the manager, from the static
 * game state and from the scene's own objects.
 */
using System.Numerics;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using static TruckGame.Tests.Levels.RulesScene;

namespace TruckGame.Tests.Levels;

public class LevelSetupTests
{
    // Levels 1, 3 and 5 belong to this scene; 2 and 4 to others.
    private static LevelObjects[]?[] OddLevels() =>
    [
        [Goal(eLEVEL_TYPE.Parking)], null, [Goal(eLEVEL_TYPE.Time_Based)], null, [Goal(eLEVEL_TYPE.CheckPoint)],
    ];

    [Theory]
    [InlineData(1, eLEVEL_TYPE.Parking)]
    [InlineData(3, eLEVEL_TYPE.Time_Based)]
    [InlineData(5, eLEVEL_TYPE.CheckPoint)]
    public void Only_the_chosen_levels_root_is_active_and_the_empty_entries_are_skipped(int level, eLEVEL_TYPE kind)
    {
        using var scene = new RulesScene(OddLevels(), level, checkpoints: 1);
        var m = scene.Manager;
        Assert.Same(m, LevelManagerScript.Instance);
        for (int i = 0; i < scene.Roots.Length; i++)
        {
            // Levels 2 and 4 have no root here, so there is nothing to ask for its state.
            if (scene.Roots[i] == null) continue;
            Assert.Equal(i == level - 1, scene.Roots[i]!.ActiveSelf);
        }
        Assert.Same(scene.Roots[level - 1], m._goCurrentLevelObject);
        // The manager holds the root's own target data, not a copy, so a change made through
        // either is seen by both.
        Assert.Same(scene.Roots[level - 1]!.GetComponent<LevelData>()!._LevelTargets, m._curreLevelDatas);
        Assert.Equal(kind, StaticVAriables.mLevelstate);
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
    }

    [Fact]
    public void The_working_list_holds_the_authored_goals_themselves_in_order_and_the_first_frame_takes_the_first_goals_time()
    {
        // The two times differ so that the total read after the first frame tells which goal
        // supplied it.
        var parking = Goal(eLEVEL_TYPE.Parking, 2, 75f);
        var checkpoint = Goal(eLEVEL_TYPE.CheckPoint, 1, 40f);
        using var scene = new RulesScene([[parking, checkpoint]], checkpoints: 2);
        var m = scene.Manager;

        Assert.Equal(new[] { parking, checkpoint }, m._LevelTargetsobjects);
        // Same object, not an equal one: counting down a goal in the working list changes the
        // authored goal too.
        Assert.Same(parking, m._LevelTargetsobjects[0]);
        // A parking level first: only parking counts, and the checkpoints are left as authored.
        Assert.Equal(eLEVEL_TYPE.Parking, StaticVAriables.mLevelstate);
        Assert.All(scene.Checkpoints[1], cp => Assert.True(cp.ActiveSelf));

        // The total stays 0 until a frame has run, so anything measured against it needs a Step
        // first.
        Assert.Equal(0f, m.TotalTimeForGame);
        scene.Host.Step();
        Assert.Equal(75f, m.TotalTimeForGame);
        Assert.Same(GameManagerScript.Instance, SceneObject.FindComponent<GameManagerScript>());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    public void The_chosen_truck_is_copied_active_at_the_start_point(int truck, int level)
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.Parking)], null, [Goal(eLEVEL_TYPE.Parking)]], level, truck);
        var car = scene.PlayerCar;

        // The trucks in the scene serve as templates: the player drives a separate object, and the
        // templates stay inactive.
        Assert.NotSame(scene.Trucks[truck], car);
        Assert.Equal("Truck" + truck, car.Name);
        Assert.True(car.ActiveInHierarchy);
        Assert.Equal("Player", car.Tag);
        Assert.NotNull(car.Transform.Find("Trailer"));
        Assert.True(Vector3.Distance(StartPosition(level), car.Transform.Position) < 1e-4f, $"at {car.Transform.Position}");
        var rot = car.Transform.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(StartRotation(level), rot)) > 0.99999f, $"rotation {rot}");
        Assert.All(scene.Trucks, t => Assert.False(t.ActiveSelf));
        // Exactly one object may carry the tag, or a lookup by "Player" could find the wrong
        // truck.
        Assert.Single(SceneObject.FindAllWithTag("Player"));
    }

    [Fact]
    public void Checkpoints_show_one_at_a_time_in_order_and_none_after_the_last()
    {
        using var scene = new RulesScene([[Goal(eLEVEL_TYPE.CheckPoint, 3)]], checkpoints: 3);
        var m = scene.Manager;
        var cps = scene.Checkpoints[1];
        scene.Host.Step();

        Assert.Equal(new[] { true, false, false }, cps.Select(c => c.ActiveSelf));
        for (int passed = 0; passed < 3; passed++)
        {
            // What the truck does when it touches the shown checkpoint.
            m.CheckPointFunction();
            m.ActivateCheckpoint();
            cps[passed].SetActive(false);
            scene.Host.Step();
            // After the checkpoint at index 0 only index 1 is shown. After the last, passed + 1 is
            // 3, which matches no index, so all are expected hidden.
            var expected = cps.Select((_, i) => i == passed + 1).ToArray();
            Assert.Equal(expected, cps.Select(c => c.ActiveSelf));
        }
        // The goal's count of 3 fell by one per pass, so the third pass removed it and completed
        // the level.
        Assert.Empty(m._LevelTargetsobjects);
        Assert.True(IngameManager.IsLevelComplete);
    }

    [Fact]
    public void A_level_without_a_root_in_this_scene_logs_an_error_and_leaves_every_root_hidden()
    {
        using var scene = new RulesScene(OddLevels(), level: 2);
        Assert.Null(scene.Manager._goCurrentLevelObject);
        Assert.Null(scene.Manager._goPlayerCar);
        // A missing root counts as hidden, so the one check covers both empty and filled entries.
        Assert.All(scene.Roots, r => Assert.False(r?.ActiveSelf ?? false));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("level 2"));
        // Frames must still run with neither a root nor a truck; an exception out of Step would
        // fail the test here.
        scene.Host.Step(3);
    }
}
