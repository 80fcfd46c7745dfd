using TruckGame.Levels;

namespace TruckGame.Hud;

/// <summary>On the level complete page: the run's stars, its time beside the level's best, and a "NEW BEST" badge when one was beaten.</summary>
public class CompleteRecordLine : Component
{
    public const string NewBestText = "NEW BEST";

    /// <summary>The page's stars, left to right; the run's stars are lit from the left, as on the level strip.</summary>
    public UiImage?[] Stars = [];
    public Rgba EarnedColor = Rgba.White;
    public Rgba UnearnedColor = new(0.05f, 0.08f, 0.16f, 0.45f);

    public UiText? TimeLine;
    /// <summary>Shown only when the run beat an earlier best.</summary>
    public SceneObject? NewBestBadge;

    public void Show(RecordResult record)
    {
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } star) star.Color = i < record.Stars ? EarnedColor : UnearnedColor;
        if (TimeLine != null)
        {
            var best = record.BestSeconds is float b ? LevelRecords.Format(b) : "-";
            TimeLine.Text = "TIME  " + LevelRecords.Format(record.Seconds) + "      BEST  " + best;
        }
        NewBestBadge?.SetActive(record.NewBest);
    }
}
