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

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    private const int ResetRetries = 10;
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1;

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

        /// <summary>Why the game window could not open on this display (no OpenGL there), or null when it can.</summary>
        public unsafe string? WindowProblem()
        {
            if (_display == IntPtr.Zero) return null;
            try
            {
                if (XQueryExtension(_display, "GLX", out _, out _, out _) == 0) return "the display offers no OpenGL (GLX)";
                if (glXQueryVersion(_display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
                    return "the display's OpenGL (GLX) is older than 1.3";
                int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0 };
                var configs = glXChooseFBConfig(_display, XDefaultScreen(_display), wanted, out int count);
                if (configs != IntPtr.Zero) XFree(configs);
                return count > 0 ? null : "the display has no colour format for OpenGL windows";
            }
            catch (DllNotFoundException) { return "no OpenGL library (libGL.so.1) is installed"; }
            catch (EntryPointNotFoundException) { return "the OpenGL library lacks what windows need"; }
        }

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

}
