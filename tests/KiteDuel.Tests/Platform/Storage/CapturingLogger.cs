/*
 * Collects formatted log lines in memory for the storage tests; Lines exposes the growing list
 * itself, while At filters it lazily, so a result enumerated later also sees lines added since.
 */
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>Keeps every log line, so that tests can check what the player would be told.</summary>
internal sealed class CapturingLogger : ILogger
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> At(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// Formats at once, so the text reflects the state as it was when logged.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        _lines.Add((logLevel, formatter(state, exception)));
}
