/*
 * Rides a real level for a while and compares the street progress reported by LevelManager with
 * what the failed screen shows, then checks separately that progress starts near zero and grows.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class FailedProgressTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    public void The_failed_screen_shows_how_far_along_the_street_the_ball_got_and_the_score(float playSeconds)
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""", dataDir: LevelDir(2));
        game.WaitForScreen(ScreenId.Main);
        game.RunUntil(() => GameObject.Find("TapHint") != null, 10, "the tap hint");
        game.Tap();
        var level = LevelManager.Instance.CurrentLevelData;
        game.RunUntil(() => level.LevelState == LevelDataState.Started, 5, "the level to start");
        game.Seconds(playSeconds);
        float got = LevelManager.Instance.StreetProgress();
        // Leaves out both ends, since an empty or a full bar could match by accident.
        Assert.InRange(got, 0.01f, 0.99f);
        // Compared below through level.Score, not 37, as the ride itself may have scored.
        level.AddScore(37, addCombo: false);
        level.ChangeLevelState(LevelDataState.LevelFailed);
        game.WaitForScreen(ScreenId.Failed);
        game.Seconds(1.5f);
        Assert.Equal(got, Failed.ProgressBar!.FillAmount, 3);
        // The label is a whole percentage: progress of 0.234 gives 23.4, rounded to "23%".
        Assert.Equal((int)MathF.Round(got * 100f) + "%", Failed.ProgressText!.Value);
        Assert.Equal("SCORE : " + level.Score, Failed.ScoreText!.Value);
    }

    [Fact]
    public void Further_along_the_street_is_more_progress()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""", dataDir: LevelDir(2));
        game.WaitForScreen(ScreenId.Main);
        game.RunUntil(() => GameObject.Find("TapHint") != null, 10, "the tap hint");
        Assert.Equal(0f, LevelManager.Instance.StreetProgress(), 2);
        game.Tap();
        game.Seconds(2f);
        float early = LevelManager.Instance.StreetProgress();
        // Another 120 frames without a tap, so the gain comes from the ball riding on by itself.
        game.Seconds(2f);
        Assert.True(LevelManager.Instance.StreetProgress() > early, "the progress did not grow as the ball rode on");
    }
}
