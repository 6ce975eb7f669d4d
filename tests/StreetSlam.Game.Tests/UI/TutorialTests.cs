/*
 * Drives the tutorial through the running game frame by frame and checks when a hint stops the
 * clock, which taps it takes and what such a tap does to the ball. PlayToNextHint advances until
 * the tutorial reports stopped time, TapWhenTold then waits for the click to count and taps, and
 * HintLog collects the hint types that the tutorial's event reports. The tutorial and the game
 * clock are static, shared state. So each test starts its game first and its log second, and the
 * using declarations dispose them in reverse order, log first.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.Ball;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.UI;

public class TutorialTests
{
    const string TutorialOn = """{"HTPOnStart":0,"isTutorAvailable":1}""";

    static TutorialManager Tutor => TutorialManager.Instance;

    /// <summary>
    /// The null-forgiving marks make a missing screen or hint root throw here instead of passing
    /// for zero panels.
    /// </summary>
    static int HintPanels() => GameObject.FindObjectOfType<MainScreen>()!.TutorHintsRoot!.Children.Count;

    /// <summary>Hints as they came, told by the tutorial's own event.</summary>
    sealed class HintLog : IDisposable
    {
        public List<TutorHintType> Shown { get; } = new();
        /// <summary>
        /// Kept so that Dispose can take off the very delegate the constructor added; a second
        /// lambda with the same text would not match it, and the static event would go on holding
        /// this log.
        /// </summary>
        readonly Action<TutorHintType> _listen;

        public HintLog()
        {
            _listen = t => { if (t != TutorHintType.None) Shown.Add(t); };
            TutorialManager.OnTutorialStep += _listen;
        }

        public void Dispose() => TutorialManager.OnTutorialStep -= _listen;
    }

    /// <summary>Plays on without a tap until the game stops for a hint (or the level leaves play).</summary>
    static bool PlayToNextHint(BallGame g, int maxFrames = 60 * 40)
    {
        // The stop is looked at before the level state and before a frame is played, so a call
        // made while a hint is still up returns true without moving the game. The cap is 60 * 40 =
        // 2400 frames; running into it returns false, just as leaving play does.
        for (int i = 0; i < maxFrames; i++)
        {
            if (Tutor.IsTimeStoped) return true;
            if (g.Level.LevelState is not (LevelDataState.Started or LevelDataState.FinishLine)) return false;
            g.Frame();
        }
        return false;
    }

    /// <summary>The tap a hint asks for, as soon as it counts.</summary>
    static JumpingState TapWhenTold(BallGame g)
    {
        // A tap before IsClickReady is ignored, which would leave the game frozen and the caller's
        // loop stuck on the same hint.
        g.Game.RunUntil(() => Tutor.IsClickReady, 2, "the hint to take a tap");
        g.Tap();
        return g.Ball.CurrentJumpingState;
    }

    [Fact]
    public void A_new_player_who_taps_only_when_told_slams_onto_boxes_and_through_hoops_and_completes_the_level()
    {
        using var g = BallGame.OwnLevel(TutorialOn);
        using var hints = new HintLog();
        Assert.IsType<PlayersCharacterTutor>(g.Ball);
        g.StartByTap();
        // Stays in step with hints.Shown: one tap, and so one entry, for each stop.
        var slams = new List<JumpingState>();
        while (PlayToNextHint(g)) slams.Add(TapWhenTold(g));

        Assert.Equal(new[] { TutorHintType.FallDown, TutorHintType.FallDunk, TutorHintType.FallDown, TutorHintType.FallDunk, TutorHintType.FallDunk }, hints.Shown);
        // Each told tap slams: down onto a box at a "slam", through the hoop at a "dunk".
        Assert.Equal(hints.Shown.Select(h => h == TutorHintType.FallDunk ? JumpingState.FastFallDunk : JumpingState.FastFall), slams);
        // A failed level ends the wait too, so it is reported by the state check that follows and
        // not as a timeout.
        g.Game.RunUntil(() => g.Level.LevelState is LevelDataState.Finished or LevelDataState.LevelFailed, 40, "the end of the tutorial");
        Assert.Equal(LevelDataState.Finished, g.Level.LevelState);
        Assert.True(g.Level.Score > 0);
    }

    [Theory]
    [InlineData(TutorHintType.FallDown)]
    [InlineData(TutorHintType.FallDunk)]
    public void A_hint_freezes_the_game_takes_no_tap_before_its_delay_and_the_tap_after_it_slams_and_lets_go(TutorHintType kind)
    {
        using var g = BallGame.OwnLevel(TutorialOn);
        using var hints = new HintLog();
        g.StartByTap();
        // Hints of the other kind are tapped away until the wanted one is up. For FallDunk the
        // first stop is a FallDown, which gets its tap, and the second stop breaks the loop with
        // its hint still untapped.
        while (true)
        {
            Assert.True(PlayToNextHint(g), "no " + kind + " hint came");
            if (hints.Shown[^1] == kind) break;
            TapWhenTold(g);
        }

        // Read before another frame runs, so that the difference taken further down is the hint's
        // delay alone.
        double frozenAt = GameTime.UnscaledTime;
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(Tutor.IsClickReady);
        Assert.Equal(1, HintPanels());
        var at = g.Ball.CachedTransform.Position;
        var state = g.Ball.CurrentJumpingState;
        // Early taps count for nothing, and nothing moves while the game stands still.
        g.Frames(10);
        g.Tap();
        g.Frames(5);
        Assert.Equal(at, g.Ball.CachedTransform.Position);
        Assert.Equal(state, g.Ball.CurrentJumpingState);
        Assert.True(Tutor.IsTimeStoped);

        // The delay runs on real time: the stopped clock does not hold it up.
        g.Game.RunUntil(() => Tutor.IsClickReady, 1, "the delay");
        // The wait can only end on a whole frame, so the measured delay may run a little over
        // StepTimer; 0.034 is just above two frames of 1/60 second (0.0333).
        Assert.Equal(Tutor.GetStepData(kind)!.StepTimer, GameTime.UnscaledTime - frozenAt, 0.034);
        g.Tap();
        Assert.Equal(kind == TutorHintType.FallDunk ? JumpingState.FastFallDunk : JumpingState.FastFall, g.Ball.CurrentJumpingState);
        Assert.False(Tutor.IsTimeStoped);
        Assert.Equal(1f, GameTime.TimeScale);
        // The tap must restart the clock at once, but the panel only has to be gone one frame
        // later.
        g.Frame();
        Assert.Equal(0, HintPanels());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_stops_a_rolling_ball_but_one_entered_while_slamming_gives_no_hint_then_or_later(bool slamming)
    {
        using var g = BallGame.Start(config: TutorialOn, tutorial: true);
        using var hints = new HintLog();
        g.Play();
        // Both cases wait for the same height, though only one slams, so that the slam is the only
        // difference between them.
        g.RunUntil(() => g.Ball.CanSlam && g.OffsetHeight > 2.5f, 5, "the ball high enough to slam");
        // A box a little ahead, and a slam zone before it that the ball is about to enter.
        float z = g.Ball.CachedTransform.Position.Z;
        // Box and zone are placed from the ball's z at this moment, so they lie ahead of it
        // wherever the wait ended.
        BallGame.Box(new Vector3(0f, 0.5f, z + 3f), new Vector3(2f, 1f, 1.2f));
        var root = new GameObject("Zones");
        var zone = StreetMarkers.TutorialHint(root, TutorHintType.FallDown, new Vector3(0f, 0f, z + 0.55f + StreetMarkers.HintLead)).GetComponent<TutorialHintBase>()!;
        if (slamming) g.Ball.TryFastFallDown();

        // The distance limit ends the wait if the ball passes without touching the zone, and the
        // next check then reports the miss.
        g.RunUntil(() => zone.Interacted || g.Ball.CachedTransform.Position.Z > z + 8f, 3, "the zone");
        // Holds for the slamming ball too: the zone is spent even though it showed nothing.
        Assert.True(zone.Interacted);
        if (!slamming)
        {
            Assert.True(Tutor.IsTimeStoped);
            Assert.Equal(new[] { TutorHintType.FallDown }, hints.Shown);
            return;
        }
        Assert.Equal(JumpingState.FastFall, g.Ball.CurrentJumpingState);
        // The ball bounces on over the box inside the spent zone: still no hint.
        g.RunUntil(() => g.Ball.CachedTransform.Position.Z > z + 6f, 3, "the ball past the box");
        Assert.Empty(hints.Shown);
        Assert.False(Tutor.IsTimeStoped);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_hint_without_a_step_shows_no_panel_and_leaves_the_game_running()
    {
        using var g = BallGame.OwnLevel(TutorialOn);
        using var hints = new HintLog();
        // HintLog drops None, so the clock and the panel count have to show that nothing happened.
        Tutor.DisplayHint(TutorHintType.None);
        g.Frame();
        Assert.False(Tutor.IsTimeStoped);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, HintPanels());
    }
}
