using System.Globalization;
using System.Text;
using KiteDuel.Platform.Files;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Logging;

/// <summary>
/// Appends log lines to a file through a buffer. The buffer reaches the disk at every warning or
/// error (so the lines that led to a failure are there when it happens), at least every
/// <see cref="FlushInterval"/> otherwise, and when the provider is disposed or the process exits;
/// the game writes a line every frame in places, and a write to the disk per line costs the frame.
/// Each message is cut and escaped (<see cref="LogText"/>), and writing a line allocates nothing.
/// A file that cannot be opened, or that is not a regular file, is reported once and logging goes
/// on without it. The file never grows much past <see cref="RollOverBytes"/>: at start and whenever
/// a line takes it past that size it is moved to "NAME.1" (replacing the older one) and a new file
/// begun.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>The size past which the log is moved to "NAME.1" and begun afresh.</summary>
    public const long RollOverBytes = 10 * 1024 * 1024;

    /// <summary>The longest a line of the log waits in the buffer before it is written to the file.</summary>
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    /// <summary>Buffered lines past this many bytes are written at once rather than at the next flush.</summary>
    private const int _mostBuffered = 48 * 1024;

    /// <summary>Room for <see cref="_mostBuffered"/> and a long line, so that the buffers do not grow in use.</summary>
    private const int _bufferBytes = 64 * 1024;

    // _lock guards the buffer; _fileLock the file, so that the timer's write to the disk never
    // holds up a line being added to the buffer.
    private readonly Lock _lock = new();
    private readonly Lock _fileLock = new();
    private readonly long _rollOverBytes;
    private readonly StringWriter _line = new(new StringBuilder(4096), CultureInfo.InvariantCulture);
    private readonly Timer? _timer;
    private byte[] _buffer = new byte[_bufferBytes];
    private byte[] _writing = new byte[_bufferBytes];
    private int _buffered;
    private FileStream? _file;
    private bool _disposed;

    public FileLoggerProvider(string path, TextWriter problems, long rollOverBytes = RollOverBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(problems);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rollOverBytes);
        Path = path;
        _rollOverBytes = rollOverBytes;
        // Opening a FIFO for writing waits for a reader for ever, and the game would never start.
        if (LocalFile.Unusable(path) is { } unusable)
        {
            problems.WriteLine($"Cannot write the log file {LogText.Safe(unusable.Message)}; logging to the console only.");
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length > rollOverBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            _file = Open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problems.WriteLine($"Cannot write the log file {path}: {LogText.Safe(ex.Message)}; logging to the console only.");
            return;
        }

        _timer = new Timer(static p => ((FileLoggerProvider)p!).Flush(), this, FlushInterval, FlushInterval);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened.</summary>
    public bool IsWriting => _file is not null;

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    /// <summary>Writes what waits in the buffer to the file now.</summary>
    public void Flush()
    {
        lock (_fileLock)
        {
            int length;
            lock (_lock)
            {
                if (_buffered == 0 || _file is null)
                {
                    return;
                }

                (_buffer, _writing) = (_writing, _buffer);
                length = _buffered;
                _buffered = 0;
            }

            try
            {
                _file.Write(_writing, 0, length);
                if (_file.Position > _rollOverBytes)
                {
                    RollOver();
                }
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the lines.
            }
        }
    }

    public void Dispose()
    {
        lock (_fileLock)
        {
            if (_disposed)
            {
                return;
            }

            _timer?.Dispose();
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            Flush();
            lock (_lock)
            {
                _disposed = true;
                _file?.Dispose();
                _file = null;
            }
        }
    }

    /// <summary>The short name of a level, as the log and the console show it.</summary>
    internal static string Short(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        if (_file is null)
        {
            return;
        }

        bool flush;
        lock (_lock)
        {
            if (_disposed || _file is null)
            {
                return;
            }

            Span<char> stamp = stackalloc char[24];
            DateTime.UtcNow.TryFormat(stamp, out int stampLength, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            var line = _line;
            line.Write(stamp[..stampLength]);
            line.Write(' ');
            line.Write(Short(level));
            line.Write(' ');
            LogText.Write(line, category, LogText.MessageLimit);
            line.Write(": ");
            LogText.Write(line, message, LogText.MessageLimit);
            if (exception is not null)
            {
                line.WriteLine();
                LogText.Write(line, exception.ToString(), LogText.ExceptionLimit, keepLineBreaks: true);
            }

            line.WriteLine();
            Buffer(line.GetStringBuilder());
            line.GetStringBuilder().Clear();
            flush = level >= LogLevel.Warning || _buffered > _mostBuffered;
        }

        if (flush)
        {
            Flush();
        }
    }

    private static FileStream Open(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private void Buffer(StringBuilder text)
    {
        int most = _buffered + Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_buffer.Length < most)
        {
            Array.Resize(ref _buffer, Math.Max(most, _buffer.Length * 2));
        }

        foreach (var chunk in text.GetChunks())
        {
            _buffered += Encoding.UTF8.GetBytes(chunk.Span, _buffer.AsSpan(_buffered));
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    // Should the move fail, the file is simply written on: a log that keeps growing beats a lost one.
    private void RollOver()
    {
        _file!.Dispose();
        FileStream? next = null;
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        try
        {
            next = Open(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder went away or read-only: the console goes on alone.
        }

        lock (_lock)
        {
            _file = next;
        }
    }
}
