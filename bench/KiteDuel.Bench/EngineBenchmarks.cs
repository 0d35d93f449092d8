using BenchmarkDotNet.Attributes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Bench;

/// <summary>
/// What one frame of the engine costs: with 1,000 idle behaviours (each with an empty per-frame
/// call), and with 100 running routines, half waiting on seconds and half on the next frame.
/// Goals: at most 50 ns per idle behaviour per frame, no bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineBenchmarks
{
    public const int IdleBehaviours = 1000;
    public const int Routines = 100;

    private Engine _idle = null!;
    private Engine _routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = Build();
        for (int i = 0; i < IdleBehaviours; i++)
        {
            _idle.CreateObject("idle " + i).AddComponent<IdleBehaviour>();
        }

        _routines = Build();
        for (int i = 0; i < Routines; i++)
        {
            var b = _routines.CreateObject("routine " + i).AddComponent<RoutineBehaviour>();
            b.StartRoutine(i % 2 == 0 ? b.EverySecond() : b.EveryFrame());
        }

        // Past the first frames, into the steady state.
        _idle.RunFrames(10);
        _routines.RunFrames(10);
    }

    [Benchmark]
    public void FrameWith1000IdleBehaviours() => _idle.Step();

    [Benchmark]
    public void FrameWith100Routines() => _routines.Step();

    private static Engine Build() => new(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60.0) });
}
