using BenchmarkDotNet.Attributes;
using KiteDuel.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Bench;

/// <summary>
/// What one save of the progress record costs: the nine record keys written, then one flush
/// (one transaction, synchronous FULL) to a save file in the temp folder.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmarks
{
    private static readonly string[] _progressKeys =
        ["level", "levelUnlock", "rateUs", "control", "coins", "currentBus", "unlockall", "_Instructions", "KiteLocked0"];

    private string _dataDir = "";
    private IClosableKeyValueStore _store = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "kiteduel-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqliteKeyValueStore.Open(_dataDir, NullLogger.Instance);
        if (!_store.IsPersistent)
            throw new InvalidOperationException("the store fell back to memory");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public bool FlushNineProgressKeys()
    {
        _coins++;
        foreach (var key in _progressKeys)
            _store.SetInt(key, key == "coins" ? _coins : 1);
        return _store.Flush();
    }
}
