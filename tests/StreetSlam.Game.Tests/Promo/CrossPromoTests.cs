/*
 * Plays the whole game against a local PromoServer and follows cross promotion from the lines
 * request through downloads, banner and click to the ways a server can fail. PromoGame.Start
 * returns once the service has finished its start and the main screen is up, so what the start did
 * can be checked at once. After that, Seconds and RunUntil move the game on, while RunReal also
 * lets real time pass for network answers. The evidence comes from the requests the server
 * received, the tracked events, the log and the files in the data folder.
 */
using System.Text.RegularExpressions;
using System.Web;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Promo;

/// <summary>The main screen's cross promotion against a promo server on 127.0.0.1, played as a player would.</summary>
public class CrossPromoTests
{
    static CrossPromoService Service => CrossPromoService.Instance;

    /// <summary>
    /// The name is built from the id alone, so two lines with the same id share one file and one
    /// download.
    /// </summary>
    static string PathOf(TestGame game, string id) => Path.Combine(game.DataDir, "crosspromo_" + id + ".mp4");

    [Fact]
    public void The_start_asks_for_the_lines_downloads_each_creative_once_and_reports_what_it_found_in_order()
    {
        using var server = new PromoServer();
        // The lines cover one case each: two titles sharing an id, a game already installed, and a
        // creative the server does not have. Their order matters, as the events and the states
        // below are compared in it.
        server.AddLine("sky", "Sky Hopper");
        server.AddLine("sky", "Sky Hopper 2");
        server.AddLine("neon", "Neon Drift", scheme: "com.example.neon.installed");
        server.AddLine("gone", "Gone Game", creative: false);
        using var game = PromoGame.Start(server, installed: s => s == "com.example.neon.installed", prepare: dir =>
        {
            // No line names "old", so its file is first reported as cached in the request body and
            // then deleted. The file with the other prefix is deleted too, but is not reported as
            // cached.
            File.WriteAllBytes(Path.Combine(dir, "crosspromo_old.mp4"), PromoVideos.NeonDrift);
            File.WriteAllText(Path.Combine(dir, "tampromo_sky.mp4"), "of an older naming");
        });

        // The lines request: a JSON POST of the cached ids, the device described in the query.
        var request = Assert.Single(server.ReceivedAt("/promo/v1"));
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/json", request.Headers["content-type"]);
        Assert.Equal("""["old"]""", request.Body);
        var query = HttpUtility.ParseQueryString(new Uri(server.Endpoint + request.Path).Query);
        // The keys are compared in order, so adding, dropping or moving a query parameter fails
        // here. ParseQueryString gives a null key for a value without a name, hence the fallback.
        Assert.Equal(["bundle", "os", "idfa", "device_id", "lang", "tamvix", "_", "memory", "device_os", "device_name"], query.AllKeys.Select(k => k ?? ""));
        Assert.Equal(("com.streetslam.game", "android", "en", "1"), (query["bundle"], query["os"], query["lang"], query["tamvix"]));
        Assert.InRange(int.Parse(query["_"]!), 100000000, 899999999);
        var deviceId = LocalServices.Current.State.DeviceId;
        Assert.Equal(deviceId, query["device_id"]);
        Assert.True(Guid.TryParse(deviceId, out _));
        // The log names the address but not the device.
        var logged = Assert.Single(game.LogLines, l => l.Text.StartsWith("Getting cross promo config from ", StringComparison.Ordinal)).Text;
        Assert.Contains("&idfa=***&device_id=***&", logged);
        // The masked pair above covers only one place; this catches the id anywhere else in the
        // same log line.
        Assert.DoesNotContain(deviceId, logged);

        // One download for the two lines of "sky", none for the installed game, one that fails.
        Assert.Single(server.ReceivedAt("/creatives/sky.mp4"));
        Assert.Empty(server.ReceivedAt("/creatives/neon.mp4"));
        Assert.Single(server.ReceivedAt("/creatives/gone.mp4"));
        Assert.Equal(PromoVideos.SkyHopper, File.ReadAllBytes(PathOf(game, "sky")));
        Assert.False(File.Exists(PathOf(game, "old")), "a creative of a game no longer promoted is deleted");
        Assert.False(File.Exists(Path.Combine(game.DataDir, "tampromo_sky.mp4")));
        Assert.True(game.Logged(LogLevel.Info, "app_title: Neon Drift with neon already installed."));
        Assert.True(game.Logged(LogLevel.Info, "Download error: True. (external_id: gone, creative_url: " + server.Endpoint + "/creatives/gone.mp4)."));

        // The list is compared whole, so another event during the start, or another order, fails.
        // "sky" was downloaded once and carries its first title in cross_downloaded, while
        // cross_cached joins the titles of both lines that can use the file.
        Assert.Equal(
        [
            ("cross_config", """["sky","sky","neon","gone"]"""),
            ("cross_downloaded", """{"sky":"Sky Hopper"}"""),
            ("cross_installed", """{"neon":"Neon Drift"}"""),
            ("cross_cached", """{"sky":"Sky Hopper, Sky Hopper 2"}"""),
        ], game.Events().Select(e => (e.Name, e.Extra1)));
        // One pair per line in the server's order: both "sky" lines count as loaded through the
        // one file, "neon" is installed and so not loaded, "gone" is neither.
        Assert.Equal([(true, false), (true, false), (false, true), (false, false)], Service.Lines.Select(l => (l.WasLoaded, l.WasInstalled)));
        Assert.True(Service.IsAvailable());
    }

