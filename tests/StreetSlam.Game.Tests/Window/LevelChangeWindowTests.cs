using Raylib_cs;
using StreetSlam.Desktop;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Window;

[Collection(NativeWindow.Name)]
public class LevelChangeWindowTests
{
    /// <summary>
    /// Distinct colours on a coarse grid of the frame being drawn (its back buffer), and how many
    /// a row of that grid shows on average: a blank cover is one colour, a sky without its street
    /// a gradient of one colour a row, a street many a row.
    /// </summary>
    static unsafe (int Colours, float PerRow) ColoursOnScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var px = (byte*)image.Data;
            var seen = new HashSet<int>();
            var row = new HashSet<int>();
            int rows = 0, inRows = 0;
            for (int y = 0; y < image.Height; y += 8)
            {
                row.Clear();
                for (int x = 0; x < image.Width; x += 8)
                {
                    byte* p = px + (y * image.Width + x) * 4;
                    int c = p[0] >> 3 << 10 | p[1] >> 3 << 5 | p[2] >> 3;
                    seen.Add(c);
                    row.Add(c);
                }
                rows++;
                inRows += row.Count;
            }
            return (seen.Count, rows > 0 ? inRows / (float)rows : 0f);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// From the end of a level (lost at once, or won by the built-in player and its reward
    /// collected) to the next one's tap hint, every frame shows a street.
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_end_of_a_level_to_the_next_every_frame_shows_a_street(bool lose)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Directory.CreateTempSubdirectory("streetslam-levelchange-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\":{\"" + PlayerManager.LevelKey + "\":2},\"float\":{},\"string\":{}}");
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false, ConfigJson = """{"HTPOnStart":0}""" });
            AutoPresser.Create();
            AutoPlayer.Create();
            // Watching: from the loss until the next try's tap hint has been up a moment.
            int watching = -1, frames = 0, fewest = int.MaxValue, hintFrames = 0;
            float flattest = float.MaxValue;
            string flatWhat = "";
            bool failed = false;
            LevelData? lost = null;
            string what = "";
            int rc = WindowHost.Run(runtime, new WindowOptions
            {
                Uncapped = true,
                FixedFrameTime = 1f / 60f,
                FrameDrawn = _ =>
                {
                    if (watching < 0) return;
                    frames++;
                    var (c, perRow) = ColoursOnScreen();
                    string now = $"frame {frames}, screen {GUIScreenManager.CurrentScreenId}, cover {GameObject.Find("FadeFix") != null}, fake {GameObject.Find("FakeFade") != null}";
                    if (c < fewest) { fewest = c; what = now; }
                    if (perRow < flattest) { flattest = perRow; flatWhat = now; }
                },
                ShouldStop = () =>
                {
                    if (!LevelManager.HasInstance) return GameTime.Time > 60.0;
                    var level = LevelManager.Instance.CurrentLevelData;
                    if (!failed && lose && level.LevelState == LevelDataState.Started && GameTime.Time > 3.0)
                    {
                        level.ChangeLevelState(LevelDataState.LevelFailed);
                        failed = true;
                        lost = level;
                        watching = 0;
                    }
                    // Won: watched from its result screen on, through the reward's coins and NEXT.
                    if (!failed && !lose && GUIScreenManager.CurrentScreenId == ScreenId.Congrat)
                    {
                        failed = true;
                        lost = level;
                        watching = 0;
                    }
                    // The next try is on screen: its tap hint is up, or the built-in player has already started it.
                    if (failed && level != lost && (GameObject.Find("TapHint") != null || level.LevelState == LevelDataState.Started)) hintFrames++;
                    return hintFrames > 10 || GameTime.Time > 120.0;
                },
            });
            Assert.Equal(0, rc);
            Assert.True(failed, lose ? "the level never started" : "the level was never won");
            Assert.True(hintFrames > 10, "the next try never got to its tap hint");
            Assert.True(frames > 60, $"only {frames} frames between the levels");
            // A blank cover (one navy colour) shows 1 or 2 colours; a street shows dozens.
            Assert.True(fewest >= 12, $"a frame between the levels showed only {fewest} colours ({what})");
            // The street, not the sky alone: a gradient shows one colour a row.
            Assert.True(flattest >= 3f, $"a frame between the levels showed {flattest:F1} colours a row ({flatWhat})");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The real game in its window on level 2, stopped once <paramref name="done"/> holds; the last frame is shot.</summary>
    internal static Screenshot PlayAndShoot(string name, Func<int, bool> done, int seed = 3, bool autoplay = true, string config = """{"HTPOnStart":0}""")
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Directory.CreateTempSubdirectory("streetslam-shot-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\":{\"" + PlayerManager.LevelKey + "\":2},\"float\":{},\"string\":{}}");
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = seed, Headless = false, ConfigJson = config });
            if (autoplay) AutoPlayer.Create();
            var png = Path.Combine(dir, name + ".png");
            int frame = 0;
            int rc = WindowHost.Run(runtime, new WindowOptions
            {
                Uncapped = true,
                FixedFrameTime = 1f / 60f,
                ScreenshotPath = png,
                ShouldStop = () => LevelManager.HasInstance && done(++frame) || frame > 6000,
            });
            Assert.Equal(0, rc);
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, name + ".png"), true);
            return Screenshot.Load(png);
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void Esc_in_play_shows_the_pause_menu_over_the_street_held_still()
    {
        int pausedAt = -1;
        double timeAt = 0, timeAtEnd = 0;
        bool shown = false;
        var shot = PlayAndShoot("WindowPause", frame =>
        {
            // One tap starts the level; no built-in player, whose taps would press RESUME.
            if (GameObject.Find("TapHint") != null) Engine.Input.Touch.QueueTap(null);
            if (pausedAt < 0 && LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started && GameTime.Time > 4.0)
            {
                Engine.Input.Keyboard.QueuePress(Engine.Input.Key.Escape);
                pausedAt = frame;
                timeAt = GameTime.Time;
            }
            if (pausedAt < 0 || frame <= pausedAt + 30) return false;
            shown = PauseMenu.IsUp;
            timeAtEnd = GameTime.Time;
            return true;
        }, autoplay: false);
        Assert.True(shown, "the pause menu did not show");
        Assert.True(timeAtEnd - timeAt < 0.05, "game time went on under the pause menu");
        Assert.True(shot.DistinctColors() >= 12, "the paused frame is blank");
    }
}
