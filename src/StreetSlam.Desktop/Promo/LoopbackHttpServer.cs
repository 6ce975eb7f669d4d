using System.Net;
using System.Net.Sockets;
using System.Text;

namespace StreetSlam.Desktop.Promo;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (a free port) that reads each request and leaves the whole
/// answer to its handler, written to the connection byte by byte as the handler likes: the promo
/// demo answers properly, the tests' servers stall, lie or never stop. One request a connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>A request as it arrived: method, path with its query, headers (names in lower case), body as text.</summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    const int MaxHeadBytes = 64 << 10;
    const int MaxBodyBytes = 1 << 20;

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Func<Request, NetworkStream, CancellationToken, Task> _answer;
    readonly CancellationTokenSource _stop = new();
    readonly List<Request> _received = new();

    public LoopbackHttpServer(Func<Request, NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Every request so far, in the order they arrived.</summary>
    public IReadOnlyList<Request> Received
    {
        get { lock (_received) return _received.ToArray(); }
    }

    async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                lock (_received) _received.Add(request);
                await _answer(request, stream, _stop.Token);
            }
            catch (Exception)
            {
                // The client hung up (as it should when it gives up) or the server is stopping.
            }
        }
    }

    static async Task<Request> ReadRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < MaxHeadBytes)
        {
            if (await stream.ReadAsync(one) == 0) break;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("content-length", out var length) && int.TryParse(length, out int n) && n is > 0 and <= MaxBodyBytes)
        {
            body = new byte[n];
            int got = 0;
            while (got < n)
            {
                int r = await stream.ReadAsync(body.AsMemory(got));
                if (r == 0) break;
                got += r;
            }
        }
        return new Request(first[0], first.Length > 1 ? first[1] : "/", headers, Encoding.UTF8.GetString(body));
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
