/*
 * Checks how ShieldsManager reads, repairs, hands out, prices and stores the player's shields.
 * Each test starts a StoredGame from optional configuration text and stored preferences, then asks
 * the manager through Shields and compares the answers with the log, the analytics or the values
 * on disk. The game has to be disposed before the next one starts, as the manager is reached
 * through a static instance. Shield numbers run page by page, nine to an authored page, so
 * Shield_2_3 is number 12.
 */
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Shields;

public class ShieldCollectionTests
{
    /// <summary>
    /// Inside this class the name Random means a preference key and hides System.Random.
    /// </summary>
    const string Owned = ShieldsManager.UnlockedShieldsKey, Skipped = ShieldsManager.SkipedShieldsKey,
        Current = ShieldsManager.CurrentShieldKey, Random = ShieldsManager.IsRandomShieldKey;

    /// <summary>
    /// A null argument leaves its key out of the store, which is how a new player looks; an empty
    /// list would be a stored value.
    /// </summary>
    static StoredGame Start(string? config = null, string? owned = null, string? skipped = null, int? current = null, int? random = null)
    {
        var strings = new Dictionary<string, string>();
        if (owned != null) strings[Owned] = owned;
        if (skipped != null) strings[Skipped] = skipped;
        var ints = new Dictionary<string, int>();
        if (current != null) ints[Current] = current.Value;
        if (random != null) ints[Random] = random.Value;
        return new StoredGame(config, strings, ints);
    }

    /// <summary>A configuration with the given shield fields (each the JSON text that the field carries).</summary>
    static string Config(string? list = null, string? types = null, string? open = null, string? cost = null, string? first = null, int? flow = null)
    {
        // The lists travel as text inside the JSON: the field shieldsList holds the string
        // "[[1,2],[3]]", not an array, while shieldsUnlockFlow is a plain number. A field left
        // null is absent, so the authored value applies.
        var fields = new Dictionary<string, object> { ["HTPOnStart"] = 0 };
        if (list != null) fields["shieldsList"] = list;
        if (types != null) fields["shieldsPageType"] = types;
        if (open != null) fields["shieldPageOpen"] = open;
        if (cost != null) fields["shieldsCost"] = cost;
        if (first != null) fields["unlockFirstShields"] = first;
        if (flow != null) fields["shieldsUnlockFlow"] = flow.Value;
        return JsonSerializer.Serialize(fields);
    }

    /// <summary>
    /// Fetched at each use and not kept, so a test that starts a second game does not hold on to an
    /// earlier reference.
    /// </summary>
    static ShieldsManager Shields => ShieldsManager.Instance;

    [Fact]
    public void A_new_player_owns_the_classic_board_in_random_mode_and_every_hoop_wears_it()
    {
        using var s = Start();
        Assert.Equal(new[] { ShieldType.Shield_1_1 }, Shields.UnlockedShields);
        Assert.Empty(Shields.SkipedShields);
        Assert.Equal(ShieldType.Shield_1_1, Shields.CurrentShield);
        Assert.True(Shields.IsRandomShieldOn);
        // Random mode has a single owned shield to draw from here, so every hoop must get it.
        for (int i = 0; i < 10; i++) Assert.Equal(ShieldType.Shield_1_1, Shields.GetDataForShield()!.Type);
        // Nothing is written until something changes.
        Assert.Null(s.StringOnDisk(Owned));
        Assert.Equal(4, Shields.PlayerShieldsList.Count);
        Assert.Equal(new[] { PageType.Gift, PageType.Gift, PageType.Finish }, Shields.ShieldPageTypes);
        // There are four pages but three page types, so index 3 lies past the end of the type list
        // and reads as None.
        Assert.Equal(PageType.None, Shields.GetPageTypeForIndex(3));
    }

