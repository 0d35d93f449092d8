using System.Numerics;
using BenchmarkDotNet.Attributes;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Bench;

/// <summary>
/// The logic of one frame of the level scene at the last level, nothing drawn: every behaviour of the
/// scene, the enemy kites on their paths, the coins' tweens, the physics step and the trigger tests
/// of every live volume pair. The player's view is lifted high above the enemies' sky, so that the
/// frames measured are steady flight with no contact (a duel allocates its routines). The second
/// benchmark runs the game as the executable composes it: its log file (the string control writes a
/// line every frame), the stand-in services stepped each frame, the SQLite save store.
/// Goals: at most 100 µs median per frame, no bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelFrameBenchmarks
{
    private Engine _engine = null!;
    private GameRuntime? _runtime;
    private string? _dataDir;

    [GlobalSetup(Target = nameof(LevelTwentyFrame))]
    public void Setup()
    {
        KiteSelection.Index_count = 0;
        ReelSelection.Index_count = 0;
        SkyBoxSelection.index = 0;
        NKiteMovementScript.IsPecha = false;
        _engine = new Engine(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60.0) });
        GameSetup.RegisterScenes(_engine);
        Preferences.Instance.LevelUnlock = LevelLayouts.Count;
        Preferences.Instance.Level = LevelLayouts.Count;
        _engine.LoadSceneNow(LevelScene.Name);
        _engine.FindByPath("mainPlayer")!.Transform.Position = new Vector3(0f, 400f, 0f);

        // Past the set-up and the coins' first effects, into the steady state.
        _engine.RunFor(5.0);
        if (KiteTrigger.instance!.EnemyKite is not null || _engine.FailureCount != 0)
        {
            throw new InvalidOperationException("The benchmark's level is not in steady flight.");
        }
    }

    [GlobalSetup(Target = nameof(LevelTwentyFrameAsShipped))]
    public void SetupAsShipped()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "kiteduel-level-frame-" + Guid.NewGuid().ToString("N"));
        using (var store = SqliteKeyValueStore.Open(_dataDir, NullLogger.Instance))
        {
            store.SetInt("level", 20);
            store.SetInt("levelUnlock", 20);
            store.Flush();
        }

        _runtime = GameRuntime.Start(new RunOptions { DataDir = _dataDir, Headless = true, Scene = LevelScene.Name }, TextWriter.Null, consoleLogging: false);
        _engine = _runtime.Engine;
        _engine.FindByPath("mainPlayer")!.Transform.Position = new Vector3(0f, 400f, 0f);
        // Long enough for the log's buffers and the debug log's book to reach their full size.
        _engine.RunFor(200.0);
        if (KiteTrigger.instance!.EnemyKite is not null || _engine.FailureCount != 0)
        {
            throw new InvalidOperationException("The benchmark's level is not in steady flight.");
        }
    }

    [GlobalCleanup(Target = nameof(LevelTwentyFrameAsShipped))]
    public void CleanupAsShipped()
    {
        _runtime?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir!, recursive: true);
    }

    [Benchmark]
    public void LevelTwentyFrame() => _engine.Step();

    [Benchmark]
    public void LevelTwentyFrameAsShipped() => _engine.Step();
}
