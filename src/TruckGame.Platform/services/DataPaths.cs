namespace TruckGame.Platform.Services;

/// <summary>
/// Where the game keeps its saved progress and log (XDG data home on Linux, the usual folder elsewhere) and the pictures
/// it paints once (XDG cache home).
/// </summary>
public static class DataPaths
{
    private static string? _override;

    /// <summary>Tests and tools point the game at a folder of their own; TRUCKGAME_DATA_DIR does the same from outside.</summary>
    public static void Override(string? folder)
    {
        Preferences.DataFolderChanged();
        _override = folder;
        Log.CloseFile();
    }

    public static string DataFolder
    {
        get
        {
            if (_override != null) return _override;
            var env = Environment.GetEnvironmentVariable("TRUCKGAME_DATA_DIR");
            if (!string.IsNullOrEmpty(env)) return env;
            if (OperatingSystem.IsLinux())
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(baseDir, "truckgame");
            }
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "TruckGame");
        }
    }

    /// <summary>The user's cache folder for the game; TRUCKGAME_CACHE_DIR overrides it.</summary>
    public static string CacheFolder
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("TRUCKGAME_CACHE_DIR");
            if (!string.IsNullOrEmpty(env)) return env;
            if (OperatingSystem.IsLinux())
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "truckgame");
            }
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TruckGame", "cache");
        }
    }
}
