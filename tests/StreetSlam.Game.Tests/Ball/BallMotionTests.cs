/*
 * Checks how the ball jumps, falls, slams, spins and changes size, by playing a simulated game
 * frame by frame. Each test starts its own BallGame, usually calls Play to begin the ride with an
 * opening slam, and then uses NextEntry to run on to the next time a jumping state is entered.
 * Times returned by NextEntry give the length of a rise or fall, while heights and speeds are read
 * from the ball and its WorldRunner. Tests that need special tuning pass it in through the Tuning
 * helper, or change the live Config after the start. The clamp test alone needs no game, since it
 * calls BallMath directly.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Tests.Ball;

public class BallMotionTests
{
    /// <summary>
    /// One simulated frame in seconds. State changes are only seen on frame boundaries, so timing
    /// checks allow 1.5 frames, or 25 ms, either way.
    /// </summary>
    const double Frame = 1.0 / 60.0;

    // The record's own defaults; a start height of 3 comes back to 4 with the opening slam.
    const string DefaultsFrom3 = """{"playersConfig":"{\"startHeight\":3}"}""";

    /// <summary>
    /// The tuning is a JSON string nested inside the JSON configuration, so its quotes must be
    /// escaped: {"startHeight":8} becomes {"playersConfig":"{\"startHeight\":8}"}. Only quotes are
    /// escaped, so the argument must not contain backslashes of its own.
    /// </summary>
    static string Tuning(string json) => "{\"playersConfig\":\"" + json.Replace("\"", "\\\"") + "\"}";

    [Fact]
    public void With_the_default_record_a_fall_from_4_takes_a_quarter_second_and_the_next_rise_its_share_of_the_jump_time()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        Assert.Equal(4f, g.Ball.CurrentJumpHeight);

        // Entering Fall marks the top of the jump and the following Jump marks the landing, so the
        // difference between the two times is the length of the fall.
        double fall = g.NextEntry(JumpingState.Fall);
        float d = g.Ball.DecreaseHeight;
        double land = g.NextEntry(JumpingState.Jump);
        Assert.InRange(land - fall, 0.25 - 1.5 * Frame, 0.25 + 1.5 * Frame);
        Assert.Equal(4f - d, g.Ball.CurrentJumpHeight, 4);

        double top = g.NextEntry(JumpingState.Fall);
        // The rise takes the part of the one-second jump time that lies above the ball's half
        // height of 0.5. With a decrease of 1 the new height is 3, so the rise lasts 1 - 0.5 / 3,
        // about 0.83 s.
        double rise = (1.0 - 0.5 / (4.0 - d)) * 1.0;
        Assert.InRange(top - land, rise - 1.5 * Frame, rise + 1.5 * Frame);
        Assert.Equal(4f - d, g.OffsetHeight, 1);
    }

    /// <summary>
    /// The two rows bracket the click point: a progress of 0.30 is still too early, 0.31 is enough.
    /// </summary>
    [Theory]
    [InlineData(0.30f, false)]
    [InlineData(0.31f, true)]
    public void A_tap_while_rising_slams_only_past_the_click_point(float progress, bool slams)
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        g.Frames(5);
        // The opening slam has already made this sound, so the tap is judged by the change in the
        // count and not by its total.
        int slaps = g.CountHeard("KZ_SlapBall");
        // Progress is set by hand so that the result does not depend on which frame the tap falls
        // in.
        g.Ball.JumpingProgress = progress;
        g.Tap();
        Assert.Equal(slams ? JumpingState.FastFall : JumpingState.Jump, g.Ball.CurrentJumpingState);
        Assert.Equal(slaps + (slams ? 1 : 0), g.CountHeard("KZ_SlapBall"));
    }

    [Fact]
    public void Taps_during_a_slam_are_ignored_and_a_tap_while_falling_always_slams()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        g.Tap();
        // The one slap is the opening slam's own; a tap accepted during it would have made two.
        Assert.Equal(1, g.CountHeard("KZ_SlapBall"));

        g.NextEntry(JumpingState.Fall);
        g.Tap();
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        Assert.Equal(2, g.CountHeard("KZ_SlapBall"));
    }

    /// <summary>
    /// A slam adds 1 and a plain landing takes 1 off, both held within the range. From 7.5 the slam
    /// would reach 8.5 and is cut to 8, and the landing then gives 7. In the last row the slam adds
    /// nothing and the landing cannot go below 1.
    /// </summary>
    [Theory]
    // start height, after the opening slam, after the next plain landing
    [InlineData("""{"startHeight":8}""", 8f, 7f)]
    [InlineData("""{"startHeight":7.5}""", 8f, 7f)]
    [InlineData("""{"startHeight":1,"increaseHeight":0}""", 1f, 1f)]
    public void Slams_and_landings_keep_the_jump_height_within_its_range(string tuning, float afterSlam, float afterLanding)
    {
        using var g = BallGame.Start(Tuning(tuning));
        g.Play();
        g.NextEntry(JumpingState.Jump);
        Assert.Equal(afterSlam, g.Ball.CurrentJumpHeight, 4);
        if (afterSlam == 8f)
        {
            // At the top of the range the speed is the fastest one.
            Assert.Equal(g.Ball.Config.MaxSpeed, g.Ball.CurrentSpeed, 4);
            Assert.Equal(g.Ball.Config.MaxSpeed, g.Ball.WorldRunner!.FollowSpeed, 4);
        }
        g.NextEntry(JumpingState.Fall);
        g.NextEntry(JumpingState.Jump);
        Assert.Equal(afterLanding, g.Ball.CurrentJumpHeight, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Plain_landings_lower_the_jump_height_only_when_the_tuning_says_so(bool decrease)
    {
        // The flag is written out as lower-case text because C# would format a bool as True or
        // False, which is not valid JSON.
        using var g = BallGame.Start(Tuning($$"""{"startHeight":3,"decreaseHeight":{{(decrease ? "true" : "false")}}}"""));
        g.Play();
        g.NextEntry(JumpingState.Jump);
        float speed = g.Ball.WorldRunner!.FollowSpeed;
        for (int i = 0; i < 3; i++)
        {
            g.NextEntry(JumpingState.Fall);
            g.NextEntry(JumpingState.Jump);
        }
        if (decrease)
        {
            // Three landings must take off more than a single step of 1, so the height has to end
            // below 3.
            Assert.True(g.Ball.CurrentJumpHeight < 4f - 1f);
            Assert.True(g.Ball.WorldRunner.FollowSpeed < speed, "a lower ball is a slower ball");
        }
        else
        {
            Assert.Equal(4f, g.Ball.CurrentJumpHeight);
            Assert.Equal(speed, g.Ball.WorldRunner.FollowSpeed);
        }
    }

    [Fact]
    public void The_editor_tuning_makes_a_higher_ball_faster()
    {
        using var g = BallGame.Start();
        var ball = g.Ball;
        var c = ball.Config;
        float last = -1f;
        for (float h = c.MinHeight; h <= c.MaxHeight; h += 0.5f)
        {
            // The speed is read straight after the height is set, with no frame between, so it has
            // to follow the height at once.
            ball.CurrentJumpHeight = h;
            Assert.True(ball.CurrentSpeed > last, $"speed rises with height at {h}");
            last = ball.CurrentSpeed;
        }
        ball.CurrentJumpHeight = c.MinHeight;
        Assert.Equal(c.MinSpeed, ball.CurrentSpeed, 1);
        ball.CurrentJumpHeight = c.MaxHeight;
        Assert.Equal(c.MaxSpeed, ball.CurrentSpeed, 2);
    }

    [Fact]
    public void A_jump_height_under_the_ball_s_half_height_crosses_the_clamps_without_breaking_the_game()
    {
        // The configuration refuses such heights (a level could not be cleared with them); the
        // motion must still never turn them into numbers that are not finite.
        using var g = BallGame.Start();
        // The limits are changed on the live configuration, after loading, because loading would
        // refuse them. By the share used for the rise, a height of 0.2 gives 1 - 0.5 / 0.2 = -1.5,
        // a negative time that the motion has to survive.
        var c = g.Ball.Config;
        (c.MinHeight, c.MaxHeight, c.StartHeight) = (0.1f, 0.3f, 0.2f);
        // The ball was created with the old start height, so the new one has to be given to it as
        // well.
        g.Ball.CurrentJumpHeight = c.StartHeight;
        g.Play();
        g.Seconds(3f);
        for (int i = 0; i < 20; i++) g.Tap();
        g.Seconds(1f);
        Assert.InRange(g.Ball.CurrentJumpHeight, 0.1f, 0.3f);
        Assert.True(float.IsFinite(g.OffsetHeight));
        Assert.True(g.Ball.WorldRunner!.FollowSpeed > 0f);
        Assert.DoesNotContain(g.Game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 0.2f, 0.5f)]
    [InlineData(0.3f, 0.5f, 0.2f)] // crossed: below the lower bound it is the lower bound
    [InlineData(0.6f, 0.5f, 0.2f)] // crossed: above the upper bound it is the upper bound
    [InlineData(0.35f, 0.5f, 0.2f)]
    public void The_ball_s_clamp_tolerates_crossed_bounds(float v, float lo, float hi)
    {
        // Math.Clamp throws when the lower bound exceeds the upper, so the expected value is
        // worked out here. The lower bound is tested first: 0.35 with bounds 0.5 and 0.2 gives
        // 0.5, although it is also above 0.2.
        float expected = v < lo ? lo : (v > hi ? hi : v);
        Assert.Equal(expected, BallMath.Clamp(v, lo, hi));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boss_speed_holds_through_every_speed_update_and_a_frontal_hit_without_it_sends_the_ball_back(bool boss)
    {
        using var g = BallGame.Start();
        g.Play();
        g.NextEntry(JumpingState.Jump);
        if (boss)
        {
            TriggerListenerBossZone.RaiseBossActivated();
            Assert.Equal(8f, g.Ball.WorldRunner!.FollowSpeed);
        }
        var z = g.Ball.CachedTransform.Position.Z;
        // The wall stands 6 units ahead. Centred at height 10 and 20 tall, it reaches from the
        // road to well above the highest jump, so the ball meets its face wherever it is in the
        // jump.
        var (_, _, wall) = BallGame.Box(new Vector3(0f, 10f, z + 6f), new Vector3(8f, 20f, 1f));
        g.RunUntil(() => wall!.Collisions > 0, 3f, "the hit");
        float speed = g.Ball.WorldRunner!.FollowSpeed;
        if (boss) Assert.Equal(8f, speed);
        else
        {
            // The follower takes the ball's normal speed with its sign turned, so the ball travels
            // back down the street.
            Assert.Equal(-g.Ball.CurrentSpeed, speed);
            Assert.False(g.Ball.IsMovingForward);
        }
        // The contact must count as a frontal hit only, not as the ball landing on top of the
        // wall.
        Assert.Empty(wall!.FallsOn);
        // The next landing keeps the boss speed too.
        g.NextEntry(JumpingState.Jump);
        if (boss) Assert.Equal(8f, g.Ball.WorldRunner.FollowSpeed);
    }

    [Fact]
    public void Giant_mode_grows_the_view_once_and_shrinks_it_back()
    {
        using var g = BallGame.Start();
        var view = g.Ball.ViewRoot!;
        g.Controller.EnableGiantBall(true);
        Assert.True(g.Ball.GiantFX!.GameObject.ActiveSelf);
        Assert.True(g.Controller.IsGiantOn);
        g.Seconds(0.5f);
        Assert.InRange(view.LocalScale.X, 1.05f, 1.95f);
        // Turning it on again does not restart the grow.
        g.Controller.EnableGiantBall(true);
        // The grow takes about a second. Together with the first half second this completes it,
        // whereas a grow restarted by the second call would be only about half done here.
        g.Seconds(0.5f);
        g.Frames(2);
        Assert.Equal(PlayersCharacter.GiantScale, view.LocalScale.X, 4);

        g.Controller.EnableGiantBall(false);
        Assert.False(g.Ball.GiantFX.GameObject.ActiveSelf);
        g.Seconds(1.05f);
        Assert.Equal(1f, view.LocalScale.X, 4);
        Assert.Equal(1f, g.Ball.CachedCollider!.Height);
    }

    [Fact]
    public void The_view_spins_about_the_start_axis_before_the_level_and_the_play_axis_during_it()
    {
        using var g = BallGame.Start();
        var view = g.Ball.ViewRoot!;
        g.Seconds(0.5f);
        // Turning about y swings the forward vector towards x and leaves its y part at zero, which
        // tells this spin from one about x.
        var turned = Vector3.Transform(Vector3.UnitZ, view.LocalRotation);
        Assert.True(MathF.Abs(turned.X) > 0.05f, "turns about y before the start");
        Assert.Equal(0f, turned.Y, 3);

        g.Play();
        var before = view.LocalRotation;
        g.Frames(5);
        // This is the rotation added over the five frames, in the ball's own axes. Its vector part
        // points along the spin axis, and the absolute value below accepts either direction of
        // turn.
        var delta = Quaternion.Inverse(before) * view.LocalRotation;
        var axis = Vector3.Normalize(new Vector3(delta.X, delta.Y, delta.Z));
        Assert.Equal(1f, MathF.Abs(axis.X), 2);
    }

    [Fact]
    public void A_tap_before_the_start_asks_for_the_level_and_a_tap_on_the_interface_is_not_one()
    {
        using var g = BallGame.Start();
        int touches = 0;
        // The event carries a bool, and only reports of true are counted as touches.
        Action<bool> listen = on => { if (on) touches++; };
        PlayersCharacter.OnTouch += listen;
        g.Tap();
        Assert.Equal(1, touches);

        var canvas = UiKit.Canvas("TestCanvas", 100);
        var rect = UiKit.Rect(canvas.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(600, 600));
        UiKit.Panel(rect, StreetSlam.Engine.Rendering.Color.White, raycast: true);
        g.Frame();
        g.Game.TapAt(StreetSlam.Engine.UI.UIInput.ScreenCenterOf(rect));
        Assert.Equal(1, touches);
        // Neither tap has started the ball: the touch event only asks for the level.
        Assert.Equal(PlayerState.None, g.Ball.CurrentPlayerState);
    }
}
