/*
 * Turns a level's first goal into one sentence of instruction and adds a reminder about the
 * traffic lights, which also covers the cargo when the level's Crane flag is set. Text picks the
 * sentence by the goal's kind and Count words the numbers in it. Nothing is stored, so the result
 * depends on the given level alone.
 */
using System.Globalization;
using TruckGame.Content.Data;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>The task line of the HOW TO DRIVE panel, from the level's goal and whether it carries cargo.</summary>
public static class DrivingTask
{
    public static string Text(LevelFile level)
    {
        // Later goals are ignored. A level without goals counts as Score with a count of 1, which
        // falls to the last case, the finish zone sentence.
        var goal = level.Goals.Length > 0 ? level.Goals[0] : null;
        int count = goal?.Count ?? 1;
        string task = (goal?.Kind ?? eLEVEL_TYPE.Score) switch
        {
            eLEVEL_TYPE.Parking => count > 1
                ? $"Park in the {Count(count)} marked bays, one after the other, before the clock runs out."
                : "Park in the marked bay before the clock runs out.",
            eLEVEL_TYPE.CheckPoint => $"Drive through the {Count(count)} checkpoints in turn before the clock runs out.",
            eLEVEL_TYPE.Time_Based => "Race from the green gate to the red one before the clock runs out.",
            eLEVEL_TYPE.Tailing => "Follow the car with the green marker: keep the needle of the gauge in the green, and don't hit it.",
            eLEVEL_TYPE.Target_Based => count > 1
                ? $"Carry {Count(count)} passengers: wait in a blue area by a blue sign until one boards, then in a green area to set them down."
                : "Carry the passenger: wait in the blue area by the blue sign until they board, then in the green area to set them down.",
            _ => level.Crane
                ? "Drive the goods to the finish zone and stand in it before the clock runs out."
                : "Drive to the finish zone and stand in it before the clock runs out.",
        };
        return task + (level.Crane ? " Watch the traffic lights and keep the cargo on the trailer." : " Watch the traffic lights.");
    }

    /// <summary>
    /// Two to five are spelled out and other numbers stay digits: 3 gives "three", 6 gives "6".
    /// </summary>
    private static string Count(int n) => n switch
    {
        2 => "two",
        3 => "three",
        4 => "four",
        5 => "five",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };
}