    [Fact]
    public void The_banner_plays_its_creative_after_the_wait_with_an_impression_and_a_popup_starts_the_wait_over()
    {
        using var server = new PromoServer();
        server.AddLine("sky", "Sky Hopper");
        using var game = PromoGame.Start(server, config: """{"HTPOnStart":0,"crossPromoDelay":2.0}""");
        // The wait began as the screen came in: begin it again to time it.
        Main.ShowPreGameScreen(true);

        // With a delay of 2 s, 1.5 s falls before the showing and 1.5 + 0.6 = 2.1 s just after it.
        game.Seconds(1.5f);
        Assert.False(PromoGame.BannerShown);
        game.Seconds(0.6f);
        Assert.True(PromoGame.BannerShown);
        var player = PromoGame.Banner.VideoPlayer!;
        Assert.Equal(PathOf(game, "sky"), player.Source);
        Assert.True(player.IsPlaying);
        Assert.Contains(("cross_show", "Sky Hopper", "sky"), game.Events());
        Assert.True(game.Logged(LogLevel.Info, "[CrossPromo] Show: Sky Hopper - sky"));
        // The impression is a real request, so its answer needs real time; RunReal plays frames
        // meanwhile, until the token from the answer has arrived.
        game.RunReal(() => Service.SkadData.Length > 0, what: "the impression's answer");
        Assert.Equal("skad-token-1", Service.SkadData);
        Assert.Single(server.ReceivedAt("/impression/sky"));
        // Read only after the real-time wait, which moved the video on by an unknown amount. From
        // here one second of game time must move it by about one second.
        double played = player.Time;
        game.Seconds(1f);
        Assert.InRange(player.Time - played, 0.95, 1.05);

        // A popup hides the banner; closing it starts the wait from zero, and the one ready line shows again.
        game.Press(UiButtonNames.Settings);
        game.RunUntil(() => GameObject.Find(UiButtonNames.Close) != null && !Popups.IsInTransition, 5, "the settings shown");
        Assert.False(PromoGame.BannerShown);
        Assert.False(player.IsPlaying);
        // Longer than the 2 s delay, which proves that the wait does not run on behind an open
        // popup.
        game.Seconds(2.5f);
        Assert.False(PromoGame.BannerShown);
        game.Press(UiButtonNames.Close);
        game.RunUntil(() => !Popups.IsAnyPopupActive && !Popups.Fade!.GameObject.ActiveSelf, 5);
        game.Seconds(1.5f);
        Assert.False(PromoGame.BannerShown);
        game.Seconds(0.7f);
        Assert.True(PromoGame.BannerShown);
        // Only one line is ready, so the rotation comes back to it and the same id is reported
        // twice.
        Assert.Equal(2, game.Events().Count(e => e.Name == "cross_show" && e.Extra2 == "sky"));

        // The first tap starts the level and the HUD takes the screen's place: no banner during play.
        game.Tap();
        game.RunUntil(() => PromoGame.LevelState == LevelDataState.Started, 5);
        Assert.False(PromoGame.BannerShown);
    }

