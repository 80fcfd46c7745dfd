using System.Runtime.InteropServices;

namespace TruckGame.Platform.Hosts;

/// <summary>
/// Checks for a usable display before the window opens: when the native window start fails it takes the process down
/// with it, so what it needs (a display, and OpenGL windows on it) is asked here first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XMatchVisualInfo(IntPtr display, int screen, int depth, int visualClass, byte* info);

    private const int ResetRetries = 10;
    private const int TrueColor = 4;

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
    public static DisplayConnection? Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayConnection(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            // A server whose last client has just left resets and turns connections away for a moment; a busy one
            // now and then refuses a single connection and takes the next.
            for (int attempt = 0; ; attempt++)
            {
                var d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero) return new DisplayConnection(d);
                if (attempt == ResetRetries) return null;
                Thread.Sleep(100);
            }
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>An open connection to the X display.</summary>
    public sealed class DisplayConnection : IDisposable
    {
        private IntPtr _display;

        internal DisplayConnection(IntPtr display) => _display = display;

        /// <summary>
        /// Why the game window could not open on this display (no OpenGL there), or null when it can. Asked of the
        /// display server alone: asking the OpenGL library would start its driver for this connection, which costs
        /// as long again as the window's own start.
        /// </summary>
        public unsafe string? WindowProblem()
        {
            if (_display == IntPtr.Zero) return null;
            if (XQueryExtension(_display, "GLX", out _, out _, out _) == 0) return "the display offers no OpenGL (GLX)";
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL library (libGL.so.1) is installed";
            NativeLibrary.Free(gl);
            // OpenGL windows need true colour; an 8-bit screen has none.
            byte* info = stackalloc byte[256];
            int screen = XDefaultScreen(_display);
            return XMatchVisualInfo(_display, screen, 24, TrueColor, info) != 0 || XMatchVisualInfo(_display, screen, 32, TrueColor, info) != 0
                ? null : "the display has no colour format for OpenGL windows";
        }

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

}
