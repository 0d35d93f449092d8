/*
 * Handles the command lines that run the room server alone or ask a local one for its health.
 * TryRun checks the arguments, then hands over to Serve or Health and passes on their exit code.
 * Serve drives the server from one loop on the calling thread; a signal only sets a flag, which
 * that loop reads to begin draining. Health makes a single probe and turns the answer into an exit
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop.Versus;

/// <summary>
/// `KiteDuel --serve [--port N]`: the rooms' server alone, headless, one log line a room event.
/// SIGTERM (or Ctrl+C) drains it: new rooms and matches are refused, running matches play to the
/// end, then it stops with 0. `KiteDuel --health [--port N]` asks this machine's server how it is:
/// it prints the answer and exits 0 for "ok", 1 while draining, 4 when nothing answers.
/// </summary>
public static class ServeRun
{
    public const int NoAnswer = 4;

    /// <summary>
    /// Returns false only when neither option is present; a usage mistake counts as handled, so it
    /// returns true with the error code set.
    /// </summary>
    public static bool TryRun(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        exitCode = 0;
        bool serve = args.Contains("--serve");
        bool health = args.Contains("--health");
        if (!serve && !health)
        {
            return false;
        }

        int port = VersusServerOptions.DefaultPort;
        var rest = args.Where(a => a is not ("--serve" or "--health")).ToList();
        string? problem = serve && health ? "--serve and --health go alone" : null;
        for (int i = 0; problem is null && i < rest.Count; i++)
        {
            // NumberStyles.None takes digits only, so "+80" or " 80" is refused. "70000" parses
            // but fails the range test; port then holds a bad value, which goes unused because
            // problem is set. If --port is repeated, the last one wins.
            if (rest[i] == "--port" && i + 1 < rest.Count && int.TryParse(rest[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and < 65536)
            {
                i++;
            }
            else
            {
                problem = rest[i] == "--port" ? "--port needs a port from 1 to 65535" : $"{(serve ? "--serve" : "--health")} takes only --port N, not \"{Logging.LogText.Safe(rest[i])}\"";
            }
        }

        if (problem is not null)
        {
            errors.WriteLine($"KiteDuel: {problem}");
            exitCode = Launcher.UsageError;
            return true;
        }

        exitCode = serve ? Serve(port, output, errors) : Health(port, output);
        return true;
    }

    private static int Health(int port, TextWriter output)
    {
        string? answer = HealthProbe.Ask(port, TimeSpan.FromSeconds(3));
        output.WriteLine(answer ?? $"no answer on 127.0.0.1:{port}");
        // Any answer that does not start with "ok " gives 1, so "draining rooms=2" does too.
        return answer is null ? NoAnswer : answer.StartsWith("ok ", StringComparison.Ordinal) ? 0 : 1;
    }

    private static int Serve(int port, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        void Log(string line) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}"));
        using var server = new VersusServer(new VersusServerOptions
        {
            Port = port,
            Seed = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)),
            Log = Log,
        });
        try
        {
            server.Start();
        }
        catch (InvalidOperationException ex)
        {
            errors.WriteLine($"KiteDuel: {ex.Message}");
            return 1;
        }

        int stop = 0;
        void Ask(PosixSignalContext context)
        {
            // Cancels the default handling, which would end the process at once and cut off
            // running matches. A repeated signal only sets the flag again.
            context.Cancel = true;
            Interlocked.Exchange(ref stop, 1);
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask);
        output.Flush();
        using var pause = new ServerPause();
        while (true)
        {
            server.Pump(clock.Elapsed.TotalSeconds);
            if (Volatile.Read(ref stop) == 1)
            {
                // Runs on each pass once the flag is set, so Drain has to bear repeated calls;
                // pumping goes on until Drained is true.
                server.Directory.Drain();
                if (server.Directory.Drained)
                {
                    break;
                }
            }

            output.Flush();
            pause.For(1);
        }

        // One last pump sends the last match's end before the connections close.
        var last = Stopwatch.StartNew();
        // Pumps for a full second on the same clock as the main loop, so the server's time never
        // steps back.
        while (last.Elapsed < TimeSpan.FromSeconds(1))
        {
            server.Pump(clock.Elapsed.TotalSeconds);
            pause.For(5);
        }

        Log($"stopped: {server.Health}");
        output.Flush();
        return 0;
    }
}
