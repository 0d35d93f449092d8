/*
 * Reduces a list of frame times in milliseconds to a median, a 99th percentile and a mean rate,
 * and formats them as one aligned line.
 */
using System.Globalization;

namespace KiteDuel.Bench.FrameTime;

/// <summary>Median, 99th percentile and rate of a series of frame times.</summary>
public sealed record FrameStats(double MedianMs, double P99Ms, double Fps, int Frames)
{
    public static FrameStats Of(IReadOnlyList<double> frameMs)
    {
        ArgumentNullException.ThrowIfNull(frameMs);
        if (frameMs.Count == 0)
        {
            return new FrameStats(0, 0, 0, 0);
        }

        var sorted = frameMs.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        // Nearest rank in the sorted copy: 200 frames give ceil(198) - 1 = index 197, while 40
        // give ceil(39.6) - 1 = 39, the slowest.
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        double total = frameMs.Sum();
        return new FrameStats(median, p99, frameMs.Count * 1000.0 / total, frameMs.Count);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"median {MedianMs,6:0.00} ms   p99 {P99Ms,6:0.00} ms   {Fps,6:0.0} fps   ({Frames} frames)");
}
