using System.Globalization;
using System.Runtime.InteropServices;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Settings for Mesa's software rasteriser, which a machine without a GPU draws with. Hardware
/// drivers ignore them.
/// </summary>
internal static partial class SoftwareGl
{
    const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// Pixels of the game's area one rasteriser thread fills within a few milliseconds a frame on
    /// the busy street (measured: about 23 ms of rasteriser CPU a frame for 540 × 960).
    /// </summary>
    public const int PixelsPerThread = 130_000;

    /// <summary>The rasteriser threads asked for (0: the driver's own choice).</summary>
    public static int Threads { get; private set; }

    /// <summary>
    /// Threads for a game area of <paramref name="pixels"/>: enough that the pixels are filled
    /// while this thread binds the next part of the scene, at most two thirds of the cores, so
    /// that this thread, which shades and bins every triangle and so sets the frame's pace, and
    /// the display server keep cores of their own. Fewer threads for fewer pixels cost less CPU
    /// a frame (each thread wakes for every flushed part of the scene).
    /// </summary>
    public static int ThreadsFor(long pixels)
    {
        int most = Math.Clamp(Environment.ProcessorCount * 2 / 3, 1, 16);
        long wanted = (pixels + PixelsPerThread - 1) / PixelsPerThread;
        return (int)Math.Clamp(wanted, Math.Min(2, most), most);
    }

    /// <summary>
    /// Sizes the rasteriser for the largest game area the window can reach, the whole screen's
    /// (the driver reads the count once, when the window opens, so a window maximised later
    /// must still be served), unless the player chose a number. Call it before the window opens.
    /// </summary>
    public static void ChooseThreads(int windowWidth, int windowHeight)
    {
        if (!OperatingSystem.IsLinux()) return;
        var given = Environment.GetEnvironmentVariable(ThreadsVariable);
        if (given != null)
        {
            Threads = int.TryParse(given, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            return;
        }
        var (w, h) = ScreenSize() ?? (int.MaxValue / 4, int.MaxValue / 4);
        var (_, _, sw, sh) = WindowHost.Viewport(Math.Max(w, windowWidth), Math.Max(h, windowHeight));
        Threads = ThreadsFor((long)sw * sh);
        // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change.
        try { SetEnv(ThreadsVariable, Threads.ToString(CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The X screen's size in pixels; null without an X display.</summary>
    static (int Width, int Height)? ScreenSize()
    {
        try
        {
            nint display = X11Display.Shared;
            if (display == 0) return null;
            int screen = XDefaultScreen(display);
            int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
