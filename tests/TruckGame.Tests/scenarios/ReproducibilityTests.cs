using System.Diagnostics;
using System.Numerics;
using TruckGame.Dev.Testing;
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

    /// <summary>
    /// The same run in two processes: the physics library's tables hash with a seed the runtime picks per process, and
    /// its regular solver took contacts in their order, so cargo came to rest a centimetre apart from one process to
    /// the next (a test near a limit then failed now and again). The second copy also compiles everything at once,
    /// with no tiering, so code compiled differently must not move a body either.
    /// </summary>
    [Fact]
    public void Level_one_driven_in_two_processes_ends_in_the_same_poses_bit_for_bit()
    {
        const int frames = 1500;
        string[] args = ["--headless", "--level", "1", "--autodrive", "--seed", "1", "--frames", $"{frames}", PosePrinter.Flag, $"{frames}"];
        using var first = new ChildRun(args, tiered: true);
        using var second = new ChildRun(args, tiered: false);
        var a = first.Poses();
        var b = second.Poses();

        // The run drove the rig with its cargo away from the yard: poses at the start would prove nothing.
        Assert.Contains(a, l => l.EndsWith(" Crate1", StringComparison.Ordinal));
        var trailer = a.Single(l => l.EndsWith(" Trailer", StringComparison.Ordinal)).Split(' ');
        Assert.True(float.Parse(trailer[3], System.Globalization.CultureInfo.InvariantCulture) > -300f, $"the rig did not drive: {string.Join(' ', trailer)}");
        Assert.Equal(a, b);
    }

    /// <summary>The developer build as a process of its own, on a data folder of its own, printing its poses.</summary>
    private sealed class ChildRun : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "truckgame-poses-" + Guid.NewGuid().ToString("N"));
        private readonly Process _process;
        private readonly Task<string> _out, _err;

        public ChildRun(string[] args, bool tiered)
        {
            Directory.CreateDirectory(_folder);
            var self = Environment.ProcessPath;
            var info = new ProcessStartInfo(self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(typeof(TruckGame.Dev.Program).Assembly.Location);
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["TRUCKGAME_DATA_DIR"] = _folder;
            info.Environment.Remove("DISPLAY");
            if (!tiered) info.Environment["DOTNET_TieredCompilation"] = "0";
            _process = Process.Start(info)!;
            _out = _process.StandardOutput.ReadToEndAsync();
            _err = _process.StandardError.ReadToEndAsync();
        }

        public List<string> Poses()
        {
            if (!_process.WaitForExit(180_000))
            {
                _process.Kill();
                Assert.Fail("the run did not end within three minutes");
            }
            Assert.True(_process.ExitCode == 0, $"exit {_process.ExitCode}: {_err.Result}");
            var lines = _out.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("pose ", StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count > 0, $"no poses printed: {_err.Result}");
            return lines;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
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
