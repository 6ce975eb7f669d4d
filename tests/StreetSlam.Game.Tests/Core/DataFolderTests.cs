/*
 * Puts damaged, wrong or endless files in a data folder and checks that the game logs the problem,
 * plays on and keeps what could be read. The file has to be in place before the game starts on the
 * folder, and files the game writes are checked after it has been disposed. Some tests then open
 * the same folder or file again to see what was saved. The endless files go through CommandLine
 * and Program.Run instead of TestGame, and the analytics test uses AnalyticsLog without a game.
 */
using StreetSlam.Desktop;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Core;

/// <summary>What the game does with the files a player (or anyone) can put in its data folder.</summary>
public class DataFolderTests
{
    /// <summary>
    /// The random name keeps tests from sharing a folder. The caller deletes it.
    /// </summary>
    static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ss-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Starts a game on the folder, starts a level with a tap and plays a little, then ends the game.</summary>
    static void PlayALittle(TestGame game)
    {
        // The game is still running when this returns; disposing it, which is left to the caller,
        // ends it.
        game.Tap();
        game.Seconds(3);
    }

    /// <summary>
    /// The level shows how much of the file is lost. A repeated moneyAmount or a bad float table
    /// leaves the int table's level readable, and 1e39 is past the float maximum of about 3.4e38.
    /// Text that isn't JSON yields nothing, so the level is the starting 1.
    /// </summary>
    public static TheoryData<string, string, int> DamagedSettings => new()
    {
        // what, settings.json, the player level that must survive
        { "a duplicate key", """{"int":{"moneyAmount":5,"moneyAmount":7,"CURRENT_PLAYER_LEVEL":3}}""", 3 },
        { "a table that is a list", """{"int":{"CURRENT_PLAYER_LEVEL":4},"float":[0.5]}""", 4 },
        { "a float past the float range", """{"int":{"CURRENT_PLAYER_LEVEL":2},"float":{"x":1e39}}""", 2 },
        { "not JSON", "moneyAmount = 1000000", 1 },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void A_damaged_settings_file_is_kept_aside_and_the_game_plays_on_and_saves_what_could_be_read(string what, string damaged, int level)
    {
        var dir = NewDataDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, damaged);
        // The block ends the game before the files are looked at, so its last save is on disk by
        // then.
        using (var game = TestGame.Start(dataDir: dir))
        {
            Assert.True(game.Logged(LogLevel.Error, "Settings file " + path + " is damaged"), what);
            Assert.Equal(level, PlayerManager.PlayerLevel);
            PlayALittle(game);
        }
        // The copy must hold the damaged text unchanged, so nothing the player had is lost even
        // where the game couldn't read it.
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
        using var reader = new BareGame();
        // Opening the saved file in a new store without a logged error shows that the game
        // replaced the damaged file with a whole one.
        var saved = new KeyValueStore(path);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Equal(level, saved.GetInt(PlayerManager.LevelKey, 1));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The first column is pasted as raw JSON into an object, and nested members are named with a
    /// dot. The rows cover nulls, wrong types, numbers out of range (1e39, negatives, a popup delay
    /// of 0 or 2.5) and texts outside the accepted set. The pair language and Language differs only
    /// in case, and the error is expected under the second spelling. An endpoint is refused for a
    /// file scheme and also for carrying a query.
    /// </summary>
    public static TheoryData<string, string> BadServicesMembers => new()
    {
        // a member of services.json, the name it is logged by
        { "\"language\":null", "language" },
        { "\"ads\":null", "ads" },
        { "\"appKeyAndroid\":null", "appKeyAndroid" },
        { "\"store\":[]", "store" },
        { "\"store\":{\"products\":[null]}", "store.products" },
        { "\"store\":{\"products\":[{\"id\":null,\"price\":\"$1\"}]}", "store.products" },
        { "\"store\":{\"pendingConfirmations\":[null]}", "store.pendingConfirmations" },
        { "\"ads\":{\"interstitialSeconds\":1e39}", "ads.interstitialSeconds" },
        { "\"ads\":{\"rewardedSeconds\":\"NaN\"}", "ads.rewardedSeconds" },
        { "\"ads\":{\"interstitialSeconds\":-2}", "ads.interstitialSeconds" },
        { "\"gdprApplicable\":\"yes\"", "gdprApplicable" },
        { "\"rateAnswer\":7", "rateAnswer" },
        { "\"language\":\"en\",\"Language\":\"de\"", "Language" },
        { "\"promoEndpoint\":false", "promoEndpoint" },
        { "\"promoEndpoint\":\"file:///etc\"", "promoEndpoint" },
        { "\"promoEndpoint\":\"https://promo.example/?x=1\"", "promoEndpoint" },
        { "\"rateAnswer\":\"sometimes\"", "rateAnswer" },
        { "\"ads\":{\"rewardedOutcome\":\"maybe\"}", "ads.rewardedOutcome" },
        { "\"ads\":{\"rewardedAvailableAfter\":-1}", "ads.rewardedAvailableAfter" },
        { "\"ads\":{\"interstitialPopupEnabled\":\"yes\"}", "ads.interstitialPopupEnabled" },
        { "\"ads\":{\"interstitialPopupDelay\":0}", "ads.interstitialPopupDelay" },
        { "\"ads\":{\"interstitialPopupDelay\":2.5}", "ads.interstitialPopupDelay" },
        { "\"store\":{\"purchaseOutcome\":\"refunded\"}", "store.purchaseOutcome" },
        { "\"store\":{\"productQueryError\":\"Oops\"}", "store.productQueryError" },
        { "\"store\":{\"confirmationError\":3}", "store.confirmationError" },
        { "\"services\":{\"initSeconds\":1e39}", "services.initSeconds" },
        { "\"services\":{\"initSeconds\":-3}", "services.initSeconds" },
        { "\"services\":7", "services" },
    };

    [Theory]
    [MemberData(nameof(BadServicesMembers))]
    public void A_null_or_wrong_member_of_services_json_is_logged_by_name_and_reads_as_its_default(string member, string name)
    {
        var dir = NewDataDir();
        // The valid supportUrl comes first in every case, to show below that one bad member
        // doesn't discard its neighbours.
        File.WriteAllText(Path.Combine(dir, "services.json"), "{\"supportUrl\":\"https://help.example/\"," + member + "}");
        using (var game = TestGame.Start(dataDir: dir))
        {
            // The words after the name make the match exact: for "ads" a message about
            // ads.rewardedSeconds would not do.
            Assert.Contains(game.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("services.json: member " + name + " is not valid", StringComparison.Ordinal));
            // The rest of the file still counts.
            var settings = LocalServices.Current.Settings;
            Assert.Equal("https://help.example/", settings.SupportUrl);
            // Defaults come from a new ServicesSettings, so changing one needs no change here. All
            // are compared in every case, which also catches a bad member that disturbs another
            // one.
            var defaults = new ServicesSettings();
            Assert.Equal(defaults.Language, settings.Language);
            Assert.Equal(defaults.AppKeyAndroid, settings.AppKeyAndroid);
            Assert.Equal(defaults.PromoEndpoint, settings.PromoEndpoint);
            Assert.Equal(defaults.Ads.InterstitialSeconds, settings.Ads.InterstitialSeconds);
            Assert.Equal(defaults.Ads.RewardedSeconds, settings.Ads.RewardedSeconds);
            Assert.Equal(defaults.Ads.RewardedOutcome, settings.Ads.RewardedOutcome);
            Assert.Equal(defaults.Ads.RewardedAvailableAfter, settings.Ads.RewardedAvailableAfter);
            Assert.Equal(defaults.Ads.InterstitialPopupEnabled, settings.Ads.InterstitialPopupEnabled);
            Assert.Equal(defaults.Ads.InterstitialPopupDelay, settings.Ads.InterstitialPopupDelay);
            Assert.Equal(defaults.Store.PurchaseOutcome, settings.Store.PurchaseOutcome);
            Assert.Equal(defaults.Store.ProductQueryError, settings.Store.ProductQueryError);
            Assert.Equal(defaults.Store.ConfirmationError, settings.Store.ConfirmationError);
            Assert.Equal(defaults.Services.InitSeconds, settings.Services.InitSeconds);
            Assert.Equal(defaults.RateAnswer, settings.RateAnswer);
            // The lists are checked for null entries and null ids, not for their length, so an
            // empty list passes as well.
            Assert.All(settings.Store.Products, p => Assert.NotNull(p.Id));
            Assert.DoesNotContain(null, settings.Store.PendingConfirmations);
            // Playing on shows that the game can run on these settings, not just load them.
            PlayALittle(game);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The flag survives when only a list beside it is bad. The text "yes" is not taken as true,
    /// and a list at the top has no members to read. In the last row the name alone has MaxBytes
    /// characters, so the whole text is over the limit and even its valid premium flag is not read.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedServicesStates => new()
    {
        // what, services_state.json, whether the no-ads purchase survives
        { "a null list", """{"premium":true,"ownedProducts":null}""", true },
        { "a null in a list", """{"premium":true,"pendingConfirmations":[null]}""", true },
        { "a flag that is text", """{"premium":"yes","ratePromptShown":true}""", false },
        { "not an object", "[true]", false },
        { "too large", "{\"premium\":true,\"ownedProducts\":[\"" + new string('p', DataFile.MaxBytes) + "\"]}", false },
    };

    [Theory]
    [MemberData(nameof(DamagedServicesStates))]
    public void A_damaged_services_state_is_kept_aside_every_time_and_what_could_be_read_stays(string what, string damaged, bool premium)
    {
        var dir = NewDataDir();
        var path = Path.Combine(dir, "services_state.json");
        // The damaged file is written again for the second run, which must find .bad taken and use
        // .bad.2.
        for (int run = 1; run <= 2; run++)
        {
            File.WriteAllText(path, damaged);
            // This is disposed at the end of each pass, so the first game has ended before the
            // file is overwritten for the second.
            using var game = TestGame.Start(dataDir: dir);
            Assert.True(game.Logged(LogLevel.Error, "services_state.json is damaged"), what);
            Assert.Equal(premium, Tamvix.IsPremium);
            Assert.NotNull(LocalServices.Current.State.OwnedProducts);
            Assert.DoesNotContain(null, LocalServices.Current.State.PendingConfirmations);
            PlayALittle(game);
        }
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
        Assert.Equal(damaged, File.ReadAllText(path + ".bad.2"));
        // The next game finds what could be read back in place.
        using (var game = TestGame.Start(dataDir: dir))
        {
            // No error may mention the file now, so the earlier game must have saved a readable
            // state over the damaged one.
            Assert.False(game.Logged(LogLevel.Error, "services_state.json"));
            Assert.Equal(premium, Tamvix.IsPremium);
        }
        Directory.Delete(dir, true);
    }

    public static TheoryData<string> EndlessFiles => new() { "settings.json", "services.json", "services_state.json", "remote_config.json", "--config", "--script" };

    [Theory]
    [MemberData(nameof(EndlessFiles))]
    public void A_file_without_end_is_refused_with_a_message_and_the_game_plays_on(string file)
    {
        var dir = NewDataDir();
        var args = new List<string> { "--headless", "--seconds", "2", "--data-dir", dir };
        // Names starting with dashes are options that take a path; the others are files in the
        // data folder, made as links. Reading /dev/zero never reaches an end, so a reader without
        // a size limit would hang or run out of memory here.
        if (file.StartsWith("--", StringComparison.Ordinal)) args.AddRange(new[] { file, "/dev/zero" });
        else File.CreateSymbolicLink(Path.Combine(dir, file), "/dev/zero");
        var cl = CommandLine.Parse(args.ToArray(), out var error)!;
        Assert.Equal("", error);
        var output = new StringWriter();
        // Runs the game inside the test process, with the summary going to the given writer.
        // Status 0 means that the refused file did not stop the run.
        Assert.Equal(0, Program.Run(cl, output));
        Assert.StartsWith("{\"levelsCompleted\":", output.ToString());
        var log = File.ReadAllText(Path.Combine(dir, "game.log"));
        // The log must give the limit as a single digit of MiB.
        Assert.Matches(@"is larger than \d MiB", log);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Nothing_from_services_json_can_forge_a_line_of_game_log()
    {
        var dir = NewDataDir();
        // In this raw string the \n and \r\n are JSON escapes, so they turn into real line breaks
        // only once the file is parsed. One sits in a value, the other in a member name.
        File.WriteAllText(Path.Combine(dir, "services.json"),
            """{"supportUrl":"https://help.example/\n0.000 ERROR forged address","x\r\n0.000 ERROR forged member":1}""");
        using (var game = TestGame.Start(dataDir: dir, waitForMain: false))
        {
            // Initialization is held before any time passes and released before the game is
            // disposed, so the button is pressed while it is still pending.
            LocalServices.Current.HoldInitialization = true;
            game.Seconds(1);
            game.Press("SupportButton");
            // An address with a line break in it is not a web address: it is not opened.
            Assert.DoesNotContain(game.LogLines, l => l.Text.StartsWith("Open address", StringComparison.Ordinal));
            LocalServices.Current.HoldInitialization = false;
        }
        var lines = File.ReadAllLines(Path.Combine(dir, "game.log"));
        // The member name may appear only with its line break written out as the characters \r\n,
        // within the warning that reports it. A real break would put "0.000 ERROR forged member"
        // on a line of its own and fail this.
        Assert.DoesNotContain(lines, l => l.Contains("forged") && !l.Contains("WARN  services.json: member x\\r\\n0.000 ERROR forged member is unknown"));
        // Exactly one line may hold the word, so the address from supportUrl must not reach the
        // log either.
        Assert.Single(lines, l => l.Contains("forged"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Analytics_past_their_cap_are_rotated_and_keep_the_latest_lines()
    {
        var path = Path.Combine(Path.GetTempPath(), "ss-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // Small enough for many rotations: a line holds at least the 32 characters checked or
        // written here, so 2000 lines come to 64,000 or more, over seven times the cap.
        const int cap = 8192;
        // Disposing the log closes the file before its size and text are read.
        using (var log = new AnalyticsLog(path, cap))
            for (int i = 0; i < 2000; i++) log.Write("trackLevelStarted", i);
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        // The lower bound shows that a file is at least half full when it is moved aside, so
        // rotation doesn't come too early.
        Assert.InRange(new FileInfo(path + ".1").Length, cap / 2, cap);
        Assert.Contains("\"args\":[1999]", File.ReadAllLines(path)[^1]);
        // Every rotated line starts as a whole record, so rotation never cuts a line in two.
        Assert.All(File.ReadAllLines(path + ".1"), l => Assert.StartsWith("{\"t\":", l));
        File.Delete(path);
        File.Delete(path + ".1");
    }
}
