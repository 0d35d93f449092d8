using System.Buffers.Text;
using Microsoft.Win32.SafeHandles;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// How long the thread that made it has waited on the system's run queue (Linux's schedstat: ready
/// to run, no processor free), read without allocating, so that reading it every frame causes no
/// collection of its own; always 0 where the file cannot be read.
/// </summary>
internal sealed class RunQueueWait : IDisposable
{
    private readonly SafeFileHandle? _file;

    public RunQueueWait()
    {
        try
        {
            // "thread-self" names the opening thread for as long as the file stays open.
            _file = File.OpenHandle("/proc/thread-self/schedstat");
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The thread's total wait so far, in microseconds.</summary>
    public double Microseconds
    {
        get
        {
            if (_file is null)
            {
                return 0;
            }

            // "<ns on a processor> <ns waiting> <time slices>"
            Span<byte> text = stackalloc byte[96];
            int length = RandomAccess.Read(_file, text, 0);
            var fields = text[..length];
            int space = fields.IndexOf((byte)' ');
            return space >= 0 && Utf8Parser.TryParse(fields[(space + 1)..], out long waitedNs, out _) ? waitedNs / 1000.0 : 0;
        }
    }

    public void Dispose() => _file?.Dispose();
}
