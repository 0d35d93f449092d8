using System.Diagnostics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// Reloads the main menu every <see cref="ReloadSeconds"/> of real time, each showing fetching a new
/// promotion picture, and samples the process every <see cref="MaxSampleSeconds"/> (a sixth of a
/// shorter run) until the soak's length has passed. Each sample is written out as it is taken, so
/// a long run can be watched.
/// </summary>
internal sealed class MenuSoakDriver(double seconds, TextWriter output) : IFrameDriver
{
    public const string Scene = "MainMenu";
    public const double ReloadSeconds = 3;
    public const double MaxSampleSeconds = 30;

    private readonly double _sampleSeconds = Math.Min(MaxSampleSeconds, seconds / 6);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<MenuSoakSample> _samples = [];
    private double _lastFrameAt = -1;
    private double _lastReloadAt;
    private int _loadsSeen = -1;
    private bool _counted;
    private int _over50;
    private double _slowest;

    public int Reloads { get; private set; }

    public int PicturesShown { get; private set; }

    public IReadOnlyList<MenuSoakSample> Samples => _samples;

    public int ExitCode => 0;

    public bool BeforeFrame(Engine engine, IScreenCapture? screen)
    {
        ArgumentNullException.ThrowIfNull(engine);
        double now = _clock.Elapsed.TotalSeconds;
        if (_lastFrameAt >= 0)
        {
            double ms = (now - _lastFrameAt) * 1000;
            _slowest = Math.Max(_slowest, ms);
            if (ms > 50)
            {
                _over50++;
            }
        }

        CountShown(engine);
        if (now >= (_samples.Count + 1) * _sampleSeconds)
        {
            var sample = MenuSoakSample.Take(now, Reloads, PicturesShown, _over50, _slowest);
            _samples.Add(sample);
            output.WriteLine(sample.Line());
            output.Flush();
            _over50 = 0;
            _slowest = 0;

            // The sample's own full collection is not the game's frame.
            now = _clock.Elapsed.TotalSeconds;
        }

        if (now >= seconds)
        {
            return false;
        }

        if (now - _lastReloadAt >= ReloadSeconds)
        {
            _lastReloadAt = now;
            Reloads++;
            engine.LoadScene(Scene);
        }

        _lastFrameAt = now;
        return true;
    }

    /// <summary>Counts each showing once, when its picture is up.</summary>
    private void CountShown(Engine engine)
    {
        if (engine.SceneLoads != _loadsSeen)
        {
            _loadsSeen = engine.SceneLoads;
            _counted = false;
        }

        if (!_counted && engine.FindFirst<CrossPromo>() is { IsShown: true })
        {
            _counted = true;
            PicturesShown++;
        }
    }
}
