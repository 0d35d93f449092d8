namespace KiteDuel.Desktop.Window;

/// <summary>
/// Decides, frame by frame, whether the window draws. A frame whose picture changed (input, an
/// animation, anything but ambient motion) is drawn at once; while only ambient motion goes on,
/// frames are drawn at most <see cref="RestRate"/> times a second. The frame limit still holds on
/// top of this: the gate only leaves frames out.
/// </summary>
internal sealed class RestGate
{
    /// <summary>Frames a second drawn on a still screen.</summary>
    public const double RestRate = 30;

    /// <summary>How early a resting frame may come: frames paced at twice the rate are drawn every second one, however they jitter.</summary>
    public const double SlackSeconds = 0.004;

    /// <summary>The longest an undrawn frame waits, so that input is noticed as soon as at 60 frames a second.</summary>
    public const double MaxWaitSeconds = 1.0 / 60.0;

    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>Whether to draw the frame at <paramref name="now"/> (seconds on a steady clock).</summary>
    /// <param name="changed">The picture differs from the last one drawn by more than ambient motion.</param>
    public bool ShouldDraw(double now, bool changed)
    {
        if (changed || now - _lastDrawn >= (1.0 / RestRate) - SlackSeconds)
        {
            _lastDrawn = now;
            return true;
        }

        return false;
    }

    /// <summary>After a frame left undrawn: how long to wait before the next, at most until the next resting frame is due.</summary>
    public double WaitAfterUndrawn(double now) =>
        Math.Clamp(_lastDrawn + (1.0 / RestRate) - now, 0.0, MaxWaitSeconds);
}
