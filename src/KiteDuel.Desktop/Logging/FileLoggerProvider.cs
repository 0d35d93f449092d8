using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Logging;

/// <summary>
/// Appends log lines to a file, each written through at once so that a crash keeps what came
/// before it. A file that cannot be opened is reported once and logging goes on without it. The
/// file never grows much past <see cref="RollOverBytes"/>: at start and whenever a line takes it
/// past that size it is moved to "NAME.1" (replacing the older one) and a new file begun, so a
/// long session's chatty lines cannot fill the disk.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>The size past which the log is moved to "NAME.1" and begun afresh.</summary>
    public const long RollOverBytes = 10 * 1024 * 1024;

    private readonly Lock _lock = new();
    private readonly long _rollOverBytes;
    private StreamWriter? _writer;
    private bool _disposed;

    public FileLoggerProvider(string path, TextWriter problems, long rollOverBytes = RollOverBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(problems);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rollOverBytes);
        Path = path;
        _rollOverBytes = rollOverBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length > rollOverBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            _writer = Open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problems.WriteLine($"Cannot write the log file {path}: {ex.Message}; logging to the console only.");
        }
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened.</summary>
    public bool IsWriting => _writer is not null;

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        if (_writer is null)
        {
            return;
        }

        var line = new StringBuilder()
            .Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ').Append(Short(level)).Append(' ').Append(category).Append(": ").Append(message);
        if (exception is not null)
        {
            line.AppendLine().Append(exception);
        }

        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                _writer?.WriteLine(line);
                if (_writer is not null && _writer.BaseStream.Position > _rollOverBytes)
                {
                    RollOver();
                }
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (!_disposed)
            {
                _disposed = true;
                _writer?.Dispose();
            }
        }
    }

    private static StreamWriter Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    // Should the move fail, the file is simply written on: a log that keeps growing beats a lost one.
    private void RollOver()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        _writer = Open(Path);
    }

    private static string Short(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