    [Theory]
    // list, page types, unlock first, owned, skipped, the pages asked for → the next shield (0: none)
    [InlineData(null, null, null, null, null, PageType.Gift, 10)]                   // the authored first gift: the graffiti board
    [InlineData(null, null, "[]", null, null, PageType.Gift, 2)]                    // then page order
    [InlineData(null, null, "[19,5]", null, null, PageType.Gift, 5)]                // an unlock-first shield on a finish page waits
    [InlineData(null, null, "[]", "[1,2,3]", "[4]", PageType.Gift, 5)]              // owned and tried shields are no candidates
    [InlineData(null, null, "[]", null, null, PageType.Finish, 19)]
    [InlineData("[[1,2],[3,4]]", "[8,9]", "[]", "[1,2]", null, PageType.Gift, 0)]   // only finish shields left: none for a gift
    [InlineData("[[1,2],[3,4]]", "[8,9]", "[]", "[1,2]", "[3]", PageType.Gift, 3)]  // then a tried one comes back
    [InlineData("[[1,2],[3,4]]", "[9,8]", "[]", "[1]", null, PageType.Gift, 3)]
    [InlineData("[[1,2],[3,4]]", "[8]", "[]", "[1,2]", null, PageType.Gift, 0)]     // a short type list: the rest are None
    public void The_next_shield_comes_from_the_pages_of_the_type_asked_for(string? list, string? types, string? first, string? owned, string? skipped,
        PageType pageType, int expected)
    {
        // Take pages [1,2] and [3,4] typed 8 (Gift) and 9 (Finish), with 1 and 2 owned. The gift
        // page is used up, so a gift finds nothing although 3 and 4 are free. Once 3 has been
        // skipped it is offered after all, even though it stands on the finish page.
        using var s = Start(Config(list, types, first: first), owned, skipped);
        // The yes-or-no question and the actual pick must agree in every row; an expected 0 stands
        // for no shield, which the pick may report as null.
        Assert.Equal(expected != 0, Shields.HasShieldToUnlock(pageType));
        var next = Shields.GetNextShieldToUnlock(pageType);
        Assert.Equal((ShieldType)expected, next?.Type ?? ShieldType.None);
    }

    [Fact]
    public void Asking_whether_a_shield_is_left_draws_nothing_from_the_game_s_random_stream()
    {
        // The gift schedule asks at every refresh: in the random flow that must not change a seeded game.
        int NextDraw(int asks)
        {
            using var s = Start(Config(first: "[]", flow: 1));
            for (int i = 0; i < asks; i++) Assert.True(Shields.HasShieldToUnlock(PageType.Gift));
            // The draw reveals how far the random stream has moved. The range of about a billion
            // values makes it very unlikely that two different positions give the same number.
            return StreetSlam.Engine.Rand.Range(0, 1 << 30);
        }
        // The comparison rests on both games starting from the same seed.
        Assert.Equal(NextDraw(0), NextDraw(50));
    }

    [Fact]
    public void The_random_flow_hands_out_every_candidate_of_the_gift_pages_and_nothing_else()
    {
        // The empty unlock-first list matters: with the authored one, shield 10 would come first.
        // Flow 1 is the random flow.
        using var s = Start(Config(first: "[]", flow: 1));
        var seen = new HashSet<ShieldType>();
        // Nothing is unlocked in between, so the candidates stay the same for all 400 draws. If
        // the 17 are equally likely, the chance of missing one of them is below one in a billion.
        for (int i = 0; i < 400; i++) seen.Add(Shields.GetNextShieldToUnlock(PageType.Gift)!.Type);
        // The second argument of Range is a count: 17 numbers from 2 to 18, which are the two gift
        // pages without the owned shield 1.
        Assert.Equal(Enumerable.Range(2, 17).Select(t => (ShieldType)t).ToHashSet(), seen);
    }

