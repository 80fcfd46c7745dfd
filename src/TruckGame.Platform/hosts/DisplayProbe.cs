using System.Runtime.InteropServices;

namespace TruckGame.Platform.Hosts;

/// <summary>Checks for a usable display before the window opens: without one the native window start kills the process.</summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a display answers; the probe's connection is closed again.</summary>
    public static bool HasDisplay()
    {
        using var probe = Open();
        return probe != null;
    }

    /// <summary>
    /// A connection to the display, kept until disposed, or null when there is none. Hold it while the window opens:
    /// closing the only connection lets a display server reset under the window's own.
    /// </summary>
    public static IDisposable? Open()
    {
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new Connection(d);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
