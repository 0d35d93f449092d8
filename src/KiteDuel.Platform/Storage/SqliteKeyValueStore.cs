using System.Globalization;
using System.Text;
using KiteDuel.Platform.Files;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Platform.Storage;

/// <summary>
/// The persistent store: the file <c>save.db</c> (SQLite, WAL journal, synchronous FULL) in the data
/// folder. Values are read once at open and kept in memory; writes stay pending until
/// <see cref="CachedKeyValueStore.Flush"/>, which writes what is pending in one transaction. A flush
/// never waits for another program's lock on the file: when the file is locked, the flush returns
/// false at once and a writer off the main thread keeps trying until the changes are in. A flush that
/// storage refuses for another reason is logged and returns false, and the next flush tries again.
/// Retries write the changes still to be written and delete only the keys deleted here; a save file
/// made anew gets every value the game holds. Disposing flushes, waiting a few seconds for a lock.
/// </summary>
public sealed class SqliteKeyValueStore : CachedKeyValueStore
{
    /// <summary>How long the writer off the main thread waits for the lock in one try.</summary>
    private const int _backgroundWaitMilliseconds = 1000;

    /// <summary>How long the last flush, as the game closes, waits for the lock.</summary>
    private const int _closingWaitMilliseconds = 5000;

    private static readonly TimeSpan _firstRetryDelay = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan _longestRetryDelay = TimeSpan.FromSeconds(2);

    private readonly string _dataDir;
    private readonly string _path;
    private readonly ILogger _logger;
    private readonly TimeProvider _time;
    private readonly PendingWrites _pending = new();

    // The connection is used by one thread at a time: the main thread's flushes, or the retrying writer.
    private readonly Lock _databaseLock = new();
    private readonly Lock _retryGate = new();
    private readonly CancellationTokenSource _closing = new();
    private SaveDatabase? _database;
    private bool _failing;
    private bool _locked;
    private bool _retrying;
    private Task _retry = Task.CompletedTask;
    private bool _disposed;

    private SqliteKeyValueStore(string dataDir, string path, SaveDatabase? database, ILogger logger, TimeProvider time)
    {
        _dataDir = dataDir;
        _path = path;
        _database = database;
        _logger = logger;
        _time = time;
    }

    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = SaveDatabase.FileName;

    /// <summary>The names of the save file and of the files SQLite keeps beside it (its journal).</summary>
    public static IEnumerable<string> FileNames => SaveDatabase.Suffixes.Select(suffix => FileName + suffix);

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
        if (SaveDatabase.Unusable(path) is { } unusable)
        {
            return InMemory(logger, fullDir, notSaving = unusable.Message);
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

    protected override bool FlushPending()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_pending.HandOver())
            return true;
        if (!_databaseLock.TryEnter())
        {
            // The writer off the main thread is at the file (perhaps waiting for its lock): it takes
            // these changes too.
            EnsureRetrying();
            return false;
        }

