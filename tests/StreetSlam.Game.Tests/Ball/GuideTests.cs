/*
 * Checks the guide marker under the ball: whether the configuration shows it, and that it follows
 * the ball along the road without bouncing with it.
 */
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Tests.Ball;

public class GuideTests
{
    /// <summary>
    /// Only the value 1 shows the guide; 2 hides it just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_guide_under_the_ball_shows_only_when_the_configuration_asks_and_keeps_to_the_road(int fxGuideOn, bool shown)
    {
        using var g = BallGame.OwnLevel($$"""{"HTPOnStart":0,"fxGuideOn":{{fxGuideOn}}}""");
        var guide = g.Ball.GetComponent<FXGuideHelp>()!.FxRoot!;
        Assert.Equal(shown, guide.ActiveSelf);
        if (!shown) return;
        g.StartByTap();
        // Ninety frames are 1.5 s of play, during which the marker must share the ball's x and z
        // while its height stays within 0.05 of the road.
        for (int i = 0; i < 90; i++)
        {
            g.Frame();
            var ball = g.Ball.CachedTransform.Position;
            var at = guide.Transform.Position;
            Assert.Equal((ball.X, ball.Z), (at.X, at.Z));
            Assert.InRange(at.Y, 0f, 0.05f);
        }
    }
}
