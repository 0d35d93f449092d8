namespace KiteDuel.Desktop.Window;

/// <summary>
/// Holds the window's frames to a rate. Vsync alone does not: under Xvfb, on many desktops with
/// compositing off, or when the driver ignores it, the loop would run as fast as the machine goes
/// and keep cores busy to show frames no display can. After each frame the pacer waits out what
/// is left of the frame's period. Where vsync is honoured the swap has already waited for the
/// display, nothing is left, and the pacer does not wait (it lets a frame finishing less than
/// <see cref="SlackSeconds"/> early go unwaited, so that it never pushes a frame past a refresh).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>A frame finishing this close to its deadline is not held back.</summary>
    public const double SlackSeconds = 0.001;

    private readonly Func<double> _now;
    private readonly Action<double> _wait;
    private double _frameStart = double.NaN;

    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="wait">Waits about the given seconds.</param>
    public FramePacer(Func<double> now, Action<double> wait)
    {
        _now = now;
        _wait = wait;
    }

    /// <summary>Frames per second to hold to; 0 or less for no limit.</summary>
    public double Rate { get; set; }

    /// <summary>Called once a frame, after it is shown: waits until its period is over, then starts the next.</summary>
    public void EndFrame()
    {
        double now = _now();
        if (Rate > 0 && !double.IsNaN(_frameStart))
        {
            double left = _frameStart + (1.0 / Rate) - now;
            if (left > SlackSeconds)
            {
                _wait(left);
                // The next period starts at this one's end, not at whenever the wait woke up.
                _frameStart += 1.0 / Rate;
                return;
            }
        }

        _frameStart = now;
    }
}
