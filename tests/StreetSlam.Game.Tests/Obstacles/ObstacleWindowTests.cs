/*
 * Runs the game in a real window, lets a simulated player dunk, and looks for the perfect text in
 * the final screenshot. The window calls ShouldStop again and again: until a hoop has scored it
 * steps the Dunker, then it lets 0.3 seconds of game time pass and notes where the text stands on
 * screen. After the run the test counts white and red pixels around that point. Data and
 * screenshot live in a temporary folder of their own, deleted at the end.
 */
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so tests that share this collection do
/// not run at the same time.
/// </summary>
[Collection(NativeWindow.Name)]
public class ObstacleWindowTests
{
    /// <summary>
    /// A player who slams whenever a hoop that has not scored is just below and ahead: the way
    /// a person dunks.
    /// </summary>
    internal sealed class Dunker
    {
        /// <summary>
        /// Starting at -1 lets the very first Step through the 0.3 second pause even when game time
        /// is still 0.
        /// </summary>
        double _lastTap = -1;

        /// <summary>
        /// Makes at most one tap per call. It reads the ball's state afresh each time, so the sole
        /// memory between calls is the time of the last tap.
        /// </summary>
        public void Step()
        {
            var ball = PlayerController.Instance.CurrentCharacter;
            if (ball == null) return;
            double now = GameTime.Time;
            if (now - _lastTap < 0.3) return;
            // A ball in state None is not riding yet, and a tap is what gets the level going.
            if (ball.CurrentPlayerState == PlayerState.None)
            {
                Tap(now);
                return;
            }
            if (ball.CurrentPlayerState != PlayerState.Following) return;
            // A slam is tried while falling, or in a rise once its progress has passed the ball's
            // own ProgressClick setting.
            bool canSlam = ball.CurrentJumpingState == JumpingState.Fall
                           || (ball.CurrentJumpingState == JumpingState.Jump && ball.JumpingProgress > ball.Config.ProgressClick);
            var p = ball.CachedTransform.Position;
            // Below a height of 4.7 the dunker waits for a later bounce.
            if (!canSlam || p.Y < 4.7f) return;
            foreach (var hoop in GameObject.FindObjectsOfType<ObstacleRing>())
            {
                // Positive means the hoop is still ahead. The window is uneven, 0.3 behind to 1.2
                // ahead, because the ball rides on while it comes down.
                float dz = hoop.Transform.Position.Z - p.Z;
                if (!hoop.IsScored && dz > -0.3f && dz < 1.2f)
                {
                    Tap(now);
                    return;
                }
            }
        }

        void Tap(double now)
        {
            _lastTap = now;
            Touch.QueueTap(null);
        }
    }

    /// <summary>The real game in a window: a dunk, its rim burst and the perfect text rising over the street.</summary>
    [WindowFact]
    public void A_dunk_shows_the_hoop_and_its_perfect_text()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "dunk.png");
        try
        {
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false, ConfigJson = """{"HTPOnStart":0}""" });
            var dunker = new Dunker();
            double stopAt = -1;
            ObstacleRing? scored = null;
            Vector3 textOnScreen = default;
            int rc = FastWindow.Run(runtime, new WindowOptions
            {
                ScreenshotPath = png,
                ShouldStop = () =>
                {
                    // The level and the ball come up some frames after the window opens, and until
                    // then there is nothing to step or to look for.
                    if (!LevelManager.HasInstance || !LevelManager.Instance.IsGenerationsDone() || PlayerController.Instance.CurrentCharacter == null) return false;
                    if (stopAt < 0)
                    {
                        dunker.Step();
                        scored = GameObject.FindObjectsOfType<ObstacleRing>().FirstOrDefault(h => h.IsScored && h.WorldText!.GameObject.ActiveSelf);
                        // The short wait gives the text time to rise before the picture is taken.
                        if (scored != null) stopAt = GameTime.Time + 0.3;
                        // Gives up after 60 seconds of game time. With no dunk by then, scored is
                        // still null and the check after the run fails.
                        return GameTime.Time > 60;
                    }
                    if (GameTime.Time < stopAt) return false;
                    textOnScreen = Camera.Main!.WorldToScreenPoint(scored!.WorldText!.Transform.Position);
                    return true;
                },
            });
            Assert.Equal(0, rc);
            Assert.NotNull(scored);
            // The copy has to be made before the finally block deletes the folder.
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, "dunk.png"), true);

            // Around the text: its white letters and their red outline.
            var shot = Screenshot.Load(png);
            int white = 0, outline = 0;
            // The search box is 300 by 80 pixels, cut off at the picture's edges: a text centred
            // at x = 100 is searched from 0 to 249.
            int cx = (int)textOnScreen.X, cy = (int)textOnScreen.Y;
            for (int y = Math.Max(0, cy - 40); y < Math.Min(shot.Height, cy + 40); y++)
                for (int x = Math.Max(0, cx - 150); x < Math.Min(shot.Width, cx + 150); x++)
                {
                    var c = shot.At(x, y);
                    if (c.R > 0.93f && c.G > 0.93f && c.B > 0.93f) white++;
                    else if (c.R > 0.75f && c.G is > 0.15f and < 0.4f && c.B < 0.3f) outline++;
                }
            Assert.True(textOnScreen.Z > 0f, "the text is in front of the camera");
            Assert.True(white > 300 && outline > 300, $"perfect text at {cx},{cy}: {white} white and {outline} outline pixels");
        }
        finally
        {
            // A file that is still held open must not turn a finished test into a failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
