using System.Collections.Concurrent;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    /// <summary>
    /// Cache folders (painted sprites and the like) the command made, idle ones by the program that filled them. A
    /// program started takes an idle one of its own, or a new one: copies running together never share a folder,
    /// the before build never reads this build's, and each stays warm from one run to the next, as a player's does.
    /// All go when the command ends.
    /// </summary>
    private static readonly Dictionary<string, Stack<string>> IdleCaches = new(StringComparer.Ordinal);
    private static readonly List<string> AllCaches = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The cache folder each running program was given, by process id.</summary>
    private static readonly ConcurrentDictionary<int, (string Exe, string Folder)> CacheInUse = new();

    private static string TakeCacheFolder(string exe)
    {
        lock (CacheLock)
        {
            if (IdleCaches.TryGetValue(exe, out var idle) && idle.Count > 0) return idle.Pop();
            string folder = Directory.CreateTempSubdirectory("truckgame-ratios-cache-").FullName;
            AllCaches.Add(folder);
            return folder;
        }
    }

    private static void GiveBackCacheFolder(string exe, string folder)
    {
        lock (CacheLock)
        {
            if (!IdleCaches.TryGetValue(exe, out var idle)) IdleCaches[exe] = idle = new Stack<string>();
            idle.Push(folder);
        }
    }

    /// <summary>Whether the next run of the program would start with an empty cache folder.</summary>
    private static bool CacheIsCold(string exe)
    {
        lock (CacheLock) return !IdleCaches.TryGetValue(exe, out var idle) || idle.Count == 0;
    }

    private static void DeleteCacheFolders()
    {
        lock (CacheLock)
            foreach (var folder in AllCaches)
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
    }
}
