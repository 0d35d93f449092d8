using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Timing;

/// <summary>The engine's running routines, resumed once per frame when their wait is over.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = [];

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines that have not finished or been stopped.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _running)
            {
                if (!r.IsFinished)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive or removed.");
        }

        var routine = new Routine(owner, body, name);
        if (routine.RunSegment(_engine))
        {
            _running.Add(routine);
        }

        return routine;
    }

    internal void StopNamed(Behaviour owner, string name)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>How many running routines belong to behaviours of this object (for state reports).</summary>
    public int CountOwnedBy(Behaviour owner)
    {
        int n = 0;
        foreach (var r in _running)
        {
            if (r.Owner == owner && !r.IsFinished)
            {
                n++;
            }
        }

        return n;
    }

    internal void Step()
    {
        // Routines started during this pass wait for the next frame; their first segment already ran.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsFinished && r.IsDue(_engine))
            {
                r.RunSegment(_engine);
            }
        }

        _running.RemoveAll(static r => r.IsFinished);
    }
}
