using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace StreetSlam.Game.Services;

/// <summary>Which redirects a request follows.</summary>
internal enum Redirects
{
    /// <summary>None: a redirect is the answer (a click ping must not be bounced anywhere).</summary>
    None,
    /// <summary>Only within the address's own scheme, host and port.</summary>
    SameOrigin,
}

/// <summary>
/// Every request the services make, within limits a slow or lying server cannot stretch: one
/// time-out over the whole request, the body included; reading stops at the size limit whatever
/// the headers say; redirects are followed only within the address's own origin, or not at all.
/// What it returns is still to be parsed and checked.
/// </summary>
internal static class WebFetch
{
    const int MaxRedirects = 5;

    /// <summary>The body of a GET as UTF-8 text, or no text and why not.</summary>
    public static async Task<(string? Text, string Problem)> GetText(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel = default)
    {
        var (body, problem) = await Send(HttpMethod.Get, url, null, timeout, maxBytes, Redirects.SameOrigin, cancel).ConfigureAwait(false);
        return body == null ? (null, problem) : Decode(body);
    }

    /// <summary>
    /// Sends a request (with a JSON body when <paramref name="json"/> is given) and returns the
    /// answer's body, or null and why not. An error status is a problem; with
    /// <see cref="Redirects.None"/> a redirect is an answer with an empty body.
    /// </summary>
    public static async Task<(byte[]? Body, string Problem)> Send(HttpMethod method, string url, string? json, TimeSpan timeout, int maxBytes,
        Redirects redirects, CancellationToken cancel = default)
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
                using var request = new HttpRequestMessage(method, address);
                if (json != null) request.Content = new StringContent(json, new UTF8Encoding(false), new MediaTypeHeaderValue("application/json"));
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (redirects == Redirects.None) return ([], "");
                    var next = response.Headers.Location is { } location ? new Uri(address, location) : null;
                    if (next == null) return (null, "a redirect without an address");
                    // Another origin could be anybody's server: only the address that was set is trusted.
                    if (!SameOrigin(address, next)) return (null, "redirected to another origin (" + next.Scheme + "://" + next.Authority + "); not followed");
                    if (hop >= MaxRedirects) return (null, "too many redirects");
                    // As browsers do: 307 and 308 repeat the request, the others fetch the new address.
                    if ((int)response.StatusCode is not (307 or 308))
                    {
                        method = HttpMethod.Get;
                        json = null;
                    }
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return (null, "the server answered " + (int)response.StatusCode);
                if (response.Content.Headers.ContentLength > maxBytes) return (null, "the body is larger than " + maxBytes + " bytes");
                var body = await ReadCapped(response.Content, maxBytes, token).ConfigureAwait(false);
                return body == null ? (null, "the body is larger than " + maxBytes + " bytes") : (body, "");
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

    /// <summary>A body as UTF-8 text (a byte-order mark dropped), or why it is not.</summary>
    public static (string?, string) Decode(byte[] body)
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
