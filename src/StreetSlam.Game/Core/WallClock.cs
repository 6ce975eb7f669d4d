using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Core;

/// <summary>
/// The wall clock of the game (gift timers). With a start instant given (--now) it advances with
/// the game's real time from there, so headless runs are repeatable.
/// </summary>
public static class WallClock
{
    static DateTimeOffset? _start;

    public static void Start(DateTimeOffset? start) => _start = start;

#pragma warning disable RS0030 // The game's one reading of the system's date and time.
    public static DateTimeOffset Now => _start.HasValue ? _start.Value.AddSeconds(GameTime.RealtimeSinceStartup) : DateTimeOffset.Now;
#pragma warning restore RS0030

    /// <summary>Seconds since 1970-01-01 00:00 UTC, with fraction.</summary>
    public static double UnixSeconds => (Now - DateTimeOffset.UnixEpoch).TotalSeconds;
}
