namespace KiteDuel.Platform.Storage;

/// <summary>
/// A key-value store that its opener owns: disposing it flushes what is pending and releases the
/// storage behind it.
/// </summary>
public interface IClosableKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>
    /// False when the values live only in memory and are lost when the game quits (the in-memory
    /// store, or the fallback when the data folder cannot be used).
    /// </summary>
    bool IsPersistent { get; }
}
