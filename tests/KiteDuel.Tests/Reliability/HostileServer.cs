using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A server on 127.0.0.1 that misbehaves on purpose, one way per path: it answers a byte a second,
/// sends a body or headers without end, redirects in circles or to other schemes, resets the
/// connection or speaks no HTTP. It stops on dispose, and by itself after two minutes.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    /// <summary>The ways of misbehaving, by the path that asks for them.</summary>
    public static readonly string[] Behaviours =
    [
        "/byte-a-second-body",
        "/byte-a-second-headers",
        "/never-answers",
        "/endless-body",
        "/endless-chunked-body",
        "/endless-headers",
        "/huge-announced-length",
        "/redirect-loop",
        "/redirect-file",
        "/redirect-javascript",
        "/redirect-ftp",
        "/redirect-data",
        "/redirect-mailto",
        "/reset-before-answer",
        "/reset-mid-headers",
        "/reset-mid-body",
        "/closed-mid-body",
        "/closed-without-answer",
        "/not-http",
        "/gzip-bomb",
    ];

    private static readonly byte[] _filler = Encoding.ASCII.GetBytes(new string('k', 64 * 1024));
    private static readonly Lazy<byte[]> _bomb = new(MakeBomb);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(2));

    public HostileServer()
    {
        _listener.Start();
        _stop.Token.Register(_listener.Stop);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Bytes the server has sent in bodies and headers, all connections together.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    private long _bytesSent;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        if (!_stop.IsCancellationRequested)
            _stop.Cancel();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        var token = _stop.Token;
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, token);
                await Misbehave(path, client, stream, token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up, which is the point.
            }
        }
    }

    private async Task Misbehave(string path, TcpClient client, NetworkStream stream, CancellationToken token)
    {
        switch (path)
        {
            case "/byte-a-second-body":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nContent-Length: 100000\r\n\r\n", token);
                await Trickle(stream, "<games>" + new string(' ', 100_000), token);
                break;
            case "/byte-a-second-headers":
                await Trickle(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nX-Slow: " + new string('s', 100_000), token);
                break;
            case "/never-answers":
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/endless-body":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n<games>", token);
                while (true)
                    await Send(stream, _filler, token);
            case "/endless-chunked-body":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nTransfer-Encoding: chunked\r\n\r\n", token);
                var chunkHead = Encoding.ASCII.GetBytes(_filler.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n");
                while (true)
                {
                    await Send(stream, chunkHead, token);
                    await Send(stream, _filler, token);
                    await Send(stream, "\r\n", token);
                }
            case "/endless-headers":
                await Send(stream, "HTTP/1.1 200 OK\r\n", token);
                for (var i = 0; ; i++)
                    await Send(stream, $"X-More-{i}: {new string('h', 1000)}\r\n", token);
            case "/huge-announced-length":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nContent-Length: 1000000000000\r\n\r\n<games>", token);
                while (true)
                    await Send(stream, _filler, token);
            case "/redirect-loop":
                await Redirect(stream, "/redirect-loop-2", token);
                break;
            case "/redirect-loop-2":
                await Redirect(stream, Url("/redirect-loop"), token);
                break;
            case "/redirect-file":
                await Redirect(stream, "file:///etc/passwd", token);
                break;
            case "/redirect-javascript":
                await Redirect(stream, "javascript:alert(1)", token);
                break;
            case "/redirect-ftp":
                await Redirect(stream, $"ftp://127.0.0.1:{Port}/games.xml", token);
                break;
            case "/redirect-data":
                await Redirect(stream, "data:text/xml,<games/>", token);
                break;
            case "/redirect-mailto":
                await Redirect(stream, "mailto:someone@example.com", token);
                break;
            case "/reset-before-answer":
                Reset(client);
                break;
            case "/reset-mid-headers":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/x", token);
                Reset(client);
                break;
            case "/reset-mid-body":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nContent-Length: 100000\r\n\r\n<games>", token);
                await Send(stream, _filler.AsMemory(0, 5000), token);
                Reset(client);
                break;
            case "/closed-mid-body":
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nContent-Length: 100000\r\n\r\n<games>", token);
                break;
            case "/closed-without-answer":
                break;
            case "/not-http":
                await Send(stream, "SSH-2.0-OpenSSH_9.6\r\n\u0000\u0001garbage\r\n\r\n", token);
                break;
            case "/gzip-bomb":
                var bomb = _bomb.Value;
                await Send(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Encoding: gzip\r\nContent-Length: {bomb.Length}\r\n\r\n", token);
                await Send(stream, bomb, token);
                break;
            default:
                await Send(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n", token);
                break;
        }
    }

    private Task Redirect(NetworkStream stream, string location, CancellationToken token) =>
        Send(stream, $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", token);

    private async Task Trickle(NetworkStream stream, string text, CancellationToken token)
    {
        foreach (var c in Encoding.ASCII.GetBytes(text))
        {
            await Send(stream, new[] { c }, token);
            await Task.Delay(TimeSpan.FromSeconds(1), token);
        }
    }

    private Task Send(NetworkStream stream, string text, CancellationToken token) => Send(stream, Encoding.ASCII.GetBytes(text), token);

    private async Task Send(NetworkStream stream, ReadOnlyMemory<byte> bytes, CancellationToken token)
    {
        await stream.WriteAsync(bytes, token);
        await stream.FlushAsync(token);
        Interlocked.Add(ref _bytesSent, bytes.Length);
    }

    /// <summary>Closes with a TCP reset instead of an orderly close.</summary>
    private static void Reset(TcpClient client)
    {
        client.LingerState = new LingerOption(true, 0);
        client.Client.Close();
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16 * 1024 && await stream.ReadAsync(one, token) > 0)
        {
            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
                break;
        }
        var words = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0].Split(' ');
        return words.Length >= 2 ? words[1] : "/";
    }

    /// <summary>About 50 KB of gzip that unpacks to 50 MB of spaces.</summary>
    private static byte[] MakeBomb()
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gzip.Write("{\"MediationBanner\": true"u8);
            var spaces = new byte[1024 * 1024];
            Array.Fill(spaces, (byte)' ');
            for (var i = 0; i < 50; i++)
                gzip.Write(spaces);
            gzip.Write("}"u8);
        }
        return packed.ToArray();
    }
}
