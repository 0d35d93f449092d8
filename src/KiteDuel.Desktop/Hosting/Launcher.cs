using KiteDuel.Desktop.Cli;
using KiteDuel.Desktop.Logging;
using KiteDuel.Desktop.Window;
using KiteDuel.Platform.App;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Hosting;

/// <summary>The executable's entry: options, then a headless or a windowed run. Returns the exit code.</summary>
public static class Launcher
{
    public const int UsageError = 2;

    /// <summary>The data folder is in use by another copy of the game, or the game cannot save there.</summary>
    public const int DataFolderUnusable = 3;

    private const string _windowAdvice = "The game draws with OpenGL 3.3: update the graphics driver, or play on a machine whose graphics offer it.";

    /// <param name="notice">
    /// Shows why a player's start (windowed, no script) failed, as the player may have no terminal;
    /// the system's message box (<see cref="StartNotice.Show"/>) unless a test listens instead. An
    /// automated run has its terminal and log, and must not wait on a box that nobody closes.
    /// </param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<string, string?>? environment = null, Action<string>? notice = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        environment ??= Environment.GetEnvironmentVariable;
        notice ??= StartNotice.Show;
        if (Soak.SoakRun.TryRun(args, output, errors, out int soakExit)) return soakExit;
        if (Soak.MenuSoakRun.TryRun(args, output, errors, out int menuSoakExit)) return menuSoakExit;
        if (Versus.ServeRun.TryRun(args, output, errors, out int serveExit)) return serveExit;
        var parsed = CommandLine.Parse(ScriptHeader.WithScriptOptions(args), environment);
        if (parsed.ShowHelp || parsed.ShowVersion)
        {
            return Print(parsed.ShowHelp ? Usage.Text : AppVersion.Text, output, errors);
        }

        if (parsed.Options is not { } options)
        {
            errors.WriteLine($"KiteDuel: {LogText.Safe(parsed.Error ?? string.Empty)}");
            errors.WriteLine(Usage.Text);
            return UsageError;
        }

        GameRuntime runtime;
        DataFolderLock? folderLock = null;
        try
        {
            // Headless or windowed, a second copy on this folder stops before anything else happens.
            folderLock = DataFolderLock.Take(options.DataDir);
            if (!options.Headless && !DisplayCheck.IsAvailable(environment, out string problem))
            {
                folderLock.Dispose();
                errors.WriteLine($"KiteDuel cannot open its window: {problem}. {DisplayCheck.Advice}");
                return 1;
            }

            runtime = GameRuntime.Start(options, errors, options.Headless ? null : new RealClock(), folderLock: folderLock);
        }
        catch (RunStartException ex)
        {
            folderLock?.Dispose();
            errors.WriteLine($"KiteDuel: {LogText.Safe(ex.Message)}");
            if (ex.ExitCode == DataFolderUnusable && IsPlayers(options))
            {
                notice($"Kite Duel cannot start: {ex.Message}.");
            }

            return ex.ExitCode;
        }

        using (runtime)
        {
            if (!options.Headless && WindowOpening.LastStartEndedThere(options.DataDir))
            {
                // Nothing else can tell a player on Windows or macOS why the game vanished last time.
                runtime.LoggerFactory.CreateLogger("Window").LogWarning("The last start ended while it was opening its window");
                errors.WriteLine($"KiteDuel: the last start ended while it was opening its window. {_windowAdvice}");
                if (IsPlayers(options))
                {
                    notice($"The last start of Kite Duel ended while it was opening its window.\n\n{_windowAdvice}\n\nThe game tries again now.");
                }
            }

            DisplayLoss.Arm(() =>
            {
                runtime.LoggerFactory.CreateLogger("Window").LogCritical(
                    "The display {Display} was lost (the X server closed the connection); the progress is saved and the game stops.",
                    environment("DISPLAY"));
                runtime.Dispose();
                errors.WriteLine("KiteDuel: the display was lost; the progress is saved and the game stops.");
            });
            int code;
            try
            {
                code = options.Headless
                    ? HeadlessHost.Run(runtime.Engine, options, runtime.Script)
                    : WindowHost.Run(runtime.Engine, options with { Seed = runtime.FightSeed }, runtime.Script);
            }
            catch (WindowUnavailableException ex)
            {
                runtime.LoggerFactory.CreateLogger("Window").LogCritical("The game cannot open its window: {Reason}", ex.Message);
                errors.WriteLine($"KiteDuel cannot open its window: {ex.Message}. {_windowAdvice}");
                if (IsPlayers(options))
                {
                    notice($"Kite Duel cannot open its window: {ex.Message}.\n\n{_windowAdvice}");
                }

                return 1;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A scene builder or the loop itself failed: the store is still flushed on the way out.
                errors.WriteLine($"KiteDuel stopped: {ex}");
                return 1;
            }
            finally
            {
                DisplayLoss.Disarm();
            }

            return runtime.Script?.Conclude(output, errors) ?? code;
        }
    }

    private static bool IsPlayers(RunOptions options) => !options.Headless && options.ScriptPath is null;

    /// <summary>Prints the help or the version; a standard output that cannot be written (a full disk, a closed pipe) ends the run with 1.</summary>
    private static int Print(string text, TextWriter output, TextWriter errors)
    {
        try
        {
            output.WriteLine(text);
            output.Flush();
            return 0;
        }
        catch (IOException ex)
        {
            try
            {
                errors.WriteLine($"KiteDuel: cannot write to the standard output: {ex.Message}");
            }
            catch (IOException)
            {
                // Standard error is no better off: the exit code is all that is left.
            }

            return 1;
        }
    }
}
