using KiteDuel.Game;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests;

/// <summary>An engine with a hand-stepped clock and an in-memory store.</summary>
internal static class TestEngine
{
    /// <summary>An engine of its own, shared with nothing: for engine tests, which may run side by side.</summary>
    /// <remarks>Its application services know the pages shipped beside the tests, as the game's know those beside the game.</remarks>
    public static Engine Create(double stepSeconds = 1.0 / 60.0, IKeyValueStore? store = null) => Create(new ManualClock(stepSeconds), store);

    /// <summary>An engine of its own on the given clock.</summary>
    public static Engine Create(IClock clock, IKeyValueStore? store = null) =>
        new(new EngineServices
        {
            Store = store ?? new MemoryKeyValueStore(),
            Clock = clock,
            Application = new HeadlessApplication { PagesFolder = ShippedPages },
        });

    /// <summary>The privacy notice and terms as they ship, copied beside the tests with the game's files.</summary>
    public static string ShippedPages => Path.Combine(AppContext.BaseDirectory, "Documents");

    /// <summary>An engine bound as the running game's, which the game's process-wide statics reach: for game tests, one at a time.</summary>
    public static Engine ForGame(double stepSeconds = 1.0 / 60.0, IKeyValueStore? store = null)
    {
        var engine = Create(stepSeconds, store);
        GameSetup.Bind(engine);
        return engine;
    }
}
