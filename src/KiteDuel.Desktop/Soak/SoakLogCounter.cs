/*
 * Tallies warnings and errors from all loggers into one provider. CreateLogger gives each category
 * its own small logger, which drops lines below Warning and passes the rest to the shared Count.
 * Lines may arrive on several threads at once, so the totals change by interlocked steps and the
 * list of first errors is touched only under its own lock.
 */
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Soak;

/// <summary>Counts the run's warning and error log lines (every category, every thread) and keeps the first errors.</summary>
internal sealed class SoakLogCounter : ILoggerProvider
{
    private const int _kept = 10;

    private readonly List<string> _firstErrors = [];
    private int _errors;
    private int _warnings;

    public int Errors => Volatile.Read(ref _errors);

    public int Warnings => Volatile.Read(ref _warnings);

    /// <summary>
    /// Copies the list under the lock, so a caller can walk the result while other threads go on
    /// logging.
    /// </summary>
    public IReadOnlyList<string> FirstErrors
    {
        get
        {
            lock (_firstErrors)
            {
                return [.. _firstErrors];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new Counter(this, categoryName);

    /// <summary>
    /// Nothing is held that needs releasing, and the totals stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
    }

    private void Count(LogLevel level, string category, string message)
    {
        // Critical lines rank above Error and count as errors too.
        if (level >= LogLevel.Error)
        {
            Interlocked.Increment(ref _errors);
            lock (_firstErrors)
            {
                // Past the cap errors are still counted but their text is dropped, which bounds
                // the memory a failing run takes.
                if (_firstErrors.Count < _kept)
                {
                    _firstErrors.Add($"{category}: {message}");
                }
            }
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref _warnings);
        }
    }

    private sealed class Counter(SoakLogCounter owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ArgumentNullException.ThrowIfNull(formatter);
            if (IsEnabled(logLevel))
            {
                owner.Count(logLevel, category, formatter(state, exception));
            }
        }
    }
}
