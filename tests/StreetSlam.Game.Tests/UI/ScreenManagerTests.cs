/*
 * Runs the screen manager and the tween ease lookup inside a live test game and checks what they
 * leave behind. Tests start their own game with HTPOnStart set to 0 and, where time matters, let
 * it pass with WaitForScreen, RunUntil, Seconds or Frames. The results are then read from
 * GUIScreenManager's static ids, the log, the recorded calls or the Switches recorder. The screen
 * events are static, so a recorder is made only once the start or an earlier switch has settled,
 * and it is disposed before the game because using declarations unwind in reverse order.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class ScreenManagerTests
{
    /// <summary>
    /// Writes down each switch as "from&gt;to", in one list per static event, so a test can compare
    /// whole sequences at once.
    /// </summary>
    sealed class Switches : IDisposable
    {
        public readonly List<string> Changed = new();
        public readonly List<string> WillShow = new();
        /// <summary>
        /// Kept in fields because Dispose must remove the very delegates that were added. A lambda
        /// written anew there would not match, and the static events would go on calling this
        /// recorder in later tests.
        /// </summary>
        readonly Action<ScreenId, ScreenId> _changed, _will;

        public Switches()
        {
            _changed = (a, b) => Changed.Add(a + ">" + b);
            _will = (a, b) => WillShow.Add(a + ">" + b);
            GUIScreenManager.OnScreenChanged += _changed;
            GUIScreenManager.OnScreenWillBeShown += _will;
        }

        public void Dispose()
        {
            GUIScreenManager.OnScreenChanged -= _changed;
            GUIScreenManager.OnScreenWillBeShown -= _will;
        }
    }

    [Fact]
    public void The_main_screen_is_current_at_start_and_reported_by_its_text_form()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        Assert.Same(Main, Screens.CurrentScreen);
        // Calls returns the arguments as JSON text, here an array holding one string, which is why
        // the quotes are part of the expected value.
        Assert.Contains("[\"MainScreen (MainScreen)\"]", game.Calls("trackScreen"));
        Assert.False(Failed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Screens_requested_during_a_switch_are_queued_once_each_and_served_in_request_order()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        UseLevel(new StreetSlam.Game.Core.LevelData());
        using var switches = new Switches();

        // The first request starts a switch at once and the six below arrive while it runs. Failed
        // and Congrat each enter the queue once, and the last Failed neither adds a fourth switch
        // nor moves behind Congrat.
        Screens.ShowScreenWithId(ScreenId.Boss);
        Assert.True(Screens.IsInTransition);
        Assert.False(UIInput.Enabled);
        for (int i = 0; i < 3; i++) Screens.ShowScreenWithId(ScreenId.Failed);
        Screens.ShowScreenWithId(ScreenId.Congrat);
        Screens.ShowScreenWithId(ScreenId.Congrat);
        Screens.ShowScreenWithId(ScreenId.Failed);

        game.RunUntil(() => switches.Changed.Count == 3 && !Screens.IsInTransition, 15, "three switches");
        // Two more seconds give a duplicate left in the queue time to show up as a fourth entry.
        game.Seconds(2f);
        Assert.Equal(new[] { "Main>Boss", "Boss>Failed", "Failed>Congrat" }, switches.Changed);
        Assert.Equal(ScreenId.Congrat, GUIScreenManager.CurrentScreenId);
        Assert.Equal(ScreenId.Failed, GUIScreenManager.PreviousScreendId);
        Assert.True(UIInput.Enabled);
        // Exactly one active screen means that the screens left on the way were switched off too.
        Assert.Single(Screens.Screens, s => s.GameObject.ActiveSelf);
    }

    [Fact]
    public void Requesting_the_current_screen_does_nothing_and_raises_nothing()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        using var switches = new Switches();
        Screens.ShowScreenWithId(ScreenId.Main);
        game.Seconds(1f);
        Assert.Empty(switches.Changed);
        Assert.Empty(switches.WillShow);
        Assert.False(Screens.IsInTransition);
    }

    [Fact]
    public void After_hiding_the_current_screen_asking_for_it_again_does_nothing()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        Screens.HideCurrentScreen();
        // Hiding clears CurrentScreen but not the static CurrentScreenId. The two can therefore
        // disagree, and code that wants to know whether a screen is showing has to look at
        // CurrentScreen.
        game.RunUntil(() => Screens.CurrentScreen == null && !Screens.IsInTransition, 5, "hidden");
        Assert.False(Main.GameObject.ActiveSelf);
        Assert.Equal(ScreenId.Main, GUIScreenManager.CurrentScreenId);

        // Made after the hide, so the list can only hold what the second request raises.
        using var switches = new Switches();
        Screens.ShowScreenWithId(ScreenId.Main);
        game.Seconds(1f);
        Assert.Null(Screens.CurrentScreen);
        Assert.Empty(switches.Changed);
        Assert.True(UIInput.Enabled);
    }

    [Fact]
    public void Show_and_hide_with_immediately_run_their_action_on_the_next_frame_not_inside_the_call()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        int calls = 0;
        Main.Show(true, () => calls++);
        Assert.Equal(0, calls);
        game.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_screen_id_without_a_screen_is_reported()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        // An id with no screen gives null and a warning instead of an exception, and its delay
        // falls back to 0.
        Assert.Null(Screens.GetScreenById(ScreenId.None));
        Assert.True(game.Logged(LogLevel.Warning, "No screen with id = None"));
        Assert.Equal(0f, Screens.GetScreenDelay(ScreenId.None));
    }
}

public class TransitionEaseTests
{
    [Fact]
    public void A_transition_takes_its_curve_by_id_and_an_unknown_id_leaves_the_ease_alone()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        var go = new StreetSlam.Engine.Scenes.GameObject("Mover", ui: true);
        var rt = (StreetSlam.Engine.UI.RectTransform)go.Transform;
        var tweens = StreetSlam.Game.Core.TweensManager.Instance;
        var curves = StreetSlam.Game.Core.CurvesManager.Instance;
        // Added before any ease is set, because the id is looked up inside SetEaseAndAction: the
        // warning for the unknown id below is expected without a frame in between.
        curves.Curves.Add(new StreetSlam.Game.Core.CurvesManager.CurveWithId { Id = "Jump", Curve = StreetSlam.Engine.Tweens.Curve.Linear(0f, 1f, 1f, 1f) });

        var known = StreetSlam.Engine.Tweens.Tweens.MoveAnchored(rt, new System.Numerics.Vector3(100, 0, 0), 1f);
        int done = 0;
        tweens.SetEaseAndAction(known, new StreetSlam.Game.Core.TweenEaseConfig { UseCurve = true, CurveId = "Jump" }, () => done++);
        game.Frames(3);
        // The curve is 1 all along: the element is at its target from the first step.
        Assert.Equal(100f, rt.AnchoredPosition.X, 1);
        // Three frames and this second together outlast the 1 s move, so its action must have run
        // by now, and only once.
        game.Seconds(1f);
        Assert.Equal(1, done);

        // Back to 0, so the second move covers the full 100 units again and its half-way value
        // differs from where the first one ended.
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        var unknown = StreetSlam.Engine.Tweens.Tweens.MoveAnchored(rt, new System.Numerics.Vector3(100, 0, 0), 1f);
        tweens.SetEaseAndAction(unknown, new StreetSlam.Game.Core.TweenEaseConfig { UseCurve = true, CurveId = "Nope" });
        Assert.True(game.Logged(StreetSlam.Engine.LogLevel.Warning, "No curve with such id = Nope"));
        game.Seconds(0.5f);
        // Half of the 1 s has passed, and 100 * 0.5 = 50 is the value of a linear move, compared
        // after rounding to whole units.
        Assert.Equal(50f, rt.AnchoredPosition.X, 0);
    }
}
