using KiteDuel.Platform.Storage;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>
/// A store that records what each write to storage would hold: the keys changed since the write
/// before, with their values (null for a deleted key), in the order the flushes reached storage.
/// It shows what reached storage together, which a store that only counts flushes cannot.
/// </summary>
internal sealed class RecordingStore : CachedKeyValueStore
{
    private readonly SortedDictionary<string, object?> _pending = new(StringComparer.Ordinal);

    public override bool IsPersistent => true;

    /// <summary>Every write to storage, oldest first.</summary>
    public List<IReadOnlyDictionary<string, object?>> Flushes { get; } = [];

    /// <summary>The writes that hold any of <paramref name="keys"/>.</summary>
    public List<IReadOnlyDictionary<string, object?>> FlushesOf(params string[] keys) =>
        [.. Flushes.Where(f => keys.Any(f.ContainsKey))];

    protected override bool FlushPending()
    {
        Flushes.Add(new SortedDictionary<string, object?>(_pending, StringComparer.Ordinal));
        _pending.Clear();
        return true;
    }

    protected override void OnWritten(string key, object value) => _pending[key] = value;

    protected override void OnDeleted(string key) => _pending[key] = null;

    protected override void OnDeletedAll()
    {
        foreach (var key in Values.Keys)
            _pending[key] = null;
    }
}
