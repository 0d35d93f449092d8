using KiteDuel.Desktop.Cli;
using KiteDuel.Desktop.Logging;
using KiteDuel.Desktop.Window;
using Microsoft.Extensions.Logging;
using KiteDuel.Platform.App;

namespace KiteDuel.Desktop.Hosting;

/// <summary>The executable's entry: options, then a headless or a windowed run. Returns the exit code.</summary>
public static class Launcher
{
    public const int UsageError = 2;

    /// <summary>The data folder is in use by another copy of the game, or the game cannot save there.</summary>
    public const int DataFolderUnusable = 3;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        environment ??= Environment.GetEnvironmentVariable;
        if (Soak.SoakRun.TryRun(args, output, errors, out int soakExit)) return soakExit;
        if (Versus.ServeRun.TryRun(args, output, errors, out int serveExit)) return serveExit;
        var parsed = CommandLine.Parse(ScriptHeader.WithScriptOptions(args), environment);
        if (parsed.ShowHelp)
        {
            output.WriteLine(Usage.Text);
            return 0;
        }

        if (parsed.ShowVersion)
        {
            output.WriteLine(AppVersion.Text);
            return 0;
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
            return ex.ExitCode;
        }

        using (runtime)
        {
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
}
