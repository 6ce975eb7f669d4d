using System.Runtime.InteropServices;

namespace StreetSlam.Desktop;

/// <summary>
/// One connection to the X server, opened on first use and held for the life of the process.
/// A virtual X server (Xvfb, as on CI) resets when its last client leaves and drops the
/// connections that arrive meanwhile. A check that opened and closed a connection of its own just
/// before the window opened made the server reset under the window library's connection, and raylib
/// goes on without a window or GL and crashes. Held open, this connection keeps the server up
/// between the checks, the window and a next window in the same process.
/// </summary>
internal static partial class X11Display
{
    // A reset in progress takes tens of milliseconds; a server that is not there at all answers at once.
    const int Attempts = 10;
    const int RetryDelayMs = 100;

    static readonly Lock Gate = new();
    static bool _opened;
    static nint _display;
    static bool _noLibrary;

    /// <summary>The process's connection to the server named by DISPLAY; 0 when there is none or it cannot be reached.</summary>
    public static nint Shared
    {
        get
        {
            lock (Gate)
            {
                if (!_opened)
                {
                    _opened = true;
                    _display = Open(out _noLibrary);
                }
                return _display;
            }
        }
    }

    /// <summary>Whether the X library itself is missing (then nothing here can tell whether a display is there).</summary>
    public static bool NoLibrary
    {
        get
        {
            _ = Shared;
            return _noLibrary;
        }
    }

    static nint Open(out bool noLibrary)
    {
        noLibrary = false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        try
        {
            for (int i = 0; i < Attempts; i++)
            {
                nint d = XOpenDisplay(0);
                if (d != 0) return d;
                Thread.Sleep(RetryDelayMs);
            }
            return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noLibrary = true;
            return 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
