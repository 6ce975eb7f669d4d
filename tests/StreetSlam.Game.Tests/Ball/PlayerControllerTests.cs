/*
 * Checks the controller that owns the current ball, the pooled road cracks and the shop room.
 * Tests that need no ball start the game with spawn: false, and some then create one through
 * GenerateCharacter. The others get a ball from the start and reach it through the controller.
 * Objects are also looked up in the scene itself, to show that pooling reuses them and that
 * cleaning up leaves none behind.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Tests.Ball;

public class PlayerControllerTests
{
    /// <summary>
    /// Inactive objects are included because cracks waiting in the pool are switched off and would
    /// otherwise be missed.
    /// </summary>
    static List<FxParticles> Cracks(string name) => GameObject.FindObjectsOfType<FxParticles>(includeInactive: true).Where(f => f.Name == name).ToList();

    [Fact]
    public void Cracks_are_pooled_per_size_and_reused_once_their_two_seconds_are_over()
    {
        using var g = BallGame.Start(spawn: false);
        var c = g.Controller;
        // Cracks are made at 0, 0.5 and 1 s, and the loop ends at 1.5 s, when none has reached its
        // two seconds. At 2.05 s the first has expired, while the second lasts until 2.5 s.
        for (int i = 0; i < 3; i++)
        {
            c.CreateCracks(true, new Vector3(0f, 3f, i * 5f));
            g.Seconds(0.5f);
        }
        var made = Cracks("CracksX1");
        Assert.Equal(3, made.Count);
        Assert.All(made, f => Assert.True(f.GameObject.ActiveSelf));
        // The height of 3 that was passed in is dropped: cracks lie on the road at height 0.
        Assert.Equal(new Vector3(0f, 0f, 10f), made[2].Transform.Position);
        Assert.Equal(0, c.IdleCracks(small: true));

        g.Seconds(0.55f); // the first one's 2 s are over
        Assert.Equal(1, c.IdleCracks(small: true));
        Assert.False(made[0].GameObject.ActiveSelf);
        Assert.False(made[0].IsPlaying);
        c.CreateCracks(true, new Vector3(1f, 0f, 30f));
        // The count stays at three because the idle one is moved to the new place and switched on
        // again.
        Assert.Equal(3, Cracks("CracksX1").Count);
        Assert.True(made[0].GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0f, 30f), made[0].Transform.Position);

        // The giant ball's cracks come from their own pool.
        c.CreateCracks(false, new Vector3(0f, 0f, 40f));
        Assert.Single(Cracks("CracksX2"));
        Assert.Equal(3, Cracks("CracksX1").Count);
        g.Seconds(2.1f);
        Assert.Equal(3, c.IdleCracks(small: true));
        Assert.Equal(1, c.IdleCracks(small: false));
        // Taking a giant crack must leave the three idle small ones alone.
        c.CreateCracks(false, Vector3.Zero);
        Assert.Equal(3, c.IdleCracks(small: true));
        Assert.Equal(0, c.IdleCracks(small: false));
    }

    [Theory]
    [InlineData(null, false, "CracksX1")]
    [InlineData(null, true, "CracksX2")]
    [InlineData("""{"isCracksOn":0}""", false, null)]
    public void A_slam_landing_cracks_the_road_by_the_ball_s_size_unless_cracks_are_off(string? config, bool giant, string? expected)
    {
        using var g = BallGame.Start(config);
        // The size is set before play so that the opening slam already lands as a giant ball.
        if (giant) g.Controller.EnableGiantBall(true);
        g.Play();
        // The first Jump follows the landing of the opening slam, so exactly one crack is expected
        // by now.
        g.NextEntry(JumpingState.Jump);
        var all = GameObject.FindObjectsOfType<FxParticles>(includeInactive: true).Where(f => f.Name.StartsWith("Cracks")).ToList();
        if (expected == null) Assert.Empty(all);
        else Assert.Equal(expected, Assert.Single(all).Name);
    }

    [Fact]
    public void Without_a_ball_every_question_has_its_default_and_every_order_is_skipped()
    {
        using var g = BallGame.Start(spawn: false);
        var c = g.Controller;
        // With no ball, questions return neutral answers: null, zero, None or false, and 0.5 for
        // the half height.
        Assert.Null(c.CurrentCharacter);
        Assert.Equal(Vector3.Zero, c.PlayerPosition);
        Assert.Equal(0.5f, c.HalfBallHeight);
        Assert.False(c.IsGiantOn);
        Assert.Null(c.CharacterCollider());
        Assert.Equal(JumpingState.None, c.CurrentJumpingState());
        Assert.False(c.StartLevelClicked());
        // These calls have no ball to act on and must do nothing; the log is checked after a frame
        // for errors they may have caused.
        c.ChangePlayerState(PlayerState.Following);
        c.EnableGiantBall(true);
        c.ReplaceBall(Progression.BallType.Ball_1_2, true);
        c.CleanPlayer();
        g.Frame();
        Assert.DoesNotContain(g.Game.LogLines, l => l.Level == StreetSlam.Engine.LogLevel.Error);
    }

    [Fact]
    public void A_start_tap_before_the_street_is_ready_is_refused_and_the_ball_keeps_waiting()
    {
        using var g = BallGame.Start();
        // The ball is there but the street is not, so the refusal comes from the generator and not
        // from a missing ball.
        Assert.False(LevelManager.Instance.IsGeneratorReady());
        Assert.False(g.Controller.StartLevelClicked());
        Assert.Equal(PlayerState.None, g.Ball.CurrentPlayerState);
    }

    [Fact]
    public void Cleaning_the_player_removes_the_ball_with_its_trail_and_the_next_one_starts_fresh()
    {
        using var g = BallGame.Start();
        var first = g.Ball;
        var trail = first.GeneratedFireFx!;
        g.Play();
        g.Seconds(0.5f);
        g.Controller.CleanPlayer();
        // The controller lets go of the ball at once, but the ball and its trail are only checked
        // as destroyed after the next frame.
        Assert.Null(g.Controller.CurrentCharacter);
        g.Frame();
        Assert.True(first.IsDestroyed);
        Assert.True(trail.IsDestroyed);

        Assert.True(g.Controller.GenerateCharacter(nextTutorial: false));
        var next = g.Ball;
        Assert.Equal(PlayerState.None, next.CurrentPlayerState);
        // Only x and z come from the template's spawn position; the height is the configured start
        // height of 4.
        Assert.Equal(new Vector3(BallTemplates.SpawnPosition.X, 4f, BallTemplates.SpawnPosition.Z), next.CachedTransform.Position);
        Assert.Equal(4f, next.CurrentJumpHeight);
        Assert.Equal(0.5f, g.Controller.HalfBallHeight);
        Assert.Same(next.CachedCollider, g.Controller.CharacterCollider());
        Assert.Equal("Player", next.GameObject.Tag);
        g.Frame();
        // Exactly one ball may be left, which shows that the new one replaced the old one and did
        // not join it.
        Assert.Single(GameObject.FindObjectsOfType<PlayersCharacter>());
    }

    [Fact]
    public void The_tutorial_level_gets_the_tutorial_ball()
    {
        using var g = BallGame.Start(spawn: false);
        Assert.True(g.Controller.GenerateCharacter(nextTutorial: true));
        // IsType accepts only this exact class, so an ordinary PlayersCharacter would fail here.
        Assert.IsType<PlayersCharacterTutor>(g.Ball);
    }

    [Fact]
    public void The_shop_room_waits_switched_off_far_from_the_street()
    {
        using var g = BallGame.Start(spawn: false);
        var room = g.Controller.GetRoomInst()!;
        // The controller keeps the room it handed out, so both ways of reaching it give the same
        // object.
        Assert.Same(g.Controller.GeneratedRoom, room);
        Assert.False(room.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-100f, 0f, 0f), room.Transform.Position);
        g.Controller.ShowRoom(true);
        Assert.True(room.GameObject.ActiveSelf);
        g.Controller.ShowRoom(false);
        Assert.False(room.GameObject.ActiveSelf);
    }
}
