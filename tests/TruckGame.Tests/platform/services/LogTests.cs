/*
 * Checks the log file's behaviour when it can't be written and when it grows past its cap. The
 * constructor remembers the process-wide data folder and size cap, then moves the log into a
 * temporary folder; Dispose restores both before deleting that folder. Some tests plant an
 * obstacle at the log's path and then count captured lines, since the file itself can't be read
 * there. The others lower the cap and look at the sizes and names of the files left behind.
 */
namespace TruckGame.Tests.Platform.Services;

/// <summary>The log file in a data folder of each test's own: a broken file never stops the game, a long run never fills the disk.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string _previousFolder;
    private readonly string _folder;
    private readonly long _previousCap;

    public LogTests()
    {
        _previousFolder = DataPaths.DataFolder;
        _previousCap = Log.MaxFileBytes;
        _folder = Path.Combine(Path.GetTempPath(), "truckgame-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataPaths.Override(_folder);
        Log.ClearCaptured();
    }

    public void Dispose()
    {
        Log.MaxFileBytes = _previousCap;
        // The log is pointed away from the temporary folder before it is deleted, so that a later
        // line can't go there.
        DataPaths.Override(_previousFolder);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(_folder, Log.FileName);

    public static TheoryData<string> BrokenFiles => new() { "full disk", "directory", "no folder" };

    private void Break(string how)
    {
        switch (how)
        {
            // On Linux this device accepts being opened but fails each write with "no space left",
            // so the failure comes at the write and not at the open.
            case "full disk": File.CreateSymbolicLink(LogPath, "/dev/full"); break;
            case "directory": Directory.CreateDirectory(LogPath); break;
            default:
                // A file where the data folder should be.
                var blocker = Path.Combine(_folder, "blocker");
                File.WriteAllText(blocker, "");
                // The parent of this path is a plain file, so the folder can't be created and the
                // log has nowhere to go.
                DataPaths.Override(Path.Combine(blocker, "data"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_log_file_that_cannot_be_written_goes_quiet_with_one_line_and_the_log_goes_on(string how)
    {
        Break(how);

        for (int i = 0; i < 5; i++) Log.Error($"line {i}");

        // Five failed lines must yield one notice and not five, while the capture still receives
        // the five lines themselves.
        Assert.Single(Log.Captured, l => l.Text.StartsWith("log file disabled", StringComparison.Ordinal));
        Assert.Equal(5, Log.Captured.Count(l => l.Text.StartsWith("line ", StringComparison.Ordinal)));
    }

    private sealed class Thrower : Component
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so the total shows how often the frame call was made even
            // though no call completes.
            Frames++;
            throw new InvalidOperationException("component fault");
        }
    }

    [Fact]
    public void Faults_of_components_and_frame_hooks_are_reported_and_the_frames_go_on_even_on_a_full_disk()
    {
        File.CreateSymbolicLink(LogPath, "/dev/full");
        using var host = new HeadlessHost();
        var thrower = new SceneObject("thrower").AddComponent(new Thrower());
        int afterHook = 0;
        // The throwing hook has the lower order and runs ahead of the counting one, so a count of
        // 3 in the second shows that the fault didn't cut the phase short.
        host.Engine.AddTicker(FramePhase.AfterFrame, static () => throw new InvalidOperationException("hook fault"), order: 0);
        host.Engine.AddTicker(FramePhase.AfterFrame, () => afterHook++, order: 1);

        host.Step(3);

        Assert.Equal(3, thrower.Frames);
        Assert.Equal(3, afterHook);
        Assert.Equal(3, Log.Captured.Count(l => l.Level == LogLevel.Error && l.Text.Contains("hook fault")));
        Assert.Equal(3, Log.Captured.Count(l => l.Level == LogLevel.Error && l.Text.Contains("component fault")));
    }

    [Fact]
    public void The_file_moves_to_a_single_older_copy_when_it_reaches_its_cap()
    {
        Log.MaxFileBytes = 4096;
        var line = new string('x', 100);
        // Two hundred lines of over 100 bytes make more than 20,000 bytes, several times the 4096
        // cap, so the file has to move aside repeatedly.
        for (int i = 0; i < 200; i++) Log.Info(line);

        var older = LogPath + ".1";
        Assert.True(File.Exists(older));
        // The move comes once the cap is reached, so the older copy may overshoot by part of one
        // line: 100 characters plus the line's prefix, which fits in the 200 allowed.
        Assert.InRange(new FileInfo(older).Length, 4096, 4096 + 200);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096);
        // Exactly two names may remain, so a later move must replace the older copy and not add a
        // ".2".
        Assert.Equal(new[] { Log.FileName, Log.FileName + ".1" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_already_over_its_cap_from_an_earlier_run_moves_aside_at_the_first_line()
    {
        Log.MaxFileBytes = 4096;
        File.WriteAllText(LogPath, new string('o', 10000));

        Log.Info("new run");

        // The old 10,000 bytes move as they are, without the new line appended first.
        Assert.Equal(10000, new FileInfo(LogPath + ".1").Length);
        Assert.EndsWith("new run" + "\n", File.ReadAllText(LogPath));
    }
}
