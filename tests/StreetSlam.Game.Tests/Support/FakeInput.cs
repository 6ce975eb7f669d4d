using System.Runtime.InteropServices;

namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// Real input on the test's X display through the XTEST extension: the events go through the
/// X server like a mouse's or a keyboard's, so the window host sees them as a player's.
/// </summary>
public static partial class FakeInput
{
    const uint KeyF11 = 0xFFC8, KeyReturn = 0xFF0D, KeyAltLeft = 0xFFE9;

    static nint _display;

    static nint Display
    {
        get
        {
            if (_display == 0) _display = XOpenDisplay(0);
            if (_display == 0) throw new InvalidOperationException("no X display for fake input");
            return _display;
        }
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public static void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(Display, -1, x, y, 0);
        XFlush(Display);
    }

    /// <summary>A press and a release of the left button sent together: both reach the window before its next look.</summary>
    public static void QuickClick(int x, int y)
    {
        XTestFakeMotionEvent(Display, -1, x, y, 0);
        XTestFakeButtonEvent(Display, 1, 1, 0);
        XTestFakeButtonEvent(Display, 1, 0, 0);
        XFlush(Display);
    }

    public static void F11() => Key(KeyF11);

    public static void AltEnter()
    {
        uint alt = XKeysymToKeycode(Display, KeyAltLeft);
        XTestFakeKeyEvent(Display, alt, 1, 0);
        Key(KeyReturn);
        XTestFakeKeyEvent(Display, alt, 0, 0);
        XFlush(Display);
    }

    static void Key(uint keysym)
    {
        uint code = XKeysymToKeycode(Display, keysym);
        XTestFakeKeyEvent(Display, code, 1, 0);
        XTestFakeKeyEvent(Display, code, 0, 0);
        XFlush(Display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