    /// <summary>
    /// One round of this hides the banner and starts its wait over, which is how the rotation tests
    /// get from one showing to the next.
    /// </summary>
    static void OpenAndCloseSettings(TestGame game)
    {
        game.Press(UiButtonNames.Settings);
        // The close button can already be found while the popup is still moving in, so the press
        // waits for the end of the transition as well.
        game.RunUntil(() => GameObject.Find(UiButtonNames.Close) != null && !Popups.IsInTransition, 5, "the settings shown");
        game.Press(UiButtonNames.Close);
        game.RunUntil(() => !Popups.IsAnyPopupActive, 5, "the settings closed");
    }

    /// <summary>The ids of the games shown, in order, over <paramref name="shows"/> showings (a popup opened and closed between them).</summary>
    static List<string> ShowSeveralTimes(TestGame game, int shows)
    {
        for (int i = 0; i < shows; i++)
        {
            // The popup closed in the last round had hidden the banner, so a true value here means
            // a new showing and not the previous one.
            game.RunUntil(() => PromoGame.BannerShown, 5, "show " + (i + 1));
            // Leaves the last banner on screen, so the caller can still inspect what its player is
            // showing.
            if (i == shows - 1) break;
            OpenAndCloseSettings(game);
        }
        return game.Events().Where(e => e.Name == "cross_show").Select(e => e.Extra2).ToList();
    }

    [Fact]
    public void Each_show_rotates_to_the_next_ready_line_passing_over_installed_and_missing_ones()
    {
        using var server = new PromoServer();
        server.AddLine("a", "Game A");
        server.AddLine("b", "Game B", scheme: "com.example.b.installed");
        server.AddLine("c", "Game C", creative: false);
        server.AddLine("d", "Game D", video: PromoVideos.NeonDrift);
        using var game = PromoGame.Start(server, installed: s => s.EndsWith(".installed", StringComparison.Ordinal));
        // "b" is installed and "c" has no file, which leaves "a" and "d". Four showings go through
        // both and wrap round the end of the list to the first again.
        Assert.Equal(["a", "d", "a", "d"], ShowSeveralTimes(game, 4));
        Assert.Equal(PathOf(game, "d"), PromoGame.Banner.VideoPlayer!.Source);
    }

    [Fact]
    public void The_rotation_goes_once_round_however_many_lines_there_are()
    {
        // The last of 150 lines is the only one with a creative: a search of 100 steps would never reach it.
        using var server = new PromoServer();
        // g0 to g148 have no creative, so only index 149 is ready. The first showing has to reach
        // the end of the list, and the second has to go all the way round and find the same line
        // again.
        for (int i = 0; i < 149; i++) server.AddLine("g" + i, "Game " + i, creative: false);
        server.AddLine("g149", "Game 149");
        using var game = PromoGame.Start(server);
        Assert.Equal(["g149", "g149"], ShowSeveralTimes(game, 2));
    }

    /// <summary>
    /// The test compares these texts word for word to set up each case. A text changed only here
    /// would leave both lines ready to show, and the test would fail.
    /// </summary>
    public static TheoryData<string> NothingReady => new() { "every game installed", "no creative downloaded", "premium player" };

    [Theory]
    [MemberData(nameof(NothingReady))]
    public void The_banner_never_shows_when_no_line_is_ready_or_the_player_is_premium(string why)
    {
        using var server = new PromoServer();
        server.AddLine("a", "Game A", creative: why != "no creative downloaded");
        server.AddLine("b", "Game B", creative: why != "no creative downloaded");
        using var game = PromoGame.Start(server, installed: _ => why == "every game installed", prepare: dir =>
        {
            // Replaces the state file PromoGame.Start has just written, so the rate prompt flag
            // must be repeated or it would be lost.
            if (why == "premium player") File.WriteAllText(Path.Combine(dir, "services_state.json"), """{"premium":true,"ratePromptShown":true}""");
        });
        game.Seconds(5f);
        Assert.False(PromoGame.BannerShown);
        Assert.False(Service.IsAvailable());
        Assert.DoesNotContain("cross_show", game.EventNames());
    }

