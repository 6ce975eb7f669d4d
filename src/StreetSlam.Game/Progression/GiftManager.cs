using System.Globalization;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The timed gifts: a list of first steps given once, then a main list that repeats without end.
/// Keeps the count of gifts taken and the moment the next one is ready (Unix seconds, UTC) in the
/// stored settings, so the countdown goes on while the game is closed.
/// </summary>
public sealed class GiftManager : SceneSingleton<GiftManager>
{
    public const string LootedGiftsKey = "LOOTED_GIFTS";
    public const string CurrentGiftTimerKey = "CURRENT_GIFT_TIMER";
    public const string GiftStepFirstField = "giftStepFirst";
    public const string GiftStepMainField = "giftStepMain";

    /// <summary>The longest time span .NET holds ((2^63 − 1) ticks), in seconds: a stored timer beyond it is nonsense.</summary>
    public const double MaxSpanSeconds = 922337203685.4775807;

    /// <summary>The schedules authored with the game (editor data), used when the configuration has none or a bad one.</summary>
    internal List<GiftUnlockStep> AuthoredStepFirst = new();
    internal List<GiftUnlockStep> AuthoredStepMain = new();

    List<GiftUnlockStep>? _giftStepFirst;
    List<GiftUnlockStep>? _giftStepMain;
    readonly List<GiftUnlockStep> _cycle = new(8);

    /// <summary>Gifts taken so far (a damaged negative count reads as none).</summary>
    public int LootedGiftsCount
    {
        get => Math.Max(0, Prefs.GetInt(LootedGiftsKey, 0));
        set => Prefs.SetInt(LootedGiftsKey, Math.Max(0, value));
    }

    /// <summary>
    /// When the next gift is ready, in Unix seconds. A fresh (or unreadable) timer starts the due
    /// step's countdown from now and stores it; an absurd one makes the gift ready at once.
    /// </summary>
    public double CurrentGiftTimer
    {
        get
        {
            double now = Now;
            double value = ParseTimer(Prefs.GetString(CurrentGiftTimerKey, "-1"));
            if (value >= MaxSpanSeconds || value >= MaxSpanSeconds - now || value <= -MaxSpanSeconds) return now;
            if (value <= 0)
            {
                var step = GetNextUnlockStep();
                if (step != null)
                {
                    value = now + step.Time;
                    CurrentGiftTimer = value;
                }
            }
            return value;
        }
        set => Prefs.SetString(CurrentGiftTimerKey, FormatTimer(value));
    }

    public IReadOnlyList<GiftUnlockStep> GiftStepFirst => _giftStepFirst ??= ReadSchedule(Tamvix.GameConfig.GiftStepFirst, GiftStepFirstField, AuthoredStepFirst);

    public IReadOnlyList<GiftUnlockStep> GiftStepMain => _giftStepMain ??= ReadSchedule(Tamvix.GameConfig.GiftStepMain, GiftStepMainField, AuthoredStepMain);

    public bool IsFirstGiftStep => LootedGiftsCount < GiftStepFirst.Count;

    public double SecondsLeftForGift => CurrentGiftTimer - Now;

    /// <summary>The one readiness test: ready exactly when no time is left.</summary>
    public bool IsCurrentGiftReady => SecondsLeftForGift <= 0;

    /// <summary>
    /// The gift that is due: first step number "taken" while the first steps last, then the main
    /// steps in a cycle, leaving out shield steps once no gift shield is left to give.
    /// </summary>
    public GiftUnlockStep? GetNextUnlockStep()
    {
        int looted = LootedGiftsCount;
        var first = GiftStepFirst;
        if (looted < first.Count) return first[looted];
        var main = GiftStepMain;
        _cycle.Clear();
        bool? shieldLeft = null;
        for (int i = 0; i < main.Count; i++)
        {
            var step = main[i];
            if (step.Type == GiftType.Shield && !(shieldLeft ??= ShieldsManager.Instance.HasShieldToUnlock(PageType.Gift))) continue;
            _cycle.Add(step);
        }
        if (_cycle.Count == 0) return null;
        return _cycle[(looted - first.Count) % _cycle.Count];
    }

    /// <summary>
    /// Counts a taken gift and starts the next countdown, then flushes the store. The reward is
    /// given by <paramref name="grant"/> in between, after the count: its own flush then carries
    /// the count and the countdown with it, so a game that ends at any point neither gives the
    /// gift twice nor loses it.
    /// </summary>
    public GiftUnlockStep? SetupNextGift(Action? grant = null)
    {
        int looted = LootedGiftsCount;
        if (looted < int.MaxValue) LootedGiftsCount = looted + 1;
        var next = ScheduleNext();
        if (grant != null)
        {
            grant();
            // The last gift shield changes the cycle.
            next = ScheduleNext();
        }
        Prefs.Save();
        return next;
    }

    GiftUnlockStep? ScheduleNext()
    {
        var step = GetNextUnlockStep();
        if (step != null) CurrentGiftTimer = Now + step.Time;
        return step;
    }

    /// <summary>The shield the next shield gift would give (from the shield collection's gift pages), or none.</summary>
    public ShieldType NextGiftShield()
        => ShieldsManager.Instance.GetNextShieldToUnlock(PageType.Gift) is { } next ? next.Type : ShieldType.None;

    /// <summary>Unix seconds (with fraction) of an instant, whatever its offset.</summary>
    public static double ConvertToTimestamp(DateTimeOffset value)
        => (value.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / (double)TimeSpan.TicksPerSecond;

    static double Now => WallClock.UnixSeconds;

    /// <summary>
    /// A stored timer: invariant text first, then once in the current culture (older files were
    /// written in it); grouping is never allowed, so "1767312000,5" cannot become centuries.
    /// Anything unreadable or not finite is −1, the fresh state.
    /// </summary>
    internal static double ParseTimer(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return -1;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && !double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value))
            return -1;
        return double.IsFinite(value) ? value : -1;
    }

    internal static string FormatTimer(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    static List<GiftUnlockStep> ReadSchedule(string? text, string field, List<GiftUnlockStep> authored)
        => ConfigReader.Read(text, field, () => authored, ScheduleProblem);

    // The numbers in a step are checked by the configuration's table of ranges; an empty list
    // would leave the widget with nothing to show.
    internal static string? ScheduleProblem(List<GiftUnlockStep>? steps) => steps == null || steps.Count == 0 ? "no steps" : null;
}
