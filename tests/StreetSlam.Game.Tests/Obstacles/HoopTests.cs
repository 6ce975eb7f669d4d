/*
 * Checks what a hoop does when the ball slams, drops through, touches or misses it: points, combo,
 * sounds, vibration, net, texts, backboard breaks and skins. Tests of contact place a hoop close
 * to the ball and let the physics run; tests of rules place it at Far and call ScoreDunk or
 * ResetCombo directly. A new level starts at combo 1, so AddCombo(n) leads to 1 + n. Points are 2
 * for a slam or 3 for a drop, times the combo before the score, and doubled on the special hoop.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>The hoops, played on the game's own templates: dunks, drop-throughs, combo rules, the show around a score.</summary>
public class HoopTests
{
    /// <summary>
    /// Far enough ahead that the ball does not interfere with a hoop scored by hand.
    /// </summary>
    static readonly Vector3 Far = new(0f, 0f, 400f);

    /// <summary>
    /// Looked up on each use, so it follows the screen manager of the game now running.
    /// </summary>
    static MainScreen Main => (MainScreen)GUIScreenManager.Instance.GetScreenById(ScreenId.Main)!;

    /// <summary>Plays on from the top of a rise with the ball all but stopped, so that it falls straight down.</summary>
    static void FallStraightDown(ObstacleGame o)
    {
        o.RiseHigh();
        // The forward speed is cut only once the fall has begun; after that the ball's Z hardly
        // changes, so a hoop can be placed by a small offset from it.
        o.G.RunUntil(() => o.Ball.CurrentJumpingState == JumpingState.Fall, 2f, "the fall");
        o.Ball.WorldRunner!.FollowSpeed = 0.05f;
    }

    /// <summary>
    /// The list is handed back empty and fills as the combo changes, so call this after setting up
    /// the combo and before the score to be watched.
    /// </summary>
    static List<(int From, int To)> RecordCombo()
    {
        var changes = new List<(int, int)>();
        LevelData.OnComboChanged += (a, b) => changes.Add((a, b));
        return changes;
    }

    /// <summary>
    /// Plays a whole dunk through the real tap and collision, then checks the effects in the order
    /// they end: those still running at the next bounce first, the text's animation last.
    /// </summary>
    [Fact]
    public void A_slam_dunk_scores_the_minimum_times_the_combo_and_puts_on_the_whole_show()
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        // From the top of the bounce, as a player dunks.
        o.G.RunUntil(() => o.Ball.CurrentJumpingState == JumpingState.Fall, 2f, "the top");
        // Raises the combo from 1 to 3, so the dunk is worth 2 * 3 = 6 and then moves the combo to
        // 4.
        o.Level.AddCombo(2);
        var changes = RecordCombo();
        // The hoop a little ahead, so that the dunk's slam brushes its rim on the way through.
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, new Vector3(0f, 0f, o.BallPosition.Z + 1f));
        // The net reacts to one collider only, the ball's own.
        Assert.Same(o.Ball.CachedCollider, Assert.Single(hoop.Cloth!.CapsuleColliders));
        Assert.False(hoop.WorldText!.GameObject.ActiveSelf);

        o.G.Tap();
        Assert.Equal(JumpingState.FastFallDunk, o.Ball.CurrentJumpingState);
        // Runs until the ball bounces again, by which time it has gone through the hoop.
        o.G.NextEntry(JumpingState.Jump);

        Assert.True(hoop.IsScored);
        Assert.True(hoop.Cloth.Enabled, "the net moves while the ball goes through");
        Assert.Equal(2 * 3, o.Level.Score);
        Assert.Equal(new[] { (3, 4) }, changes);
        Assert.True(o.G.Heard("KZ_Net"));
        Assert.Contains(o.G.Vibrations, v => v.Type == HapticTypes.MediumImpact);
        Assert.True(Tweens.IsTweening(hoop.RingTrans), "the rim bounces");
        // Single also proves that only one score text was made.
        Assert.Equal("+6", GameObject.FindObjectsOfType<FloatingScore>().Single().Text!.Text);
        Assert.All(hoop.DisableOnScored, go => Assert.False(go.ActiveSelf));
        // The skin's score effect bursts from the rim.
        Assert.True(hoop.ShieldFxRoot!.Find("DunkStars")!.GameObject.ActiveSelf);

        var text = hoop.WorldText;
        Assert.True(text.GameObject.ActiveSelf);
        // The wording is picked from the list for the Combo type, so any entry of that list is
        // accepted.
        Assert.Contains(text.Text, Main.PerfectTexts.Single(t => t.Type == PerfectTextType.Combo).PerfectTexts);
        var cfg = hoop.WorldPerfectConfig;
        // Waits out the move, the pause and the shrink from the hoop's own settings, with a tenth
        // of a second to spare.
        o.G.Seconds(cfg.MoveTime + cfg.DelayForScale + cfg.ScaleTime + 0.1f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(cfg.MoveToLocalPos, text.Transform.LocalPosition);

        // Scored once: the hoop is out of the game.
        hoop.ScoreDunk(null, false);
        // A second score would have added 2 * 4 and made it 14.
        Assert.Equal(6, o.Level.Score);
    }

    /// <summary>
    /// Only the rim colliders depend on the tutorial setting; the score triggers stay on, so a hoop
    /// can still be scored without its rim in the way.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void On_the_tutorial_s_first_level_the_rims_are_off(int tutorial, bool rims)
    {
        using var o = ObstacleGame.Start("{\"HTPOnStart\":0,\"isTutorAvailable\":" + tutorial + "}");
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        o.G.Frame();
        var relays = hoop.Transform.GetComponentsInChildren<ObstaclePhysListener>(includeInactive: true);
        // Rims are recognised by the start of their object name, so renaming them in the template
        // changes what is checked here.
        Assert.All(relays.Where(r => r.Name.StartsWith("RimCollider", StringComparison.Ordinal)), r => Assert.Equal(rims, r.CachedCollider!.Enabled));
        Assert.All(relays.Where(r => r is ObstaclePhysListenerScore), r => Assert.True(r.CachedCollider!.Enabled));
    }

    [Fact]
    public void A_net_runs_only_while_the_ball_is_near()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        // Thirty units is outside the range in which the net runs, so the first check finds it
        // off.
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, new Vector3(0f, 0f, o.BallPosition.Z + 30f));
        o.G.Frames(4);
        Assert.False(hoop.Cloth!.Enabled);
        o.G.RunUntil(() => hoop.Cloth.Enabled, 5f, "the ball to come near");
        // The net must switch on while the hoop is still ahead of the ball and no further off than
        // ClothAhead.
        Assert.InRange(hoop.Transform.Position.Z - o.BallPosition.Z, 0f, ObstacleRing.ClothAhead);
    }

    [Fact]
    public void A_ball_dropping_through_on_its_own_scores_the_maximum()
    {
        using var o = ObstacleGame.Start();
        FallStraightDown(o);
        // Almost directly under the ball, so it passes through the middle without a tap. At combo
        // 1 that is worth 3 * 1, and the combo goes to 2.
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, new Vector3(0f, 0f, o.BallPosition.Z + 0.1f));
        o.G.RunUntil(() => hoop.IsScored, 2f, "the drop through");
        Assert.Equal(JumpingState.Fall, o.Ball.CurrentJumpingState);
        Assert.Equal(3, o.Level.Score);
        Assert.Equal(2, o.Level.Combo);
        Assert.DoesNotContain(o.G.Game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Landing_on_an_unscored_rim_clangs_and_lowers_the_combo()
    {
        using var o = ObstacleGame.Start();
        FallStraightDown(o);
        // The combo stands at 4 before the landing; with the default settings an unscored rim
        // takes off one, which leaves 3.
        o.Level.AddCombo(3);
        // The ball comes down on the rim's near side.
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, new Vector3(0f, 0f, o.BallPosition.Z + 0.8f));
        o.G.NextEntry(JumpingState.Jump, 2f);
        Assert.False(hoop.IsScored);
        Assert.True(o.G.Heard("KZ_Rim"));
        Assert.Equal(HapticTypes.HeavyImpact, o.G.Vibrations[^1].Type);
        Assert.Equal(3, o.Level.Combo);
    }

    /// <summary>
    /// With dropComboToZero on, a touch sends the combo back to 1 instead of lowering it by one.
    /// Once the hoop has scored the touch is ignored: 3 before the dunk, 4 after it, still 4 after
    /// ResetCombo.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Touching_a_hoop_lowers_the_combo_only_until_it_has_scored(bool scored, int combo)
    {
        using var o = ObstacleGame.Start("""{"HTPOnStart":0,"dropComboToZero":1}""");
        o.G.Play();
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        o.Level.AddCombo(2);
        if (scored) hoop.ScoreDunk(null, false);
        hoop.ResetCombo();
        Assert.Equal(combo, o.Level.Combo);
    }

    /// <summary>
    /// The largest case is the special hoop with a drop at combo 5: 3 * 5 * 2 = 30. At 5 the combo
    /// no longer grows with a score, while the lower rows go from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(ObstacleType.Ring, false, 1, 2, 2)]
    [InlineData(ObstacleType.Ring, true, 1, 3, 2)]
    [InlineData(ObstacleType.Ring, true, 5, 15, 5)]
    [InlineData(ObstacleType.RingSpecial, false, 1, 4, 2)]
    [InlineData(ObstacleType.RingSpecial, true, 5, 30, 5)]
    public void A_hoop_s_points_depend_on_slam_or_drop_and_the_special_one_multiplies_them(ObstacleType kind, bool auto, int combo, int points, int comboAfter)
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var hoop = o.Place<ObstacleRing>(kind, Far);
        // The level already stands at combo 1, so one less is added.
        o.Level.AddCombo(combo - 1);
        // The special hoop may have no such child, which counts as not active. Checking before the
        // score shows that the burst comes from the score itself.
        Assert.False(hoop.ShieldFxRoot!.Find("DunkStars")?.GameObject.ActiveSelf ?? false);
        hoop.ScoreDunk(null, auto);
        o.G.Frame();
        Assert.Equal(points, o.Level.Score);
        Assert.Equal(comboAfter, o.Level.Combo);
        bool special = kind == ObstacleType.RingSpecial;
        Assert.Equal(special, o.G.Heard("KZ_Xring"));
        if (hoop is ObstacleRingSpecial gold) Assert.True(gold.ConfettiRoot!.GameObject.ActiveSelf);
        // Only the plain hoop's skin bursts its stars.
        Assert.Equal(!special, hoop.ShieldFxRoot.Find("DunkStars")?.GameObject.ActiveSelf ?? false);
    }

    /// <summary>
    /// A plain slam at combo 1 still gives its 2 points; the setting only takes away the floating
    /// text, not even leaving an inactive one.
    /// </summary>
    [Fact]
    public void Hoops_score_even_with_new_scores_off_but_float_no_text()
    {
        using var o = ObstacleGame.Start("""{"HTPOnStart":0,"isNewScoreOn":0}""");
        o.G.Play();
        o.Place<ObstacleRing>(ObstacleType.Ring, Far).ScoreDunk(null, false);
        Assert.Equal(2, o.Level.Score);
        Assert.Empty(GameObject.FindObjectsOfType<FloatingScore>(includeInactive: true));
    }

    /// <summary>
    /// The set is the combo before the slam less one, held at the last: 1 gives set 0, 4 gives set
    /// 3, and 6 gives set 3 as well. A drop never breaks the backboard, marked here by -1.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(4, false, 3)]
    [InlineData(6, false, 3)]
    [InlineData(4, true, -1)]
    public void With_breaks_on_a_slam_at_combo_two_and_more_breaks_the_backboard_by_combo(int comboBefore, bool auto, int set)
    {
        using var o = ObstacleGame.Start("""{"HTPOnStart":0,"shieldBreak":1}""");
        o.G.Play();
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        o.Level.AddCombo(comboBefore - 1);
        hoop.ScoreDunk(null, auto);
        o.G.Frame();
        if (set < 0)
        {
            Assert.Null(hoop.ComboAnimation!.Clip);
            Assert.False(o.G.Heard("KZ_Shield"));
            return;
        }
        // A set holds several clips, so any clip of the right set will do.
        Assert.Contains(hoop.ComboAnimation!.Clip, hoop.ShieldBreaks[set].ComboClips);
        // Sets count from 0 and sounds from 1, so set 3 plays KZ_Shield_4. Comparing the whole
        // list also rules out a second break sound.
        Assert.Equal(new[] { "KZ_Shield_" + (set + 1) }, o.G.Sounds.Where(s => s.StartsWith("KZ_Shield", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_breaks_configured_the_backboard_stays()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        // Combo 4 would break the backboard if breaks were on, so the setting alone explains the
        // missing clip.
        o.Level.AddCombo(3);
        hoop.ScoreDunk(null, false);
        Assert.Null(hoop.ComboAnimation!.Clip);
    }

    [Fact]
    public void Without_a_perfect_text_everything_else_still_happens()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        // Empties the live screen's list before the score, so the hoop finds no wording. The
        // points and the net sound must not depend on it.
        Main.PerfectTexts.Clear();
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        hoop.ScoreDunk(null, false);
        o.G.Frame();
        Assert.False(hoop.WorldText!.GameObject.ActiveSelf);
        Assert.Equal(2, o.Level.Score);
        Assert.True(o.G.Heard("KZ_Net"));
    }

    [Fact]
    public void The_perfect_text_stops_with_its_segment()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var hoop = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        hoop.ScoreDunk(null, false);
        // Makes sure the text is really moving, or the check after the segment's end would prove
        // nothing.
        Assert.True(Tweens.IsTweening(hoop.WorldText));
        hoop.OnDestroySegment();
        Assert.False(Tweens.IsTweening(hoop.WorldText));
    }

    [Fact]
    public void Changing_the_skin_re_dresses_the_hoops_on_the_street_but_not_the_golden_one()
    {
        using var o = ObstacleGame.Start();
        var plain = o.Place<ObstacleRing>(ObstacleType.Ring, Far);
        var gold = o.Place<ObstacleRing>(ObstacleType.RingSpecial, Far + new Vector3(0f, 0f, 10f));
        var shields = ShieldsManager.Instance;
        var classic = shields.GetShieldConfig(ShieldType.Shield_1_1)!;
        Assert.Same(classic.ShieldMesh, plain.ShieldRenderer!.Mesh);
        Assert.Same(shields.GetPillarMat(ShieldType.Shield_1_1), plain.StandRenderer!.SharedMaterial);
        // Kept from before the change, so the golden hoop's board can be compared with itself
        // afterwards.
        var goldBoard = gold.ShieldRenderer!.Mesh;

        shields.CurrentShield = ShieldType.Shield_3_5;
        // Setting the shield is followed by firing the change by hand; the hoops are checked only
        // after both.
        shields.FireOnShieldChanged();
        var neon = shields.GetShieldConfig(ShieldType.Shield_3_5)!;
        Assert.Same(neon.ShieldMesh, plain.ShieldRenderer.Mesh);
        Assert.Equal(neon.ShieldMats, plain.ShieldRenderer.Materials);
        Assert.Same(neon.RingMesh, plain.RingRenderer!.Mesh);
        Assert.Same(shields.GetNetMat(ShieldType.Shield_3_5), plain.NetRenderer!.SharedMaterial);
        var pole = shields.GetPillarMat(ShieldType.Shield_3_5)!;
        // Renderers must share the very same material object as the manager's, not an equal copy.
        Assert.Same(pole, plain.StandRenderer.SharedMaterial);
        // Far away the hoop still wears the skin: its stand-ins carry the skin's looks.
        Assert.All(plain.StandRenderer.Lods, l => Assert.Same(pole, l.Materials[0]));
        Assert.NotEmpty(plain.ShieldRenderer.Lods);
        Assert.Equal(neon.RingLods, plain.RingRenderer.Lods);
        Assert.Same(goldBoard, gold.ShieldRenderer.Mesh);

        // A hoop switched off (left behind) no longer listens.
        plain.GameObject.SetActive(false);
        // Switching back to the first skin while the hoop is inactive must leave the second skin's
        // board in place.
        shields.CurrentShield = ShieldType.Shield_1_1;
        shields.FireOnShieldChanged();
        Assert.Same(neon.ShieldMesh, plain.ShieldRenderer.Mesh);
    }
}
