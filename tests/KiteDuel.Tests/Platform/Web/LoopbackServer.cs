/*
 * Answers HTTP requests over raw sockets so that fetch tests control each byte and delay. The
 * constructor starts listening and runs AcceptLoop in the background; each accepted connection
 * gets its own Answer task, which reads the request's path, counts the hit and runs the route
 * stored for that path. Serve, Redirect, Hang and the other set-up methods only store such a
 * route, and a later one for the same path replaces it. One token, cancelled by Dispose or by the
 * one-minute timer, ends the loop, the listener and the answers under way.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace KiteDuel.Tests.Platform.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for fetch tests: fixed answers by path, redirects, servers
/// that never answer or trickle their body. One request a connection. It stops on dispose and, in
/// any case, by itself after a minute.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests don't collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(1));
    /// <summary>
    /// Concurrent because tests add routes and read hits while connection tasks use both tables.
    /// Paths match exactly, case and query string included.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<NetworkStream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);

    public LoopbackServer()
    {
        _listener.Start();
        _stop.Token.Register(_listener.Stop);
        // Readable only after Start: until the listener is bound, the endpoint still says port 0.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Counts requests whose head was read, including those answered with 404 or never answered.
    /// </summary>
    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", bool sendLength = true, int status = 200) =>
        _routes[path] = async (stream, token) =>
        {
            var head = new StringBuilder()
                .Append($"HTTP/1.1 {status} {Reason(status)}\r\n")
                .Append($"Content-Type: {contentType}\r\n")
                .Append("Connection: close\r\n");
            // Without a length, the client can tell the body's end only by the connection closing,
            // which Answer does once the route returns.
            if (sendLength)
            {
                head.Append($"Content-Length: {body.Length}\r\n");
            }

            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()), token);
            await stream.WriteAsync(body, token);
        };

    /// <summary>
    /// Encoded before Serve measures it, so Content-Length counts bytes, not characters: "é" counts
    /// as 2.
    /// </summary>
    public void ServeText(string path, string text, string contentType = "text/xml; charset=utf-8") =>
        Serve(path, Encoding.UTF8.GetBytes(text), contentType);

    public void Status(string path, int status) => Serve(path, Encoding.ASCII.GetBytes(Reason(status)), "text/plain", status: status);

    public void Redirect(string path, string location, int status = 302) =>
        _routes[path] = async (stream, token) =>
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"HTTP/1.1 {status} {Reason(status)}\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), token);

    /// <summary>Answers as <see cref="Serve"/> does, but only <paramref name="delayMilliseconds"/> after the request.</summary>
    public void ServeLate(string path, byte[] body, string contentType, int delayMilliseconds)
    {
        Serve(path, body, contentType);
        // Taken out before the entry is replaced; looking it up inside the new route would find
        // that route itself and never reach the answer.
        var answer = _routes[path];
        _routes[path] = async (stream, token) =>
        {
            await Task.Delay(delayMilliseconds, token);
            await answer(stream, token);
        };
    }

    /// <summary>Reads the request and never answers.</summary>
    public void Hang(string path) => _routes[path] = (_, token) => Task.Delay(Timeout.Infinite, token);

    /// <summary>Answers at once, then sends the body one byte at a time, <paramref name="gapMilliseconds"/> apart.</summary>
    public void Trickle(string path, int bytes, int gapMilliseconds) =>
        _routes[path] = async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n"), token);
            for (int i = 0; i < bytes; i++)
            {
                await stream.WriteAsync("x"u8.ToArray(), token);
                await stream.FlushAsync(token);
                // The gap follows the last byte too, so 5 bytes at 200 ms keep the connection open
                // for about a second.
                await Task.Delay(gapMilliseconds, token);
            }
        };

    public void Dispose()
    {
        if (!_stop.IsCancellationRequested)
        {
            // Cancelling also runs the callback registered in the constructor, which stops the
            // listener.
            _stop.Cancel();
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private async Task AcceptLoop()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(token);
            }
            catch (Exception)
            {
                // Stopping the server surfaces here as an exception from the pending accept, so
                // this is the loop's normal way out.
                return;
            }

            // Not awaited, so a hanging route doesn't hold up other connections.
            // CancellationToken.None makes sure Answer starts even when the server is just
            // stopping; otherwise the client would never be disposed.
            _ = Task.Run(() => Answer(client, token), CancellationToken.None);
        }
    }

    private async Task Answer(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream, token);
                // Counted before the route runs, so a test can see that a request arrived while
                // its answer is still held back.
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                if (_routes.TryGetValue(path, out var route))
                {
                    await route(stream, token);
                }
                else
                {
                    await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
                }
            }
            catch (Exception)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads a byte at a time up to the blank line that ends the head, the client closing, or
        // 16 KiB. A request body is left unread.
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                break;
            }

            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                break;
            }
        }

        // "GET /a?x=1 HTTP/1.1" gives "/a?x=1". A connection closed before sending anything gives
        // one empty part, and so counts as a request for "/".
        var firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0].Split(' ');
        return firstLine.Length >= 2 ? firstLine[1] : "/";
    }
}
