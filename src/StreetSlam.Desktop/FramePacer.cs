using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StreetSlam.Desktop;

/// <summary>
/// Holds the window loop to the game's frame rate: after each frame it sleeps until the next
/// frame's turn. Sleeping rather than spinning leaves the cores to the rasteriser and to other
/// programs; a frame that ran late starts the count afresh instead of rushing to catch up.
/// </summary>
internal sealed partial class FramePacer
{
    long _next;
    int _rate;

    /// <summary>Waits for the next frame's turn at <paramref name="framesPerSecond"/> (0 or less: no wait).</summary>
    public void WaitForNext(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            _rate = 0;
            return;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        if (_rate != framesPerSecond || _next == 0)
        {
            _rate = framesPerSecond;
            _next = now;
        }
        _next += period;
        // More than a frame behind: start again from now rather than showing a burst of frames.
        if (now - _next > period) _next = now + period;
        if (_next > now) SleepUntil(_next);
    }

    static void SleepUntil(long timestamp)
    {
        // Stopwatch counts nanoseconds of the monotonic clock on Linux: sleep to that instant.
        if (OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000 && TrySleepUntilMonotonic(timestamp)) return;
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    static bool TrySleepUntilMonotonic(long nanoseconds)
    {
        var at = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        try
        {
            int rc;
            // Interrupted by a signal (EINTR): sleep on to the same instant.
            do rc = ClockNanosleep(ClockMonotonic, TimerAbsolute, ref at, 0);
            while (rc == Eintr);
            return rc == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    const int ClockMonotonic = 1, TimerAbsolute = 1, Eintr = 4;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, ref TimeSpec request, nint remain);
}
