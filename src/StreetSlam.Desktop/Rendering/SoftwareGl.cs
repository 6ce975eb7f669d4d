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
    /// Gives the rasteriser two thirds of the cores unless the player chose a number. With one
    /// thread per core its threads crowd out this thread, which shades and bins every triangle
    /// and so sets the frame's pace, and the display server that shows the frame: measured on
    /// 15 cores, 10 threads draw the busy street 1 to 2 ms a frame faster than 15.
    /// Call it before the window opens, as the driver reads it when it loads.
    /// </summary>
    public static void LeaveCoresForTheGame()
    {
        if (!OperatingSystem.IsLinux()) return;
        var given = Environment.GetEnvironmentVariable(ThreadsVariable);
        if (given != null)
        {
            Threads = int.TryParse(given, out int n) ? n : 0;
            return;
        }
        int threads = Math.Clamp(Environment.ProcessorCount * 2 / 3, 1, 16);
        Threads = threads;
        // The driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change.
        try { SetEnv(ThreadsVariable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The rasteriser threads asked for (0: the driver's own choice).</summary>
    public static int Threads { get; private set; }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
