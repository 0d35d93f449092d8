namespace KiteDuel.Platform.Timing;

/// <summary>
/// The engine's time for the running frame. Game time and every wait of routines and timed calls
/// are in scaled seconds: real frame seconds × <see cref="TimeScale"/>.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 freezes game time. Takes effect from the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            }

            _timeScale = value;
        }
    }

    internal void Advance(double realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * _timeScale);
        UnscaledTime += realSeconds;
        GameTime += realSeconds * _timeScale;
    }
}
