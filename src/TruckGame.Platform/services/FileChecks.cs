using System.Runtime.InteropServices;

namespace TruckGame.Platform.Services;

/// <summary>What sits at a path, without opening it: opening a FIFO for reading waits for a writer that may never come.</summary>
public enum FileKind { Absent, Regular, Directory, Fifo, Device, Socket, Other }

/// <summary>File-system questions the runtime does not answer: the kind of a path and flushing a folder's entries to disk.</summary>
internal static partial class FileChecks
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    // statx's layout is the same on every Linux architecture; the mode is a 16-bit field at byte 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);

    /// <summary>The kind of what is at <paramref name="path"/>; a link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return LinuxKind(path, followLinks); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.Other;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Absent;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    /// <summary>True when <paramref name="path"/> is itself a symbolic link (whatever it points at).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static unsafe FileKind LinuxKind(string path, bool followLinks)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0) return FileKind.Absent;
        int type = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>
    /// Renames whatever sits at <paramref name="from"/> (a file, a folder, a pipe, a link itself) to the free name
    /// <paramref name="to"/>, without opening it.
    /// </summary>
    public static void MoveEntry(string from, string to)
    {
        if (KindOf(to, followLinks: false) != FileKind.Absent) throw new IOException($"'{to}' is taken");
        if (OperatingSystem.IsLinux())
        {
            if (Rename(from, to) != 0) throw new IOException($"cannot rename '{from}': error {Marshal.GetLastPInvokeError()}");
            return;
        }
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable: without this a power cut can bring back the old entry.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
