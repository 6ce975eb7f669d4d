using StreetSlam.Desktop;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Tests.Support;

/// <summary>One window picture of a game: played headless up to a moment, then drawn and saved.</summary>
internal static class WindowShot
{
    /// <summary>
    /// Starts a windowed game in a fresh data folder (after <paramref name="prepare"/> has put its
    /// files there), plays it until <paramref name="moment"/> holds and shoots the window.
    /// STREETSLAM_KEEP_SHOTS names a folder that keeps a copy of every picture.
    /// </summary>
    public static Screenshot Shoot(string name, Func<string, GameOptions> options, Func<bool> moment, Action<string>? prepare = null, int drawnFrames = 1)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, name + ".png");
        try
        {
            prepare?.Invoke(dir);
            var runtime = GameApp.Start(options(dir));
            int rc = FastWindow.Run(runtime, new WindowOptions { Width = 540, Height = 960, ScreenshotPath = png, ShouldStop = moment }, drawnFrames);
            Assert.Equal(0, rc);
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, name + ".png"), true);
            return Screenshot.Load(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
