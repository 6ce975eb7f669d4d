/*
 * Pins down the rules behind the gift timer without starting a game: the countdown text, the
 * stored timer's number format, the checks on a configured schedule and the conversion of an
 * instant to a timestamp. The tests call static methods directly, mostly with a table of inputs
 * and results. Where number formats matter, the call runs inside InCulture, which switches the
 * current culture and puts the old one back. A schedule counts as refused when the reader returns
 * the shared Fallback list itself.
 */
using System.Globalization;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.Gifts;

public class GiftRulesTests
{
    /// <summary>
    /// Fractions are cut off, not rounded, and negative time shows as zero. At 3600 the text
    /// changes from minutes and seconds to hours and minutes: 249 is 4 x 60 + 9, so 04m:09s. The
    /// last row is held at the longest time a TimeSpan can express.
    /// </summary>
    [Theory]
    [InlineData(0, "00m:00s")]
    [InlineData(-3, "00m:00s")]
    [InlineData(0.9, "00m:00s")]
    [InlineData(59, "00m:59s")]
    [InlineData(59.99, "00m:59s")]
    [InlineData(249, "04m:09s")]
    [InlineData(3599, "59m:59s")]
    [InlineData(3600, "01h:00m")]
    [InlineData(86399, "23h:59m")]
    [InlineData(86400 + 5 * 3600, "01d:05h")]
    [InlineData(400 * 86400.0, "400d:00h")]
    [InlineData(1e300, "10675199d:02h")]
    public void The_countdown_shows_the_two_largest_units(double secondsLeft, string expected)
        => Assert.Equal(expected, GiftController.CounterText(secondsLeft, "d", "h", "m", "s"));

    /// <summary>
    /// -1 is the answer for text that cannot be used. Read with grouping allowed, 1798804805,5
    /// would become 17988048055 in the dot culture, ten times too large. 1e400 is beyond the range
    /// of a double and is refused like Infinity.
    /// </summary>
    [Theory]
    // Written by this game: invariant, whatever the reader's culture.
    [InlineData("1798804805.5", "comma", 1798804805.5)]
    [InlineData("1798804805.5", "dot", 1798804805.5)]
    [InlineData("1798804805", "space", 1798804805.0)]
    // Written by an older build in a comma culture: read in the current culture once...
    [InlineData("1798804805,5", "comma", 1798804805.5)]
    // ...and never as thousands grouping, which would make the gift wait for centuries.
    [InlineData("1798804805,5", "dot", -1.0)]
    [InlineData("1.798.804.805,5", "comma", -1.0)]
    [InlineData("", "dot", -1.0)]
    [InlineData("soon", "dot", -1.0)]
    [InlineData("NaN", "dot", -1.0)]
    [InlineData("Infinity", "dot", -1.0)]
    [InlineData("-Infinity", "comma", -1.0)]
    [InlineData("1e400", "dot", -1.0)]
    [InlineData(" 42 ", "dot", 42.0)]
    public void A_stored_timer_reads_invariantly_then_in_the_current_culture_and_never_as_a_non_finite_number(string text, string culture, double expected)
        => InCulture(culture, () => Assert.Equal(expected, GiftManager.ParseTimer(text)));

    [Theory]
    [InlineData(1798804805.0333333)]
    [InlineData(0.1)]
    [InlineData(-1)]
    [InlineData(922337203685.4775)]
    public void A_timer_written_under_a_comma_culture_reads_back_exactly_under_another(double value)
    {
        // Written under one culture and read under two others, as when the player changes the
        // system language between two runs.
        string text = "";
        InCulture("comma", () => text = GiftManager.FormatTimer(value));
        Assert.DoesNotContain(",", text);
        InCulture("dot", () => Assert.Equal(value, GiftManager.ParseTimer(text)));
        InCulture("space", () => Assert.Equal(value, GiftManager.ParseTimer(text)));
    }

    /// <summary>
    /// Compared by reference, so a refused schedule can be told from an accepted one whatever the
    /// two contain.
    /// </summary>
    static readonly List<GiftUnlockStep> Fallback = new();

    static List<GiftUnlockStep> Read(string json) => ConfigReader.Read(json, GiftManager.GiftStepMainField, () => Fallback, GiftManager.ScheduleProblem);

    /// <summary>
    /// One bad step spoils the whole list, even next to a good one. The limit is 315360000 seconds,
    /// 3650 days: one second more is refused here, while the exact value is accepted in the next
    /// test.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[null]")]
    [InlineData("""[{"time":5,"type":1,"moneyCount":1},null]""")]
    [InlineData("""[{"time":-1,"type":1,"moneyCount":10}]""")]
    [InlineData("""[{"time":315360001,"type":1,"moneyCount":10}]""")]
    [InlineData("""[{"time":922337203685,"type":2}]""")]
    [InlineData("""[{"time":5,"type":0}]""")]
    [InlineData("""[{"time":5,"type":1,"moneyCount":1},{"time":5,"type":7}]""")]
    [InlineData("""[{"time":5,"type":1,"moneyCount":-100}]""")]
    [InlineData("""[{"time":"soon","type":1}]""")]
    [InlineData("""{"time":5,"type":1}""")]
    public void A_schedule_that_is_empty_negative_absurd_or_of_no_kind_is_refused(string json)
        => Assert.Same(Fallback, Read(json));

    [Fact]
    public void The_authored_and_usual_schedules_are_accepted()
    {
        foreach (var file in new[] { Content.GiftSchedules.FirstFile, Content.GiftSchedules.MainFile })
            Assert.NotSame(Fallback, Read(Content.ContentData.Read(file)));
        // A shield step carries no money, and a gift may be ready at once or ten years on.
        var steps = Read("""[{"time":0,"type":1,"moneyCount":0},{"time":315360000,"type":2}]""");
        Assert.Equal(new[] { "Money 0 after 0 s", "Shield after 315360000 s" }, steps.Select(s => s.ToString()));
    }

    /// <summary>
    /// 14:00 at +02:00 and 07:00 at -05:00 are both 12:00 UTC, so the offset must be taken into
    /// account before the seconds are counted.
    /// </summary>
    [Theory]
    [InlineData("2027-01-01T12:00:00Z")]
    [InlineData("2027-01-01T14:00:00+02:00")]
    [InlineData("2027-01-01T07:00:00-05:00")]
    public void An_instant_is_the_same_timestamp_in_every_time_zone(string instant)
        => Assert.Equal(GiftKit.NoonUnix, GiftManager.ConvertToTimestamp(DateTimeOffset.Parse(instant, CultureInfo.InvariantCulture)));

    static void InCulture(string name, Action action) => GiftKit.InCulture(name, action);
}
