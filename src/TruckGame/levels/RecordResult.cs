namespace TruckGame.Levels;

/// <summary>One completion as recorded: its time and stars, the best time after it, and whether it beat an earlier best.</summary>
public readonly record struct RecordResult(float Seconds, int Stars, float? BestSeconds, bool NewBest);
