using System.Diagnostics;
using KiteDuel.Platform.Rendering;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// Holds the window to the frame limit the player chose (<see cref="RenderSettings.FrameLimit"/>):
/// vsync wherever the display can show every frame of the limit, and the <see cref="FramePacer"/>
/// always, so that the limit holds where vsync is not honoured. The display's refresh rate is
/// looked up again every second, as the window may move to another display.
/// </summary>
internal sealed class FrameLimiter
{
    /// <summary>The refresh rate assumed where the display does not tell its own.</summary>
    public const int AssumedRefreshRate = 60;

    private readonly ILogger _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer;
    private int _limit = int.MinValue;
    private int _refresh;
    private double _refreshCheckedAt = double.NegativeInfinity;

    /// <param name="wait">Waits about the given seconds between frames (the window polls its events meanwhile).</param>
    public FrameLimiter(ILogger log, Action<double> wait)
    {
        _log = log;
        _pacer = new FramePacer(() => _clock.Elapsed.TotalSeconds, wait);
    }

    /// <summary>Called once a frame, after it is shown.</summary>
    public void EndFrame(int limit)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _refreshCheckedAt >= 1.0)
        {
            _refreshCheckedAt = now;
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (refresh <= 0)
            {
                refresh = AssumedRefreshRate;
            }

            if (refresh != _refresh)
            {
                _refresh = refresh;
                _limit = int.MinValue;
            }
        }

        if (limit != _limit)
        {
            _limit = limit;
            Apply(limit);
        }

        _pacer.EndFrame();
    }

    private void Apply(int limit)
    {
        double rate = limit switch
        {
            RenderSettings.DisplayRate => _refresh,
            RenderSettings.Unlimited => 0,
            _ => limit,
        };
        if (limit != RenderSettings.Unlimited && rate <= _refresh)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        _pacer.Rate = rate;
        _log.LogInformation(
            "Frames held to {Rate} a second (the display shows {Refresh})",
            rate > 0 ? rate.ToString(System.Globalization.CultureInfo.InvariantCulture) : "no limit",
            _refresh);
    }
}
