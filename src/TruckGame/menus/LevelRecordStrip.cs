using TruckGame.Levels;

namespace TruckGame.Menus;

/// <summary>On the level selection: each open level's best time and stars inside its button; locked levels show none.</summary>
public class LevelRecordStrip : Component
{
    public const string NoRecordText = "NOT DONE";

    /// <summary>One label per level, in level order.</summary>
    public UiText?[] TimeLabels = [];
    /// <summary>Three stars per level, level after level.</summary>
    public UiImage?[] Stars = [];
    public Rgba EarnedColor = Rgba.White;
    public Rgba UnearnedColor = new(0.05f, 0.08f, 0.16f, 0.3f);

    public void Refresh(int unlockedCount)
    {
        for (int i = 0; i < TimeLabels.Length; i++)
        {
            int level = i + 1;
            bool open = level <= unlockedCount;
            float? best = open ? LevelRecords.BestTime(level) : null;
            int stars = open ? LevelRecords.BestStars(level) : 0;
            var label = TimeLabels[i];
            if (label != null)
            {
                label.SceneObject.SetActive(open);
                label.Text = best is float b ? LevelRecords.Format(b) : NoRecordText;
            }
            for (int s = 0; s < LevelRecords.MaxStars; s++)
            {
                int at = i * LevelRecords.MaxStars + s;
                if (at >= Stars.Length || Stars[at] is not { } star) continue;
                star.SceneObject.SetActive(open);
                star.Color = s < stars ? EarnedColor : UnearnedColor;
            }
        }
    }
}
