namespace KiteDuel.Platform.Storage;

/// <summary>
/// The persistent key-value store: one value per key, of type int (32-bit), float (32-bit) or string.
/// Writes are buffered in memory and reach persistent storage at the next <see cref="Flush"/>;
/// a flush writes every pending change in one transaction, so storage never holds half of one.
/// Reading a key as a type other than the one it holds returns the default.
/// Everything is called on the main thread.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Deletes every key; reaches storage with the next flush like any other write.</summary>
    void DeleteAll();

    /// <summary>
    /// Writes pending changes to storage. Returns false when storage refused them (the changes stay
    /// pending and the next flush tries again); never throws for an I/O fault.
    /// </summary>
    bool Flush();

    /// <summary>Every key with its current value (pending writes included), for state dumps.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
