using System.Numerics;

namespace TruckGame.Content.Data;

/// <summary>A blinking arrow over the road where the way turns: where it stands, the way it points (degrees about Y) and its blink phase in seconds.</summary>
public sealed record ArrowRecord(Vector3 At, float Heading, float Delay)
{
    public static ArrowRecord[] ReadList(DataNode list)
    {
        var items = list.Items();
        var arrows = new ArrowRecord[items.Count];
        for (int i = 0; i < arrows.Length; i++)
        {
            var n = items[i];
            n.OnlyFields("at", "heading", "delay");
            arrows[i] = new ArrowRecord(n.Field("at").Vec3(),
                n.Has("heading") ? n.Field("heading").Float(-360f, 360f) : 0f,
                n.Has("delay") ? n.Field("delay").Float(0.1f, 10f) : 0.5f);
        }
        return arrows;
    }
}
