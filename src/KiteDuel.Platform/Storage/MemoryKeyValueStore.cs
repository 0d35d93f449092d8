namespace KiteDuel.Platform.Storage;

/// <summary>
/// A store that keeps its values in memory only: for tests, and the fallback when the data folder
/// cannot be used. A flush always succeeds; <see cref="FlushCount"/> lets tests tell a written and
/// flushed value from one only written.
/// </summary>
public sealed class MemoryKeyValueStore : CachedKeyValueStore
{
    public override bool IsPersistent => false;

    /// <summary>How many times storage would have been written: flushes, a batch's counting once.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Whether a change has been made since the latest flush.</summary>
    public bool HasPendingChanges { get; private set; }

    protected override bool FlushPending()
    {
        FlushCount++;
        HasPendingChanges = false;
        return true;
    }

    protected override void OnWritten(string key, object value) => HasPendingChanges = true;

    protected override void OnDeleted(string key) => HasPendingChanges = true;

    protected override void OnDeletedAll() => HasPendingChanges = true;
}
