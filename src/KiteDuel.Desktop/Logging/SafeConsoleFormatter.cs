using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace KiteDuel.Desktop.Logging;

/// <summary>
/// The console's lines, one a message ("info: Category[0] message"), with the message cut and its
/// control characters escaped as in the log file (<see cref="LogText"/>); an exception follows on
/// lines of its own.
/// </summary>
internal sealed class SafeConsoleFormatter() : ConsoleFormatter(FormatterName)
{
    public const string FormatterName = "kiteduel";

    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        string? message = logEntry.Formatter?.Invoke(logEntry.State, logEntry.Exception);
        if (message is null && logEntry.Exception is null)
        {
            return;
        }

        textWriter.Write(FileLoggerProvider.Short(logEntry.LogLevel));
        textWriter.Write(": ");
        LogText.Write(textWriter, logEntry.Category, LogText.MessageLimit);
        textWriter.Write('[');
        textWriter.Write(logEntry.EventId.Id);
        textWriter.Write("] ");
        LogText.Write(textWriter, message, LogText.MessageLimit);
        if (logEntry.Exception is { } exception)
        {
            textWriter.WriteLine();
            LogText.Write(textWriter, exception.ToString(), LogText.ExceptionLimit, keepLineBreaks: true);
        }

        textWriter.WriteLine();
    }
}
