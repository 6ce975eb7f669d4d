using StreetSlam.Engine;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Finish;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Core;

/// <summary>Every level ends: a ball that no longer gets anywhere fails its level, and nothing else does.</summary>
public class StuckLevelTests
{
    const string NoLimit = """{"HTPOnStart":0}""";

    /// <summary>
    /// A game on that level and seed played by a script: the start tap at 3 s, then a tap every
    /// <paramref name="every"/> seconds (none with 0). Played until the level has started.
    /// </summary>
    static TestGame PlayScripted(int level, int seed, float every)
    {
        var script = new System.Text.StringBuilder("wait 3\ntap\n");
        for (int i = 0; every > 0 && i < 400; i++) script.Append(FormattableString.Invariant($"wait {every}\ntap\n"));
        var game = TestGame.Start(NoLimit, seed, LevelDir(level), waitForMain: false);
        ScriptPlayer.Play(ScriptPlayer.Parse(script.ToString()));
        game.RunUntil(() => LevelManager.HasInstance && LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started, 10, "the start");
        return game;
    }

    public static TheoryData<int, int, float, float> StuckBalls => new()
    {
        // level, seed, tap interval (0: only the start tap), where the ball gets no further
        // Bouncing ever lower until the ball cannot clear a crate: it shuttles in front of it.
        { 2, 2, 0f, 123.8f },
        // A steady tap every 0.37 s brings the high ball down at the foot of a crate, every time.
        { 2, 3, 0.37f, 20.4f },
    };

    [Theory]
    [MemberData(nameof(StuckBalls))]
    public void A_ball_that_reaches_no_new_street_for_eight_seconds_fails_its_level_and_the_restart_plays_it_again(int level, int seed, float every, float stuckAt)
    {
        using var game = PlayScripted(level, seed, every);
        var watch = LevelManager.Instance.GetComponent<StuckLevelWatch>()!;
        double since = -1;
        game.RunUntil(() =>
        {
            if (since < 0 && watch.StalledSeconds > 0) since = game.Time;
            if (watch.StalledSeconds == 0) since = -1;
            return LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.LevelFailed;
        }, 60, "the stuck level to fail");

        Assert.InRange(game.Time - since, StuckLevelWatch.StuckSeconds - 0.05, StuckLevelWatch.StuckSeconds + 0.05);
        Assert.True(game.Logged(LogLevel.Warning, FormattableString.Invariant($"Level {level}: the ball has reached no new street for 8 s (stuck at {stuckAt:0.0} m); the level fails")));
        Assert.Equal(ObstacleType.None, LevelManager.Instance.CurrentLevelData.ObstacleDeathType);
        Assert.Equal(PlayerState.Failed, PlayerController.Instance.CurrentCharacter!.CurrentPlayerState);
        game.WaitForScreen(ScreenId.Failed);
        Assert.Equal(new[] { $"[{level},0]" }, game.Calls("trackLevelFailed"));

        game.Press(UiButtonNames.Restart);
        // The street is cleared a frame after the press, once the cover holds its picture.
        game.Frame();
        game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the restart");
        Assert.Equal(LevelDataState.NotStarted, LevelManager.Instance.CurrentLevelData.LevelState);
        Assert.Equal(0f, watch.StalledSeconds);
    }

    [Fact]
    public void The_tutorial_s_freeze_stops_the_count_however_long_the_player_waits()
    {
        using var game = TestGame.Start("""{"HTPOnStart":0,"isTutorAvailable":1}""", seed: 1, waitForMain: false);
        game.RunUntil(() => LevelManager.HasInstance && LevelManager.Instance.IsGeneratorReady(), 10, "the first level");
        var ball = PlayerController.Instance.CurrentCharacter!;
        for (int i = 0; i < 120 && ball.CurrentPlayerState == PlayerState.None; i++) game.Tap();
        game.Seconds(1f);
        var watch = LevelManager.Instance.GetComponent<StuckLevelWatch>()!;
        // A hint holds the game (time scale 0) until the player taps.
        TutorialManager.Instance.IsTimeStoped = true;
        float stalled = watch.StalledSeconds;
        game.Seconds(30f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(stalled, watch.StalledSeconds);
        Assert.Equal(LevelDataState.Started, LevelManager.Instance.CurrentLevelData.LevelState);

        game.Tap();
        Assert.Equal(1f, GameTime.TimeScale);
        game.Seconds(2f);
        Assert.Equal(LevelDataState.Started, LevelManager.Instance.CurrentLevelData.LevelState);
        Assert.False(game.Logged(LogLevel.Warning, "no new street"));
    }

    [Fact]
    public void A_boss_fight_is_never_a_stuck_level_even_with_the_ball_held_still()
    {
        using var g = FinishLevel.Play(SequenceName.FinishBoss);
        g.PlayUntil(() => FinishLevel.Find<TriggerListenerBossZone>().Interacted, 60, "the boss zone");
        // The car sets the pace of the fight: the watch stays out of it whatever the ball does,
        // held still here but for the landings on the car, which speed it up for a frame.
        var watch = LevelManager.Instance.GetComponent<StuckLevelWatch>()!;
        float stalled = watch.StalledSeconds;
        for (int i = 0; i < (StuckLevelWatch.StuckSeconds + 4f) * 60; i++)
        {
            g.Ball.WorldRunner!.FollowSpeed = 0f;
            g.Frame();
            Assert.Equal(stalled, watch.StalledSeconds);
        }
        Assert.NotEqual(LevelDataState.LevelFailed, g.Level.LevelState);
        Assert.False(g.Game.Logged(LogLevel.Warning, "no new street"));
    }

    [Fact]
    public void The_camera_keeps_level_with_a_ball_that_is_turned_back_again_and_again()
    {
        // The shuttling ball of level 2: dozens of turns, each of which used to leave the camera
        // a frame's travel further ahead (the boss car rides the camera, out of the ball's reach).
        using var game = PlayScripted(2, 1, 0f);
        var ball = PlayerController.Instance.CurrentCharacter!;
        int turns = 0;
        float lastSpeed = ball.WorldRunner!.FollowSpeed, worst = 0f;
        while (LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started)
        {
            game.Frame();
            var camera = GameCameraController.Instance.CurrentCameraFollower!;
            worst = MathF.Max(worst, MathF.Abs(camera.Distance - ball.WorldRunner.Distance));
            if (MathF.Sign(ball.WorldRunner.FollowSpeed) != MathF.Sign(lastSpeed)) turns++;
            lastSpeed = ball.WorldRunner.FollowSpeed;
        }
        Assert.True(turns >= 10, "only " + turns + " turns");
        // At most the one frame the camera's follower moves after the ball has changed its speed.
        Assert.InRange(worst, 0f, ball.Config.MaxSpeed / 60f + 1e-3f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_steady_tapper_who_turned_back_on_the_way_still_beats_the_boss(float every)
    {
        // Level 8 (a boss level) with seed 3: turned back at crates on the way, the ball used to
        // meet a car that stayed ahead of it for good.
        using var game = PlayScripted(8, 3, every);
        game.RunUntil(() => LevelManager.HasInstance && LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.FinishBoss, 120, "the boss beaten");
        Assert.False(game.Logged(LogLevel.Warning, "no new street"));
    }
}
