/*
 * Runs the real game in a window and judges the picture it draws. The ShouldStop callback plays
 * the game as well as ending it: it waits for the street and the ball, taps to start, then counts
 * frames of play and queues slams and a combo at fixed frames. After the run the saved screenshot
 * is sampled for orange, the sign that the ball or its trail was drawn.
 */
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Ball;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps tests sharing this collection
/// from opening windows at the same time.
/// </summary>
[Collection(NativeWindow.Name)]
public class BallWindowTests
{
    /// <summary>
    /// The real game in a window: the ball rides the first level's street and slams now and then,
    /// with a combo trail, seen by the game's own camera.
    /// </summary>
    [WindowFact]
    public void The_ball_in_play_shows_as_an_orange_basketball_with_its_effects()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        // A fresh folder for each run keeps saved data and screenshots of other runs from
        // affecting this one.
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "ball.png");
        try
        {
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false, ConfigJson = BallGame.NoHowToPlay });
            int frame = -1;
            int rc = FastWindow.Run(runtime, new WindowOptions
            {
                ScreenshotPath = png,
                ShouldStop = () =>
                {
                    if (!LevelManager.HasInstance || !LevelManager.Instance.IsGenerationsDone()) return false;
                    var ball = PlayerController.Instance.CurrentCharacter;
                    if (ball == null) return false;
                    // The start tap, then a slam now and then; a combo for the fire trail.
                    if (ball.CurrentPlayerState == PlayerState.None) { Touch.QueueTap(null); return false; }
                    // Counting starts only once the ball is in play, so the first such frame is 0.
                    // Slams then fall on frames 20 and 65, the combo on 30, and the run ends at
                    // 100.
                    frame++;
                    if (frame % 45 == 20) Touch.QueueTap(null);
                    if (frame == 30) LevelManager.Instance.CurrentLevelData.AddCombo(3);
                    return frame >= 100;
                },
            });
            Assert.Equal(0, rc);
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, "ball.png"), true);
            var shot = Screenshot.Load(png);
            int orange = 0;
            // Every second pixel is read in both directions, a quarter of the picture, so 200
            // samples stand for about 800 orange pixels.
            for (int y = 0; y < shot.Height; y += 2)
                for (int x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.At(x, y);
                    if (c.R > 0.6f && c.G > 0.2f && c.G < 0.6f && c.B < 0.3f) orange++;
                }
            Assert.True(orange > 200, $"only {orange} orange samples: no ball or trail in view");
        }
        finally
        {
            // A file still in use must not fail the test or hide an earlier failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
