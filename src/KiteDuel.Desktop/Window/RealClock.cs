using System.Diagnostics;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// Wall-clock frame times for windowed runs. A frame never counts for more than
/// <see cref="MaxFrameSeconds"/>, so a stall (a dragged window, a debugger, a slow first frame)
/// does not make the game jump.
/// </summary>
public sealed class RealClock : IClock
{
    public const double MaxFrameSeconds = 0.1;

    /// <summary>What the first frame counts for, before there is a previous frame to measure from.</summary>
    public const double FirstFrameSeconds = 1.0 / 60.0;

    private readonly Stopwatch _watch = new();

    public double NextFrameSeconds()
    {
        if (!_watch.IsRunning)
        {
            _watch.Start();
            return FirstFrameSeconds;
        }

        double seconds = _watch.Elapsed.TotalSeconds;
        _watch.Restart();
        return Math.Min(seconds, MaxFrameSeconds);
    }
}
