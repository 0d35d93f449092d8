namespace KiteDuel.Platform.Storage;

/// <summary>
/// The store semantics shared by every store: one value per key, held in memory, whose runtime type
/// (int, float or string) is the type the key holds. Derived stores learn of each change through the
/// <c>On...</c> hooks and decide what a flush does with it.
/// </summary>
public abstract class CachedKeyValueStore : IClosableKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _flushHeld;

    public abstract bool IsPersistent { get; }

    /// <summary>The current values, pending writes included.</summary>
    protected IReadOnlyDictionary<string, object> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => Find(key) is string value ? value : defaultValue;

    public void SetInt(string key, int value) => Store(key, value);

    public void SetFloat(string key, float value) => Store(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, value);
    }

    public bool HasKey(string key) => Find(key) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            OnDeleted(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        OnDeletedAll();
    }

    public bool Flush()
    {
        if (_batchDepth > 0)
        {
            _flushHeld = true;
            return true;
        }

        return FlushPending();
    }

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    /// <summary>Sorted by key, so that dumps of the same state read the same.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() =>
        new SortedDictionary<string, object>(_values, StringComparer.Ordinal);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Fills the store with values already in storage; no hook is called.</summary>
    protected void Load(string key, object value) => _values[key] = value;

    /// <summary>Writes the changes made since the last flush; see <see cref="IKeyValueStore.Flush"/>.</summary>
    protected abstract bool FlushPending();

    /// <summary>A key now holds <paramref name="value"/> (an int, float or string).</summary>
    protected abstract void OnWritten(string key, object value);

    protected abstract void OnDeleted(string key);

    protected abstract void OnDeletedAll();

    private object? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    private void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        OnWritten(key, value);
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || !_flushHeld)
        {
            return;
        }

        _flushHeld = false;
        FlushPending();
    }

    private sealed class Batch(CachedKeyValueStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (!_ended)
            {
                _ended = true;
                store.EndBatch();
            }
        }
    }
}
