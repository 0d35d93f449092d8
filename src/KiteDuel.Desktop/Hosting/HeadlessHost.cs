using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// Runs the game with no window: frames follow each other as fast as they compute, until the
/// script is over, --seconds of game time have passed, or the game asks to quit. Never calls the
/// graphics library.
/// </summary>
public static class HeadlessHost
{
    public static int Run(Engine engine, RunOptions options, IFrameDriver? driver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var log = engine.LoggerFactory.CreateLogger("Headless");
        if (options.RecordPath is not null)
        {
            log.LogWarning("--record is ignored in a headless run: there is no player input to record");
        }

        var elapsed = new GameSecondsCounter();
        elapsed.Restart(engine);
        string reason;
        while (true)
        {
            if (driver is not null && !driver.BeforeFrame(engine, null))
            {
                reason = "the script is over";
                break;
            }

            if (engine.Application.QuitRequested)
            {
                reason = "the game quit";
                break;
            }

            elapsed.Update(engine);
            if (options.Seconds is { } limit && elapsed.HasReached(limit))
            {
                reason = $"{limit} s of game time have passed";
                break;
            }

            engine.Step();
        }

        log.LogInformation("Run ended after {Frames} frames: {Reason}", engine.Time.FrameCount, reason);
        return driver?.ExitCode ?? 0;
    }
}
