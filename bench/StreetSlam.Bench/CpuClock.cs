using System.Runtime.InteropServices;

namespace StreetSlam.Bench;

/// <summary>CPU time used so far, by the whole process (every thread, the rasteriser's too) and by the calling thread.</summary>
internal static partial class CpuClock
{
    const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static long ProcessNs => Read(ProcessClock);

    public static long ThreadNs => Read(ThreadClock);

    static long Read(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
}
