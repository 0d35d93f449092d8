using System.Runtime.InteropServices;
using System.Text;

namespace KiteDuel.Desktop.Window.Audio;

/// <summary>
/// Catches what native code writes straight to the process's standard error while an action runs.
/// The sound back ends that raylib tries on Linux (ALSA above all) print dozens of lines there when
/// a machine has no sound card; the caller logs them instead. Elsewhere the action runs as it is.
/// </summary>
internal static partial class StandardErrorCapture
{
    private const int _standardError = 2;

    /// <summary>The most bytes kept of what was written; the rest is cut.</summary>
    public const int MaxBytes = 16 * 1024;

    /// <summary>Runs <paramref name="action"/> with standard error sent to a file; returns what was written to it.</summary>
    public static string Around(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux())
        {
            action();
            return string.Empty;
        }

        // A file, not a pipe: a full pipe would block the writer, and the writer is this thread.
        string path = Path.Combine(Path.GetTempPath(), $"kiteduel-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 4096, FileOptions.DeleteOnClose);
        Console.Error.Flush();
        int saved = Dup(_standardError);
        if (saved < 0 || Dup2((int)file.SafeFileHandle.DangerousGetHandle(), _standardError) < 0)
        {
            if (saved >= 0)
            {
                _ = Close(saved);
            }

            action();
            return string.Empty;
        }

        try
        {
            action();
        }
        finally
        {
            // Nothing better is left to do if the terminal's descriptor cannot be put back.
            _ = Dup2(saved, _standardError);
            _ = Close(saved);
        }

        return Read(file);
    }

    private static string Read(FileStream file)
    {
        // The native writes moved the descriptor's offset, not the stream's own position: read from the start.
        var buffer = new byte[Math.Min(file.Length, MaxBytes)];
        int read = RandomAccess.Read(file.SafeFileHandle, buffer, 0);
        return Encoding.UTF8.GetString(buffer, 0, read);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int replaced);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
