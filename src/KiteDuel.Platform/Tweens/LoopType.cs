namespace KiteDuel.Platform.Tweens;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Cycles alternate: start to end, then end back to start (back and forth).</summary>
    Yoyo,
}