    [Fact]
    public void Unlocking_stores_the_lists_makes_the_shield_current_redresses_once_and_reports_it()
    {
        using var s = Start(skipped: "[4,9]");
        int events = 0;
        Action count = () => events++;
        // The event is static and outlives this game, so the handler is removed at the end of the
        // test.
        ShieldsManager.OnShieldTypeChanged.Add(count);

        Shields.UnlockNewShield(ShieldType.Shield_1_4, SourceType.SoftCurrency);
        // The new shield goes behind the classic one, and the list is on disk at once, without a
        // call to Prefs.Save.
        Assert.Equal("[1,4]", s.StringOnDisk(Owned));
        // Shield 4 had been skipped before; owning it takes it off that list, and 9 stays.
        Assert.Equal("[9]", s.StringOnDisk(Skipped));
        Assert.Equal(ShieldType.Shield_1_4, Shields.CurrentShield);
        Assert.Equal(1, events);
        Assert.Contains(s.Game.Analytics, l => l.Contains("\"call\":\"trackItem\",\"args\":[\"Shield_1_4\",2,3,{\"ItemType\":\"Shield\"}]"));

        // Owned already: nothing at all.
        Shields.UnlockNewShield(ShieldType.Shield_1_4, SourceType.Ads);
        // The second call names another source, yet neither the event nor the analytics entry
        // comes again.
        Assert.Equal(1, events);
        Assert.Single(s.Game.Analytics, l => l.Contains("trackItem"));

        // The chosen shield and the random switch are written without a flush; the host saves them.
        Shields.IsRandomShieldOn = false;
        Prefs.Save();
        Assert.Equal(4, s.IntOnDisk(Current));
        Assert.Equal(0, s.IntOnDisk(Random));
        ShieldsManager.OnShieldTypeChanged.Remove(count);
    }

