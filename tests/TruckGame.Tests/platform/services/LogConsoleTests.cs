/*
 * Checks where a log line ends up for each way of writing it. The constructor empties the capture
 * and points both console streams at one string writer, and Dispose puts the real streams back and
 * turns console output and verbose mode off. One test writes a single line by each kind of call
 * and compares capture, file and console; the other plays a level and then provokes a real error.
 * Console streams and log switches are process-wide, so these tests rely on that set-up and
 * tear-down.
 */
namespace TruckGame.Tests.Platform.Services;

/// <summary>Where each kind of line goes: every one to the log file and the capture, the console only what a player should see.</summary>
public sealed class LogConsoleTests : IDisposable
{
    private readonly TextWriter _out = Console.Out, _err = Console.Error;
    private readonly StringWriter _console = new();

    public LogConsoleTests()
    {
        Log.ClearCaptured();
        Log.ToConsole = true;
        Console.SetOut(_console);
        // Both streams share one writer, so the tests see that a line was shown but not which of
        // the two streams carried it.
        Console.SetError(_console);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        Log.ToConsole = false;
        Log.Verbose = false;
    }

    private static string LogFile() => File.ReadAllText(Path.Combine(DataPaths.DataFolder, "game.log"));

    [Theory]
    [InlineData("info", false, LogLevel.Normal, "")]
    [InlineData("info", true, LogLevel.Normal, "")]
    [InlineData("diagnostic error", false, LogLevel.Error, "ERROR ")]
    [InlineData("diagnostic error", true, LogLevel.Error, "ERROR ")]
    [InlineData("warning", false, LogLevel.Warning, "WARNING ")]
    [InlineData("error", false, LogLevel.Error, "ERROR ")]
    public void Every_line_reaches_the_file_and_the_capture_and_the_console_only_the_games_own_problems(string kind, bool verbose, LogLevel level, string prefix)
    {
        Log.Verbose = verbose;
        // The random suffix makes the text unique, so the search of the log file can't match a
        // line left by another test in the same data folder.
        string text = $"{kind} line {Guid.NewGuid():N}";
        switch (kind)
        {
            case "info": Log.Info(text); break;
            case "diagnostic error": Log.ErrorDiagnostic(text); break;
            case "warning": Log.Warn(text); break;
            default: Log.Error(text); break;
        }

        // The capture holds the bare text with its level; the "ERROR " or "WARNING " prefix
        // appears just in the file and on the console.
        Assert.Equal(new LogLine(level, text), Assert.Single(Log.Captured));
        Assert.Contains(" " + prefix + text, LogFile());
        // The pattern binds tighter than the "or", so this reads: verbose, or one of the two
        // kinds. A "diagnostic error" with verbose off gives false and must leave the console
        // empty, although its level is Error.
        bool shown = verbose || kind is "warning" or "error";
        Assert.Equal(shown ? prefix + text + Environment.NewLine : "", _console.ToString());
    }

    [Fact]
    public void Playing_a_level_keeps_its_diagnostic_lines_off_the_console_but_in_the_log()
    {
        using (var play = new Scenarios.Theme01Play())
        {
            play.Host.StepSeconds(1f);
            // A scene name that doesn't exist provokes a genuine error, which proves that the
            // console was working while the diagnostics stayed off it.
            play.Host.Engine.Scenes.LoadScene("NoSuchScene");
            play.Host.Step();
        }

        var console = _console.ToString();
        var captured = Log.Captured;
        string[] diagnostics = ["Cam Posi:==", ":==Name..col.tag:=="];
        foreach (var d in diagnostics)
        {
            Assert.Contains(captured, l => l.Text.Contains(d, StringComparison.Ordinal));
            Assert.Contains(d, LogFile());
            Assert.DoesNotContain(d, console);
        }
        // A real problem still shows.
        Assert.Contains("ERROR Scene 'NoSuchScene' is not in the build", console);
    }
}
