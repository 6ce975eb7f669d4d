/*
 * Runs the remote fetch against a scripted RawHttpServer on the loopback address, at two levels.
 * The first tests call WebFetch.GetText directly through Fetch and pin down its limits on time,
 * size and redirects. The later ones start a game through StartFetching with a good configuration
 * already cached, and check that the cache file and Tamvix.GameConfig change only when the answer
 * is accepted. All of this runs in real time, so time-outs and sleeps here are actual waiting, and
 * the class sits in the RealTime collection.
 */
using System.Diagnostics;
using System.Text;
using StreetSlam.Engine;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Config;

/// <summary>The remote configuration against a slow, lying or hostile server on 127.0.0.1.</summary>
[Collection(RealTime.Name)]
public class RemoteFetchTests
{
    /// <summary>
    /// 1,048,576 bytes, the number that the expected messages below spell out; changing one means
    /// changing the other.
    /// </summary>
    const int Limit = 1 << 20;

    /// <summary>
    /// Blocks until the fetch settles. On failure Text is null and Problem says why; on success
    /// Problem is empty.
    /// </summary>
    static (string? Text, string Problem) Fetch(string url, double seconds = 5)
        => WebFetch.GetText(url, TimeSpan.FromSeconds(seconds), Limit).GetAwaiter().GetResult();

