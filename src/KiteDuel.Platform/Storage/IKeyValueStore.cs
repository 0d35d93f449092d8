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
    /// Writes pending changes to storage. Returns false when storage refused them or is busy (the
    /// changes stay pending and are tried again); never throws for an I/O fault. Inside a
    /// <see cref="BeginBatch"/> scope the write waits for the scope's end and this returns true.
    /// </summary>
    bool Flush();

    /// <summary>
    /// Holds flushes back until the returned scope is disposed, which flushes once if any flush was
    /// asked for: what belongs together (a price and what it buys) reaches storage in one
    /// transaction, whatever the code inside flushes on its way. Scopes nest; the outermost flushes.
    /// </summary>
    IDisposable BeginBatch();

    /// <summary>Every key with its current value (pending writes included), for state dumps.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
