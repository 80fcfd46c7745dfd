using System.Diagnostics;

namespace TruckGame.Platform.Services;

/// <summary>Hands a checked address to whatever opens it: the desktop's opener in the game, a recorder in tests.</summary>
public interface ILinkLauncher
{
    /// <summary>Opens the address; false when it could not be started.</summary>
    bool Launch(string url);
}

/// <summary>
/// Opens web links for the game (store pages, promoted games). Only absolute https addresses with a proper host
/// and no spaces, quotes or control characters pass; anything else is refused with an error line.
/// Until the game installs the desktop launcher, links are only recorded, so tests and headless runs open nothing.
/// </summary>
public static class LinkOpener
{
    private static readonly object Gate = new();
    private static string? _lastOpened;

    /// <summary>What opens the checked address; null records it only.</summary>
    public static ILinkLauncher? Launcher { get; set; }

    /// <summary>The last address that passed the checks (recorded whether or not a launcher ran).</summary>
    public static string? LastOpened
    {
        get { lock (Gate) return _lastOpened; }
    }

    /// <summary>Lets the desktop's opener show links (the game's entry point calls this; tests do not).</summary>
    public static void UseDesktopLauncher() => Launcher = new DesktopLinkLauncher();

    public static void ClearRecord()
    {
        lock (Gate) _lastOpened = null;
    }

    /// <summary>Opens the link if it is safe to hand to the desktop; returns whether it was accepted and started.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out var normalized, out var reason))
        {
            Log.Error($"Link refused ({reason}): {Printable(url)}");
            return false;
        }
        lock (Gate) _lastOpened = normalized;
        var launcher = Launcher;
        if (launcher == null)
        {
            Log.Info($"Link recorded: {normalized}");
            return true;
        }
        return launcher.Launch(normalized);
    }

    /// <summary>Checks an address; <paramref name="normalized"/> is the escaped form handed to the opener.</summary>
    public static bool IsAllowed(string? url, out string normalized, out string reason)
    {
        normalized = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty"; return false; }
        if (url.Length > 2048) { reason = "too long"; return false; }
        foreach (char ch in url)
        {
            // Spaces, quotes and control characters have no place in a link we build or trust; an opener may split on them.
            if (ch <= ' ' || ch == '"' || ch == '\'' || ch == '`' || ch == '<' || ch == '>' || ch == '\\' || ch == 0x7F || char.IsWhiteSpace(ch))
            {
                reason = "space, quote or control character";
                return false;
            }
        }
        if (url[0] == '-') { reason = "leading dash"; return false; }
        int colon = url.IndexOf(':');
        if (colon <= 0) { reason = "not an absolute address"; return false; }
        // Judge the scheme as written: the parser would read a bare path as a file address on some systems.
        var scheme = url[..colon];
        if (!scheme.Equals(Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase)) { reason = $"scheme '{Printable(scheme.ToLowerInvariant())}' not allowed"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not a valid address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps) { reason = $"scheme '{uri.Scheme}' not allowed"; return false; }
        if (uri.UserInfo.Length > 0) { reason = "user name in address"; return false; }
        var hostKind = Uri.CheckHostName(uri.IdnHost);
        if (uri.Host.Length == 0 || hostKind == UriHostNameType.Unknown || hostKind == UriHostNameType.Basic)
        {
            reason = "no valid host";
            return false;
        }
        if (hostKind == UriHostNameType.Dns && (uri.Host.StartsWith('.') || uri.Host.StartsWith('-') || uri.Host.Contains("..", StringComparison.Ordinal)))
        {
            reason = "no valid host";
            return false;
        }
        normalized = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    private static string Printable(string? url)
    {
        if (url == null) return "(none)";
        var s = url.Length > 200 ? url[..200] + "..." : url;
        return s.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
    }
}

/// <summary>Starts the desktop's opener with the address as its single argument, never through a command shell.</summary>
public sealed class DesktopLinkLauncher : ILinkLauncher
{
    public bool Launch(string url)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
            {
                // The shell's own opener, given the address as the file to open: no command line is built.
                info = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(url);
                info.RedirectStandardOutput = false;
                info.RedirectStandardError = false;
            }
            using var process = Process.Start(info);
            Log.Info($"Link opened: {url}");
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e)
        {
            Log.Error($"Link could not be opened ({e.Message}): {url}");
            return false;
        }
    }
}
