/*
 * Answers the game's promo requests over loopback HTTP, so that tests can drive the real client
 * through good, late and broken replies. A test creates the server, fills it through AddLine or
 * the public fields, and hands Endpoint to the game. RawHttpServer then calls Serve for each
 * request, which picks the reply by the path and reads those fields at that moment. Settings
 * therefore have to be in place before the request they are meant for, and may differ from one
 * request to the next. Afterwards the test checks the recorded requests through Received and
 * ReceivedAt.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using StreetSlam.Desktop.Promo;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Config;

namespace StreetSlam.Game.Tests.Promo;

/// <summary>How the promo server answers the lines request.</summary>
public enum LinesAnswer { Lines, Garbage, Slowly, Error500, Never, WrongTypes }

/// <summary>
/// A promo server on 127.0.0.1 inside the test: the lines request, creatives, impressions and
/// clicks, answering as the test says; it keeps every request it was sent.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    readonly RawHttpServer _http;

    public LinesAnswer Answer = LinesAnswer.Lines;
    /// <summary>
    /// Serialized when the lines request comes in, in this order. Entries need not come from
    /// AddLine, but should be in place before the request, because changing a list while it is
    /// being enumerated throws.
    /// </summary>
    public readonly List<Dictionary<string, object?>> Lines = new();
    /// <summary>Creatives by file name under /creatives/.</summary>
    public readonly Dictionary<string, byte[]> Creatives = new();
    public string ImpressionAnswer = "skad-token-1";
    /// <summary>The click ping answers this late (a tap meanwhile must be ignored).</summary>
    public TimeSpan ClickDelay = TimeSpan.Zero;
    /// <summary>The click ping answers with a redirect to this address.</summary>
    public string? ClickRedirect;
    /// <summary>Creatives answered by hand (slowly, wrongly), by file name under /creatives/.</summary>
    public readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> CreativeAnswers = new();

    public PromoServer()
    {
        _http = RawHttpServer.ForRequests(Serve);
        // Lazy starts the warm-up for the first server of the process; later servers wait on the
        // same task and pass at once when it is done.
        WarmUp.Value.Wait();
    }

    // The first request of a process compiles the whole HTTP stack: not within a game's 3 s.
    static readonly Lazy<Task> WarmUp = new(() => Task.Run(async () =>
    {
        using var server = RawHttpServer.ForRequests((_, s, t) => Write(s, t, "200 OK", "{}"u8.ToArray()));
        // A POST with a body and a GET without one, so both kinds of request have run before a
        // test's own time limit counts.
        await WebFetch.Send(HttpMethod.Post, server.Url("/warm"), "[]", TimeSpan.FromSeconds(60), 1024, Redirects.SameOrigin);
        await WebFetch.Send(HttpMethod.Get, server.Url("/warm"), null, TimeSpan.FromSeconds(60), 1024, Redirects.None);
    }));

    public string Endpoint => "http://127.0.0.1:" + _http.Port;

    public IReadOnlyList<LoopbackHttpServer.Request> Received => _http.Received;

    /// <summary>
    /// Compares the whole path without its query, so "/click/sky" finds a request for
    /// "/click/sky?src=test". The query is lazy: each enumeration looks at the requests received by
    /// then.
    /// </summary>
    public IEnumerable<LoopbackHttpServer.Request> ReceivedAt(string route) => Received.Where(r => r.Path.Split('?')[0] == route);

    /// <summary>A promoted game with its addresses on this server; a creative is served for it unless told otherwise.</summary>
    public Dictionary<string, object?> AddLine(string id, string title, string? scheme = null, bool creative = true, byte[]? video = null)
    {
        // The dictionary returned is the one held in Lines, so a test can still change or remove
        // fields after adding it.
        var line = new Dictionary<string, object?>
        {
            ["external_id"] = id,
            ["app_title"] = title,
            ["app_store_id"] = "com.example." + id,
            ["app_scheme"] = scheme ?? "com.example." + id,
            ["click_url"] = Endpoint + "/click/" + id + "?src=test",
            ["impression_url"] = Endpoint + "/impression/" + id,
            ["result_url"] = "https://games.example/" + id,
            ["creative_text"] = "",
            ["creative_button"] = "PLAY",
            ["creative_type"] = "video",
            ["creative_url"] = Endpoint + "/creatives/" + id + ".mp4",
            ["hasCatalog"] = false,
            ["catalogParams"] = "",
        };
        // Without a creative the line keeps its creative_url, and Serve answers 404 there unless
        // CreativeAnswers has an entry. Passing a video spares the ffmpeg run behind
        // PromoVideos.SkyHopper.
        if (creative) Creatives[id + ".mp4"] = video ?? PromoVideos.SkyHopper;
        Lines.Add(line);
        return line;
    }

    async Task Serve(LoopbackHttpServer.Request request, NetworkStream s, CancellationToken t)
    {
        var route = request.Path.Split('?')[0];
        if (route == "/promo/v1")
        {
            switch (Answer)
            {
                case LinesAnswer.Garbage: await Write(s, t, "200 OK", "<html>Gateway login</html>"u8.ToArray()); return;
                // The body is well-formed JSON, so the status alone tells the client that the
                // request failed.
                case LinesAnswer.Error500: await Write(s, t, "500 Internal Server Error", """{"lines":[]}"""u8.ToArray()); return;
                // This parses as JSON but holds a number where AddLine puts a string and a string
                // where it puts a boolean.
                case LinesAnswer.WrongTypes: await Write(s, t, "200 OK", """{"lines":[{"external_id":5,"hasCatalog":"yes"}]}"""u8.ToArray()); return;
                case LinesAnswer.Slowly:
                    var body = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { lines = Lines }));
                    await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n"), t);
                    // One byte every 50 ms: 60 bytes already take 3 s. The headers go out first
                    // with the full length, so the client has a response under way and not a
                    // silent connection.
                    foreach (var b in body)
                    {
                        await s.WriteAsync(new[] { b }, t);
                        await Task.Delay(50, t);
                    }
                    return;
                // Keeps the connection open without a byte until the token is cancelled.
                case LinesAnswer.Never: await Task.Delay(Timeout.Infinite, t); return;
                default: await Write(s, t, "200 OK", Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { lines = Lines }))); return;
            }
        }
        // Checked before Creatives, so a hand-written answer wins over the video that AddLine
        // stored under the same name.
        if (route.StartsWith("/creatives/", StringComparison.Ordinal) && CreativeAnswers.TryGetValue(route["/creatives/".Length..], out var answer))
        {
            await answer(s, t);
            return;
        }
        if (route.StartsWith("/creatives/", StringComparison.Ordinal) && Creatives.TryGetValue(route["/creatives/".Length..], out var video))
        {
            await Write(s, t, "200 OK", video, "video/mp4");
            return;
        }
        if (route.StartsWith("/impression/", StringComparison.Ordinal))
        {
            await Write(s, t, "200 OK", Encoding.UTF8.GetBytes(ImpressionAnswer), "text/plain");
            return;
        }
        if (route.StartsWith("/click/", StringComparison.Ordinal))
        {
            if (ClickDelay > TimeSpan.Zero) await Task.Delay(ClickDelay, t);
            // Written by hand because Write has no way to add a Location header.
            if (ClickRedirect != null)
                await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {ClickRedirect}\r\nContent-Length: 0\r\n\r\n"), t);
            else await Write(s, t, "200 OK", [], "text/plain");
            return;
        }
        await Write(s, t, "404 Not Found", "no such thing"u8.ToArray(), "text/plain");
    }

    /// <summary>
    /// RawHttpServer.Answer builds a responder, which is called at once with an empty request text.
    /// Being public and static, it can also serve inside a test's own CreativeAnswers.
    /// </summary>
    public static Task Write(NetworkStream s, CancellationToken t, string status, byte[] body, string type = "application/json")
        => RawHttpServer.Answer(body, status, type)("", s, t);

    public void Dispose() => _http.Dispose();
}
