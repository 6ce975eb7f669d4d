/*
 * Checks how the popup manager queues, shows and closes popups, and how the backdrop, UI input and
 * events follow along. Tests put stand-alone test popups into a running game, request and close
 * them by id, and let time run through the start delay, the slide and the backdrop fade. The order
 * of the manager's static events is recorded and compared with what each popup received. A second
 * class checks that popups added while the scene is built end up in the same manager.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class PopupQueueTests
{
    /// <summary>
    /// Writes the three manager events into one list, so that their order relative to each other
    /// can be checked, not just their number.
    /// </summary>
    sealed class Events : IDisposable
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The delegates are kept because unsubscribing needs an equal delegate; writing the lambda
        /// again in Dispose would remove nothing.
        /// </summary>
        readonly Action<PopupId> _showed, _closed;
        readonly Action _clean;

        public Events()
        {
            _showed = id => Log.Add("showed " + id);
            _closed = id => Log.Add("closed " + id);
            _clean = () => Log.Add("clean");
            GUIPopupManager.OnPopupShowed += _showed;
            GUIPopupManager.OnPopupClosed += _closed;
            GUIPopupManager.OnQueueCleanAndPopupsClosed += _clean;
        }

        /// <summary>
        /// The events are static and outlive the test. Without this the handlers would stay
        /// subscribed and go on logging what later tests do.
        /// </summary>
        public void Dispose()
        {
            GUIPopupManager.OnPopupShowed -= _showed;
            GUIPopupManager.OnPopupClosed -= _closed;
            GUIPopupManager.OnQueueCleanAndPopupsClosed -= _clean;
        }
    }

    static TestGame StartAtMain()
    {
        var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        return game;
    }

    [Fact]
    public void Popups_requested_while_one_is_current_are_shown_first_in_first_out_with_their_arguments()
    {
        using var game = StartAtMain();
        var settings = AddPopup(PopupId.Settings);
        var rate = AddPopup(PopupId.RateUs);
        using var events = new Events();

        // Three separate objects, so the result shows which request reached which popup, even
        // though Settings is requested twice.
        var first = new TagArgs { Tag = "first" };
        var second = new TagArgs { Tag = "second" };
        var third = new TagArgs { Tag = "third" };
        Popups.ShowPopupWithId(PopupId.Settings, first);
        Popups.ShowPopupWithId(PopupId.RateUs, second);
        Popups.ShowPopupWithId(PopupId.Settings, third);
        Assert.Same(settings, Popups.CurrentPopup);
        Assert.True(Popups.IsCurrentOrQueued(PopupId.RateUs));

        for (int i = 0; i < 3; i++)
        {
            // Closing too early would drop a popup that still waits for its delay, so each round
            // waits until the current one is active and has stopped moving.
            game.RunUntil(() => Popups.CurrentPopup != null && Popups.CurrentPopup.GameObject.ActiveSelf && !Popups.IsInTransition, 5, "popup " + i);
            Popups.CloseCurrentPopup();
        }
        // The current popup alone is not enough to wait for: the clean event comes last, and the
        // log is compared in full below.
        game.RunUntil(() => Popups.CurrentPopup == null && events.Log.Contains("clean"), 5, "all closed");

        // Requests one and three belong to Settings and two to RateUs. Were requests for the same
        // id merged, the third would be missing here.
        Assert.Equal(new PopupArgs?[] { first, third }, settings.Shown);
        Assert.Equal(new PopupArgs?[] { second }, rate.Shown);
        Assert.Equal(new[] { "showed Settings", "closed Settings", "showed RateUs", "closed RateUs", "showed Settings", "closed Settings", "clean" }, events.Log);
        // Screens are reported through the same tracking call, so entries containing "Screen" are
        // filtered out to leave the popups.
        Assert.Equal(new[] { "[\"Settings\"]", "[\"RateUs\"]", "[\"Settings\"]" }, game.Calls("trackScreen").Where(c => !c.Contains("Screen")).ToArray());
        Assert.False(Popups.Fade!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_last_popup_reports_its_closing_only_once_the_backdrop_has_faded_while_a_waiting_one_keeps_it_dark()
    {
        using var game = StartAtMain();
        AddPopup(PopupId.Settings);
        AddPopup(PopupId.RateUs);
        using var events = new Events();
        var fade = Popups.Fade!;

        Popups.ShowPopupWithId(PopupId.Settings);
        // Requesting a popup does not darken the scene yet; the backdrop comes on when the delay
        // has passed.
        Assert.False(fade.GameObject.ActiveSelf);
        game.Seconds(PopupDelay + 0.05f);
        Assert.True(fade.GameObject.ActiveSelf);
        // Long enough for the backdrop to reach the alpha of its target colour.
        game.Seconds(0.6f);
        Assert.Equal(Popups.FadeColorTo.A, fade.Color.A, 2);

        // Another popup waits: the first one's closing is told at once and the backdrop stays.
        Popups.ShowPopupWithId(PopupId.RateUs);
        Popups.CloseCurrentPopup();
        // Read straight after the close, with no frame run, so the event must be raised inside the
        // call.
        Assert.Equal("closed Settings", events.Log[^1]);
        // Covers the first popup's slide out and the second one's delay, the stretch in which the
        // backdrop could wrongly go dark and come back.
        game.Seconds(PopupSlide + PopupDelay + 0.1f);
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(PopupId.RateUs, Popups.CurrentPopup?.Id);

        // The last one: nothing is told until the backdrop has faded out.
        game.Seconds(0.5f);
        Popups.CloseCurrentPopup();
        // Half of the fade: the backdrop is still visible and the closing is not told yet. The
        // second half plus a small margin completes it.
        game.Seconds(PopupSlide * 0.5f);
        Assert.DoesNotContain("closed RateUs", events.Log);
        Assert.True(fade.GameObject.ActiveSelf);
        game.Seconds(PopupSlide * 0.5f + 0.05f);
        // The closing comes before the clean event, and both are out by the time the backdrop is
        // switched off.
        Assert.Equal(new[] { "closed RateUs", "clean" }, events.Log.TakeLast(2));
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_shown_before_the_backdrop_has_faded_cancels_the_fade_and_the_closing_events()
    {
        using var game = StartAtMain();
        AddPopup(PopupId.Settings);
        AddPopup(PopupId.RateUs);
        using var events = new Events();

        Popups.ShowPopupWithId(PopupId.Settings);
        game.Seconds(1f);
        Popups.CloseCurrentPopup();
        // Only 30 percent of the slide time has passed, so the backdrop is still fading when the
        // next popup is requested.
        game.Seconds(PopupSlide * 0.3f);
        Popups.ShowPopupWithId(PopupId.RateUs);
        // Runs well past the moment the old fade would have ended, so a closing event that was
        // merely late would show up in the log.
        game.Seconds(PopupSlide + PopupDelay + 0.8f);

        Assert.Equal(PopupId.RateUs, Popups.CurrentPopup?.Id);
        Assert.DoesNotContain("closed Settings", events.Log);
        Assert.DoesNotContain("clean", events.Log);
        Assert.True(Popups.Fade!.GameObject.ActiveSelf);
    }

    [Fact]
    public void UI_input_is_off_while_a_popup_slides_and_on_again_once_it_has_arrived()
    {
        using var game = StartAtMain();
        // The delay of half a second opens a window in which the popup is already current but does
        // not move yet. Input stays on in that window and goes off only for the slide.
        AddPopup(PopupId.Settings, delay: 0.5f);
        Popups.ShowPopupWithId(PopupId.Settings);
        Assert.True(Popups.IsAnyPopupActive);
        Assert.True(UIInput.Enabled);
        game.Seconds(0.5f + 0.05f);
        Assert.False(UIInput.Enabled);
        game.Seconds(PopupSlide + 0.05f);
        Assert.True(UIInput.Enabled);
    }

    [Fact]
    public void A_popup_closed_while_it_still_waits_for_its_delay_is_dropped_and_the_queue_goes_on()
    {
        using var game = StartAtMain();
        var settings = AddPopup(PopupId.Settings, delay: 1f);
        AddPopup(PopupId.RateUs);
        Popups.ShowPopupWithId(PopupId.Settings);
        Popups.ShowPopupWithId(PopupId.RateUs);
        // Less than the popup's one-second delay, so it is current but has not been shown.
        game.Seconds(0.3f);

        Popups.CloseCurrentPopup();
        // The next in line takes over within the close call, without waiting for a slide or a
        // fade.
        Assert.Equal(PopupId.RateUs, Popups.CurrentPopup?.Id);
        // Brings the total to 1.8 seconds, past the dropped popup's own delay, so a timer left
        // running would have shown it by now.
        game.Seconds(1.5f);

        Assert.Empty(settings.Shown);
        Assert.True(UIInput.Enabled);
        Assert.False(Popups.IsInTransition);
        Assert.Equal(PopupId.RateUs, Popups.CurrentPopup?.Id);
        Assert.True(Popups.CurrentPopup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_that_the_scene_does_not_hold_is_reported_and_nothing_becomes_current()
    {
        using var game = StartAtMain();
        Popups.ShowPopupWithId(PopupId.VideoTestPopup);
        // The failed request leaves the manager empty, so the queue is not blocked by a popup that
        // can never be closed.
        Assert.Null(Popups.CurrentPopup);
        Assert.True(game.Logged(LogLevel.Warning, "No popup to show with id = VideoTestPopup"));

        // Hiding something that is not current only touches the backdrop.
        Popups.HidePopupWithId(PopupId.Settings);
        Assert.Null(Popups.CurrentPopup);
        Assert.True(UIInput.Enabled);
    }
}

/// <summary>
/// Covers the way from the scene builder to the popup manager: a popup added to the rig must be
/// parented under its popup root and be found by id afterwards.
/// </summary>
public class InterfaceRigTests
{
    [Fact]
    public void Popups_built_with_the_scene_join_the_popup_layer_and_the_debug_video_popup_never_does()
    {
        // The main scene must not be built yet, since the builder registered below has to be the
        // one that creates it.
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""", waitForMain: false);
        TestPopup? video = null, settings = null;
        // Builds the usual screens and adds two test popups. The variables are filled while the
        // builder runs, so they stay null until the scene is active.
        StreetSlam.Engine.Scenes.SceneManager.RegisterBuilder("Main", _ =>
        {
            var rig = StreetSlam.Game.Content.UI.ScreensContent.Build();
            video = Make(PopupId.VideoTestPopup);
            settings = Make(PopupId.Settings);
            rig.AddPopup(video);
            rig.AddPopup(settings);
            Assert.Same(rig.PopupsRoot, settings.Transform.Parent);
        });
        game.RunUntil(() => StreetSlam.Engine.Scenes.SceneManager.ActiveScene.Name == "Main", 10);
        game.WaitForScreen(ScreenId.Main);

        Assert.DoesNotContain(video!, UiTestKit.Popups.Popups);
        // Although it was added to the rig, the debug popup is treated just like one that does not
        // exist: the same warning is logged.
        UiTestKit.Popups.ShowPopupWithId(PopupId.VideoTestPopup);
        Assert.True(game.Logged(StreetSlam.Engine.LogLevel.Warning, "No popup to show with id = VideoTestPopup"));
        UiTestKit.Popups.ShowPopupWithId(PopupId.Settings);
        game.Seconds(0.5f);
        Assert.Single(settings!.Shown);
        Assert.True(settings.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The id is set before the popup is handed to the rig, so whatever sorts popups by id there
    /// already sees the right one.
    /// </summary>
    static TestPopup Make(PopupId id)
    {
        var go = new StreetSlam.Engine.Scenes.GameObject("Test" + id, ui: true);
        var popup = go.AddComponent<TestPopup>();
        popup.Id = id;
        return popup;
    }
}
