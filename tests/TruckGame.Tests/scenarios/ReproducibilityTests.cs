using System.Numerics;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The same level with the same input plays out the same: a replay or a bug report can be trusted.</summary>
public class ReproducibilityTests
{
    private readonly record struct Pose(string Name, Vector3 Position, Quaternion Rotation);

    /// <summary>
    /// Keys held from one second to the next: up the road, a swerve left and right, a brake, a roll. The swerve stays
    /// in the truck's own half of the road: the traffic on the far lane, which waits at its light, is not to be hit.
    /// </summary>
    private static readonly (float seconds, Key[] keys)[] Script =
    [
        (3f, [Key.Up]),
        (0.6f, [Key.Up, Key.Left]),
        (0.6f, [Key.Up, Key.Right]),
        (1f, [Key.Down]),
        (1f, []),
    ];

    [Fact]
    public void Level_one_played_twice_with_the_same_input_ends_in_the_same_poses_bit_for_bit()
    {
        var (first, driven) = Play();
        var (second, _) = Play();

        Assert.True(first.Count >= 3, $"truck, trailer and cargo expected, got {string.Join(", ", first.Select(p => p.Name))}");
        Assert.Equal(first.Select(p => p.Name), second.Select(p => p.Name));
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(Same(first[i], second[i]),
                $"{first[i].Name}: {first[i].Position} {first[i].Rotation} then {second[i].Position} {second[i].Rotation}");
        }
        // The script did move things: a run standing still would prove nothing.
        Assert.True(driven > 20f, $"the truck only went {driven:F1} m");
    }

    private static (List<Pose> poses, float driven) Play()
    {
        GameRandom.Seed(1);
        using var play = new Theme01Play();
        var start = play.Vehicle.Body!.Position;
        foreach (var (seconds, keys) in Script)
        {
            foreach (var k in keys) play.Host.Press(k);
            for (float t = 0f; t < seconds; t += Theme01Play.Step)
            {
                // The fuel help stops the clock the same way in both runs; close it as a player would.
                if (GameTime.TimeScale == 0f) UIManager.Obj!.HideHelp();
                play.Host.Step();
            }
            foreach (var k in keys) play.Host.Release(k);
        }

        Assert.True(play.TruckAlive, "the scripted run ended the level (a hit takes the truck away): poses cannot be compared");
        var poses = new List<Pose> { PoseOf(play.Truck), PoseOf(play.Vehicle.Trailer!.SceneObject) };
        foreach (var piece in SceneObject.FindAllWithTag("goods")) poses.Add(PoseOf(piece));
        return (poses, Vector3.Distance(start, play.Vehicle.Body!.Position));
    }

    private static Pose PoseOf(SceneObject obj)
    {
        var body = obj.GetComponent<Rigidbody>();
        return body != null
            ? new Pose(obj.Name, body.Position, body.Rotation)
            : new Pose(obj.Name, obj.Transform.Position, obj.Transform.Rotation);
    }

    private static bool Same(Pose a, Pose b) =>
        Bits(a.Position.X) == Bits(b.Position.X) && Bits(a.Position.Y) == Bits(b.Position.Y) && Bits(a.Position.Z) == Bits(b.Position.Z) &&
        Bits(a.Rotation.X) == Bits(b.Rotation.X) && Bits(a.Rotation.Y) == Bits(b.Rotation.Y) &&
        Bits(a.Rotation.Z) == Bits(b.Rotation.Z) && Bits(a.Rotation.W) == Bits(b.Rotation.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