        try
        {
            return Write(waitMilliseconds: 0, onMainThread: true) == Outcome.Written;
        }
        finally
        {
            _databaseLock.Exit();
        }
    }

    protected override void OnWritten(string key, object value) => _pending.Change(key, value);

    protected override void OnDeleted(string key) => _pending.Change(key, null);

    protected override void OnDeletedAll() => _pending.DeleteAll();

    protected override void Dispose(bool disposing)
    {
        if (!_disposed && disposing)
        {
            _closing.Cancel();
            try
            {
                _retry.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException e)
            {
                _logger.LogError("The save file's background writer failed: {Reason}", e.InnerException?.Message);
            }

            lock (_databaseLock)
            {
                if (_pending.HandOver())
                    Write(_closingWaitMilliseconds, onMainThread: true);
                _database?.Dispose();
                _database = null;
            }
            _closing.Dispose();
            _disposed = true;
        }
        base.Dispose(disposing);
    }

    private enum Outcome
    {
        Written,
        Locked,
        Failed,
    }

    /// <summary>
    /// One try at writing what was handed over; called holding the database lock. Only the main
    /// thread (re)opens the file, since a file made anew takes every value the game holds.
    /// </summary>
    private Outcome Write(int waitMilliseconds, bool onMainThread)
    {
        PendingWrites.Snapshot batch;
        try
        {
            if (onMainThread)
                EnsureOpen();
            else if (_database is null)
                return Outcome.Failed;
            batch = _pending.Take();
            if (!batch.IsEmpty)
                _database!.Write(batch.DeletesAll, batch.Changes, waitMilliseconds);
        }
        catch (SaveBusyException e)
        {
            if (!_locked)
            {
                _locked = true;
                _logger.LogWarning(
                    "The save file {Path} is locked by another program; the game goes on and saves as soon as the file is free. Cause: {Reason}",
                    _path, e.Message);
            }
            EnsureRetrying();
            return Outcome.Locked;
        }
        catch (Exception e) when (e is SqliteException or SaveFileDamagedException or IOException or UnauthorizedAccessException)
        {
            // The next try starts from a fresh connection; the failed transaction left nothing behind.
            _database?.Dispose();
            _database = null;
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
            return Outcome.Failed;
        }

        _pending.Forget(batch);
        if (_failing || _locked)
        {
            _failing = false;
            _locked = false;
            _logger.LogInformation("Save file {Path} written again; no progress was lost: every change kept in memory meanwhile is in it.", _path);
        }
        return Outcome.Written;
    }

    /// <summary>Starts the writer off the main thread unless it runs; it stops once nothing is left or the file fails otherwise.</summary>
    private void EnsureRetrying()
    {
        lock (_retryGate)
        {
            if (_retrying || _closing.IsCancellationRequested)
                return;
            _retrying = true;
            _retry = Task.Run(RetryUntilWritten);
        }
    }

    private void RetryUntilWritten()
    {
        var delay = _firstRetryDelay;
        while (!_closing.Token.WaitHandle.WaitOne(delay))
        {
            Outcome outcome;
            lock (_databaseLock)
            {
                outcome = _closing.IsCancellationRequested ? Outcome.Failed : Write(_backgroundWaitMilliseconds, onMainThread: false);
                lock (_retryGate)
                {
                    // Decided under the gate that a flush checks, so changes handed over meanwhile are never left behind.
                    if (outcome == Outcome.Failed || (outcome == Outcome.Written && _pending.IsEmpty))
                    {
                        _retrying = false;
                        return;
                    }
                }
            }
            delay = outcome == Outcome.Locked ? TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, _longestRetryDelay.Ticks)) : TimeSpan.Zero;
        }

        lock (_retryGate)
            _retrying = false;
    }

    /// <summary>
    /// Reopens the file when it is closed or gone: an open connection to a file that was removed
    /// would write into the removed file and report success. A file made anew gets every value.
    /// </summary>
    private void EnsureOpen()
    {
        if (_database is not null && LocalFile.Describe(_path) == "regular file")
            return;
        // SQLite would wait for ever on a FIFO put in the save's place, on the main thread.
        if (SaveDatabase.Unusable(_path) is { } unusable)
            throw unusable;
        bool lost = _database is not null;
        if (lost)
            _logger.LogWarning("Save file {Path} disappeared while the game was running; writing it anew with every value.", _path);
        _database?.Dispose();
        _database = null;
        Directory.CreateDirectory(_dataDir);
        bool existed = File.Exists(_path);
        try
        {
            _database = SaveDatabase.Open(_path);
        }
        catch (SaveFileDamagedException damage)
        {
            if (!MoveAside(_path, damage.Message, _logger, _time))
                throw;
            _database = SaveDatabase.Open(_path);
            existed = false;
        }

        if (lost || !existed)
            _pending.HandOverAll(Values);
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
