using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests;

/// <summary>An engine with a hand-stepped clock and an in-memory store.</summary>
internal static class TestEngine
{
    public static Engine Create(double stepSeconds = 1.0 / 60.0, IKeyValueStore? store = null) =>
        new(new EngineServices { Store = store ?? new DictionaryStore(), Clock = new ManualClock(stepSeconds) });

    // Until the in-memory store of the platform lands.
    private sealed class DictionaryStore : IKeyValueStore
    {
        private readonly Dictionary<string, object> _values = [];

        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var o) && o is int v ? v : defaultValue;

        public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var o) && o is float v ? v : defaultValue;

        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var o) && o is string v ? v : defaultValue;

        public void SetInt(string key, int value) => _values[key] = value;

        public void SetFloat(string key, float value) => _values[key] = value;

        public void SetString(string key, string value) => _values[key] = value;

        public bool HasKey(string key) => _values.ContainsKey(key);

        public void DeleteKey(string key) => _values.Remove(key);

        public void DeleteAll() => _values.Clear();

        public bool Flush() => true;

        public IReadOnlyDictionary<string, object> Snapshot() => _values;
    }
}
