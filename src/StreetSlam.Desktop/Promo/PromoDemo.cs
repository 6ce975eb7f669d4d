/*
 * Runs a small promo service on the loopback address, with its videos held in memory. Start
 * encodes one clip per entry of Games in a temporary folder, reads them back, deletes the folder
 * and only then opens the server. Each request reaches Serve, which writes out the response Answer
 * picks. LinesJson builds its creative, click and impression addresses from Endpoint, so following
 * them leads back to Answer's routes, and the ids in Games must match on both sides.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace StreetSlam.Desktop.Promo;

/// <summary>
/// A promo server on 127.0.0.1 for `--promo-demo` and the benchmark: it promotes two made-up
/// games, with videos made at start, and answers their impressions and clicks.
/// </summary>
public sealed class PromoDemo : IDisposable
{
    readonly LoopbackHttpServer _http;
    readonly Dictionary<string, byte[]> _creatives;

    /// <summary>The address to give the game as its promo endpoint.</summary>
    public string Endpoint { get; }

    PromoDemo(Dictionary<string, byte[]> creatives)
    {
        // Set before the server exists, because a request can arrive on another thread as soon as
        // it listens. The dictionary is only read from then on, so it needs no lock.
        _creatives = creatives;
        _http = new LoopbackHttpServer(Serve);
        Endpoint = "http://127.0.0.1:" + _http.Port;
    }

    /// <summary>Makes the videos and starts serving; null and why when the videos cannot be made.</summary>
    public static PromoDemo? Start(out string error)
    {
        var folder = Path.Combine(Path.GetTempPath(), "streetslam-promo-demo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var creatives = new Dictionary<string, byte[]>();
        try
        {
            foreach (var (id, theme) in Games)
            {
                var path = Path.Combine(folder, id + ".mp4");
                // Make has already filled in error here, and the finally block still removes the
                // folder.
                if (!PromoCreative.Make(path, theme, out error)) return null;
                creatives[id] = File.ReadAllBytes(path);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        error = "";
        return new PromoDemo(creatives);
    }

    static readonly (string Id, PromoTheme Theme)[] Games = [("skyhopper", PromoTheme.SkyHopper), ("neondrift", PromoTheme.NeonDrift)];

    /// <summary>The lines answer: each game with its addresses on this server.</summary>
    public string LinesJson() => JsonSerializer.Serialize(new
    {
        lines = Games.Select(g => new Dictionary<string, object>
        {
            ["external_id"] = g.Id,
            ["app_title"] = g.Theme.Title,
            ["app_store_id"] = "com.streetslam.demo." + g.Id,
            ["app_scheme"] = "com.streetslam.demo." + g.Id,
            ["click_url"] = Endpoint + "/click/" + g.Id + "?src=streetslam",
            ["impression_url"] = Endpoint + "/impression/" + g.Id,
            ["result_url"] = "https://example.com/" + g.Id,
            ["creative_text"] = "",
            ["creative_button"] = "PLAY",
            ["creative_type"] = "video",
            ["creative_url"] = Endpoint + "/creatives/" + g.Id + ".mp4",
            ["hasCatalog"] = false,
            ["catalogParams"] = "",
        }).ToArray(),
    });

    async Task Serve(LoopbackHttpServer.Request request, NetworkStream stream, CancellationToken token)
    {
        var (status, type, body) = Answer(request.Method, request.Path);
        // Content-Length counts the bytes of the body. The connection closes after the answer
        // because LoopbackHttpServer reads one request per connection.
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head, token);
        await stream.WriteAsync(body, token);
    }

    (string Status, string Type, byte[] Body) Answer(string method, string path)
    {
        // The query plays no part in routing: "/click/skyhopper?src=streetslam" becomes
        // "/click/skyhopper".
        var route = path.Split('?')[0];
        if (method == "POST" && route == "/promo/v1") return ("200 OK", "application/json", Encoding.UTF8.GetBytes(LinesJson()));
        // The bare file name is the key: "/creatives/skyhopper.mp4" looks up "skyhopper". An
        // unknown name falls through to the 404.
        if (route.StartsWith("/creatives/", StringComparison.Ordinal) && _creatives.TryGetValue(Path.GetFileNameWithoutExtension(route), out var video))
            return ("200 OK", "video/mp4", video);
        // The id after the prefix is not checked; the answer is an empty 200 whatever it is.
        if (route.StartsWith("/impression/", StringComparison.Ordinal) || route.StartsWith("/click/", StringComparison.Ordinal))
            return ("200 OK", "text/plain", []);
        return ("404 Not Found", "text/plain", "no such thing"u8.ToArray());
    }

    public void Dispose() => _http.Dispose();
}
