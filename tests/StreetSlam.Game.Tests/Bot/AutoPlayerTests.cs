/*
 * Advances a BallForecast beside the ball's real runner and compares the two after each frame,
 * then uses the same forecast to choose where spikes go. Both tests capture the forecast from the
 * live ball first, since every later step moves only that copy. The spikes test runs once without
 * AutoPlayer, where the level must fail, which proves that the spikes are in the way when the bot
 * survives them.
 */
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Ball;
using StreetSlam.Game.Tests.ObstacleTests;

namespace StreetSlam.Game.Tests.Bot;

/// <summary>The built-in player: its forecast of the bounce must be the ball's own, and it must keep the ball alive.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_forecast_follows_the_real_ball_frame_by_frame_with_or_without_a_slam(bool slam)
    {
        using var g = BallGame.Start(BallGame.NoHowToPlay);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        if (slam) g.NextEntry(JumpingState.Fall);
        else g.Frames(3);
        var forecast = new BallForecast();
        Assert.True(forecast.Capture(g.Ball, out var b));
        var runner = g.Ball.WorldRunner!;
        int landings = 0;
        for (int f = 0; f < 150; f++)
        {
            // The tap frame takes the place of the ordinary one on both sides, so forecast and
            // game stay in step.
            if (slam && f == 0)
            {
                forecast.TapFrame(ref b);
                g.Tap();
            }
            else
            {
                forecast.Frame(ref b);
                g.Frame();
            }
            Assert.True(MathF.Abs(b.Y - runner.Offset.Y) < 0.02f, $"frame {f}: height {b.Y} forecast, {runner.Offset.Y} real");
            Assert.True(MathF.Abs(b.S - runner.Distance) < 0.05f, $"frame {f}: distance {b.S} forecast, {runner.Distance} real");
            landings = b.Landings;
        }
        Assert.True(landings >= 2, "the forecast went through landings");
        Assert.Equal(g.Ball.CurrentJumpHeight, b.H, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spikes_where_the_ball_would_come_down_kill_it_unless_the_bot_plays(bool bot)
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        var forecast = new BallForecast();
        Assert.True(forecast.Capture(o.Ball, out var b));
        while (b.Landings == 0) forecast.Frame(ref b);
        var street = o.G.Street;
        // The end is exclusive, so a landing exactly on a boundary belongs to the segment that
        // starts there.
        var segment = street.Segments.First(s => s.StartDistance <= b.S && b.S < s.EndDistance);
        var spikes = o.Place<ObstacleBase>(ObstacleType.Spikes, street.Path.Evaluate(b.S).Position);
        // Where a placer would put it: in the segment, so that it is part of the street ahead.
        spikes.Transform.SetParent(segment.Transform, true);
        if (bot) AutoPlayer.Create();

        o.G.Seconds(3f);
        Assert.Equal(bot ? LevelDataState.Started : LevelDataState.LevelFailed, o.Level.LevelState);
        // A level still running could also mean a ball that never got this far, so the distance is
        // checked too.
        if (bot) Assert.True(o.Ball.WorldRunner!.Distance > b.S + 3f, "the ball went on past the spikes");
    }
}
