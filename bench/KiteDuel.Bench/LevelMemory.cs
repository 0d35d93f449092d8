using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Content;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Bench;

/// <summary>
/// Peak memory in a level: levels 3, 10 and the last each played for two minutes of game time headless, as
/// the executable composes the game, every duel won, the joystick swung and the string slider moved. Per level: the most the managed heap held (sampled
/// every frame, garbage included), the live heap after a full collection at the end, the most the
/// resident set held (sampled every second of game time) and the bytes allocated per frame; then,
/// with the player's view lifted above the enemies' sky, the bytes allocated per frame in a minute
/// of steady flight (no duel, no coin, no scene load: what every frame of flight costs), once the
/// debug log's bounded book of recent lines has filled (it grows to 10,000 lines, one a frame here).
/// <c>dotnet run -c Release --project bench/KiteDuel.Bench -- level-memory</c>
/// </summary>
internal static class LevelMemory
{
    public const string Command = "level-memory";

    private const double _seconds = 120;

    public static int Run(TextWriter output)
    {
        output.WriteLine("Peak memory in a level (2 min of game time each, headless, nothing drawn):");
        output.WriteLine($"  {"level",-6} {"frames",7} {"peak heap",10} {"live heap",10} {"peak RSS",9} {"alloc/frame",12} {"cut presses",11} {"levels ended",12} {"steady flight",14}");
        foreach (int level in new[] { 3, 10, LevelLayouts.Count })
        {
            output.WriteLine(Measure(level));
        }

        return 0;
    }

    private static string Measure(int level)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "kiteduel-level-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
            {
                store.SetInt("level", level);
                store.SetInt("levelUnlock", LevelLayouts.Count);
                store.Flush();
            }

            var options = new RunOptions { DataDir = dataDir, Headless = true, Scene = "GamePlay" };
            using var runtime = GameRuntime.Start(options, TextWriter.Null, consoleLogging: false);
            var engine = runtime.Engine;
            var play = Play(engine);
            long peakHeap = 0;
            long peakResident = Environment.WorkingSet;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long framesBefore = engine.Time.FrameCount;
            double nextResidentSample = 0;
            while (engine.Time.UnscaledTime < _seconds && play.BeforeFrame(engine))
            {
                engine.Step();
                peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));
                if (engine.Time.UnscaledTime >= nextResidentSample)
                {
                    peakResident = Math.Max(peakResident, Environment.WorkingSet);
                    nextResidentSample += 1;
                }
            }

            long frames = engine.Time.FrameCount - framesBefore;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            long live = GC.GetTotalMemory(forceFullCollection: true);
            double steady = SteadyFlight(engine);
            return string.Create(
                CultureInfo.InvariantCulture,
                $"  {level,-6} {frames,7} {Megabytes(peakHeap),10} {Megabytes(live),10} {Megabytes(peakResident),9} {allocated / Math.Max(1, frames),10} B {play.Presses,11} {play.Ended,12} {steady,10:0.0} B");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static LevelPlay Play(Engine engine) => new(engine, new Random(7));

    /// <summary>Bytes allocated per frame over a minute of flight with no contact, once every buffer has reached its size.</summary>
    private static double SteadyFlight(Engine engine)
    {
        engine.LoadSceneNow("GamePlay");
        engine.FindByPath("mainPlayer")!.Transform.Position = new System.Numerics.Vector3(0f, 400f, 0f);
        engine.RunFor(Math.Max(10, (engine.Debug.Capacity - engine.Debug.Recent.Count) / 60.0 + 10));
        long before = GC.GetAllocatedBytesForCurrentThread();
        long frames = engine.Time.FrameCount;
        engine.RunFor(60);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(engine.Time.FrameCount - frames);
    }

    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:0.0} MB");

    /// <summary>
    /// A light player, so that what is measured is the level rather than the player: the widgets are
    /// looked up once per level, the cut button is pressed in every duel, the joystick swings and
    /// the string slider moves in turns of half a second, and a level that ends starts again. An
    /// opening is skipped and its drive taken to the ring first.
    /// </summary>
    private sealed class LevelPlay
    {
        private readonly Random _random;
        private Widgets _widgets;
        private double _nextMove;
        private bool _swinging;

        public LevelPlay(Engine engine, Random random)
        {
            _random = random;
            _widgets = Widgets.Find(engine);
        }

        public int Presses { get; private set; }

        public int Ended { get; private set; }

        public bool BeforeFrame(Engine engine)
        {
            if (engine.SceneName != "GamePlay")
            {
                return false;
            }

            var w = _widgets;
            if (w.Complete.ActiveInHierarchy || w.Failed.ActiveInHierarchy)
            {
                Ended++;
                engine.LoadSceneNow("GamePlay");
                _widgets = Widgets.Find(engine);
                return true;
            }

            if (w.Skip.WhyNotClickable() is null)
            {
                w.Skip.Click();
            }
            else if (w.Accelerate?.WhyNotClickable() is null && w.Accelerate is { Held: false })
            {
                w.Accelerate.Hold(true);
            }
            else if (w.Pecha.WhyNotClickable() is null)
            {
                w.Pecha.Click();
                Presses++;
            }
            else if (engine.Time.UnscaledTime >= _nextMove)
            {
                // Half a second of a swing of the joystick, then half a second let go with a slider move.
                _nextMove = engine.Time.UnscaledTime + 0.5;
                _swinging = !_swinging;
                if (_swinging)
                {
                    engine.Input.Joystick.Set(_random.Next(-10, 11) / 10f, _random.Next(-10, 11) / 10f);
                }
                else
                {
                    engine.Input.Joystick.Set(0f, 0f);
                }
            }
            else if (!_swinging && w.Slider.WhyNotMovable() is null && _random.Next(30) == 0)
            {
                w.Slider.Slide(_random.Next(35, 61) / 100f);
            }

            return true;
        }

        private readonly record struct Widgets(Button Skip, Button? Accelerate, Button Pecha, Slider Slider, SceneObject Complete, SceneObject Failed)
        {
            public static Widgets Find(Engine engine) => new(
                Get<Button>(engine, "skipBtn"),
                TargetResolver.Find(engine, "Accelerate")?.GetComponent<Button>(),
                Get<Button>(engine, "PechaBtn"),
                Get<Slider>(engine, "slider"),
                TargetResolver.Resolve(engine, "LevelcompletePanel"),
                TargetResolver.Resolve(engine, "LevelFialedPanel"));

            private static T Get<T>(Engine engine, string target) where T : Component =>
                TargetResolver.Resolve(engine, target).GetComponent<T>() ?? throw new InvalidOperationException($"\"{target}\" has no {typeof(T).Name}");
        }
    }
}
