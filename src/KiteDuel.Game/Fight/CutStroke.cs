namespace KiteDuel.Game.Fight;

/// <summary>
/// The CUT button's jerk: one sharp stroke of line pulled in, strongest at once and fading within a
/// fraction of a second, then a short wait before the next stroke can begin. A press during the
/// stroke or the wait is lost, so hammering the button gains nothing over pressing it in time.
/// </summary>
public sealed class CutStroke
{
    /// <summary>Metres per second of line pulled in at the start of a stroke.</summary>
    public const float PeakSpeed = 9f;

    /// <summary>Seconds in which the stroke's speed falls to about a third.</summary>
    public const float FadeSeconds = 0.12f;

    /// <summary>Seconds after which the stroke has faded out entirely.</summary>
    public const float StrokeSeconds = 0.4f;

    /// <summary>Seconds from the start of one stroke to the first moment the next can start.</summary>
    public const float WaitSeconds = 0.8f;

    private float _sinceStart = float.PositiveInfinity;

    /// <summary>Metres per second of line the stroke is pulling in now.</summary>
    public float Speed => _sinceStart < StrokeSeconds ? PeakSpeed * MathF.Exp(-_sinceStart / FadeSeconds) : 0f;

    /// <summary>0 just after a stroke began, 1 once the next one can start.</summary>
    public float Readiness => Math.Clamp(_sinceStart / WaitSeconds, 0f, 1f);

    /// <summary>Begins a stroke unless one is still under way or waiting; true when it began.</summary>
    public bool TryStart()
    {
        if (_sinceStart < WaitSeconds)
        {
            return false;
        }

        _sinceStart = 0f;
        return true;
    }

    public void Step(float seconds) => _sinceStart += seconds;
}
