namespace KiteDuel.Platform.Timing;

/// <summary>A clock that advances by a fixed step per frame: tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double stepSeconds = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stepSeconds);
        StepSeconds = stepSeconds;
    }

    /// <summary>Seconds per frame; may be changed between frames (0 gives frames that take no time).</summary>
    public double StepSeconds { get; set; }

    public double NextFrameSeconds() => StepSeconds;
}
