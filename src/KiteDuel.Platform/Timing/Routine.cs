using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Timing;

/// <summary>
/// A delayed routine: an iterator run in segments, one per resumption, owned by a behaviour.
/// It ends when the iterator ends, when it is stopped, or when its owner's object is deactivated
/// or removed. Disabling only the behaviour does not stop it.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _body;
    private Wait _wait;
    private double _resumeAt;
    private long _waitFrame;

    internal Routine(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        _body = body;
        Name = name;
    }

    public Behaviour Owner { get; }

    /// <summary>The name it was started by, or null when started from an iterator.</summary>
    public string? Name { get; }

    public bool IsFinished { get; private set; }

    /// <summary>The frame in which it finished or was stopped; routines waiting for it resume in a later frame.</summary>
    internal long FinishedFrame { get; private set; }

    internal void Stop() => Finish();

    /// <summary>Runs the next segment and records what it waits for. Returns false once finished.</summary>
    internal bool RunSegment(Engine engine)
    {
        if (IsFinished)
        {
            return false;
        }

        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception ex)
        {
            Finish();
            engine.ReportFailure(Owner, Name ?? "routine", ex);
            return false;
        }

        if (!more || IsFinished)
        {
            Finish();
            return false;
        }

        _wait = _body.Current;
        _waitFrame = engine.Time.FrameCount;
        switch (_wait.Kind)
        {
            case WaitKind.Seconds:
                _resumeAt = engine.Time.GameTime + _wait.Seconds;
                break;
            case WaitKind.Routine when _wait.Nested is not null:
                _wait = Wait.For(Owner.StartRoutine(_wait.Nested));
                break;
        }

        return true;
    }

    /// <summary>Whether the current wait is over at the current frame.</summary>
    internal bool IsDue(Engine engine) => engine.Time.FrameCount > _waitFrame && _wait.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => engine.Time.GameTime + TimeEpsilon >= _resumeAt,
        WaitKind.Routine => _wait.Routine!.IsFinished && engine.Time.FrameCount > _wait.Routine.FinishedFrame,
        WaitKind.Operation => _wait.Operation!.IsDone,
        _ => true,
    };

    private void Finish()
    {
        if (!IsFinished)
        {
            IsFinished = true;
            FinishedFrame = Owner.Engine.Time.FrameCount;
        }
    }

    // Game time accumulates frame steps in double; a wait that is a whole number of steps must end on
    // that step, not one later because of rounding.
    internal const double TimeEpsilon = 1e-7;
}
