using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Core;

/// <summary>
/// The wall clock of the game (gift timers), always in UTC so that time zones and daylight saving
/// never move a timer. With a start instant given (--now) it advances with the game's real time
/// from there, so headless runs are repeatable. Each running game has its own.
/// </summary>
public static class WallClock
{
    static readonly RuntimeLocal<DateTimeOffset?> Started = new();

    public static void Start(DateTimeOffset? start) => Started.Value = start?.ToUniversalTime();

    public static DateTimeOffset Now => Started.ValueOrDefault is { } start ? start.AddSeconds(GameTime.RealtimeSinceStartup) : DateTimeOffset.UtcNow;

    /// <summary>Seconds since 1970-01-01 00:00 UTC, with fraction.</summary>
    public static double UnixSeconds => (Now.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / (double)TimeSpan.TicksPerSecond;
}
