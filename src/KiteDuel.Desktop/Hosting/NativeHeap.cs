using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// The C library's allocator on Linux. By default it serves a block of 128 KiB or more from a
/// mapping of its own, but raises that threshold to the size of each such block freed; after the
/// first picture, the decoder's buffers of a few megabytes (taken and freed on the fetch's worker
/// threads) are then carved out of each worker's own heap, which keeps them: the windowed menu,
/// showing a new promotion picture every 3 s, grew by about 50 MB in its first 20 minutes that
/// way. A fixed threshold keeps large blocks in mappings returned to the system when freed.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>The allocator's default, kept fixed instead of rising.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private const int _mmapThreshold = -3;

    /// <summary>Fixes the threshold; elsewhere than Linux's C library, does nothing.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Mallopt(_mmapThreshold, LargeBlockBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
