namespace TruckGame.World;

/// <summary>Marks a checkpoint's look; it has no behaviour of its own.</summary>
public class CheckpointEffect : Component
{
}
