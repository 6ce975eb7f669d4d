/*
 * Checks which balls a player owns, which ball is offered next, what it costs and how these lists
 * are stored. A Session writes a settings file, starts a game on it and reaches the game's
 * UpgradeManager, and Config builds the configuration that describes pages, prices and unlock
 * order. Tests then ask the manager questions or unlock and skip balls, and compare its answers
 * with memory, the log, the analytics lines and the file on disk. Prefs is the live store, while
 * OnDisk and IntOnDisk show what has really been written.
 */
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Balls;

public class BallCollectionTests
{
    /// <summary>A game whose stored settings hold the given strings before it starts.</summary>
    sealed class Session : IDisposable
    {
        public readonly TestGame Game;
        readonly string _dir;

        public Session(string? config, string? owned = null, string? skipped = null, int seed = 7)
        {
            // Each session has a directory of its own, so stored balls cannot leak from one test
            // to another. It must be set first, because SettingsPath is built from it.
            _dir = Path.Combine(Path.GetTempPath(), "streetslam-balls-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dir);
            // A null argument leaves its key out of the file, which stands for a list never
            // stored. That differs from "[]", which is a stored but empty list.
            var strings = new Dictionary<string, string>();
            if (owned != null) strings[UpgradeManager.UnlockedBallsKey] = owned;
            if (skipped != null) strings[UpgradeManager.SkipedBallsKey] = skipped;
            // The file has to exist before the game starts, so that the game finds these lists as
            // if an earlier run had left them. The @ signs let C# keywords serve as property
            // names, so the JSON keys are int, float and string.
            File.WriteAllText(SettingsPath, JsonSerializer.Serialize(new { @int = new { }, @float = new { }, @string = strings }));
            Game = TestGame.Start(config: config, seed: seed, dataDir: _dir);
        }

        /// <summary>
        /// Goes through the static instance, so it means the manager of the running game. Sessions
        /// should therefore not overlap.
        /// </summary>
        public UpgradeManager Balls => UpgradeManager.Instance;
        string SettingsPath => Path.Combine(_dir, "settings.json");

        /// <summary>The stored string of a key as it is on disk now, or null.</summary>
        public string? OnDisk(string key)
        {
            // Parses the file afresh on each call and goes around Prefs, so a value that is set
            // but not yet flushed does not show up here.
            using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
            return doc.RootElement.TryGetProperty("string", out var s) && s.TryGetProperty(key, out var v) ? v.GetString() : null;
        }

        public bool IntOnDisk(string key)
        {
            // Tells whether the key is present, not its value, which is enough to see if a flush
            // has happened.
            using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
            return doc.RootElement.TryGetProperty("int", out var s) && s.TryGetProperty(key, out _);
        }

        public void Dispose()
        {
            // The game is shut down before its data directory is removed. A failed delete with an
            // IOException leaves a stray temporary directory but does not fail the test.
            Game.Dispose();
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A configuration with the given ball fields (each the JSON text that the field carries).</summary>
    static string Config(string? list = null, string? types = null, string? open = null, string? cost = null, string? first = null, int? flow = null)
    {
        // A null argument omits the field, so the game uses its built-in value for it. The lists
        // are passed as JSON text and stay strings inside the configuration, while the flow is a
        // plain number.
        var fields = new Dictionary<string, object>();
        if (list != null) fields["ballsList"] = list;
        if (types != null) fields["ballsPageType"] = types;
        if (open != null) fields["ballPageOpen"] = open;
        if (cost != null) fields["ballsCost"] = cost;
        if (first != null) fields["unlockFirstBalls"] = first;
        if (flow != null) fields["ballsUnlockFlow"] = flow.Value;
        return JsonSerializer.Serialize(fields);
    }

    // ------------------------------------------------------------------ the next ball

    [Theory]
    // list, page types, open types, unlock first, flow, owned, skipped → next ball (0: none)
    [InlineData(null, null, null, null, null, null, null, 21)]                       // the authored unlock-first list: the cool face
    [InlineData(null, null, null, "[]", null, null, null, 2)]                         // then page order
    [InlineData(null, null, null, "[]", null, "[1,2,3]", null, 4)]
    [InlineData(null, null, null, "[]", null, "[1]", "[2]", 3)]                        // a tried ball is not a candidate
    [InlineData("[[1,2],[3,4]]", "[4,3]", null, "[]", null, "[1]", null, 3)]           // chest pages hand out nothing
    [InlineData("[[1,2],[3,4]]", "[7,3]", null, "[]", null, "[1]", null, 3)]
    [InlineData("[[1,2],[3,4]]", null, "[1,2]", "[]", null, "[1]", null, 3)]           // ready-to-unlock pages neither
    [InlineData("[[1,2],[3,4]]", null, "[0,1]", "[]", null, "[1]", null, 2)]           // open type None acts as skippable
    [InlineData("[[1,2],[3,4]]", "[4]", null, "[]", null, "[1]", null, 3)]             // a short page-type list: None, not a chest
    [InlineData("[[1,2],[3,4]]", null, "[1]", "[]", null, "[1]", null, 3)]             // a short open-type list: skippable
    [InlineData("[[1,2,3,4]]", null, null, "[]", null, "[1,2,3]", "[4]", 4)]           // only a tried ball left: it comes back
    [InlineData("[[1,2,3,4]]", null, null, "[]", null, "[1,2,3,4]", null, 0)]          // everything owned
    [InlineData("[[1],[2]]", "[3,4]", null, "[]", null, "[1]", "[2]", 0)]              // only a chest page holds a ball not owned
    [InlineData("[[1,3],[2]]", "[3,4]", null, "[2]", null, "[1]", null, 2)]            // unlock-first ignores the chest page
    [InlineData("[[1,2,3]]", null, null, "[30,3]", null, "[1]", null, 3)]              // unlock-first balls on no page are passed over
    [InlineData("[[1,2,3]]", null, null, "[2]", null, "[1]", "[2]", 2)]                // a tried unlock-first ball keeps coming back
    [InlineData("[[1,2,3]]", null, null, "[3]", null, "[1,3]", null, 2)]               // an owned unlock-first ball is done
    [InlineData(null, null, null, "[]", 5, null, null, 2)]                             // an unknown flow acts as next-item
    [InlineData("[]", null, null, "[]", null, null, null, 0)]                          // no pages at all
    public void The_next_ball_follows_unlock_first_then_the_open_pages_in_order(string? list, string? types, string? open, string? first,
        int? flow, string? owned, string? skipped, int expected)
    {
        // With pages [[1,2],[3,4]], page types [4,3] and ball 1 owned, ball 2 is next in order but
        // its page has type 4 and is passed over, so the answer is 3. With page types [4] and
        // nothing for the second page, the answer is the same, because a missing type does not
        // block a page.
        using var s = new Session(Config(list, types, open, first: first, flow: flow), owned, skipped);
        var next = s.Balls.GetNextBallToUnlock();
        // No ball to offer comes back as null, which is turned into None to match an expected 0.
        Assert.Equal((BallType)expected, next?.Type ?? BallType.None);
    }

    [Fact]
    public void Random_flow_draws_among_the_candidates_and_the_skipped_fallback_draws_among_the_tried()
    {
        // Ball 1 is owned, ball 2 was tried, and 6 and 7 lie on a page of type 4, which leaves 3,
        // 4 and 5. If the draws are even, the chance that 40 of them miss one of the three is
        // below one in a million, and the session's fixed seed keeps the run repeatable.
        using (var s = new Session(Config(list: "[[1,2,3,4,5],[6,7]]", types: "[3,4]", first: "[]", flow: 1), "[1]", "[2]"))
        {
            var seen = Enumerable.Range(0, 40).Select(_ => s.Balls.GetNextBallToUnlock()!.Type).ToHashSet();
            Assert.Equal(new HashSet<BallType> { BallType.Ball_1_3, BallType.Ball_1_4, BallType.Ball_1_5 }, seen);
        }
        // No flow is set here, yet the answer still varies: once just tried balls are left, the
        // pick is random even in the default next-item flow. The first session sits in its own
        // block so that its game is disposed before this one starts.
        using (var s = new Session(Config(list: "[[1,2,3,4]]", first: "[]"), "[1]", "[4,2,3]"))
        {
            var seen = Enumerable.Range(0, 40).Select(_ => s.Balls.GetNextBallToUnlock()!.Type).ToList();
            Assert.Equal(new HashSet<BallType> { BallType.Ball_1_2, BallType.Ball_1_3, BallType.Ball_1_4 }, seen.ToHashSet());
        }
    }

    [Fact]
    public void The_magic_cube_path_tries_a_ball_skips_it_and_moves_on_to_the_next()
    {
        using var s = new Session(Config(first: "[]"));
        var um = s.Balls;
        var first = um.GetNextBallToUnlock()!;
        // The manager hands out its own config object, not a copy, so both lookups must give the
        // same reference.
        Assert.Same(um.GetBallConfig(first.Type), first);
        // Skipping the same ball twice must leave one entry, and the stored text is on disk
        // without a call to Prefs.Save.
        um.AddToSkipedBalls(first.Type);
        um.AddToSkipedBalls(first.Type);
        Assert.Equal(new[] { BallType.Ball_1_2 }, um.SkipedBalls);
        Assert.Equal("[2]", s.OnDisk(UpgradeManager.SkipedBallsKey));
        Assert.Equal(BallType.Ball_1_3, um.GetNextBallToUnlock()!.Type);
        // Trying a ball does not make it current. That takes an unlock or an explicit choice.
        Assert.Equal(BallType.Ball_1_1, um.CurrentBall);
    }

    // ------------------------------------------------------------------ prices

    [Theory]
    // list, cost, owned, ball → price
    [InlineData(null, null, null, 2, 500)]                                        // page 1 with the default ball owned: k = 1
    [InlineData(null, null, null, 10, 1000)]                                      // page 2, nothing owned
    [InlineData("[[2,3],[1,10]]", null, null, 10, 1500)]                          // page 2 with the default ball owned
    [InlineData(null, null, "[1,2,3]", 4, 1000)]
    [InlineData(null, null, "[1,2,3,4,5,6,7,8]", 9, 2250)]
    [InlineData(null, null, "[1,2,3,4,5,6,7,8,9]", 9, 3900)]                      // k = 9 is past the row: the last row's top price
    [InlineData("[[1],[2],[3,4,5]]", "[[100,200],[300,400,500]]", "[1,3]", 4, 400)] // a page beyond the table: last row at k
    [InlineData("[[1,2,3,4]]", "[[100,200]]", "[1,2,3]", 4, 200)]                 // a row shorter than its page: clamped
    [InlineData("[[1,2]]", null, null, 30, 1500)]                                 // a ball on no page: last row at k = 0
    [InlineData("[[1,2],[2,3]]", "[[100,200,300],[1000,2000,3000]]", null, 2, 1000)] // two pages: the later one
    [InlineData("[[1],[2]]", "[[-5],[-7,10]]", null, 2, 0)]                       // a negative price reads as 0
    [InlineData("[]", null, null, 5, 1500)]                                       // no pages at all
    public void Prices_come_from_the_page_row_at_the_number_owned_with_the_last_row_beyond(string? list, string? cost, string? owned, int ball, int price)
    {
        // The index into a price row is the number of balls owned on the asked ball's own page.
        // For pages [[1],[2],[3,4,5]] with 1 and 3 owned, ball 4 is on the third page, where one
        // ball is owned. The two-row table has no third row, so the last row [300,400,500] is read
        // at index 1, giving 400.
        using var s = new Session(Config(list, cost: cost), owned);
        Assert.Equal(price, s.Balls.GetBallPageCost((BallType)ball));
    }

    [Theory]
    [InlineData("[]", "no rows")]
    [InlineData("[[100],[]]", "the last row is empty")]
    [InlineData("[[100],null]", "entry 1 of ballsCost is null")]
    [InlineData("[[100],[200]", "")]
    [InlineData("{\"cost\":1}", "")]
    public void A_cost_table_without_a_usable_last_row_falls_back_to_the_built_in_table(string cost, string why)
    {
        using var s = new Session(Config(cost: cost));
        // The built-in prices show on two pages: index 1 of the first row, since the default ball
        // is owned there, and index 0 of the last row. Four rows prove that the whole table was
        // replaced, not patched.
        Assert.Equal(500, s.Balls.GetBallPageCost(BallType.Ball_1_2));
        Assert.Equal(1500, s.Balls.GetBallPageCost(BallType.Ball_4_1));
        Assert.Equal(4, s.Balls.BallsBuyCost.Count);
        // The closing bracket is left out of the expected text, so that an empty reason still
        // matches when the parser supplies its own wording.
        Assert.True(s.Game.Logged(LogLevel.Error, "Configuration field ballsCost is not valid (" + why));
    }

    [Fact]
    public void Negative_prices_are_logged_once()
    {
        using var s = new Session(Config(cost: "[[-1,-2],[3]]"));
        Assert.Equal(new[] { 0, 0 }, s.Balls.BallsBuyCost[0]);
        // Reads the table again, so that the count below would show a message logged on each use.
        // Two negative entries in one table also make a single message.
        s.Balls.GetBallPageCost(BallType.Ball_1_2);
        Assert.Equal(1, s.Game.CountLogged("ballsCost has negative prices"));
    }

    // ------------------------------------------------------------------ pages

    [Theory]
    // page type → video page, money page
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    [InlineData(7, true, true)]
    [InlineData(8, false, false)]
    [InlineData(9, false, false)]
    public void Page_types_decide_the_video_and_money_offers(int pageType, bool video, bool money)
    {
        // Ball 3 is alone on the second page, whose type varies, while the first page stays at 3,
        // which offers both. A lookup of the wrong page would show up, for example with type 4,
        // which offers nothing. The numbers are not bit flags: 1 is money and 2 is video, but 5 is
        // video and 6 is money.
        using var s = new Session(Config(list: "[[1,2],[3]]", types: $"[3,{pageType}]"));
        Assert.Equal((video, money), (s.Balls.IsVideoPageBall(BallType.Ball_1_3), s.Balls.IsMoneyPageBall(BallType.Ball_1_3)));
        // A ball on no page has page type None: no offer at all.
        Assert.Equal((false, false), (s.Balls.IsVideoPageBall(BallType.Ball_4_9), s.Balls.IsMoneyPageBall(BallType.Ball_4_9)));
    }

    [Fact]
    public void Page_lookups_take_the_last_page_and_default_outside_the_lists()
    {
        using var s = new Session(Config(list: "[[1,2],[2,3],[4]]", types: "[1,2]", open: "[1,1]"));
        var um = s.Balls;
        // Ball 2 stands on both of the first two pages and gets the later index, 1. Ball_2_1 is on
        // no page and gets -1, which the page lookups below must accept.
        Assert.Equal((0, 1, 2, -1), (um.GetBallPageIndex(BallType.Ball_1_1), um.GetBallPageIndex(BallType.Ball_1_2), um.GetBallPageIndex(BallType.Ball_1_4), um.GetBallPageIndex(BallType.Ball_2_1)));
        // The third page has no entry in either list, so index 2 gets the same defaults as -1:
        // None for the type and Skipable for the opening.
        Assert.Equal((PageType.Video, PageType.None, PageType.None), (um.GetPageTypeForIndex(1), um.GetPageTypeForIndex(2), um.GetPageTypeForIndex(-1)));
        Assert.Equal((PageOpenType.ReadyToUnlock, PageOpenType.Skipable, PageOpenType.Skipable), (um.GetPageOpenTypeForIndex(1), um.GetPageOpenTypeForIndex(2), um.GetPageOpenTypeForIndex(-1)));
        Assert.Equal(PageOpenType.ReadyToUnlock, um.GetPageOpenTypeWithBallType(BallType.Ball_1_2));
        Assert.Equal(PageOpenType.Skipable, um.GetPageOpenTypeWithBallType(BallType.Ball_2_1));
    }

    [Fact]
    public void Defaults_are_four_pages_of_nine_money_and_video_skippable()
    {
        using var s = new Session(null);
        var um = s.Balls;
        // Flattening the pages must give 1 to 36 in order, which also rules out gaps and
        // duplicates.
        Assert.Equal(Enumerable.Range(1, 36).Select(i => (BallType)i), um.PlayerBallsList.SelectMany(p => p));
        Assert.All(um.PlayerBallsList, p => Assert.Equal(9, p.Count));
        Assert.Equal(Enumerable.Repeat(PageType.MoneyVideo, 4), um.BallsPageTypes);
        Assert.Equal(Enumerable.Repeat(PageOpenType.Skipable, 4), um.BallsPageOpenTypes);
        Assert.Equal(new[] { BallType.Ball_3_3, BallType.Ball_4_7 }, um.UnlockFirstBalls);
        Assert.Equal(new[] { 500, 500, 750, 1000, 1250, 1500, 1750, 2000, 2250 }, um.BallsBuyCost[0]);
        Assert.Equal(UnlocksFlow.NextItem, um.CurrentBallsUnlockFlow);
        // Starts at 0 on purpose: type None passes whether the lookup returns null or a config of
        // type None.
        for (int t = 0; t <= 36; t++) Assert.Equal((BallType)t, um.GetBallConfig((BallType)t)?.Type ?? BallType.None);
    }

    [Fact]
    public void A_null_page_in_the_ball_list_falls_back_to_the_authored_pages()
    {
        using var s = new Session(Config(list: "[[1,2],null]"));
        // One null page discards the whole list, including the sound page [1,2], so the count is
        // the built-in 4.
        Assert.Equal(4, s.Balls.PlayerBallsList.Count);
        Assert.True(s.Game.Logged(LogLevel.Error, "Configuration field ballsList is not valid (entry 1 of ballsList is null)"));
    }

    // ------------------------------------------------------------------ owning balls

    [Fact]
    public void A_fresh_install_owns_the_default_ball_and_stores_nothing_until_the_first_unlock()
    {
        using var s = new Session(null);
        var um = s.Balls;
        Assert.Equal(new[] { BallType.Ball_1_1 }, um.UnlockedBalls);
        Assert.Empty(um.SkipedBalls);
        Assert.Equal(BallType.Ball_1_1, um.CurrentBall);
        Assert.Equal(BallType.Ball_1_1, um.GetCurrentBallConfig()!.Type);
        // Asking for the next ball or a price, and unlocking a ball that is already owned, must
        // not write anything. The frames that follow give a delayed write time to show.
        um.GetNextBallToUnlock();
        um.GetBallPageCost(BallType.Ball_2_2);
        um.UnlockNewBall(BallType.Ball_1_1, SourceType.Free);
        s.Game.Frames(10);
        Assert.False(Prefs.HasKey(UpgradeManager.UnlockedBallsKey) || Prefs.HasKey(UpgradeManager.SkipedBallsKey) || Prefs.HasKey(UpgradeManager.CurrentBallKey));
        Assert.DoesNotContain(s.Game.Analytics, l => l.Contains("trackItem"));
    }

    [Fact]
    public void Unlocking_stores_the_list_at_once_makes_the_ball_current_and_reports_it()
    {
        // Ball_2_3 is number 12, so it starts among the tried balls. Unlocking it must move it
        // from one stored list to the other and leave 20 where it is.
        using var s = new Session(null, owned: "[1,5]", skipped: "[12,20]");
        var um = s.Balls;
        um.UnlockNewBall(BallType.Ball_2_3, SourceType.Ads);
        Assert.Equal(new[] { BallType.Ball_1_1, BallType.Ball_1_5, BallType.Ball_2_3 }, um.UnlockedBalls);
        Assert.Equal(new[] { BallType.Ball_3_2 }, um.SkipedBalls);
        Assert.Equal(BallType.Ball_2_3, um.CurrentBall);
        Assert.Equal("[1,5,12]", s.OnDisk(UpgradeManager.UnlockedBallsKey));
        Assert.Equal("[20]", s.OnDisk(UpgradeManager.SkipedBallsKey));
        Assert.Contains(s.Game.Analytics, l => l.Contains("\"call\":\"trackItem\",\"args\":[\"Ball_2_3\",3,2,{\"ItemType\":\"Ball\"}]"));

        // A ball that was never tried: the skipped list is left alone, and the current ball waits for the next save.
        um.UnlockNewBall(BallType.Ball_4_4, SourceType.SoftCurrency);
        Assert.Equal("[1,5,12,31]", s.OnDisk(UpgradeManager.UnlockedBallsKey));
        Assert.Equal(BallType.Ball_4_4, (BallType)Prefs.GetInt(UpgradeManager.CurrentBallKey));
        Assert.Contains(s.Game.Analytics, l => l.Contains("\"args\":[\"Ball_4_4\",4,3,{\"ItemType\":\"Ball\"}]"));

        // Unlocking an owned ball again changes nothing: there is no second report, and the
        // current ball stays Ball_4_4 instead of going back to Ball_2_3.
        int reports = s.Game.Analytics.Count(l => l.Contains("trackItem"));
        um.UnlockNewBall(BallType.Ball_2_3, SourceType.Ads);
        Assert.Equal(reports, s.Game.Analytics.Count(l => l.Contains("trackItem")));
        Assert.Equal(BallType.Ball_4_4, um.CurrentBall);
    }

    [Fact]
    public void Choosing_an_owned_ball_is_stored_without_a_flush()
    {
        using var s = new Session(null, owned: "[1,7]");
        s.Balls.CurrentBall = BallType.Ball_1_7;
        Assert.Equal(BallType.Ball_1_7, s.Balls.CurrentBall);
        Assert.Equal(BallType.Ball_1_7, s.Balls.GetCurrentBallConfig()!.Type);
        // The choice is visible through the manager at once but reaches the file with the next
        // Prefs.Save, unlike an unlock, which is written immediately.
        Assert.False(s.IntOnDisk(UpgradeManager.CurrentBallKey));
        Prefs.Save();
        Assert.True(s.IntOnDisk(UpgradeManager.CurrentBallKey));
    }

    [Theory]
    [InlineData("UNLOCKED_BALLS", "not json")]
    [InlineData("UNLOCKED_BALLS", "{\"balls\":[1]}")]
    [InlineData("UNLOCKED_BALLS", "[1,\"2\"]")]
    [InlineData("UNLOCKED_BALLS", "[1,2.5]")]
    [InlineData("SKIPED_BALLS", "[3,null]")]
    [InlineData("SKIPED_BALLS", "7")]
    [InlineData("SKIPED_BALLS", "[[3]]")]
    public void A_damaged_stored_list_reads_as_the_default_and_stays_on_disk_until_the_list_changes(string key, string stored)
    {
        // Damages one list per row and leaves the other absent, so the default seen for each can
        // be told apart.
        bool owned = key == UpgradeManager.UnlockedBallsKey;
        using var s = new Session(Config(first: "[]"), owned: owned ? stored : null, skipped: owned ? null : stored);
        var um = s.Balls;
        // One wrong entry rejects the whole list, so nothing is salvaged: "[3,null]" does not
        // leave ball 3 as tried.
        Assert.Equal(new[] { BallType.Ball_1_1 }, um.UnlockedBalls);
        Assert.Empty(um.SkipedBalls);
        Assert.Equal(BallType.Ball_1_2, um.GetNextBallToUnlock()!.Type);
        // Both lists have been read several times by now, so a count of one shows that the
        // complaint is not repeated.
        Assert.Equal(1, s.Game.CountLogged($"Stored {key} is not a list of ball numbers"));

        // Changes that leave the damaged list as it was do not overwrite it.
        if (owned) um.AddToSkipedBalls(BallType.Ball_1_2);
        else um.UnlockNewBall(BallType.Ball_1_1, SourceType.Free);
        // The first call changes the other list, and the second unlocks a ball that is owned by
        // default, so in both cases the damaged text must still be there.
        Assert.Equal(stored, s.OnDisk(key));

        // A real change writes the list that was in use, not the damaged text: the default [1]
        // plus 3 gives "[1,3]", and an empty skipped list plus 4 gives "[4]".
        if (owned) um.UnlockNewBall(BallType.Ball_1_3, SourceType.Ads);
        else um.AddToSkipedBalls(BallType.Ball_1_4);
        Assert.Equal(owned ? "[1,3]" : "[4]", s.OnDisk(key));
    }

    [Fact]
    public void Stored_lists_are_read_as_they_are()
    {
        using var s = new Session(Config(first: "[]"), owned: "[ 3, 1 ,40]", skipped: "[]");
        // Stored order is kept, and 40 stays in the list although the built-in balls end at 36. No
        // error is logged for it.
        Assert.Equal(new[] { BallType.Ball_1_3, BallType.Ball_1_1, (BallType)40 }, s.Balls.UnlockedBalls);
        Assert.Empty(s.Balls.SkipedBalls);
        Assert.Equal(BallType.Ball_1_2, s.Balls.GetNextBallToUnlock()!.Type);
        Assert.Equal(0, Log.ErrorCount);
    }
}
