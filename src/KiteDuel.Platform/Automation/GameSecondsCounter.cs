using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Counts game seconds across frames for script waits and run limits. While the game is paused
/// (time scale 0) real frame seconds count instead, so that a paused game cannot stall a run.
/// </summary>
public sealed class GameSecondsCounter
{
    private double _lastGameTime;
    private double _lastUnscaledTime;

    public double Elapsed { get; private set; }

    public void Restart(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Elapsed = 0;
        _lastGameTime = engine.Time.GameTime;
        _lastUnscaledTime = engine.Time.UnscaledTime;
    }

    /// <summary>Whether <paramref name="seconds"/> have passed; a whole number of frame steps counts on its last frame despite rounding.</summary>
    public bool HasReached(double seconds) => Elapsed + Timing.Routine.TimeEpsilon >= seconds;

    /// <summary>Adds the time of the frames run since the last call.</summary>
    public double Update(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        double game = engine.Time.GameTime - _lastGameTime;
        double real = engine.Time.UnscaledTime - _lastUnscaledTime;
        Elapsed += game > 0 ? game : real;
        _lastGameTime = engine.Time.GameTime;
        _lastUnscaledTime = engine.Time.UnscaledTime;
        return Elapsed;
    }
}
