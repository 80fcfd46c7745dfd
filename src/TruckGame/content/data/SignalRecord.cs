using System.Numerics;
using TruckGame.World;

namespace TruckGame.Content.Data;

/// <summary>
/// A traffic light: the middle of its stop line on the lane it guards, the way that lane drives (degrees about Y),
/// its kind, the phase before its first switch (1 red, 0 green) and the seconds of each phase.
/// </summary>
public sealed record SignalRecord(Vector3 At, float Heading, Signals Kind, int Mypos, float Timer)
{
    public static SignalRecord[] ReadList(DataNode list)
    {
        var items = list.Items();
        var lights = new SignalRecord[items.Count];
        for (int i = 0; i < lights.Length; i++)
        {
            var n = items[i];
            n.OnlyFields("at", "heading", "kind", "mypos", "timer");
            lights[i] = new SignalRecord(
                n.Field("at").Vec3(),
                n.Has("heading") ? n.Field("heading").Float(-360f, 360f) : 0f,
                n.Has("kind") ? n.Field("kind").Enum<Signals>() : Signals.None,
                n.Has("mypos") ? n.Field("mypos").Int(0, 1) : 0,
                n.Has("timer") ? n.Field("timer").Float(1f, 600f) : 10f);
        }
        return lights;
    }
}
