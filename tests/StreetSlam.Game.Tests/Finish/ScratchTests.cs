/*
 * Plays one finish without a window and prints a trace of it: state changes with the ball's
 * position, boss health and boss states, then the multiplier, loot, payout and warnings. The
 * handlers collect lines while the frame loop runs, and the lines are written out after it. It
 * asserts nothing itself; the output is what it is for.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Content.People;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Ball;
using StreetSlam.Game.UI;
using Xunit.Abstractions;

namespace StreetSlam.Game.Tests.Finish;

public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
        [InlineData(3)]
    public void Scratch_finish(int finish)
    {
        // The world data is JSON inside a JSON string, so its quotes must still carry a backslash
        // in the finished text, as in \"finishType\":3.
        string world = "[{\\\"worldData\\\":[{\\\"type\\\":1,\\\"levelIndex\\\":0,\\\"finishType\\\":" + finish + "}]}]";
        string config = "{\"HTPOnStart\":0,\"worldData\":\"" + world + "\"}";
        using var g = BallGame.OwnLevel(config);
        var states = new List<string>();
        LevelData.OnLevelStateChanged += s => states.Add(g.Time.ToString("F2") + " " + s + " z=" + g.Ball.CachedTransform.Position.Z.ToString("F1") + " y=" + g.Ball.CachedTransform.Position.Y.ToString("F1"));
        ObstacleCarBoss.OnBossHpChanged += hp => states.Add(g.Time.ToString("F2") + " f" + StreetSlam.Engine.Timing.GameTime.FrameCount + " hp " + hp + " js " + g.Ball.CurrentJumpingState + " dropped " + string.Join(",", GameObject.FindObjectsOfType<ObstacleDudeInCar>().Select(d => d.IsDudeDroped ? 1 : 0)));
        ObstacleCarBoss.OnBossStateChanged += s => states.Add(g.Time.ToString("F2") + " boss " + s);
        g.StartByTap();
        int frames = 0;
        // Ends on the result screen, on a failed level, or after 7200 frames if neither comes.
        while (frames < 60 * 120 && GUIScreenManager.CurrentScreenId != ScreenId.Congrat && g.Level.LevelState != LevelDataState.LevelFailed)
        {
            g.Frame(); frames++;
            // Only finish 3 gets taps, every fortieth frame and only while the ball is following.
            if (finish == 3 && frames % 40 == 0 && g.Ball.CurrentPlayerState == PlayerState.Following) g.Tap();
        }
        foreach (var s in states) output.WriteLine(s);
        output.WriteLine("screen " + GUIScreenManager.CurrentScreenId + " X " + g.Level.MoneyXCombo + " looted " + g.Level.MoneyLooted);
        var cs = (CongratScreen?)GUIScreenManager.Instance.GetScreenById(ScreenId.Congrat);
        // Gives the screen 60 more frames before its amount is read.
        g.Frames(60);
        output.WriteLine("pay " + cs?.AddCoinsAmount);
        foreach (var l in g.Game.LogLines.Where(l => l.Level >= LogLevel.Warning)) output.WriteLine(l.Level + " " + l.Text);
    }
}
