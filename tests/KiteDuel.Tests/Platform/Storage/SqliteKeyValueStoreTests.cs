/*
 * Checks the SQLite store against a real file in a temporary folder, mostly from two sides:
 * through the store's own methods and through a separate SQLite connection that sees only what has
 * been committed. Set and delete calls change the store's view at once, but the file only at Flush
 * or Dispose. The shared logger lets a test prove that a run stayed silent or warned. The last two
 * tests check the bundled SQLite version and the in-memory store's bookkeeping.
 */
using KiteDuel.Platform.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Platform.Storage;

[Collection(nameof(SqliteKeyValueStoreTests))]
public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogger _log = new();

    private string SavePath => _folder.Combine("save.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Opens_save_db_in_a_new_data_folder_in_wal_mode_with_one_row_per_key()
    {
        var dataDir = _folder.Combine("nested", "data");
        using (var store = SqliteKeyValueStore.Open(dataDir, _log))
        {
            Assert.True(store.IsPersistent);
            // The cast is needed because Open can also return a memory store, so its declared type
            // is the shared interface.
            Assert.Equal(Path.Combine(dataDir, "save.db"), ((SqliteKeyValueStore)store).FilePath);
            store.SetInt("level", 2);
            store.SetFloat("musicVolume1", 0.5f);
            store.SetString("SceneToLoad", "Loading");
            store.SetInt("level", 3);
            Assert.True(store.Flush());
        }

        var path = Path.Combine(dataDir, "save.db");
        Assert.Equal(["wal"], SqliteStore.Query(path, "PRAGMA journal_mode"));
        // Two writes to "level" leave one row with the later value, 3. SQLite compares text by
        // bytes by default, so the capital S of "SceneToLoad" sorts before the lowercase keys.
        Assert.Equal(
            ["SceneToLoad|string|Loading", "level|int|3", "musicVolume1|float|0.5"],
            SqliteStore.Query(path, "SELECT key, type, value FROM entries ORDER BY key"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Writes_reach_the_file_only_at_flush_and_each_flush_is_one_transaction()
    {
        using var store = SqliteKeyValueStore.Open(_folder.Path, _log);
        // This connection stays open beside the store, so its counts show when each commit becomes
        // visible to others.
        using var reader = SqliteStore.Connect(SavePath);
        for (var i = 0; i < 9; i++)
            store.SetInt("key" + i, i);
        store.SetFloat("kitemovement", 0.75f);

        Assert.Equal(["0"], SqliteStore.Query(reader, "SELECT count(*) FROM entries"));
        // Nine int keys and one float make ten in the store's view, while the file still has none.
        Assert.Equal(10, store.Snapshot().Count);

        Assert.True(store.Flush());
        Assert.Equal(["10"], SqliteStore.Query(reader, "SELECT count(*) FROM entries"));

        // DeleteAll waits for the flush like any write: the reader still counts ten rows until the
        // removal and the new "coins" row arrive together.
        store.DeleteAll();
        store.SetInt("coins", 200);
        Assert.Equal(["10"], SqliteStore.Query(reader, "SELECT count(*) FROM entries"));
        Assert.True(store.Flush());
        Assert.Equal(["coins|200"], SqliteStore.Query(reader, "SELECT key, value FROM entries"));
    }

    [Fact]
    public void Values_survive_a_reopen_and_dispose_flushes_what_is_pending()
    {
        using (var store = SqliteKeyValueStore.Open(_folder.Path, _log))
        {
            store.SetInt("levelUnlock", 5);
            store.SetInt("coins", 1200);
            Assert.True(store.Flush());
            // These two changes are left unflushed on purpose. If Dispose dropped them, the
            // reopened store would hold coins 1200 and levelUnlock 5.
            store.SetInt("coins", 1000);
            store.DeleteKey("levelUnlock");
        }

        using var reopened = SqliteKeyValueStore.Open(_folder.Path, _log);
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 1000 }, reopened.Snapshot());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_empty_save_file_is_a_new_store()
    {
        // SQLite accepts a zero-length file as an empty database, so this must not be treated as
        // damage.
        File.WriteAllBytes(SavePath, []);

        using var store = SqliteKeyValueStore.Open(_folder.Path, _log, new FixedTime(DateTimeOffset.UnixEpoch));

        Assert.True(store.IsPersistent);
        Assert.Empty(store.Snapshot());
        store.SetInt("level", 2);
        Assert.True(store.Flush());
        // Listed while the store is open, because SQLite normally removes the -wal and -shm files
        // when the last connection closes. Exactly three names also proves that nothing was moved
        // aside.
        Assert.Equal(["save.db", "save.db-shm", "save.db-wal"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Rows_that_do_not_fit_their_type_are_skipped_with_a_warning_and_the_rest_is_read()
    {
        // Opening and closing at once leaves a file with the entries table, ready for raw rows.
        using (SqliteKeyValueStore.Open(_folder.Path, _log))
        {
        }
        // Only "level" is valid: 'lots' is not a number, 9999999999 exceeds int.MaxValue
        // (2147483647), and 'bool' is not a type the store reads. That gives the three warnings.
        SqliteStore.Query(SavePath, "INSERT INTO entries VALUES ('level', 'int', 4), ('coins', 'int', 'lots'), ('huge', 'int', 9999999999), ('odd', 'bool', 1)");

        using var store = SqliteKeyValueStore.Open(_folder.Path, _log);

        Assert.Equal(new Dictionary<string, object> { ["level"] = 4 }, store.Snapshot());
        var warnings = _log.At(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"coins\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flush_with_nothing_pending_succeeds_without_touching_the_file()
    {
        using var store = SqliteKeyValueStore.Open(_folder.Path, _log);
        store.SetInt("level", 1);
        Assert.True(store.Flush());
        using var reader = SqliteStore.Connect(SavePath);
        // data_version changes when a different connection commits, and its values compare only
        // within one connection, so the same reader must ask both times.
        var before = SqliteStore.Query(reader, "PRAGMA data_version");

        Assert.True(store.Flush());

        Assert.Equal(before, SqliteStore.Query(reader, "PRAGMA data_version"));
    }

    [Fact]
    public void The_bundled_sqlite_has_the_wal_fix_of_3_51_3()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        // Parsed as a Version so that parts compare as numbers: 3.51.10 counts as newer than
        // 3.51.3, which a text comparison would get wrong.
        var version = Version.Parse(SqliteStore.Query(connection, "SELECT sqlite_version()").Single());

        Assert.True(version >= new Version(3, 51, 3), $"SQLite {version} is older than 3.51.3");
    }

    [Fact]
    public void The_memory_store_counts_flushes_and_tells_pending_changes()
    {
        var store = new MemoryKeyValueStore();
        Assert.False(store.IsPersistent);
        store.SetInt("coins", 10);
        Assert.True(store.HasPendingChanges);

        Assert.True(store.Flush());
        // The second flush has nothing pending, yet it still succeeds and is counted.
        Assert.True(store.Flush());

        Assert.Equal(2, store.FlushCount);
        Assert.False(store.HasPendingChanges);
        store.DeleteAll();
        Assert.True(store.HasPendingChanges);
    }
}
