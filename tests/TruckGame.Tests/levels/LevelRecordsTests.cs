/*
 * Runs LevelRecords against the static Preferences store. A test plants values under TimeKey and
 * StarsKey or starts from nothing, calls Complete or one of the readers, then checks both the
 * answer and what the store holds afterwards. The store outlives a test instance, so the
 * constructor and Dispose both empty it; a record left over from one case would change the outcome
 * of the next. The last two tables, for StarsFor and Format, depend on their arguments and plant
 * nothing.
 */
using TruckGame.Levels;

namespace TruckGame.Tests.Levels;

/// <summary>Best time and stars per level: kept when beaten, left when not, read back after a restart, damage set aside.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor empties Preferences.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public LevelRecordsTests() => Preferences.DeleteAll();

    public void Dispose()
    {
        // Emptied while the host still exists, mirroring the order of set-up.
        Preferences.DeleteAll();
        _host.Dispose();
    }

    // Earlier best (time, stars; 0 time = none), this run, then the best time and stars after it and whether it is a "new best".
    public static TheoryData<float, int, float, int, float, int, bool> Completions => new()
    {
        { 0f, 0, 90f, 2, 90f, 2, false },     // first completion: a record, not a beaten one
        { 90f, 2, 80f, 2, 80f, 2, true },     // faster
        { 90f, 2, 100f, 2, 90f, 2, false },   // slower: nothing changes
        { 90f, 2, 100f, 3, 90f, 3, true },    // slower but more stars: the stars are beaten, the time stays
        { 90f, 3, 80f, 1, 80f, 3, true },     // faster with fewer stars: the time is beaten, the stars stay
        { 90f, 2, 90f, 2, 90f, 2, false },    // a tie beats nothing
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_completion_keeps_the_best_time_and_the_best_stars(float oldTime, int oldStars, float time, int stars,
        float bestTime, int bestStars, bool newBest)
    {
        // A zero must not be written here: a stored time of 0 counts as damage, while the first
        // row needs a level with no record at all.
        if (oldTime > 0f)
        {
            Preferences.SetFloat(LevelRecords.TimeKey(3), oldTime);
            Preferences.SetInt(LevelRecords.StarsKey(3), oldStars);
        }
        var result = LevelRecords.Complete(3, time, stars);
        Assert.Equal(newBest, result.NewBest);
        Assert.Equal(bestTime, result.BestSeconds);
        Assert.Equal(bestTime, LevelRecords.BestTime(3));
        Assert.Equal(bestStars, LevelRecords.BestStars(3));
        // Level 4 was given nothing, so null and 0 show that records are kept per level and how a
        // missing one reads.
        Assert.Null(LevelRecords.BestTime(4));
        Assert.Equal(0, LevelRecords.BestStars(4));

        // A new run of the game reads the same records from the file.
        Preferences.Save();
        // Reading again after the reload shows that the values came through the file and not just
        // through memory.
        Preferences.ReloadFromDisk();
        Assert.Equal(bestTime, LevelRecords.BestTime(3));
        Assert.Equal(bestStars, LevelRecords.BestStars(3));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_run_whose_clock_never_ran_or_is_no_time_records_nothing(float seconds)
    {
        // Only a time is planted, and the run below brings three stars. Reading 0 stars afterwards
        // proves that the run's stars were dropped along with its time.
        Preferences.SetFloat(LevelRecords.TimeKey(2), 70f);
        var result = LevelRecords.Complete(2, seconds, 3);
        Assert.False(result.NewBest);
        Assert.Equal(70f, LevelRecords.BestTime(2));
        Assert.Equal(0, LevelRecords.BestStars(2));
    }

    /// <summary>
    /// The rows hold actions, not stored values: each runs inside the test body, after the
    /// constructor has emptied the store.
    /// </summary>
    public static TheoryData<string, Action> DamagedTimes => new()
    {
        { "an int", () => Preferences.SetInt(LevelRecords.TimeKey(5), 90) },
        { "text", () => Preferences.SetString(LevelRecords.TimeKey(5), "fast") },
        { "negative", () => Preferences.SetFloat(LevelRecords.TimeKey(5), -1f) },
        { "zero", () => Preferences.SetFloat(LevelRecords.TimeKey(5), 0f) },
        { "not a number", () => Preferences.SetFloat(LevelRecords.TimeKey(5), float.NaN) },
        { "infinite", () => Preferences.SetFloat(LevelRecords.TimeKey(5), float.PositiveInfinity) },
        { "over a day", () => Preferences.SetFloat(LevelRecords.TimeKey(5), LevelRecords.MaxSeconds + 1f) },
    };

    [Theory]
    [MemberData(nameof(DamagedTimes))]
    public void A_damaged_time_is_logged_and_set_aside_and_the_next_completion_records_afresh(string what, Action store)
    {
        store();
        // Cleared after the damage is stored, so the error found below must come from reading it.
        Log.ClearCaptured();
        // The read itself does the clean-up: it returns null, logs the key and removes the entry.
        Assert.Null(LevelRecords.BestTime(5));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("'BestTime_L5'", StringComparison.Ordinal));
        Assert.False(Preferences.HasKey(LevelRecords.TimeKey(5)), what);

        var result = LevelRecords.Complete(5, 120f, 1);
        // With the damaged entry gone, 120 s is a first completion, which is a record but not a
        // beaten one.
        Assert.False(result.NewBest);
        Assert.Equal(120f, LevelRecords.BestTime(5));
    }

    /// <summary>
    /// A stored rating must be an int from 1 to 3. Zero is damage when stored, although BestStars
    /// also returns 0 for a level without a rating.
    /// </summary>
    public static TheoryData<string, Action> DamagedStars => new()
    {
        { "zero", () => Preferences.SetInt(LevelRecords.StarsKey(5), 0) },
        { "four", () => Preferences.SetInt(LevelRecords.StarsKey(5), 4) },
        { "negative", () => Preferences.SetInt(LevelRecords.StarsKey(5), -2) },
        { "a float", () => Preferences.SetFloat(LevelRecords.StarsKey(5), 2f) },
        { "text", () => Preferences.SetString(LevelRecords.StarsKey(5), "***") },
    };

    [Theory]
    [MemberData(nameof(DamagedStars))]
    public void Damaged_stars_are_logged_and_set_aside(string what, Action store)
    {
        store();
        Log.ClearCaptured();
        Assert.Equal(0, LevelRecords.BestStars(5));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("'BestStars_L5'", StringComparison.Ordinal));
        Assert.False(Preferences.HasKey(LevelRecords.StarsKey(5)), what);
        LevelRecords.Complete(5, 60f, 2);
        Assert.Equal(2, LevelRecords.BestStars(5));
    }

    /// <summary>
    /// The bounds are a third and a half of the clock, and reaching one costs the star: of 90 s,
    /// 29.9 gives three, 30 gives two and 45 gives one. A clock of 0 gives one star even for a 5 s
    /// run.
    /// </summary>
    [Theory]
    [InlineData(10f, 90f, 3)]
    [InlineData(29.9f, 90f, 3)]
    [InlineData(30f, 90f, 2)]
    [InlineData(44.9f, 90f, 2)]
    [InlineData(45f, 90f, 1)]
    [InlineData(500f, 90f, 1)]
    [InlineData(5f, 0f, 1)]
    public void Stars_come_from_the_share_of_the_clock_used(float seconds, float clock, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(seconds, clock));

    /// <summary>
    /// Tenths are cut, not rounded: 83.46 s is 1 min 23.46 s and reads 1:23.4, where rounding would
    /// give 1:23.5. Seconds are padded to two digits, minutes are not.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.99f, "0:09.9")]
    [InlineData(83.46f, "1:23.4")]
    [InlineData(600f, "10:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string text) =>
        Assert.Equal(text, LevelRecords.Format(seconds));
}
