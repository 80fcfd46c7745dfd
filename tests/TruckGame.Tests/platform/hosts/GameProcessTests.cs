using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace TruckGame.Tests.Platform.Hosts;

/// <summary>
/// The game as a process of its own, without a window, on a data folder of the test's own: what a second copy does,
/// and what the quit signals save. The drill flag adds a coin every frame and prints each balance before it is saved.
/// </summary>
public sealed partial class GameProcessTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "truckgame-process-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        InstanceLock.Release();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);

    private Process StartGame(params string[] args) => StartGameOn(null, args);

    private const int SigHup = 1, SigInt = 2;
    private static readonly IntPtr SigIgn = 1, SigDfl = 0;

    [LibraryImport("libc", EntryPoint = "sigaction", SetLastError = true)]
    private static partial int QueryAction(int signal, IntPtr none, Span<byte> old);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr SetDisposition(int signal, IntPtr handler);

    /// <summary>
    /// Starts the game as a terminal would, with SIGINT and SIGHUP at their default. A test run started in the
    /// background or under nohup has them ignored, a child inherits that, and the game then rightly keeps ignoring them.
    /// Only an ignored signal is touched (never the runtime's own handler), and only while the child is made.
    /// </summary>
    private Process StartGameWithQuitSignals(string? display, params string[] args)
    {
        var ignored = new List<int>();
        Span<byte> action = stackalloc byte[512];
        foreach (var signal in new[] { SigHup, SigInt })
        {
            Assert.Equal(0, QueryAction(signal, IntPtr.Zero, action));
            if (MemoryMarshal.Read<IntPtr>(action) == SigIgn) ignored.Add(signal);
        }
        foreach (var signal in ignored) SetDisposition(signal, SigDfl);
        try { return StartGameOn(display, args); }
        finally { foreach (var signal in ignored) SetDisposition(signal, SigIgn); }
    }

    private Process StartGameOn(string? display, params string[] args) =>
        StartProgram(typeof(TruckGame.Program).Assembly.Location, display, args);

    private Process StartProgram(string program, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["TRUCKGAME_DATA_DIR"] = _folder;
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        return Process.Start(info)!;
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private const int PatienceMs = 60_000;

    /// <summary>
    /// Kills <paramref name="process"/> if it is still running when the patience runs out, so a hung process fails its test
    /// instead of stalling the run. The tests stay synchronous: the window tests keep one native window that belongs to
    /// the thread that opened it, and an await would carry the following tests onto another thread.
    /// </summary>
    private static Timer Watchdog(Process process) => new(_ =>
    {
        try { process.Kill(); } catch (InvalidOperationException) { }
    }, null, PatienceMs, Timeout.Infinite);

    /// <summary>Reads the drill's lines until it has printed <paramref name="count"/> balances; returns the last.</summary>
    private static int ReadCoins(Process game, int count)
    {
        int last = -1;
        for (int seen = 0; seen < count;)
        {
            var line = game.StandardOutput.ReadLine();
            Assert.NotNull(line);
            if (line.StartsWith("coins ", StringComparison.Ordinal)) { last = int.Parse(line[6..]); seen++; }
        }
        return last;
    }

    private int SavedCoins()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, Preferences.FileName)));
        return doc.RootElement.GetProperty("values").GetProperty("STORECOINS").GetProperty("int").GetInt32();
    }

    [SkippableTheory]
    [InlineData("SIGTERM", 15, false)]
    [InlineData("SIGINT", 2, false)]
    [InlineData("SIGHUP", 1, false)]
    // In a window the game leaves its fonts, textures and meshes to the window's end: the save must still be complete.
    [InlineData("SIGTERM", 15, true)]
    [InlineData("SIGINT", 2, true)]
    public void A_quit_signal_finishes_the_frame_saves_everything_and_exits_cleanly(string name, int signal, bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "sends the quit signals as Linux does");
        if (window) Display.SkipIfMissing();
        using var game = window
            ? StartGameWithQuitSignals(Environment.GetEnvironmentVariable("DISPLAY"), "--hidden", "--drill-coins")
            : StartGameWithQuitSignals(null, "--headless", "--drill-coins");
        using var watchdog = Watchdog(game);
        ReadCoins(game, 30);

        Assert.Equal(0, SendSignal(game.Id, signal));
        var rest = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(PatienceMs));

        Assert.Equal(0, game.ExitCode);
        Assert.Contains($"{name}: saving and closing", rest);
        // The balance of the very last frame is on disk.
        var lastPrinted = rest.Split('\n').Where(l => l.StartsWith("coins ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..])).Last();
        Assert.Equal(lastPrinted, SavedCoins());
    }

    /// <summary>
    /// A quit signal while the window opens and the first scene is built on its worker (the scene's first log line is
    /// written there): the start goes on, the first frame runs, then the run saves and ends as a later signal's would.
    /// It had ended the process by the signal, without the save, before the frame loop listened.
    /// </summary>
    [SkippableTheory]
    [InlineData("SIGTERM", 15, true)]
    [InlineData("SIGINT", 2, true)]
    [InlineData("SIGTERM", 15, false)]
    public void A_quit_signal_during_the_start_still_saves_and_exits_cleanly(string name, int signal, bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "sends the quit signals as Linux does");
        if (window) Display.SkipIfMissing();
        File.WriteAllText(Path.Combine(_folder, Preferences.FileName), """{"version": 1, "values": {"STORECOINS": {"int": 500}}}""");
        using var game = window
            ? StartGameWithQuitSignals(Environment.GetEnvironmentVariable("DISPLAY"), "--hidden", "--drill-coins", "--verbose")
            : StartGameWithQuitSignals(null, "--headless", "--drill-coins", "--verbose");
        using var watchdog = Watchdog(game);
        for (string? line = game.StandardOutput.ReadLine(); ; line = game.StandardOutput.ReadLine())
        {
            Assert.NotNull(line);
            Assert.DoesNotContain("coins ", line);
            if (line.Contains("Rewarded ads: initialized", StringComparison.Ordinal)) break;
        }

        Assert.Equal(0, SendSignal(game.Id, signal));
        var rest = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(PatienceMs));

        Assert.Equal(0, game.ExitCode);
        Assert.Contains($"{name}: saving and closing", rest);
        var printed = rest.Split('\n').Where(l => l.StartsWith("coins ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..])).ToList();
        Assert.NotEmpty(printed);
        Assert.Equal(printed[^1], SavedCoins());
        Assert.True(printed[^1] > 500);
    }

    /// <summary>
    /// The game's program beside a copy of its content files with one level file broken: the files are read while
    /// the window opens, and the broken one must still stop the start with its line and status 65, window or not.
    /// </summary>
    [SkippableTheory]
    [InlineData("no display")]
    [InlineData("window")]
    [InlineData("headless")]
    public void A_broken_shipped_content_file_stops_the_start_with_its_line_and_status_65(string how)
    {
        if (how == "window") Display.SkipIfMissing();
        var here = Path.GetDirectoryName(typeof(TruckGame.Program).Assembly.Location)!;
        var copy = Path.Combine(_folder, "program");
        Directory.CreateDirectory(copy);
        foreach (var name in new[] { "TruckGame", "TruckGame.Platform", "Raylib-cs", "Jitter2", "SkiaSharp" })
            File.Copy(Path.Combine(here, name + ".dll"), Path.Combine(copy, name + ".dll"));
        foreach (var name in new[] { "TruckGame.runtimeconfig.json", "TruckGame.deps.json" })
            File.Copy(Path.Combine(here, name), Path.Combine(copy, name));
        Directory.CreateSymbolicLink(Path.Combine(copy, "runtimes"), Path.Combine(here, "runtimes"));
        CopyFolder(Path.Combine(here, "content"), Path.Combine(copy, "content"));
        var level = Path.Combine(copy, "content", "levels", "level03.json");
        File.WriteAllText(level, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(level), "\"reward\": *[0-9]+", "\"reward\": -5"));

        using var game = how switch
        {
            "no display" => StartProgram(Path.Combine(copy, "TruckGame.dll"), null, "--frames", "5", "--hidden"),
            "window" => StartProgram(Path.Combine(copy, "TruckGame.dll"), Environment.GetEnvironmentVariable("DISPLAY"), "--frames", "5", "--hidden"),
            _ => StartProgram(Path.Combine(copy, "TruckGame.dll"), null, "--headless", "--frames", "5"),
        };
        using var watchdog = Watchdog(game);
        var errors = game.StandardError.ReadToEnd();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(PatienceMs));

        Assert.Equal(65, game.ExitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("level03.json", StringComparison.Ordinal));
        Assert.Equal(Path.Combine("content", "levels", "level03.json") + ": reward: -5 is out of range (0 to 1000000)", line.Trim());
        Assert.DoesNotContain("No display", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", errors, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_leaves_the_save_alone()
    {
        using var first = StartGame("--headless", "--drill-coins");
        using var firstWatchdog = Watchdog(first);
        ReadCoins(first, 5);

        using var second = StartGame("--headless", "--frames", "30");
        using var secondWatchdog = Watchdog(second);
        var errors = second.StandardError.ReadToEnd();
        var output = second.StandardOutput.ReadToEnd();
        Assert.True(second.WaitForExit(PatienceMs));

        Assert.Equal(TruckGame.Program.AlreadyRunningExit, second.ExitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Equal("", output);

        // The first copy played on regardless and owns the folder's save; once it is gone a new copy starts.
        int before = ReadCoins(first, 5);
        first.Kill();
        Assert.True(first.WaitForExit(PatienceMs));
        // Killed at any point, it has saved at least the balance before the last one it printed.
        Assert.InRange(SavedCoins(), before - 1, int.MaxValue);

        using var third = StartGame("--headless", "--frames", "5");
        using var thirdWatchdog = Watchdog(third);
        third.StandardOutput.ReadToEnd();
        Assert.True(third.WaitForExit(PatienceMs));
        Assert.Equal(0, third.ExitCode);
    }

    [Fact]
    public void The_lock_is_refused_to_a_second_holder_and_free_again_once_released()
    {
        // The same lock from inside one process: the test's own handle stands in for a running copy.
        Assert.True(InstanceLock.TryAcquire(_folder));
        using (var other = StartGame("--headless", "--frames", "5"))
        using (Watchdog(other))
        {
            Assert.True(other.WaitForExit(60_000));
            Assert.Equal(TruckGame.Program.AlreadyRunningExit, other.ExitCode);
        }
        InstanceLock.Release();
        using (var again = StartGame("--headless", "--frames", "5"))
        using (Watchdog(again))
        {
            again.StandardOutput.ReadToEnd();
            Assert.True(again.WaitForExit(60_000));
            Assert.Equal(0, again.ExitCode);
        }
    }

    [Fact]
    public void A_display_without_OpenGL_ends_the_start_with_one_line_and_status_2_not_a_crash()
    {
        // An 8-bit screen has no OpenGL; the native window start would crash on it.
        Process server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 640x480x8 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // no virtual display server here
        }
        using (server)
        {
            try
            {
                string? number;
                using (Watchdog(server)) number = server.StandardOutput.ReadLine();
                Assert.NotNull(number);
                using var game = StartGameOn(":" + number.Trim(), "--frames", "5", "--hidden");
                using var watchdog = Watchdog(game);
                var errors = game.StandardError.ReadToEnd();
                Assert.True(game.WaitForExit(PatienceMs));

                Assert.Equal(2, game.ExitCode);
                Assert.Contains("cannot open on this display", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            }
            finally
            {
                server.Kill();
                server.WaitForExit(PatienceMs);
            }
        }
    }
}
