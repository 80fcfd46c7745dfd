using System.Globalization;

namespace TruckGame.Dev.Testing;

/// <summary>
/// The --print-poses N switch: at the end of frame N, one line per rigidbody, "pose X Y Z QX QY QZ QW NAME" with every
/// number written so it reads back to the same bits. Two runs of a scene compare line by line (the physics
/// reproducibility test runs the game twice as separate processes).
/// </summary>
public static class PosePrinter
{
    public const string Flag = "--print-poses";

    public static void Attach(Engine engine, long frame)
    {
        engine.AddTicker(FramePhase.AfterFrame, () =>
        {
            if (engine.Clock.FrameCount != frame) return;
            foreach (var line in Lines(engine)) Console.Out.WriteLine(line);
            Console.Out.Flush();
        });
    }

    /// <summary>The pose lines of every rigidbody in play, in the order the objects were made.</summary>
    public static List<string> Lines(Engine engine)
    {
        var lines = new List<string>();
        foreach (var obj in engine.AllObjects)
        {
            if (!obj.IsAlive || !obj.ActiveInHierarchy || obj.GetComponent<Rigidbody>() is not { } body) continue;
            var p = body.Position; var q = body.Rotation;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"pose {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R} {obj.Name}"));
        }
        return lines;
    }
}
