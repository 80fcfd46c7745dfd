using System.Runtime.InteropServices;

namespace TruckGame.Platform.Hosts;

/// <summary>Checks for a usable display before the window opens: without one the native window start kills the process.</summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // A busy X server now and then refuses one connection and takes the next; only a display that stays away
        // counts as none (one refusal made window tests fail, or skip, on a loaded machine).
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(RetryMs);
            try
            {
                var d = XOpenDisplay(IntPtr.Zero);
                if (d == IntPtr.Zero) continue;
                XCloseDisplay(d);
                return true;
            }
            catch (DllNotFoundException) { return false; }
            catch (EntryPointNotFoundException) { return false; }
        }
        return false;
    }

    private const int Attempts = 10, RetryMs = 100;
}
