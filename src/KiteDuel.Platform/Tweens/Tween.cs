using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Platform.Tweens;

/// <summary>
/// A running animation of one transform property, advanced by the tween system in the tweens phase
/// over scaled frame time. A tween of duration d with n loops ends after n × d seconds, on the value
/// its last cycle ends at (the end value, or for back-and-forth loops with an even count the start
/// value); with endless loops (-1) it runs until killed. It is killed when its object is removed.
/// </summary>
public abstract class Tween
{
    private double _elapsed;

    protected Tween(Transform target, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(durationSeconds) || durationSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "A tween lasts a finite number of seconds, at least 0.");
        }

        Target = target;
        DurationSeconds = durationSeconds;
    }

    public Transform Target { get; }

    public float DurationSeconds { get; }

    /// <summary>Number of cycles; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Seconds of scaled time the tween has run (while not paused).</summary>
    public double ElapsedSeconds => _elapsed;

    public bool IsPaused { get; private set; }

    /// <summary>Finished its last cycle, or killed.</summary>
    public bool IsDone { get; private set; }

    public bool IsPlaying => !IsPaused && !IsDone;

    /// <summary>Sets the number of cycles (-1: endless) and how each next cycle runs.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or a count of at least 1.");
        }

        Loops = loops;
        LoopType = loopType;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; it is dropped by the tween system.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Writes the property for eased progress <paramref name="t"/> (0: start value, 1: end value).</summary>
    protected abstract void Apply(float t);

    /// <summary>Advances by <paramref name="dt"/> seconds and writes the property. Returns false once done.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone)
        {
            return false;
        }

        if (Target.Owner.IsDestroyed)
        {
            IsDone = true;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        _elapsed += dt;
        if (DurationSeconds <= 0f)
        {
            Finish();
            return false;
        }

        double cycles = _elapsed / DurationSeconds;
        if (Loops > 0 && _elapsed + Routine.TimeEpsilon >= (double)DurationSeconds * Loops)
        {
            Finish();
            return false;
        }

        long cycle = (long)Math.Floor(cycles);
        float local = (float)(cycles - cycle);
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        Apply(Easing.Apply(Ease, backwards ? 1f - local : local));
        return true;
    }

    private void Finish()
    {
        bool endsBack = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsBack ? 0f : 1f);
        IsDone = true;
    }
}
