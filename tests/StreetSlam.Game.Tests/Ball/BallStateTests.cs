/*
 * Checks how the ball reacts when the level changes state: starting, failing, and each way of
 * finishing. Most tests play up to a known point of the jump, call ChangeLevelState on the level,
 * and then look at the ball's player state, its physics body and the WorldRunner that carries it
 * along the street. Much of the reaction happens inside that call, so many checks follow it with
 * no frame between, while movement is checked after some simulated time.
 */
using System.Numerics;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Tests.Ball;

public class BallStateTests
{
    [Fact]
    public void Following_starts_the_level_the_follower_and_an_opening_slam_and_reports_the_start()
    {
        using var g = BallGame.Start();
        var runner = g.Ball.WorldRunner!;
        Assert.False(runner.Follow);
        Assert.Equal(4f, g.Ball.CachedTransform.Position.Y);
        g.Play();
        Assert.Equal(LevelDataState.Started, g.Level.LevelState);
        Assert.True(runner.Follow);
        Assert.Equal(g.Ball.CurrentSpeed, runner.FollowSpeed);
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        Assert.Contains(g.Game.Analytics, l => l.Contains("\"call\":\"trackLevelStarted\"") && l.Contains("[1]"));
        var z = g.Ball.CachedTransform.Position.Z;
        g.Seconds(1f);
        Assert.True(g.Ball.CachedTransform.Position.Z > z + 5f, "the ball rides the street");
    }

    /// <summary>
    /// The rows cover three kinds of death: spikes throw the ball as a free body, the hydrant
    /// leaves it where it is, and the holes and the cradle drop it 10 units.
    /// </summary>
    [Theory]
    [InlineData(ObstacleType.Spikes)]
    [InlineData(ObstacleType.SewersHoleOpened)]
    [InlineData(ObstacleType.LaticeHole)]
    [InlineData(ObstacleType.ConstructionCradle)]
    [InlineData(ObstacleType.Hydrant)]
    public void A_failed_ball_stops_and_then_moves_as_its_death_says(ObstacleType death)
    {
        using var g = BallGame.Start();
        g.Play();
        g.NextEntry(JumpingState.Jump);
        g.Frames(10);
        // Giant mode is switched on so that the check below can show that failing switches it off.
        g.Controller.EnableGiantBall(true);
        var start = g.Ball.CachedTransform.Position;
        // The cause has to be set before the state changes, because the ball reacts to the failure
        // during the ChangeLevelState call.
        g.Level.ObstacleDeathType = death;
        g.Level.ChangeLevelState(LevelDataState.LevelFailed);

        var ball = g.Ball;
        var body = ball.CachedBody!;
        Assert.Equal(PlayerState.Failed, ball.CurrentPlayerState);
        Assert.False(ball.Enabled);
        Assert.False(ball.WorldRunner!.Follow);
        Assert.False(ball.IsGiantOn);
        Assert.False(ball.IsRising || ball.IsFalling);
        Assert.False(ball.GeneratedFireFx!.FxTrail!.IsPlaying);
        g.Frame();
        Assert.True(g.Heard("KZ_GameOver"));
        if (death == ObstacleType.Spikes)
        {
            // Gravity and the knock can only move the ball once its body is no longer kinematic.
            Assert.False(body.IsKinematic);
            Assert.False(body.DetectContactsWhileKinematic);
            Assert.True(body.UseGravity);
            g.Seconds(0.3f);
            var p = ball.CachedTransform.Position;
            Assert.True(p.Y > start.Y + 1f, "knocked up");
            Assert.True(p.Z > start.Z, "and forward");
        }
        else if (death == ObstacleType.Hydrant)
        {
            g.Seconds(0.5f);
            Assert.True(body.IsKinematic);
            // The position must match exactly, so not even a last step of the ride may be added
            // after the failure.
            Assert.Equal(start, ball.CachedTransform.Position);
        }
        else
        {
            g.Seconds(0.35f);
            Assert.True(body.IsKinematic);
            // The drop is measured from where the ball failed and is over within 0.35 s: a ball at
            // height 3 ends at -7, with its z unchanged.
            Assert.Equal(start.Y - 10f, ball.CachedTransform.Position.Y, 3);
            Assert.Equal(start.Z, ball.CachedTransform.Position.Z, 3);
        }
        // A stopped ball ignores taps.
        g.Tap();
        Assert.Equal(PlayerState.Failed, ball.CurrentPlayerState);
    }

