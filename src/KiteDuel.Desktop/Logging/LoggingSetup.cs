using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace KiteDuel.Desktop.Logging;

/// <summary>The run's logging: single-line console output and the log file in the data folder.</summary>
public static class LoggingSetup
{
    public const string FileName = "kiteduel.log";

    /// <summary>The game's own debug lines come every frame in places; the console shows only their warnings.</summary>
    public const string GameCategory = "Game";

    /// <summary>raylib's messages and what its sound back ends print: the console shows only their errors.</summary>
    public const string RaylibCategory = "Raylib";

    public static ILoggerFactory Create(string dataDir, TextWriter problems, bool console = true)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var file = new FileLoggerProvider(Path.Combine(dataDir, FileName), problems);
        return LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(LogLevel.Information);
            // Made by a factory, so that disposing the logging disposes the file too, and with it the buffer reaches the disk.
            builder.Services.AddSingleton<ILoggerProvider>(_ => file);
            if (console)
            {
                // The formatter is registered by hand: it has no options to bind from configuration,
                // and the registration that binds them keeps the trimmed build from being made.
                builder.AddConsole(o => o.FormatterName = SafeConsoleFormatter.FormatterName);
                builder.Services.TryAddEnumerable(ServiceDescriptor.Singleton<ConsoleFormatter, SafeConsoleFormatter>());
                builder.AddFilter<ConsoleLoggerProvider>(GameCategory, LogLevel.Warning);
                builder.AddFilter<ConsoleLoggerProvider>(RaylibCategory, LogLevel.Error);
            }
        });
    }
}
