/*
 * Follows an interstitial from the request, through the countdown popup that holds the game still,
 * to the ad itself and the callbacks after it. The tests ask through
 * Tamvix.ShowInterstitialWithCountdown, move time on by frames or seconds, and then compare three
 * things: the popup's state, the simulated ads, and the service calls the game recorded. Settings
 * supplies the local options, which a remote configuration may override. The remaining tests break
 * into a countdown with a background pause, a second request, a rewarded video or a premium
 * player.
 */
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;

namespace StreetSlam.Game.Tests.UI;

/// <summary>The countdown the ad layer may show before an interstitial: its seconds, its events and its one interstitial.</summary>
public class InterstitialCountdownTests
{
    const string Place = TamvixApp.AD_INT_CONTINUE;

    static SimulatedAds Ads => LocalServices.Current.Ads;
    static TamvixInterstitialCirclePopup Countdown => TamvixInterstitialCirclePopup.GetInstance();

    /// <summary>
    /// AutoClose is off so that an ad stays up until the test closes it, which lets the state under
    /// the ad be checked. The rating answer is fixed as well, so it cannot vary between runs.
    /// </summary>
    static ServicesSettings Settings(bool enabled = true, int delay = 3) => new()
    {
        RateAnswer = "never",
        Ads = { AutoClose = false, InterstitialSeconds = 5f, InterstitialPopupEnabled = enabled, InterstitialPopupDelay = delay },
    };

    static string Seconds => Countdown.TimerText!.Value;

    /// <summary>The popup's own events, as name and extras.</summary>
    static List<string> Events(TestGame game) => game.Calls("trackEvent");

    /// <summary>
    /// The hold on the game begins with the countdown, not with the ad: time scale, sound and the
    /// ads' own flag are checked straight after the request and before any frame has run.
    /// </summary>
    [Fact]
    public void A_countdown_of_three_shows_three_two_one_and_zero_then_one_interstitial_under_which_the_game_stands_still()
    {
        using var game = StartAtMain(services: Settings());
        int closed = 0;
        Assert.True(Tamvix.ShowInterstitialWithCountdown(Place, null, () => closed++, 3));
        var seen = new List<string> { Seconds };
        Assert.True(Ads.IsHoldingGame);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(Mixer.Paused);
        // The loop ends as soon as the ad is up; the cap of 240 frames only keeps a countdown that
        // never finishes from hanging the test.
        for (int i = 0; i < 4 * 60 && !Ads.IsShowing; i++)
        {
            game.Frame();
            // A text is added only when it differs from the last one, so the list holds each
            // second once however many frames it lasted.
            if (seen[^1] != Seconds) seen.Add(Seconds);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen);
        Assert.True(Ads.IsShowing);
        Assert.False(Countdown.IsShowing);
        // The game never ran between the countdown and its ad.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(new[] { $"[\"{Place}\",true]" }, game.Calls("showInterstitial"));
        Assert.Equal(new[]
        {
            $"[\"tq_interstitial_popup_show\",0,3,0,0,\"{Place}\",\"\",\"interstitial_popup\"]",
            $"[\"tq_interstitial_popup_hide\",0,0,0,0,\"{Place}\",\"\",\"interstitial_popup\"]",
        }, Events(game));

        // Six seconds outlast the five of InterstitialSeconds before the close button is pressed.
        // The closed callback, the time scale and the sound are then checked together, since they
        // all come back with the end of the ad.
        game.Seconds(6);
        game.Press(UiButtonNames.AdClose);
        game.Frames(2);
        Assert.Equal(1, closed);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(Mixer.Paused);
        Assert.Single(game.Calls("showInterstitial"));
    }

