/*
 * Stands the truck on mission zones of four kinds of level and checks when each zone counts. Each
 * test opens its own Theme01Play, places the truck at coordinates taken from LevelCatalog, steps
 * time with Seconds, then reads the outcome from the goal's _iTargetCount, the trigger state and
 * the static game state. _iTargetCount holds the targets still to be met, so it falls as zones
 * count. Placing the truck does not advance time, so a zone can only be judged after stepping.
 */
using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Content.Themes;
using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Tests.Scenarios;

/// <summary>The mission zones of theme_01's levels as the truck meets them: parking bays, checkpoints and gates.</summary>
public class MissionZoneTests
{
    /// <summary>
    /// These numbers pick levels by kind, as the Kinds data below confirms. The catalog lookups in
    /// the tests repeat 4, 7 and 10 as literals, so change both together.
    /// </summary>
    private const int ParkingLevel = 4;
    private const int CheckpointLevel = 7;
    private const int GateLevel = 10;

    /// <summary>
    /// The first bay of the same level as ParkingLevel. It is read once when the class is
    /// initialised, so a missing level 4 would fail every test here.
    /// </summary>
    private static readonly Vector3 Slot = LevelCatalog.Get(4)!.ParkingSlots[0];

    [Fact]
    public void A_parking_bay_counts_after_one_second_with_both_markers_and_hides()
    {
        using var play = new Theme01Play(ParkingLevel);
        Assert.Equal(eLEVEL_TYPE.Parking, StaticVAriables.mLevelstate);
        var bay = play.Find("Level4").Transform.Find("ParkingSlot")!.SceneObject;
        var goal = play.Manager._LevelTargetsobjects[0];

        play.Place(Slot);
        // 0.9 s is just short of the one-second dwell; the further 0.2 s brings the total to 1.1
        // s, just past it. The two checks pin the threshold between those times.
        play.Seconds(0.9f);
        Assert.True(bay.ActiveSelf);
        Assert.Equal(2, goal._iTargetCount);
        play.Seconds(0.2f);
        Assert.False(bay.ActiveSelf);
        Assert.Equal(1, goal._iTargetCount);
    }

    // The shortest truck and the longest, stopped anywhere across the middle of the bay, as a player stops by eye.
    [Theory]
    [InlineData(0, -1.5f)]
    [InlineData(0, 0f)]
    [InlineData(0, 1.2f)]
    [InlineData(9, -1.5f)]
    [InlineData(9, 1.2f)]
    public void A_truck_stopped_anywhere_across_the_middle_of_the_bay_counts(int truck, float offset)
    {
        using var play = new Theme01Play(ParkingLevel, truck);
        // The offset shifts the truck along Z only, so the theory covers stops short of and beyond
        // the bay's centre.
        play.Place(Slot + new Vector3(0, 0, offset));
        play.Seconds(1.2f);
        Assert.Equal(1, play.Manager._LevelTargetsobjects[0]._iTargetCount);
    }

    /// <summary>
    /// Five metres either way along Z leaves just one of the truck's two markers in the bay. The
    /// text only labels the case in the test results; the test discards it.
    /// </summary>
    public static TheoryData<string, float> OneMarker => new()
    {
        { "front only", 5f },
        { "back only", -5f },
    };

    [Theory]
    [MemberData(nameof(OneMarker))]
    public void One_marker_alone_counts_nothing_however_long(string _, float offset)
    {
        using var play = new Theme01Play(ParkingLevel);
        play.Place(Slot + new Vector3(0, 0, offset));
        play.Seconds(3f);
        // Exclusive or: exactly one marker is parked. Both or neither would fail, so the offset is
        // proved to reach the bay before the timer is checked.
        Assert.True(play.Triggers.FrontParked ^ play.Triggers.BackParked);
        Assert.Equal(0f, play.Triggers.ParkTimer);
        Assert.Equal(2, play.Manager._LevelTargetsobjects[0]._iTargetCount);
    }

