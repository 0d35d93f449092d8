/*
 * Hands one category's entries to the shared provider, which does the buffering and writing.
 */
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Logging;

/// <summary>One category's view of the log file.</summary>
internal sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// Trace and debug entries are dropped, and so is everything once the provider has no open
    /// file.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information && provider.IsWriting;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        // Checked first so that a dropped entry is never formatted.
        if (IsEnabled(logLevel))
        {
            provider.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
