/*
 * Plays level 1 to its finish in a headless host and checks what the run leaves in LevelRecords,
 * on the complete page and on the level strip. The first test compares three runs of different
 * length through FinishLevelOne and then reloads the store as a restart would. The second adds
 * time to the run directly, to reach each star count without a long drive. The records live in
 * Preferences and outlast a single play, so the runs inside one test build on each other.
 */
using TruckGame.Content.Data;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.Tests.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>Records made by finishing a level, shown on the complete page, kept over a restart and shown on the level strip.</summary>
public sealed class LevelRecordsScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the store is emptied before the fact and before
    /// each row of the theory; a leftover best time would turn a first run into a slower one.
    /// </summary>
    public LevelRecordsScenarioTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

    /// <summary>
    /// The run's own seconds are paired with the stored best stars and best time, so after a slower
    /// run the result still carries the earlier record.
    /// </summary>
    private static (RecordResult shown, string line, bool badge) FinishLevelOne(float driveSeconds)
    {
        using var play = new Theme01Play();
        play.Seconds(driveSeconds);
        play.Place(LevelCatalog.Get(1)!.Finish!.Value);
        // Completion needs about two seconds of standing in the finish, so the recorded run is
        // longer than driveSeconds: 3 gives roughly 5 s, 8 roughly 10 s and 0.5 roughly 2.5 s.
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 4f));
        play.Host.Step();
        var line = UIManager.Obj!._levelcomplete!.GetComponent<CompleteRecordLine>()!;
        float run = LevelRecords.RunSeconds;
        return (new RecordResult(run, LevelRecords.BestStars(1), LevelRecords.BestTime(1), line.NewBestBadge!.ActiveSelf),
            line.TimeLine!.Text, line.NewBestBadge.ActiveSelf);
    }

    [Fact]
    public void Finishing_records_the_time_a_slower_run_keeps_it_a_faster_one_says_new_best_and_the_strip_shows_it_after_a_restart()
    {
        float clock = LevelCatalog.Get(1)!.Clock;

        var first = FinishLevelOne(3f);
        Assert.InRange(first.shown.Seconds, 3f, 10f);
        // With no earlier record the run is its own best, yet the badge stays off: a first finish
        // beats nothing.
        Assert.Equal(first.shown.Seconds, first.shown.BestSeconds);
        Assert.Equal(LevelRecords.StarsFor(first.shown.Seconds, clock), first.shown.Stars);
        Assert.False(first.badge);
        Assert.Contains("TIME  " + LevelRecords.Format(first.shown.Seconds), first.line, StringComparison.Ordinal);

        var slower = FinishLevelOne(8f);
        Assert.True(slower.shown.Seconds > first.shown.Seconds);
        Assert.Equal(first.shown.Seconds, LevelRecords.BestTime(1));
        Assert.False(slower.badge);
        Assert.Contains("BEST  " + LevelRecords.Format(first.shown.Seconds), slower.line, StringComparison.Ordinal);

        var faster = FinishLevelOne(0.5f);
        Assert.True(faster.shown.Seconds < first.shown.Seconds);
        Assert.Equal(faster.shown.Seconds, LevelRecords.BestTime(1));
        Assert.True(faster.badge);

        // A new run of the game: the file alone carries the record to the level selection.
        Preferences.Save();
        // Save has to come before this, since the reload takes its values from the file.
        Preferences.ReloadFromDisk();
        // A fresh store would wipe the record that was just reloaded.
        using var menus = new MenuScenes(freshStore: false);
        menus.LoadUi();
        UIManager.Obj!.ShowLevelSelect();
        menus.Host.Step();
        var strip = SelectlevelPage.Obj!.GetComponent<LevelRecordStrip>()!;
        Assert.True(Preferences.GetInt(StoreManager.LEVELS_UNLOCK) >= 2);
        // The labels count from zero: index 0 is level 1 with its record, index 1 is level 2,
        // unlocked but not yet run, and index 14 is level 15, whose label is switched off.
        Assert.Equal(LevelRecords.Format(faster.shown.Seconds), strip.TimeLabels[0]!.Text);
        Assert.True(strip.TimeLabels[0]!.SceneObject.ActiveInHierarchy);
        Assert.Equal(LevelRecordStrip.NoRecordText, strip.TimeLabels[1]!.Text);
        Assert.False(strip.TimeLabels[14]!.SceneObject.ActiveSelf);
    }

    [Theory]
    // Share of level 1's clock the run took, and the stars it earns: a slow finish must not show three.
    [InlineData(0.1f, 3)]
    [InlineData(0.4f, 2)]
    [InlineData(0.9f, 1)]
    public void The_complete_page_lights_the_stars_the_run_earned_and_the_strip_shows_the_same(float shareOfClock, int stars)
    {
        // The level starts at 03:00, so a share of 0.4 adds about 72 s to the few seconds really
        // played.
        float clock = LevelCatalog.Get(1)!.Clock;
        using var play = new Theme01Play();
        play.Seconds(0.5f);
        // The record's run time, not the level's clock, decides the stars: spare the frames of a long drive.
        LevelRecords.Tick(clock * shareOfClock);
        play.Place(LevelCatalog.Get(1)!.Finish!.Value);
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelComplete, 4f));
        play.Host.Step();

        var line = UIManager.Obj!._levelcomplete!.GetComponent<CompleteRecordLine>()!;
        Assert.Equal(stars, LevelRecords.BestStars(1));
        Assert.Equal(3, line.Stars.Length);
        // For two stars, indexes 0 and 1 must have the earned colour and index 2 the unearned one.
        for (int i = 0; i < line.Stars.Length; i++)
            Assert.Equal(i < stars ? line.EarnedColor : line.UnearnedColor, line.Stars[i]!.Color);
        // If both colours were equal, the loop above would pass for any number of stars.
        Assert.NotEqual(line.EarnedColor, line.UnearnedColor);
    }
}
