namespace StreetSlam.Game.Core;

/// <summary>How a game session is started (from the command line or a test).</summary>
public sealed class GameOptions
{
    public string? DataDirectory { get; init; }
    public string? ConfigFile { get; init; }
    public string? ConfigJson { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    /// <summary>The wall clock starts at this instant (gift timers); null uses the real clock.</summary>
    public DateTimeOffset? Now { get; init; }
    public Services.ServicesSettings? ServicesSettings { get; init; }
    /// <summary>A sink on the game's own log from its first line (a test's capture).</summary>
    public Action<Engine.LogLevel, string>? LogSink { get; init; }
    /// <summary>A promo server to use over the one in services.json (the promo demo).</summary>
    public string? PromoEndpoint { get; init; }
}
