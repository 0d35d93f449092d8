using BenchmarkDotNet.Attributes;
using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Bench;

/// <summary>
/// The logic of one frame of the level scene at level 20 in STRING FIGHT, nothing drawn: every
/// behaviour of the scene, the fight with all three rivals flying, attacking and crossing the
/// player's line, every line against the player's, the kites and lines placed, the HUD and the
/// replay's record. So that the frames measured are a fight that goes on (a cut ends the level and
/// replays), every line is made too strong to part: the crossings hold, wearing, for as long as it runs.
/// Goals: at most 100 µs median per frame, no bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StringFightLevelBenchmarks
{
    private const float _unbreakable = 1000f;

    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        KiteSelection.Index_count = 0;
        ReelSelection.Index_count = 0;
        SkyBoxSelection.index = 0;
        ModeArrange.mode = GameModes.StringFight;
        _engine = new Engine(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60.0) });
        GameSetup.RegisterScenes(_engine);
        Preferences.Instance.LevelUnlock = FightLevels.Count;
        Preferences.Instance.Level = FightLevels.Count;
        _engine.LoadSceneNow(LevelScene.Name);
        var director = _engine.FindFirst<FightDirector>()!;
        director.lineStats = director.lineStats with { Strength = _unbreakable };
        director.setup = director.setup with { Rivals = [.. director.setup.Rivals.Select(r => r with { Line = r.Line with { Strength = _unbreakable } })] };

        // Past every rival's entry and into the crossings.
        float allIn = director.setup.Rivals.Max(r => r.EntrySeconds) + 5f;
        bool crossed = false;
        for (int frame = 0; frame < 60 * 120 && !(crossed && director.Fight!.Seconds > allIn); frame++)
        {
            _engine.Step();
            crossed |= director.Fight!.WorstHookedRival() >= 0;
        }

        if (!crossed || director.Fight!.Outcome != FightOutcome.Running || _engine.FailureCount != 0)
        {
            throw new InvalidOperationException("The benchmark's fight is not under way.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => ModeArrange.mode = 0;

    [Benchmark]
    public void LevelTwentyFightFrame() => _engine.Step();
}
