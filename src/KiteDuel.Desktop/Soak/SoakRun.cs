using System.Diagnostics;
using System.Globalization;
using KiteDuel.Desktop.Cli;
using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// <c>--soak HOURS</c>: plays the whole game headless, over and over, for that many hours of game
/// time as fast as the machine computes, then reports errors, memory, per-scene counts and the save
/// store's size, and exits 0 only when every goal was met. The other options apply as usual; without
/// --data-dir the soak plays on a fresh folder of its own, never on the player's save.
/// </summary>
public static class SoakRun
{
    public const string Option = "--soak";

    /// <summary>Cycles played at least before the warm-up figures are taken (see <see cref="SoakDriver.WarmUpShare"/>).</summary>
    public const int WarmUpCycles = 2;

    /// <summary>Handles a command line that asks for a soak; false (and nothing done) otherwise.</summary>
    public static bool TryRun(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        int at = args.ToList().FindIndex(a => a == Option || a.StartsWith(Option + "=", StringComparison.Ordinal));
        exitCode = 0;
        if (at < 0)
        {
            return false;
        }

        var rest = args.ToList();
        string? text = args[at].Contains('=', StringComparison.Ordinal) ? args[at][(Option.Length + 1)..] : at + 1 < args.Count ? args[at + 1] : null;
        rest.RemoveRange(at, args[at].Contains('=', StringComparison.Ordinal) || text is null ? 1 : 2);
        if (text is null || !double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double hours) || !(hours > 0) || double.IsInfinity(hours))
        {
            errors.WriteLine($"KiteDuel: {Option} needs a number of hours above 0, not \"{text}\"");
            exitCode = Launcher.UsageError;
            return true;
        }

        string? ownFolder = null;
        if (!rest.Any(a => a == "--data-dir" || a.StartsWith("--data-dir=", StringComparison.Ordinal)))
        {
            ownFolder = Path.Combine(Path.GetTempPath(), "kiteduel-soak-" + Guid.NewGuid().ToString("N"));
            rest.AddRange(["--data-dir", ownFolder]);
        }

        if (!rest.Contains("--headless"))
        {
            rest.Add("--headless");
        }

        var parsed = CommandLine.Parse(rest, Environment.GetEnvironmentVariable);
        if (parsed.Options is not { } options)
        {
            errors.WriteLine($"KiteDuel: {parsed.Error}");
            exitCode = Launcher.UsageError;
            return true;
        }

        try
        {
            var report = Run(options, hours, seed: 1);
            output.Write(report.Text());
            exitCode = report.MissedGoals.Count == 0 ? 0 : 1;
        }
        catch (RunStartException ex)
        {
            errors.WriteLine($"KiteDuel: {ex.Message}");
            exitCode = ex.ExitCode;
        }
        finally
        {
            if (ownFolder is not null && Directory.Exists(ownFolder))
            {
                Directory.Delete(ownFolder, recursive: true);
            }
        }

        return true;
    }

    /// <summary>Plays the soak with the executable's composition of the game and returns its figures.</summary>
    internal static SoakReport Run(RunOptions options, double hours, int seed)
    {
        ArgumentNullException.ThrowIfNull(options);
        var counter = new SoakLogCounter();
        var clock = Stopwatch.StartNew();
        // Its string fights too follow from its seed, unless --seed asks for others: a soak plays the same way every time.
        using var runtime = GameRuntime.Start(options with { Seed = options.Seed ?? (ulong)seed }, TextWriter.Null, consoleLogging: false);
        runtime.LoggerFactory.AddProvider(counter);
        var driver = new SoakDriver(hours * 3600, seed, WarmUpCycles, options.DataDir);
        HeadlessHost.Run(runtime.Engine, options, driver);
        clock.Stop();
        var end = driver.End ?? MemorySample.Take(runtime.Engine.Time.UnscaledTime, options.DataDir);
        return new SoakReport
        {
            Hours = hours,
            GameSeconds = runtime.Engine.Time.UnscaledTime,
            RealTime = clock.Elapsed,
            Frames = runtime.Engine.Time.FrameCount,
            Cycles = driver.Cycles,
            SceneLoads = runtime.Engine.SceneLoads,
            Played = driver.Tally,
            BehaviourFailures = runtime.Engine.FailureCount,
            ErrorLines = counter.Errors,
            WarningLines = counter.Warnings,
            FirstErrors = counter.FirstErrors,
            ScriptFailure = driver.Failure,
            WarmedUp = driver.WarmedUp ?? end,
            End = end,
            Scenes = driver.Trends,
            Checkpoints = driver.Checkpoints,
        };
    }
}
