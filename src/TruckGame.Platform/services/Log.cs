namespace TruckGame.Platform.Services;

public enum LogLevel { Normal, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Diagnostic lines for developers: to the console, to a log file in the data folder, and to a capture list for tests.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogLine> CapturedLines = new();
    private static StreamWriter? _file;
    private static bool _fileTried;

    /// <summary>Write to the console as well (off in tests to keep their output readable).</summary>
    public static bool ToConsole { get; set; } = true;
    /// <summary>Write to the log file in the data folder.</summary>
    public static bool ToFile { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Normal, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            CapturedLines.Add(new LogLine(level, text));
            if (CapturedLines.Count > 20000) CapturedLines.RemoveRange(0, 10000);
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine("ERROR " + text);
                else Console.WriteLine(text);
            }
            if (ToFile) WriteFile(level, text);
        }
    }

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
            _file?.Dispose();
            _file = null;
            _fileTried = false;
        }
    }

    private static void WriteFile(LogLevel level, string text)
    {
        if (_file == null && !_fileTried)
        {
            _fileTried = true;
            try
            {
                Directory.CreateDirectory(DataPaths.DataFolder);
                _file = new StreamWriter(new FileStream(Path.Combine(DataPaths.DataFolder, "game.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"ERROR log file unavailable: {e.Message}");
            }
        }
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR " : "")}{text}");
    }
}
