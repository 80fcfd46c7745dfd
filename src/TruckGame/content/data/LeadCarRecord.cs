using System.Numerics;

namespace TruckGame.Content.Data;

/// <summary>The car a tailing level follows: its path (it waits on the first point), speed, colour, and the zone that sets it off.</summary>
public sealed record LeadCarRecord(Vector3[] Path, float Speed, int Colour, Vector3 StartTrigger)
{
    public static LeadCarRecord Read(DataNode n)
    {
        n.OnlyFields("path", "speed", "colour", "startTrigger");
        return new LeadCarRecord(n.Field("path").Points(2), n.Field("speed").Float(1f, 30f),
            n.Has("colour") ? n.Field("colour").Int(0, 1000) : 0, n.Field("startTrigger").Vec3());
    }
}
