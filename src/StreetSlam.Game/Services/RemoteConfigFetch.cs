using System.Net;
using System.Text;

namespace StreetSlam.Game.Services;

/// <summary>
/// Fetches the remote configuration over http(s) within limits a slow or lying server cannot
/// stretch: one time-out over the whole fetch, the body included; reading stops at the size
/// limit whatever the headers say; redirects are followed only within the address's own origin;
/// the body must be UTF-8. What it returns is text still to be parsed and checked.
/// </summary>
internal static class RemoteConfigFetch
{
    const int MaxRedirects = 5;

    /// <summary>The body as text, or no text and why not.</summary>
    public static async Task<(string? Text, string Problem)> Fetch(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        var token = deadline.Token;
        try
        {
            using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };
            using var http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            var address = new Uri(url);
            for (int hop = 0; ; hop++)
            {
                using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    var next = response.Headers.Location is { } location ? new Uri(address, location) : null;
                    if (next == null) return (null, "a redirect without an address");
                    // Another origin could be anybody's server: the configuration comes from the address the player set.
                    if (!SameOrigin(address, next)) return (null, "redirected to another origin (" + next.Scheme + "://" + next.Authority + "); not followed");
                    if (hop >= MaxRedirects) return (null, "too many redirects");
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return (null, "the server answered " + (int)response.StatusCode);
                if (response.Content.Headers.ContentLength > maxBytes) return (null, "the body is larger than " + maxBytes + " bytes");
                var body = await ReadCapped(response.Content, maxBytes, token).ConfigureAwait(false);
                if (body == null) return (null, "the body is larger than " + maxBytes + " bytes");
                return Decode(body);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return (null, "no complete answer within " + timeout.TotalSeconds + " s");
        }
        catch (OperationCanceledException)
        {
            return (null, "cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return (null, e.Message);
        }
    }

    static bool IsRedirect(HttpStatusCode code) => (int)code is 301 or 302 or 303 or 307 or 308;

    static bool SameOrigin(Uri a, Uri b)
        => a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>The body, or null once it passes <paramref name="maxBytes"/> (no more of it is read).</summary>
    static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        using var body = new MemoryStream();
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > maxBytes) return null;
            body.Write(buffer, 0, n);
        }
    }

    static (string?, string) Decode(byte[] body)
    {
        try
        {
            var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(body);
            return (text.TrimStart('\uFEFF'), "");
        }
        catch (DecoderFallbackException)
        {
            return (null, "the body is not UTF-8 text");
        }
    }
}
