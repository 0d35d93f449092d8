using System.Numerics;
using BenchmarkDotNet.Attributes;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench;

/// <summary>
/// The bound on the shared sky's crossings: eight kites flown from one spot in level 20's wind,
/// weaving, with a crossing for each of their 28 pairs, so that every pair's bounds overlap and
/// every pair is measured point by point at every step (the shared sky's own step rules most pairs
/// out by their bounds). The kites and crossings are the string fight's, as the shared sky composes
/// them, without its pilots and rules. Goal: well under the shared sky's 30 µs a step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VersusTangleBenchmarks
{
    private const int _kites = 8;

    private readonly TetheredKite[] _lines = new TetheredKite[_kites];
    private readonly Crossing[] _crossings = new Crossing[_kites * (_kites - 1) / 2];
    private Wind _wind = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        var random = new FightRandom(20);
        var level = FightLevels.Setup(20);
        _wind = new Wind(level.Wind, random.Fork());
        var stats = new KiteStats(0.4f, 0.4f, 0.4f, 0.4f);
        for (int k = 0; k < _kites; k++)
        {
            var start = StringFight.Raised(_wind.MeanDirection, -35f + (10f * k), 35f + (3f * k));
            _lines[k] = new TetheredKite(stats, new LineStats(0.5f, 0.5f), LevelLayouts.PlayerHands, start, 40f + (2f * k), k + 1f);
        }

        int i = 0;
        for (int a = 0; a < _kites; a++)
        {
            for (int b = a + 1; b < _kites; b++)
            {
                _crossings[i++] = new Crossing(_lines[a], _lines[b], random.Fork());
            }
        }

        int near = 0;
        for (int s = 0; s < 600; s++)
        {
            EightLinesEveryPairMeasured();
            foreach (var crossing in _crossings)
            {
                near += float.IsFinite(crossing.Gap) ? 1 : 0;
            }
        }

        Console.WriteLine($"// {_crossings.Length} pairs a step; {100.0 * near / (600 * _crossings.Length):0.0} % of them measured closely over 600 steps");
    }

    [Benchmark]
    public void EightLinesEveryPairMeasured()
    {
        float dt = StringFight.StepSeconds;
        float t = ++_step * dt;
        _wind.Step(dt);
        for (int k = 0; k < _kites; k++)
        {
            var weave = new Vector2(MathF.Sin((t * 0.7f) + k), MathF.Cos((t * 0.5f) + k));
            _lines[k].Step(dt, new KiteControl(weave, 2f * MathF.Sin((t * 0.3f) + k), false), _wind);
        }

        foreach (var crossing in _crossings)
        {
            crossing.Step(dt, _wind);
        }
    }
}
