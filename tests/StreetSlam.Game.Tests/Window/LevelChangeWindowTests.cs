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
    /// <summary>Distinct colours on a coarse grid of the frame being drawn (its back buffer).</summary>
    static unsafe int ColoursOnScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var px = (byte*)image.Data;
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    byte* p = px + (y * image.Width + x) * 4;
                    seen.Add(p[0] >> 3 << 10 | p[1] >> 3 << 5 | p[2] >> 3);
                }
            return seen.Count;
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void From_a_lost_level_to_the_next_try_every_frame_shows_a_picture()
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
                    int c = ColoursOnScreen();
                    if (c < fewest) { fewest = c; what = $"frame {frames}, screen {GUIScreenManager.CurrentScreenId}, cover {GameObject.Find("FadeFix") != null}, fake {GameObject.Find("FakeFade") != null}"; }
                },
                ShouldStop = () =>
                {
                    if (!LevelManager.HasInstance) return GameTime.Time > 60.0;
                    var level = LevelManager.Instance.CurrentLevelData;
                    if (!failed && level.LevelState == LevelDataState.Started && GameTime.Time > 3.0)
                    {
                        level.ChangeLevelState(LevelDataState.LevelFailed);
                        failed = true;
                        lost = level;
                        watching = 0;
                    }
                    // The next try is on screen: its tap hint is up, or the built-in player has already started it.
                    if (failed && level != lost && (GameObject.Find("TapHint") != null || level.LevelState == LevelDataState.Started)) hintFrames++;
                    return hintFrames > 10 || GameTime.Time > 60.0;
                },
            });
            Assert.Equal(0, rc);
            Assert.True(failed, "the level never started");
            Assert.True(hintFrames > 10, "the next try never got to its tap hint");
            Assert.True(frames > 60, $"only {frames} frames between the levels");
            // A blank cover (one navy colour) shows 1 or 2 colours; a street shows dozens.
            Assert.True(fewest >= 12, $"a frame between the levels showed only {fewest} colours ({what})");
        }
        finally { Directory.Delete(dir, true); }
    }
}
