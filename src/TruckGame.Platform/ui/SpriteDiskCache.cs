using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace TruckGame.Platform.Ui;

/// <summary>
/// Painted pictures kept on disk between runs, so the first menu does not paint its icons again at every start.
/// Only sprites whose name and size fix their pixels go here (<see cref="Sprite.KeptOnDisk"/>). The folder's name
/// holds the build's identity, so pictures of another build are never read; a file that is short, of another size
/// or whose checksum fails is painted again and rewritten. Any disk problem only means painting as before.
/// </summary>
public static class SpriteDiskCache
{
    private const uint Magic = 0x50534754; // "TGSP"
    private const int HeaderBytes = 16, ChecksumBytes = 8;
    /// <summary>Folders of other builds untouched this long are removed.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromDays(2);

    private static readonly object Gate = new();
    private static string? _root;
    private static string? _folder;
    private static bool _pruned;

    /// <summary>Where the cache lives (a folder per build is made inside); null turns it off. Off until set.</summary>
    public static string? Root
    {
        get { lock (Gate) return _root; }
        set { lock (Gate) { _root = value; _folder = null; _pruned = false; } }
    }

    /// <summary>The kept pixels of a sprite, or null when there are none that can be trusted.</summary>
    internal static byte[]? Read(string name, int width, int height)
    {
        var path = PathOf(name, width, height);
        if (path == null) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            int pixels = width * height * 4;
            if (bytes.Length != HeaderBytes + pixels + ChecksumBytes) return null;
            var span = bytes.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(span[8..]) != height
                || BinaryPrimitives.ReadInt32LittleEndian(span[12..]) != pixels) return null;
            if (BinaryPrimitives.ReadUInt64LittleEndian(span[(HeaderBytes + pixels)..]) != Checksum(span[..(HeaderBytes + pixels)])) return null;
            return span.Slice(HeaderBytes, pixels).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a sprite's pixels: written beside the place and moved there, so a reader never sees half a file.</summary>
    internal static void Write(string name, int width, int height, byte[] pixels)
    {
        var path = PathOf(name, width, height);
        if (path == null) return;
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            var bytes = new byte[HeaderBytes + pixels.Length + ChecksumBytes];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], width);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], height);
            BinaryPrimitives.WriteInt32LittleEndian(span[12..], pixels.Length);
            pixels.CopyTo(span[HeaderBytes..]);
            BinaryPrimitives.WriteUInt64LittleEndian(span[(HeaderBytes + pixels.Length)..], Checksum(span[..(HeaderBytes + pixels.Length)]));
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The file of a sprite in this build's folder (made on first use), or null with the cache off or unusable.</summary>
    private static string? PathOf(string name, int width, int height)
    {
        string? folder;
        lock (Gate)
        {
            if (_root == null) return null;
            if (_folder == null)
            {
                try
                {
                    _folder = Path.Combine(_root, "sprites-" + BuildIdentity());
                    Directory.CreateDirectory(_folder);
                    Directory.SetLastWriteTimeUtc(_folder, DateTime.UtcNow);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Info($"Sprite cache off: {e.Message}");
                    _root = null;
                    _folder = null;
                    return null;
                }
            }
            folder = _folder;
            if (!_pruned)
            {
                _pruned = true;
                PruneOtherBuilds(_root, folder);
            }
        }
        Span<char> safe = stackalloc char[name.Length];
        for (int i = 0; i < name.Length; i++) safe[i] = char.IsAsciiLetterOrDigit(name[i]) || name[i] is '-' or '_' ? name[i] : '_';
        return Path.Combine(folder, $"{safe}-{width}x{height}.px");
    }

    private static void PruneOtherBuilds(string root, string mine)
    {
        try
        {
            foreach (var dir in Directory.GetDirectories(root, "sprites-*"))
                if (dir != mine && DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) > StaleAfter)
                    Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Changes with any build of the game's own assemblies, where the painting code lives (their module ids are
    /// fresh whenever their code changes), and with the runtime: a picture painted by other code is never taken for this one's.
    /// </summary>
    private static string BuildIdentity()
    {
        var ids = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && (a.GetName().Name ?? "").StartsWith("TruckGame", StringComparison.Ordinal))
            .Append(typeof(SpriteDiskCache).Assembly)
            .Distinct()
            .Select(a => a.ManifestModule.ModuleVersionId.ToString("N"))
            .Order(StringComparer.Ordinal)
            .Append(Environment.Version.ToString())
            .Append(RuntimeInformation.ProcessArchitecture.ToString());
        var text = System.Text.Encoding.UTF8.GetBytes(string.Join("|", ids));
        return Checksum(text).ToString("x16");
    }

    /// <summary>64-bit FNV-1a: enough to tell a damaged file from a whole one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
