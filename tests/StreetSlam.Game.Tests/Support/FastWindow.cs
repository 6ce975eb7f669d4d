using StreetSlam.Desktop;
using StreetSlam.Engine.Hosting;

namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// Window tests that shoot one moment of a game: the frames up to that moment are played headless
/// (a window paces them at 60 a second of real time and draws each under software GL), then the
/// window opens and draws the last few frames and the picture.
/// </summary>
internal static class FastWindow
{
    /// <summary>
    /// Steps <paramref name="runtime"/> without drawing until <paramref name="options"/>' stop
    /// condition holds (called once before each frame, as the window does), then runs the window
    /// for <paramref name="drawnFrames"/> frames and saves its screenshot.
    /// </summary>
    public static int Run(GameRuntime runtime, WindowOptions options, int drawnFrames = 1)
    {
        var stop = options.ShouldStop ?? throw new ArgumentException("a stop condition is needed", nameof(options));
        var host = new HeadlessHost(runtime);
        // A windowed game's services start on the real clock: give them the time a window would.
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!Services.Tamvix.IsInitialized && started.Elapsed.TotalSeconds < 10)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // The same guard as a stuck game in a window would hit: the test's own limit, or this.
        for (int i = 0; i < 60 * 600 && !stop() && !Application.QuitRequested; i++) host.Step();
        int left = drawnFrames;
        return WindowHost.Run(runtime, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = options.Title,
            ScreenshotPath = options.ScreenshotPath,
            Antialiasing = options.Antialiasing,
            Audio = options.Audio,
            FrameDrawn = options.FrameDrawn,
            ShouldStop = () => left-- <= 0,
        });
    }
}
