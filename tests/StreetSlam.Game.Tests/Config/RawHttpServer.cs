using System.Net.Sockets;
using System.Text;
using StreetSlam.Desktop.Promo;

namespace StreetSlam.Game.Tests.Config;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that writes its answers byte by byte as a test scripts them,
/// so that it can lie, stall, trickle or never stop, as a hostile server would.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    readonly LoopbackHttpServer _server;

    /// <param name="answer">Writes the whole answer (status line, headers, body) for the request's path.</param>
    public RawHttpServer(Func<string, NetworkStream, CancellationToken, Task> answer) => _server = new((r, s, t) => answer(r.Path, s, t));

    RawHttpServer(Func<LoopbackHttpServer.Request, NetworkStream, CancellationToken, Task> answer) => _server = new(answer);

    /// <summary>A server whose answers see the whole request (method, headers, body).</summary>
    public static RawHttpServer ForRequests(Func<LoopbackHttpServer.Request, NetworkStream, CancellationToken, Task> answer) => new(answer);

    public int Port => _server.Port;

    public string Url(string path = "/config") => $"http://127.0.0.1:{Port}{path}";

    public int Requests => _server.Received.Count;

    /// <summary>Every request so far, in the order they arrived.</summary>
    public IReadOnlyList<LoopbackHttpServer.Request> Received => _server.Received;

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

    public void Dispose() => _server.Dispose();
}
