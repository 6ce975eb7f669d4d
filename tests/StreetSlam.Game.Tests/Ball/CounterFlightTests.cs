/*
 * Checks the final flight over the multiplier counters, with and without a tap. FlyingGame brings
 * a playing ball to the start of a jump, lays out a x5 and a x1 counter ahead of it, hands both
 * flight ends to the controller and only then switches the level to FinishXStart, which starts the
 * flight. The tests then advance time until the level state is Finished and read the ball's
 * position and the multiplier to be paid.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Tests.Ball;

public class CounterFlightTests
{
    /// <summary>A row of counters ahead of the ball: ×5 in the middle of the flight, ×1 where it lands.</summary>
    static (Transform From, Transform To) Counters(BallGame g)
    {
        // Everything is placed relative to the ball, which has already moved along the street by
        // an amount the test doesn't fix.
        float z0 = g.Ball.CachedTransform.Position.Z + 4f;
        var from = new GameObject("JumpFrom").Transform;
        from.Position = new Vector3(0f, 0.5f, z0);
        // Centred at height 0.5 and one unit high, the box has its top at 1. Its depth of 5 covers
        // z0 + 7.5 to z0 + 12.5.
        Counter(5, new Vector3(0f, 0.5f, z0 + 10f), new Vector3(4f, 1f, 5f));
        var one = Counter(1, new Vector3(0f, 0.5f, z0 + 20f), new Vector3(4f, 1f, 3f));
        return (from, one.Transform);
    }

    static FinishXCounter Counter(int x, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Counter" + x) { Layer = GameApp.LevelStuffLayer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        var counter = go.AddComponent<FinishXCounter>();
        counter.CurrentX = x;
        return counter;
    }

    static BallGame FlyingGame(out Transform from, out Transform to)
    {
        var g = BallGame.Start();
        g.Play();
        g.NextEntry(JumpingState.Jump);
        (from, to) = Counters(g);
        // The flight's ends must be known before the state change below, because the ball takes
        // its FinishXFrom from them.
        g.Controller.SetFinishXPositions(from, to);
        g.Level.ChangeLevelState(LevelDataState.FinishXStart);
        return g;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 4)]
    public void A_flight_without_a_tap_ends_on_the_x1_counter_and_finishes_the_level(int boxMultiplier, int paid)
    {
        // The x1 counter raises a multiplier of 0 to 1 but doesn't lower a 4 that was there
        // before.
        using var g = FlyingGame(out var from, out var to);
        g.Level.MoneyXCombo = boxMultiplier;
        var ball = g.Ball;
        Assert.Equal(PlayerState.FinishX, ball.CurrentPlayerState);
        Assert.False(ball.WorldRunner!.Follow);
        Assert.Equal(from.Position + new Vector3(0f, 0.5f, 0f), ball.FinishXFrom);

        g.Seconds(0.3f);
        g.Frame();
        Assert.Equal(ball.FinishXFrom, ball.CachedTransform.Position);

        // The flight is a fixed 0.3 s, then the ball's own wait, then the fly time along Z.
        double flightTime = 0.3 + ball.FinishWaitBeforeJump + ball.FinishZFlyTime;
        // The 0.3 s and the single frame run above have already passed, so both are taken off to
        // get back to the state change. The tolerance of 0.05 s below is three frames at 60 per
        // second.
        double started = g.Time - 0.3 - 1.0 / 60.0;
        g.RunUntil(() => g.Level.LevelState == LevelDataState.Finished, 5f, "the end of the flight");
        Assert.InRange(g.Time - started, flightTime - 0.05, flightTime + 0.05);
        var p = ball.CachedTransform.Position;
        Assert.Equal(to.Position.Z, p.Z, 3);
        Assert.Equal(ball.FinishYFlyCurve.Evaluate(1f), p.Y, 3);
        Assert.Equal(paid, g.Level.MoneyXCombo);
        Assert.Equal(PlayerState.Finish, ball.CurrentPlayerState);
    }

    [Fact]
    public void A_tap_over_a_counter_slams_onto_it_and_pays_its_multiplier_and_a_second_tap_does_nothing()
    {
        using var g = FlyingGame(out var from, out _);
        g.Level.MoneyXCombo = 4;
        var ball = g.Ball;
        g.Tap(); // still over the street: no counter below, the flight goes on
        Assert.False(ball.CounterHit);
        Assert.True(ball.IsFlying);

        float z5 = from.Position.Z + 10f;
        // One unit short of the centre is z0 + 9, already well inside the box that begins at z0 +
        // 7.5.
        g.RunUntil(() => ball.CachedTransform.Position.Z > z5 - 1f, 5f, "over the x5 counter");
        g.Tap();
        Assert.True(ball.CounterHit);
        Assert.False(ball.IsFlying);
        // The counter's 5 replaces the earlier 4; the two are neither added nor multiplied.
        Assert.Equal(5, g.Level.MoneyXCombo);

        g.RunUntil(() => g.Level.LevelState == LevelDataState.Finished, 2f, "the slam's end");
        var p = ball.CachedTransform.Position;
        // The counter's top at 1 plus the ball's half height of 0.5.
        Assert.Equal(1.5f, p.Y, 3);
        Assert.InRange(p.Z, z5 - 2.5f, z5 + 2.5f);

        g.Tap();
        Assert.Equal(5, g.Level.MoneyXCombo);
        Assert.Equal(LevelDataState.Finished, g.Level.LevelState);
    }
}
