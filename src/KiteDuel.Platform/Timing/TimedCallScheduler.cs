/*
 * Keeps delayed and repeating calls of behaviours in one list and fires them by scaled game time.
 * Schedule appends an entry, and Step, meant to run once per frame, fires those that are due.
 * Cancelling only marks an entry; Step drops marked ones at its end, so the list keeps its shape
 * while calls run.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Timing;

/// <summary>The engine's pending timed calls, fired in the frame at which they fall due.</summary>
public sealed class TimedCallScheduler
{
    private readonly Engine _engine;
    private readonly List<TimedCall> _pending = [];

    internal TimedCallScheduler(Engine engine) => _engine = engine;

    /// <summary>Timed calls that have not fired (single ones) or been cancelled.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _pending)
            {
                if (!t.IsCancelled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal TimedCall Schedule(Behaviour owner, string name, Action call, double delaySeconds, double intervalSeconds)
    {
        if (!double.IsFinite(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A delay is a finite number of seconds.");
        }

        // A negative delay counts as 0, so the call is due at the current game time and fires in
        // the next pass that reaches it.
        var timed = new TimedCall(owner, name, call, _engine.Time.GameTime + Math.Max(0, delaySeconds), intervalSeconds);
        _pending.Add(timed);
        return timed;
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var t in _pending)
        {
            // A null name matches all calls of this owner.
            if (t.Owner == owner && (name is null || t.MethodName == name))
            {
                t.Cancel();
            }
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var t in _pending)
        {
            if (t.Owner == owner && t.MethodName == name && !t.IsCancelled)
            {
                return true;
            }
        }

        return false;
    }

    internal void Step()
    {
        double now = _engine.Time.GameTime + Routine.TimeEpsilon;

        // Calls scheduled while firing fall due at the earliest in the next frame.
        int count = _pending.Count;
        // An index loop, because a fired call may append to the list, which would break a foreach.
        // Each entry fires at most once per pass, so a late repeating call catches up one interval
        // per frame.
        for (int i = 0; i < count; i++)
        {
            var t = _pending[i];
            if (!t.IsCancelled && t.Owner.IsDestroyed)
            {
                t.Cancel();
            }

            if (!t.IsCancelled && t.DueAt <= now)
            {
                t.Fire(_engine);
            }
        }

        _pending.RemoveAll(static t => t.IsCancelled);
    }
}
