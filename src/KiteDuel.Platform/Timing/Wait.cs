namespace KiteDuel.Platform.Timing;

/// <summary>Something that finishes later: a web fetch, an asynchronous scene load.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}

public enum WaitKind
{
    NextFrame,
    Seconds,
    Routine,
    Operation,
}

/// <summary>What a routine yields: how long to pause before its next segment runs.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Routine? routine, IEnumerator<Wait>? nested, IPendingOperation? operation)
    {
        Kind = kind;
        Seconds = seconds;
        Routine = routine;
        Nested = nested;
        Operation = operation;
    }

    public WaitKind Kind { get; }

    public double Seconds { get; }

    public Routine? Routine { get; }

    internal IEnumerator<Wait>? Nested { get; }

    public IPendingOperation? Operation { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume on the first frame at which this many scaled seconds have passed (0 means the next frame).</summary>
    public static Wait ForSeconds(double seconds)
    {
        if (!double.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is a finite number of seconds.");
        }

        return new Wait(WaitKind.Seconds, Math.Max(0, seconds), null, null, null);
    }

    /// <summary>Resume on the frame after the given routine has finished or been stopped.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0, routine ?? throw new ArgumentNullException(nameof(routine)), null, null);

    /// <summary>Start the given routine at once on the same behaviour and resume after it has finished.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.Routine, 0, null, nested ?? throw new ArgumentNullException(nameof(nested)), null);

    /// <summary>Resume on the first frame at which the operation reports done.</summary>
    public static Wait Until(IPendingOperation operation) => new(WaitKind.Operation, 0, null, null, operation ?? throw new ArgumentNullException(nameof(operation)));
}
