
namespace TruckGame.Levels;

/// <summary>Sits on a level root and holds that level's records and its save point.</summary>
public class LevelData : Component
{
    public LevelTargets _LevelTargets = new();
    /// <summary>Where the truck is put back when play resumes after a rewarded continue.</summary>
    public SceneObject? _gCurrentSavePoint;
}
