
namespace TruckGame.Levels;

/// <summary>A level's records: its goals, the truck's start point and, on checkpoint levels, the checkpoints in order.</summary>
public class LevelTargets
{
    /// <summary>The goals; the first decides the level's kind and its time budget.</summary>
    public LevelObjects[] _levelObjects = [];
    /// <summary>Where the truck starts, position and rotation.</summary>
    public SceneObject? _StartPOS;
    /// <summary>Checkpoints in the order they must be passed.</summary>
    public List<SceneObject> _TargetsOnMap = new();
}
