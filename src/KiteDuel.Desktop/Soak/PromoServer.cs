using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// The menu soak's promotion server, on 127.0.0.1 only: "/games.xml" is a list of one game whose
/// picture is a new address at every request, and "/picture/N.png" a picture of its own for each N
/// (an RGBA PNG of <see cref="Side"/> pixels a side), so that every showing fetches, decodes and
/// uploads a picture never seen before.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    public const int Side = 1024;

    private readonly HttpListener _listener = new();
    private readonly Task _serving;
    private int _lists;
    private int _pictures;

    public PromoServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public int Port { get; }

    public string ListAddress => $"http://127.0.0.1:{Port}/games.xml";

    /// <summary>Lists served so far.</summary>
    public int Lists => Volatile.Read(ref _lists);

    /// <summary>Pictures served so far.</summary>
    public int Pictures => Volatile.Read(ref _pictures);

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // A request cut off by the stop: nothing more to serve.
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                string path = context.Request.Url?.AbsolutePath ?? string.Empty;
                byte[] body;
                if (path == "/games.xml")
                {
                    int n = Interlocked.Increment(ref _lists);
                    context.Response.ContentType = "text/xml";
                    body = Encoding.UTF8.GetBytes(
                        $"<games><count id=\"1\"/><game id=\"1\"><thumbURL>http://127.0.0.1:{Port}/picture/{n}.png</thumbURL>"
                        + "<Link>https://store.example.com/apps/details?id=com.example.other</Link></game></games>");
                }
                else if (path.StartsWith("/picture/", StringComparison.Ordinal)
                    && int.TryParse(path["/picture/".Length..].Replace(".png", string.Empty, StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                {
                    Interlocked.Increment(ref _pictures);
                    context.Response.ContentType = "image/png";
                    body = Png(Side, seed);
                }
                else
                {
                    context.Response.StatusCode = 404;
                    body = [];
                }

                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The game gave up on this request (a reload while it was on its way): serve the next.
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A square 8-bit RGBA PNG whose colours follow <paramref name="seed"/>.</summary>
    internal static byte[] Png(int side, int seed)
    {
        var rows = new byte[side * (1 + (side * 4))];
        int at = 0;
        for (int y = 0; y < side; y++)
        {
            rows[at++] = 0;
            for (int x = 0; x < side; x++)
            {
                rows[at++] = (byte)(x + seed);
                rows[at++] = (byte)(y + (seed * 7));
                rows[at++] = (byte)((x ^ y) + (seed * 13));
                rows[at++] = 255;
            }
        }

        return PngFile.Encode(side, 8, rows);
    }
}
