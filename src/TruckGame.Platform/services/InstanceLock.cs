namespace TruckGame.Platform.Services;

/// <summary>
/// One copy of the game per data folder: two copies saving to one prefs.json overwrite each other's progress.
/// The lock is the operating system's advisory lock on a file in the folder, held for the life of the process
/// and released by the system however the process ends.
/// </summary>
public static class InstanceLock
{
    public const string FileName = "game.lock";

    private static FileStream? _held;
    private static string? _heldFolder;

    /// <summary>
    /// Takes <paramref name="folder"/> for this process. False only when another process holds it; a folder where
    /// no lock can be made at all (read-only, missing) is reported and the game runs, as it would without one.
    /// </summary>
    public static bool TryAcquire(string folder)
    {
        if (_held != null && _heldFolder == folder) return true;
        Release();
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The process number is for people looking at the folder; the lock itself is what counts.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
            _held = stream;
            _heldFolder = folder;
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"No lock on the data folder '{folder}' ({e.Message}); a second copy of the game would not be stopped");
            return true;
        }
    }

    /// <summary>Gives the folder up (tests; the process's end does this by itself).</summary>
    public static void Release()
    {
        _held?.Dispose();
        _held = null;
        _heldFolder = null;
    }

    // EWOULDBLOCK from the lock on Linux; a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) == 32;
}