    [Fact]
    public void Leaving_the_bay_before_one_second_resets_the_dwell_and_two_bays_complete_the_level()
    {
        using var play = new Theme01Play(ParkingLevel);
        play.Place(Slot);
        play.Seconds(0.9f);
        // ParkTimer does not run in seconds: after 0.9 s it reads between 8 and 9.5, roughly ten
        // units a second.
        Assert.InRange(play.Triggers.ParkTimer, 8f, 9.5f);
        play.Place(Theme01Play.Clear);
        play.Seconds(0.2f);
        // The timer drops to zero rather than pausing, so dwell from separate visits does not add
        // up.
        Assert.Equal(0f, play.Triggers.ParkTimer);
        Assert.False(play.Triggers.FrontParked || play.Triggers.BackParked);

        play.Place(Slot);
        play.Seconds(1.2f);
        play.Place(LevelCatalog.Get(4)!.ParkingSlots[1]);
        // The second bay needs its own full second, so the wait allows two.
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 2f));
        Assert.InRange(StaticVAriables._iStarNo, 1, 3);
    }

    // A level without cargo runs on its goal's clock; its time and stars are kept as a cargo run's are.
    [Fact]
    public void A_parking_level_completed_keeps_its_time_and_stars_on_its_goals_clock()
    {
        using var play = new Theme01Play(ParkingLevel);
        play.Seconds(5f);
        play.Place(Slot);
        play.Seconds(1.2f);
        play.Place(LevelCatalog.Get(4)!.ParkingSlots[1]);
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 2f));
        // Completion and the saved record are awaited separately, since the record need not exist
        // in the step that sets IsLevelComplete.
        Assert.True(play.Host.StepUntil(() => LevelRecords.BestTime(ParkingLevel) != null, 3f), "the run's time is recorded");
        // 5 s of waiting, 1.2 s in the first bay and about 1 s in the second make roughly 7.2 s,
        // inside this range.
        Assert.InRange(LevelRecords.BestTime(ParkingLevel)!.Value, 6f, 9f);
        // Seven seconds of a four-minute goal.
        Assert.Equal(LevelRecords.MaxStars, LevelRecords.BestStars(ParkingLevel));
    }

    [Fact]
    public void Checkpoints_show_one_at_a_time_and_each_counts_when_touched()
    {
        using var play = new Theme01Play(CheckpointLevel);
        var checkpoints = play.Manager._curreLevelDatas!._TargetsOnMap.ToArray();
        Assert.Equal(3, checkpoints.Length);
        Assert.Equal([true, false, false], Array.ConvertAll(checkpoints, c => c.ActiveSelf));

        // The last checkpoint is left out because it has no successor to appear. With three, the
        // remaining count goes 3 - 0 - 1 = 2, then 3 - 1 - 1 = 1.
        for (int i = 0; i < checkpoints.Length - 1; i++)
        {
            play.Place(LevelCatalog.Get(7)!.Checkpoints[i]);
            play.Seconds(0.1f);
            Assert.False(checkpoints[i].ActiveSelf);
            Assert.True(checkpoints[i + 1].ActiveSelf);
            Assert.Equal(3 - i - 1, play.Manager._LevelTargetsobjects[0]._iTargetCount);
        }
        // A hidden checkpoint is not there to touch again.
        play.Place(LevelCatalog.Get(7)!.Checkpoints[0]);
        play.Seconds(0.1f);
        // Still 1: returning to the first checkpoint took nothing off the count.
        Assert.Equal(1, play.Manager._LevelTargetsobjects[0]._iTargetCount);

        play.Place(LevelCatalog.Get(7)!.Checkpoints[2]);
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 0.5f));
    }

    [Fact]
    public void The_gates_count_only_start_then_end()
    {
        using var play = new Theme01Play(GateLevel);
        // The end gate is tried first, before the start gate has been passed, and must leave no
        // trace.
        play.Place(LevelCatalog.Get(10)!.EndGate!.Value);
        play.Seconds(0.3f);
        Assert.False(play.Triggers.EndReached);
        Assert.False(IngameManager.IsLevelComplete);

        play.Place(LevelCatalog.Get(10)!.StartGate!.Value);
        play.Seconds(0.3f);
        Assert.True(play.Triggers.StartPassed);
        Assert.False(IngameManager.IsLevelComplete);

        // The same spot as the first attempt; only StartPassed differs, so this shows the order
        // decides.
        play.Place(LevelCatalog.Get(10)!.EndGate!.Value);
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 0.5f));
    }

    public static TheoryData<int, eLEVEL_TYPE> Kinds => new()
    {
        { 1, eLEVEL_TYPE.Score },
        { ParkingLevel, eLEVEL_TYPE.Parking },
        { CheckpointLevel, eLEVEL_TYPE.CheckPoint },
        { GateLevel, eLEVEL_TYPE.Time_Based },
        { 13, eLEVEL_TYPE.Score },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_level_of_the_scene_sets_up_its_truck_at_its_start_with_its_kind(int level, eLEVEL_TYPE kind)
    {
        // The remainder keeps the truck index within 0 to 9 and varies the truck by level: level 4
        // gets truck 4, level 10 truck 0, level 13 truck 3.
        using var play = new Theme01Play(level, truck: level % 10);
        Assert.Equal(kind, StaticVAriables.mLevelstate);
        Assert.True(play.TruckAlive);
        var start = play.Manager._curreLevelDatas!._StartPOS!.Transform.Position;
        var at = play.Truck.Transform.Position;
        // Height is left out, since only the ground position on X and Z has to match the mark, to
        // within 5 cm.
        Assert.True(new Vector2(at.X - start.X, at.Z - start.Z).Length() < 0.05f);
        Assert.Equal(eGAME_STATE.GamePlay, StaticVAriables.mGameState);
    }
}