    [Fact]
    public void Buying_no_ads_hides_a_banner_that_is_playing()
    {
        using var server = new PromoServer();
        server.AddLine("a", "Game A");
        using var game = PromoGame.Start(server, config: """{"HTPOnStart":0,"noAdsOnMainScreenOn":1}""");
        game.RunUntil(() => PromoGame.BannerShown, 5);
        game.Press(UiButtonNames.NoAds);
        game.RunUntil(() => Tamvix.IsPremium, 10, "the purchase");
        game.Frames(2);
        Assert.False(PromoGame.BannerShown);
        Assert.False(PromoGame.Banner.VideoPlayer!.IsPlaying);
        // Hiding the banner once is not enough: it must also not come back when time passes
        // without a popup.
        game.Seconds(4f);
        Assert.False(PromoGame.BannerShown);
    }

    [Fact]
    public void A_tap_on_the_banner_reports_the_click_pings_the_click_address_with_its_id_and_opens_the_games_page()
    {
        // The server holds its answer to the click for half a second, so the first click is still
        // in progress when the second tap comes. With a quick answer the second tap could count as
        // a new click.
        using var server = new PromoServer { ClickDelay = TimeSpan.FromSeconds(0.5) };
        server.AddLine("sky", "Sky Hopper");
        using var game = PromoGame.Start(server);
        game.RunUntil(() => PromoGame.BannerShown, 5);

        game.Press("PromoBanner");
        Assert.True(Service.IsClickProcessing);
        // A second tap while the click is still being sent is ignored.
        game.Press("PromoBanner");
        game.RunReal(() => !Service.IsClickProcessing, what: "the click request");

        var events = game.Events();
        Assert.Single(events, e => e.Name == "cross_click" && e.Extra1 == "Sky Hopper" && e.Extra2 == "sky");
        var clickId = Assert.Single(events, e => e.Name == "cross_click_id").Extra1;
        // The id in the event must be the very one the server receives. It follows an ampersand in
        // the ping, because the address already has a query.
        Assert.Matches(new Regex("^[A-Za-z0-9]{10}$"), clickId);
        Assert.Equal("sky", events.Single(e => e.Name == "cross_click_id").Extra2);
        var ping = Assert.Single(server.ReceivedAt("/click/sky"));
        Assert.Equal("/click/sky?src=test&click_id=" + clickId, ping.Path);
        Assert.Single(game.LogLines, l => l.Text == "Open address: https://games.example/sky");
        // The tap was the banner's: the level did not start.
        Assert.Equal(LevelDataState.NotStarted, PromoGame.LevelState);

        // With the first click finished, a tap counts again and must draw a fresh id. Two ids
        // after three taps also show that the ignored tap drew none.
        game.Press("PromoBanner");
        game.RunReal(() => !Service.IsClickProcessing, what: "the second click request");
        var ids = game.Events().Where(e => e.Name == "cross_click_id").Select(e => e.Extra1).ToList();
        Assert.Equal(2, ids.Count);
        Assert.NotEqual(ids[0], ids[1]);
    }

    [Fact]
    public void A_line_with_a_catalogue_opens_the_catalogue_instead_of_a_page()
    {
        using var server = new PromoServer();
        var line = server.AddLine("cat", "Catalogue");
        // The line is changed before the game starts, because the lines are requested and read
        // during PromoGame.Start.
        line["hasCatalog"] = true;
        line["catalogParams"] = "shelf=2";
        using var game = PromoGame.Start(server);
        game.RunUntil(() => PromoGame.BannerShown, 5);
        // The second argument of Assert.Single is the expected element, not a message: the offer
        // must be tracked exactly once, with just this JSON array. The same holds for the
        // catalogue call after the tap.
        Assert.Single(game.Calls("trackTamCatalogueOffer"), "[\"crosspromo\"]");
        game.Press("PromoBanner");
        Assert.Single(game.Calls("showTamCatalogue"), """["crosspromo","shelf=2"]""");
        // The catalogue takes the place of the whole click: no click is in progress, and half a
        // second later the server has still seen no ping.
        Assert.False(Service.IsClickProcessing);
        game.Seconds(0.5f);
        Assert.Empty(server.ReceivedAt("/click/cat"));
        Assert.DoesNotContain(game.LogLines, l => l.Text.StartsWith("Open address", StringComparison.Ordinal));
    }

    public static TheoryData<string> CannotPlay => new() { "the file is gone", "the player's object is switched off" };

