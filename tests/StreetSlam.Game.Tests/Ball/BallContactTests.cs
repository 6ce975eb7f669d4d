/*
 * Covers what the ball does when it meets the road, obstacles and hoops. BallGame starts a level
 * and steps it to a wanted jumping state; a test then places colliders around the ball, or hands a
 * made-up collision straight to the controller, and reads the state, height, speed and effects
 * that follow. Probe obstacles record what is relayed to them: landings in FallsOn, scores in
 * Dunks and contacts in Collisions. Play begins with a slam, so tests first wait for the Jump
 * state, by when the jump height has grown from 3 to 4 and one crack lies on the road.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Tests.Ball;

public class BallContactTests
{
    /// <summary>
    /// One game step in seconds, used as the tolerance when the length of a rise is checked.
    /// </summary>
    const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Sets the starting jump height to 3. The players' configuration is JSON inside a JSON string,
    /// hence the escaped quotes.
    /// </summary>
    const string DefaultsFrom3 = """{"playersConfig":"{\"startHeight\":3}"}""";

    /// <summary>The landing frame already holds the first step of the rise that follows.</summary>
    static void AssertJustLanded(BallGame g, float height) => Assert.InRange(g.OffsetHeight, height, height + 0.3f);

    static int LiveCracks(string name) => GameObject.FindObjectsOfType<FxParticles>().Count(f => f.Name == name);

    [Fact]
    public void A_slam_that_finds_nothing_lands_on_the_road_with_gain_dust_cracks_and_a_medium_knock_then_rises()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        Assert.False(g.Ball.LandDust!.IsPlaying);
        // Play sends the ball down in a fast fall, so this first landing counts as a slam without
        // a tap.
        g.Play();
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        g.NextEntry(JumpingState.Jump);

        // The slam adds 1 to the starting height of 3.
        Assert.Equal(4f, g.Ball.CurrentJumpHeight);
        // On the road the ball's offset is 0.5, the same distance it keeps above the top of a box.
        AssertJustLanded(g, 0.5f);
        Assert.True(g.Ball.LandDust.IsPlaying);
        Assert.True(g.Heard("KZ_BounceBall"));
        Assert.Equal(HapticTypes.MediumImpact, Assert.Single(g.Vibrations).Type);
        Assert.Equal(1, LiveCracks("CracksX1"));
        // The ball runs forward at its full speed again; a negative follow speed would mean it had
        // been turned back.
        Assert.Equal(g.Ball.CurrentSpeed, g.Ball.WorldRunner!.FollowSpeed);

        // A plain landing knocks lightly and cracks nothing.
        g.NextEntry(JumpingState.Fall);
        g.NextEntry(JumpingState.Jump);
        Assert.Equal(HapticTypes.LightImpact, g.Vibrations[^1].Type);
        Assert.Equal(1, LiveCracks("CracksX1"));
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_slam_onto_a_box_lands_on_its_top_and_rebounds_by_its_factor(bool withListener, float jumpMp)
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        // Late in the rise the ball is high enough to clear the box that is about to appear
        // beneath it.
        g.RunUntil(() => g.Ball.JumpingProgress > 0.6f, 2f, "high in the rise");
        var p = g.Ball.CachedTransform.Position;
        // The box is 1 high and centred at 0.5, so its top is at 1. It is 4 long and reaches from
        // behind the ball to well ahead, so the slam comes down on it.
        var (_, box, obstacle) = BallGame.Box(new Vector3(0f, 0.5f, p.Z + 0.6f), new Vector3(6f, 1f, 4f), withListener, jumpMp);
        float h = g.Ball.CurrentJumpHeight;
        int bounces = g.CountHeard("KZ_BounceBall");

        g.Tap();
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        double land = g.NextEntry(JumpingState.Jump);
        // Top of the box at 1 plus 0.5 for the ball gives 1.5.
        AssertJustLanded(g, 1.5f);
        // The first value tells whether the ball arrived by a slam; a plain landing reports false.
        if (withListener) Assert.Equal((true, (Collider?)box), Assert.Single(obstacle!.FallsOn));

        // No slam gain, no road effects: the obstacle has its own.
        Assert.Equal(h, g.Ball.CurrentJumpHeight);
        Assert.Equal(bounces, g.CountHeard("KZ_BounceBall"));
        Assert.Equal(1, LiveCracks("CracksX1"));

        float top = 0f;
        g.RunUntil(() =>
        {
            top = MathF.Max(top, g.OffsetHeight);
            return g.Ball.CurrentJumpingState == JumpingState.Fall;
        }, 3f, "the rebound's top");
        // The rebound rises from 1.5 by the factor times the jump height. With h = 4 the top is
        // 3.5 for a factor of 0.5 and 5.5 for a factor of 1.
        Assert.Equal(1f + 0.5f + jumpMp * h, top, 2);
        // A lower rebound takes less time. With h = 4 a factor of 0.5 gives 1 - 2 / 4 = 0.5 s; a
        // factor of 1 would leave 0, which is clamped to 0.5, giving 1 - 0.5 / 4 = 0.875 s.
        double rise = (1.0 - Math.Clamp(h - jumpMp * h, 0.5f, h) / h) * 1.0;
        Assert.InRange(g.States[^1].Time - land, rise - 1.5 * Frame, rise + 1.5 * Frame);
        Assert.DoesNotContain(g.Game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_slam_into_a_hoop_s_scoring_volume_drops_through_everything_and_scores_on_the_road()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        g.RunUntil(() => g.Ball.JumpingProgress > 0.6f, 2f, "high in the rise");
        var p = g.Ball.CachedTransform.Position;
        // Built without a listener, so that the scoring listener added below is the one that
        // reports for this volume.
        var (hoopGo, _, hoop) = BallGame.Box(new Vector3(0f, 2f, p.Z + 0.8f), new Vector3(2f, 0.5f, 2.5f), withListener: false);
        hoop = hoopGo.AddComponent<ProbeObstacle>();
        var score = hoopGo.GetComponent<BoxCollider>()!;
        // A trigger does not stop the ball, and having it below is what turns the tap into
        // FastFallDunk instead of FastFall.
        score.IsTrigger = true;
        hoopGo.AddComponent<ObstaclePhysListenerScore>().MainObstacle = hoop;
        // The rim under the scoring volume, which the dropping ball goes through.
        var (_, _, rim) = BallGame.Box(new Vector3(0f, 1f, p.Z + 1f), new Vector3(4f, 0.3f, 4f));
        float h = g.Ball.CurrentJumpHeight;

        g.Tap();
        Assert.Equal(JumpingState.FastFallDunk, g.Ball.CurrentJumpingState);
        g.NextEntry(JumpingState.Jump);

        // Contacts with the rim are still reported during the drop, but they must not count as a
        // landing, so FallsOn stays empty.
        Assert.True(rim!.Collisions > 0, "the ball went through the rim");
        Assert.Empty(rim.FallsOn);
        AssertJustLanded(g, 0.5f);
        // The dunk carries the scoring collider and false; a score by falling through carries the
        // ball's collider and true.
        Assert.Equal((score, false), Assert.Single(hoop.Dunks));
        // A dunk ends on the road and so gains height like a plain slam, from 4 to 5.
        Assert.Equal(h + 1f, g.Ball.CurrentJumpHeight);
        // One crack from the opening slam and one from this dunk.
        Assert.Equal(2, GameObject.FindObjectsOfType<FxParticles>().Count(f => f.Name == "CracksX1"));
        Assert.Equal(HapticTypes.MediumImpact, g.Vibrations[^1].Type);
    }

    [Theory]
    [InlineData(ObstacleType.Ring, false, 2)]
    [InlineData(ObstacleType.Ring, true, 3)]
    [InlineData(ObstacleType.RingSpecial, false, 3)]
    public void A_slam_onto_a_hoop_s_body_lowers_the_combo_unless_it_scored_or_is_special(ObstacleType type, bool scored, int combo)
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        // Raises the combo first so that there is something to lose: the expected 3 is the combo
        // kept, and 2 the combo lowered by one.
        g.Level.AddCombo(2);
        g.NextEntry(JumpingState.Jump);
        g.RunUntil(() => g.Ball.JumpingProgress > 0.6f, 2f, "high in the rise");
        var p = g.Ball.CachedTransform.Position;
        var go = new GameObject("Hoop") { Layer = GameApp.LevelStuffLayer };
        // The same size and place as the box in the rebound test, so this slam also lands at 1.5,
        // on the hoop's body.
        go.Transform.Position = new Vector3(0f, 0.5f, p.Z + 0.6f);
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 4f);
        var ring = go.AddComponent<ObstacleRing>();
        ring.Type = type;
        // Scored before the slam (a real dunk would also have raised the combo).
        if (scored) ring.IsScored = true;
        go.AddComponent<ObstaclePhysListener>().MainObstacle = ring;

        g.Tap();
        g.NextEntry(JumpingState.Jump);
        AssertJustLanded(g, 1.5f);
        Assert.Equal(combo, g.Level.Combo);
    }

    /// <summary>
    /// What the ball is expected to do: land on the obstacle, run backwards, be sent down, be sent
    /// up, or carry on unchanged.
    /// </summary>
    public enum Reaction { Lands, TurnsBack, FallsAgain, RisesAgain, Nothing }

    /// <summary>
    /// A normal with y below zero means the obstacle is underneath, so the ball lands, even while
    /// rising and even on a slope of -0.6. A y of -1e-15 is rounding noise and must not count: with
    /// z at 1 that is a frontal hit. A y of 1 reverses the vertical movement. Sideways hits, hits
    /// from behind and contacts during a dunk change nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, JumpingState.Fall, Reaction.Lands)]
    [InlineData(0f, -0.6f, 0.8f, JumpingState.Jump, Reaction.Lands)]
    [InlineData(0f, -1e-15f, 1f, JumpingState.Jump, Reaction.TurnsBack)]
    [InlineData(0f, -1e-15f, 1f, JumpingState.Fall, Reaction.TurnsBack)]
    [InlineData(0f, 1f, 0f, JumpingState.Jump, Reaction.FallsAgain)]
    [InlineData(0f, 1f, 0f, JumpingState.Fall, Reaction.RisesAgain)]
    [InlineData(1f, 0f, 0f, JumpingState.Jump, Reaction.Nothing)]
    [InlineData(0f, 0f, -1f, JumpingState.Fall, Reaction.Nothing)]
    [InlineData(0f, -1f, 0f, JumpingState.FastFallDunk, Reaction.Nothing)]
    public void A_reported_collision_is_read_from_its_first_normal(float nx, float ny, float nz, JumpingState state, Reaction reaction)
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        g.Frames(10);
        // Stands 20 units to the side of the ball's path, so the collision made by hand below is
        // the one being tested.
        var (_, box, obstacle) = BallGame.Box(new Vector3(20f, 0.5f, 0f), Vector3.One, jumpMp: 0.5f);
        // Forces the state under test, whatever the ball was really doing.
        g.Ball.CurrentJumpingState = state;
        var p = g.Ball.CachedTransform.Position;
        float h = g.Ball.CurrentJumpHeight;
        var hit = new Collision(box, g.Ball.CachedCollider!, [new ContactPoint(new Vector3(p.X, 1f, p.Z), new Vector3(nx, ny, nz))]);

        g.Controller.FallOnSmth(hit, obstacle, box);

        var ball = g.Ball;
        float speed = ball.WorldRunner!.FollowSpeed;
        switch (reaction)
        {
            case Reaction.Lands:
                Assert.Equal((false, (Collider?)box), Assert.Single(obstacle!.FallsOn));
                Assert.Equal(JumpingState.Jump, ball.CurrentJumpingState);
                Assert.True(speed > 0f);
                float top = 0f;
                g.RunUntil(() => { top = MathF.Max(top, g.OffsetHeight); return ball.CurrentJumpingState == JumpingState.Fall; }, 3f);
                // The contact is at height 1 and the factor is 0.5, so with h = 4 the top is 1 +
                // 0.5 + 2 = 3.5.
                Assert.Equal(1f + 0.5f + 0.5f * h, top, 2);
                break;
            case Reaction.TurnsBack:
                Assert.Empty(obstacle!.FallsOn);
                // Turning back flips the direction of travel at the same speed and leaves the
                // jumping state alone.
                Assert.Equal(-ball.CurrentSpeed, speed);
                Assert.Equal(state, ball.CurrentJumpingState);
                break;
            case Reaction.FallsAgain:
                Assert.Equal(JumpingState.Fall, ball.CurrentJumpingState);
                Assert.True(speed > 0f);
                break;
            case Reaction.RisesAgain:
                Assert.Equal(JumpingState.Jump, ball.CurrentJumpingState);
                break;
            case Reaction.Nothing:
                Assert.Empty(obstacle!.FallsOn);
                Assert.Equal(state, ball.CurrentJumpingState);
                Assert.True(speed > 0f);
                break;
        }
    }

    /// <summary>
    /// With an empty contact list there is no first normal to read, so the call has to return
    /// before it looks for one.
    /// </summary>
    [Fact]
    public void A_collision_without_contact_points_changes_nothing()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        var (_, box, obstacle) = BallGame.Box(new Vector3(20f, 0.5f, 0f), Vector3.One);
        g.Controller.FallOnSmth(new Collision(box, g.Ball.CachedCollider!, []), obstacle, box);
        Assert.Empty(obstacle!.FallsOn);
        Assert.Equal(JumpingState.Jump, g.Ball.CurrentJumpingState);
    }

    [Fact]
    public void Rising_into_a_ceiling_sends_the_ball_down_again_without_turning_it()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        var p = g.Ball.CachedTransform.Position;
        // The underside is at 3, while a free rise of 4 would carry the ball to 4.5. The box is 12
        // long, so the ball cannot pass it before reaching that height.
        var (_, _, ceiling) = BallGame.Box(new Vector3(0f, 3.25f, p.Z + 4f), new Vector3(6f, 0.5f, 12f));
        float top = 0f;
        g.RunUntil(() => { top = MathF.Max(top, g.OffsetHeight); return ceiling!.Collisions > 0; }, 2f, "the ceiling");
        Assert.Equal(JumpingState.Fall, g.Ball.CurrentJumpingState);
        Assert.True(top < 3f, "the ball never got through");
        // A hit from below changes the vertical movement and not the direction along the street.
        Assert.True(g.Ball.WorldRunner!.FollowSpeed > 0f);
        Assert.Empty(ceiling!.FallsOn);
    }

    [Theory]
    [InlineData(JumpingState.Fall, true)]
    [InlineData(JumpingState.Jump, false)]
    public void Dropping_out_of_a_hoop_s_check_volume_scores_only_while_falling_plainly(JumpingState leaving, bool scores)
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        // Picks a moment when the ball is moving down or up, so that it leaves the volumes placed
        // around it by the bottom or by the top.
        if (leaving == JumpingState.Fall) g.RunUntil(() => g.Ball.CurrentJumpingState == JumpingState.Fall && g.OffsetHeight < 3.5f, 3f);
        else g.RunUntil(() => g.Ball.JumpingProgress > 0.2f, 3f);
        // The three objects share this centre, so the ball starts inside both volumes.
        var p = g.Ball.CachedTransform.Position;

        var hoopGo = new GameObject("Hoop");
        hoopGo.Transform.Position = p;
        var hoop = hoopGo.AddComponent<ProbeObstacle>();
        var scoreGo = new GameObject("Score") { Layer = GameApp.LevelStuffLayer };
        scoreGo.Transform.Position = p;
        var scoreBox = scoreGo.AddComponent<BoxCollider>();
        scoreBox.Size = new Vector3(3f, 4f, 8f);
        scoreBox.IsTrigger = true;
        var score = scoreGo.AddComponent<ObstaclePhysListenerScore>();
        score.MainObstacle = hoop;
        var checkGo = new GameObject("Check");
        checkGo.Transform.Position = p;
        var checkBox = checkGo.AddComponent<BoxCollider>();
        // 1.2 high inside a scoring volume 4 high: moving up or down, the ball leaves the check
        // volume while it is still within the larger one.
        checkBox.Size = new Vector3(3f, 1.2f, 8f);
        checkBox.IsTrigger = true;
        var check = checkGo.AddComponent<ObstaclePhysListenerScoreCheck>();
        check.MainObstacle = hoop;
        // The check needs both links: the obstacle to report to and the scoring volume it belongs
        // to.
        check.Score = score;

        g.Seconds(0.6f);
        // Scoring by falling through is reported once, with the ball's collider and true.
        if (scores) Assert.Equal((g.Ball.CachedCollider, true), Assert.Single(hoop.Dunks)!);
        else Assert.Empty(hoop.Dunks);
    }

    [Fact]
    public void A_relay_without_its_obstacle_says_so_and_forwards_nothing()
    {
        using var g = BallGame.Start(DefaultsFrom3);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        var p = g.Ball.CachedTransform.Position;
        var go = new GameObject("Orphan") { Layer = GameApp.LevelStuffLayer };
        go.Transform.Position = p + new Vector3(0f, 0f, 3f);
        // A wall 20 high and 1 thick, 3 units ahead: the ball runs into it whatever its height at
        // the time.
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, 20f, 1f);
        // MainObstacle is left unset on purpose; the relay must log an error instead of passing
        // the hit on.
        go.AddComponent<ObstaclePhysListener>();
        g.Seconds(1f);
        Assert.True(g.Game.Logged(LogLevel.Error, "Obj null"));
        // Had the frontal hit been passed on, the ball would have turned and its follow speed
        // would be negative.
        Assert.True(g.Ball.WorldRunner!.FollowSpeed > 0f, "nothing reached the ball");
    }
}
