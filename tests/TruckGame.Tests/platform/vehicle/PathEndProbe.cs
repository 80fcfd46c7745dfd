
namespace TruckGame.Tests.Platform.Vehicle;

/// <summary>Counts the path-complete calls its object receives by name.</summary>
internal sealed class PathEndProbe : Component
{
    public int Arrivals;
    public float ArrivedAt = -1f;

    public void ReachedDestination()
    {
        Arrivals++;
        ArrivedAt = GameTime.Time;
    }
}
