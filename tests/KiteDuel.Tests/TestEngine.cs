using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests;

/// <summary>An engine with a hand-stepped clock and an in-memory store.</summary>
internal static class TestEngine
{
    public static Engine Create(double stepSeconds = 1.0 / 60.0, IKeyValueStore? store = null) =>
        new(new EngineServices { Store = store ?? new MemoryKeyValueStore(), Clock = new ManualClock(stepSeconds) });
}
