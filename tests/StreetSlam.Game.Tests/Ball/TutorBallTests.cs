/*
 * Follows the tutorial ball through its taps: the one before play, one in mid-jump, and two while
 * the hint has stopped time. Only a tap with IsClickReady set during the stop turns the jump into
 * a fast fall, and that tap also lets time run again.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Ball;

public class TutorBallTests
{
    [Fact]
    public void The_tutorial_ball_slams_only_on_a_ready_tap_while_the_hint_holds_the_game()
    {
        using var g = BallGame.Start(tutorial: true);
        // Reuses a manager that already exists and otherwise creates one, so the ball and the test
        // look at the same instance.
        var tutor = TutorialManager.HasInstance ? TutorialManager.Instance : new GameObject("TutorialManager").AddComponent<TutorialManager>();
        int touches = 0;
        Action<bool> listen = _ => touches++;
        PlayersCharacter.OnTouch += listen;
        g.Tap();
        Assert.Equal(1, touches);

        g.Play();
        g.NextEntry(JumpingState.Jump);
        g.RunUntil(() => g.Ball.JumpingProgress > 0.5f, 2f);
        g.Tap();
        Assert.Equal(JumpingState.Jump, g.Ball.CurrentJumpingState);

        tutor.IsClickReady = false;
        // Setting the flag stops the game clock by itself, as the time scale of 0 shows.
        tutor.IsTimeStoped = true;
        Assert.Equal(0f, GameTime.TimeScale);
        g.Tap();
        Assert.Equal(JumpingState.Jump, g.Ball.CurrentJumpingState);

        tutor.IsClickReady = true;
        g.Tap();
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        Assert.False(tutor.IsTimeStoped);
        Assert.Equal(1f, GameTime.TimeScale);
        // Still one: the touch event came from the tap before play, and none of the later taps
        // raised it, not even the one that slams.
        Assert.Equal(1, touches);
    }
}
