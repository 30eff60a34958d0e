using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The mouse button presses the X server saw, read from its own connection: the window library keeps only each
/// button's state at a frame's poll, so a click whose press and release both come between two polls (a touchpad's
/// tap, a test tool's click) would be lost. Listens to the raw button events of every device on the root window
/// (the window's own button events belong to the window library's connection). One connection for the process;
/// without an X display or its input extension it sees no presses and the window's state alone counts.
/// </summary>
[ProcessWide("the connection to the display, opened once for the process")]
internal static unsafe class X11ButtonPresses
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllDevices = 0;

    private static readonly object gate = new();
    private static bool opened;
    private static IntPtr display;
    private static int opcode;
    private static readonly bool[] pressed = new bool[3];

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // what every generic event starts with
    [StructLayout(LayoutKind.Sequential)]
    private struct EventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
    }

    // the cookie of a generic event, as the event buffer holds it
    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public EventHead Head;
        public uint Cookie;
        public IntPtr Data;
    }

    // the start of a raw device event, up to the button number
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public EventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* eventBuffer);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, EventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    /// <summary>Reads the presses that came since the last call: button 0 (left), 1 (right), 2 (middle).</summary>
    public static void Read(Span<bool> into)
    {
        into.Clear();
        lock (gate)
        {
            if (!opened) Open();
            if (display == IntPtr.Zero) return;
            Array.Clear(pressed);
            byte* buffer = stackalloc byte[256];
            while (XPending(display) > 0)
            {
                XNextEvent(display, buffer);
                var cookie = (EventCookie*)buffer;
                if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
                var raw = (RawEvent*)cookie->Data;
                if (cookie->Head.EventType == RawButtonPress)
                {
                    // X numbers the buttons 1 (left), 2 (middle), 3 (right); 4 and up are the wheel's
                    int button = raw->Detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (button >= 0) pressed[button] = true;
                }
                XFreeEventData(display, cookie);
            }
            for (var i = 0; i < 3 && i < into.Length; i++) into[i] = pressed[i];
        }
    }

    private static void Open()
    {
        opened = true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            display = d;
        }
        catch (DllNotFoundException)
        {
            // No X library here: only the window's own up/down state counts.
        }
        catch (EntryPointNotFoundException)
        {
            // An X library without the input extension: only the window's own up/down state counts.
        }
    }
}
