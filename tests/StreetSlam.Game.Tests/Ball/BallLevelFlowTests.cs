/*
 * Plays the real level flow, on the game's own street with the game's own ball, from generation
 * through the start tap to the next level. The first test drives a TestGame directly, because it
 * has to act while the street is still generating; the others go through BallGame.OwnLevel, which
 * returns once generation is done. The ball exists before the level starts and stays in
 * PlayerState.None until a tap is accepted, so StartByTap comes before anything that needs motion.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Content.Obstacles;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Tests.Ball;

/// <summary>The ball in the game's own level flow: spawned by the level, started by the tap, replaced by the next level.</summary>
public class BallLevelFlowTests
{
    [Fact]
    public void A_start_tap_during_generation_is_refused_and_the_tap_on_the_ready_street_starts_the_level()
    {
        using var game = TestGame.Start(BallGame.NoHowToPlay);
        game.RunUntil(() => PlayerController.Instance.CurrentCharacter != null, 10, "the level's ball");
        Assert.False(LevelManager.Instance.IsPlayerSpawned);
        Assert.False(PlayerController.Instance.StartLevelClicked());
        var ball = PlayerController.Instance.CurrentCharacter!;
        Assert.Equal(PlayerState.None, ball.CurrentPlayerState);

        game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the street");
        // The condition does the tapping: each check sends a tap and then looks at the state,
        // since early taps can meet a main screen that is still fading in.
        game.RunUntil(() =>
        {
            game.Tap();
            return ball.CurrentPlayerState == PlayerState.Following;
        }, 3, "the start tap to be taken");
        Assert.Equal(LevelDataState.Started, LevelManager.Instance.CurrentLevelData.LevelState);
        Assert.Contains(game.Analytics, l => l.Contains("\"call\":\"trackLevelStarted\""));
    }

    [Fact]
    public void The_ball_plays_the_game_s_own_street_with_taps_and_without_faults()
    {
        using var g = BallGame.OwnLevel();
        g.StartByTap();
        var ball = g.Ball;
        float low = float.MaxValue, high = 0f;
        for (int i = 0; i < 8 * 60 && ball.CurrentPlayerState == PlayerState.Following; i++)
        {
            // Either branch plays one frame, so the loop covers at most 480 frames with 12 taps,
            // at i = 0, 40 and so on up to 440. Taps early in a rise or during a slam do nothing,
            // which is why only 5 slaps are demanded below.
            if (i % 40 == 0) g.Tap(); else g.Frame();
            low = MathF.Min(low, g.OffsetHeight);
            high = MathF.Max(high, g.OffsetHeight);
        }
        Assert.InRange(low, 0.45f, 0.6f);
        // A landing on an obstacle rises from its top (a rim at 3 m is the highest), the mushroom's by more.
        float highest = HoopModels.RimHeight + 0.05f + ball.BallHalfHeight + ball.Config.MaxHeight * StreetObstacleTemplates.MushroomJumpMp;
        Assert.InRange(high, ball.Config.MinHeight, highest + 0.01f);
        Assert.True(g.Sounds.Count(s => s.StartsWith("KZ_SlapBall")) >= 5);
        Assert.DoesNotContain(g.Game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_next_level_replaces_the_ball_and_its_trail_with_a_fresh_one()
    {
        using var g = BallGame.OwnLevel();
        g.StartByTap();
        g.Seconds(1f);
        // Both references are taken before the next level is asked for, because g.Ball looks up
        // the current ball and later returns the new one.
        var old = g.Ball;
        var trail = old.GeneratedFireFx!;
        LevelManager.Instance.GenerateNextLevel(null);
        g.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the next level");
        Assert.True(old.IsDestroyed);
        Assert.True(trail.IsDestroyed);
        var next = g.Ball;
        Assert.NotSame(old, next);
        Assert.Equal(PlayerState.None, next.CurrentPlayerState);
        Assert.Single(GameObject.FindObjectsOfType<PlayersCharacter>());
        Assert.Single(GameObject.FindObjectsOfType<FXPlayersTrail>());
    }

    [Fact]
    public void The_tutorial_s_first_level_is_played_with_the_tutorial_ball()
    {
        // A config given here replaces OwnLevel's default, so the how-to-play popup has to be
        // switched off again.
        using var g = BallGame.OwnLevel("""{"isTutorAvailable":1,"HTPOnStart":0}""");
        Assert.IsType<PlayersCharacterTutor>(g.Ball);
    }
}
