using System.Globalization;
using KiteDuel.Desktop.Window.Rendering;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// The windowed menu soak at one moment: the resident set (whole, anonymous and file-backed), the
/// managed heap after a full collection and what the collector holds from the system, the game's
/// own textures on the graphics device, and the frames since the sample before.
/// </summary>
internal readonly record struct MenuSoakSample(
    double Seconds,
    int Reloads,
    int PicturesShown,
    long ResidentBytes,
    long AnonymousBytes,
    long FileBytes,
    long HeapBytes,
    long CommittedBytes,
    long PictureTextures,
    long PictureTextureBytes,
    long OtherTextures,
    long OtherTextureBytes,
    int FramesOver50Ms,
    double SlowestFrameMs)
{
    public static MenuSoakSample Take(double seconds, int reloads, int shown, int framesOver50Ms, double slowestFrameMs)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var status = ProcStatus();
        return new MenuSoakSample(
            seconds,
            reloads,
            shown,
            status.GetValueOrDefault("VmRSS", Environment.WorkingSet),
            status.GetValueOrDefault("RssAnon"),
            status.GetValueOrDefault("RssFile") + status.GetValueOrDefault("RssShmem"),
            heap,
            GC.GetGCMemoryInfo().TotalCommittedBytes,
            GpuTextures.Count(TextureKind.Picture),
            GpuTextures.Bytes(TextureKind.Picture),
            GpuTextures.Count(TextureKind.Font) + GpuTextures.Count(TextureKind.Target),
            GpuTextures.Bytes(TextureKind.Font) + GpuTextures.Bytes(TextureKind.Target),
            framesOver50Ms,
            slowestFrameMs);
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Seconds / 60,7:F1} min  reloads {Reloads,5}  shown {PicturesShown,5}  resident {Mb(ResidentBytes),6:F1} MB (anon {Mb(AnonymousBytes),6:F1}, file {Mb(FileBytes),5:F1})  heap {Mb(HeapBytes),5:F2} MB (committed {Mb(CommittedBytes),5:F1})  "
        + $"textures: pictures {PictureTextures} ({Mb(PictureTextureBytes):F2} MB), others {OtherTextures} ({Mb(OtherTextureBytes):F2} MB)  frames over 50 ms {FramesOver50Ms}, slowest {SlowestFrameMs:F1} ms");

    public static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>The kB figures of /proc/self/status, in bytes; empty where there is no such file.</summary>
    private static Dictionary<string, long> ProcStatus()
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        const string path = "/proc/self/status";
        if (!File.Exists(path))
        {
            return values;
        }

        foreach (string line in File.ReadLines(path))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line.EndsWith(" kB", StringComparison.Ordinal)
                && long.TryParse(line[(colon + 1)..^3].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
            {
                values[line[..colon]] = kb * 1024;
            }
        }

        return values;
    }
}