    /// <summary>
    /// A remote 5 beats the local 7. A remote 0 is no usable delay, so the local 7 stays, and 2.5
    /// is not a whole number, so the local 4 stays. HTPOnStart is 0 in each configuration to keep
    /// the how-to-play popup away.
    /// </summary>
    public static TheoryData<string?, ServicesSettings, int> Defaults => new()
    {
        // the remote configuration, the local settings, the countdown in seconds
        { null, Settings(delay: 3), 3 },
        { null, Settings(delay: 7), 7 },
        { """{"HTPOnStart":0,"tq_interstitial_popup_delay":5}""", Settings(delay: 7), 5 },
        { """{"HTPOnStart":0,"tq_interstitial_popup_delay":0}""", Settings(delay: 7), 7 },
        { """{"HTPOnStart":0,"tq_interstitial_popup_delay":2.5}""", Settings(delay: 4), 4 },
    };

    /// <summary>
    /// Asking for zero seconds means "use the default", which is looked up remotely first and
    /// locally after that. The popup runs with the value found, while its show event keeps the
    /// zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_countdown_of_zero_takes_the_remote_default_and_a_bad_remote_value_is_refused(string? config, ServicesSettings settings, int seconds)
    {
        using var game = StartAtMain(config ?? """{"HTPOnStart":0}""", settings);
        Assert.True(Tamvix.ShowInterstitialWithCountdown(Place, null, null, 0));
        Assert.Equal(seconds, Countdown.Duration);
        Assert.Equal(seconds.ToString(), Seconds);
        // The event reports the countdown asked for.
        Assert.StartsWith("[\"tq_interstitial_popup_show\",0,0,", Events(game)[0]);
        // Only the fractional value is checked for a logged error.
        if (config?.Contains("2.5") == true) Assert.True(game.Logged(Engine.LogLevel.Error, "Configuration field tq_interstitial_popup_delay is not a whole number"));
    }

    [Fact]
    public void A_minute_in_the_background_does_not_shorten_the_countdown()
    {
        using var game = StartAtMain(services: Settings());
        Tamvix.ShowInterstitialWithCountdown(Place, null, null, 3);
        // After 1.2 of 3 seconds about 1.8 are left, and the text rounds up, so it reads 2.
        game.Seconds(1.2f);
        float left = Countdown.RemainingTime;
        game.Runtime.SetPaused(true);
        // These sixty seconds pass while the runtime is paused; counted, they would end the
        // countdown twenty times over.
        game.Seconds(60);
        game.Runtime.SetPaused(false);
        game.Frame();
        // The resume frame does not count either.
        Assert.Equal(left, Countdown.RemainingTime, 3);
        Assert.Equal("2", Seconds);
        // About 1.8 minus 1.6 leaves 0.2 seconds, so the popup must still be up, and the ad must
        // follow within the next second.
        game.Seconds(1.6f);
        Assert.True(Countdown.IsShowing);
        game.RunUntil(() => Ads.IsShowing, 1, "the interstitial");
    }

    /// <summary>
    /// The second request differs in place, callbacks and length, so anything it overwrote in the
    /// running countdown would show in the checks below.
    /// </summary>
    [Fact]
    public void A_second_request_during_a_countdown_is_reported_as_skipped_and_changes_nothing()
    {
        using var game = StartAtMain(services: Settings());
        int first = 0, second = 0, secondShown = 0;
        Assert.True(Tamvix.ShowInterstitialWithCountdown(Place, null, () => first++, 3));
        game.Seconds(1);
        float left = Countdown.RemainingTime;
        // Nothing is shown for it, so it says so, and neither of its callbacks ever runs.
        Assert.False(Tamvix.ShowInterstitialWithCountdown(TamvixApp.AD_INT_RESTART, () => secondShown++, () => second++, 10));
        // The skip event names the refused place first and the place that holds the countdown
        // second.
        Assert.Equal($"[\"tq_interstitial_popup_skip\",0,0,0,0,\"{TamvixApp.AD_INT_RESTART}\",\"{Place}\",\"interstitial_popup\"]", Events(game)[^1]);
        Assert.Equal(Place, Countdown.Place);
        Assert.Equal(3f, Countdown.Duration);
        Assert.Equal(left, Countdown.RemainingTime);

        // Two seconds are left at this point, and the limit of three gives a little room. The
        // refused request asked for ten, so the ad would be late if its length had been taken
        // over.
        game.RunUntil(() => Ads.IsShowing, 3, "the interstitial");
        Ads.Close(finished: true);
        game.Frames(3);
        // Only the first request's closed callback has run, and it ran once; both callbacks of the
        // refused one are still at zero.
        Assert.Equal((1, 0, 0), (first, second, secondShown));
        Assert.Single(game.Calls("showInterstitial"));
    }

