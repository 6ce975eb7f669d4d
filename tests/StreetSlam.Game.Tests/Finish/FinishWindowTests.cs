/*
 * Renders two finishes in a real window and judges the picture by counting pixels of expected
 * colours. Shoot starts the game with its own data folder and a fixed seed, and its ShouldStop
 * callback, asked again and again by the window loop, also plays: it starts the run, sets the
 * speed and queues taps. When the test's condition holds, the loop ends and the saved PNG is
 * loaded. Count and Near then turn the picture into numbers that the tests compare with minimum
 * areas.
 */
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Finish;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not open windows at the
/// same time.
/// </summary>
[Collection(NativeWindow.Name)]
public class FinishWindowTests
{
    /// <summary>
    /// Plays the level with that finish in a window (fast until the finish line, tapping now and
    /// then) and shoots the frame at which <paramref name="stop"/> first holds.
    /// </summary>
    static Screenshot Shoot(string name, SequenceName finish, Func<LevelData, bool> stop, string extra = "", int tapEvery = 0)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, name + ".png");
        try
        {
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false, ConfigJson = FinishLevel.Config(finish, extra) });
            int frame = 0;
            int rc = FastWindow.Run(runtime, new WindowOptions
            {
                ScreenshotPath = png,
                ShouldStop = () =>
                {
                    // The callback already runs while the level is being built, when there is no
                    // ball or level data to ask yet.
                    if (!LevelManager.HasInstance || !LevelManager.Instance.IsGeneratorReady()) return false;
                    var ball = PlayerController.Instance.CurrentCharacter;
                    if (ball == null) return false;
                    if (ball.CurrentPlayerState == PlayerState.None)
                    {
                        // A tap gets the ball going; it is repeated every tenth frame until the
                        // ball leaves the None state.
                        if (GameTime.FrameCount % 10 == 0) Touch.QueueTap(null);
                        return false;
                    }
                    var level = LevelManager.Instance.CurrentLevelData;
                    // Four times the speed on the street only; from the finish on, time runs
                    // normally, so the frame counts in the stop conditions keep their meaning.
                    GameTime.TimeScale = level.LevelState == LevelDataState.Started ? 4f : 1f;
                    frame++;
                    if (tapEvery > 0 && frame % tapEvery == 0 && ball.CurrentPlayerState == PlayerState.Following) Touch.QueueTap(null);
                    // Gives up after 7200 frames of play, so a condition that never holds cannot
                    // keep the window open for ever.
                    return stop(level) || frame > 60 * 120;
                },
            });
            Assert.Equal(0, rc);
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, name + ".png"), true);
            // The picture is loaded before the finally block deletes its folder.
            return Screenshot.Load(png);
        }
        finally
        {
            // A file still held open must not turn a finished test into a failed one.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Count(Screenshot shot, Func<(float R, float G, float B), bool> test, int y0 = 0, int y1 = -1)
    {
        int n = 0;
        if (y1 < 0) y1 = shot.Height;
        // Looks at every second pixel both ways, about a quarter of them, so a count of 150 stands
        // for some 600 pixels. Row 0 is the top of the picture, and a negative y1 means down to
        // the bottom.
        for (int y = y0; y < y1; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
                if (test(shot.At(x, y))) n++;
        return n;
    }

    static bool Near((float R, float G, float B) c, string hex, float tolerance = 0.12f)
    {
        var h = StreetSlam.Engine.Rendering.Color.FromHex(hex);
        return MathF.Abs(c.R - h.R) < tolerance && MathF.Abs(c.G - h.G) < tolerance && MathF.Abs(c.B - h.B) < tolerance;
    }

    [WindowFact]
    public void The_flight_finish_shows_the_row_of_coloured_counters_from_above()
    {
        // Remembers the frame at which the flight began; the shot follows more than 75 frames
        // later, provided the level is still in that state.
        int mark = -1;
        var shot = Shoot("finish_counters", SequenceName.Finish, level =>
        {
            if (level.LevelState != LevelDataState.FinishXStart) return false;
            if (mark < 0) mark = GameTime.FrameCount;
            return GameTime.FrameCount - mark > 75;
        });
        // Every counter's colour, ×1 blue to ×5 red, covers a good patch of the frame.
        foreach (var hex in new[] { "#5B8DEF", "#2FBF71", "#F2C12E", "#F28C28", "#E5484D" })
            Assert.True(Count(shot, c => Near(c, hex)) > 150, "too little of the counter colour " + hex);
    }

    [WindowFact]
    public void The_boss_fight_shows_the_getaway_car_ahead_and_the_falling_health_bar()
    {
        int hits = 0;
        bool listening = false;
        var shot = Shoot("finish_boss", SequenceName.FinishBoss, _ =>
        {
            // The condition is asked every frame, so the flag makes sure that the handler is
            // attached once; otherwise a single hit would be counted many times over.
            if (!listening) ObstacleCarBoss.OnBossHpChanged += _ => hits++;
            listening = true;
            return hits >= 6;
        }, tapEvery: 35);
        // The car's black body with gold trim and red seats, below the health bar.
        int top = shot.Height / 6;
        Assert.True(Count(shot, c => Near(c, "#F5B82E", 0.15f), top) > 40, "no gold of the boss car in view");
        Assert.True(Count(shot, c => c.R < 0.2f && c.G < 0.2f && c.B < 0.25f, top) > 150, "no black body of the boss car in view");
        // The bar's red part, now shorter than the whole bar.
        int red = Count(shot, c => c.R > 0.8f && c.G < 0.45f && c.B < 0.45f, 0, top);
        Assert.True(red > 100, "no health bar");
    }
}
