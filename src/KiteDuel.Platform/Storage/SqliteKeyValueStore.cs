using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Platform.Storage;

/// <summary>
/// The persistent store: the file <c>save.db</c> (SQLite, WAL journal, synchronous FULL) in the data
/// folder. Values are read once at open and kept in memory; writes stay pending until
/// <see cref="Flush"/>, which writes them all in one transaction. A flush that storage refuses is
/// logged and returns false, and the changes stay pending for the next flush; once the file itself
/// was lost or refused, the next flush rewrites every value, so storage ends up holding exactly what
/// the game holds. Disposing flushes.
/// </summary>
public sealed class SqliteKeyValueStore : CachedKeyValueStore
{
    private readonly string _dataDir;
    private readonly string _path;
    private readonly ILogger _logger;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    private SaveDatabase? _database;
    private bool _deleteAllPending;
    private bool _rewriteAll;
    private bool _failing;
    private bool _disposed;

    private SqliteKeyValueStore(string dataDir, string path, SaveDatabase? database, ILogger logger, TimeProvider time)
    {
        _dataDir = dataDir;
        _path = path;
        _database = database;
        _logger = logger;
        _time = time;
    }

    public override bool IsPersistent => true;

    /// <summary>The save file's full path.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/>, creating the folder and the file when missing.
    /// A damaged save file is moved aside as <c>save.db.corrupt-yyyyMMdd-HHmmss</c> (UTC, from
    /// <paramref name="time"/>) and the store starts empty. When the folder or the file cannot be
    /// used, the result is an in-memory store (<see cref="IClosableKeyValueStore.IsPersistent"/>
    /// false). Every such case is logged as an error; none throws.
    /// </summary>
    public static IClosableKeyValueStore Open(string dataDir, ILogger logger, TimeProvider? time = null) => Open(dataDir, logger, time, out _);

    /// <summary>
    /// As <see cref="Open(string, ILogger, TimeProvider?)"/>; <paramref name="notSaving"/> says why
    /// when the result keeps its values in memory only, and is null otherwise.
    /// </summary>
    public static IClosableKeyValueStore Open(string dataDir, ILogger logger, TimeProvider? time, out string? notSaving)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(logger);
        time ??= TimeProvider.System;
        notSaving = null;
        string fullDir;
        try
        {
            fullDir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(fullDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(logger, dataDir, notSaving = e.Message);
        }

        var path = Path.Combine(fullDir, SaveDatabase.FileName);
        int pathBytes = Encoding.UTF8.GetByteCount(path);
        if (!OperatingSystem.IsWindows() && pathBytes > SaveDatabase.MaxPathBytes)
        {
            return InMemory(logger, fullDir, notSaving = string.Create(
                CultureInfo.InvariantCulture,
                $"the save file's path would be {pathBytes} bytes long, and SQLite opens paths of at most {SaveDatabase.MaxPathBytes} bytes"));
        }
        SaveDatabase? database = null;
        try
        {
            List<KeyValuePair<string, object>> values;
            try
            {
                database = SaveDatabase.Open(path);
                values = database.ReadAll((key, type) =>
                    logger.LogWarning("Save file {Path}: ignored key \"{Key}\" with unreadable value of type \"{Type}\".", path, key, type));
            }
            catch (SaveFileDamagedException damage)
            {
                database?.Dispose();
                database = null;
                if (!MoveAside(path, damage.Message, logger, time))
                    return InMemory(logger, fullDir, notSaving = "the damaged save file is in the way");
                database = SaveDatabase.Open(path);
                values = [];
            }

            var store = new SqliteKeyValueStore(fullDir, path, database, logger, time);
            foreach (var (key, value) in values)
                store.Load(key, value);
            return store;
        }
        catch (Exception e) when (e is SqliteException or SaveFileDamagedException or IOException or UnauthorizedAccessException)
        {
            database?.Dispose();
            if (ReadOnlyStore(fullDir, path, logger, time, e.Message) is { } readOnly)
            {
                return readOnly;
            }

            return InMemory(logger, fullDir, notSaving = e.Message);
        }
    }

