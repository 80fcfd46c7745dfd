using TruckGame.State;

namespace TruckGame.Levels;

/// <summary>One mission goal of a level, as authored. The mission rules lower its count and time in place.</summary>
public class LevelObjects
{
    public eLEVEL_TYPE _LevelType;
    /// <summary>How many times the goal must be achieved.</summary>
    public int _iTargetCount;
    /// <summary>Seconds allowed; counted down during play.</summary>
    public float _iTimeforLevel;
}
