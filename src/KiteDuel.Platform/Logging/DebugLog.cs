using Microsoft.Extensions.Logging;

namespace KiteDuel.Platform.Logging;

public enum LogLevelKind
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the game's debug log, with the frame it was written in.</summary>
public readonly record struct LogEntry(long Frame, LogLevelKind Level, string Text);

/// <summary>
/// The game's debug log: each line goes to the logging pipeline (console, log file) and is kept in
/// a bounded in-memory book that automation scripts and state dumps read.
/// </summary>
public sealed class DebugLog
{
    private readonly ILogger _logger;
    private readonly Func<long> _frame;
    private readonly Queue<LogEntry> _recent = new();

    public DebugLog(ILogger logger, Func<long> frame, int capacity = 10_000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _logger = logger;
        _frame = frame;
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Every line written since the start, including those no longer kept.</summary>
    public long TotalLines { get; private set; }

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public void Log(string text) => Write(LogLevelKind.Info, text);

    public void Warning(string text) => Write(LogLevelKind.Warning, text);

    public void Error(string text) => Write(LogLevelKind.Error, text);

    /// <summary>Whether a kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        foreach (var e in _recent)
        {
            if (e.Text.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public int CountOf(string exactText)
    {
        int n = 0;
        foreach (var e in _recent)
        {
            if (e.Text == exactText)
            {
                n++;
            }
        }

        return n;
    }

    private void Write(LogLevelKind level, string text)
    {
        TotalLines++;
        if (_recent.Count == Capacity)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(new LogEntry(_frame(), level, text));
        var mel = level switch
        {
            LogLevelKind.Warning => LogLevel.Warning,
            LogLevelKind.Error => LogLevel.Error,
            _ => LogLevel.Information,
        };
        if (_logger.IsEnabled(mel))
        {
            // The line itself is the state: no template to parse, no arguments to box, nothing allocated.
            _logger.Log(mel, default, text, null, static (line, _) => line);
        }
    }
}
