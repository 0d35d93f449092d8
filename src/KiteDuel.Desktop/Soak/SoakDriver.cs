using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// Plays soak cycles one after another until the game clock reaches the soak's length, sampling
/// each scene at the start of every visit (built, before its first frame) and the process's memory after warm-up and at the end.
/// The first script line that does not hold (a behaviour call that throws included) ends the soak.
/// </summary>
internal sealed class SoakDriver : IFrameDriver
{
    
    private readonly double _endSeconds;
    private readonly int _warmUpCycles;
    private readonly string _dataDir;
    private readonly Random _random;
    private readonly ScriptRunOptions _scriptOptions;
    private readonly Dictionary<string, SceneTrend> _trends = new(StringComparer.Ordinal);
    private IEnumerator<string>? _fragments;
    private ScriptRunner? _runner;
    private int _loadsSeen = -1;

    public SoakDriver(double seconds, int seed, int warmUpCycles, string dataDir)
    {
        _endSeconds = seconds;
        _warmUpCycles = warmUpCycles;
        _dataDir = dataDir;
        _random = new Random(seed);
        _scriptOptions = new ScriptRunOptions { OutputDir = dataDir, ScreenshotDir = dataDir };
    }

    /// <summary>The share of the soak's length played before the warm-up figures are taken.</summary>
    public const double WarmUpShare = 0.2;

    public int Cycles { get; private set; }

    public SoakTally Tally { get; } = new();



    public string? Failure { get; private set; }

    /// <summary>Per scene, its samples after warm-up, by scene name.</summary>
    public IReadOnlyList<SceneTrend> Trends => [.. _trends.Values.OrderBy(t => t.Scene, StringComparer.Ordinal)];

    public MemorySample? WarmedUp { get; private set; }

    public MemorySample? End { get; private set; }

    /// <summary>Memory at every tenth of the soak's length, to tell a climb from a plateau.</summary>
    public IReadOnlyList<MemorySample> Checkpoints => _checkpoints;

    private readonly List<MemorySample> _checkpoints = [];

    public int ExitCode => Failure is null ? 0 : 1;

    public bool BeforeFrame(Engine engine, IScreenCapture? screen)
    {
        ArgumentNullException.ThrowIfNull(engine);
        double now = engine.Time.UnscaledTime;
        if (now >= _endSeconds)
        {
            Finish(engine);
            return false;
        }

        Sample(engine, now);
        if (now >= _endSeconds * (_checkpoints.Count + 1) / 10)
        {
            _checkpoints.Add(MemorySample.Take(now, _dataDir));
        }

        while (true)
        {
            if (_runner is not null)
            {
                if (_runner.BeforeFrame(engine, null))
                {
                    return true;
                }

                if (_runner.Failure is { } failure)
                {
                    Failure = failure;
                    Finish(engine);
                    return false;
                }
            }

            _runner = Next(engine);
        }
    }

    private ScriptRunner Next(Engine engine)
    {
        while (true)
        {
            _fragments ??= SoakCycle.Fragments(engine, _random, Cycles, Tally).GetEnumerator();
            if (!_fragments.MoveNext())
            {
                _fragments.Dispose();
                _fragments = null;
                Cycles++;
                if (WarmedUp is null && Cycles >= _warmUpCycles && engine.Time.UnscaledTime >= _endSeconds * WarmUpShare)
                {
                    WarmedUp = MemorySample.Take(engine.Time.UnscaledTime, _dataDir);
                }

                continue;
            }

            string fragment = _fragments.Current;
            if (fragment.StartsWith(SoakCycle.LoadPrefix, StringComparison.Ordinal))
            {
                engine.LoadSceneNow(fragment[SoakCycle.LoadPrefix.Length..]);

                // Sampled now, before its first frame, like a scene loaded by play.
                Sample(engine, engine.Time.UnscaledTime);
                continue;
            }

            return new ScriptRunner(ScriptParser.Parse(fragment, $"soak cycle {Cycles + 1}"), _scriptOptions);
        }
    }

    /// <summary>
    /// Samples a scene as each visit starts: everything it builds exists, its own frames have not
    /// run, and whatever an earlier scene left behind (objects kept across loads, their routines and
    /// timed calls) is there to be counted. So the counts do not depend on the moment of play.
    /// </summary>
    private void Sample(Engine engine, double now)
    {
        if (engine.SceneLoads == _loadsSeen)
        {
            return;
        }

        _loadsSeen = engine.SceneLoads;
        if (WarmedUp is not { } warm)
        {
            return;
        }

        // Each level has its own layout, enemies and opening, in each mode: a level is compared with itself.
        string scene = engine.SceneName == "GamePlay"
            ? $"GamePlay level {engine.Store.GetInt("level", 1)}{(GameModes.StringFightChosen ? " fight" : string.Empty)}"
            : engine.SceneName;
        if (!_trends.TryGetValue(scene, out var trend))
        {
            trend = new SceneTrend(scene);
            _trends.Add(scene, trend);
        }

        bool later = now >= (warm.GameSeconds + _endSeconds) / 2;
        trend.Add(new SceneSample(engine.AllObjects().Count(), engine.BehaviourCount, engine.Routines.Count, engine.TimedCalls.Count), later);
    }

    private void Finish(Engine engine)
    {
        End ??= MemorySample.Take(engine.Time.UnscaledTime, _dataDir);
    }
}
