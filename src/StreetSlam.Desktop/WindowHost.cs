using StreetSlam.Engine.Hosting;

namespace StreetSlam.Desktop;

/// <summary>What the window host needs to know besides the runtime.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "StreetSlam";
    /// <summary>Write the last frame to this PNG at exit.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Stop after this many seconds of game time (null: run until closed).</summary>
    public double? StopAfterGameSeconds { get; init; }
    /// <summary>Checked once a frame; true ends the loop (levels limit, scripts).</summary>
    public Func<bool>? ShouldStop { get; init; }
}

/// <summary>Runs a game in a native window (placeholder until the renderer lands).</summary>
public static class WindowHost
{
    public static int Run(GameRuntime runtime, WindowOptions options)
    {
        Console.Error.WriteLine("The window host is not built yet.");
        return 1;
    }
}
