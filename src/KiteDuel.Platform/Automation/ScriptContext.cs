using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Automation;

/// <summary>What a running command sees: the engine, the window (when there is one) and its own elapsed time.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(Engine engine, ScriptRunOptions options, ScreenshotSaver? screen, double elapsedSeconds)
    {
        Engine = engine;
        Options = options;
        Screen = screen;
        ElapsedSeconds = elapsedSeconds;
    }

    public Engine Engine { get; }

    public ScriptRunOptions Options { get; }

    /// <summary>Null in headless runs.</summary>
    public ScreenshotSaver? Screen { get; }

    /// <summary>Seconds of game time since the command started (real frame time while the game is paused).</summary>
    public double ElapsedSeconds { get; }
}
