using System.Globalization;
using TruckGame.Content.Data;

namespace TruckGame.Levels;

/// <summary>
/// Each level's best completion time and best stars, kept in the preference store. The time of the running level is
/// counted here while its clock runs, so a continue that adds time does not spoil the record. A stored value that
/// cannot be a record (wrong type, negative, not a number, stars outside 1-3) is logged and dropped, and the level
/// counts as never completed.
/// </summary>
public static class LevelRecords
{
    public const string TimeKeyPrefix = "BestTime_L";
    public const string StarsKeyPrefix = "BestStars_L";
    public const int MaxStars = 3;
    /// <summary>Longer than any clock a level can have plus every continue; a larger stored time is damage.</summary>
    public const float MaxSeconds = 24f * 60f * 60f;

    // Keys made once per level number, so reading records while the strip opens formats nothing.
    private static string[] _timeKeys = [];
    private static string[] _starsKeys = [];

    /// <summary>Seconds the running level's clock has run, from its start.</summary>
    public static float RunSeconds { get; private set; }

    public static void BeginRun() => RunSeconds = 0f;

    public static void Tick(float seconds) => RunSeconds += seconds;

    public static string TimeKey(int level) => KeyOf(ref _timeKeys, TimeKeyPrefix, level);
    public static string StarsKey(int level) => KeyOf(ref _starsKeys, StarsKeyPrefix, level);

    private static string KeyOf(ref string[] keys, string prefix, int level)
    {
        if (level < 1 || level > 9999) return prefix + level.ToString(CultureInfo.InvariantCulture);
        if (keys.Length < level) Array.Resize(ref keys, Math.Max(level, LevelCatalog.Count));
        return keys[level - 1] ??= prefix + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A record time as minutes, seconds and tenths: 83.46 gives "1:23.4" (tenths cut, never rounded up past the real time).</summary>
    public static string Format(float seconds)
    {
        long tenths = (long)MathF.Floor(MathF.Max(seconds, 0f) * 10f);
        long minutes = tenths / 600;
        long rest = tenths % 600;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest / 10).ToString("00", CultureInfo.InvariantCulture)
            + "." + (rest % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Three stars within a third of the clock, two within half, otherwise one; the in-level rule.</summary>
    public static int StarsFor(float seconds, float clock)
    {
        if (clock <= 0f) return 1;
        if (seconds < clock / 3f) return 3;
        if (seconds < clock * 0.5f) return 2;
        return 1;
    }

    /// <summary>The level's best time in seconds, or null when it has none (or what was stored was damaged).</summary>
    public static float? BestTime(int level)
    {
        var key = TimeKey(level);
        if (!Preferences.HasKey(key)) return null;
        float value = Preferences.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value > 0f && value <= MaxSeconds) return value;
        Drop(key, "time");
        return null;
    }

    /// <summary>The level's best stars, 1 to 3, or 0 when it has none (or what was stored was damaged).</summary>
    public static int BestStars(int level)
    {
        var key = StarsKey(level);
        if (!Preferences.HasKey(key)) return 0;
        int value = Preferences.GetInt(key, -1);
        if (value >= 1 && value <= MaxStars) return value;
        Drop(key, "stars");
        return 0;
    }

    private static void Drop(string key, string what)
    {
        Log.Error($"LevelRecords: the stored best {what} under '{key}' is not a record this game writes; it is set aside and the level counts as not yet completed");
        Preferences.DeleteKey(key);
    }

    /// <summary>
    /// Records a completion of <paramref name="level"/> in <paramref name="seconds"/> with <paramref name="stars"/>; returns
    /// whether it beat a best that was there (a first completion is a record, not a "new best").
    /// </summary>
    public static RecordResult Complete(int level, float seconds, int stars)
    {
        // A clock that never ran is no drive to measure: nothing is recorded.
        if (level < 1 || !float.IsFinite(seconds) || seconds <= 0f)
        {
            Log.Error($"LevelRecords: completion of level {level} in {seconds} s not recorded");
            return new RecordResult(seconds, stars, BestTime(level), false);
        }
        stars = Math.Clamp(stars, 1, MaxStars);
        float? oldTime = BestTime(level);
        int oldStars = BestStars(level);
        bool fasterTime = oldTime == null || seconds < oldTime.Value;
        bool moreStars = stars > oldStars;
        if (fasterTime) Preferences.SetFloat(TimeKey(level), seconds);
        if (moreStars) Preferences.SetInt(StarsKey(level), stars);
        bool beaten = oldTime != null && (fasterTime || moreStars);
        return new RecordResult(seconds, stars, fasterTime ? seconds : oldTime, beaten);
    }

    /// <summary>Records the running level's completion from the counted time and the level's clock (a mission's, its goal's).</summary>
    public static RecordResult CompleteRun(int level)
    {
        var file = LevelCatalog.Get(level);
        float clock = file == null ? 0f : file.Crane || file.Goals.Length == 0 ? file.Clock : file.Goals[0].Time;
        return Complete(level, RunSeconds, StarsFor(RunSeconds, clock));
    }
}
