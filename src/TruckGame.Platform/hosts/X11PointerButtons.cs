using System.Runtime.InteropServices;

namespace TruckGame.Platform.Hosts;

/// <summary>
/// The left mouse button's presses and releases as a queue, read from the X server's raw input events on a
/// connection of our own. The window library only reports the button's state once a frame, so a click whose press
/// and release both fall between two frames (a touchpad tap, a quick click) would never be seen.
/// </summary>
internal sealed unsafe class X11PointerButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[192]; // sizeof(XEvent) on 64-bit

    private X11PointerButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the queue, or returns null where there is no X server with the input extension (the frame state is used then).</summary>
    public static X11PointerButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events go to the root window whatever window has the pointer; the host keeps those over its own window.
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            return new X11PointerButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The button as held now (a press counts only when the pointer was over our window).</summary>
    public bool Held { get; private set; }

    /// <summary>
    /// Reads the presses and releases since the last call. <paramref name="tapped"/> is true when a press began and
    /// ended in between, which the held state alone would never show.
    /// </summary>
    public void Read(bool pointerOverWindow, out bool tapped)
    {
        tapped = false;
        if (_display == IntPtr.Zero) return;
        bool pressedNow = false;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
                if (XGetEventData(_display, ev) == 0) continue;
                int evtype = *(int*)(ev + 36);
                byte* raw = *(byte**)(ev + 48);
                int button = *(int*)(raw + 56); // XIRawEvent.detail
                XFreeEventData(_display, ev);
                if (button != LeftButton) continue;
                if (evtype == XI_RawButtonPress && !Held && pointerOverWindow)
                {
                    Held = true;
                    pressedNow = true;
                }
                else if (evtype == XI_RawButtonRelease && Held)
                {
                    Held = false;
                    if (pressedNow) tapped = true;
                }
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask mask, int count);
}
