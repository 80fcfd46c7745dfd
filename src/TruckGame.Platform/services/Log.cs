using System.Text;

namespace TruckGame.Platform.Services;

/// <summary>Normal and error lines are the developers' diagnostics; warnings are problems of the game's own.</summary>
public enum LogLevel { Normal, Error, Warning }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Diagnostic lines for developers: to a log file in the data folder and to a capture list for tests, every one of
/// them. The console gets the game's own warnings and errors; the prescribed diagnostic lines (normal ones, and
/// error-level ones written with <see cref="ErrorDiagnostic"/>) only with <see cref="Verbose"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogLine> CapturedLines = new();
    private static StreamWriter? _file;
    private static long _fileBytes;
    // Set when the file could not be opened or written; cleared when the data folder changes.
    private static bool _fileOff;

    public const string FileName = "game.log";

    /// <summary>At this size game.log moves to game.log.1 and a new one starts, so the two never hold much more than twice this.</summary>
    internal static long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    private static string FilePath => Path.Combine(DataPaths.DataFolder, FileName);

    /// <summary>Write to the console as well (off in tests to keep their output readable).</summary>
    public static bool ToConsole { get; set; } = true;
    /// <summary>Write to the log file in the data folder.</summary>
    public static bool ToFile { get; set; } = true;

    /// <summary>Every line to the console, diagnostics included (the --verbose flag).</summary>
    public static bool Verbose { get; set; }

    /// <summary>A normal diagnostic line: log file and capture; the console only when verbose.</summary>
    public static void Info(string text) => Write(LogLevel.Normal, text);
    /// <summary>A normal line that whoever runs the game from a terminal should see (it is closing, and why).</summary>
    public static void Notice(string text) => Write(LogLevel.Normal, text, toConsole: true);
    /// <summary>A problem of the game's own that a player running from a terminal should see.</summary>
    public static void Warn(string text) => Write(LogLevel.Warning, text);
    /// <summary>An error of the game's own: something failed or is missing.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);
    /// <summary>An error-level diagnostic line the game writes by design, not a failure; the console only when verbose.</summary>
    public static void ErrorDiagnostic(string text) => Write(LogLevel.Error, text, toConsole: false);

    /// <summary>A line at a level; warnings and errors reach the console, normal lines only when verbose.</summary>
    public static void Write(LogLevel level, string text) => Write(level, text, toConsole: level != LogLevel.Normal);

    private static void Write(LogLevel level, string text, bool toConsole)
    {
        lock (Gate)
        {
            CapturedLines.Add(new LogLine(level, text));
            if (CapturedLines.Count > 20000) CapturedLines.RemoveRange(0, 10000);
            if (ToConsole && (toConsole || Verbose)) WriteConsole(level, text);
            if (ToFile) WriteFile(level, text);
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR ",
        LogLevel.Warning => "WARNING ",
        _ => "",
    };

    /// <summary>Lines written since the last <see cref="ClearCaptured"/>.</summary>
    public static IReadOnlyList<LogLine> Captured
    {
        get { lock (Gate) return CapturedLines.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (Gate) return CapturedLines.Exists(l => l.Text == text);
    }

    public static int Count(string text)
    {
        lock (Gate) return CapturedLines.Count(l => l.Text == text);
    }

    public static void ClearCaptured() { lock (Gate) CapturedLines.Clear(); }

    /// <summary>Closes the log file; the next line reopens it (tests that move the data folder).</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); } catch (Exception) { }
            _file = null;
            _fileOff = false;
        }
    }

    // A closed or broken console is no reason to stop the game.
    private static void WriteConsole(LogLevel level, string text)
    {
        try
        {
            if (level == LogLevel.Normal) Console.WriteLine(text);
            else Console.Error.WriteLine(Prefix(level) + text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    private static void WriteFile(LogLevel level, string text)
    {
        if (_fileOff) return;
        try
        {
            if (_file == null) OpenFile();
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{text}";
            _file!.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + _file.NewLine.Length;
            if (_fileBytes >= MaxFileBytes) Rotate();
        }
        catch (Exception e)
        {
            // A full disk or a broken file must never take the game down: the file log goes quiet for the rest of the run.
            _fileOff = true;
            try { _file?.Dispose(); } catch (Exception) { }
            _file = null;
            var note = $"log file disabled: {e.Message}";
            CapturedLines.Add(new LogLine(LogLevel.Error, note));
            try { Console.Error.WriteLine("ERROR " + note); }
            catch (Exception) { }
        }
    }

    private static void OpenFile()
    {
        Directory.CreateDirectory(DataPaths.DataFolder);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _fileBytes = stream.Length;
        if (_fileBytes >= MaxFileBytes) Rotate();
    }

    /// <summary>The current file becomes game.log.1 (replacing the older one) and a fresh file starts.</summary>
    private static void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(FilePath, FilePath + ".1", overwrite: true);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _fileBytes = stream.Length;
    }
}
