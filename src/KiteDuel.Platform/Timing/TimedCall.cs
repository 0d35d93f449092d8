using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Timing;

/// <summary>A call of a behaviour's parameterless method by name, once or repeatedly, in scaled time.</summary>
public sealed class TimedCall
{
    private readonly Action _call;

    internal TimedCall(Behaviour owner, string methodName, Action call, double dueAt, double intervalSeconds)
    {
        Owner = owner;
        MethodName = methodName;
        _call = call;
        DueAt = dueAt;
        IntervalSeconds = intervalSeconds;
    }

    public Behaviour Owner { get; }

    public string MethodName { get; }

    /// <summary>Seconds between repeats; a negative value means a single call.</summary>
    public double IntervalSeconds { get; }

    internal double DueAt { get; private set; }

    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;

    internal void Fire(Engine engine)
    {
        if (IntervalSeconds < 0)
        {
            IsCancelled = true;
        }
        else
        {
            DueAt += Math.Max(IntervalSeconds, 1e-6);
        }

        try
        {
            _call();
        }
        catch (Exception ex)
        {
            engine.ReportFailure(Owner, MethodName, ex);
        }
    }
}