    [Fact]
    public void In_random_mode_each_hoop_draws_an_owned_shield_that_stands_on_a_page()
    {
        // No random switch is stored, so random mode is on by default. The owned shields stand on
        // two pages, which shows that the draw is not limited to the page of the current one.
        using (var s = Start(owned: "[1,5,12]", current: 5))
        {
            var worn = Enumerable.Range(0, 200).Select(_ => Shields.GetDataForShield()!.Type).ToHashSet();
            Assert.Equal(new[] { ShieldType.Shield_1_1, ShieldType.Shield_1_5, ShieldType.Shield_2_3 }.ToHashSet(), worn);
            Shields.IsRandomShieldOn = false;
            // With random mode off, each hoop wears the stored current shield, 5.
            Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(ShieldType.Shield_1_5, Shields.GetDataForShield()!.Type));
        }
        // Shield 5 stands on no page of this configuration: the hoops keep to the other.
        using (Start(Config(list: "[[1,2,3]]"), owned: "[1,5]"))
            Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(ShieldType.Shield_1_1, Shields.GetDataForShield()!.Type));
    }

    [Theory]
    // cost table, owned → price of shield 2 and of shield 12
    [InlineData(null, "[1]", 500, 500)]                          // one row serves every page
    [InlineData(null, "[1,3,4]", 1000, 500)]
    [InlineData(null, "[1,10,11]", 500, 750)]
    [InlineData("[[100,200],[300]]", "[1]", 200, 300)]
    [InlineData("[[100,200],[300]]", "[1,10,11]", 200, 300)]     // a short row keeps its top price
    [InlineData("[[10,-5]]", "[1]", 0, 10)]                      // negative prices read as 0
    public void Prices_follow_the_owned_count_of_the_page_with_the_last_row_for_the_rest(string? cost, string owned, int second, int twelfth)
    {
        // The number of shields owned on the page is the index into its row. The authored row
        // begins 500, 500, 750, 1000: owning 1, 3 and 4 makes shield 2 cost entry 3, which is
        // 1000, while page two has none owned and costs entry 0, which is 500.
        using var s = Start(Config(cost: cost), owned);
        Assert.Equal(second, Shields.GetShieldPageCost(ShieldType.Shield_1_2));
        // Shield 12 is on page two. With the table [[10,-5]] that page borrows the last row and,
        // with none owned, pays 10.
        Assert.Equal(twelfth, Shields.GetShieldPageCost(ShieldType.Shield_2_3));
    }

    /// <summary>
    /// The first values go into the store, the Read values are what the manager must then report.
    /// Logged is a part of the expected warning, or null when there must be none. The record is
    /// public because a public test method takes it as its parameter.
    /// </summary>
    public sealed record Repair(string Name, string? Config, string? Owned, string? Skipped, int? Current,
        ShieldType[] OwnedRead, ShieldType[] SkippedRead, ShieldType CurrentRead, string? Logged);

    /// <summary>
    /// In the first case the four bad numbers are 99, 0, -3 and the second 5. Reading keeps the
    /// stored order, as [1,12,3] shows, and puts a missing shield 1 in front. A current shield that
    /// cannot be worn falls back to shield 1, or to another owned one when shield 1 stands on no
    /// page: with pages [[2,3]] and 1 and 3 owned, that is 3.
    /// </summary>
    public static TheoryData<Repair> Repairs => new()
    {
        new("numbers that are no shield, and repeats", null, "[1,99,0,5,5,-3]", null, 5, [ShieldType.Shield_1_1, ShieldType.Shield_1_5], [], ShieldType.Shield_1_5,
            "Stored UNLOCKED_SHIELDS holds 4 number(s) that are no shield or come twice"),
        new("the shield every player owns is missing", null, "[5]", null, 5, [ShieldType.Shield_1_1, ShieldType.Shield_1_5], [], ShieldType.Shield_1_5,
            "lacked the shield every player owns"),
        new("a shield both owned and skipped", null, "[1,5]", "[5,7,7,40]", null, [ShieldType.Shield_1_1, ShieldType.Shield_1_5], [ShieldType.Shield_1_7], ShieldType.Shield_1_1,
            "Stored SKIPED_SHIELDS held owned shields"),
        new("the chosen shield is not owned", null, "[1,3]", null, 5, [ShieldType.Shield_1_1, ShieldType.Shield_1_3], [], ShieldType.Shield_1_1,
            "Stored CURRENT_SHIELD 5 is not an owned shield on a page; Shield_1_1"),
        new("the chosen shield stands on no page", """{"shieldsList":"[[1,2],[4]]"}""", "[1,3]", null, 3, [ShieldType.Shield_1_1, ShieldType.Shield_1_3], [], ShieldType.Shield_1_1,
            "Stored CURRENT_SHIELD 3 is not"),
        new("no page holds the classic board", """{"shieldsList":"[[2,3]]"}""", "[1,3]", null, 7, [ShieldType.Shield_1_1, ShieldType.Shield_1_3], [], ShieldType.Shield_1_3,
            "Stored CURRENT_SHIELD 7 is not an owned shield on a page; Shield_1_3"),
        new("a chosen shield that is no shield at all", null, null, null, 250, [ShieldType.Shield_1_1], [], ShieldType.Shield_1_1, "Stored CURRENT_SHIELD 250"),
        new("an unreadable list", null, "[1,2", null, null, [ShieldType.Shield_1_1], [], ShieldType.Shield_1_1, "Stored UNLOCKED_SHIELDS is not a list of shield numbers"),
        new("a sound store changes nothing", null, "[1,12,3]", "[4]", 12, [ShieldType.Shield_1_1, ShieldType.Shield_2_3, ShieldType.Shield_1_3], [ShieldType.Shield_1_4], ShieldType.Shield_2_3, null),
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Stored_shields_that_make_no_sense_are_repaired_once_and_logged(Repair r)
    {
        using var s = Start(r.Config, r.Owned, r.Skipped, r.Current);
        Assert.Equal(r.OwnedRead, Shields.UnlockedShields);
        Assert.Equal(r.SkippedRead, Shields.SkipedShields);
        Assert.Equal(r.CurrentRead, Shields.CurrentShield);
        // Gathered after the three reads, so warnings logged while reading are included. The
        // capital SHIELD matches the names of the stored keys, such as UNLOCKED_SHIELDS, and
        // leaves out messages that name fields like shieldsList.
        var warnings = s.Game.LogLines.Where(l => l.Level >= LogLevel.Warning && l.Text.Contains("SHIELD", StringComparison.Ordinal)).ToList();
        if (r.Logged == null) Assert.Empty(warnings);
        else Assert.Single(warnings, l => l.Text.Contains(r.Logged, StringComparison.Ordinal));
        // Read again, nothing more is logged.
        _ = Shields.UnlockedShields;
        _ = Shields.CurrentShield;
        // The same count as before shows that the second read found nothing left to repair.
        Assert.Equal(warnings.Count, s.Game.LogLines.Count(l => l.Level >= LogLevel.Warning && l.Text.Contains("SHIELD", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first word of the second string says which property is read. One bad entry discards the
    /// whole field: [[1,2,77],[0,3]] gives the four authored pages, not the valid rest. Negative
    /// prices are the exception, as [[10,-5]] keeps its 10 and reads 10 0. The unknown flow 7 falls
    /// back to NextItem without a message, hence the empty last string.
    /// </summary>
    public static TheoryData<string, string, string> ConfigRepairs => new()
    {
        // configuration, what is read, what is logged
        { """{"shieldsList":"[[1,2],[3]]"}""", "pages [1,2] [3]", "" },
        { """{"shieldsList":"[[1,2,77],[0,3]]"}""", "pages 9 9 9 9", "Configuration field shieldsList is not valid (shieldsList[][] is 77, which is no ShieldType)" },
        { """{"shieldsList":"[[1],null]"}""", "pages 9 9 9 9", "entry 1 of shieldsList is null" },
        { """{"shieldsPageType":"[8,42,3]"}""", "types Gift Gift Finish", "Configuration field shieldsPageType is not valid (shieldsPageType[] is 42, which is no PageType)" },
        { """{"shieldsPageType":"[1,3]"}""", "types Money MoneyVideo", "" },
        { """{"shieldPageOpen":"[1,-2]"}""", "open Skipable", "Configuration field shieldPageOpen is not valid" },
        { """{"shieldsCost":"[[]]"}""", "costs 500 500 750 1000 1250 1500 1750 2000 2250", "Configuration field shieldsCost is not valid (the last row is empty)" },
        { """{"shieldsCost":"[]"}""", "costs 500 500 750 1000 1250 1500 1750 2000 2250", "Configuration field shieldsCost is not valid (no rows)" },
        { """{"shieldsCost":"[[10,-5]]"}""", "costs 10 0", "Configuration field shieldsCost has negative prices; they read as 0" },
        { """{"unlockFirstShields":"[36,37]"}""", "first Shield_2_1", "Configuration field unlockFirstShields is not valid" },
        { """{"shieldsUnlockFlow":7}""", "flow NextItem", "" },
    };

    [Theory]
    [MemberData(nameof(ConfigRepairs))]
    public void Configured_shield_fields_are_read_or_fall_back_whole_and_are_logged_once(string config, string read, string logged)
    {
        using var s = Start(config);
        // The leading word picks the property to spell out below; anything but the five named ones
        // is taken as the flow.
        var what = read.Split(' ')[0];
        string seen = what switch
        {
            // A list of nine-shield pages is the authored one; shorter ones are spelt out.
            "pages" => "pages " + string.Join(" ", Shields.PlayerShieldsList.Select(p => p.Count == 9 ? "9" : "[" + string.Join(",", p.Select(t => (int)t)) + "]")),
            "types" => "types " + string.Join(" ", Shields.ShieldPageTypes),
            "open" => "open " + string.Join(" ", Shields.ShieldsPageOpenTypes),
            "costs" => "costs " + string.Join(" ", Shields.ShieldsBuyCost[^1]),
            "first" => "first " + string.Join(" ", Shields.UnlockFirstShields),
            _ => "flow " + Shields.CurrentShieldsUnlockFlow,
        };
        // Compared as text, so order and count matter as well as the values. For the costs that
        // covers the last row of the table.
        Assert.Equal(read, seen);
        // Read twice, logged once.
        _ = (Shields.PlayerShieldsList, Shields.ShieldPageTypes, Shields.ShieldsPageOpenTypes, Shields.ShieldsBuyCost, Shields.UnlockFirstShields);
        // With a message expected, it must have come exactly once in spite of the repeated reads.
        // Otherwise no warning may mention shields at all; ignoring case catches field names and
        // stored key names alike.
        if (logged.Length > 0) Assert.Equal(1, s.Game.CountLogged(logged));
        else Assert.DoesNotContain(s.Game.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("shield", StringComparison.OrdinalIgnoreCase));
    }
}