    public override bool Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_rewriteAll && !_deleteAllPending && _pending.Count == 0)
            return true;
        try
        {
            EnsureOpen();
            if (_rewriteAll)
                _database!.Write(deleteAll: true, Values.Select(pair => new KeyValuePair<string, object?>(pair.Key, pair.Value)));
            else
                _database!.Write(_deleteAllPending, _pending);
        }
        catch (Exception e) when (e is SqliteException or SaveFileDamagedException or IOException or UnauthorizedAccessException)
        {
            // Whatever the file holds now, the next flush starts from a fresh connection and writes
            // every value, so no half-known state carries over.
            _database?.Dispose();
            _database = null;
            _rewriteAll = true;
            if (_failing)
            {
                _logger.LogDebug("Save file {Path} still cannot be written: {Reason}", _path, e.Message);
            }
            else
            {
                _failing = true;
                _logger.LogError(
                    "Could not write the save file {Path}; the progress is kept in memory and saving is tried again at the next save. Cause: {Reason}",
                    _path, e.Message);
            }
            return false;
        }

        _pending.Clear();
        _deleteAllPending = false;
        _rewriteAll = false;
        if (_failing)
        {
            _failing = false;
            _logger.LogInformation("Save file {Path} written again; no progress was lost.", _path);
        }
        return true;
    }

    protected override void OnWritten(string key, object value) => _pending[key] = value;

    protected override void OnDeleted(string key) => _pending[key] = null;

    protected override void OnDeletedAll()
    {
        _pending.Clear();
        _deleteAllPending = true;
    }

    protected override void Dispose(bool disposing)
    {
        if (!_disposed && disposing)
        {
            Flush();
            _database?.Dispose();
            _database = null;
            _disposed = true;
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Reopens the file when it is closed or gone: an open connection to a file that was removed
    /// would write into the removed file and report success.
    /// </summary>
    private void EnsureOpen()
    {
        if (_database is not null && File.Exists(_path))
            return;
        if (_database is not null)
            _logger.LogWarning("Save file {Path} disappeared while the game was running; writing it anew with every value.", _path);
        _database?.Dispose();
        _database = null;
        _rewriteAll = true;
        Directory.CreateDirectory(_dataDir);
        try
        {
            _database = SaveDatabase.Open(_path);
        }
        catch (SaveFileDamagedException damage)
        {
            if (!MoveAside(_path, damage.Message, _logger, _time))
                throw;
            _database = SaveDatabase.Open(_path);
        }
    }

    /// <summary>
    /// A save that can be read but not written (a read-only folder or disk): its progress is kept, and
    /// each flush tries to write again, so saving comes back once the folder can be written. Null when
    /// the file cannot even be read.
    /// </summary>
    private static SqliteKeyValueStore? ReadOnlyStore(string dataDir, string path, ILogger logger, TimeProvider time, string reason)
    {
        if (!File.Exists(path))
            return null;
        List<KeyValuePair<string, object>> values;
        try
        {
            values = SaveDatabase.ReadOnlyValues(path, (key, type) =>
                logger.LogWarning("Save file {Path}: ignored key \"{Key}\" with unreadable value of type \"{Type}\".", path, key, type));
        }
        catch (Exception e) when (e is SqliteException or SaveFileDamagedException or IOException or UnauthorizedAccessException)
        {
            return null;
        }

        logger.LogError(
            "The save file {Path} can be read but not written; the game goes on with the progress it holds and tries to save again at each save. Cause: {Reason}",
            path, reason);
        var store = new SqliteKeyValueStore(dataDir, path, null, logger, time) { _failing = true };
        foreach (var (key, value) in values)
            store.Load(key, value);
        return store;
    }

    private static MemoryKeyValueStore InMemory(ILogger logger, string dataDir, string reason)
    {
        logger.LogError(
            "The data folder {DataDir} cannot be used for saving; progress is kept in memory only and will be lost when the game quits. Cause: {Reason}",
            dataDir, reason);
        return new MemoryKeyValueStore();
    }

    /// <summary>Moves a damaged save file (and its -wal and -shm files) aside; false when that fails.</summary>
    private static bool MoveAside(string path, string reason, ILogger logger, TimeProvider time)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            // A stale -wal beside a new file would be replayed into it: it goes with the file it belongs to.
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("The save file {Path} is damaged and could not be moved aside. Cause: {Reason}; moving it failed: {MoveError}", path, reason, e.Message);
            return false;
        }
        logger.LogError(
            "The save file {Path} is damaged; it was moved to {MovedTo} and the game starts with an empty save. Cause: {Reason}",
            path, target, reason);
        return true;
    }
}
