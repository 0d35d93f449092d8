namespace KiteDuel.Platform.Timing;

/// <summary>The source of frame durations. The frame loop asks it once per frame.</summary>
public interface IClock
{
    /// <summary>Real seconds that the coming frame covers (before the time scale).</summary>
    double NextFrameSeconds();
}