    /// <summary>
    /// Adds the status line and the blank line that ends the headers, so callers pass header lines
    /// without a trailing line break.
    /// </summary>
    static byte[] Head(string headers) => Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + headers + "\r\n\r\n");

    // ------------------------------------------------------------------ time

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_sent_a_byte_at_a_time_is_given_up_at_the_time_out_of_the_whole_fetch(bool headersToo)
    {
        // Sixty bytes at ten a second: done in six seconds, far past a time-out of half a second.
        const string body = """{"levelsPerWorld":5,"firstIntAfter":3, "showRateAfter": 1   }""";
        using var server = new RawHttpServer(async (_, s, t) =>
        {
            var head = Head("Content-Type: application/json\r\nContent-Length: " + body.Length);
            if (!headersToo) await s.WriteAsync(head, t);
            // With headersToo even the status line trickles, so the limit is tested both before
            // and after the headers are complete. A byte comes about every 100 ms, so a time-out
            // restarted by each read would never fire; only one that spans the whole fetch ends at
            // 0.5 s.
            foreach (var b in (headersToo ? head : []).Concat(Encoding.ASCII.GetBytes(body)))
            {
                await s.WriteAsync(new[] { b }, t);
                await Task.Delay(100, t);
            }
        });
        var (text, problem) = Fetch(server.Url(), seconds: 0.5);
        Assert.Null(text);
        Assert.Equal("no complete answer within 0.5 s", problem);
    }

    // ------------------------------------------------------------------ size

    public enum Framing { Chunked, UntilClose }

    [Theory]
    [InlineData(Framing.Chunked)]
    [InlineData(Framing.UntilClose)]
    public void Reading_stops_at_the_limit_however_the_body_is_framed(Framing framing)
    {
        // 64 MiB, sixty-four times the limit, so that a reader without a limit would be plainly
        // visible in the count of bytes sent.
        const int total = 64 << 20;
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)' ');
        long sentBytes = 0;
        using var server = new RawHttpServer(async (_, s, t) =>
        {
            // Neither framing announces a length, so the reader cannot refuse early and has to
            // count what it receives.
            await s.WriteAsync(Head(framing == Framing.Chunked ? "Transfer-Encoding: chunked" : "Connection: close"), t);
            // Chunk sizes are written in hexadecimal: 65536 bytes become "10000". The line break
            // after each chunk and the final zero-sized chunk belong to the same framing.
            var size = Encoding.ASCII.GetBytes(chunk.Length.ToString("x") + "\r\n");
            for (int sent = 0; sent < total; sent += chunk.Length)
            {
                if (framing == Framing.Chunked) await s.WriteAsync(size, t);
                await s.WriteAsync(chunk, t);
                if (framing == Framing.Chunked) await s.WriteAsync("\r\n"u8.ToArray(), t);
                // Counted after the write has completed, and with Interlocked because the server's
                // task and the test's thread both use the number.
                Interlocked.Add(ref sentBytes, chunk.Length);
            }
            if (framing == Framing.Chunked) await s.WriteAsync("0\r\n\r\n"u8.ToArray(), t);
        });
        var (text, problem) = Fetch(server.Url());
        Assert.Null(text);
        Assert.Contains("larger than 1048576 bytes", problem);
        // The client hung up: the server could not push the rest of its 64 MiB into it.
        Thread.Sleep(200);
        // The pause lets writes under way finish or fail first. The bound of 32 MiB is far above
        // the 1 MiB limit because socket buffers may take in data that the client never reads.
        long pushed = Interlocked.Read(ref sentBytes);
        Assert.True(pushed < 32 << 20, $"the server sent {pushed} bytes");
    }

    [Fact]
    public void A_body_announced_as_too_large_is_refused_before_it_is_read()
    {
        using var server = new RawHttpServer(async (_, s, t) =>
        {
            // Announces 1,048,577 bytes, one too many, and then sends none of them. A client that
            // waited for the body would report the 30-second time-out instead of the size.
            await s.WriteAsync(Head("Content-Length: " + (Limit + 1)), t);
            await Task.Delay(Timeout.Infinite, t);
        });
        var (text, problem) = Fetch(server.Url(), seconds: 30);
        Assert.Null(text);
        Assert.Equal("the body is larger than 1048576 bytes", problem);
    }

    // ------------------------------------------------------------------ redirects

    [Theory]
    [InlineData("http://localhost:{0}/config")]      // another host name for the same machine is another origin
    [InlineData("http://127.0.0.1:{0}/config")]      // another port
    [InlineData("https://127.0.0.1:{1}/config")]     // another scheme
    public void A_redirect_to_another_origin_is_not_followed(string target)
    {
        using var elsewhere = new RawHttpServer(RawHttpServer.Answer("""{"levelsPerWorld":2}"""));
        RawHttpServer? self = null;
        using var server = new RawHttpServer(async (_, s, t) =>
        {
            // {0} is the other server's port and {1} this server's own, so the https case differs
            // from the first address in its scheme alone. The handler needs a port that exists
            // only after construction, hence the variable self, which is set before the first
            // request is made.
            var to = string.Format(target, elsewhere.Port, self!.Port);
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {to}\r\nContent-Length: 0\r\n\r\n"), t);
        });
        self = server;
        var (text, problem) = Fetch(server.Url());
        Assert.Null(text);
        Assert.Contains("redirected to another origin", problem);
        // The message alone would not prove that nothing was sent; the other server must have
        // received no request at all.
        Assert.Equal(0, elsewhere.Requests);
    }

    [Fact]
    public void A_redirect_within_the_origin_is_followed()
    {
        using var server = new RawHttpServer(async (path, s, t) =>
        {
            // The Location is a bare path, which resolves against the same scheme, host and port
            // and so stays within the origin.
            if (path == "/config") await s.WriteAsync("HTTP/1.1 307 Temporary Redirect\r\nLocation: /v2/config\r\nContent-Length: 0\r\n\r\n"u8.ToArray(), t);
            else await RawHttpServer.Answer("""{"levelsPerWorld":6}""")(path, s, t);
        });
        Assert.Equal(("""{"levelsPerWorld":6}""", ""), Fetch(server.Url()));
        // One request for the redirect and one for its target.
        Assert.Equal(2, server.Requests);
    }

    // ------------------------------------------------------------------ the cache keeps a good configuration

    const string Cached = """{"levelsPerWorld":5}""";

    /// <summary>A game whose services fetch from the server, with a good configuration already cached; plays until the fetch is settled.</summary>
    static TestGame StartFetching(RawHttpServer server, out string cachePath)
    {
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-fetch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        cachePath = Path.Combine(dir, "remote_config.json");
        // Written before the game starts, so that the run begins with 5 levels per world from the
        // cache and any other value can be told apart.
        File.WriteAllText(cachePath, Cached);
        var game = TestGame.Start(dataDir: dir, services: new ServicesSettings { RemoteConfigUrl = server.Url() });
        // The fetch runs in real time beside the game's frames.
        var clock = Stopwatch.StartNew();
        // Success and failure both log a line beginning with these words, so either ends the wait;
        // after 20 seconds the loop gives up and the caller's assertions fail. The short sleep
        // gives the fetch real time between frames.
        while (!game.LogLines.Any(l => l.Text.StartsWith("Remote configuration", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Frame();
            Thread.Sleep(1);
        }
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// All of these are sent with status 200, so only the content can cause the refusal. In the
    /// UTF-8 row, 0xC3 opens a two-byte sequence, but 0x28 is not a valid second byte.
    /// </summary>
    public static TheoryData<string, byte[], string> Unusable => new()
    {
        { "a login page", Encoding.UTF8.GetBytes("<html><body>Sign in</body></html>"), "text/html" },
        { "nothing", [], "application/json" },
        { "a JSON null", "null"u8.ToArray(), "application/json" },
        { "a list", "[1,2,3]"u8.ToArray(), "application/json" },
        { "bytes that are not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "application/json" },
        { "a field outside its range", """{"levelsPerWorld":0}"""u8.ToArray(), "application/json" },
        { "a field of the wrong type", """{"levelsPerWorld":"six"}"""u8.ToArray(), "application/json" },
        { "a field given twice", """{"levelsPerWorld":6,"levelsPerWorld":7}"""u8.ToArray(), "application/json" },
        { "a string field that does not read", """{"worldData":"[{\"worldData\":[null]}]"}"""u8.ToArray(), "application/json" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_body_that_does_not_read_whole_leaves_the_cached_configuration_as_it_was(string what, byte[] body, string type)
    {
        using var server = new RawHttpServer(RawHttpServer.Answer(body, type: type));
        using var game = StartFetching(server, out var cache);
        Assert.Equal(1, server.Requests);
        Assert.True(game.Logged(LogLevel.Warning, "the cached or default values stay"), what);
        // The exact text is compared, so even a rewrite of the cache with equal values would fail.
        Assert.Equal(Cached, File.ReadAllText(cache));
        Assert.Equal(5, Tamvix.GameConfig.LevelsPerWorld);
    }

    [Fact]
    public void An_error_status_leaves_the_cache_as_it_was()
    {
        // The body is a valid configuration with a different value, so the status alone must keep
        // it out of the cache.
        using var server = new RawHttpServer(RawHttpServer.Answer("""{"levelsPerWorld":6}""", status: "500 Internal Server Error"));
        using var game = StartFetching(server, out var cache);
        Assert.True(game.Logged(LogLevel.Warning, "Remote configuration could not be fetched (the server answered 500)"));
        Assert.Equal(Cached, File.ReadAllText(cache));
    }

    [Fact]
    public void A_body_that_reads_whole_is_used_at_once_and_cached_for_the_next_run()
    {
        const string fresh = """{"levelsPerWorld":6,"noThxDelay":3}""";
        using var server = new RawHttpServer(RawHttpServer.Answer(fresh));
        using var game = StartFetching(server, out var cache);
        Assert.True(game.Logged(LogLevel.Info, "Remote configuration received"));
        // The cache receives the body as it was sent, and not a version written out again from the
        // parsed record.
        Assert.Equal(fresh, File.ReadAllText(cache));
        Assert.Equal((6, 3f), (Tamvix.GameConfig.LevelsPerWorld, Tamvix.GameConfig.NoThxDelay));
    }
}
