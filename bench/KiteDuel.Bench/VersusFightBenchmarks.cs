using System.Numerics;
using BenchmarkDotNet.Attributes;
using KiteDuel.Game.Versus;

namespace KiteDuel.Bench;

/// <summary>
/// One fixed step of the shared sky at its fullest: eight fliers at level 20, two humans weaving and
/// working the reel and six rival pilots going for them, with all 28 pairs of lines checked
/// every step (the two-hook rule, teams and credit included). The fight is started again when both
/// humans are cut or after three minutes. Goals: at most 30 µs a step, no bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VersusFightBenchmarks
{
    private readonly FlierInput[] _inputs = new FlierInput[2];
    private VersusFight _fight = null!;
    private ulong _seed;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        // One whole minute of a fight, never started again, for what the step itself costs in bytes
        // and how many of the pairs lay near enough to be measured closely (the rest were ruled out by their bounds).
        Start();
        Play();
        int near = 0;
        int pairs = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < 3600; s++)
        {
            Play();
            foreach (var pair in _fight.Pairs)
            {
                pairs++;
                near += float.IsFinite(pair.Crossing.Gap) ? 1 : 0;
            }
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"// {_fight.Pairs.Length} pairs a step; {100.0 * near / pairs:0.0} % of them measured closely over a minute; {allocated} B allocated in its 3600 steps");
        Start();
    }

    [Benchmark]
    public void EightFliersStep()
    {
        if ((_fight.State(0).IsCut && _fight.State(1).IsCut) || _fight.Seconds > 180f)
        {
            Start();
        }

        Play();
    }

    private void Play()
    {
        float t = ++_step * _fight.StepSeconds;
        _inputs[0] = new FlierInput((uint)_step, new Vector2(MathF.Sin(t * 0.7f), MathF.Cos(t * 0.4f)), _fight.State(0).Handle + MathF.Sin(t * 0.3f), (_step & 31) == 0);
        _inputs[1] = new FlierInput((uint)_step, new Vector2(-MathF.Sin(t * 0.5f), MathF.Cos(t * 0.6f)), _fight.State(1).Handle - MathF.Sin(t * 0.2f), (_step & 63) == 0);
        _fight.Step(_inputs);
    }

    // Allocates a fight and, at its first step, the pilots and pairs: only between fights.
    private void Start()
    {
        _fight = new VersusFight(20, ++_seed, VersusFight.FillRooftops);
        _fight.AddFlier(0, 0);
        _fight.AddFlier(1, 1);
    }
}