    [Theory]
    [MemberData(nameof(CannotPlay))]
    public void A_creative_that_cannot_be_played_hides_the_banner_and_reports_the_error(string why)
    {
        using var server = new PromoServer();
        server.AddLine("sky", "Sky Hopper");
        using var game = PromoGame.Start(server);
        // The start has already downloaded the creative, so either change makes the failure come
        // at the showing and not at the download.
        if (why == "the file is gone") File.Delete(PathOf(game, "sky"));
        else PromoGame.Banner.VideoPlayer!.GameObject.SetActive(false);
        game.Seconds(2.5f);
        var error = Assert.Single(game.Events(), e => e.Name == "cross_error").Extra1;
        // The message for a missing file goes on after the part checked here, so only its start is
        // compared. The switched-off player gives a fixed text, which is compared whole.
        if (why == "the file is gone")
        {
            Assert.StartsWith("the file cannot be read", error);
            Assert.False(PromoGame.BannerShown);
            Assert.True(game.Logged(LogLevel.Error, "[CrossPromo] the video cannot be played: the file cannot be read"));
        }
        else Assert.Equal("Show failed. its object is not active in the scene, its object is not active", error);
    }

    // ------------------------------------------------------------------ a server that is not what it should be

    public static TheoryData<string, string> BadServers => new()
    {
        // how the lines request goes, what the log says
        { "garbage", "Error parsing response. Message:" },
        { "wrong types", "Error parsing response. Message:" },
        { "500", "(the server answered 500)" },
        { "slowly", "(no complete answer within 3 s)" },
        { "never", "(no complete answer within 3 s)" },
        { "nobody listening", "no promoted games in this run" },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_promo_server_that_answers_garbage_slowly_with_an_error_or_not_at_all_leaves_the_game_as_it_was(string how, string logged)
    {
        // "nobody listening" falls through to the normal answer, since in that case the game is
        // sent to another address.
        using var server = new PromoServer
        {
            Answer = how switch
            {
                "garbage" => LinesAnswer.Garbage,
                "wrong types" => LinesAnswer.WrongTypes,
                "500" => LinesAnswer.Error500,
                "slowly" => LinesAnswer.Slowly,
                "never" => LinesAnswer.Never,
                _ => LinesAnswer.Lines,
            },
        };
        server.AddLine("sky", "Sky Hopper");
        // Port 0 lets the system pick a free port. The number is read before the listener stops,
        // and afterwards nothing answers there, so a connection to it fails.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var nobody = "http://127.0.0.1:" + ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        // Only the slow cases keep the game's own limits. With the generous ones PromoGame sets
        // otherwise, the log would never speak of 3 s.
        using var game = PromoGame.Start(server, endpoint: how == "nobody listening" ? nobody : null, realTimeouts: how is "slowly" or "never");
        // The cases log at different levels, so either one counts. The whole log is the failure
        // message, to show what was said instead.
        Assert.True(game.Logged(LogLevel.Warning, logged) || game.Logged(LogLevel.Error, logged), string.Join("\n", game.LogLines.Select(l => l.Text)));
        Assert.False(Service.IsInitialized);
        // The failure comes before any line is accepted, so the creative must not even be asked
        // for.
        Assert.Empty(server.ReceivedAt("/creatives/sky.mp4"));
        Assert.False(File.Exists(PathOf(game, "sky")));

        // The game plays as before: the banner never comes, the level starts and runs.
        game.Seconds(3f);
        Assert.False(PromoGame.BannerShown);
        Assert.DoesNotContain("cross_show", game.EventNames());
        game.Tap();
        game.RunUntil(() => PromoGame.LevelState == LevelDataState.Started, 5);
        game.Seconds(3f);
        // Nobody steers during these seconds, so the run may already have ended either way. Only a
        // level that never got going would fail.
        Assert.True(PromoGame.LevelState is LevelDataState.Started or LevelDataState.FinishLine or LevelDataState.LevelFailed);
    }

    [Fact]
    public void Without_a_promo_endpoint_nothing_is_contacted_and_nothing_is_written()
    {
        using var server = new PromoServer();
        server.AddLine("sky", "Sky Hopper");
        // A null server makes PromoGame.Start pass an empty endpoint, and that is what switches
        // the promotion off.
        using var game = PromoGame.Start(null);
        game.Seconds(3f);
        Assert.Empty(server.Received);
        Assert.True(game.Logged(LogLevel.Info, "[CrossPromo] no promo endpoint is set; cross promotion is off"));
        Assert.Empty(Directory.GetFiles(game.DataDir, "crosspromo_*"));
        Assert.False(PromoGame.BannerShown);
    }
}
