/*
 * Times the window's frames while a loop keeps swapping the promotion picture. Run builds the
 * pictures, starts Serve on a pool thread to hand them out, and then does everything else on the
 * calling thread: it begins a fetch, polls it once per frame, shows the finished picture and times
 * the frame that follows. Frame times go into two lists, one for frames drawn right after a
 * picture was shown and one for the others. The exit code is 1 when a frame in either list took
 * over 50 ms.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Soak;
using KiteDuel.Desktop.Window;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Ui;
using KiteDuel.Platform.Web;

namespace KiteDuel.Bench;

/// <summary>
/// "picture-frames" (in a window, under Xvfb): the main menu as the game draws it, its promotion
/// picture replaced every half second by the largest picture accepted (2048 x 2048, alternately
/// 8-bit and 16-bit PNG), each fetched from a server on 127.0.0.1 through the game's fetcher (which
/// decodes it on its worker) and shown as the promotion shows it. Prints the frames over 50 ms
/// (goal 0) and the slowest frames, with the frames that uploaded a picture apart.
/// </summary>
internal static class PictureFrames
{
    public const string Command = "picture-frames";
    private const int _side = PictureData.MaxSide / 2;
    private const int _rotations = 20;

    public static int Run(TextWriter output)
    {
        // The index here is the number in the requested file name. They are encoded before the
        // window exists, so that work stays out of the timed frames.
        byte[][] pictures = [Png(_side, 8, 1), Png(_side, 16, 2), Png(_side, 8, 3)];
        using var server = new HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        _ = Task.Run(() => Serve(server, pictures));

        var dataDir = Directory.CreateTempSubdirectory("kiteduel-picture-frames-").FullName;
        try
        {
            var options = new RunOptions { DataDir = dataDir, StepSeconds = 1.0 / 60.0, Scene = "MainMenu" };
            using var runtime = GameRuntime.Start(options, Console.Error, consoleLogging: false);
            using var session = new WindowSession(runtime.Engine, vsync: false, new WindowSize(1280, 720), "Kite Duel picture frames");
            var engine = runtime.Engine;
            // These frames are not timed: they let the menu come up before its CrossPromo is
            // looked up below, and keep start-up costs out of both lists.
            for (int i = 0; i < 60; i++)
                session.Frame(null);
            var promo = engine.FindFirst<CrossPromo>()!;
            var widget = promo.promoImage!;
            var plain = new List<double>();
            var uploads = new List<double>();
            WebFetch? fetch = null;
            int shown = 0;
            var rotation = Stopwatch.StartNew();
            while (shown < _rotations)
            {
                // Repeated before each frame, so that the promotion component stays off and its
                // group fully opaque while this loop feeds the widget itself.
                promo.Enabled = false;
                promo.Owner.GetComponent<GroupOpacity>()!.Alpha = 1f;
                // One fetch at a time. The half second counts from the last picture shown, so
                // download and decoding lengthen the cycle.
                if (fetch is null && rotation.Elapsed.TotalSeconds >= 0.5)
                {
                    // The limit is raised because the 16-bit picture's rows alone come to 2048 x
                    // (1 + 2048 x 8) = 33,556,480 bytes before packing, just over 32 MiB.
                    fetch = WebFetcher.Shared.GetPicture($"http://127.0.0.1:{port}/{shown % pictures.Length}.png", WebFetchOptions.Picture with { MaxBytes = 64 * WebFetchOptions.Mebibyte });
                }

                bool upload = false;
                if (fetch is not null && fetch.IsDone)
                {
                    if (fetch.Picture is not { } picture)
                        throw new InvalidOperationException("the picture was refused: " + fetch.Error);
                    widget.Show(picture);
                    fetch = null;
                    upload = true;
                    shown++;
                    rotation.Restart();
                }

                // Only the frame is timed; Show has already returned by now.
                var frame = Stopwatch.StartNew();
                session.Frame(null);
                (upload ? uploads : plain).Add(frame.Elapsed.TotalMilliseconds);
            }

            var all = plain.Concat(uploads).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"machine: {Environment.ProcessorCount} cores; load {File.ReadAllText("/proc/loadavg").Trim()}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{all.Count} frames, {uploads.Count} of them uploading a {_side} x {_side} picture decoded (and reduced to at most {PictureData.MaxKeptSide} a side) on the fetch's worker"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames over 50 ms: {all.Count(f => f > 50)} (goal 0); slowest frame {all.Max():F1} ms; median {Median(plain):F1} ms; upload frames median {Median(uploads):F1} ms, slowest {uploads.Max():F1} ms"));
            output.WriteLine("upload frames, in order (ms): " + string.Join(" ", uploads.Select(u => u.ToString("F1", CultureInfo.InvariantCulture))));
            return all.Any(f => f > 50) ? 1 : 0;
        }
        finally
        {
            server.Stop();
            // The runtime and session are disposed when the try block ends. Pooled connections can
            // still hold the save file open, so they are closed before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // With an even count this is the upper of the two middle values: the third of four.
        return sorted[sorted.Count / 2];
    }

    private static async Task Serve(HttpListener server, byte[][] pictures)
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync().ConfigureAwait(false);
            }
            catch (HttpListenerException)
            {
                return;
            }

            // "/1.png" becomes "1.png", then "1", and so picks pictures[1].
            var body = pictures[int.Parse(context.Request.Url!.AbsolutePath.Trim('/').Split('.')[0], CultureInfo.InvariantCulture)];
            context.Response.ContentType = "image/png";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; the probe is stopped so that the
    /// HttpListener can bind it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A square RGBA PNG of <paramref name="bits"/> bits a channel with a pattern that packs like a photograph would not, but still decodes every row.</summary>
    private static byte[] Png(int side, int bits, int seed)
    {
        int channelBytes = bits / 8;
        var random = new Random(seed);
        // Each row is one filter byte followed by four channels per pixel: 1 + 8192 bytes at 2048
        // pixels and 8 bits.
        var rows = new byte[side * (1 + (side * 4 * channelBytes))];
        int at = 0;
        for (int y = 0; y < side; y++)
        {
            // Cycles through PNG's five row filters, 0 to 4, so that the decoder has to undo each
            // kind.
            rows[at++] = (byte)(y % 5);
            // About one byte in eight is mixed with noise. The fixed seed gives the same picture
            // on each run.
            for (int x = 0; x < side * 4 * channelBytes; x++)
                rows[at++] = (byte)((x * seed) ^ y ^ (random.Next(8) == 0 ? random.Next(256) : 0));
        }

        return PngFile.Encode(side, bits, rows);
    }
}