    /// <summary>
    /// The switch is accepted as a number or as a boolean: 0 and false both skip the countdown.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Directly => new()
    {
        // what, the remote configuration, whether a countdown shows, whether an interstitial shows at once
        { "switched off remotely", """{"HTPOnStart":0,"tq_interstitial_popup_enabled":0}""", false, true },
        { "switched off remotely as false", """{"HTPOnStart":0,"tq_interstitial_popup_enabled":false}""", false, true },
        { "switched on remotely", """{"HTPOnStart":0,"tq_interstitial_popup_enabled":1}""", true, false },
    };

    [Theory]
    [MemberData(nameof(Directly))]
    public void The_remote_switch_decides_whether_the_countdown_comes_first(string what, string config, bool countdown, bool atOnce)
    {
        // Locally it is off: the remote configuration wins.
        using var game = StartAtMain(config, Settings(enabled: false));
        int shown = 0;
        // The request returns true with or without a countdown, because something is shown either
        // way. The shown callback runs once in both cases, for the popup or for the ad.
        Assert.True(Tamvix.ShowInterstitialWithCountdown(Place, () => shown++, null, 3), what);
        game.Frames(2);
        Assert.Equal(countdown, Countdown.IsShowing);
        Assert.Equal(atOnce, Ads.IsShowing);
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// The rewarded video ends the countdown early. Its closed callback still runs, so whoever
    /// waits for the interstitial is not left hanging, and the hide event carries the rewarded
    /// place as the reason.
    /// </summary>
    [Fact]
    public void A_rewarded_video_asked_for_during_a_countdown_takes_its_place_and_the_countdown_says_so()
    {
        using var game = StartAtMain(services: Settings());
        int closed = 0;
        Tamvix.ShowInterstitialWithCountdown(Place, null, () => closed++, 3);
        game.Seconds(1);
        Tamvix.ShowRewarded(TamvixApp.AD_REW_KEEPBALL, _ => { });
        game.Frames(2);
        Assert.False(Countdown.IsShowing);
        Assert.True(Ads.IsShowing);
        Assert.Equal(1, closed);
        Assert.Equal($"[\"tq_interstitial_popup_hide\",0,0,0,0,\"{Place}\",\"rewarded_placement: {TamvixApp.AD_REW_KEEPBALL}\",\"interstitial_popup\"]", Events(game)[^1]);
        // Two seconds of the countdown were left, so after five more its interstitial would have
        // been asked for if the countdown were still running in the background.
        game.Seconds(5);
        Assert.Empty(game.Calls("showInterstitial"));
    }

    /// <summary>
    /// The request returns false because nothing is shown, yet both callbacks run once, so code
    /// that continues from them works the same for premium players. The time scale stays at 1, as
    /// there is nothing to hold the game for.
    /// </summary>
    [Fact]
    public void A_premium_player_gets_only_the_callbacks()
    {
        using var game = StartAtMain(services: Settings());
        Tamvix.EnablePremium();
        int shown = 0, closed = 0;
        Assert.False(Tamvix.ShowInterstitialWithCountdown(Place, () => shown++, () => closed++, 3));
        game.Frames(2);
        Assert.False(Countdown.IsShowing || Ads.IsShowing);
        Assert.Equal((1, 1), (shown, closed));
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
