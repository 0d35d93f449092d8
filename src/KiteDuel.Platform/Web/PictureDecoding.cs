using System.Collections.Concurrent;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Web;

/// <summary>
/// The one thread on which downloaded pictures are decoded, one after another. The decoder takes
/// and frees buffers of a few megabytes from the C allocator, which on Linux keeps a heap for each
/// thread that allocates: decoded on whichever worker the fetch ended on, the buffers left a heap
/// of their own in each worker, and the windowed menu showing a new picture every 3 s grew by
/// about 50 MB outside the managed heap. On one thread they stay in one heap, reused.
/// </summary>
internal static class PictureDecoding
{
    private static readonly BlockingCollection<(byte[] Bytes, TaskCompletionSource<(PictureData? Picture, string Error)> Done)> _queue = [];

    static PictureDecoding()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Picture decoding" };
        thread.Start();
    }

    /// <summary>Decodes on the decoding thread what <see cref="PictureData.TryDecode"/> decodes, with its error.</summary>
    public static Task<(PictureData? Picture, string Error)> DecodeAsync(byte[] bytes)
    {
        var done = new TaskCompletionSource<(PictureData? Picture, string Error)>(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((bytes, done));
        return done.Task;
    }

    private static void Run()
    {
        foreach (var (bytes, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                done.SetResult(PictureData.TryDecode(bytes, out var picture, out var error) ? (picture, string.Empty) : (null, error));
            }
            catch (Exception ex)
            {
                // The fetch that waits for it fails with this, as if it had decoded on its own worker.
                done.SetException(ex);
            }
        }
    }
}
