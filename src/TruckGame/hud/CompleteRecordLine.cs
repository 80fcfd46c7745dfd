using TruckGame.Levels;

namespace TruckGame.Hud;

/// <summary>On the level complete page: this run's time beside the level's best, and a "NEW BEST" badge when one was beaten.</summary>
public class CompleteRecordLine : Component
{
    public const string NewBestText = "NEW BEST";

    public UiText? TimeLine;
    /// <summary>Shown only when the run beat an earlier best.</summary>
    public SceneObject? NewBestBadge;

    public void Show(RecordResult record)
    {
        if (TimeLine != null)
        {
            var best = record.BestSeconds is float b ? LevelRecords.Format(b) : "-";
            TimeLine.Text = "TIME  " + LevelRecords.Format(record.Seconds) + "      BEST  " + best;
        }
        NewBestBadge?.SetActive(record.NewBest);
    }
}
