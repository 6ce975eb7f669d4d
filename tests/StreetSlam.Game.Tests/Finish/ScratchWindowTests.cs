/*
 * Takes screenshots of people, cars and finishes in a real window for someone to look at; apart
 * from the display and the exit code nothing is asserted. Each Shot method names its picture,
 * picks a finish and passes Shoot a stop condition, often built by After. Shoot plays the level
 * from the window's per-frame callback and counts frames from the moment the ball is in play.
 * After and the boss drop shot keep their starting frame in the static _mark.
 */
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Finish;

public class ScratchWindowTests
{
    /// <summary>
    /// The extra settings are pasted straight after the first one, so a non-empty text must begin
    /// with a comma, as in ,"bossCarHp":20.
    /// </summary>
    static string Config(int finish, string extra = "") =>
        "{\"HTPOnStart\":0" + extra + ",\"worldData\":\"[{\\\"worldData\\\":[{\\\"type\\\":1,\\\"levelIndex\\\":0,\\\"finishType\\\":" + finish + "}]}]\"}";

    static void Shoot(string name, int finish, Func<int, bool> stop, string extra = "", int tapEvery = 0, Action? onStart = null)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-shots");
        Directory.CreateDirectory(dir);
        // Game data goes to a fresh folder per run, while the pictures share a fixed one, where
        // the next shot of the same name takes the same path.
        var data = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var png = Path.Combine(dir, name + ".png");
        var runtime = GameApp.Start(new GameOptions { DataDirectory = data, Seed = 3, Headless = false, ConfigJson = Config(finish, extra) });
        int frame = 0;
        bool started = false;
        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            ScreenshotPath = png,
            ShouldStop = () =>
            {
                if (!LevelManager.HasInstance || !LevelManager.Instance.IsGeneratorReady()) return false;
                var ball = PlayerController.Instance.CurrentCharacter;
                if (ball == null) return false;
                if (ball.CurrentPlayerState == PlayerState.None) { if (GameTime.FrameCount % 10 == 0) Touch.QueueTap(null); return false; }
                // Runs once, on the first frame in play, because Street needs the ball's position
                // to lay things out ahead of it.
                if (!started) { started = true; onStart?.Invoke(); }
                frame++;
                var level = LevelManager.Instance.CurrentLevelData;
                // Shots with their own start action stay at normal speed, since what they show
                // happens before the finish.
                GameTime.TimeScale = level.LevelState == LevelDataState.Started && onStart == null ? 4f : 1f;
                if (tapEvery > 0 && frame % tapEvery == 0 && ball.CurrentPlayerState is PlayerState.Following) Touch.QueueTap(null);
                // After 12000 counted frames the run ends even if the condition never held.
                return stop(frame) || frame > 60 * 200;
            },
        });
        Assert.Equal(0, rc);
        Services.LocalServices.Current.Dispose();
    }

    static LevelData Level => LevelManager.Instance.CurrentLevelData;
    static int _mark;

    /// <summary>
    /// Holds once the level has been in the state for the given number of frames. While it is in
    /// another state the mark follows the current frame: if frame 500 is the last one outside,
    /// After(state, 70) holds at frame 570. Leaving the state starts the count again.
    /// </summary>
    static Func<int, bool> After(LevelDataState state, int frames) => f =>
    {
        if (Level.LevelState != state) { _mark = f; return false; }
        return f - _mark >= frames;
    };

    /// <summary>
    /// Lines up one of each person and car ahead of the ball, 4 units apart from 10 units on. With
    /// the ball at 5, the first three stand at 15, 19 and 23.
    /// </summary>
    static void Street()
    {
        var z = PlayerController.Instance.PlayerPosition.Z;
        var list = new List<(StreetSlam.Engine.Scenes.Template, float)>();
        int i = 0;
        foreach (var t in StreetSlam.Game.Content.People.PeopleTemplates.Dudes) list.Add((t, z + 10 + 4 * i++));
        foreach (var t in StreetSlam.Game.Content.People.PeopleTemplates.ArmedDudes) list.Add((t, z + 10 + 4 * i++));
        list.Add((StreetSlam.Game.Content.People.PeopleTemplates.Geek, z + 10 + 4 * i++));
        // A car takes two places, so whatever follows it stands 8 units further on.
        foreach (var t in StreetSlam.Game.Content.People.PeopleTemplates.Cars) { list.Add((t, z + 10 + 4 * i)); i += 2; }
        foreach (var (t, at) in list)
            t.Instantiate(new Vector3(0, 0, at), Quaternion.Identity).GetComponent<ObstacleBase>()!.OnCreateObstacle();
    }

    [WindowFact] public void Shot_people_ahead() => Shoot("people_ahead", 0, f => f > 20, onStart: Street);
    [WindowFact] public void Shot_people_hit() => Shoot("people_hit", 0, f => f > 200, onStart: Street, tapEvery: 25);
    /// <summary>
    /// The street is laid out first, then the ball is made giant, both within the same frame.
    /// </summary>
    [WindowFact] public void Shot_cars_giant() => Shoot("cars_giant", 0, f => f > 330, onStart: () => { Street(); PlayerController.Instance.EnableGiantBall(true); }, tapEvery: 25);

    [WindowFact] public void Shot_counters_flight() => Shoot("counters_flight", 0, After(LevelDataState.FinishXStart, 70));
    [WindowFact] public void Shot_counters_end() => Shoot("counters_end", 0, After(LevelDataState.Finished, 20));
    [WindowFact] public void Shot_xboxes_line() => Shoot("xboxes_line", 1, After(LevelDataState.FinishLine, 100));
    [WindowFact] public void Shot_xboxes_end() => Shoot("xboxes_end", 1, After(LevelDataState.FinishXBoxes, 30));
    [WindowFact] public void Shot_flag_end() => Shoot("flag_end", 2, After(LevelDataState.FinishFlag, 50));
    [WindowFact] public void Shot_flag_high() => Shoot("flag_high", 2, After(LevelDataState.FinishFlag, 55), tapEvery: 30);
    [WindowFact] public void Shot_boss_near() => Shoot("boss_near", 3, After(LevelDataState.FinishLine, 300), tapEvery: 40);
    /// <summary>
    /// While _mark is 0, the first frame with someone dropped is stored in it, and the comparison
    /// with zero makes that frame answer false. With 900 stored, the condition holds at frame 926,
    /// when the fall is well under way.
    /// </summary>
    [WindowFact] public void Shot_boss_drop() => Shoot("boss_drop", 3, f => GameObject.FindObjectsOfType<ObstacleDudeInCar>().Count(d => d.IsDudeDroped) >= 1 && (_mark == 0 ? (_mark = f) < 0 : f - _mark > 25), tapEvery: 40);
    [WindowFact] public void Shot_boss_defeat() => Shoot("boss_defeat", 3, After(LevelDataState.FinishBoss, 40), ",\"bossCarHp\":20", tapEvery: 40);
}