    [Fact]
    public void Resting_on_a_multiplier_box_knocks_the_ball_up_and_on_as_a_free_body()
    {
        using var g = BallGame.Start();
        g.Play();
        g.NextEntry(JumpingState.Jump);
        var start = g.Ball.CachedTransform.Position;
        g.Level.ChangeLevelState(LevelDataState.FinishXBoxes);
        var body = g.Ball.CachedBody!;
        Assert.False(body.IsKinematic);
        Assert.False(g.Ball.Enabled);
        // The velocity is read before any frame runs, so gravity has not yet altered it. At 2.5
        // forward, the 0.4 s below carry the ball about 1 unit, and the check asks for half of
        // that.
        Assert.Equal(new Vector3(0f, 10f, 2.5f), body.Velocity);
        g.Seconds(0.4f);
        Assert.True(g.Ball.CachedTransform.Position.Z > start.Z + 0.5f);
    }

    [Theory]
    [InlineData(LevelDataState.FinishFlag)]
    [InlineData(LevelDataState.FinishBoss)]
    public void After_the_flag_or_the_boss_the_ball_rides_on_for_three_seconds_then_stops(LevelDataState state)
    {
        using var g = BallGame.Start();
        g.Play();
        g.NextEntry(JumpingState.Jump);
        g.Level.ChangeLevelState(state);
        Assert.False(g.Ball.GeneratedFireFx!.FxTrail!.IsPlaying);
        // The checks at 2.9 s and 3.1 s bracket the three-second ride from both sides.
        g.Seconds(2.9f);
        Assert.True(g.Ball.WorldRunner!.Follow);
        Assert.True(g.Ball.Enabled);
        g.Seconds(0.2f);
        Assert.False(g.Ball.WorldRunner.Follow);
        Assert.False(g.Ball.Enabled);
        Assert.False(g.Ball.IsRising || g.Ball.IsFalling);
    }

    [Fact]
    public void Finished_brings_the_ball_down_to_the_road_and_stops_it_there()
    {
        using var g = BallGame.Start();
        g.Play();
        // The level finishes while the ball is in the air, a few frames into its fall, so it still
        // has some way down to go.
        g.NextEntry(JumpingState.Fall);
        g.Frames(3);
        g.Level.ChangeLevelState(LevelDataState.Finished);
        Assert.Equal(PlayerState.Finish, g.Ball.CurrentPlayerState);
        g.RunUntil(() => !g.Ball.WorldRunner!.Follow, 2f, "the stop");
        // The ball's centre rests at its half height of 0.5 above a road at height 0. It must
        // still be there half a second later, with no new jump begun.
        Assert.Equal(0.5f, g.OffsetHeight, 3);
        g.Seconds(0.5f);
        Assert.Equal(0.5f, g.Ball.CachedTransform.Position.Y, 3);
    }

    [Fact]
    public void The_finish_line_of_a_counter_finish_changes_nothing_for_the_ball_but_its_spin_continues()
    {
        using var g = BallGame.Start();
        // The finish type is chosen before play starts, so it is already in place when the finish
        // line is reached.
        g.Level.FinishType = SequenceName.Finish;
        g.Play();
        g.Level.ChangeLevelState(LevelDataState.FinishLine);
        Assert.Equal(PlayerState.FinishLine, g.Ball.CurrentPlayerState);
        Assert.True(g.Ball.WorldRunner!.Follow);
        // The rotation is kept as a value to compare with the one three frames later, which must
        // differ if the spin goes on.
        var r = g.Ball.ViewRoot!.LocalRotation;
        g.Frames(3);
        Assert.NotEqual(r, g.Ball.ViewRoot.LocalRotation);
    }
}
