namespace StreetSlam.Engine.Hosting;

/// <summary>How a game runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of settings.json, analytics and game.log; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>Write game.log in the data folder.</summary>
    public bool WriteLogFile { get; init; } = true;
    /// <summary>A sink on the game's log from its first line (a test's capture).</summary>
    public Action<LogLevel, string>? LogSink { get; init; }
}
