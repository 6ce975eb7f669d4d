using System.Runtime.InteropServices;

namespace StreetSlam.Desktop;

/// <summary>
/// Counts the left button's presses and releases from the X server's raw input (XInput 2) on a
/// connection of its own. The window library shows the mouse once a frame, so a press and its
/// release that fall between two frames leave no trace there; the server's count has them all.
/// X11 only: elsewhere it is not there and the host goes by the window library alone.
/// </summary>
internal sealed unsafe partial class RawClicks : IDisposable
{
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public nint Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    nint _display;
    readonly int _opcode;

    /// <summary>Presses and releases of the left button since the connection opened.</summary>
    public long Presses { get; private set; }
    public long Releases { get; private set; }

    RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The counter, or null when there is no X display or no XInput 2 on it.</summary>
    public static RawClicks? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new RawClicks(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what the server has sent since the last call (never waits).</summary>
    public void Poll()
    {
        if (_display == 0) return;
        // XEvent is a union of 24 longs.
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            // XIRawEvent: the button ("detail") follows type, serial, send_event, display, extension, evtype, time, deviceid, sourceid.
            int button = *(int*)((byte*)cookie->Data + 56);
            if (button == 1)
            {
                if (cookie->EvType == RawButtonPress) Presses++;
                else if (cookie->EvType == RawButtonRelease) Releases++;
            }
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>Whether the pointer is inside a rectangle of the screen now (root coordinates), as the server says.</summary>
    public bool PointerIn(int x, int y, int width, int height)
    {
        if (_display == 0) return false;
        if (XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int px, out int py, out _, out _, out _) == 0) return false;
        return px >= x && py >= y && px < x + width && py < y + height;
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, EventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, EventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
