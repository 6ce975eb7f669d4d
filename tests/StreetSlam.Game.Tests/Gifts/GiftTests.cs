/*
 * Checks the timed gift from its first countdown to its effect on money, taken count and stored
 * timer. A test passes Start a stored state and a clock, drives the game by frames or seconds,
 * then compares the live values with what is on disk. Manager, Widget, Money and Now come from
 * GiftKit through the static using, and each test calls Start before reading them. Under the
 * default schedule the first steps give 100 and 50 after waits of 5 and 10 seconds, then the main
 * steps alternate 30 after 20 seconds and 70 after 40.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using static StreetSlam.Game.Tests.Gifts.GiftKit;

namespace StreetSlam.Game.Tests.Gifts;

/// <summary>The main screen's gift, played on the headless host with a fixed wall clock (--now).</summary>
public class GiftTests
{
    /// <summary>
    /// Appears both in the recorded showRewarded call and in the warning about a video that closes
    /// twice.
    /// </summary>
    const string Placement = TamvixApp.AD_REW_GETGIFTNOW;


    /// <summary>
    /// Ten seconds before the default start time, so a game started with this stored timer has its
    /// gift ready at once.
    /// </summary>
    static string ReadyTimer => At(NoonUnix - 10);

    /// <summary>
    /// Counts recorded analytics lines holding the fragment, so a test can demand exactly one call
    /// instead of merely some call.
    /// </summary>
    static int CountCalls(TestGame game, string fragment) => game.Analytics.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Walks both first steps and then the main cycle past its end. A step's time is the wait
    /// before its own gift, so each loop entry pairs the money just given with the wait of the
    /// following step.
    /// </summary>
    [Fact]
    public void A_fresh_game_gives_the_first_gifts_once_then_cycles_the_main_steps()
    {
        using var game = Start();
        // The first look at the gift starts the first step's countdown.
        Assert.True(CountingDown);
        Assert.False(Ready);
        Assert.InRange(Manager.SecondsLeftForGift, 0.01, 5);
        // The countdown drops the fraction, so anything under five seconds reads 04 or less.
        Assert.Matches("^00m:0[0-4]s$", Countdown);
        Assert.False(GetNowShown);

        // Not yet: a tap gives nothing.
        game.PressGift();
        Assert.Equal(0, Money);

        // These running totals are kept by the test itself, so each reward is checked against the
        // sum and not only against the last change.
        int money = 0, looted = 0;
        // The fifth entry repeats the third: with four gifts taken, (4 - 2) mod 2 is 0, which is
        // the first main step again, giving 30 and then waiting 40.
        foreach (var (given, nextTime) in new[] { (100, 10.0), (50, 20.0), (30, 40.0), (70, 20.0), (30, 40.0) })
        {
            // The limit of 41 seconds is just above the longest wait in the loop, 40.
            game.WaitUntilReady(41);
            Assert.False(CountingDown);
            Assert.False(GetNowShown);
            game.PressGift();
            money += given;
            looted++;
            Assert.Equal(money, Money);
            // The call carries the amount, the balance before it and the source; the second gift
            // is therefore reported as 50, 100, "Gift".
            Assert.Contains(game.Analytics, l => l.Contains($"\"call\":\"trackSoftIncome\",\"args\":[{given},{money - given},\"Gift\"]"));
            // Everything is on disk at once: the reward, the count and the next countdown.
            var disk = game.OnDisk();
            Assert.Equal(money, disk.Money);
            Assert.Equal(looted, disk.Looted);
            // The stored timer is an absolute time, so the wait is its distance from Now; the 0.02
            // allows for the little time that passes around the tap.
            Assert.InRange(disk.Timer - Now, nextTime - 0.02, nextTime);
            Assert.False(Ready);
            Assert.True(CountingDown);
            // Opening early by video comes only once the first gifts are over.
            Assert.Equal(looted >= 2, GetNowShown);
        }

        // The countdown keeps ticking on the screen.
        game.Seconds(2.5f);
        // 40 seconds less 2.5 leaves about 37.5, shown without its fraction.
        Assert.Equal("00m:37s", Countdown);
    }

    /// <summary>
    /// Runs the three ways a video can end against a gift that is still ten minutes away, so only
    /// the video can open it.
    /// </summary>
    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    [InlineData("failed", false)]
    public void Get_it_now_opens_the_gift_only_for_a_watched_video(string outcome, bool earned)
    {
        // Two gifts taken means the first steps are over, which is what lets the early-opening
        // button show.
        using var game = Start(Settings(looted: 2, timer: At(NoonUnix + 600)), services: Ads(outcome: outcome));
        Assert.True(GetNowShown);
        var button = Widget.GetNowWait!;
        // The button is shown before it can be used; pressing has to wait until a video is ready.
        game.RunUntil(() => button.MainButton!.Enabled, 2, "a video ready");

        game.PressGetNow();
        // While a video plays the gift is locked (a failed one answers at once).
        if (outcome != "failed") Assert.False(Widget.CanClick);
        game.RunUntil(() => Widget.CanClick, 5, "the video closed");

        // The request is made once whatever the outcome, so the outcomes differ only in what
        // follows the answer.
        Assert.Equal(1, CountCalls(game, $"\"call\":\"showRewarded\",\"args\":[\"{Placement}\"]"));
        var disk = game.OnDisk();
        if (earned)
        {
            // With two gifts taken the due step is the first main one, worth 30. The following
            // 40-second wait counts from now and replaces the ten minutes that were left.
            Assert.Equal(30, Money);
            Assert.Equal(3, disk.Looted);
            Assert.InRange(disk.Timer - Now, 39.98, 40);
        }
        else
        {
            // Without a full view nothing moves: no money, the same count and the very same timer.
            Assert.Equal(0, Money);
            Assert.Equal(2, Manager.LootedGiftsCount);
            Assert.Equal(NoonUnix + 600, Manager.CurrentGiftTimer);
        }
        // Either way the next video can be asked for.
        Assert.True(GetNowShown);
        Assert.True(button.MainButton!.Enabled);
    }

    /// <summary>
    /// A second opening would show in the numbers: the next step is worth 70, so money would be 100
    /// and the count 4.
    /// </summary>
    [Fact]
    public void A_rewarded_callback_that_comes_twice_opens_the_gift_once()
    {
        using var game = Start(Settings(looted: 2, timer: At(NoonUnix + 600)), services: Ads(repeat: true));
        game.RunUntil(() => Widget.GetNowWait!.MainButton!.Enabled, 2, "a video ready");
        game.PressGetNow();
        game.RunUntil(() => Widget.CanClick, 5, "the video closed");
        // Extra frames after the close leave room for the repeated callback before the totals are
        // read.
        game.Frames(10);

        Assert.Equal(30, Money);
        Assert.Equal(3, game.OnDisk().Looted);
        Assert.True(game.Logged(LogLevel.Warning, "Rewarded video " + Placement + " closed again"));
    }

    [Fact]
    public void Without_the_switch_no_video_is_offered()
    {
        // Five gifts taken is well past the first steps, so the configuration switch is the only
        // thing left to hide the button.
        using var game = Start(Settings(looted: 5, timer: At(NoonUnix + 600)), config: GiftConfig(getNow: 0));
        Assert.True(CountingDown);
        Assert.False(GetNowShown);
    }

    /// <summary>
    /// Covers both ways of opening, each in its own game: a tap on a ready gift and a tap on the
    /// video button.
    /// </summary>
    [Fact]
    public void Two_taps_in_one_frame_give_one_gift_and_ask_for_one_video()
    {
        using (var game = Start(Settings(timer: ReadyTimer)))
        {
            // The point is taken once and both taps are queued before the single frame runs, so
            // the second arrives before the screen has had a frame to change. A second gift would
            // bring the money to 150.
            var centre = UIInput.ScreenCenterOf(Widget.CurrentGiftImage!.Rect);
            Touch.QueueTap(centre);
            Touch.QueueTap(centre);
            game.Frame();
            Assert.Equal(100, Money);
            Assert.Equal(1, Manager.LootedGiftsCount);
        }
        using (var game = Start(Settings(looted: 2, timer: At(NoonUnix + 600))))
        {
            game.RunUntil(() => Widget.GetNowWait!.MainButton!.Enabled, 2, "a video ready");
            var centre = UIInput.ScreenCenterOf(Widget.GetNowWait!.CachedRectTransform);
            Touch.QueueTap(centre);
            Touch.QueueTap(centre);
            game.Frame();
            game.RunUntil(() => Widget.CanClick, 5, "the video closed");
            // The fragment leaves out the placement, so a request for any rewarded video would be
            // counted.
            Assert.Equal(1, CountCalls(game, "\"call\":\"showRewarded\""));
            Assert.Equal(30, Money);
        }
    }

    [Fact]
    public void A_ready_gift_pulses_and_a_counting_one_keeps_still()
    {
        using var game = Start(Settings(timer: ReadyTimer));
        var box = Widget.CurrentGiftImage!.Rect;
        // Rounded scales are gathered over 30 frames; the spread between the largest and smallest
        // shows movement without relying on where in the pulse the sampling begins.
        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Frame();
            scales.Add(MathF.Round(box.LocalScale.X, 3));
        }
        Assert.True(scales.Max() - scales.Min() > 0.05f, "the ready box does not pulse");

        game.PressGift();
        // A second lets the opening animation end; the next wait is ten seconds, so the gift is
        // still counting while it is sampled.
        game.Seconds(1f);
        for (int i = 0; i < 30; i++)
        {
            game.Frame();
            // The comparison is exact, so the box must come back to precisely its resting scale
            // and angle.
            Assert.Equal(System.Numerics.Vector3.One, box.LocalScale);
            Assert.Equal(0f, box.LocalEulerAngles.Z);
        }
    }

    [Fact]
    public void A_game_killed_right_after_a_gift_does_not_give_it_again()
    {
        string left;
        using (var game = Start(Settings(timer: ReadyTimer)))
        {
            game.PressGift();
            Assert.Equal(100, Money);
            // The process dies here: what is on disk is all the next start has.
            left = File.ReadAllText(Path.Combine(game.DataDir, "settings.json"));
        }
        // Three seconds later is still inside the ten-second wait begun by the first gift, so a
        // restart that kept the saved timer is not ready and the tap adds nothing.
        using (var again = Start(left, now: Noon.AddSeconds(3)))
        {
            Assert.Equal(100, Money);
            Assert.Equal(1, Manager.LootedGiftsCount);
            Assert.False(Ready);
            again.PressGift();
            Assert.Equal(100, Money);
        }
    }

    /// <summary>
    /// The timer is stored as text, and cultures differ in their decimal sign; the writer's text
    /// must give the same number to the reader.
    /// </summary>
    [Theory]
    [InlineData("comma", "dot")]
    [InlineData("comma", "space")]
    [InlineData("dot", "comma")]
    public void A_timer_written_under_one_culture_counts_on_under_another(string writer, string reader)
    {
        string left = "";
        double timer = 0;
        InCulture(writer, () =>
        {
            // A quarter second into the minute, so that the stored timer has a fraction.
            using var game = Start(Settings(timer: ReadyTimer), now: Noon.AddSeconds(0.25));
            game.PressGift();
            timer = Manager.CurrentGiftTimer;
            left = File.ReadAllText(Path.Combine(game.DataDir, "settings.json"));
        });
        // Guards the test itself: a whole number would have no decimal sign and would pass under
        // any culture.
        Assert.NotEqual(Math.Floor(timer), timer);
        InCulture(reader, () =>
        {
            // The gift was opened a quarter second past noon with a ten-second wait, so roughly
            // six seconds are left at this start.
            using var game = Start(left, now: Noon.AddSeconds(4));
            Assert.Equal(timer, Manager.CurrentGiftTimer);
            Assert.True(CountingDown);
            Assert.InRange(Manager.SecondsLeftForGift, 0, 10);
        });
    }

    [Theory]
    // Absurdly far or long ago: the gift is ready at once, and the stored text is left alone.
    [InlineData("1e300", true)]
    [InlineData("-1e300", true)]
    [InlineData("922337203685.4775807", true)]
    // Unreadable or fresh: the due step's countdown starts from now.
    [InlineData("soon", false)]
    [InlineData("NaN", false)]
    [InlineData("Infinity", false)]
    [InlineData("", false)]
    [InlineData("-1", false)]
    public void A_damaged_stored_timer_never_stalls_the_gift(string stored, bool readyAtOnce)
    {
        // No gifts are taken here, so the due step is the first one: 100 money, or a fresh wait of
        // up to five seconds.
        using var game = Start(Settings(timer: stored));
        Assert.Equal(readyAtOnce, Ready);
        if (readyAtOnce)
        {
            // Read before the tap, since opening the gift stores a new timer.
            Assert.Equal(stored, Engine.Storage.Prefs.GetString(GiftManager.CurrentGiftTimerKey));
            game.PressGift();
            Assert.Equal(100, Money);
        }
        else Assert.InRange(Manager.CurrentGiftTimer - Now, 0.01, 5);
    }

    [Fact]
    public void A_damaged_negative_count_starts_the_schedule_from_its_first_step()
    {
        // The count is treated as zero: the first step pays 100, and the stored count becomes 1,
        // not -2.
        using var game = Start(Settings(looted: -3, timer: ReadyTimer));
        game.PressGift();
        Assert.Equal(100, Money);
        Assert.Equal(1, game.OnDisk().Looted);
    }

    /// <summary>
    /// Each case damages one schedule and leaves the other alone. Wrong shape, a negative time, an
    /// unknown type, negative money and a null step all discard the whole field.
    /// </summary>
    [Theory]
    [InlineData(GiftManager.GiftStepFirstField, "[]")]
    [InlineData(GiftManager.GiftStepFirstField, """[{"time":-60,"type":1,"moneyCount":100}]""")]
    [InlineData(GiftManager.GiftStepMainField, "a schedule")]
    [InlineData(GiftManager.GiftStepMainField, """[{"time":"later","type":1}]""")]
    [InlineData(GiftManager.GiftStepMainField, """[{"time":60,"type":9,"moneyCount":5}]""")]
    [InlineData(GiftManager.GiftStepMainField, """[{"time":60,"type":1,"moneyCount":-500}]""")]
    [InlineData(GiftManager.GiftStepMainField, "[null]")]
    public void A_bad_schedule_falls_back_to_the_authored_one_and_says_so(string field, string value)
    {
        bool first = field == GiftManager.GiftStepFirstField;
        using var game = Start(config: first ? GiftConfig(first: value) : GiftConfig(main: value));
        var used = first ? Manager.GiftStepFirst : Manager.GiftStepMain;
        var authored = GiftSchedules.Authored(first ? GiftSchedules.FirstFile : GiftSchedules.MainFile);
        // Steps are compared by their text in order, so only what ToString prints takes part in
        // the check.
        Assert.Equal(authored.Select(s => s.ToString()), used.Select(s => s.ToString()));
        Assert.True(game.Logged(LogLevel.Error, "Configuration field " + field + " is not valid"));
    }
}
