using System.Net;
using System.Net.Sockets;
using System.Text;

namespace StreetSlam.Game.Tests.Config;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that writes its answers byte by byte as a test scripts them,
/// so that it can lie, stall, trickle or never stop, as a hostile server would.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Func<string, NetworkStream, CancellationToken, Task> _answer;
    readonly CancellationTokenSource _stop = new();
    int _requests;

    /// <param name="answer">Writes the whole answer (status line, headers, body) for the request's path.</param>
    public RawHttpServer(Func<string, NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path = "/config") => $"http://127.0.0.1:{Port}{path}";

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A plain answer with a Content-Length.</summary>
    public static Func<string, NetworkStream, CancellationToken, Task> Answer(byte[] body, string status = "200 OK", string type = "application/json")
        => async (_, s, t) =>
        {
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await s.WriteAsync(head, t);
            await s.WriteAsync(body, t);
        };

    public static Func<string, NetworkStream, CancellationToken, Task> Answer(string body, string status = "200 OK", string type = "application/json")
        => Answer(Encoding.UTF8.GetBytes(body), status, type);

    async Task AcceptLoop()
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
                var path = await ReadRequestPath(stream);
                Interlocked.Increment(ref _requests);
                await _answer(path, stream, _stop.Token);
            }
            catch (Exception)
            {
                // The client hung up (as it should when it gives up) or the server is stopping.
            }
        }
    }

    static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var one = new byte[1];
        while (!seen.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) break;
            seen.Append((char)one[0]);
        }
        var first = seen.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
