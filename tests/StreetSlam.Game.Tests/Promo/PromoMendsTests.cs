/*
 * Feeds the promotion bad data from a local PromoServer and checks that none of it becomes a file,
 * a request or an opened address. Most tests change one member of a line, or the way a creative is
 * answered, before PromoGame.Start, because the service reads the lines and downloads during the
 * start. They then look for the warning in the log and for the absence of the file or request. The
 * file name, result address and installed-app rules are also called directly, with tables of good
 * and bad values. The last test covers the banner's size check, which needs no server.
 */
using System.Net.Sockets;
using System.Text;
using StreetSlam.Engine;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Promo;

/// <summary>What the promo server sends is checked before it names a file, an address or a request.</summary>
public class PromoMendsTests
{
    static CrossPromoService Service => CrossPromoService.Instance;

    // ------------------------------------------------------------------ ids that would name other files

    public static TheoryData<string> UnsafeIds => new()
    {
        "", "..", "../escape", "../../etc/cron.d/x", "sub/dir", "back\\slash", "C:drive", "name:stream", "tab\there",
        "new\nline", "nul\0l", "star*", "what?", "<tag>", "pipe|", " padded", new string('x', 129),
    };

    [Theory]
    [MemberData(nameof(UnsafeIds))]
    public void A_line_whose_id_cannot_name_a_file_is_left_out_and_logged(string id)
    {
        using var server = new PromoServer();
        // Added under a plain id and then overwritten, so the bad id reaches the game in the
        // answer. Its creative really is served as bad.mp4: if the line were kept, the download
        // would work and be noticed.
        var bad = server.AddLine("placeholder", "Bad Game", creative: false);
        bad["external_id"] = id;
        bad["creative_url"] = server.Endpoint + "/creatives/bad.mp4";
        server.Creatives["bad.mp4"] = PromoVideos.SkyHopper;
        server.AddLine("ok", "Good Game");
        var outside = Path.Combine(Path.GetTempPath(), "streetslam-promo-outside-" + Guid.NewGuid().ToString("N"));
        using var game = PromoGame.Start(server);

        Assert.True(game.Logged(LogLevel.Warning, "[CrossPromo] a line whose external_id cannot name a file is left out"));
        Assert.Equal(["ok"], Service.Lines.Select(l => l.Id));
        Assert.Equal(("cross_config", """["ok"]"""), game.Events().Select(e => (e.Name, e.Extra1)).First());
        Assert.Empty(server.ReceivedAt("/creatives/bad.mp4"));
        // The full list of files is compared, so a creative stored under some altered form of the
        // bad id would fail as well.
        Assert.Equal(["crosspromo_ok.mp4"], Directory.GetFiles(game.DataDir, "crosspromo*").Select(Path.GetFileName));
        Assert.False(Directory.Exists(outside));
        // The bad line comes first in the list, so this shows that dropping it does not stop the
        // good one behind it from being shown.
        game.RunUntil(() => PromoGame.BannerShown, 5);
        Assert.Equal("ok", Service.CurrentLine!.Id);
    }

