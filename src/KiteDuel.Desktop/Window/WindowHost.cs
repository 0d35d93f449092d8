using System.Diagnostics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// The windowed run: a resizable window (1280 × 720 unless the options say otherwise), the game
/// drawn and heard in it, the player's input fed to it, until the window is closed, the game quits,
/// the driver ends the run or <see cref="RunOptions.Seconds"/> of game time have passed. Frames are
/// held to the player's frame limit, and a still screen is drawn at its resting rate (see
/// <see cref="RestGate"/>), except with a fixed frame time (--step), whose runs are scripts played
/// as fast as the machine goes, every frame drawn.
/// </summary>
public static class WindowHost
{
    /// <summary>The size asked for with --window, else the one kept in the settings, else the default.</summary>
    public static WindowSize OpeningSize(Engine engine, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var (width, height) = engine.Render.Display.Size;
        return !options.WindowGiven && width >= WindowSize.Minimum.Width && height >= WindowSize.Minimum.Height
            ? new WindowSize(width, height)
            : options.Window;
    }

    /// <summary>Runs the game in a window; returns the exit code (the driver's, or 0).</summary>
    public static int Run(Engine engine, RunOptions options, IFrameDriver? driver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var log = engine.LoggerFactory.CreateLogger("Window");
        // Without a display raylib's window creation kills the process: ask first.
        if (!DisplayCheck.IsAvailable(Environment.GetEnvironmentVariable, out string problem))
        {
            Console.Error.WriteLine($"KiteDuel cannot open its window: {problem}. {DisplayCheck.Advice}");
            return 1;
        }

        WindowSession session;
        using (WindowOpening.Begin(options.DataDir))
        {
            session = new WindowSession(engine, vsync: true, OpeningSize(engine, options));
        }

        using var opened = session;
        DisplayLoss.Watch();
        session.Audio = Audio.AudioPlayer.Open(engine.LoggerFactory);
        ScriptRecorder? recorder = null;
        StreamWriter? recording = null;
        if (options.RecordPath is { } recordPath)
        {
            recording = new StreamWriter(recordPath, append: false);
            recorder = ScriptRecorder.ForEngine(recording, engine, options.Scene, options.Seed, options.Mode, Path.GetFileName(GameRuntime.FramesFileOf(recordPath)));
            session.Input.Log = recorder;
            log.LogInformation("Recording the player's input to {Path}", recordPath);
        }

        var limiter = options.StepSeconds is null ? new FrameLimiter(log, session.WaitPolling) : null;
        if (options.StepSeconds is null)
        {
            session.Rest = new RestGate();
        }

        // Counted as a script's waits count: game seconds, real ones while paused.
        var elapsed = new GameSecondsCounter();
        elapsed.Restart(engine);
        bool first = true;
        try
        {
            while (!session.CloseRequested)
            {
                if (!session.Frame(driver))
                {
                    break;
                }

                recorder?.FrameEnded();
                limiter?.EndFrame(engine.Render.FrameLimit);

                if (first)
                {
                    first = false;
                    var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    log.LogInformation("First frame shown {Milliseconds} ms after the process started", (long)sinceStart.TotalMilliseconds);
                }

                if (options.Seconds is { } limit && elapsed.Update(engine) + 1e-9 >= limit)
                {
                    break;
                }
            }
        }
        finally
        {
            recorder?.Finish();
            recording?.Dispose();
            if (!engine.Store.Flush())
            {
                log.LogWarning("The save store could not be flushed when the window closed");
            }
        }

        return driver?.ExitCode ?? 0;
    }
}
