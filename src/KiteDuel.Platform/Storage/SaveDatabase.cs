using KiteDuel.Platform.Files;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace KiteDuel.Platform.Storage;

/// <summary>
/// The SQLite file behind <see cref="SqliteKeyValueStore"/>: one open writer connection, one table of
/// (key, type, value). Each <see cref="Write"/> is one transaction. Used by one thread at a time.
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    public const string FileName = "save.db";

    /// <summary>
    /// The longest save-file path SQLite's Unix back end opens (measured: it keeps room for the
    /// "-journal" and "-wal" names beside the file within its 512-byte limit).
    /// </summary>
    public const int MaxPathBytes = 504;

    /// <summary>What SQLite adds to the save file's name for the files it keeps beside it (and "" for the file itself).</summary>
    public static readonly IReadOnlyList<string> Suffixes = ["", "-wal", "-shm", "-journal"];

    private const string _intType = "int";
    private const string _floatType = "float";
    private const string _stringType = "string";

    // SQLite result codes that mean the file is not a sound save, as opposed to one we cannot reach.
    private const int _sqliteError = 1;
    private const int _sqliteCorrupt = 11;
    private const int _sqliteFormat = 24;
    private const int _sqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;

    private SaveDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO entries (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$type", SqliteType.Text);
        // No declared type: the value keeps the storage class of what is bound (integer, real, text).
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM entries WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM entries";
    }

    /// <summary>
    /// Null when the save file at <paramref name="path"/> and the files SQLite keeps beside it are
    /// regular files or absent; else the refusal naming the first that is not (a FIFO there makes
    /// SQLite's first read wait for ever).
    /// </summary>
    public static LocalFileException? Unusable(string path)
    {
        foreach (var suffix in Suffixes)
        {
            if (LocalFile.Unusable(path + suffix) is { } unusable)
                return unusable;
        }

        return null;
    }

    /// <summary>
    /// Opens (or creates) the save file at <paramref name="path"/>, checks it and sets it up.
    /// Throws <see cref="SaveFileDamagedException"/> when the file is not a sound save database, and
    /// <see cref="SqliteException"/> when it cannot be opened or written for another reason.
    /// </summary>
    public static SaveDatabase Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after disposal, and the file must be movable.
            Pooling = false,
            // Another process holding the file (a second copy of the game) must not freeze the frame
            // for long: the flush fails and is tried again at the next one.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            // WAL is kept in the file, synchronous is not: set both on every open.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");
            return new SaveDatabase(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection.Dispose();
            throw new SaveFileDamagedException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The values of a save file that cannot be opened for writing (a read-only folder or disk),
    /// read without changing anything there. Throws <see cref="SqliteException"/> when even that fails.
    /// </summary>
    public static List<KeyValuePair<string, object>> ReadOnlyValues(string path, Action<string, string> skipped)
    {
        try
        {
            return ReadOnly(path, immutable: false, skipped);
        }
        catch (SqliteException)
        {
            // A WAL file needs its shared-memory file beside it, which a read-only folder cannot
            // hold; a file that nothing may change can be read without one.
            return ReadOnly(path, immutable: true, skipped);
        }
    }

    private static List<KeyValuePair<string, object>> ReadOnly(string path, bool immutable, Action<string, string> skipped)
    {
        string source = immutable ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        connection.Open();
        CheckIntegrity(connection);
        using var database = new SaveDatabase(connection);
        return database.ReadAll(skipped);
    }

    /// <summary>
    /// Every stored value as an int, float or string. A row whose type is unknown or whose value
    /// does not fit its type is passed to <paramref name="skipped"/> and left out.
    /// </summary>
    public List<KeyValuePair<string, object>> ReadAll(Action<string, string> skipped)
    {
        var values = new List<KeyValuePair<string, object>>();
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT key, type, value FROM entries ORDER BY key";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var type = reader.IsDBNull(1) ? "" : reader.GetString(1);
                var value = ToValue(type, reader.GetValue(2));
                if (value is null)
                    skipped(key, type);
                else
                    values.Add(new(key, value));
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new SaveFileDamagedException(e.Message, e);
        }
        return values;
    }

    /// <summary>
    /// Writes in one transaction: deletes every row first when <paramref name="deleteAll"/> is set,
    /// then each change in order (a null value deletes its key). The transaction waits at most
    /// <paramref name="waitMilliseconds"/> for another connection's write lock (0: not at all) and
    /// then throws <see cref="SaveBusyException"/>; it throws <see cref="SqliteException"/> when storage
    /// refuses it. Either way nothing of it is written.
    /// </summary>
    public void Write(bool deleteAll, IEnumerable<KeyValuePair<string, object?>> changes, int waitMilliseconds)
    {
        // The library's own transactions retry a busy file for at least a second: the write lock is
        // asked for here, with SQLite's own wait, so that a frame never waits on it.
        var handle = _connection.Handle!;
        raw.sqlite3_busy_timeout(handle, waitMilliseconds);
        int begun = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        if ((begun & 0xff) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            throw new SaveBusyException(raw.sqlite3_errmsg(handle).utf8_to_string());
        }

        Check(handle, begun);
        try
        {
            if (deleteAll)
                _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in changes)
            {
                if (value is null)
                {
                    _delete.Parameters[0].Value = key;
                    _delete.ExecuteNonQuery();
                }
                else
                {
                    var (type, stored) = ToColumns(value);
                    _upsert.Parameters[0].Value = key;
                    _upsert.Parameters[1].Value = type;
                    _upsert.Parameters[2].Value = stored;
                    _upsert.ExecuteNonQuery();
                }
            }
            Check(handle, raw.sqlite3_exec(handle, "COMMIT"));
        }
        catch
        {
            if (raw.sqlite3_get_autocommit(handle) == 0)
                raw.sqlite3_exec(handle, "ROLLBACK");
            throw;
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
            problems.Add(reader.GetString(0));
        if (problems is not ["ok"])
            throw new SaveFileDamagedException("integrity check failed: " + string.Join("; ", problems.Take(3)));
    }

    private static void Check(sqlite3 handle, int result)
    {
        if (result != raw.SQLITE_OK)
            throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), result, raw.sqlite3_extended_errcode(handle));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xff) is _sqliteError or _sqliteCorrupt or _sqliteFormat or _sqliteNotADatabase;

    private static (string Type, object Stored) ToColumns(object value) => value switch
    {
        int i => (_intType, (long)i),
        // SQLite stores a NaN as NULL; ToValue reads it back as NaN.
        float f => (_floatType, float.IsNaN(f) ? DBNull.Value : (double)f),
        string s => (_stringType, s),
        _ => throw new ArgumentException($"unsupported value type {value.GetType()}", nameof(value)),
    };

    private static object? ToValue(string type, object stored) => (type, stored) switch
    {
        (_intType, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (_floatType, double d) => (float)d,
        (_floatType, long l) => (float)l,
        (_floatType, DBNull) => float.NaN,
        (_stringType, string s) => s,
        _ => null,
    };
}
