namespace StreetSlam.Game.Services;

/// <summary>How the host starts the local services.</summary>
public sealed class ServicesOptions
{
    /// <summary>The data folder (settings, analytics, caches); null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>A remote configuration JSON file given on the command line.</summary>
    public string? ConfigFile { get; init; }
    /// <summary>Remote configuration JSON given directly (tests).</summary>
    public string? ConfigJson { get; init; }
    /// <summary>Settings given directly instead of `services.json` (tests).</summary>
    public ServicesSettings? Settings { get; init; }
    public bool Headless { get; init; } = true;
    /// <summary>A promo server to use over the one in the settings.</summary>
    public string? PromoEndpoint { get; init; }
}
