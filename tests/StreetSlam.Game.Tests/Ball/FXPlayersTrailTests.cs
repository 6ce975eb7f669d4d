/*
 * Checks the fire trail behind the ball, which plays while the combo is above 1 and stops when it
 * falls back to 1. The tests change the combo through the level and read the trail's particle
 * settings and the sounds heard.
 */
namespace StreetSlam.Game.Tests.Ball;

public class FXPlayersTrailTests
{
    [Fact]
    public void The_trail_follows_the_combo_with_its_sound()
    {
        using var g = BallGame.Start();
        g.Play();
        var fx = g.Ball.GeneratedFireFx!.FxTrail!;
        Assert.False(fx.IsPlaying);

        g.Level.AddCombo(1); // 1 -> 2
        g.Frame();
        Assert.True(fx.IsPlaying);
        // From combo 2 to 3 the lifetime goes from 0.3 to 0.6 and the rate from 1 to 2.
        Assert.Equal(0.3f, fx.StartLifetimeMin, 5);
        Assert.Equal(1f, fx.RateOverDistanceMultiplier);
        Assert.True(g.Heard("KZ_Combo2"));

        g.Level.AddCombo(1); // 2 -> 3
        Assert.Equal(0.6f, fx.StartLifetimeMin, 5);
        Assert.Equal(2f, fx.RateOverDistanceMultiplier);

        g.Level.Combo = 3;
        g.Level.AddCombo(-2); // 3 -> 1
        g.Frame();
        Assert.False(fx.IsPlaying);
        Assert.True(g.Heard("KZ_Combo1"));

        // An unchanged combo is silent.
        int sounds = g.Sounds.Count;
        // The combo cannot drop below 1, so this call changes nothing and no sound may follow.
        g.Level.AddCombo(-1); // 1 -> 1
        g.Frame();
        Assert.Equal(sounds, g.Sounds.Count);
    }

    [Fact]
    public void The_trail_rides_with_the_ball()
    {
        using var g = BallGame.Start();
        g.Play();
        g.Seconds(1f);
        var trail = g.Ball.GeneratedFireFx!;
        // The match is exact, so a trail placed one frame late would fail by the distance ridden
        // in that frame.
        Assert.Equal(g.Ball.CachedTransform.Position, trail.CachedTransform.Position);
    }
}
