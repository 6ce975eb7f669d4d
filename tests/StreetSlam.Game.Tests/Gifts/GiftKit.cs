using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Gifts;

/// <summary>Games for the gift tests: a fixed wall clock, short schedules and prepared settings.</summary>
internal static class GiftKit
{
    public static readonly DateTimeOffset Noon = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);
    public static readonly double NoonUnix = Noon.ToUnixTimeSeconds();

    /// <summary>First steps 5 s → 100 and 10 s → 50; then 20 s → 30 and 40 s → 70 for ever.</summary>
    public const string FirstSteps = """[{"time":5,"type":1,"moneyCount":100},{"time":10,"type":1,"moneyCount":50}]""";
    public const string MainSteps = """[{"time":20,"type":1,"moneyCount":30},{"time":40,"type":1,"moneyCount":70}]""";

    public static string GiftConfig(string? first = FirstSteps, string? main = MainSteps, int getNow = 1)
    {
        var o = new JsonObject { ["HTPOnStart"] = 0, ["getNowGiftOn"] = getNow };
        if (first != null) o["giftStepFirst"] = first;
        if (main != null) o["giftStepMain"] = main;
        return o.ToJsonString();
    }

    /// <summary>No rating prompt or interstitial; rewarded videos last half a second.</summary>
    public static ServicesSettings Ads(bool fill = true, string outcome = "watched", bool repeat = false)
        => new() { RateAnswer = "never", Ads = { InterstitialFill = false, RewardedFill = fill, RewardedOutcome = outcome, RewardedSeconds = 0.5f, RepeatRewardedCallback = repeat } };

    /// <summary>A stored timer as the game writes it.</summary>
    public static string At(double unixSeconds) => unixSeconds.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A settings.json as the game writes it.</summary>
    public static string Settings(int? looted = null, string? timer = null, int? money = null)
    {
        var ints = new JsonObject();
        if (looted.HasValue) ints[GiftManager.LootedGiftsKey] = looted.Value;
        if (money.HasValue) ints[PlayerManager.MoneyKey] = money.Value;
        var strings = new JsonObject();
        if (timer != null) strings[GiftManager.CurrentGiftTimerKey] = timer;
        return new JsonObject { ["int"] = ints, ["float"] = new JsonObject(), ["string"] = strings }.ToJsonString();
    }

    /// <summary>A game at its main screen, the first level built, the wall clock at <paramref name="now"/> (noon by default).</summary>
    public static TestGame Start(string? settings = null, string? config = null, ServicesSettings? services = null, DateTimeOffset? now = null)
    {
        var game = TestGame.Start(config: config ?? GiftConfig(), services: services ?? Ads(), now: now ?? Noon, settings: settings);
        game.WaitForScreen(ScreenId.Main);
        game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the first level");
        return game;
    }

    public static GiftManager Manager => GiftManager.Instance;

    public static GiftController Widget => GameObject.FindObjectOfType<GiftController>(includeInactive: true)!;

    public static bool Ready => Widget.NoticeRoot!.ActiveInHierarchy;

    public static bool CountingDown => Widget.GiftTimerRoot!.ActiveInHierarchy;

    public static string Countdown => Widget.GiftTimerCounter!.Value;

    public static bool GetNowShown => Widget.GetNowWait!.GameObject.ActiveInHierarchy;

    public static double Now => WallClock.UnixSeconds;

    public static void PressGift(this TestGame game) => game.Press(GiftWidgetContent.GiftButton);

    public static void PressGetNow(this TestGame game) => game.Press(GiftWidgetContent.GetNowButton);

    /// <summary>Plays until the gift shows its ready look.</summary>
    public static void WaitUntilReady(this TestGame game, float maxSeconds) => game.RunUntil(() => Ready, maxSeconds, "the gift ready");

    /// <summary>The settings as they are on disk now: what a game killed at this moment leaves.</summary>
    public static StoredSettings OnDisk(this TestGame game) => StoredSettings.Read(Path.Combine(game.DataDir, "settings.json"));

    public static int Money => PlayerManager.Instance.Money;

    /// <summary>
    /// A number culture by nickname: "comma" writes 1.234,5 (as in Germany), "space" 1 234,5 (as in
    /// France), "dot" 1,234.5. Made by hand, because the game runs without the system's culture data.
    /// </summary>
    public static CultureInfo Culture(string name)
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        (c.NumberFormat.NumberDecimalSeparator, c.NumberFormat.NumberGroupSeparator) = name switch
        {
            "comma" => (",", "."),
            "space" => (",", "\u202F"),
            "dot" => (".", ","),
            _ => throw new ArgumentException("no culture " + name),
        };
        return c;
    }

    public static void InCulture(string name, Action action)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Culture(name);
            action();
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}

/// <summary>The int and string tables of a settings.json.</summary>
internal sealed class StoredSettings
{
    readonly JsonNode? _root;

    StoredSettings(JsonNode? root) => _root = root;

    public static StoredSettings Read(string path) => new(File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) : null);

    public int? Int(string key) => _root?["int"]?[key]?.GetValue<int>();

    public string? Text(string key) => _root?["string"]?[key]?.GetValue<string>();

    public int Looted => Int(GiftManager.LootedGiftsKey) ?? 0;

    public int Money => Int(PlayerManager.MoneyKey) ?? 0;

    /// <summary>The stored timer read as the game writes it (invariant culture).</summary>
    public double Timer => double.Parse(Text(GiftManager.CurrentGiftTimerKey)!, System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => _root?.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) ?? "(no file)";
}
