/*
 * Compares the menu's memory and frame times under two promotion lists, giving each measurement a
 * fresh process so that one run's memory cannot colour the next. Run is the parent: for each round
 * it calls Child once per kind, and Child starts this same program again with RunCommand, which
 * leads to RunOne. RunOne serves the list and picture, draws the menu for the set time and prints
 * one RESULT line, which Child parses back into a RunResult. The server lives in the measured
 * process, so its own list and picture count towards the resident set for both kinds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Soak;
using KiteDuel.Desktop.Window;
using KiteDuel.Game.Services;

namespace KiteDuel.Bench;

/// <summary>
/// "promo-flood [RUNS [ENTRIES]]" (in a window, under Xvfb): the main menu as the game draws it, its
/// promotion fed from a server on 127.0.0.1 with either an ordinary list (three games) or a hostile
/// one (7,000 entries unless told otherwise, each the game the rotation picks, all naming one
/// 2048 x 2048 picture). Each run
/// is a process of its own; the pairs alternate. Prints each run's resident set 12 s after the
/// first frame, its peak, its slowest frame and the picture requests the server saw, then the
/// median and range of each kind. Goal: the hostile list's resident set within 100 MB of the
/// ordinary one's, and no frame over 50 ms.
/// </summary>
internal static class PromoFlood
{
    public const string Command = "promo-flood";
    /// <summary>
    /// Used by Child to start a measuring process; it takes exactly two arguments, the kind and the
    /// number of entries.
    /// </summary>
    public const string RunCommand = "promo-flood-run";
    private const int _hostileEntries = 7000;
    private const int _pictureSide = 2048;
    private const double _seconds = 12;

    public static int Run(string[] args, TextWriter output)
    {
        // At least one run is needed, because Median below reads elements of the result lists.
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int entries = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : _hostileEntries;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hostile list: {entries} entries naming one {_pictureSide} x {_pictureSide} picture"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"machine: {Environment.ProcessorCount} cores; load {File.ReadAllText("/proc/loadavg").Trim()}"));
        var results = new Dictionary<string, List<RunResult>> { ["ordinary"] = [], ["hostile"] = [] };
        for (int i = 0; i < runs; i++)
        {
            // Both kinds run in every round, so a slow change in the machine's load falls on both,
            // and results with the same index form a pair. Only the inner lists grow here, which
            // leaves the enumeration of Keys valid.
            foreach (string kind in results.Keys)
            {
                var result = Child(kind, entries);
                results[kind].Add(result);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {i + 1} {kind,-8}: resident {result.ResidentMb:F1} MB, peak {result.PeakMb:F1} MB, slowest frame {result.SlowestMs:F1} ms, frames over 50 ms {result.Over50}, picture requests {result.PictureRequests}, shown {result.Shown}"));
            }
        }

        var ordinary = results["ordinary"];
        var hostile = results["hostile"];
        // Subtracts within each round. Ordinary 300 and 310 MB against hostile 340 and 420 MB give
        // 40 and 110.
        var differences = ordinary.Zip(hostile, (o, h) => h.ResidentMb - o.ResidentMb).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident set: ordinary median {Median(ordinary.Select(r => r.ResidentMb))} MB, hostile median {Median(hostile.Select(r => r.ResidentMb))} MB; hostile minus ordinary median {Median(differences)} MB (goal under 100)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak resident set: ordinary median {Median(ordinary.Select(r => r.PeakMb))} MB, hostile median {Median(hostile.Select(r => r.PeakMb))} MB"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slowest frame: ordinary median {Median(ordinary.Select(r => r.SlowestMs))} ms, hostile median {Median(hostile.Select(r => r.SlowestMs))} ms; frames over 50 ms in the hostile runs: {hostile.Sum(r => r.Over50)} (goal 0)"));
        // Stricter than the printed median: a single pair 100 MB or more apart fails the whole
        // bench. Shown is required because a hostile list that never got its picture on screen
        // would look cheap without having been tested.
        bool met = differences.All(d => d < 100) && hostile.All(r => r.Over50 == 0 && r.Shown);
        return met ? 0 : 1;
    }

    /// <summary>One run in this process: the menu in a window for 12 s with the list of <paramref name="kind"/>.</summary>
    public static int RunOne(string kind, int entries, TextWriter output)
    {
        byte[] picture = PromoServer.Png(_pictureSide, 5);
        using var server = new HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        string list = List(kind, entries, $"http://127.0.0.1:{port}");
        int pictureRequests = 0;
        // The server's callbacks run on pool threads while the frame loop runs here, hence the
        // interlocked count and the volatile read at the end.
        _ = Task.Run(() => Serve(server, list, picture, () => Interlocked.Increment(ref pictureRequests)));

        var dataDir = Directory.CreateTempSubdirectory("kiteduel-promo-flood-").FullName;
        try
        {
            // Written before the runtime starts, so that the game finds its promotion address
            // pointing at the local server.
            File.WriteAllText(Path.Combine(dataDir, GameRuntime.SettingsFileName), $"{{\"Promo\":{{\"XmlUrlWeb\":\"http://127.0.0.1:{port}/games.xml\"}}}}");
            var options = new RunOptions { DataDir = dataDir, Scene = "MainMenu" };
            using var runtime = GameRuntime.Start(options, Console.Error, new RealClock(), consoleLogging: false);
            using var session = new WindowSession(runtime.Engine, vsync: false, new WindowSize(1280, 720), "Kite Duel promotion flood");
            var clock = Stopwatch.StartNew();
            var frames = new List<double>();
            bool shown = false;
            while (clock.Elapsed.TotalSeconds < _seconds)
            {
                var frame = Stopwatch.StartNew();
                session.Frame(null);
                frames.Add(frame.Elapsed.TotalMilliseconds);
                // Latches: one frame with the promotion shown is enough, even if it is hidden or
                // missing later.
                shown |= runtime.Engine.FindFirst<CrossPromo>() is { IsShown: true };
            }

            // The first frames build the window and its fonts, as at every start: they are not the promotion's.
            var measured = frames.Skip(5).ToList();
            // Read while the window and runtime are still alive, so that their memory is counted.
            // VmRSS is the present resident set and VmHWM its peak, both in kB: 204800 prints as
            // 200.0 MB.
            var status = ProcStatus();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT {status["VmRSS"] / 1024.0:F1} {status["VmHWM"] / 1024.0:F1} {measured.Max():F1} {measured.Count(f => f > 50)} {Volatile.Read(ref pictureRequests)} {shown}"));
            return 0;
        }
        finally
        {
            server.Stop();
            // The window and runtime are already disposed here; closing the pooled connections
            // releases the save file before its folder goes.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The entry count matters only to the hostile list. There each entry repeats id 1 and the same
    /// picture address, and only the link differs; the ordinary list has ids 1 to 3. Any kind other
    /// than "ordinary" gives the hostile list.
    /// </summary>
    private static string List(string kind, int entries, string server)
    {
        var xml = new StringBuilder("<games><count id=\"3\"/>");
        if (kind == "ordinary")
        {
            for (int id = 1; id <= 3; id++)
                xml.Append(CultureInfo.InvariantCulture, $"<game id=\"{id}\"><thumbURL>{server}/p.png</thumbURL><Link>https://games.example/kite-{id}</Link></game>");
        }
        else
        {
            for (int i = 0; i < entries; i++)
                xml.Append(CultureInfo.InvariantCulture, $"<game id=\"1\"><thumbURL>{server}/p.png</thumbURL><Link>https://games.example/kite-{i}</Link></game>");
        }

        return xml.Append("</games>").ToString();
    }

    private static RunResult Child(string kind, int entries)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        // When started through the dotnet host, the process path is the host itself, so the
        // assembly has to be its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(PromoFlood).Assembly.Location);
        start.ArgumentList.Add(RunCommand);
        start.ArgumentList.Add(kind);
        start.ArgumentList.Add(entries.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        // Read to the end before waiting: a child that filled the pipe would block on writing and
        // never exit.
        string all = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // The child may print other lines too, so the result is found by its prefix. A missing
        // line counts as a failure even when the exit code is 0.
        string? line = all.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"the {kind} run failed (exit {child.ExitCode}): {all}");
        // Fields go by position and must keep the order RunOne prints. "RESULT 200.0 250.5 31.2 0
        // 1 True" gives 200 MB resident, 250.5 MB peak, a slowest frame of 31.2 ms, none over 50
        // ms, one request, shown; f[0] is the prefix.
        var f = line.Split(' ');
        return new RunResult(
            double.Parse(f[1], CultureInfo.InvariantCulture),
            double.Parse(f[2], CultureInfo.InvariantCulture),
            double.Parse(f[3], CultureInfo.InvariantCulture),
            int.Parse(f[4], CultureInfo.InvariantCulture),
            int.Parse(f[5], CultureInfo.InvariantCulture),
            bool.Parse(f[6]));
    }

    /// <summary>
    /// Returns text for the report. An even count takes the upper middle value: 10, 20, 30, 40
    /// gives "30.0 (range 10.0 to 40.0)". The sequence must not be empty.
    /// </summary>
    private static string Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[sorted.Count / 2]:F1} (range {sorted[0]:F1} to {sorted[^1]:F1})");
    }

    private static async Task Serve(HttpListener server, string list, byte[] picture, Action pictureRequested)
    {
        // Encoded once, and before the loop, so that the content length below is in bytes and not
        // characters.
        byte[] listBytes = Encoding.UTF8.GetBytes(list);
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

            try
            {
                // Any path but the list's is answered with the picture and counted, before the
                // body is sent, so a request the game abandons halfway still counts.
                bool isList = context.Request.Url!.AbsolutePath == "/games.xml";
                if (!isList)
                    pictureRequested();
                var body = isList ? listBytes : picture;
                context.Response.ContentType = isList ? "text/xml" : "image/png";
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException)
            {
                // The game gave up on this request.
            }
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Keeps only the lines that end in " kB", as the others do not hold a size. "VmRSS:   204800
    /// kB" becomes the key VmRSS with 204800; the ^3 cuts off the unit.
    /// </summary>
    private static Dictionary<string, long> ProcStatus() =>
        File.ReadLines("/proc/self/status")
            .Where(l => l.EndsWith(" kB", StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf(':', StringComparison.Ordinal)], l => long.Parse(l[(l.IndexOf(':', StringComparison.Ordinal) + 1)..^3].Trim(), CultureInfo.InvariantCulture));

    private readonly record struct RunResult(double ResidentMb, double PeakMb, double SlowestMs, int Over50, int PictureRequests, bool Shown);
}