    public static TheoryData<string, bool> Names => new()
    {
        // a file name in the data folder, whether it stays in it
        { "crosspromo_sky.mp4", true },
        { "crosspromo_a.b-c_d.mp4", true },
        { "../crosspromo_sky.mp4", false },
        { "sub/crosspromo_sky.mp4", false },
        { "/etc/passwd", false },
        { "..", false },
        { ".", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_file_the_promotion_touches_is_checked_to_lie_in_the_data_folder(string name, bool inside)
    {
        using var game = PromoGame.Start(null);
        var path = Service.InDataFolder(name);
        // Only direct children of the folder pass: "sub/crosspromo_sky.mp4" would lie below it and
        // is still refused. "." and the empty name give the folder itself, and Path.Combine drops
        // the folder altogether when the name is rooted, as in "/etc/passwd".
        if (inside) Assert.Equal(Path.Combine(Path.GetFullPath(game.DataDir), name), path);
        else Assert.Null(path);
    }

    [Fact]
    public void The_clean_up_deletes_only_its_own_creatives_in_the_data_folder()
    {
        using var server = new PromoServer();
        server.AddLine("sky", "Sky Hopper");
        // Has the prefix and the extension of a creative but lies outside the data folder, so only
        // its place protects it.
        var beside = Path.Combine(Path.GetTempPath(), "crosspromo_beside-" + Guid.NewGuid().ToString("N") + ".mp4");
        File.WriteAllText(beside, "a file beside the data folder");
        try
        {
            using var game = PromoGame.Start(server, prepare: dir =>
            {
                // Only the first entry matches in full and must go. The second has the prefix but
                // another extension, and the third has a fitting name but is a directory.
                File.WriteAllText(Path.Combine(dir, "crosspromo_old.mp4"), "stale");
                File.WriteAllText(Path.Combine(dir, "crosspromo_keep.txt"), "not a creative");
                Directory.CreateDirectory(Path.Combine(dir, "crosspromo_dir.mp4"));
            });
            Assert.False(File.Exists(Path.Combine(game.DataDir, "crosspromo_old.mp4")));
            Assert.True(File.Exists(Path.Combine(game.DataDir, "crosspromo_keep.txt")));
            Assert.True(Directory.Exists(Path.Combine(game.DataDir, "crosspromo_dir.mp4")));
            Assert.True(File.Exists(beside));
        }
        finally
        {
            // Nothing else removes this file, as it is not in the game's data folder; the finally
            // block clears it away even when an assertion fails.
            File.Delete(beside);
        }
    }

    // ------------------------------------------------------------------ addresses

    const string Store = "https://play.google.com/store/apps/details?id=";

    public static TheoryData<string?, string?, string?> Results => new()
    {
        // result_url, app_store_id, the address opened after a tap (none: nothing is opened)
        { "https://games.example/sky", "com.example.sky", "https://games.example/sky" },
        { "http://games.example/sky?ref=1", null, "http://games.example/sky?ref=1" },
        { "", "com.example.sky_2", Store + "com.example.sky_2" },
        { null, "com.example.sky", Store + "com.example.sky" },
        { "javascript:alert(1)", "com.example.sky", Store + "com.example.sky" },
        { "file:///etc/passwd", "com.example.sky", Store + "com.example.sky" },
        { "market://details?id=x", "com.example.sky", Store + "com.example.sky" },
        { " https://games.example/", "com.example.sky", Store + "com.example.sky" },
        { "", "com.example&id=evil", null },
        { "", "../../x", null },
        { "", "com example", null },
        { "", "", null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_tap_opens_a_web_result_address_or_the_store_page_of_a_plain_store_id_and_nothing_else(string? resultUrl, string? storeId, string? opened)
    {
        // A result_url that starts with http or https wins. Anything else, even a web address
        // behind a leading space, falls back to the store id, and an id that is not a plain name
        // gives null. "com.example&id=evil" would otherwise add a second id to the store address.
        Assert.Equal(opened, CrossPromoService.ResultAddress(new CrossPromoResponseLine { ResultUrl = resultUrl, AppStoreId = storeId }));
    }

    [Fact]
    public void A_tap_on_a_game_with_nothing_to_open_says_so_and_opens_nothing()
    {
        using var server = new PromoServer();
        var line = server.AddLine("sky", "Sky Hopper");
        // Both members are unusable, so ResultAddress has nothing to return. The click itself
        // still runs and has to come to its end before the log is read.
        line["result_url"] = "javascript:alert(1)";
        line["app_store_id"] = "x&y";
        using var game = PromoGame.Start(server);
        game.RunUntil(() => PromoGame.BannerShown, 5);
        game.Press("PromoBanner");
        game.RunReal(() => !Service.IsClickProcessing, what: "the click");
        Assert.True(game.Logged(LogLevel.Warning, "[CrossPromo] sky has neither a web result_url nor a store id; nothing is opened"));
        Assert.DoesNotContain(game.LogLines, l => l.Text.StartsWith("Open address", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> NotWebAddresses => new()
    {
        // the line's member, its value
        { "creative_url", "file:///etc/passwd" },
        { "creative_url", "ftp://127.0.0.1/sky.mp4" },
        { "creative_url", "/creatives/sky.mp4" },
        { "impression_url", "javascript:alert(1)" },
        { "impression_url", "//127.0.0.1/impression" },
        { "click_url", "file:///tmp/click" },
        { "click_url", "gopher://127.0.0.1/" },
    };

    [Theory]
    [MemberData(nameof(NotWebAddresses))]
    public void Only_http_and_https_addresses_are_requested(string member, string value)
    {
        using var server = new PromoServer();
        var line = server.AddLine("sky", "Sky Hopper");
        line[member] = value;
        using var game = PromoGame.Start(server, prepare: dir =>
        {
            // The impression and the click need a creative at hand.
            if (member != "creative_url") File.WriteAllBytes(Path.Combine(dir, "crosspromo_sky.mp4"), PromoVideos.SkyHopper);
        });
        // A bad creative_url is already met during the start. The impression goes out only when
        // the banner shows and the click only on a tap, so those cases must first be played that
        // far.
        if (member != "creative_url")
        {
            game.RunUntil(() => PromoGame.BannerShown, 5);
            game.Press("PromoBanner");
            game.RunReal(() => !Service.IsClickProcessing, what: "the click");
        }
        Assert.True(game.Logged(LogLevel.Warning, "[CrossPromo] the " + member + " of sky is not an http(s) address; not requested"));
        // Checks the whole route and not the exact address, so a relative value such as
        // "/creatives/sky.mp4" completed with the server's own address would be caught too.
        var route = member switch { "creative_url" => "/creatives/", "impression_url" => "/impression/", _ => "/click/" };
        Assert.DoesNotContain(server.Received, r => r.Path.StartsWith(route, StringComparison.Ordinal));
        // Bad data from the server counts as a warning only; a logged error would fail the test.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_click_ping_follows_no_redirect()
    {
        // The second server exists only as the target of the redirect: a client that followed it
        // would leave a request in its Received list.
        using var elsewhere = new PromoServer();
        using var server = new PromoServer();
        server.ClickRedirect = elsewhere.Endpoint + "/click/elsewhere";
        server.AddLine("sky", "Sky Hopper");
        using var game = PromoGame.Start(server);
        game.RunUntil(() => PromoGame.BannerShown, 5);
        game.Press("PromoBanner");
        game.RunReal(() => !Service.IsClickProcessing, what: "the click");
        Assert.Single(server.ReceivedAt("/click/sky"));
        Assert.Empty(elsewhere.Received);
        // The unfollowed redirect does not spoil the click, and the game's page is still opened
        // once.
        Assert.Single(game.LogLines, l => l.Text == "Open address: https://games.example/sky");
    }

    public static TheoryData<string, string> BadCreatives => new()
    {
        // how the creative comes, what the log says
        { "larger than the cap", "the body is larger than 8388608 bytes" },
        { "announced as larger than the cap", "the body is larger than 8388608 bytes" },
        { "a byte at a time", "no complete answer within 3 s" },
        { "a login page", "the creative is not an MP4 video; not kept" },
        { "an error status", "the server answered 503" },
    };

    /// <summary>
    /// Gives the function that writes the raw answer for the creative. The error case sends a real
    /// video with status 503, so only the status can get it refused; the login page comes with 200,
    /// so only its content can.
    /// </summary>
    static Func<NetworkStream, CancellationToken, Task> CreativeAnswer(string how) => how switch
    {
        "larger than the cap" => TooLarge,
        "announced as larger than the cap" => AnnouncedTooLarge,
        "a byte at a time" => Trickle,
        "a login page" => (s, t) => PromoServer.Write(s, t, "200 OK", "<html>Sign in</html>"u8.ToArray(), "text/html"),
        _ => (s, t) => PromoServer.Write(s, t, "503 Service Unavailable", PromoVideos.SkyHopper, "video/mp4"),
    };

    static async Task TooLarge(NetworkStream s, CancellationToken t)
    {
        // One chunk is 1 MiB and opens with an MP4 header, so the answer is not refused for being
        // no video. Without a Content-Length the size can be found only by counting: eight chunks
        // are exactly the cap of 8388608 bytes, and the ninth goes over it.
        var chunk = new byte[1 << 20];
        "\0\0\0\x18ftypisom"u8.CopyTo(chunk);
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), t);
        for (int i = 0; i < 64; i++) await s.WriteAsync(chunk, t);
    }

    static async Task AnnouncedTooLarge(NetworkStream s, CancellationToken t)
    {
        // Announces 100000000 bytes and then sends none until the token is cancelled, so the
        // refusal has to come from the header alone.
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000000\r\n\r\n"), t);
        await Task.Delay(Timeout.Infinite, t);
    }

    static async Task Trickle(NetworkStream s, CancellationToken t)
    {
        var video = PromoVideos.SkyHopper;
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {video.Length}\r\n\r\n"), t);
        // At 20 ms a byte, at most about 150 bytes arrive in 3 s. Data keeps coming, so a limit on
        // each read would never strike; only one on the whole answer does.
        foreach (var b in video)
        {
            await s.WriteAsync(new[] { b }, t);
            await Task.Delay(20, t);
        }
    }

    [Theory]
    [MemberData(nameof(BadCreatives))]
    public void A_creative_too_large_too_slow_or_not_a_video_is_not_kept(string how, string logged)
    {
        using var server = new PromoServer();
        server.AddLine("sky", "Sky Hopper");
        server.CreativeAnswers["sky.mp4"] = CreativeAnswer(how);
        // The trickle must run into the game's own 3 s limit. The other cases do not depend on
        // time and take the generous limits.
        using var game = PromoGame.Start(server, realTimeouts: how == "a byte at a time");
        Assert.True(game.Logged(LogLevel.Info, logged) || game.Logged(LogLevel.Warning, logged), string.Join("\n", game.LogLines.Select(l => l.Text)));
        Assert.False(File.Exists(Path.Combine(game.DataDir, "crosspromo_sky.mp4")));
        // Also no half-written download may stay behind under a temporary name.
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
        // The event is still reported when nothing was downloaded, with this text in place of the
        // list of titles.
        Assert.Contains(("cross_downloaded", "No downloaded cross promo creatives"), game.Events().Select(e => (e.Name, e.Extra1)));
        game.Seconds(3f);
        Assert.False(PromoGame.BannerShown);
    }

    // ------------------------------------------------------------------ installed games on the desktop

    public static TheoryData<string?, string, bool> Installed => new()
    {
        // app_scheme, what the computer has, installed
        { "com.example.game", "desktop entry", true },
        { "com.example.game", "executable on the PATH", true },
        { "com.example.game", "file on the PATH that is not executable", false },
        { "com.example.game://", "desktop entry", true },
        { "com.example.game", "nothing", false },
        { "../applications/com.example.game", "desktop entry", false },
        { "com.example.game/../../x", "desktop entry", false },
        { ".hidden", "desktop entry", false },
        { "", "desktop entry", false },
        { null, "desktop entry", false },
    };

    [Theory]
    [MemberData(nameof(Installed))]
    public void A_game_counts_as_installed_with_its_desktop_entry_or_its_program_on_the_PATH(string? scheme, string has, bool installed)
    {
        // Each case builds its own small tree, with desktop entries under share/applications and
        // programs under bin, so cases cannot see each other's files.
        var root = Path.Combine(Path.GetTempPath(), "streetslam-installed-" + Guid.NewGuid().ToString("N"));
        var apps = Directory.CreateDirectory(Path.Combine(root, "share", "applications")).FullName;
        var bin = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
        try
        {
            switch (has)
            {
                case "desktop entry":
                    File.WriteAllText(Path.Combine(apps, "com.example.game.desktop"), "[Desktop Entry]\nName=Game\n");
                    // The target of the scheme "com.example.game/../../x": from share/applications
                    // it leads to share/x.desktop. As the file exists, only a check of the scheme
                    // itself can refuse it. "../applications/com.example.game" likewise leads to
                    // the real entry above.
                    File.WriteAllText(Path.Combine(root, "share", "x.desktop"), "[Desktop Entry]\n");
                    break;
                case "executable on the PATH":
                    File.WriteAllText(Path.Combine(bin, "com.example.game"), "#!/bin/sh\n");
                    // The execute bit is all that separates this case from the next one. Windows
                    // has no such file modes and the call would throw there.
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(bin, "com.example.game"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
                    break;
                case "file on the PATH that is not executable":
                    File.WriteAllText(Path.Combine(bin, "com.example.game"), "data");
                    break;
            }
            // Passed in as a lookup, so the result does not hang on the real environment. A
            // relative PATH entry comes first, so the search must go on to the second one; names
            // not listed here give null.
            var env = new Dictionary<string, string?>
            {
                ["XDG_DATA_HOME"] = Path.Combine(root, "share"),
                ["XDG_DATA_DIRS"] = Path.Combine(root, "none"),
                ["PATH"] = "relative/bin:" + bin,
            };
            Assert.Equal(installed, InstalledApps.IsInstalled(scheme, k => env.GetValueOrDefault(k)));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_desktop_rule_finds_a_game_installed_for_every_user()
    {
        // A program every Debian machine has stands in for an installed game.
        Assert.True(InstalledApps.IsInstalled("sh"));
        // No lookup is passed in these two calls, so they go by the machine's own folders. The
        // random ending makes sure that no program has this name.
        Assert.False(InstalledApps.IsInstalled("streetslam-no-such-game-" + Guid.NewGuid().ToString("N")));
    }

    // ------------------------------------------------------------------ the layout check

    [Fact]
    public void The_banner_is_as_large_as_the_publisher_asks_and_the_check_says_when_one_is_not()
    {
        using var game = PromoGame.Start(null);
        var rect = PromoGame.Banner.PromoRect!;
        var check = rect.GameObject.GetComponent<PromoBoxResizer>()!;
        // The status is worked out only in Recalculate, so it must be called again after each
        // change below.
        check.Recalculate();
        Assert.Equal("Ref 1080×1920 (PromoCanvas) | need ≥ 473 px | current 474×474 px | OK", check.Status);
        // 472.5 is 0.4375 of the reference width 1080, and the status rounds it up to 473. The
        // same share of 1440 gives the 630 expected further down.
        Assert.Equal(472.5f, check.MinPx);

        // 472.6 is above MinPx and still too small, because it is counted as 472 whole pixels
        // against the 473 needed. 472.8 counts as 473 and passes.
        rect.SizeDelta = new(472.6f, 600);
        check.Recalculate();
        Assert.EndsWith("current 472×600 px | TOO SMALL", check.Status);
        rect.SizeDelta = new(472.8f, 600);
        check.Recalculate();
        Assert.EndsWith("current 473×600 px | OK", check.Status);

        // The override puts 1440×2960 in place of the canvas's resolution, so the unchanged banner
        // falls short of the larger minimum.
        check.OverrideReferenceResolution = true;
        check.Recalculate();
        Assert.StartsWith("Ref 1440×2960 (override) | need ≥ 630 px | ", check.Status);
        Assert.EndsWith("TOO SMALL", check.Status);

        check.OverrideReferenceResolution = false;
        // Off its canvas the banner has no reference of its own, and the check takes the fallback.
        // The override is switched off first, as the status would otherwise name it as the source.
        rect.Transform.SetParent(null, false);
        check.Recalculate();
        Assert.StartsWith("Ref 1440×2960 (fallback (1440×2960)) | need ≥ 630 px | ", check.Status);
    }
}
