using System.Numerics;
using BenchmarkDotNet.Attributes;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench;

/// <summary>
/// One step of the string fight's model at level 20 (three rivals with their pilots, the wind, the
/// lines and their crossings with the player's), the player weaving and working the reel so that
/// the lines meet. The fight is played to its end and started again as it goes.
/// Goals: well under the level frame's 100 µs, no bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StringFightBenchmarks
{
    private StringFight _fight = null!;
    private ulong _seed;
    private int _step;

    [GlobalSetup]
    public void Setup() => Start();

    [Benchmark]
    public void LevelTwentyStep()
    {
        if (_fight.Outcome != FightOutcome.Running)
        {
            Start();
        }

        float t = ++_step * StringFight.StepSeconds;
        _fight.Step(StringFight.StepSeconds, new KiteControl(new Vector2(MathF.Sin(t * 0.7f), MathF.Cos(t * 0.4f)), 3f * MathF.Sin(t * 0.3f), (_step & 31) == 0));
    }

    // Allocates a fight: only between fights, a few times in a whole run.
    private void Start() => _fight = new StringFight(FightLevels.Setup(20), new KiteStats(0.3f, 0.3f, 0.35f, 0.3f), new LineStats(0.2f, 0.2f), ++_seed);
}
