using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KiteDuel.Desktop.Logging;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// Sends raylib's own messages (its warnings and errors) to the game's log instead of the
/// terminal. raylib hands over a printf format and its argument list; the C library formats them.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int _messageBytes = 1024;

    private static ILogger? _log;
    private static volatile string? _lastWindowError;

    /// <summary>The window library's latest error ("GLFW: ..."), which says why a window could not be made; null before any.</summary>
    public static string? LastWindowError => _lastWindowError;

    /// <summary>From now on, raylib's warnings and errors go to <paramref name="factory"/>'s log.</summary>
    public static void Attach(ILoggerFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _log = factory.CreateLogger(LoggingSetup.RaylibCategory);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must not cross back into raylib: a failure here costs at most the message.
        try
        {
            string message = Format(format, arguments);
            if ((TraceLogLevel)level >= TraceLogLevel.Warning && message.StartsWith("GLFW:", StringComparison.Ordinal))
            {
                _lastWindowError = message;
            }

            _log?.Log(LevelOf((TraceLogLevel)level), "{Message}", message);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log?.LogWarning("A raylib message could not be logged: {Reason}", ex.Message);
        }
    }

    private static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Information,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error => LogLevel.Error,
        _ => LogLevel.Critical,
    };

    /// <summary>The formatted message; the bare format where the C library cannot be reached.</summary>
    private static string Format(sbyte* format, sbyte* arguments)
    {
        byte* buffer = stackalloc byte[_messageBytes];
        int written;
        try
        {
            written = OperatingSystem.IsWindows()
                ? WindowsFormat(buffer, _messageBytes - 1, format, arguments)
                : OperatingSystem.IsMacOS()
                    ? MacFormat(buffer, _messageBytes, format, arguments)
                    : LinuxFormat(buffer, _messageBytes, format, arguments);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new string(format);
        }

        // The C functions cut long messages (vsnprintf returns the uncut length, _vsnprintf -1).
        int length = written < 0 || written >= _messageBytes ? _messageBytes - 1 : written;
        return new string((sbyte*)buffer, 0, length);
    }

    // On every platform the game runs on, a va_list handed to a function is a pointer (to the list
    // itself, or to the caller's copy of it), so raylib's argument can be passed on unchanged.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("libSystem.dylib", EntryPoint = "vsnprintf")]
    private static partial int MacFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
